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
        // The server picks a free display itself and tells us which (-displayfd): tests running side by
        // side can never take the same number, as they could when each probed for a free one.
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(number.Result, out int n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        xvfb = p;
        Display = $":{n}";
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

    const int SigTerm = 15;
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            // Asked to stop, the server removes its lock and socket; killed, it leaves them behind.
            if (kill(xvfb.Id, SigTerm) != 0 || !xvfb.WaitForExit(3000)) xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
    }
}
