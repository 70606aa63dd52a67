using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The game's web addresses by name, from content/data/links.json, with the notice shown when one
/// cannot be opened. Every address is checked at load: an absolute http or https address, nothing else.
/// </summary>
public sealed class LinkBook : IContentData
{
    static readonly LinkBook empty = new();

    readonly Dictionary<string, string> links = new();

    /// <summary>The template of the on-screen notice, created under "NoticeCanvas".</summary>
    public string Notice { get; private set; } = "";
    /// <summary>The notice's line; {0} is the address.</summary>
    public string CannotOpen { get; private set; } = "{0}";
    public float ShowFor { get; private set; } = 5f;

    public static LinkBook For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<LinkBook>() ?? empty;

    public string DataName => "links";

    /// <summary>The address of a named link, or null.</summary>
    public string Address(string name) => name != null && links.TryGetValue(name, out var a) ? a : null;

    public void Read(JsonElement root, string file)
    {
        foreach (var top in ContentJson.Object(root, file, ""))
            switch (top.Name)
            {
                case "links":
                    foreach (var l in ContentJson.Object(top.Value, file, "links"))
                    {
                        var a = ContentJson.String(l.Value, file, "links." + l.Name);
                        if (!LinkAddress.IsWebAddress(a, out _)) throw new ContentException(file, "links." + l.Name, $"'{a}' is not an http or https address");
                        links[l.Name] = a;
                    }
                    break;
                case "notice": Notice = ContentJson.String(top.Value, file, "notice"); break;
                case "cannotOpen": CannotOpen = ContentJson.String(top.Value, file, "cannotOpen"); break;
                case "showFor": ShowFor = ContentJson.Float(top.Value, file, "showFor"); break;
                default: throw new ContentException(file, top.Name, $"unknown key '{top.Name}'");
            }
    }
}
