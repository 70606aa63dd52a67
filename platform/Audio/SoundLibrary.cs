using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>Sounds made at load from the recipes in content/sounds/*.json.</summary>
public sealed class SoundLibrary
{
    readonly Dictionary<string, AudioClip> clips = new();
    readonly Dictionary<string, SoundRecipe> recipes = new();
    readonly List<string> order = new();

    /// <summary>Every sound, in the order the files define them.</summary>
    public IReadOnlyCollection<string> Names => order;
    public bool Contains(string name) => name != null && recipes.ContainsKey(name);

    /// <summary>True for a piece of music (a recipe with a tempo), false for a sound effect.</summary>
    public bool IsMusic(string name) => name != null && recipes.TryGetValue(name, out var r) && r is MusicRecipe;

    /// <summary>True when the sound is made to loop: what rings past its end is heard at its start.</summary>
    public bool Loops(string name) => name != null && recipes.TryGetValue(name, out var r) && r.Loops;

    /// <summary>The length the recipe asks for, without rendering it.</summary>
    public float Seconds(string name) => name != null && recipes.TryGetValue(name, out var r) ? r.Seconds : 0f;

    /// <summary>The clip, rendered on first use so that start-up stays quick.</summary>
    public AudioClip Get(string name)
    {
        if (name == null) return null;
        if (clips.TryGetValue(name, out var c)) return c;
        if (!recipes.TryGetValue(name, out var r)) return null;
        c = new AudioClip(name, r.Render, Synth.Rate, 1);
        clips[name] = c;
        return c;
    }

    /// <summary>Renders the recipe afresh, without touching the clip that the game plays.</summary>
    public short[] RenderNow(string name) => name != null && recipes.TryGetValue(name, out var r) ? r.Render() : null;

    /// <summary>Every recipe of the folder's *.json files; <paramref name="root"/> is the content folder (the folder's parent when not given).</summary>
    public static SoundLibrary LoadDirectory(string dir, string contentRoot = null)
    {
        var lib = new SoundLibrary();
        if (!Directory.Exists(dir)) return lib;
        var prefix = contentRoot == null ? "content/sounds/" : "content/";
        contentRoot ??= dir;
        foreach (var f in ContentPaths.Files(contentRoot, dir, "*.json"))
        {
            var file = ContentPaths.Shown(contentRoot, f, prefix);
            using var doc = ContentJson.Parse(ContentPaths.ReadText(f, file), file);
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sounds", out var list) || list.ValueKind != JsonValueKind.Array)
                    throw new ContentException(file, "", "expected {\"sounds\": [...]}");
                int i = 0;
                foreach (var s in list.EnumerateArray())
                {
                    var place = $"sounds[{i++}]";
                    var recipe = Synth.Compile(s, file, place);
                    var name = s.GetProperty("name").GetString();
                    if (lib.recipes.ContainsKey(name)) throw new ContentException(file, place + ".name", $"sound '{name}' is defined twice");
                    lib.recipes[name] = recipe;
                    lib.order.Add(name);
                }
            }
        }
        if (lib.recipes.Values.Any(r => r is MusicRecipe)) Synth.WarmUp();
        return lib;
    }
}
