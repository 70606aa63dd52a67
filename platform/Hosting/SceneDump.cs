/*
 * Turns the scene's state into one indented JSON string: frame and clock first, then the objects,
 * then the stored settings. ToJson writes into a memory stream and decodes it at the end, while
 * WriteMap handles the three settings maps. Objects keep the order AllObjects gives them; settings
 * are sorted by key, so two dumps can be compared as text.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>The scene and the stored settings as JSON, for tests and tools. Stable order, no wall-clock values.</summary>
public static class SceneDump
{
    public static string ToJson(Scene scene, int frame)
    {
        var ms = new MemoryStream();
        // The writer buffers, so it must be disposed before the stream is read below; otherwise
        // the end of the JSON could be missing. The relaxed encoder keeps accented letters and
        // characters such as & and < readable.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            w.WriteNumber("time", Math.Round(scene.Time.timeExact, 4));
            w.WriteNumber("timeScale", scene.Time.timeScale);
            w.WriteString("scene", scene.ActiveSceneName);
            w.WriteStartArray("objects");
            foreach (var o in scene.AllObjects())
            {
                w.WriteStartObject();
                w.WriteString("path", o.Path);
                w.WriteString("name", o.name);
                w.WriteString("tag", o.tag);
                w.WriteBoolean("active", o.activeSelf);
                w.WriteBoolean("activeInHierarchy", o.activeInHierarchy);
                var p = o.transform.position;
                w.WriteStartArray("position");
                // Rounding hides float noise: 0.1f widens to 0.10000000149 and is written as 0.1.
                // JSON has no NaN or infinity, so the writer throws on either.
                w.WriteNumberValue(Math.Round(p.X, 4));
                w.WriteNumberValue(Math.Round(p.Y, 4));
                w.WriteNumberValue(Math.Round(p.Z, 4));
                w.WriteEndArray();
                var text = o.GetComponent<Text>();
                // The key is left out when the object has no Text, but a Text whose string is null
                // gives "text": null.
                if (text != null) w.WriteString("text", text.text);
                var pic = o.GetComponent<IHasPicture>();
                if (pic != null && pic.picture != null) w.WriteString("picture", pic.picture);
                var audio = o.GetComponent<AudioSource>();
                if (audio != null)
                {
                    w.WriteNumber("volume", Math.Round(audio.volume, 4));
                    if (audio.clip != null) w.WriteString("clip", audio.clip.name);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("settings");
            WriteMap(w, "ints", scene.Settings.Ints, (wr, v) => wr.WriteNumberValue(v));
            WriteMap(w, "floats", scene.Settings.Floats, (wr, v) => wr.WriteNumberValue(v));
            WriteMap(w, "strings", scene.Settings.Strings, (wr, v) => wr.WriteStringValue(v));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    static void WriteMap<T>(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, T> map, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartObject(name);
        // Dictionary order is not guaranteed, so keys are sorted ordinally, the same under any
        // culture: "B" comes before "a".
        foreach (var k in map.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            w.WritePropertyName(k);
            write(w, map[k]);
        }
        w.WriteEndObject();
    }
}
