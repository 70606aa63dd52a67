using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>Named fonts from content/fonts/fonts.json: each name is a list of font files, tried in order.</summary>
public sealed class FontLibrary
{
    readonly Dictionary<string, string[]> fonts = new();

    public string Folder { get; private set; }
    public bool Contains(string name) => fonts.ContainsKey(name);
    public IReadOnlyList<string> Files(string name) => fonts.TryGetValue(name, out var f) ? f : Array.Empty<string>();
    public IReadOnlyCollection<string> Names => fonts.Keys;

    public static FontLibrary LoadDirectory(string dir)
    {
        var lib = new FontLibrary { Folder = dir };
        var f = System.IO.Path.Combine(dir, "fonts.json");
        if (!File.Exists(f)) return lib;
        const string file = "content/fonts/fonts.json";
        JsonElement root;
        try { root = JsonDocument.Parse(File.ReadAllText(f)).RootElement; }
        catch (JsonException) { throw new ContentException(file, "", "not valid JSON"); }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("fonts", out var map) || map.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "", "expected {\"fonts\": {\"name\": [\"file.ttf\", ...]}}");
        foreach (var p in map.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Array) throw new ContentException(file, "fonts." + p.Name, "expected a list of font files");
            var files = p.Value.EnumerateArray().Select(x => x.GetString()).ToArray();
            foreach (var ff in files)
                if (!File.Exists(System.IO.Path.Combine(dir, ff))) throw new ContentException(file, "fonts." + p.Name, $"no font file '{ff}'");
            lib.fonts[p.Name] = files;
        }
        return lib;
    }
}
