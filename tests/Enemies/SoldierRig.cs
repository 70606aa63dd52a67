/*
 * Builds the world that soldier tests run in: a scene with recorded sound, a GK object, the
 * assassin's Rig on long ground, and soldiers made on demand. The constructor sets up the shared
 * objects and lets the assassin finish walking in; Soldier then wires up one EnemyControl with its
 * body, animators, blood, weapon, limbs and eye. Knife, Wall and Marker add things for him to
 * meet, and Frames, Seconds and Until pass on to the Rig to advance time. Settings, stage counters
 * and sounds belong to the world, so its soldiers share them.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;
using Quietblade.Tests.Assassin;

namespace Quietblade.Tests.Enemies;

public enum Kind { Spear, Axe, Pistol, Rifle }

/// <summary>A log that only counts, so a frame that logs makes no garbage.</summary>
public sealed class CountingLog : ILog
{
    public int lines;
    /// <summary>
    /// Reports each level as on, so that callers which ask first still go on to Write and are
    /// counted.
    /// </summary>
    public bool IsOn(LogLevel level) => true;
    public void Write(LogLevel level, string text) => lines++;
}

/// <summary>
/// The assassin's code-built stage with a controller and soldiers built in code: a root body with a
/// narrow collider, an eye, two animators, faces, blood, a gun, a kill box or a muzzle, and a ragdoll
/// of ten limbs parked far off to the side.
/// </summary>
public sealed class Soldiers
{
    /// <summary>
    /// Only "ates" drives a transition. The other parameters are declared so that code can set them
    /// and tests can read them back.
    /// </summary>
    public const string Controller = """
    {
      "parameters": [
        { "name": "enemy", "type": "int" }, { "name": "speed", "type": "float" }, { "name": "durma", "type": "bool" },
        { "name": "kosma", "type": "bool" }, { "name": "ates", "type": "trigger" }, { "name": "dusme", "type": "float" },
        { "name": "death", "type": "bool" }, { "name": "OLDURME", "type": "bool" }
      ],
      "states": [ { "name": "Idle" }, { "name": "Ates" } ],
      "defaultState": "Idle",
      "transitions": [ { "from": "Any", "to": "Ates", "conditions": [ { "param": "ates", "mode": "trigger" } ] } ]
    }
    """;

    /// <summary>
    /// Parsed at first use, then shared by the animators of each world.
    /// </summary>
    static readonly Lazy<AnimatorController> controller = new(() => AnimatorController.Parse(Controller, "SoldierTest.json"));

    public readonly Rig a;
    /// <summary>
    /// Null when the caller passes a log of its own, so Lines may be used only with the default
    /// one.
    /// </summary>
    public readonly MemoryLog log;
    public readonly RecordingAudio audio = new();
    public readonly GK gk;
    public readonly GameObject cup, trophies;
    public readonly GameObject shot;
    /// <summary>
    /// Numbers the soldiers from 0; it names them and sets the height at which their limbs are
    /// parked.
    /// </summary>
    int made;

    public Scene scene => a.scene;
    public Stage stage => a.stage;
    public AssassinControl ac => a.ac;
    public SettingsStore Settings => scene.Settings;

    public Soldiers(SettingsStore settings = null, ILog log = null)
    {
        this.log = log == null ? new MemoryLog() : null;
        // The fixed seed makes random choices repeat from run to run, which the tests' narrow
        // ranges rely on.
        var scene = new Scene(settings ?? SettingsStore.InMemory(), log ?? this.log, new TestDevice(), new GameRandom(1));
        scene.SetService<IAudioBackend>(audio);
        var g = scene.CreateObject("GenelKontrol");
        var ses = (AudioSource)g.AddComponent(new AudioSource());
        cup = new GameObject("F");
        // Clips are named by list and index, so a played "s4" is entry 4 of sound. The eight
        // colours differ in red, entry 3 having 0.3, so a wrong index shows up in a comparison.
        gk = (GK)g.AddComponent(new GK
        {
            ses = ses, clip = Named("c", 17), sound = Named("s", 8), effect = Named("e", 4), F = cup,
            knifecolor = Enumerable.Range(0, 8).Select(i => new Color(i / 10f, 0.5f, 0.5f)).ToList(),
        });
        trophies = scene.CreateObject("TrophiesNotifications");
        a = new Rig(shared: scene);
        // Centred at -0.5 and 1 high, so its top is at y = 0; bodies 1.6 high stand on it when
        // placed at 0.8.
        a.Solid("LongGround", new Vector2(0f, -0.5f), new Vector2(400f, 1f), "Place");
        a.ac.BulletZone = Child(a.assassin, "BulletZone", false);
        // The assassin walks in for 2 s at the start; let him finish before anything is placed.
        a.Seconds(2.2f);
        // A harmless shot: counted, flies nowhere, touches nothing.
        shot = new GameObject("Shot") { tag = "Mermi" };
    }

    /// <summary>
    /// Four empty samples are enough, since tests compare clip names and not sound.
    /// </summary>
    public static List<AudioClip> Named(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => new AudioClip(prefix + i, new short[4], Synth.Rate, 1)).ToList();

    public string[] Played => audio.OneShots.Select(s => s.clip).ToArray();
    public int Lines(string line) => log.Lines.Count(l => l == line);

    public GameObject Child(GameObject parent, string name, bool active = true)
    {
        var o = scene.CreateObject(name, parent.transform);
        o.SetActive(active);
        return o;
    }

    /// <summary>Puts the assassin at x, standing; seen=false takes him out of every ray (and of physics).</summary>
    public void Assassin(float x, bool seen = true)
    {
        // Clearing the speed as well keeps movement from before the jump from carrying him off the
        // new spot.
        a.assassin.transform.position = new Vector3(x, 0.8f, 0f);
        a.rb.velocity = Vector2.Zero;
        a.rb.simulated = seen;
    }

    public float AX => a.assassin.transform.position.X;

    public GameObject Wall(float x) => a.Solid("Wall", new Vector2(x, 2f), new Vector2(0.2f, 4f), "stop");

    public GameObject Marker(float x, string name = "Marker") => a.Zone(name, new Vector2(x, 1f), new Vector2(0.2f, 2f), "StopEnemyZone");

    /// <summary>
    /// Fields are filled in first and the component is attached at the very end, so that its
    /// start-up code finds everything in place. The setup callback runs just before that and can
    /// override what was set here.
    /// </summary>
    public EnemyControl Soldier(Kind kind, float x, bool left = false, Action<EnemyControl> setup = null, bool sabit = false)
    {
        int n = made++;
        var o = scene.CreateObject("Soldier" + n, a.root.transform);
        o.tag = "Enemy";
        o.transform.localPosition = new Vector3(x, 0.8f, 0f);
        o.transform.localEulerAngles = left ? new Vector3(0f, 180f, 0f) : Vector3.Zero;
        var body = (Rigidbody2D)o.AddComponent(new Rigidbody2D { freezeRotation = true });
        var main = (BoxCollider2D)o.AddComponent(new BoxCollider2D { size = new Vector2(0.3f, 1.6f), friction = 0f });
        var an = (Animator)o.AddComponent(new Animator { controller = controller.Value });
        var legs = (Animator)Child(o, "Legs").AddComponent(new Animator { controller = controller.Value });

        var e = new EnemyControl
        {
            Spearer = kind == Kind.Spear, Baltaci = kind == Kind.Axe, Pistoler = kind == Kind.Pistol, Assaulter = kind == Kind.Rifle,
            sabit = sabit, Yon = left, enemy = (int)kind + 1, speedamount = 1f, Slap = 1f, Nunchucks = 1f, OzLayer = 3,
            animator = an, ayaklar = legs, SilinecekCollider1 = main,
            eyenormal = Child(o, "eyenormal"), eyedeath = Child(o, "eyedeath", false),
            sakinagiz = Child(o, "sakinagiz"), kizginagiz = Child(o, "kizginagiz", false), olumagiz = Child(o, "olumagiz", false),
        };
        // The names double as EnemyControl field names and are assigned by reflection, so renaming
        // a field breaks this at run time, not at compile time.
        foreach (var b in new[] { "kan1", "kan2", "kankafa", "kanbody", "kanayrikkafa", "deathblood", "deathblood2" })
        {
            var bo = Child(o, b, false);
            if (b != "deathblood2") bo.AddComponent(new ParticleSystem());
            if (b.StartsWith("deathblood")) bo.AddComponent(new SpriteRenderer());
            typeof(EnemyControl).GetField(b).SetValue(e, bo);
        }
        e.Pt.Add(e.kan1.GetComponent<ParticleSystem>());
        e.Oz.Add((SpriteRenderer)Child(o, "Picture").AddComponent(new SpriteRenderer()));

        var gun = Child(o, "Gun");
        gun.transform.localPosition = new Vector3(0.3f, 0.2f, 0f);
        // Held kinematic with its collider off; a death is expected to make it dynamic and switch
        // the collider on. Without gravity, any speed it has comes from a push.
        e.Gun = (Rigidbody2D)gun.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic, gravityScale = 0f });
        e.assaultrifle = (Collider2D)gun.AddComponent(new BoxCollider2D { size = new Vector2(0.3f, 0.1f), isTrigger = true, enabled = false });

        if (kind is Kind.Spear or Kind.Axe)
        {
            var kill = Child(o, "Kill");
            kill.tag = kind == Kind.Spear ? "Spear" : "Axe";
            // Starts disabled and sits in front of him, from 0.3 to 0.9 along his facing.
            e.AxeSpearDeath = (BoxCollider2D)kill.AddComponent(new BoxCollider2D { offset = new Vector2(0.6f, 0.3f), size = new Vector2(0.6f, 0.3f), isTrigger = true, enabled = false });
            kill.AddComponent(new SpearAxe { Ec = e, animator = an, spear = Child(o, "spear") });
        }
        else
        {
            e.BulletZone = Child(o, "Muzzle");
            e.BulletZone.transform.localPosition = new Vector3(0.4f, 0.5f, 0f);
            e.Bullet = shot;
        }

        // Limbs (children, as in a template) far off to the side, out of the simulation until the death; none of them touches anything.
        for (int i = 0; i < 10; i++)
        {
            var l = scene.CreateObject($"Limb{n}_{i}", o.transform);
            // For a soldier facing right, subtracting x cancels his own position: limb 0 is at
            // -150 and limb 9 at -123 from the root wherever he stands. Each further soldier's
            // limbs are 5 higher, so the sets stay apart.
            l.transform.localPosition = new Vector3(-150f + 3f * i - x, 60f + 5f * n, 0f);
            var lb = (Rigidbody2D)l.AddComponent(new Rigidbody2D { simulated = false, gravityScale = 0f });
            e.VucutEklemRigidbody.Add(lb);
            l.AddComponent(new EnemyBody { ac = e, rg = lb });
            // Only limbs 0 to 5 get a collider, so the collider list has six entries against ten
            // bodies; the two must not be indexed together.
            if (i < 6) e.VucutEklemCollider.Add((Collider2D)l.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.2f), isTrigger = true, enabled = false }));
            e.EklemSifirlama.Add(l.transform);
        }
        // Limb 2 serves as the torso and limb 4 as the head, joined by the hinge that a combo kill
        // disables.
        e.rgb = e.VucutEklemRigidbody[2];
        e.kafa = e.VucutEklemRigidbody[4];
        e.KafaObject = e.kafa.gameObject;
        e.KafaObject.AddComponent(new HingeJoint2D { connectedBody = e.rgb, autoConfigureConnectedAnchor = true });

        // The eye updates before its soldier, so a soldier acts on what it saw this frame.
        var eye = Child(o, "Eye");
        eye.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        e.rs = (RaycastScript)eye.AddComponent(new RaycastScript { ec = e });
        // Runs after the wiring, so a callback may replace or clear anything, such as Bullet or
        // Yon, before the soldier starts.
        setup?.Invoke(e);
        o.AddComponent(e);
        return e;
    }

    public void Frames(int n) => a.Frames(n);
    public void Seconds(float s) => a.Seconds(s);
    public bool Until(Func<bool> c, float max = 3f) => a.Until(c, max);
    public float T => a.T;

    /// <summary>
    /// Compares with a small tolerance because the angle may not come back from the rotation as
    /// exactly 180.
    /// </summary>
    public static bool FacesLeft(EnemyControl e) => MathF.Abs(e.transform.localEulerAngles.Y - 180f) < 0.01f;

    /// <summary>A knife zone centred dx from the soldier and wide enough to reach him (it enters on the next step).</summary>
    public GameObject Knife(EnemyControl e, float dx = 0f)
    {
        var p = e.transform.position;
        return a.Zone("KnifeZone", new Vector2(p.X + dx, p.Y), new Vector2(2f * MathF.Abs(dx) + 0.4f, 0.2f));
    }

    /// <summary>
    /// Walks the whole tree from the scene roots and counts living objects with exactly this name,
    /// including those switched off.
    /// </summary>
    public int Count(string name)
    {
        int c = 0;
        void Walk(Transform t)
        {
            if (t.name == name && t.gameObject.IsAlive) c++;
            for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        foreach (var r in scene.Roots) Walk(r.transform);
        return c;
    }
}
