namespace Quietblade.Platform.Art;

/// <summary>All pictures from the *.json files of one folder (content/art). Names are unique across files.</summary>
public sealed class PictureLibrary
{
    readonly Dictionary<string, PictureDef> pictures = new(StringComparer.Ordinal);

    public string Folder { get; private set; }
    public IReadOnlyCollection<string> Names => pictures.Keys;
    public bool Contains(string name) => name != null && pictures.ContainsKey(name);
    public bool TryGet(string name, out PictureDef def) => pictures.TryGetValue(name ?? "", out def);

    public PictureDef Get(string name)
    {
        if (name != null && pictures.TryGetValue(name, out var def)) return def;
        throw new KeyNotFoundException($"no picture '{name}' in {Folder}");
    }

    /// <summary>Reads every *.json file in the folder, in name order. Any fault throws a ContentException.</summary>
    public static PictureLibrary LoadDirectory(string dir, string contentRoot = null)
    {
        if (!Directory.Exists(dir)) throw new ContentException(dir, "", "art folder not found");
        var lib = new PictureLibrary { Folder = dir };
        // On its own (tools, tests) the folder is its own root and is shown as content/art.
        var prefix = contentRoot == null ? "content/art/" : "content/";
        contentRoot ??= dir;
        var files = ContentPaths.Files(contentRoot, dir, "*.json");
        var shownNames = Array.ConvertAll(files, f => ContentPaths.Shown(contentRoot, f, prefix));
        var reads = ContentFiles.ReadAll(files, f =>
        {
            var shown = ContentPaths.Shown(contentRoot, f, prefix);
            return PictureReader.ReadFile(shown, ContentPaths.ReadText(f, shown));
        });
        for (int n = 0; n < files.Length; n++)
        {
            var shown = shownNames[n];
            var read = reads[n];
            for (int i = 0; i < read.Count; i++)
            {
                var def = read[i];
                if (lib.pictures.TryGetValue(def.Name, out var other))
                    throw new ContentException(shown, $"pictures[{i}].name", $"'{def.Name}' is already defined in {other.File}");
                lib.pictures.Add(def.Name, def);
            }
        }
        return lib;
    }
}
