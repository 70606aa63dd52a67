/*
 * Keeps a table of font names, each with an ordered list of files, and refuses bad entries while
 * loading. LoadDirectory parses fonts.json, resolves each listed file, checks that it exists and
 * hands it to FontFileProblem; the first failure throws a ContentException naming the entry.
 * FontFileProblem reports by returning text, or null when it finds nothing wrong. The lookup
 * members only read the finished table, which holds file names as the JSON wrote them, not
 * resolved paths.
 */
using System.Buffers.Binary;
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

    /// <summary>Reads fonts.json of the folder; font files must lie inside <paramref name="root"/> (the folder's parent when not given).</summary>
    public static FontLibrary LoadDirectory(string dir, string root = null)
    {
        var lib = new FontLibrary { Folder = dir };
        // Chosen before root gets its default, since null here means the shown paths start at the
        // fonts folder rather than its parent.
        var prefix = root == null ? "content/fonts/" : "content/";
        root ??= dir;
        var f = Path.Combine(dir, "fonts.json");
        // A missing fonts.json gives an empty library, not an error.
        if (!File.Exists(f)) return lib;
        var file = ContentPaths.Shown(root, f, prefix);
        var rootEl = ContentJson.ReadFile(ContentPaths.Resolve(root, dir, "fonts.json", file, ""), file);
        if (rootEl.ValueKind != JsonValueKind.Object || !rootEl.TryGetProperty("fonts", out var map) || map.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "", "expected {\"fonts\": {\"name\": [\"file.ttf\", ...]}}");
        foreach (var p in map.EnumerateObject())
        {
            var place = "fonts." + p.Name;
            var files = ContentJson.Strings(p.Value, file, place);
            if (files.Length == 0) throw new ContentException(file, place, "a font needs at least one file");
            for (int i = 0; i < files.Length; i++)
            {
                var at = $"{place}[{i}]";
                var path = ContentPaths.Resolve(root, dir, files[i], file, at);
                if (!File.Exists(path)) throw new ContentException(file, at, $"no font file '{files[i]}'");
                if (FontFileProblem(path) is string problem) throw new ContentException(file, at, $"'{files[i]}' {problem}");
            }
            // Stored only once every file of the name has passed; a repeated name would replace
            // the earlier list.
            lib.fonts[p.Name] = files;
        }
        return lib;
    }

    /// <summary>
    /// Why a file cannot be a TrueType or OpenType font, or null: its header and table directory are
    /// read (a few hundred bytes), which finds an empty, cut or junk file without opening the font.
    /// </summary>
    internal static string FontFileProblem(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            long length = s.Length;
            Span<byte> head = stackalloc byte[12];
            if (length < 12 || s.Read(head) != 12) return "is too short to be a font";
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(head);
            long offset = 0;
            if (tag == 0x74746366) // 'ttcf': a collection; judge its first font
            {
                Span<byte> first = stackalloc byte[4];
                // In a collection, bytes 8 to 11 count the fonts and the next four, where the
                // stream now stands, hold the first font's offset.
                if (BinaryPrimitives.ReadUInt32BigEndian(head[8..]) == 0 || s.Read(first) != 4) return "is a font collection without fonts";
                offset = BinaryPrimitives.ReadUInt32BigEndian(first);
                // The offset is a long, so adding 12 to a huge 32-bit value cannot wrap round and
                // pass.
                if (offset + 12 > length) return "is a cut font collection";
                s.Position = offset;
                if (s.Read(head) != 12) return "is a cut font collection";
                tag = BinaryPrimitives.ReadUInt32BigEndian(head);
            }
            if (tag is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, 'OTTO', 'true'
                return "is not a TrueType or OpenType font";
            int tables = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
            // Each directory entry takes 16 bytes after the 12-byte header: 10 tables at offset 0
            // need 172 bytes.
            if (tables == 0 || offset + 12 + 16L * tables > length) return "has a cut table directory";
            // Both paths leave the stream just past the 12-byte header, so this read starts at the
            // first entry.
            var dirBytes = new byte[16 * tables];
            if (s.Read(dirBytes) != dirBytes.Length) return "has a cut table directory";
            bool cmap = false, head_ = false;
            for (int i = 0; i < tables; i++)
            {
                var e = dirBytes.AsSpan(16 * i, 16);
                uint t = BinaryPrimitives.ReadUInt32BigEndian(e);
                long at = BinaryPrimitives.ReadUInt32BigEndian(e[8..]), len = BinaryPrimitives.ReadUInt32BigEndian(e[12..]);
                // Table offsets count from the start of the file, even inside a collection, so the
                // font's own offset is not added.
                if (at + len > length) return "is cut short (a table runs past its end)";
                cmap |= t == 0x636D6170;
                head_ |= t == 0x68656164;
            }
            if (!cmap || !head_) return "lacks the tables every font has (cmap, head)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + e.Message;
        }
    }
}
