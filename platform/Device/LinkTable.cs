using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>
/// The web addresses the game may open, by name, from content/data/links.json:
/// {"links": {"name": "https://..."}}. Every address must be an absolute http or https address.
/// </summary>
public sealed class LinkTable : IContentData
{
    static readonly LinkTable empty = new();
    readonly Dictionary<string, string> links = new(StringComparer.Ordinal);

    public string DataName => "links";

    public static LinkTable For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<LinkTable>() ?? empty;

    public void Read(JsonElement root, string file)
    {
        foreach (var top in ContentJson.Object(root, file, ""))
            if (top.Name != "links") throw new ContentException(file, top.Name, $"unknown key '{top.Name}'");
        if (!root.TryGetProperty("links", out var list)) throw new ContentException(file, "links", "missing");
        foreach (var link in ContentJson.Object(list, file, "links"))
        {
            var place = "links." + link.Name;
            var address = ContentJson.String(link.Value, file, place);
            if (!WebAddress.TryParse(address, out _))
                throw new ContentException(file, place, $"'{address}' is not an absolute http or https address");
            links[link.Name] = address;
        }
    }

    /// <summary>The address of a named link; null when the table has none by that name.</summary>
    public string Address(string name) => name != null && links.TryGetValue(name, out var a) ? a : null;

    public IReadOnlyCollection<string> Names => links.Keys;
}
