/*
 * Plays one script through the menu and checks three dumps: a locked stage shown, the same stage
 * refused, and an open stage launched. The script runs to its quit before any dump is read, so all
 * checks look at moments already past. Refusal and launch share one session, so the refused click
 * must also leave the menu working.
 */
using System.Text.Json;

namespace Quietblade.Tests.App;

/// <summary>The menu driven by scripts through the real program, checked in its dumps.</summary>
public class MenuScriptTests
{
    static List<JsonElement> Objects(JsonDocument d) => d.RootElement.GetProperty("objects").EnumerateArray().ToList();

    /// <summary>
    /// Single throws on a missing name and on a repeated one, so each lookup also checks that the
    /// object is there just once.
    /// </summary>
    static JsonElement Named(JsonDocument d, string name) => Objects(d).Single(o => o.GetProperty("name").GetString() == name);

    [Fact]
    public void A_script_walks_the_bar_is_refused_on_a_locked_stage_and_launches_an_open_one()
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        File.WriteAllText(settings, "{\"ints\": {\"GameStart\": 1, \"stage\": 1, \"Noob Star\": 3, \"Valley Sly\": 1}}");
        var script = Path.Combine(dir, "play.txt");
        // The empty last entry makes Join end the script with a newline after quit.
        File.WriteAllText(script, string.Join("\n",
            "at 2.5 click Next",
            "at 2.6 dump " + Path.Combine(dir, "locked.json"),
            "at 2.7 click Play",
            "at 4.0 dump " + Path.Combine(dir, "refused.json"),
            "at 4.1 click Back",
            "at 4.2 click Play",
            "at 6.0 dump " + Path.Combine(dir, "launched.json"),
            "at 6.1 quit", ""));
        var r = AppProcess.Run(new[] { "--headless", "--seed", "3", "--settings", settings, "--script", script });
        Assert.Equal(0, r.Code);

        using (var locked = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "locked.json"))))
        {
            Assert.Equal("Stage 3", Named(locked, "Stagetext").GetProperty("text").GetString());
            Assert.Equal("Rookie Combo", Named(locked, "Chaptertext").GetProperty("text").GetString());
            Assert.True(Named(locked, "Locked").GetProperty("active").GetBoolean());
        }
        using (var refused = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "refused.json"))))
        {
            // A missing stage alone could also mean an empty scene; the menu's music page still
            // being there shows that the menu is up.
            Assert.DoesNotContain(Objects(refused), o => o.GetProperty("tag").GetString() == "stage");
            Assert.Contains(Objects(refused), o => o.GetProperty("name").GetString() == "MenuMusicPage(Clone)");
        }
        using var launched = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "launched.json")));
        var stage = Assert.Single(Objects(launched), o => o.GetProperty("tag").GetString() == "stage");
        Assert.True(stage.GetProperty("activeInHierarchy").GetBoolean());
        var music = Assert.Single(Objects(launched), o => o.GetProperty("tag").GetString() == "GameMusic");
        Assert.Equal("GameMusic1(Clone)", music.GetProperty("name").GetString());
        // Compared to three decimals because 0.3 has no exact binary form: a float widened to
        // 0.30000001 still passes.
        Assert.Equal(0.3, music.GetProperty("volume").GetDouble(), 3);
        Assert.Equal("music_stage1", music.GetProperty("clip").GetString());
        Assert.DoesNotContain(Objects(launched), o => o.GetProperty("name").GetString() == "MenuMusicPage(Clone)");
        Assert.Equal(1, launched.RootElement.GetProperty("settings").GetProperty("ints").GetProperty("stageno").GetInt32());
    }
}
