namespace Quietblade.Tests.Game;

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
}
