/*
 * Holds keys in a fresh TrainingRun for each case and checks where the assassin ends up: past the
 * mine and alive, or still on the ground between the stage's two ends.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Training;

/// <summary>The way along the training stage: the mine can be jumped, and the stage's ends hold.</summary>
public class TrainingEdgesTests
{
    [Fact]
    public void A_running_jump_from_past_the_ledge_clears_the_mine()
    {
        var r = new TrainingRun();
        r.PlaceAt(3.65f);
        r.Hold(Key.D);
        r.Frames(3);
        r.Press(Key.W);
        r.Seconds(1.5);
        r.Let(Key.D);
        r.Seconds(0.5);
        Assert.False(r.ac.Death);
        Assert.True(r.Pos.X > 4.7f, $"stopped at {r.Pos.X}");
    }

    [Theory]
    [InlineData(9.4f, Key.D)]
    [InlineData(-8.6f, Key.A)]
    public void Nobody_walks_off_either_end_of_the_stage(float from, Key toward)
    {
        var r = new TrainingRun();
        r.PlaceAt(from);
        r.Hold(toward);
        r.Seconds(2);
        r.Let(toward);
        r.Seconds(0.3);
        // The starts at 9.4 and -8.6 leave only 0.7 and 0.5 units to these limits, so two seconds
        // of walking would overrun them if nothing stopped him.
        Assert.InRange(r.Pos.X, -9.1f, 10.1f);
        Assert.Equal(TrainingRun.GroundTop, r.Pos.Y, 1);
        Assert.False(r.ac.Death);
    }
}
