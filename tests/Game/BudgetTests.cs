using Quietblade.App;
using Quietblade.Platform;
using Quietblade.Tests.Enemies;

namespace Quietblade.Tests.Game;

// Garbage and collections of a whole game's frames: measured with nothing else running beside them.
[CollectionDefinition("Budget", DisableParallelization = true)]
public sealed class BudgetCollection;

[Collection("Budget")]
public class BudgetTests
{
    [Fact]
    public void The_idle_menu_allocates_nothing_per_frame()
    {
        var h = GameFixture.AtMenu();
        // Warm up first uses (caches, lazily made lists).
        h.StepSeconds(2);
        long bytes = Allocations.Least(() => { for (int i = 0; i < 600; i++) h.Step(); });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_idle_menu_allocates_nothing_even_once_over_minutes()
    {
        // The menu figure's routines, its first tap target switched on and its first animation events
        // come seconds to minutes in: each frame is measured once, so a one-off shows too.
        var h = GameFixture.AtMenu();
        var dirty = new List<string>();
        for (int f = 0; f < 60 * 200; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && dirty.Count < 10) dirty.Add($"frame {h.FrameIndex}: {bytes} B");
        }
        Assert.Empty(dirty);
    }

    [Theory]
    // A guard sees the idle assassin from the start: chased down, torn down and rebuilt, over and over.
    [InlineData(2, true)]
    [InlineData(8, true)]
    // Nobody reaches him.
    [InlineData(4, false)]
    // The saw zone's blades come and go, and the alarm calls on.
    [InlineData(16, false)]
    public void The_bench_counts_the_idle_assassins_deaths_apart_and_finds_steady_play_without_garbage(int stage, bool hunted)
    {
        // As the app's headless bench runs: no log kept, no sound recorded.
        var h = new GameHost(GameFixture.Content, SettingsStore.InMemory(), new CountingLog(), new TestDevice(), 1, new RecordingAudio { Record = false });
        h.Boot();
        for (int i = 0; i < 600 && !Bench.MenuIsInteractive(h.Scene); i++) h.Step();
        // The bench measures the menu first, and with it the one-off garbage of a session's first minutes
        // (the menu assassin's face shown for the first time, some two and a half minutes in, among it).
        Bench.Measure("idle menu", h, null);
        h.Scene.Settings.SetInt("stageno", stage);
        h.Gk().NewStage(stage);
        h.StepSeconds(3);

        var r = Bench.Measure($"stage {stage + 1}", h, h.Scene.Physics as PhysicsWorld);

        Assert.True(r.Frames > 0, "no steady frame at all");
        Assert.Equal(0, r.BytesPerFrame);
        Assert.Equal(0, r.Gen0);
        if (hunted)
        {
            Assert.True(r.Deaths > 0, "the loop was not seen");
            // What the loop makes is still printed, on its own line.
            Assert.True(r.OtherBytesPerFrame > 0);
        }
        else
        {
            Assert.Equal(0, r.Deaths);
            Assert.Equal(0, r.OtherFrames);
        }
    }
}
