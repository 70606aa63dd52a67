/*
 * Runs the whole program headless on a script of timed keys and clicks, then judges it by the JSON
 * dumps and the settings file left on disk. Each test gets a folder and a settings file, plays a
 * script to its quit line, and only then reads the dumps back by the names the script gave them.
 * The settings file is what carries state from one run to the next, which the key binding test
 * depends on.
 */
using System.Text.Json;

namespace Quietblade.Tests.App;

/// <summary>Desktop play through the real program, headless, driven by scripts of keys and read in its dumps.</summary>
public class DesktopPlayScriptTests
{
    const string Progress = "{\"ints\": {\"GameStart\": 1, \"stage\": 1, \"Noob Star\": 3, \"Valley Sly\": 1}}";

    static (string dir, string settings) Folder()
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        File.WriteAllText(settings, Progress);
        return (dir, settings);
    }

    static void Run(string dir, string settings, string name, params string[] lines)
    {
        var script = Path.Combine(dir, name + ".txt");
        // Each DIR in a line becomes the test's folder, so "dump DIR/right.json" writes the file
        // that Dump(dir, "right") opens. The letters are matched anywhere in a line, so a script
        // must not hold them for another purpose.
        File.WriteAllText(script, string.Join("\n", lines.Select(l => l.Replace("DIR", dir))) + "\n");
        var r = AppProcess.Run(new[] { "--headless", "--seed", "5", "--settings", settings, "--script", script });
        // A bad exit fails here, before a missing dump could hide the cause behind a file error.
        Assert.True(r.Code == 0, $"exit {r.Code}");
    }

    /// <summary>
    /// The caller disposes the document, and elements taken from it can't be read after that, so
    /// checks stay within its using scope.
    /// </summary>
    static JsonDocument Dump(string dir, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")));

    /// <summary>
    /// Takes the first match and throws when there is none, so a lookup also proves the object is
    /// in the dump.
    /// </summary>
    static JsonElement Named(JsonDocument d, string name) =>
        d.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == name);

    static bool Active(JsonDocument d, string name) => Named(d, name).GetProperty("activeInHierarchy").GetBoolean();

    static float X(JsonDocument d, string name) => Named(d, name).GetProperty("position")[0].GetSingle();
    static float Y(JsonDocument d, string name) => Named(d, name).GetProperty("position")[1].GetSingle();

    static double TimeScale(JsonDocument d) => d.RootElement.GetProperty("timeScale").GetDouble();

    [Fact]
    public void The_arrows_walk_the_bar_enter_launches_and_escape_opens_and_closes_the_panel()
    {
        var (dir, settings) = Folder();
        // Left must undo Right before Enter: with this progress Rookie Combo is locked, and the
        // menu refuses to play it.
        Run(dir, settings, "bar",
            "at 2.5 key press Right",
            "at 2.6 dump DIR/right.json",
            "at 2.7 key press Left",
            "at 2.8 dump DIR/left.json",
            "at 2.9 key press Enter",
            "at 5.0 key press Escape",
            "at 5.2 dump DIR/paused.json",
            "at 5.4 key press Escape",
            "at 5.6 dump DIR/resumed.json",
            "at 5.7 quit");
        using (var d = Dump(dir, "right")) Assert.Equal("Rookie Combo", Named(d, "Chaptertext").GetProperty("text").GetString());
        using (var d = Dump(dir, "left")) Assert.Equal("Valley Sly", Named(d, "Chaptertext").GetProperty("text").GetString());
        using (var d = Dump(dir, "paused"))
        {
            Assert.Contains(d.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("tag").GetString() == "stage");
            Assert.Equal(1, d.RootElement.GetProperty("settings").GetProperty("ints").GetProperty("stageno").GetInt32());
            Assert.True(Active(d, "Window"));
            // Script times run on while the time scale is 0, or the second Escape would not come.
            Assert.Equal(0, TimeScale(d));
        }
        using (var d = Dump(dir, "resumed"))
        {
            // Active would throw if the window were gone, so this wants it hidden but still
            // listed.
            Assert.False(Active(d, "Window"));
            Assert.Equal(1, TimeScale(d));
        }
    }

    [Fact]
    public void Escape_closes_a_page()
    {
        var (dir, settings) = Folder();
        Run(dir, settings, "page",
            "at 2.5 click Settings",
            "at 3.2 dump DIR/open.json",
            "at 3.3 key press Escape",
            "at 4.2 dump DIR/closed.json",
            "at 4.3 quit");
        using (var d = Dump(dir, "open")) Assert.True(Active(d, "SettingsPage(Clone)"));
        // Dumps list inactive objects too, so the page has to be removed from the scene, not just
        // hidden.
        using (var d = Dump(dir, "closed"))
            Assert.DoesNotContain(d.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "SettingsPage(Clone)");
    }

    [Fact]
    public void A_key_bound_on_the_controls_page_walks_him_after_a_restart_and_the_old_key_no_longer_does()
    {
        var (dir, settings) = Folder();
        Run(dir, settings, "bind",
            "at 2.5 key press Enter",
            "at 5.0 key press Escape",
            "at 5.3 click ControlsButton",
            "at 5.6 click RightKey1",
            "at 5.8 key press L",
            "at 6.0 key press Escape",
            "at 6.4 key press Escape",
            "at 6.6 quit");
        // L takes the first of the three places, and the other two bindings stay as they were.
        using (var s = JsonDocument.Parse(File.ReadAllText(settings)))
            Assert.Equal("L,Right,DPadRight", s.RootElement.GetProperty("strings").GetProperty("bind.right").GetString());

        // A second run of the game on the same settings file.
        Run(dir, settings, "walk",
            "at 2.5 key press Enter",
            "at 6.0 dump DIR/before.json",
            "at 6.1 key down L",
            "at 7.1 key up L",
            "at 7.2 dump DIR/afterL.json",
            "at 7.3 key down D",
            "at 8.3 key up D",
            "at 8.4 dump DIR/afterD.json",
            "at 8.5 quit");
        using var before = Dump(dir, "before");
        using var afterL = Dump(dir, "afterL");
        using var afterD = Dump(dir, "afterD");
        // Each dump comes 0.1 s after the key goes up, and byD starts from where L left him. Any
        // slide after the 7.2 dump would add to byD and could break its 0.01 limit.
        float byL = X(afterL, "Assassin") - X(before, "Assassin");
        float byD = X(afterD, "Assassin") - X(afterL, "Assassin");
        Assert.True(byL > 1f, $"L walked him {byL}");
        Assert.True(MathF.Abs(byD) < 0.01f, $"D walked him {byD}");
    }

    [Fact]
    public void A_press_and_release_within_one_frame_counts_once()
    {
        var (dir, settings) = Folder();
        // Down and up in the same frame: one jump, not none and not two.
        Run(dir, settings, "tap",
            "at 2.5 key press Enter",
            "at 6.0 dump DIR/ground.json",
            "at 6.1 key down W",
            "at 6.1 key up W",
            "at 6.1 key down W",
            "at 6.1 key up W",
            "at 6.35 dump DIR/air.json",
            "at 7.5 dump DIR/landed.json",
            "at 7.6 quit");
        using var ground = Dump(dir, "ground");
        using var air = Dump(dir, "air");
        using var landed = Dump(dir, "landed");
        // At 0.25 s after the taps he must be off the ground; at 1.4 s he must be back at this
        // height, which a second jump still in the air would fail.
        float y0 = Y(ground, "Assassin");
        Assert.True(Y(air, "Assassin") > y0 + 0.3f, $"he did not jump: {y0} then {Y(air, "Assassin")}");
        Assert.True(MathF.Abs(Y(landed, "Assassin") - y0) < 0.05f, $"he did not come down once: {Y(landed, "Assassin")}");
    }
}
