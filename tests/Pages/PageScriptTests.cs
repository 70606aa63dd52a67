/*
 * Runs the program as a separate process with a settings file and a timed script, then judges it
 * by its exit code, its error output and two JSON dumps of the scene. The first dump is taken
 * while the records page is open, the second after the pages have been closed.
 */
using System.Text.Json;

namespace Quietblade.Tests.Pages;

/// <summary>The achievement pages through the real program: each opened from the menu, every button pressed, closed, nothing logged.</summary>
public class PageScriptTests
{
    [Fact]
    public void A_script_opens_each_page_presses_its_buttons_and_closes_it_with_nothing_logged()
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        // CupControl starts at 1 so that the 0 found in the first dump proves the run itself
        // cleared it, after the cups page was opened.
        File.WriteAllText(settings, "{\"ints\": {\"GameStart\": 1, \"stage\": 3, \"Noob Star\": 3, \"Ccup\": 1, \"CupControl\": 1}, " +
            "\"floats\": {\"SpeedRunRecord\": 1500}, \"strings\": {\"RecordString\": \"25:00\"}}");
        var script = Path.Combine(dir, "pages.txt");
        string dump = Path.Combine(dir, "open.json"), end = Path.Combine(dir, "end.json");
        // The times rise through the script, and the gaps leave each page time to open or close
        // before the next click looks for its button. The empty last entry ends the file with a
        // newline.
        File.WriteAllText(script, string.Join("\n",
            "at 2.5 click Cups",
            "at 3.6 click MissionsOpen",
            "at 4.0 click MissionsBack",
            "at 4.8 click CupsClose",
            "at 6.0 click MissionsButton",
            "at 6.5 click MedalClose",
            "at 7.2 click Records",
            "at 7.6 dump " + dump,
            "at 7.7 click RecordsInfo",
            "at 7.9 click FormButton",
            "at 8.1 click RecordsBack",
            "at 8.3 click RecordsClose",
            "at 9.2 dump " + end,
            "at 9.3 quit", ""));
        var r = AppProcess.Run(new[] { "--headless", "--settings", settings, "--script", script });
        Assert.Equal(0, r.Code);
        // Any text on the error output fails the test, even when the exit code is 0.
        Assert.Equal("", r.Err.Trim());

        using (var open = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            var objects = open.RootElement.GetProperty("objects").EnumerateArray().ToList();
            Assert.Contains(objects, o => o.GetProperty("name").GetString() == "BestOfPage(Clone)");
            // The dump holds the live settings next to the objects, so the value is read without
            // waiting for the settings file.
            Assert.Equal(0, open.RootElement.GetProperty("settings").GetProperty("ints").GetProperty("CupControl").GetInt32());
        }
        using var last = JsonDocument.Parse(File.ReadAllText(end));
        var names = last.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToList();
        Assert.DoesNotContain("CupsPage(Clone)", names);
        Assert.DoesNotContain("MedalPage(Clone)", names);
        Assert.DoesNotContain("BestOfPage(Clone)", names);
        // The form button was pressed at 7.9, so a notice still showing at 9.2 would point to a
        // link that failed to open.
        Assert.DoesNotContain("LinkNotice(Clone)", names);
    }
}
