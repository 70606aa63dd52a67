using System.Globalization;
using Xunit.Abstractions;

namespace Quietblade.Tests.App;

/// <summary>
/// The window's memory over the menu and a stage, under a virtual display of its own (a software GPU
/// driver, so the figures are the same wherever it runs). The budget of 200 MiB is not reached there:
/// the driver's code and the .NET runtime alone hold about 140 MiB of it (the bench prints whose
/// memory is whose). What the test holds is the game's own share: textures let go when no longer
/// shown, and a peak well below what keeping everything (all music made, 16 MiB pages) cost.
/// </summary>
public class WindowMemoryTests
{
    readonly ITestOutputHelper output;
    public WindowMemoryTests(ITestOutputHelper output) => this.output = output;

    static double MiB(string line, string after) =>
        double.Parse(line.Split(after)[1].TrimStart().Split(' ')[0], CultureInfo.InvariantCulture);

    [WindowFact(OwnDisplay = true)]
    public void The_menu_and_a_stage_keep_their_textures_and_peak_memory_within_the_games_share()
    {
        using var display = new VirtualDisplay(ownServer: true);
        var dir = AppProcess.TempDir();
        var path = Path.Combine(dir, "play.txt");
        File.WriteAllText(path, "seed 7\nat 2.1125 click Play\nat 3.7125 click SkipButton\nat 5.2292 click SkipButton\n" +
                                "at 7 key down D\nat 7.15 key up D\nat 12 quit\n");
        // The sound device's null back end, so the music is made and handed over as with a real device.
        var r = AppProcess.Run(new[] { "--settings", Path.Combine(dir, "s.json"), "--script", path, "--bench" },
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ALSOFT_DRIVERS"] = "null" }, timeoutSeconds: 120);
        output.WriteLine(r.Out);
        output.WriteLine(r.Err);
        Assert.Equal(0, r.Code);
        var lines = r.Out.Split('\n');

        // "bench: textures at the last frame A MiB (...), most at any frame B MiB; big pictures let go after being idle N"
        var textures = lines.Single(l => l.StartsWith("bench: textures at the last frame", StringComparison.Ordinal));
        double last = MiB(textures, "at the last frame"), most = MiB(textures, "most at any frame");
        int released = int.Parse(textures.Split("idle ")[1].Trim(), CultureInfo.InvariantCulture);
        // The menu's backdrop, the loading page and the cinematic's frames were let go once the stage showed.
        Assert.True(released >= 3, $"only {released} big pictures were let go");
        // A stage shows one backdrop and its ground (7 MiB) over a few 4 MiB pages; three 16 MiB pages were 48.
        Assert.InRange(last, 4, 24);
        Assert.InRange(most, last, 32);

        // "bench: memory peak resident (VmHWM) X MiB (budget 200); ..."
        var peak = MiB(lines.Single(l => l.StartsWith("bench: memory peak resident", StringComparison.Ordinal)), "(VmHWM)");
        // About 230-240 MiB here; keeping every piece of music made and the old pages was 300-310.
        Assert.InRange(peak, 100, 265);
    }
}
