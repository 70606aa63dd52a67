namespace Quietblade.Platform.Animation;

/// <summary>Every animation machine in content/anim, one per file, named by the file.</summary>
public sealed class AnimatorLibrary
{
    readonly Dictionary<string, AnimatorController> byName = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => byName.Keys;
    public bool Contains(string name) => name != null && byName.ContainsKey(name);

    /// <summary>The controller, or null when there is none of that name.</summary>
    public AnimatorController Get(string name) => name != null && byName.TryGetValue(name, out var c) ? c : null;

    /// <summary>Loads every *.json in the folder (not below it); throws ContentException on the first fault.</summary>
    public static AnimatorLibrary LoadDirectory(string dir, string contentRoot = null)
    {
        var lib = new AnimatorLibrary();
        if (dir == null || !Directory.Exists(dir)) return lib;
        // Messages name files the way the content folder shows them, e.g. content/anim/door.json.
        var full = System.IO.Path.GetFullPath(dir).TrimEnd(System.IO.Path.DirectorySeparatorChar);
        var prefix = contentRoot == null ? "content/anim/" : "content/";
        contentRoot ??= full;
        var controllers = ContentFiles.ReadAll(ContentPaths.Files(contentRoot, dir, "*.json"), f =>
        {
            var shown = ContentPaths.Shown(contentRoot, f, prefix);
            return AnimatorController.Parse(ContentPaths.ReadText(f, shown), shown);
        });
        foreach (var c in controllers) lib.byName[c.Name] = c;
        return lib;
    }
}
