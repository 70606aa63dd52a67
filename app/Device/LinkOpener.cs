using System.Diagnostics;
using Quietblade.Platform;

namespace Quietblade.App.Device;

/// <summary>
/// The desktop's browser: the system's opener (xdg-open, open, explorer) started directly with the
/// address as its one argument, never through a shell, and only for http and https addresses.
/// </summary>
public sealed class LinkOpener : ILinkOpener
{
    readonly ILog log;
    readonly string opener;

    public LinkOpener(ILog log, string opener = null)
    {
        this.log = log;
        this.opener = opener ?? SystemOpener();
    }

    public static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public LinkResult Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            log.Line($"link: refused to open '{address}': not an http or https address");
            return LinkResult.NotWebAddress;
        }
        var url = uri.AbsoluteUri;
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            var p = Process.Start(psi);
            if (p == null)
            {
                log.Line($"link: could not open {url}: {opener} did not start");
                return LinkResult.Failed;
            }
            // The opener hands the address on and ends; one that gives up later can only be logged.
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                try
                {
                    if (p.ExitCode != 0) log.Line($"link: {opener} ended with code {p.ExitCode} for {url}");
                }
                catch (InvalidOperationException) { }
                finally { p.Dispose(); }
            };
            return LinkResult.Opened;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Line($"link: could not open {url}: {e.Message}");
            return LinkResult.Failed;
        }
    }
}
