/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its output
 * and the screenshots it saves. The first test scripts two screenshots and a quit, then uses the
 * pixel helpers to show that neither picture is blank and that they differ. The second takes the
 * display away and checks the error report.
 */
using SkiaSharp;
using Xunit.Abstractions;

namespace Quietblade.Tests.App;

/// <summary>The game in a real window: what it shows, and that it says so when it cannot open one.</summary>
public class WindowRunTests
{
    readonly ITestOutputHelper output;
    public WindowRunTests(ITestOutputHelper output) => this.output = output;

    [WindowFact]
    public void A_window_run_shows_the_loading_page_then_the_menu_within_the_draw_call_budget()
    {
        using (var display = new VirtualDisplay())
        {
            var dir = AppProcess.TempDir();
            var loading = Path.Combine(dir, "shots", "loading.png");
            var menu = Path.Combine(dir, "shots", "menu.png");
            var script = Path.Combine(dir, "script.txt");
            // The shots are three seconds apart, so the loading page should have given way to the
            // menu by the second one.
            File.WriteAllText(script, $"at 0.5 screenshot {loading}\nat 3.5 screenshot {menu}\nat 4 quit\n");

            var r = AppProcess.Run(new[] { "--settings", Path.Combine(dir, "s.json"), "--script", script, "--bench" },
                new Dictionary<string, string> { ["DISPLAY"] = display.Display }, timeoutSeconds: 60);
            output.WriteLine(r.Out);
            output.WriteLine(r.Err);

            Assert.Equal(0, r.Code);
            Assert.DoesNotContain("cannot open a window", r.Err);
            using var first = LoadShot(loading);
            using var second = LoadShot(menu);
            Assert.True(DistinctColours(first) >= 8, "the loading shot is a blank frame");
            Assert.True(DistinctColours(second) >= 8, "the menu shot is a blank frame");
            // Two percent of the 640 * 360 = 230,400 sampled points is 4,608, so a few changed
            // pixels are not enough.
            Assert.True(DifferingShare(first, second) > 0.02, "the menu shot looks the same as the loading shot");

            // "bench: draw calls per frame median N, worst M (budget 30) over ..."
            var line = r.Out.Split('\n').FirstOrDefault(l => l.StartsWith("bench: draw calls per frame", StringComparison.Ordinal));
            Assert.NotNull(line);
            // From "median 12, worst 18 (budget 30)" the splits take 12, up to the comma, and 18,
            // up to the space.
            int median = int.Parse(line.Split("median ")[1].Split(',')[0]);
            int max = int.Parse(line.Split("worst ")[1].Split(' ')[0]);
            // The lower bound of 1 rejects a run in which no draw calls were counted.
            Assert.InRange(max, 1, 30);
            Assert.InRange(median, 1, max);
        }
    }

    /// <summary>
    /// A plain Fact, because the blanked variables make it independent of any display on the
    /// machine.
    /// </summary>
    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_1()
    {
        var dir = AppProcess.TempDir();
        var r = AppProcess.Run(new[] { "--settings", Path.Combine(dir, "s.json"), "--frames", "5" },
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" }, timeoutSeconds: 60);
        output.WriteLine(r.Err);
        Assert.Equal(1, r.Code);
        var ours = r.Err.Split('\n').Where(l => l.StartsWith("error: cannot open a window (no display?): ", StringComparison.Ordinal)).ToList();
        Assert.Single(ours);
        // Stack trace lines in .NET begin this way, so a match would mean an exception was printed
        // in full.
        Assert.DoesNotContain("   at ", r.Err);
    }

    /// <summary>
    /// The fixed size matters to DifferingShare, which reads both pictures at the same coordinates.
    /// The caller disposes the bitmap.
    /// </summary>
    static SKBitmap LoadShot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var b = SKBitmap.Decode(path);
        Assert.NotNull(b);
        Assert.Equal((1280, 720), (b.Width, b.Height));
        return b;
    }

    /// <summary>
    /// Samples every second pixel in both directions; a blank frame yields a single colour.
    /// </summary>
    static int DistinctColours(SKBitmap b)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < b.Height; y += 2)
            for (int x = 0; x < b.Width; x += 2)
                seen.Add((uint)b.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>
    /// The share runs from 0 to 1. The total is counted in the loop header, so equal points count
    /// towards it too.
    /// </summary>
    static double DifferingShare(SKBitmap a, SKBitmap b)
    {
        int diff = 0, all = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2, all++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) diff++;
        return diff / (double)all;
    }
}
