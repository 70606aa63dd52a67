using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.Assassin;

// Assassin tests share one collection: they step physics and one of them counts allocations.
[CollectionDefinition("Assassin")]
public sealed class AssassinCollection { }

/// <summary>Stands in for the stage's rules and counts what the assassin asks of them.</summary>
public sealed class StageSpy : Component, IAssassinStage
{
    public AssassinControl registered;
    public int combos, nextLevels, finishes, testere, enemyDeaths;

    public void SetAssassin(AssassinControl ac) => registered = ac;

    public IEnumerator<Wait> ComboControl()
    {
        combos++;
        yield break;
    }

    public void NextLevel() => nextLevels++;
    public void GameFinish() => finishes++;
    public void AddTestereSayim() => testere++;
    public void AddEnemyDeath() => enemyDeaths++;
}

/// <summary>
/// A small stage built in code: "Place" ground with its top at y = 0 and an assassin standing on it at
/// x = 0, with a body sensor above his head, decorations, a ragdoll of twelve parts and a knife.
/// </summary>
public sealed class Rig
{
    public const float Dt = 1f / 60f;
    public const float Speed = 3f;
    public const float JumpImpulse = 6f;

    // The character's parameters; the triggers lead into states of their own so a test can see them fire.
    public const string Controller = """
    {
      "parameters": [
        { "name": "speed", "type": "float" }, { "name": "ates", "type": "trigger" }, { "name": "zipla", "type": "trigger" },
        { "name": "dusme", "type": "bool" }, { "name": "tirman", "type": "bool" }, { "name": "tutunma", "type": "bool" },
        { "name": "yukariz", "type": "bool" }, { "name": "asagi", "type": "trigger" }, { "name": "death", "type": "bool" },
        { "name": "electric", "type": "bool" }
      ],
      "states": [ { "name": "Idle" }, { "name": "Ates" }, { "name": "Zipla" }, { "name": "Asagi" } ],
      "defaultState": "Idle",
      "transitions": [
        { "from": "Any", "to": "Ates", "conditions": [ { "param": "ates", "mode": "trigger" } ] },
        { "from": "Any", "to": "Zipla", "conditions": [ { "param": "zipla", "mode": "trigger" } ] },
        { "from": "Any", "to": "Asagi", "conditions": [ { "param": "asagi", "mode": "trigger" } ] }
      ]
    }
    """;

    static readonly Lazy<AnimatorController> controller = new(() => AnimatorController.Parse(Controller, "AssassinTest.json"));

    public readonly Scene scene;
    public readonly GameObject root, assassin, sensor, bicak, yedek, knife, knifeCollider, mineDeath, liveHead, deathHead, bdcollider, electric;
    public readonly AssassinControl ac;
    public readonly BodyControl bd;
    public readonly Animator an;
    public readonly Rigidbody2D rb;
    public readonly StageSpy spy;
    public readonly Stage stage;
    public readonly GameObject marker;

    public Rig(SettingsStore settings = null, Scene shared = null, Action<AssassinControl> setup = null, float x = 0f)
    {
        scene = shared ?? new Scene(settings ?? SettingsStore.InMemory(), new MemoryLog(), new TestDevice(), new GameRandom(1));
        // The movement keys are the game's own, as its content names them.
        if (shared == null) scene.Input.UseAxes(Quietblade.Tests.Game.GameFixture.Content.Axes);
        root = scene.CreateObject("Stage");
        root.tag = "stage";
        // The spy first: the assassin talks to the first stage-rules component it finds.
        spy = root.AddComponent<StageSpy>();
        stage = root.AddComponent<Stage>();
        Solid("Ground", new Vector2(0f, -0.5f), new Vector2(60f, 1f), "Place");

        assassin = scene.CreateObject("Assassin", root.transform);
        assassin.tag = "Assassin";
        assassin.transform.localPosition = new Vector3(x, 0.8f, 0f);
        rb = assassin.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        var main = new BoxCollider2D { size = new Vector2(0.5f, 1.6f), friction = 0f };
        assassin.AddComponent(main);
        an = new Animator { controller = controller.Value };
        assassin.AddComponent(an);

        // The sensor rides on a body of its own so that freezing the assassin's body keeps its contacts.
        sensor = scene.CreateObject("BodySensor", assassin.transform);
        sensor.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        sensor.AddComponent(new Rigidbody2D { gravityScale = 0f, freezeRotation = true });
        sensor.AddComponent(new BoxCollider2D { size = new Vector2(0.6f, 0.4f), isTrigger = true });

        GameObject Part(string name, bool active = false)
        {
            var o = scene.CreateObject(name, assassin.transform);
            o.SetActive(active);
            return o;
        }
        bicak = Part("Bicak");
        yedek = Part("YedekBody");
        mineDeath = Part("MineDeath");
        liveHead = Part("LiveHead", true);
        deathHead = Part("DeathHead");
        bdcollider = Part("bdcollider", true);
        electric = Part("ElectricEffect");
        knife = scene.CreateObject("Knife", assassin.transform);
        knife.transform.localPosition = new Vector3(0.3f, 0.2f, 0f);
        knife.AddComponent(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        knife.AddComponent(new CapsuleCollider2D { size = new Vector2(0.1f, 0.4f), isTrigger = true });
        knifeCollider = scene.CreateObject("KnifeCollider", knife.transform);
        knifeCollider.AddComponent(new Rigidbody2D { gravityScale = 0f });
        knifeCollider.SetActive(false);

        marker = new GameObject("OlumDurma");
        ac = new AssassinControl
        {
            assasintrigger = main, rgb = rb, speedamount = Speed, jumpamount = JumpImpulse, animator = an,
            Bicak = bicak, YedekBody = yedek, MineDeath = mineDeath, LiveHead = liveHead, DeathHead = deathHead,
            bdcollider = bdcollider, ElectricEffect = electric, Knife = knife, KnifeCollider = knifeCollider,
            olumdurma = marker, SilinecekCollider1 = main, Body = rb, Kafa = rb,
            DeathZone = Part("DeathZone", true), Spear = Part("Spear"),
            spearkan = Part("spearkan", true), spearkan1 = Part("spearkan1", true), spearkan2 = Part("spearkan2", true),
            mor = new Color(0.5f, 0f, 0.5f), kirmizi = new Color(1f, 0f, 0f),
        };
        for (int i = 0; i < 6; i++)
        {
            var img = new SpriteRenderer();
            Part("Img" + i, true).AddComponent(img);
            ac.Imgs.Add(img);
        }
        // Ragdoll parts off to the side, frozen until the death wakes them.
        for (int i = 0; i < 12; i++)
        {
            var p = scene.CreateObject("Vucut" + i, root.transform);
            p.transform.localPosition = new Vector3(30f + i, 5f, 0f);
            var b = new Rigidbody2D { simulated = false, gravityScale = 0f };
            p.AddComponent(b);
            p.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.2f), isTrigger = true });
            ac.Vucut.Add(b);
        }
        bd = new BodyControl { ac = ac, YedekBody = yedek, animator = an };
        ac.bd = bd;
        sensor.AddComponent(bd);
        setup?.Invoke(ac);
        assassin.AddComponent(ac);
    }

    public GameObject Solid(string name, Vector2 center, Vector2 size, string tag, bool trigger = false)
    {
        var o = scene.CreateObject(name, root.transform);
        o.tag = tag;
        o.transform.localPosition = new Vector3(center, 0f);
        o.AddComponent(new BoxCollider2D { size = size, isTrigger = trigger });
        return o;
    }

    public GameObject Zone(string name, Vector2 center, Vector2 size, string tag = GameObject.Untagged) => Solid(name, center, size, tag, trigger: true);

    public float T => scene.Time.time;
    public Vector2 Pos => new(assassin.transform.position.X, assassin.transform.position.Y);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) scene.Frame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    /// <summary>Runs frames until the condition holds; false when it never does within the limit.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 3f)
    {
        for (int i = 0; i < (int)(maxSeconds / Dt); i++)
        {
            if (condition()) return true;
            scene.Frame(Dt);
        }
        return condition();
    }

    public void Hold(Key k) => scene.Input.SetKey(k, true);
    public void Let(Key k) => scene.Input.SetKey(k, false);

    /// <summary>Down for one frame, up before the next.</summary>
    public void Press(Key k)
    {
        scene.Input.SetKey(k, true);
        scene.Frame(Dt);
        scene.Input.SetKey(k, false);
    }

    public bool Bool(string p) => an.GetBool(p);
}
