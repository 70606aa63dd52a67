using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// A table of English keys and their translations: {"keys": ["English", ...], "languages": {"German":
/// [["English key", "translation"], ...], ...}}. Every language but English has a row for every key, in
/// the order of "keys"; a row that is missing, out of order, not a key of the table or empty is refused at
/// load with one line naming the language and the key.
/// </summary>
public abstract class TextTable : IContentData
{
    string[] keys = Array.Empty<string>();
    readonly Dictionary<string, (string key, string text)[]> rows = new();

    public abstract string DataName { get; }

    public IReadOnlyList<string> Keys => keys;

    public void Read(JsonElement root, string file)
    {
        foreach (var top in ContentJson.Object(root, file, ""))
            if (top.Name is not ("keys" or "languages")) throw new ContentException(file, top.Name, $"unknown key '{top.Name}'");
        if (!root.TryGetProperty("keys", out var keysEl)) throw new ContentException(file, "keys", "missing: the English keys in table order");
        if (!root.TryGetProperty("languages", out var langs)) throw new ContentException(file, "languages", "missing");
        var list = ContentJson.Strings(keysEl, file, "keys");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < list.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(list[i])) throw new ContentException(file, $"keys[{i}]", "an empty key");
            if (!seen.Add(list[i])) throw new ContentException(file, $"keys[{i}]", $"'{list[i]}' is a key twice");
        }
        keys = list;
        foreach (var lang in ContentJson.Object(langs, file, "languages"))
        {
            var place = "languages." + lang.Name;
            if (lang.Name == Languages.English) throw new ContentException(file, place, "English is the keys themselves and has no rows");
            if (!Languages.Known(lang.Name)) throw new ContentException(file, place, $"'{lang.Name}' is not one of the game's languages");
            rows[lang.Name] = ReadRows(lang.Name, lang.Value, file, place);
        }
        foreach (var lang in Languages.All)
            if (lang != Languages.English && !rows.ContainsKey(lang) && keys.Length > 0)
                throw new ContentException(file, "languages", $"{lang}: no rows (missing key '{keys[0]}')");
    }

    (string, string)[] ReadRows(string lang, JsonElement value, string file, string place)
    {
        var found = new List<(string key, string text)>();
        int i = 0;
        foreach (var row in ContentJson.Array(value, file, place))
        {
            var rp = $"{place}[{i++}]";
            if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != 2)
                throw new ContentException(file, rp, $"{lang}: expected [\"English key\", \"translation\"]");
            found.Add((ContentJson.String(row[0], file, rp + "[0]"), ContentJson.String(row[1], file, rp + "[1]")));
        }
        for (int k = 0; k < found.Count; k++)
        {
            var (key, text) = found[k];
            var rp = $"{place}[{k}]";
            if (Array.IndexOf(keys, key) < 0) throw new ContentException(file, rp, $"{lang}: '{key}' is not a key of this table");
            if (k >= keys.Length) throw new ContentException(file, rp, $"{lang}: '{key}' has a second row");
            if (key != keys[k])
            {
                bool later = found.FindIndex(k, r => r.key == keys[k]) >= 0;
                throw new ContentException(file, rp, later
                    ? $"{lang}: row out of order: '{key}' where '{keys[k]}' belongs"
                    : $"{lang}: missing key '{keys[k]}'");
            }
            if (string.IsNullOrWhiteSpace(text)) throw new ContentException(file, rp + "[1]", $"{lang}: empty translation of '{key}'");
        }
        if (found.Count < keys.Length) throw new ContentException(file, place, $"{lang}: missing key '{keys[found.Count]}'");
        return found.ToArray();
    }

    public bool Knows(string language) => language != null && rows.ContainsKey(language);

    /// <summary>The rows of a language in table order; empty for English and unknown names.</summary>
    public IReadOnlyList<(string key, string text)> Rows(string language) =>
        language != null && rows.TryGetValue(language, out var r) ? r : Array.Empty<(string, string)>();

    /// <summary>Each row in order replaces a text equal to its key (whole and case-sensitive); later rows see the text as it now is.</summary>
    public string Translate(string language, string text)
    {
        if (text == null || language == null || !rows.TryGetValue(language, out var list)) return text;
        foreach (var (key, tr) in list)
            if (string.Equals(text, key, StringComparison.Ordinal)) text = tr;
        return text;
    }
}
