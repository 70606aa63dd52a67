using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The stages as built: what each holds, where it is, and that none clears itself.</summary>
public class StageDesignTests
{
    public static TheoryData<int, string, int> Stages => new()
    {
        // index, name, enemies (soldiers, rocket men and the boss): exactly what the medal rule asks for up
        // to the twelfth, at least that many from Fast Boy on
        { 0, "Noob Star", 2 },
        { 1, "Valley Sly", 5 },
        { 2, "Rookie Combo", 3 },
        { 3, "Amateur Fox", 2 },
        { 4, "Strong Hands", 6 },
        { 5, "Enemy Port", 6 },
        { 6, "Past to Future", 5 },
        { 7, "Purgatory Zone", 6 },
        { 8, "Innocent Villager", 6 },
        { 9, "Old Wolf", 8 },
        { 10, "In the Fire", 6 },
        { 11, "Everything in Order", 9 },
        { 12, "Fast Boy", 5 },
        { 13, "Sunset Time", 10 },
        { 14, "Codename Rocket", 12 },
        { 15, "Ghost Zone", 9 },
        { 16, "Land Ho", 3 },
        { 17, "The Lion's Den", 7 },
    };

    // The place each stage's card shows.
    static readonly Dictionary<int, string> Backdrops = new()
    {
        [0] = "backdrop_yard", [1] = "backdrop_valley", [2] = "backdrop_camp", [3] = "backdrop_cliffs", [4] = "backdrop_courtyard",
        [5] = "backdrop_harbour", [6] = "backdrop_ruins", [7] = "backdrop_purgatory", [8] = "backdrop_village",
        [9] = "backdrop_bridge", [10] = "backdrop_fire", [11] = "backdrop_citadel",
        [12] = "backdrop_savanna", [13] = "backdrop_battlements", [14] = "backdrop_rampart",
        [15] = "backdrop_graveyard", [16] = "backdrop_deck", [17] = "backdrop_throne",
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
    public void Each_stage_holds_its_enemies_a_shut_exit_and_everything_on_screen(int k, string name, int enemies)
    {
        var (h, root) = Build(k);
        var stage = root.GetComponent<Stage>();
        Assert.Equal((k, name, enemies), (stage.StageNo, stage.StageName, stage.Death));
        var found = new List<EnemyControl>();
        root.GetComponentsInChildren(false, found);
        // Rocket men and the boss count among the enemies too.
        var rocketMen = new List<Rocketman>();
        var bosses = new List<Badman>();
        root.GetComponentsInChildren(false, rocketMen);
        root.GetComponentsInChildren(false, bosses);
        Assert.Equal(enemies, found.Count + rocketMen.Count + bosses.Count);
        // Every soldier draws on a layer of his own.
        Assert.Equal(found.Count, found.Select(e => e.OzLayer).Distinct().Count());

        var exit = h.Scene.Find("FinishZone");
        Assert.NotNull(exit);
        Assert.False(exit.GetComponent<BoxCollider2D>().isTrigger);
        Assert.NotEqual("GameFinishZone", exit.tag);

        // The camera sizes the view once and never moves: the exit, the assassin and every enemy are in it.
        var cam = h.Gk().viewport;
        float half = cam.Width / 2f, top = cam.Height / 2f;
        foreach (var p in found.Select(e => e.transform.position).Concat(rocketMen.Select(m => m.transform.position)).Concat(bosses.Select(m => m.transform.position)).Append(exit.transform.position).Append(h.Scene.Find("Assassin").transform.position))
        {
            Assert.InRange(p.X, -half + 0.3f, half - 0.3f);
            Assert.InRange(p.Y, -top, top);
        }

        // Its own place drawn over the controller's shared background, and no other stage's.
        var backdrop = root.transform.Find("Backdrop")?.gameObject.GetComponent<SpriteRenderer>();
        Assert.NotNull(backdrop);
        Assert.Equal((Backdrops[k], "Background"), (backdrop.sprite, backdrop.sortingLayerName));
        Assert.True(GameFixture.Content.Pictures.Contains(backdrop.sprite));
        Assert.Equal(Backdrops.Count, Backdrops.Values.Distinct().Count());

        // Two tiers or more to stand on: ground and platform tops at least a unit apart, each in the view,
        // and every climbable wall's top too.
        var tops = new List<float>();
        foreach (var c in Colliders(root, Tags.Place, Tags.TriggerObject, Tags.ClimbWalking))
        {
            var (x0, x1, y1) = Edges(c);
            if (x1 < -half || x0 > half) continue;
            if (c.gameObject.tag != Tags.ClimbWalking && y1 < -top) continue;
            Assert.True(y1 <= top - 0.5f, $"{name}: {c.gameObject.name}'s top at {y1} is out of the view");
            if (c.gameObject.tag != Tags.ClimbWalking) tops.Add(y1);
        }
        var tiers = tops.Distinct().OrderBy(y => y).Aggregate(new List<float>(), (l, y) => { if (l.Count == 0 || y - l[^1] >= 1f) l.Add(y); return l; });
        Assert.True(tiers.Count >= 2, $"{name}: one tier only, at {string.Join(", ", tops)}");
    }

    [Fact]
    public void Every_backdrop_a_map_may_name_is_painted()
    {
        var missing = Quietblade.Tools.Generate.StageMapReader.Backdrops.Where(b => !GameFixture.Content.Pictures.Contains("backdrop_" + b)).ToList();
        Assert.Empty(missing);
    }

    static IEnumerable<BoxCollider2D> Colliders(GameObject root, params string[] tags)
    {
        var all = new List<BoxCollider2D>();
        root.GetComponentsInChildren(false, all);
        return all.Where(c => tags.Contains(c.gameObject.tag));
    }

    /// <summary>Left, right and top of a box in the world (the stage's terrain is never turned or scaled).</summary>
    static (float, float, float) Edges(BoxCollider2D c)
    {
        var p = c.transform.position;
        float cx = p.X + c.offset.X, cy = p.Y + c.offset.Y;
        return (cx - c.size.X / 2, cx + c.size.X / 2, cy + c.size.Y / 2);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Standing_still_clears_nothing(int k, string name, int enemies)
    {
        var (h, root) = Build(k);
        var stage = root.GetComponent<Stage>();
        h.StepSeconds(40);
        // Either he still stands there with the exit shut, or the soldiers came for him; never a clear.
        var now = h.Tagged("stage")?.GetComponent<Stage>();
        Assert.NotEqual("GameFinishZone", h.Scene.Find("FinishZone")?.tag);
        if (now == stage) Assert.True(stage.EnemyDeath < enemies, $"{name}: {stage.EnemyDeath} fell by themselves");
        Assert.Equal(k, h.Scene.Settings.GetInt("stageno"));
    }
}
