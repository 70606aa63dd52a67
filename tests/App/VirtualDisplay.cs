using System.Diagnostics;

namespace Quietblade.Tests.App;

/// <summary>
/// The X display window tests draw on: the developer's own when DISPLAY is set, otherwise an Xvfb
/// started for the test run (CI has no display).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    Process xvfb;

    public string Display { get; }

    const string NoneHere = "no DISPLAY and no Xvfb: install xvfb (apt-get install xvfb xauth libgl1-mesa-dri) to run the window tests";

    /// <summary>
    /// Why no display can be made here, or null when one can.
    /// </summary>
    public static string Unavailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return NoXvfb();
    }

    /// <summary>Why no Xvfb of a test's own can be started here, or null when one can.</summary>
    public static string NoXvfb() => FindOnPath("Xvfb") == null ? NoneHere : null;

    /// <param name="ownServer">always start an Xvfb, even where DISPLAY is set: for tests that send input into it</param>
    public VirtualDisplay(bool ownServer = false)
    {
        var desktop = Environment.GetEnvironmentVariable("DISPLAY");
        if (!ownServer && !string.IsNullOrEmpty(desktop))
        {
            Display = desktop;
            return;
        }
        var exe = FindOnPath("Xvfb") ?? throw new InvalidOperationException(NoneHere);
        for (int n = 90; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("could not start Xvfb on any display :90..:199");
    }

    internal static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
    }
}
