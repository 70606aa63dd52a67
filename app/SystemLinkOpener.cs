using System.Diagnostics;
using Quietblade.Platform;

namespace Quietblade.App;

/// <summary>The desktop's browser: xdg-open, open or explorer started directly with the address as its one argument.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    readonly ILog log;

    public SystemLinkOpener(ILog log) => this.log = log;

    public bool Open(string url, out string problem)
    {
        if (!LinkAddress.IsWebAddress(url, out var uri))
        {
            problem = "not a web address";
            log.Line($"link: refused to open '{LogText.Short(url ?? "")}'");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false, FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open" };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            if (p == null) throw new InvalidOperationException("the opener did not start");
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            problem = e.Message;
            log.Line($"link: could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
