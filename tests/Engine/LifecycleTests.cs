/*
 * Checks when a scene calls its components and when objects come and go. Most tests put a probe on
 * an object, which adds entries such as "a.Update" to a list the test holds, then drive time by
 * hand with scene.Frame and compare the list. Creating or showing an object acts at once, while
 * Start, Update, sequences and destruction happen inside Frame, so what is done between two frames
 * matters. Two tests measure allocated bytes instead, with components that only count calls, after
 * a warm-up.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

/// <summary>A component that does nothing, so that only the engine's own work is measured.</summary>
public sealed class Quiet : Component
{
    /// <summary>
    /// Lets the allocation test prove that its toggles really reached the component, since a toggle
    /// that did nothing would make no garbage either.
    /// </summary>
    public int enables;
    public override void OnEnable() => enables++;
}

public class LifecycleTests
{
    [Fact]
    public void Hiding_and_showing_a_tree_makes_no_garbage_once_warm()
    {
        // Panels, hints and knife zones are shown and hidden during play.
        var scene = Fixture.NewScene();
        var root = scene.CreateObject("Panel");
        var q = root.AddComponent<Quiet>();
        for (int i = 0; i < 3; i++)
        {
            var kid = scene.CreateObject("Part" + i);
            kid.transform.SetParent(root.transform);
            kid.AddComponent<Quiet>();
            // The leaves carry no component, so the walk down the tree also passes objects with
            // nothing to enable.
            scene.CreateObject("Leaf" + i).transform.SetParent(kid.transform);
        }
        void Toggle(int n)
        {
            for (int i = 0; i < n; i++)
            {
                root.SetActive(false);
                root.SetActive(true);
            }
        }
        // Warms up first, so that one-time costs such as compiling the methods or growing lists
        // are not counted.
        Toggle(5);
        long bytes = Allocations.Least(() => Toggle(50));
        Assert.Equal(0, bytes);
        // One enable when the component was added, 5 from the warm-up and 50 from the measured run
        // make 56.
        Assert.Equal(56, q.enables);
    }

    sealed class Starter : Component
    {
        public int starts;
        public override void Start() => starts++;
    }

    [Fact]
    public void A_first_show_starts_its_components_without_garbage()
    {
        // A kill box, a mouth or a blood spot shown for the first time in a stage starts then, mid-play.
        var scene = Fixture.NewScene();
        var hidden = new List<Starter>();
        for (int i = 0; i < 8; i++)
        {
            var o = scene.CreateObject("Part" + i);
            hidden.Add(o.AddComponent<Starter>());
            // Hidden only after the component was added, so Awake and OnEnable are already done
            // and Start alone is still owed when the part is shown.
            o.SetActive(false);
        }
        scene.Frame(Fixture.Dt);
        int next = 0;
        void ShowNext()
        {
            hidden[next++].gameObject.SetActive(true);
            scene.Frame(Fixture.Dt);
        }
        // Two parts are spent on warming up, which leaves six of the eight for the measurement.
        // Each call needs a fresh part, because a component starts once only.
        ShowNext();
        ShowNext();
        long bytes = Allocations.Least(ShowNext);
        Assert.Equal(0, bytes);
        // Checks as many parts as were shown, however often the measurement called ShowNext.
        Assert.All(hidden.Take(next), s => Assert.Equal(1, s.starts));
    }

    [Fact]
    public void Creation_wakes_at_once_and_starts_before_the_first_update()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var o = scene.CreateObject("A");
        o.AddProbe(j, "a");
        // No frame has run yet: both calls came from adding the probe.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, j);
        scene.Frame(Fixture.Dt);
        scene.Frame(Fixture.Dt);
        // Fixed steps are left out because their number follows from the frame time, which is not
        // what is tested here.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update" }, j.Where(s => s != "a.FixedUpdate"));
    }

    [Fact]
    public void An_inactive_object_is_woken_when_first_shown_and_hidden_from_lookups_meanwhile()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var parent = scene.CreateObject("Parent");
        // Hidden before the child exists, so the child is never active in the scene until the
        // parent is shown, though nobody hid the child itself.
        parent.SetActive(false);
        var child = scene.CreateObject("Child", parent.transform);
        child.tag = "thing";
        child.AddProbe(j, "c");
        scene.Frame(Fixture.Dt);
        Assert.Empty(j);
        Assert.Null(scene.Find("Child"));
        Assert.Null(scene.FindWithTag("thing"));

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, j);
        Assert.Same(child, scene.Find("Child"));
        Assert.Same(child, scene.FindWithTag("thing"));
        scene.Frame(Fixture.Dt);
        // Entries 0 and 1 are Awake and OnEnable from the showing, so Start has to be the very
        // next call.
        Assert.Equal("c.Start", j[2]);
    }

    [Fact]
    public void Disabling_stops_updates_but_not_sequences()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var p = scene.CreateObject("A").AddProbe(j, "a");
        scene.Frame(Fixture.Dt);
        j.Clear();
        // The sequence runs to its first wait inside StartCoroutine, which is why its "begin"
        // stands before OnDisable in the list. Its wait ends while the component is disabled, and
        // the "end" must still come.
        p.StartCoroutine(p.Timed(0.05f, "t"));
        p.enabled = false;
        for (int i = 0; i < 6; i++) scene.Frame(Fixture.Dt);
        Assert.DoesNotContain("a.Update", j);
        Assert.Contains(j, s => s.StartsWith("a.t.end"));
        Assert.Equal(new[] { "a.t.begin", "a.OnDisable" }, j.Take(2));
    }

    [Fact]
    public void One_frame_runs_fixed_steps_then_update_then_sequences_then_destruction()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var o = scene.CreateObject("A");
        var p = o.AddProbe(j, "a");
        // Gets Start out of the way with a frame too short for a physics step. Together with the
        // 0.03 s below that makes 0.031 s, which holds one whole step of 0.02 s.
        scene.Frame(0.001f);
        p.StartCoroutine(p.Timed(0.0001f, "t"));
        // Asked for before the frame, yet the object still gets its fixed step, its update and the
        // end of its sequence, because destruction is carried out last.
        scene.Destroy(o);
        j.Clear();
        // 0.03 s: exactly one physics step is due.
        scene.Frame(0.03f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.t.end@2", "a.OnDisable", "a.OnDestroy" }, j);
    }

    /// <summary>
    /// The count follows scaled time and not the number of frames: 60 frames of 1/60 s and 10
    /// frames of 0.1 s are both one second, so 50 steps, the latter with five steps in each frame.
    /// Half speed gives 25 and a stopped clock none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(1f / 60f, 60, 0f, 0)]
    [InlineData(1f / 60f, 60, 0.5f, 25)]
    [InlineData(0.1f, 10, 1f, 50)]
    public void Physics_steps_are_0_02_seconds_of_scaled_time(float dt, int frames, float scale, int expected)
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        scene.CreateObject("A").AddProbe(j, "a");
        scene.Time.timeScale = scale;
        for (int i = 0; i < frames; i++) scene.Frame(dt);
        Assert.Equal(expected, j.Count(s => s == "a.FixedUpdate"));
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_for_the_whole_tree()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var root = scene.CreateObject("Root");
        var kid = scene.CreateObject("Kid", root.transform);
        kid.AddProbe(j, "k");
        scene.Destroy(root);
        // Until the frame ends a doomed object is still found by name.
        Assert.Same(kid, scene.Find("Kid"));
        scene.Frame(Fixture.Dt);
        Assert.Null(scene.Find("Kid"));
        Assert.Null(scene.Find("Root"));
        Assert.False(kid.IsAlive);
        Assert.Contains("k.OnDestroy", j);
        // One more frame shows that OnDestroy is not called a second time.
        scene.Frame(Fixture.Dt);
        Assert.Equal(1, j.Count(s => s == "k.OnDestroy"));
    }

    /// <summary>Asks for its own object's destruction, after a delay, from its first Update.</summary>
    sealed class DestroysItself : Component
    {
        public float delay;
        /// <summary>
        /// Set by the first Update, so that the delay is counted once, from that frame's time.
        /// </summary>
        bool asked;

        public override void Update()
        {
            if (asked) return;
            asked = true;
            Destroy(gameObject, delay);
        }
    }

    /// <summary>
    /// The delay runs from the time of the frame that asks. With frames of 0.05 s and a delay of
    /// 0.07 s, the request at 0.05 is due at 0.12: frame 2 ends at 0.10, too early, and frame 3 at
    /// 0.15 removes the object. A delay of zero is due in the asking frame itself.
    /// </summary>
    [Theory]
    // frame time, delay, the frame at whose end the object is gone; asked in frame 1's Update.
    [InlineData(1f / 60f, 0f, 1)]
    [InlineData(1f / 60f, 0.0001f, 2)]
    [InlineData(1f / 60f, 0.1f, 7)]
    [InlineData(1f / 60f, 2f, 121)]
    [InlineData(0.02f, 0f, 1)]
    [InlineData(0.02f, 0.02f, 2)]
    [InlineData(0.02f, 0.03f, 3)]
    [InlineData(0.02f, 0.1f, 6)]
    [InlineData(0.02f, 0.5f, 26)]
    [InlineData(0.02f, 2f, 101)]
    [InlineData(0.05f, 0f, 1)]
    [InlineData(0.05f, 0.05f, 2)]
    [InlineData(0.05f, 0.07f, 3)]
    [InlineData(0.05f, 0.1f, 3)]
    [InlineData(0.05f, 2f, 41)]
    public void A_delayed_destroy_takes_effect_at_the_end_of_the_first_frame_whose_time_reaches_it(float dt, float delay, int frame)
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var o = scene.CreateObject("Doomed");
        o.AddComponent<DestroysItself>().delay = delay;
        o.AddProbe(j, "d");
        // Stays negative while the object lives. The loop's limit of 130 lies above the latest
        // expected frame, 121, so a object that never goes fails the comparison instead of hanging
        // the test.
        int goneAfter = -1;
        for (int i = 1; i <= 130 && goneAfter < 0; i++)
        {
            scene.Frame(dt);
            if (!o.IsAlive) goneAfter = i;
        }
        Assert.Equal(frame, goneAfter);
        // It still ran its last frame in full.
        Assert.Equal(frame, j.Count(s => s == "d.Update"));
    }

    [Fact]
    public void An_object_created_and_destroyed_in_the_same_frame_never_starts()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var o = scene.CreateObject("Brief");
        o.AddProbe(j, "b");
        scene.Destroy(o);
        scene.Frame(Fixture.Dt);
        // The second frame shows that Start was dropped and not merely put off.
        scene.Frame(Fixture.Dt);
        Assert.DoesNotContain("b.Start", j);
        Assert.DoesNotContain("b.Update", j);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_rest_still_run()
    {
        var log = new MemoryLog();
        var scene = Fixture.NewScene(log);
        var j = new List<string>();
        // Made before the good one, so its fault comes earlier in the frame and would cut off the
        // other's Update if it were not caught per component.
        scene.CreateObject("Bad").AddComponent(new Faulty());
        scene.CreateObject("Good").AddProbe(j, "g");
        for (int i = 0; i < 10; i++) scene.Frame(Fixture.Dt);
        Assert.Equal(10, j.Count(s => s == "g.Update"));
        // Repeats of one fault are logged a few times, not every frame.
        Assert.InRange(log.Lines.Count(l => l.Contains("Faulty.Update")), 1, 3);
    }

    sealed class Faulty : Component
    {
        public override void Update() => throw new InvalidOperationException("broken");
    }
}
