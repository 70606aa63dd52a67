/*
 * Checks an address, hands it to the platform's opener process and turns each refusal or exception
 * into false plus a reason.
 */
using System.Diagnostics;
using Quietblade.Platform;

namespace Quietblade.App;

/// <summary>The desktop's browser: xdg-open, open or explorer started directly with the address as its one argument.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public bool Open(string url, out string problem)
    {
        if (!LinkAddress.IsWebAddress(url, out var uri))
        {
            problem = $"refused '{LogText.Short(url ?? "")}': not a web address";
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false, FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open" };
            // ArgumentList quotes the parsed address itself, so spaces or ampersands cannot split
            // it.
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing frees only our handle; the opener runs on, its exit code unread, so true
            // means started.
            using var p = Process.Start(psi);
            // Caught below, becoming the problem text.
            if (p == null) throw new InvalidOperationException("the opener did not start");
            problem = null;
            return true;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return false;
        }
    }
}
