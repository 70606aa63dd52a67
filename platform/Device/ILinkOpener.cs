namespace Quietblade.Platform;

/// <summary>What became of a request to open a web address.</summary>
public enum LinkResult
{
    Opened,
    /// <summary>Not an absolute http or https address: nothing was started.</summary>
    NotWebAddress,
    /// <summary>The system's opener could not be started.</summary>
    Failed,
}

/// <summary>Opens web addresses in the system's browser. The desktop's is in the app; tests and headless runs record.</summary>
public interface ILinkOpener
{
    LinkResult Open(string address);
}

public static class WebAddress
{
    /// <summary>An absolute http or https address; anything else (files, other schemes, bare words) is refused.</summary>
    public static bool TryParse(string address, out Uri uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Trim() != address) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }
}

/// <summary>Opens nothing: keeps the addresses asked for, and answers as told (a web address opens by default).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public readonly List<string> Opened = new();
    /// <summary>The answer to a web address; tests set Failed to see how the game says so.</summary>
    public LinkResult Answer = LinkResult.Opened;

    public LinkResult Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri)) return LinkResult.NotWebAddress;
        Opened.Add(uri.AbsoluteUri);
        return Answer;
    }
}
