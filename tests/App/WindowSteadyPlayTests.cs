using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Quietblade.Tests.App;

/// <summary>The window's frame path in steady play: once everything has been seen, a frame makes no garbage.</summary>
public class WindowSteadyPlayTests
{
    readonly ITestOutputHelper output;
    public WindowSteadyPlayTests(ITestOutputHelper output) => this.output = output;

    [WindowFact]
    public void Walking_to_and_fro_in_the_first_stage_allocates_nothing_per_frame_and_collects_nothing()
    {
        using var display = new VirtualDisplay();
        var dir = AppProcess.TempDir();
        var script = new StringBuilder("seed 7\nat 2.1125 click Play\nat 3.7125 click SkipButton\nat 5.2292 click SkipButton\n");
        // Short steps each way keep the assassin on his ledge, out of the soldiers' sight, while they walk their rounds.
        for (double t = 7; t < 22; t += 1)
            script.Append(CultureInfo.InvariantCulture, $"at {t} key down D\nat {t + 0.15} key up D\nat {t + 0.5} key down A\nat {t + 0.65} key up A\n");
        script.Append("at 22 quit\n");
        var path = Path.Combine(dir, "steady.txt");
        File.WriteAllText(path, script.ToString());

        var r = AppProcess.Run(new[] { "--settings", Path.Combine(dir, "s.json"), "--script", path, "--bench" },
            new Dictionary<string, string> { ["DISPLAY"] = display.Display }, timeoutSeconds: 120);
        output.WriteLine(r.Out);
        output.WriteLine(r.Err);
        Assert.Equal(0, r.Code);

        Assert.Contains(r.Out.Split('\n'), l => l.StartsWith("bench: launch to first frame presented ", StringComparison.Ordinal));
        // "bench: window steady allocation (last N s) X bytes/frame on the main thread, Y bytes/frame all threads (...), G gen-0 collections"
        var line = r.Out.Split('\n').FirstOrDefault(l => l.StartsWith("bench: window steady allocation", StringComparison.Ordinal));
        Assert.NotNull(line);
        int collections = int.Parse(line.Split("), ")[^1].Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.Equal(0, collections);
        // "bench: window steady seconds with main-thread garbage K of N, median second M bytes": garbage made
        // every frame would show in every second; a one-off under a loaded machine shows in one.
        var seconds = r.Out.Split('\n').FirstOrDefault(l => l.StartsWith("bench: window steady seconds", StringComparison.Ordinal));
        Assert.NotNull(seconds);
        long medianSecond = long.Parse(seconds.Split("median second ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.Equal(0, medianSecond);
    }
}
