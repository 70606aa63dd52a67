using Quietblade.Platform;

namespace Quietblade.App;

/// <summary>Without a window there is nobody to show a browser to: the address is noted on the debug log and nothing starts.</summary>
public sealed class HeadlessLinkOpener : ILinkOpener
{
    readonly ILog log;

    public HeadlessLinkOpener(ILog log) => this.log = log;

    public bool Open(string url, out string problem)
    {
        if (!LinkAddress.IsWebAddress(url, out var uri))
        {
            problem = $"refused '{LogText.Short(url ?? "")}': not a web address";
            return false;
        }
        log.Debug($"link: headless, not opening {uri.AbsoluteUri}");
        problem = null;
        return true;
    }
}
