using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The first five stages as built: what each holds, and that none clears itself.</summary>
public class StageDesignTests
{
    public static TheoryData<int, string, int> Stages => new()
    {
        // index, name, soldiers (the medal rules ask for exactly this many)
        { 0, "Noob Star", 2 },
        { 1, "Valley Sly", 5 },
        { 2, "Rookie Combo", 3 },
        { 3, "Amateur Fox", 2 },
        { 4, "Strong Hands", 6 },
    };

    static (GameHost h, GameObject stage) Build(int k)
    {
        var h = GameFixture.AtMenu();
        h.Scene.Settings.SetInt("stageno", k);
        h.Gk().NewStage(k);
        h.StepSeconds(1.5);
        return (h, h.Tagged("stage"));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_stage_holds_its_soldiers_a_shut_exit_and_everything_on_screen(int k, string name, int soldiers)
    {
        var (h, root) = Build(k);
        var stage = root.GetComponent<Stage>();
        Assert.Equal((k, name, soldiers), (stage.StageNo, stage.StageName, stage.Death));
        var found = new List<EnemyControl>();
        root.GetComponentsInChildren(false, found);
        Assert.Equal(soldiers, found.Count);
        // Every soldier draws on a layer of his own.
        Assert.Equal(soldiers, found.Select(e => e.OzLayer).Distinct().Count());

        var exit = h.Scene.Find("FinishZone");
        Assert.NotNull(exit);
        Assert.False(exit.GetComponent<BoxCollider2D>().isTrigger);
        Assert.NotEqual("GameFinishZone", exit.tag);

        // The camera sizes the view once and never moves: the exit, the assassin and every soldier are in it.
        var cam = h.Gk().viewport;
        float half = cam.Width / 2f, top = cam.Height / 2f;
        foreach (var p in found.Select(e => e.transform.position).Append(exit.transform.position).Append(h.Scene.Find("Assassin").transform.position))
        {
            Assert.InRange(p.X, -half + 0.3f, half - 0.3f);
            Assert.InRange(p.Y, -top, top);
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Standing_still_clears_nothing(int k, string name, int soldiers)
    {
        var (h, root) = Build(k);
        var stage = root.GetComponent<Stage>();
        h.StepSeconds(40);
        // Either he still stands there with the exit shut, or the soldiers came for him; never a clear.
        var now = h.Tagged("stage")?.GetComponent<Stage>();
        Assert.NotEqual("GameFinishZone", h.Scene.Find("FinishZone")?.tag);
        if (now == stage) Assert.True(stage.EnemyDeath < soldiers, $"{name}: {stage.EnemyDeath} fell by themselves");
        Assert.Equal(k, h.Scene.Settings.GetInt("stageno"));
    }
}
