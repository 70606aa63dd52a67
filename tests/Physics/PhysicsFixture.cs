/*
 * Builds small physics scenes for tests and records what their colliders report. A test makes a
 * scene with NewScene, puts boxes in it, attaches a ContactLog to the objects whose contacts
 * matter, then advances time with Steps. Callbacks raised along the way append to the log's lines,
 * which the test reads back or counts. The helpers hold no state of their own: everything lives in
 * the scene or object passed to them.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Physics;

// Physics tests share one collection: they run one after another, so timing and allocation figures are
// not disturbed by each other.
[CollectionDefinition("Physics")]
public sealed class PhysicsCollection { }

/// <summary>Writes every contact report it hears as "enter:Other", "stay:Other", "exit:Other" (trigger or collision).</summary>
public sealed class ContactLog : Component
{
    public List<string> lines = new();
    public Vector2 lastNormal;
    public Vector2 lastRelativeVelocity;
    public int lastContactCount;
    public Action<ContactLog, Collision2D> onCollisionEnter;

    public override void OnTriggerEnter2D(Collider2D other) => lines.Add("trigger enter:" + other.name);
    public override void OnTriggerStay2D(Collider2D other) => lines.Add("trigger stay:" + other.name);
    public override void OnTriggerExit2D(Collider2D other) => lines.Add("trigger exit:" + other.name);

    public override void OnCollisionEnter2D(Collision2D c)
    {
        // Written before the handler runs, so a handler that reads the log already finds this
        // report in it.
        Note("enter", c);
        onCollisionEnter?.Invoke(this, c);
    }

    public override void OnCollisionStay2D(Collision2D c) => Note("stay", c);
    public override void OnCollisionExit2D(Collision2D c) => Note("exit", c);

    void Note(string what, Collision2D c)
    {
        lines.Add(what + ":" + c.collider.name);
        lastContactCount = c.contactCount;
        lastRelativeVelocity = c.relativeVelocity;
        // A report without contacts leaves the earlier normal in place, so it can be older than
        // the count and velocity beside it.
        if (c.contactCount > 0) lastNormal = c.contacts[0].normal;
    }

    public int Count(string line) => lines.Count(l => l == line);
    public int CountStarting(string prefix) => lines.Count(l => l.StartsWith(prefix));
}

public static class Phys
{
    /// <summary>
    /// Seconds per step: 50 steps make one second of scene time.
    /// </summary>
    public const float Step = 0.02f;

    public static Scene NewScene(MemoryLog log = null) =>
        new(SettingsStore.InMemory(), log ?? new MemoryLog(), new TestDevice(), new GameRandom(1));

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public static void Steps(this Scene scene, int n)
    {
        for (int i = 0; i < n; i++) scene.Frame(Step);
    }

    /// <summary>
    /// A null body adds only the collider, which then stays static. The position is local, so with
    /// a parent it is not the world position.
    /// </summary>
    public static GameObject Box(this Scene scene, string name, Vector2 at, Vector2 size, RigidbodyType2D? body = RigidbodyType2D.Dynamic,
        bool trigger = false, Transform parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.transform.localPosition = new Vector3(at, 0f);
        if (body != null) o.Add(new Rigidbody2D { bodyType = body.Value });
        o.Add(new BoxCollider2D { size = size, isTrigger = trigger });
        return o;
    }

    /// <summary>A static floor whose top is at y = 0.</summary>
    public static GameObject Ground(this Scene scene, string name = "Ground") =>
        scene.Box(name, new Vector2(0f, -0.5f), new Vector2(40f, 1f), body: null);

    public static T Add<T>(this GameObject o, T component) where T : Component => (T)o.AddComponent(component);

    /// <summary>
    /// Reuses a log already on the object, so asking again returns the same lines.
    /// </summary>
    public static ContactLog Log(this GameObject o) => o.GetComponent<ContactLog>() ?? o.AddComponent<ContactLog>();

    public static Vector2 Pos(this GameObject o) => new(o.transform.position.X, o.transform.position.Y);
}
