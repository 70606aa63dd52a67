/*
 * Plays the training stage with key input and checks the assassin's position, body and controller
 * state after each move. Every test builds its own TrainingRun, whose constructor waits out the
 * start walk, and most then use PlaceAt to stand him beside the feature under test. A key stays
 * down from Hold to Let, so the game runs on under it while Until or Seconds steps the frames.
 * After a death the stage is replaced, and the run keeps pointing at the old assassin until Bind
 * is called.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Training;

/// <summary>The real assassin on the real training stage, driven by keys.</summary>
public class TrainingStageTests
{
    const float Ground = TrainingRun.GroundTop;
    /// <summary>
    /// With the ground at -3, the thin ledge's top is at -1 and the high ledge's at 0.5. Pos.Y
    /// equals these values when he stands there.
    /// </summary>
    const float LedgeTop = Ground + 2.0f;
    const float HighTop = Ground + 3.5f;

    // ---------- the step and the pit ----------

    [Fact]
    public void The_step_blocks_a_walk_and_a_jump_lands_on_it()
    {
        var r = new TrainingRun();
        Assert.True(r.Grounded);
        Assert.Equal(Ground, r.Pos.Y, 1);

        // Walking alone stops at the step's face.
        Assert.False(r.WalkTo(-6.0f, 1.5));
        Assert.InRange(r.Pos.X, -7.2f, -6.8f);
        Assert.Equal(Ground, r.Pos.Y, 1);

        // Jump in place, then steer over it once above its top.
        r.Press(Key.W);
        // The step's top is at -2, so D goes down only once he has passed -1.9. Held from the
        // ground, it would just press him against the face again.
        Assert.True(r.Until(() => r.Pos.Y > Ground + 1.1f, 0.6));
        r.Hold(Key.D);
        Assert.True(r.Until(() => r.Pos.X > -6.3f, 1));
        r.Let(Key.D);
        Assert.True(r.Until(() => r.Grounded, 2));
        Assert.Equal(Ground + 1f, r.Pos.Y, 1);
        Assert.False(r.ac.Death);
    }

    [Fact]
    public void Running_jumps_clear_the_step_and_the_pit_from_the_start()
    {
        var r = new TrainingRun();
        var stage = r.Stage;
        r.Hold(Key.D);
        Assert.True(r.Until(() => r.Pos.X > -7.3f, 1));
        r.Press(Key.W);
        r.Hold(Key.D);
        // Waits for a landing beyond -5.5. Standing at Ground there shows that he cleared the step
        // and is not on its top, one unit higher.
        Assert.True(r.Until(() => r.Pos.X > -5.5f && r.Grounded, 3));
        Assert.Equal(Ground, r.Pos.Y, 1);
        Assert.True(r.Until(() => r.Pos.X > -2.4f, 3));
        r.Press(Key.W);
        r.Hold(Key.D);
        // Let go of the key as he comes down on the far side, short of the ledge and the mine.
        Assert.True(r.Until(() => r.Pos.X > 0.4f && r.Pos.Y < Ground + 0.3f && r.Rb.velocity.Y <= 0f, 3));
        r.Let(Key.D);
        Assert.True(r.Until(() => r.Grounded, 1));
        Assert.Equal(Ground, r.Pos.Y, 1);
        float landed = r.Pos.X;
        // This wait is meant to time out. Its 3.2 seconds outlast the 2.9 from the mine or the pit
        // to a rebuild, so a late death would show here or as a changed stage below.
        bool died = r.Until(() => r.ac.Death, 3.2);
        Assert.False(died, $"died at {r.Pos} t {r.T} grounded {r.Grounded} tut {r.ac.tutunma} state {r.ac.animator.CurrentState}");
        Assert.True(MathF.Abs(r.Pos.X - landed) < 0.1f, $"drifted from {landed} to {r.Pos.X} with no key held");
        Assert.False(r.ac.Death);
        Assert.Same(stage, r.Stage);
    }

    // ---------- the thin ledge ----------

    [Fact]
    public void The_thin_ledge_is_grabbed_from_a_jump_climbed_dropped_through_into_a_hang_and_let_go()
    {
        var r = new TrainingRun();
        r.PlaceAt(2.6f);
        r.Press(Key.W);
        Assert.True(r.Until(() => r.ac.tutunma, 1));
        r.Seconds(0.5);
        // The body is not simulated during the hang, so gravity cannot pull him down. That is why
        // the height must still match to three decimals a second later.
        Assert.False(r.Rb.simulated);
        Assert.Equal("Hang", r.ac.animator.CurrentState);
        float hangY = r.Pos.Y;
        // LedgeTop is -1, so the sum has to lie between -1.4 and -0.8, which puts hangY between
        // -2.76 and -2.16.
        Assert.InRange(hangY + 1.36f, LedgeTop - 0.4f, LedgeTop + 0.2f);
        r.Seconds(1);
        Assert.Equal(hangY, r.Pos.Y, 3);

        // Up from the hang onto the ledge.
        r.Press(Key.W);
        Assert.True(r.Until(() => !r.ac.tutunma && r.Rb.simulated, 1));
        r.Seconds(1);
        Assert.Equal(LedgeTop, r.Pos.Y, 1);
        Assert.Equal(0f, r.Rb.velocity.Y, 2);
        // A trigger collider does not hold a body up, so his has to be solid for him to stand on
        // the ledge.
        Assert.False(r.ac.assasintrigger.isTrigger);

        // Down through it from above: he catches it and hangs.
        r.Press(Key.S);
        Assert.True(r.Until(() => r.ac.tutunma, 1));
        r.Seconds(0.6);
        Assert.True(r.ac.tutunma, "the drop through the ledge ended in no hang");
        Assert.False(r.Rb.simulated);
        // Being below -1.5 tells a real hang from standing on the ledge with the flag set.
        Assert.True(r.Pos.Y < LedgeTop - 0.5f);
        Assert.Equal("Hang", r.ac.animator.CurrentState);

        // Let go: down to the ground.
        r.Press(Key.S);
        // The same key acts by state: S on top of the ledge dropped him into the hang, and S in
        // the hang releases him.
        Assert.True(r.Until(() => r.Grounded, 2), "letting go left him hanging");
        Assert.Equal(Ground, r.Pos.Y, 1);
        Assert.False(r.ac.tutunma);
        Assert.False(r.ac.assasintrigger.isTrigger);
    }

    // ---------- the climbing wall ----------

    public static TheoryData<string, Key[], bool, float> ClimbEndings => new()
    {
        // name, keys held over the top, W pressed again mid-climb, lowest height he must go over the top by
        { "right alone: a hop from the top, steered right", new[] { Key.D }, false, 1.5f },
        { "right and up: straight over onto the top", new[] { Key.D, Key.W }, false, 0f },
        { "right and up with a second up: the climb ends in a jump", new[] { Key.D, Key.W }, true, 1.5f },
    };

    /// <summary>
    /// Each case starts the same climb and differs only in the keys held over the top. The highest
    /// point reached tells a hop or jump from a plain step onto the ledge.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClimbEndings))]
    public void Climbing_the_wall_ends_on_the_high_ledge(string name, Key[] held, bool second, float overBy)
    {
        var r = new TrainingRun();
        r.PlaceAt(4.95f);
        r.Hold(Key.D);
        r.Frames(5);
        // Press lets W go again after one frame, so the first case climbs on D alone while the
        // other two take W back in the loop below.
        r.Press(Key.W);
        foreach (var k in held) r.Hold(k);
        Assert.True(r.ac.TirmanmaDurumu, name);
        Assert.Equal(0f, r.Rb.gravityScale);
        Assert.Equal("Climb", r.ac.animator.CurrentState);
        float y0 = r.Pos.Y;
        r.Seconds(0.5);
        Assert.True(r.Pos.Y > y0 + 1f, name + ": not climbing");
        // W is already down in this case, so it must be let go before it can count as a new press.
        // Press also ends with the key up, hence the last Hold.
        if (second) { r.Let(Key.W); r.Press(Key.W); r.Hold(Key.W); }

        float top = float.MinValue;
        // The condition doubles as a sampler: Until calls it before each step and once at the end,
        // so top gathers the greatest height seen.
        bool off = r.Until(() => { top = MathF.Max(top, r.Pos.Y); return !r.ac.TirmanmaDurumu; }, 3);
        Assert.True(off, name + ": still climbing");
        Assert.Equal(1f, r.Rb.gravityScale);
        // The result is not checked here, since the height and range asserts below fail if he
        // never lands on the ledge.
        r.Until(() => { top = MathF.Max(top, r.Pos.Y); return r.Grounded && r.Pos.X > 5.9f; }, 3);
        foreach (var k in held) r.Let(k);
        r.Seconds(0.5);
        Assert.Equal(HighTop, r.Pos.Y, 1);
        Assert.InRange(r.Pos.X, 5.8f, 8.0f);
        // HighTop is 0.5, so the hop and the jump must reach 2.0, while going straight over needs
        // only 0.5.
        Assert.True(top >= HighTop + overBy, $"{name}: topped out at {top}");
        Assert.False(r.ac.Death);
    }

    [Fact]
    public void Letting_the_wall_go_sideways_drops_him_back_to_the_ground()
    {
        var r = new TrainingRun();
        r.PlaceAt(4.95f);
        r.Hold(Key.D);
        r.Frames(5);
        r.Press(Key.W);
        r.Seconds(0.4);
        r.Let(Key.D);
        r.Hold(Key.A);
        // Swapping D for A ends the climb without W. Gravity is off while he climbs, so it has to
        // return to 1 for him to fall.
        Assert.True(r.Until(() => !r.ac.TirmanmaDurumu, 1));
        r.Let(Key.A);
        Assert.True(r.Until(() => r.Grounded, 2));
        Assert.Equal(Ground, r.Pos.Y, 1);
        Assert.Equal(1f, r.Rb.gravityScale);
    }

    // ---------- the stop wall ----------

    [Fact]
    public void Hanging_under_the_high_ledge_the_stop_wall_shuts_the_way_into_it_only()
    {
        var r = new TrainingRun();
        // The height is given because the default would put him on the ground beneath the ledge.
        r.PlaceAt(7.2f, HighTop);
        Assert.Equal(HighTop, r.Pos.Y, 1);
        r.Press(Key.S);
        Assert.True(r.Until(() => r.ac.tutunma, 1));
        r.Seconds(0.5);

        r.Hold(Key.D);
        r.Seconds(1.5);
        float stopped = r.Pos.X;
        Assert.True(r.ac.bd.deymesag);
        Assert.InRange(stopped, 7.2f, 8.0f);
        r.Seconds(0.5);
        // D is still held, so an unchanged position after another half second means he is blocked
        // and not merely slow.
        Assert.Equal(stopped, r.Pos.X, 2);
        Assert.True(r.ac.tutunma);
        r.Let(Key.D);
        r.Frames(2);

        r.Hold(Key.A);
        r.Seconds(0.5);
        r.Let(Key.A);
        // Moving more than half a unit left shows that only one direction is shut, and the flag
        // below shows that he shifted while hanging and did not fall.
        Assert.True(r.Pos.X < stopped - 0.5f, "the hang is stuck at the wall");
        Assert.True(r.ac.tutunma);
    }

    // ---------- hazards ----------

    public static TheoryData<string, float, double> Hazards => new()
    {
        // name, start x, seconds from touching it to the rebuilt stage
        { "mine", 3.2f, 2.9 },
        { "pit", -2.4f, 2.9 },
        // the shock shakes him for two seconds before the controller's death begins
        { "electric wire", 6.0f, 4.9 },
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Walking_into_a_hazard_rebuilds_the_stage_after_the_death(string name, float from, double delay)
    {
        var r = new TrainingRun();
        r.PlaceAt(from);
        var stage = r.Stage;
        // Kept so that the controller found after the rebuild can be shown to be a different one.
        var old = r.ac;
        r.Hold(Key.D);
        // Touching it: a death flag for the mine and wire, the fall to the pit's death zone.
        Assert.True(r.Until(() => old.Death || r.Pos.Y < Ground - 1.4f, 3), name + ": never touched");
        r.Let(Key.D);
        // Timing starts at the frame that ended the wait: the death flag, or a height below -4.4
        // in the pit.
        double touched = r.T;

        // The old stage goes first, then the new one comes.
        Assert.True(r.Until(() => r.Stage != stage, delay + 0.5), name + ": the stage stayed");
        // The wait above also ends when no stage is found at all, so this one waits for the new
        // stage to appear.
        Assert.True(r.Until(() => r.Stage != null, 0.5), name + ": no rebuild");
        double took = r.T - touched;
        // The tolerance is nine frames at 60 a second. For the mine, 2.75 to 3.05 seconds passes.
        Assert.True(Math.Abs(took - delay) < 0.15, $"{name}: rebuilt {took:F2} s after");
        Assert.Equal("TrainingStage(Clone)", r.Stage.name);
        // Without this, the checks below would still read the assassin of the old stage.
        r.Bind();
        Assert.NotSame(old, r.ac);
        Assert.False(r.ac.Death);
        Assert.True(r.assassin.transform.IsChildOf(r.Stage.transform));

        // One death, one rebuild.
        var rebuilt = r.Stage;
        // Longer than the 2.9 seconds of the mine and the pit, so a second rebuild counted from
        // the first would show.
        r.Seconds(3.5);
        Assert.Same(rebuilt, r.Stage);
        Assert.False(r.ac.Death);
    }

    // ---------- the exit ----------

    [Fact]
    public void Walking_into_the_exit_starts_the_stage_end_walk()
    {
        var r = new TrainingRun();
        r.PlaceAt(7.9f);
        Assert.False(r.ac.deymeson);
        r.Hold(Key.D);
        Assert.True(r.Until(() => r.ac.deymeson, 1));
        r.Let(Key.D);
        // One frame passes with the key up before x is read, so the distance measured below is
        // covered without input.
        r.Frames(1);
        float x = r.Pos.X;
        r.Seconds(0.5);
        // The walk goes on without the key.
        Assert.Equal(1, r.ac.Horizonal);
        Assert.True(r.Pos.X > x + 1f);
        Assert.Equal(0f, r.assassin.transform.localEulerAngles.Y);
        Assert.False(r.ac.Death);
    }
}
