using Quietblade.Platform;

namespace Quietblade.Tests.Game;

/// <summary>
/// Recorded play of the first stages, from the stage bar's launch to the next stage: every stage can be
/// cleared and its medal earned by a player's input alone. The scripts come from tools/ReplayMaker.
/// </summary>
public class ReplayTests
{
    static readonly string[] Circles = { "Noob Star", "Valley Sly", "Rookie Combo", "Amateur Fox", "Strong Hands", "Enemy Port" };

    static void Play(SettingsStore settings, string file)
    {
        var script = InputScript.Load(Path.Combine(GameFixture.SolutionFolder, "tests", "Replays", file));
        var log = new MemoryLog();
        var h = new GameHost(GameFixture.Content, settings, log, new TestDevice(), script.Seed ?? 1) { Script = script };
        h.Boot();
        for (int i = 0; i < 60 * 180 && !h.QuitRequested; i++) h.Step();
        Assert.True(h.QuitRequested, $"{file}: the script never ended");
        Assert.DoesNotContain(log.Lines, l => l.Contains("no active object named"));
    }

    [Fact]
    public void The_first_five_stages_are_cleared_with_their_medals_one_after_another_from_a_fresh_start()
    {
        var settings = SettingsStore.InMemory();
        for (int k = 0; k < 5; k++)
        {
            Play(settings, $"Stage{k}.txt");
            Assert.Equal(k + 1, settings.GetInt("stage"));
            Assert.Equal(k + 1, settings.GetInt("stageno"));
            Assert.Equal(3, settings.GetInt(Circles[k]));
            // The next circle is open and nothing beyond it.
            Assert.Equal(1, settings.GetInt(Circles[k + 1]));
        }
        Assert.Equal(5, settings.GetInt("stage"));
        Assert.All(Circles.Take(5), c => Assert.Equal(3, settings.GetInt(c)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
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
        Play(settings, $"Stage{k}-nomedal.txt");
        Assert.Equal(k + 1, settings.GetInt("stage"));
        Assert.Equal(k + 1, settings.GetInt("stageno"));
        Assert.Equal(2, settings.GetInt(Circles[k]));
        Assert.Equal(1, settings.GetInt(Circles[k + 1]));
    }
}
