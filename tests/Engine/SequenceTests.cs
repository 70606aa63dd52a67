/*
 * Checks when coroutine waits end and what stops a sequence early: destroying its component or
 * object, hiding the object or its parent, or an exception inside it. Each test starts sequences
 * on a component, steps the scene by hand with Frame, then reads the journal or the sequence
 * handles. No real time passes, so a wait is measured in frames: the frame length given to Frame
 * decides on which frame it ends.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

public class SequenceTests
{
    /// <summary>
    /// Runs one frame before handing over, so a test starts its sequence at frame 1 and time 1/60,
    /// past the probe's first callbacks. The journal is then cleared, which lets a test expect its
    /// own first entry at index 0.
    /// </summary>
    static (Scene scene, Probe p, List<string> j) Setup()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var p = scene.CreateObject("A").AddProbe(j, "a");
        scene.Frame(Fixture.Dt);
        j.Clear();
        return (scene, p, j);
    }

    /// <summary>
    /// Reads the frame number that Timed put after the "@": "a.t.end@7" gives 7. Single throws when
    /// the line is missing or appears twice, so this also proves that the wait ended exactly once.
    /// The probe must carry the label "a".
    /// </summary>
    static int EndFrame(List<string> j, string mark)
    {
        var line = j.Single(s => s.StartsWith($"a.{mark}.end@"));
        return int.Parse(line[(line.IndexOf('@') + 1)..]);
    }

    /// <summary>
    /// Example: 0.1 s is six frames of 1/60 s, so a wait started in frame 1 is due at 7/60 s and
    /// ends on frame 7. The 200 frames run below leave room for the longest case, 121.
    /// </summary>
    [Theory]
    // Started during frame 1 (time 1/60): a 2 s wait ends on the first frame whose time reaches 1/60 + 2.
    [InlineData(2f, 121)]
    [InlineData(0.8f, 49)]
    [InlineData(0.1f, 7)]
    [InlineData(0.3f, 19)]
    // A tiny wait ends on the next frame, never the same one.
    [InlineData(0.0001f, 2)]
    [InlineData(0f, 2)]
    public void Waits_end_on_the_frame_their_time_is_reached(float seconds, int frame)
    {
        var (scene, p, j) = Setup();
        p.StartCoroutine(p.Timed(seconds, "t"));
        // Checked before another frame runs: StartCoroutine itself carries the sequence up to its
        // first yield.
        Assert.Equal("a.t.begin", j[0]);
        for (int i = 0; i < 200; i++) scene.Frame(Fixture.Dt);
        Assert.Equal(frame, EndFrame(j, "t"));
    }

    /// <summary>Starts one sequence from its first Update and notes the frame it ends on.</summary>
    sealed class StartsInUpdate : Component
    {
        public float? seconds;
        /// <summary>
        /// Stays -1 if the sequence never finishes, which matches no expected frame.
        /// </summary>
        public int endedOn = -1;
        bool begun;

        public override void Update()
        {
            // Update comes every frame; without this guard a new sequence would start each time
            // and later ones would overwrite endedOn.
            if (begun) return;
            begun = true;
            StartCoroutine(Run());
        }

        IEnumerator<Wait> Run()
        {
            // Null and 0 take different paths, NextFrame and Seconds(0), though the table expects
            // frame 2 from both.
            yield return seconds is float s ? Wait.Seconds(s) : Wait.NextFrame;
            endedOn = Time.frameCount;
        }
    }

    /// <summary>
    /// A wait that falls between two frames ends on the later one. With 0.02 s frames the start is
    /// at 0.02, so a 0.03 s wait is due at 0.05; frame 2 is at 0.04, too early, and frame 3 at 0.06
    /// ends it. The table must stay below the 130 frames the test runs.
    /// </summary>
    public static TheoryData<float, float?, int> WaitsFromUpdate => new()
    {
        // frame time, wait (null: the next frame), the frame it ends on; started in frame 1's Update.
        { 1f / 60f, null, 2 },
        { 1f / 60f, 0f, 2 },
        { 1f / 60f, 0.0001f, 2 },
        { 1f / 60f, 0.1f, 7 },
        { 1f / 60f, 2f, 121 },
        { 0.02f, null, 2 },
        { 0.02f, 0f, 2 },
        { 0.02f, 0.02f, 2 },
        { 0.02f, 0.03f, 3 },
        { 0.02f, 0.1f, 6 },
        { 0.02f, 0.5f, 26 },
        { 0.02f, 2f, 101 },
        { 0.05f, null, 2 },
        { 0.05f, 0f, 2 },
        { 0.05f, 0.05f, 2 },
        { 0.05f, 0.07f, 3 },
        { 0.05f, 0.1f, 3 },
        { 0.05f, 0.5f, 11 },
        { 0.05f, 2f, 41 },
    };

    [Theory]
    [MemberData(nameof(WaitsFromUpdate))]
    public void A_wait_yielded_from_update_ends_on_the_first_later_frame_whose_time_reaches_it(float dt, float? seconds, int frame)
    {
        var scene = Fixture.NewScene();
        var c = scene.CreateObject("A").AddComponent<StartsInUpdate>();
        c.seconds = seconds;
        for (int i = 0; i < 130; i++) scene.Frame(dt);
        Assert.Equal(frame, c.endedOn);
    }

    [Fact]
    public void Destroying_a_component_stops_its_sequences_and_leaves_its_neighbours_alone()
    {
        var (scene, p, j) = Setup();
        // Sits on the same object and writes to the same journal, so its label "b" is what
        // separates its lines from those of the destroyed probe.
        var neighbour = p.gameObject.AddProbe(j, "b");
        var timed = p.StartCoroutine(p.Timed(0.1f, "t"));
        var forever = p.StartCoroutine(p.Forever("f"));
        neighbour.StartCoroutine(neighbour.Timed(0.1f, "n"));
        scene.Frame(Fixture.Dt);
        scene.DestroyComponent(p);
        // Destruction waits for the end of the frame: the sequence still runs in this one.
        int ticks = j.Count(s => s == "a.f.tick");
        scene.Frame(Fixture.Dt);
        Assert.Equal(ticks + 1, j.Count(s => s == "a.f.tick"));
        Assert.False(timed.IsRunning);
        Assert.False(forever.IsRunning);
        // The 0.1 s waits would be due on frame 7, well inside these 30 frames, so a missing
        // "a.t.end" means the sequence was stopped and not merely still waiting.
        for (int i = 0; i < 30; i++) scene.Frame(Fixture.Dt);
        Assert.Equal(ticks + 1, j.Count(s => s == "a.f.tick"));
        Assert.DoesNotContain(j, s => s.StartsWith("a.t.end"));
        Assert.Contains(j, s => s.StartsWith("b.n.end"));
        Assert.Equal(0, scene.RunningSequences);
    }

    [Fact]
    public void A_paused_clock_holds_every_wait_and_resuming_lets_it_finish()
    {
        var (scene, p, j) = Setup();
        p.StartCoroutine(p.Timed(0.5f, "t"));
        scene.Time.timeScale = 0f;
        // 120 frames would be 2 s on a running clock, four times the wait. After resuming, 0.5 s
        // needs 30 frames, and the 31st is a spare.
        for (int i = 0; i < 120; i++) scene.Frame(Fixture.Dt);
        Assert.DoesNotContain(j, s => s.StartsWith("a.t.end"));
        scene.Time.timeScale = 1f;
        for (int i = 0; i < 31; i++) scene.Frame(Fixture.Dt);
        Assert.Contains(j, s => s.StartsWith("a.t.end"));
    }

    [Fact]
    public void Hiding_the_object_stops_its_sequences_for_good()
    {
        var (scene, p, j) = Setup();
        p.StartCoroutine(p.Timed(0.1f, "t"));
        p.gameObject.SetActive(false);
        scene.Frame(Fixture.Dt);
        p.gameObject.SetActive(true);
        for (int i = 0; i < 30; i++) scene.Frame(Fixture.Dt);
        Assert.DoesNotContain(j, s => s.StartsWith("a.t.end"));
        Assert.Equal(0, scene.RunningSequences);
    }

    [Fact]
    public void Hiding_a_parent_stops_sequences_below_it()
    {
        var scene = Fixture.NewScene();
        var j = new List<string>();
        var parent = scene.CreateObject("P");
        var p = scene.CreateObject("C", parent.transform).AddProbe(j, "a");
        p.StartCoroutine(p.Timed(0.1f, "t"));
        // No frame runs between hiding and showing, so the sequence has to be stopped by the
        // hiding itself and not by a later check of whether the object is active.
        parent.SetActive(false);
        parent.SetActive(true);
        for (int i = 0; i < 30; i++) scene.Frame(Fixture.Dt);
        Assert.DoesNotContain(j, s => s.StartsWith("a.t.end"));
    }

    [Fact]
    public void Destroying_the_object_stops_its_sequences_at_the_end_of_the_frame()
    {
        var (scene, p, j) = Setup();
        p.StartCoroutine(p.Timed(0.1f, "t"));
        scene.Destroy(p.gameObject);
        for (int i = 0; i < 30; i++) scene.Frame(Fixture.Dt);
        Assert.DoesNotContain(j, s => s.StartsWith("a.t.end"));
        Assert.Equal(0, scene.RunningSequences);
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_ends_alone()
    {
        var log = new MemoryLog();
        var scene = Fixture.NewScene(log);
        var j = new List<string>();
        var p = scene.CreateObject("A").AddProbe(j, "a");
        // Started before the timed sequence on the same component, so the failure comes while a
        // neighbour is still waiting. The neighbour and the component's own Update must both carry
        // on.
        p.StartCoroutine(p.Throws());
        p.StartCoroutine(p.Timed(0.1f, "t"));
        for (int i = 0; i < 20; i++) scene.Frame(Fixture.Dt);
        Assert.Contains(log.Lines, l => l.Contains("boom"));
        Assert.Contains(j, s => s.StartsWith("a.t.end"));
        Assert.Contains("a.Update", j);
    }

    [Fact]
    public void A_stopped_handle_does_not_touch_a_reused_runner()
    {
        var (scene, p, j) = Setup();
        var first = p.StartCoroutine(p.Timed(0.01f, "one"));
        // The 0.01 s wait ends on frame 2, so the first handle is already finished when the second
        // sequence starts. Stopping the old handle must then do nothing, even if the engine runs
        // both sequences on the same pooled object.
        for (int i = 0; i < 3; i++) scene.Frame(Fixture.Dt);
        Assert.False(first.IsRunning);
        var second = p.StartCoroutine(p.Timed(0.1f, "two"));
        first.Stop();
        Assert.True(second.IsRunning);
        for (int i = 0; i < 10; i++) scene.Frame(Fixture.Dt);
        Assert.Contains(j, s => s.StartsWith("a.two.end"));
    }
}
