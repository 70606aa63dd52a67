/*
 * Gives engine tests a component that records what happens to it, plus helpers that build the
 * scenes and objects it lives in. Callbacks, coroutine steps and Ping all go through Note, which
 * adds "label.event" to a journal list. Several probes may share one list, so the label tells
 * their lines apart and the list order is the order of the calls.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

/// <summary>Writes every call the engine makes on it into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> journal = new();
    public string label = "p";
    public GameObject other;
    public List<GameObject> friends = new();
    public int[] numbers = { 1, 2 };

    void Note(string what) => journal.Add($"{label}.{what}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void FixedUpdate() => Note("FixedUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");

    public IEnumerator<Wait> Timed(float seconds, string mark)
    {
        Note(mark + ".begin");
        yield return Wait.Seconds(seconds);
        Note(mark + ".end@" + Time.frameCount);
    }

    public IEnumerator<Wait> Forever(string mark)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Note(mark + ".tick");
        }
    }

    public IEnumerator<Wait> Throws()
    {
        // Yields first, so the exception comes when the sequence is resumed and not inside the
        // call that starts it.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("boom");
    }

    public void Ping(string arg) => Note("Ping:" + arg);
}

public static class Fixture
{
    public const float Dt = 1f / 60f;

    public static Scene NewScene(MemoryLog log = null) => new(SettingsStore.InMemory(), log ?? new MemoryLog(), new TestDevice(), new GameRandom(1));

    public static Probe AddProbe(this GameObject o, List<string> journal, string label)
    {
        // Journal and label are set before the component is attached, so a callback raised during
        // attaching already writes to the right list.
        var p = new Probe { journal = journal, label = label };
        o.AddComponent(p);
        return p;
    }

    /// <summary>A template outside the scene: a root with two children and references between them.</summary>
    public static GameObject Template(List<string> journal)
    {
        var root = new GameObject("Soldier") { tag = "enemy" };
        var head = new GameObject("Head");
        var hand = new GameObject("Hand");
        head.transform.SetParent(root.transform);
        hand.transform.SetParent(root.transform);
        // Marked as a template before the Probe is attached; tests that copy it expect this
        // journal to stay empty.
        root.isTemplate = true;
        var p = new Probe { journal = journal, label = "soldier" };
        root.AddComponent(p);
        p.other = head;
        p.friends = new List<GameObject> { head, hand };
        return root;
    }
}
