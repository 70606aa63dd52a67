using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>
/// Strict readers for values in content files. JsonElement's own getters throw bare .NET exceptions on
/// a value of the wrong kind and turn 1e39 into Infinity; every content reader goes through these
/// instead, so each fault is a ContentException naming the file and the place.
/// </summary>
public static class ContentJson
{
    /// <summary>No number in content comes near this; anything beyond is a typo, not a value.</summary>
    public const double MaxMagnitude = 1e7;

    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses a content file's text; a syntax fault names its line.</summary>
    public static JsonDocument Parse(string text, string file)
    {
        try { return JsonDocument.Parse(text, Options); }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON: " + e.Message.Split('.')[0]);
        }
    }

    /// <summary>Reads, checks and parses one content file (see ContentPaths).</summary>
    public static JsonElement ReadFile(string path, string file) => ParseClone(ContentPaths.ReadText(path, file), file);

    static JsonElement ParseClone(string text, string file)
    {
        using var doc = Parse(text, file);
        return doc.RootElement.Clone();
    }

    public static string String(JsonElement v, string file, string place) =>
        v.ValueKind == JsonValueKind.String ? v.GetString() : throw new ContentException(file, place, $"expected a string, found {Shown(v)}");

    public static double Double(JsonElement v, string file, string place)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d))
            throw new ContentException(file, place, $"expected a number, found {Shown(v)}");
        if (!double.IsFinite(d) || Math.Abs(d) > MaxMagnitude)
            throw new ContentException(file, place, $"{Shown(v)} is out of range (at most {MaxMagnitude:0e0} either way)");
        return d;
    }

    public static float Float(JsonElement v, string file, string place) => (float)Double(v, file, place);

    public static int Int(JsonElement v, string file, string place)
    {
        var d = Double(v, file, place);
        if (d != Math.Floor(d)) throw new ContentException(file, place, $"expected a whole number, found {Shown(v)}");
        return (int)d;
    }

    public static bool Bool(JsonElement v, string file, string place) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new ContentException(file, place, $"expected true or false, found {Shown(v)}"),
    };

    public static JsonElement.ArrayEnumerator Array(JsonElement v, string file, string place) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw new ContentException(file, place, $"expected a list, found {Shown(v)}");

    public static JsonElement.ObjectEnumerator Object(JsonElement v, string file, string place) =>
        v.ValueKind == JsonValueKind.Object ? v.EnumerateObject() : throw new ContentException(file, place, $"expected an object, found {Shown(v)}");

    /// <summary>Each item of a list of strings; the place of a wrong one is its index.</summary>
    public static string[] Strings(JsonElement v, string file, string place)
    {
        var list = new List<string>();
        int i = 0;
        foreach (var x in Array(v, file, place)) list.Add(String(x, file, $"{place}[{i++}]"));
        return list.ToArray();
    }

    /// <summary>A short view of a value for messages; control characters never reach the terminal raw.</summary>
    public static string Shown(JsonElement v)
    {
        var s = v.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => v.GetRawText(),
        };
        if (s.Length > 40) s = s[..40] + "...";
        return s;
    }
}
