using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>
/// Reads and writes the settings file: {"ints": {..}, "floats": {..}, "strings": {..}}.
/// Reading is strict, because whatever we accept here we will later write back over the player's file.
/// </summary>
internal static class SettingsJson
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Relaxed escaping keeps accented names readable when a player opens the file.
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public sealed class Content
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    }

    /// <summary>Parses the file's bytes; on failure returns null and says why in one line.</summary>
    public static Content TryParse(byte[] bytes, out string problem)
    {
        problem = null;
        if (bytes.Length == 0) { problem = "the file is empty"; return null; }

        // Notepad and friends like to add a byte order mark; it is not part of the content.
        var text = bytes.AsMemory();
        if (text.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];

        try { StrictUtf8.GetCharCount(text.Span); }
        catch (DecoderFallbackException) { problem = "not valid UTF-8"; return null; }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { problem = "not valid JSON: " + SettingsPathException.OneLine(e.Message); return null; }

        using (doc)
        {
            try
            {
                return Read(doc.RootElement, out problem);
            }
            catch (InvalidOperationException)
            {
                // Escapes such as a lone "\uD800" parse but cannot become a .NET string.
                problem = "a name or text holds an invalid escape";
                return null;
            }
        }
    }

    static Content Read(JsonElement root, out string problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object) { problem = "the top level is not an object"; return null; }
        var c = new Content();
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "ints":
                    if (!IsObject(section, out problem)) return null;
                    foreach (var p in section.Value.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i))
                        {
                            problem = $"ints.{p.Name} is not a whole number in int range";
                            return null;
                        }
                        c.Ints[p.Name] = i;
                    }
                    break;
                case "floats":
                    if (!IsObject(section, out problem)) return null;
                    foreach (var p in section.Value.EnumerateObject())
                    {
                        if (!TryReadFloat(p.Value, out float f))
                        {
                            problem = $"floats.{p.Name} is not a finite number";
                            return null;
                        }
                        c.Floats[p.Name] = f;
                    }
                    break;
                case "strings":
                    if (!IsObject(section, out problem)) return null;
                    foreach (var p in section.Value.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.String)
                        {
                            problem = $"strings.{p.Name} is not a text";
                            return null;
                        }
                        c.Strings[p.Name] = p.Value.GetString();
                    }
                    break;
                default:
                    // Unknown sections are left alone on read; they are not written back.
                    break;
            }
        }
        return c;
    }

    static bool IsObject(JsonProperty section, out string problem)
    {
        problem = section.Value.ValueKind == JsonValueKind.Object ? null : $"{section.Name} is not an object";
        return problem == null;
    }

    // The game never stores NaN or infinity (the store refuses them), and JSON has no way to say them, so a
    // number that overflows a float (1e39) or a named value is damage, not data.
    static bool TryReadFloat(JsonElement e, out float f)
    {
        f = 0f;
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out f) && float.IsFinite(f);
    }

    /// <summary>The file's bytes for the given values, keys in ordinal order so the output is stable.</summary>
    public static byte[] Write(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();

            w.WriteStartObject("ints");
            foreach (var key in Sorted(ints.Keys)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();

            w.WriteStartObject("floats");
            foreach (var key in Sorted(floats.Keys))
            {
                // Only finite floats get into the store; the shortest text that parses back to the same float.
                w.WriteNumber(key, floats[key]);
            }
            w.WriteEndObject();

            w.WriteStartObject("strings");
            foreach (var key in Sorted(strings.Keys)) w.WriteString(key, strings[key]);
            w.WriteEndObject();

            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    static string[] Sorted(IEnumerable<string> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }

    /// <summary>
    /// Replaces unpaired surrogates with U+FFFD, which is what the writer would do anyway; doing it up
    /// front means the value in memory is the value that comes back from disk.
    /// </summary>
    public static string CleanText(string s)
    {
        if (s == null) return "";
        int i = 0;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) break;
        }
        if (i == s.Length) return s;

        var sb = new StringBuilder(s.Length);
        sb.Append(s, 0, i);
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[i + 1]);
                i++;
            }
            else sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return sb.ToString();
    }
}
