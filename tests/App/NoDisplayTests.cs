using Xunit.Abstractions;

namespace Quietblade.Tests.App;

/// <summary>A windowed start with no display to show it on.</summary>
public class NoDisplayTests
{
    readonly ITestOutputHelper output;
    public NoDisplayTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":1999", "cannot reach the X display ':1999'")]
    public void Without_a_display_the_only_line_says_so_and_nothing_else_starts(string display, string says)
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        var r = AppProcess.Run(new[] { "--settings", settings, "--frames", "5" },
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null }, timeoutSeconds: 60);
        output.WriteLine(r.Err);
        // Not the sound system's complaints, nor SDL's: the one line that matters.
        Assert.Equal($"error: cannot open a window (no display?): {says}", r.Err.TrimEnd('\n'));
        Assert.Equal(1, r.Code);
        Assert.False(File.Exists(settings));
    }
}
