using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Rows of English key and translation per language, in table order, from content/data/translations.json.</summary>
public sealed class TranslationTable : IContentData
{
    static readonly TranslationTable empty = new();

    readonly Dictionary<string, (string key, string text)[]> rows = new();

    public static TranslationTable For(Scene scene) => scene?.GetService<ContentLibrary>()?.GetData<TranslationTable>() ?? empty;

    public string DataName => "translations";

    /// <summary>{"languages": {"Language": [["English key", "translation"], ...]}}, checked whole at load.</summary>
    public void Read(JsonElement root, string file)
    {
        foreach (var top in ContentJson.Object(root, file, ""))
            if (top.Name != "languages") throw new ContentException(file, top.Name, $"unknown key '{top.Name}'");
        if (!root.TryGetProperty("languages", out var langs)) throw new ContentException(file, "languages", "missing");
        foreach (var lang in ContentJson.Object(langs, file, "languages"))
        {
            var place = "languages." + lang.Name;
            var list = new List<(string, string)>();
            int i = 0;
            foreach (var row in ContentJson.Array(lang.Value, file, place))
            {
                var rp = $"{place}[{i++}]";
                if (row.ValueKind != JsonValueKind.Array || row.GetArrayLength() != 2)
                    throw new ContentException(file, rp, "expected [\"English text\", \"translation\"]");
                list.Add((ContentJson.String(row[0], file, rp + "[0]"), ContentJson.String(row[1], file, rp + "[1]")));
            }
            rows[lang.Name] = list.ToArray();
        }
    }

    public bool Knows(string language) => language != null && rows.ContainsKey(language);

    /// <summary>Each row in order replaces a text equal to its key; later rows see the text as it now is.</summary>
    public string Translate(string language, string text)
    {
        if (!rows.TryGetValue(language, out var list)) return text;
        foreach (var (key, tr) in list)
            if (string.Equals(text, key, StringComparison.Ordinal)) text = tr;
        return text;
    }
}
