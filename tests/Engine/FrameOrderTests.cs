using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

/// <summary>Notes each call with the frame it came in; may make one more object at a chosen moment.</summary>
public sealed class FrameNote : Component
{
    // A delegate, not a list: copies of a scene's objects share it (the cloner copies lists).
    public Action<string> journal;
    public string label = "n";
    /// <summary>Where to make a new noted object: "Start", "FixedUpdate", "Update", "sequence", or null.</summary>
    public string makeIn;
    /// <summary>An object looked for in Awake (a scene load wakes nothing before everything is in place).</summary>
    public string seekInAwake;

    void Note(string what) => journal?.Invoke($"{label}.{what}@{Time.frameCount}");

    void Make(string where)
    {
        if (makeIn != where) return;
        makeIn = null;
        var o = scene.CreateObject("Made");
        o.AddComponent(new FrameNote { journal = journal, label = "made" });
    }

    public override void Awake()
    {
        if (seekInAwake != null) Note(scene.Find(seekInAwake) != null ? "Awake:found" : "Awake:missing");
        else Note("Awake");
    }

    public override void Start()
    {
        Note("Start");
        Make("Start");
        if (makeIn == "sequence") StartCoroutine(MakeLater());
    }

    public override void FixedUpdate() => Make("FixedUpdate");

    public override void Update()
    {
        Note("Update");
        Make("Update");
    }

    public override void OnDestroy() => Note("OnDestroy");

    IEnumerator<Wait> MakeLater()
    {
        yield return Wait.NextFrame;
        Make("sequence");
    }
}

public class FrameOrderTests
{
    // One physics step every frame.
    const float Dt = 0.02f;

    [Fact]
    public void Update_runs_in_the_order_components_started_not_the_order_they_sit_in_the_scene()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var first = scene.CreateObject("First");
        first.SetActive(false);
        first.AddComponent(new FrameNote { journal = j.Add, label = "first" });
        var second = scene.CreateObject("Second");
        second.AddComponent(new FrameNote { journal = j.Add, label = "second" });
        var late = new FrameNote { journal = j.Add, label = "late", enabled = false };
        second.AddComponent(late);
        scene.Frame(Dt);
        first.SetActive(true);
        scene.Frame(Dt);
        late.enabled = true;
        scene.Frame(Dt);
        scene.Frame(Dt);
        Assert.Equal(new[] { "second", "first", "late" },
            j.Where(s => s.EndsWith(".Update@4")).Select(s => s[..s.IndexOf('.')]));
    }

    [Theory]
    // Made in a Start of the first pass: started by the second pass, so it updates that frame.
    [InlineData("Start", 1, 1)]
    // Made during a physics step: the pass after the steps starts it.
    [InlineData("FixedUpdate", 1, 1)]
    // Made in Update or a sequence: awake at once, started at the next frame's first pass.
    [InlineData("Update", 2, 2)]
    [InlineData("sequence", 3, 3)]
    public void An_object_made_during_a_frame_is_awake_at_once_and_starts_at_the_next_start_pass(string makeIn, int startFrame, int updateFrame)
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        scene.CreateObject("Maker").AddComponent(new FrameNote { journal = j.Add, label = "maker", makeIn = makeIn });
        for (int i = 0; i < 4; i++) scene.Frame(Dt);
        var made = j.Where(s => s.StartsWith("made.")).ToList();
        Assert.Equal(new[] { "Awake", "Start", "Update" }, made.Take(3).Select(s => s[5..s.IndexOf('@')]));
        // Awake comes in the frame the object is made: before its Start, in the frame before for the late cases.
        Assert.Equal(makeIn is "Start" or "FixedUpdate" ? startFrame : startFrame - 1, int.Parse(made[0][(made[0].IndexOf('@') + 1)..]));
        Assert.Equal($"made.Start@{startFrame}", made[1]);
        Assert.Equal($"made.Update@{updateFrame}", made[2]);
    }

    sealed class Scenes : ITemplateSource
    {
        public readonly Dictionary<string, List<GameObject>> byName = new();
        public GameObject GetTemplate(string name) => null;
        public IReadOnlyList<GameObject> GetSceneRoots(string sceneName) => byName.TryGetValue(sceneName, out var s) ? s : null;
    }

    [Fact]
    public void A_scene_load_puts_every_object_in_place_before_any_wakes_and_they_start_next_frame()
    {
        var j = new List<string>();
        var content = new Scenes();
        GameObject Root(string name, string seek)
        {
            var o = new GameObject(name);
            o.AddComponent(new FrameNote { journal = j.Add, label = name, seekInAwake = seek });
            return o;
        }
        content.byName["Old"] = new() { Root("Old", null) };
        // The first root looks for the last one in Awake, and the last for the first.
        content.byName["New"] = new() { Root("Front", "Back"), Root("Back", "Front") };
        var scene = new Scene(null, null, null, null, content);
        scene.LoadSceneNow("Old");
        scene.Frame(Dt);
        scene.LoadScene("New");
        j.Clear();
        scene.Frame(Dt);
        // The old scene still runs its whole frame; the new one wakes at its end.
        Assert.Equal(new[] { "Old.Update@2", "Old.OnDestroy@2", "Front.Awake:found@2", "Back.Awake:found@2" }, j);
        j.Clear();
        scene.Frame(Dt);
        Assert.Equal(new[] { "Front.Start@3", "Back.Start@3", "Front.Update@3", "Back.Update@3" }, j);
    }
}
