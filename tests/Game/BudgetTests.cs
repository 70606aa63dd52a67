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
}
