using System.Runtime.CompilerServices;
using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Rows of English key and translation per language, in table order, from content/data/translations.json.</summary>
public sealed class TranslationTable
{
    static readonly ConditionalWeakTable<ContentLibrary, TranslationTable> loaded = new();
    static readonly TranslationTable empty = new();

    readonly Dictionary<string, (string key, string text)[]> rows = new();

    public static TranslationTable For(Scene scene)
    {
        var content = scene?.GetService<ContentLibrary>();
        if (content == null) return empty;
        return loaded.GetValue(content, Load);
    }

    static TranslationTable Load(ContentLibrary content)
    {
        var t = new TranslationTable();
        if (!content.TryGetData("translations", out var root)) return t;
        if (root.TryGetProperty("languages", out var langs))
            foreach (var lang in langs.EnumerateObject())
                t.rows[lang.Name] = lang.Value.EnumerateArray().Select(r => (r[0].GetString(), r[1].GetString())).ToArray();
        return t;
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
