namespace Quietblade.Platform;

/// <summary>
/// Opens a web address in the system's browser. Only http and https addresses are opened, handed to the
/// opener as one argument and never through a shell. Says why when it cannot.
/// </summary>
public interface ILinkOpener
{
    /// <summary>True when the opener was started; otherwise false with a short reason.</summary>
    bool Open(string url, out string problem);
}

/// <summary>The address check every opener shares: an absolute http or https address, nothing else.</summary>
public static class LinkAddress
{
    public static bool IsWebAddress(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}

/// <summary>Keeps the addresses asked for; tests make it fail.</summary>
public sealed class TestLinkOpener : ILinkOpener
{
    public readonly List<string> Opened = new();
    /// <summary>When set, every open fails with this reason.</summary>
    public string Failure;

    public bool Open(string url, out string problem)
    {
        if (!LinkAddress.IsWebAddress(url, out _)) { problem = "not a web address"; return false; }
        if (Failure != null) { problem = Failure; return false; }
        Opened.Add(url);
        problem = null;
        return true;
    }
}
