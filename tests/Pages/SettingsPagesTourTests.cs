/*
 * Plays a script of clicks through the game from boot until it quits, against an in-memory store
 * and a log held in memory. The store is filled before the host is built, so the game boots with
 * those values. As the game steps, the test notes which prompts and pages turn up; afterwards it
 * checks the log, the stored settings and the links opened.
 */
using Quietblade.Platform;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>The pages toured as a player would, by a script of clicks from the menu: every button answers and nothing fails.</summary>
public class SettingsPagesTourTests
{
    [Fact]
    public void Every_button_of_the_rate_knives_settings_and_follow_pages_is_pressed_with_no_error()
    {
        var script = InputScript.Load(Path.Combine(GameFixture.SolutionFolder, "tests", "Pages", "pages-tour.txt"));
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetFloat("SpeedRunRecord", 3600);
        s.SetInt("stage", 2);
        foreach (var c in new[] { "Noob Star", "Valley Sly" }) s.SetInt(c, 3);
        s.SetInt("Rookie Combo", 1);
        s.SetInt("Knife3", 3);
        s.SetString("Language", "English");
        var log = new MemoryLog();
        var h = new GameHost(GameFixture.Content, s, log, new TestDevice(), script.Seed ?? 1) { Script = script };
        h.Boot();
        bool prompted = false, carded = false;
        var pages = new HashSet<string>();
        // At most 7200 steps: a script that never reaches quit ends here and fails on
        // QuitRequested.
        for (int i = 0; i < 60 * 120 && !h.QuitRequested; i++)
        {
            h.Step();
            // Gathered with |= as they appear, so a prompt that has closed by the end still
            // counts.
            prompted |= h.Scene.Find("RateGate(Clone)") != null;
            carded |= h.Scene.Find("SupporterCard(Clone)") != null;
            foreach (var p in new[] { "Knives(Clone)", "SettingsPage(Clone)", "FollowPage(Clone)" })
                if (h.Scene.Find(p) != null) pages.Add(p);
        }
        Assert.True(h.QuitRequested);
        // && binds before ||, so a link line passes if it says Opened, while an error or script
        // line fails whatever else it says.
        Assert.Empty(log.Lines.Where(l => l.StartsWith("error:") || l.StartsWith("script line") || l.StartsWith("link:") && !l.Contains("Opened")));
        Assert.True(prompted && carded);
        Assert.Equal(3, pages.Count);
        Assert.Null(h.Scene.FindObjectOfType<Quietblade.Scripts.IMenuPage>());
        // The prompt rated; the 21 language steps came round; the touch row went round once.
        Assert.Equal((1, 3, "English", 0), (s.GetInt("rateleme"), s.GetInt("Knife"), s.GetString("Language"), s.GetInt("touchcontrols")));
        var opened = ((RecordingLinkOpener)h.Scene.GetService<ILinkOpener>()).Opened;
        // Order and repeats both count; the host of the address is not compared.
        Assert.Equal(new[] { "/", "/privacy", "/", "/x", "/youtube", "/instagram", "/support", "/" },
            opened.Select(u => new Uri(u).AbsolutePath));
    }
}
