using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>Sounds made at load from the recipes in content/sounds/*.json.</summary>
public sealed class SoundLibrary
{
    readonly Dictionary<string, AudioClip> clips = new();
    readonly Dictionary<string, (string file, JsonElement recipe, string place)> recipes = new();

    public IReadOnlyCollection<string> Names => recipes.Keys;
    public bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>The clip, rendered on first use so that start-up stays quick.</summary>
    public AudioClip Get(string name)
    {
        if (name == null) return null;
        if (clips.TryGetValue(name, out var c)) return c;
        if (!recipes.TryGetValue(name, out var r)) return null;
        c = Synth.Render(name, r.recipe, r.file, r.place);
        clips[name] = c;
        return c;
    }

    public static SoundLibrary LoadDirectory(string dir)
    {
        var lib = new SoundLibrary();
        if (!Directory.Exists(dir)) return lib;
        foreach (var f in Directory.GetFiles(dir, "*.json").OrderBy(x => x, StringComparer.Ordinal))
        {
            var file = "content/sounds/" + System.IO.Path.GetFileName(f);
            JsonDocument doc;
            try { doc = JsonDocument.Parse(File.ReadAllText(f), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
            catch (JsonException e) { throw new ContentException(file, $"line {e.LineNumber + 1}", "not valid JSON"); }
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sounds", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException(file, "", "expected {\"sounds\": [...]}");
            int i = 0;
            foreach (var s in list.EnumerateArray())
            {
                var place = $"sounds[{i++}]";
                Synth.Validate(s, file, place);
                var name = s.GetProperty("name").GetString();
                if (lib.recipes.ContainsKey(name)) throw new ContentException(file, place + ".name", $"sound '{name}' is defined twice");
                lib.recipes[name] = (file, s, place);
            }
        }
        return lib;
    }
}
