using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The game's links by their names in content/data/links.json, opened in the system's browser.</summary>
public static class Links
{
    public const string Website = "website";
    public const string Support = "support";
    public const string Privacy = "privacy";
    public const string Form = "form";
    public const string StoreApple = "store.apple";
    public const string StoreAndroid = "store.android";
    public const string X = "x";
    public const string Youtube = "youtube";
    public const string Instagram = "instagram";

    /// <summary>Every name the game opens; the content must give each an address.</summary>
    public static readonly string[] All = { Website, Support, Privacy, Form, StoreApple, StoreAndroid, X, Youtube, Instagram };

    /// <summary>The store page of the phone stores; a desktop has none, so it gets the maker's web site.</summary>
    public static string Store(PlatformKind platform) => platform switch
    {
        PlatformKind.Android => StoreAndroid,
        PlatformKind.IPhone => StoreApple,
        _ => Website,
    };

    /// <summary>Opens the named link; what went wrong is logged, and the caller tells the player.</summary>
    public static LinkResult Open(Scene scene, string name)
    {
        var address = LinkTable.For(scene).Address(name);
        var log = scene?.Log;
        if (address == null)
        {
            log?.Line($"link: no address named '{name}' in content/data/links.json");
            return LinkResult.Failed;
        }
        var opener = scene.GetService<ILinkOpener>();
        if (opener == null)
        {
            log?.Line($"link: nothing here opens {address}");
            return LinkResult.Failed;
        }
        var result = opener.Open(address);
        log?.Debug($"link: {name} {address}: {result}");
        return result;
    }
}
