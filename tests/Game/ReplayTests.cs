using Quietblade.Platform;
using Xunit.Abstractions;

namespace Quietblade.Tests.Game;

/// <summary>
/// Recorded play of the first stages, from the stage bar's launch to the next stage: every stage can be
/// cleared and its medal earned by a player's input alone. The scripts come from tools/ReplayMaker.
/// </summary>
public class ReplayTests(ITestOutputHelper output)
{
    static readonly string[] Circles =
    {
        "Noob Star", "Valley Sly", "Rookie Combo", "Amateur Fox", "Strong Hands", "Enemy Port", "Past to Future",
        "Purgatory Zone", "Innocent Villager", "Old Wolf", "In the Fire", "Everything in Order", "Fast Boy",
        "Sunset Time", "Codename Rocket", "Ghost Zone", "Land Ho", "The Lion's Den", "Chasing Trophies",
    };

    // The stages with recorded replays, in order.
    const int Recorded = 18;

    static MoveWatch Play(SettingsStore settings, string file, int stageNo) => Play(settings, file, stageNo, out _);

    static MoveWatch Play(SettingsStore settings, string file, int stageNo, out GameHost host)
    {
        var script = InputScript.Load(Path.Combine(GameFixture.SolutionFolder, "tests", "Replays", file));
        var log = new MemoryLog();
        var h = new GameHost(GameFixture.Content, settings, log, new TestDevice(), script.Seed ?? 1) { Script = script };
        h.Boot();
        var watch = new MoveWatch(stageNo);
        for (int i = 0; i < 60 * 180 && !h.QuitRequested; i++)
        {
            h.Step();
            watch.Frame(h.Scene);
        }
        Assert.True(h.QuitRequested, $"{file}: the script never ended");
        Assert.DoesNotContain(log.Lines, l => l.Contains("no active object named"));
        host = h;
        return watch;
    }

    [Fact]
    public void The_stages_are_cleared_with_their_medals_one_after_another_from_a_fresh_start()
    {
        var settings = SettingsStore.InMemory();
        var used = new HashSet<Move>();
        for (int k = 0; k < Recorded; k++)
        {
            var watch = Play(settings, $"Stage{k}.txt", k, out var h);
            output.WriteLine($"{Circles[k]}: {watch.Tiers()} tiers stood on ({string.Join(" ", watch.Stood.Select(y => y.ToString("0.00")))}), moves {string.Join(", ", watch.Order)}");
            // A level, not a corridor: the medal takes him onto two heights at least.
            Assert.True(watch.Tiers() >= 2, $"{Circles[k]}: stood only at {string.Join(", ", watch.Stood)}");
            Assert.True(watch.Rose(), $"{Circles[k]}: never went up a tier ({string.Join(", ", watch.Stood)})");
            used.UnionWith(watch.Seen);
            // The first stage asks for every move, in the order its signs teach them.
            if (k == 0) Assert.Equal(Enum.GetValues<Move>(), watch.Order);
            Assert.Equal(k + 1, settings.GetInt("stage"));
            Assert.Equal(k + 1, settings.GetInt("stageno"));
            Assert.Equal(3, settings.GetInt(Circles[k]));
            // The next circle is open and nothing beyond it; after the eighteenth that is the speedrun's, and
            // the final page is up.
            Assert.Equal(1, settings.GetInt(Circles[k + 1]));
            Assert.Equal(k == 17 ? 1 : 0, settings.GetInt("SonBolum"));
            if (k == 17) Assert.NotNull(h.Scene.Find("Mastered(Clone)"));
        }
        Assert.Equal(Recorded, settings.GetInt("stage"));
        Assert.All(Circles.Take(Recorded), c => Assert.Equal(3, settings.GetInt(c)));
        Assert.Equal(Enum.GetValues<Move>().ToHashSet(), used);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    public void Each_stage_cleared_without_its_task_earns_no_medal_but_opens_the_next(int k)
    {
        // From the progress the replays with medals had reached when this stage came up (fresh for the first).
        var settings = SettingsStore.InMemory();
        if (k > 0)
        {
            var copy = Path.Combine(TestFolders.New("qb-replay"), "settings.json");
            File.Copy(Path.Combine(GameFixture.SolutionFolder, "tests", "Replays", $"Stage{k}-nomedal.settings.json"), copy);
            settings = SettingsStore.Open(copy, new MemoryLog());
            Assert.Equal(1, settings.GetInt(Circles[k]));
        }
        Play(settings, $"Stage{k}-nomedal.txt", k);
        Assert.Equal(k + 1, settings.GetInt("stage"));
        Assert.Equal(k + 1, settings.GetInt("stageno"));
        Assert.Equal(2, settings.GetInt(Circles[k]));
        Assert.Equal(1, settings.GetInt(Circles[k + 1]));
    }
}
