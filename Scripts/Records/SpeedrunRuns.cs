using System.Globalization;
using System.Text;
using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// One finished speedrun: its time in seconds, the clock's text, the day it was run, its medals and the
/// name of its replay file in the runs folder ("" when it has none).
/// </summary>
public sealed record SpeedrunEntry(float Time, string Text, string Date, int Medals, string File = "");

/// <summary>
/// The player's own ten best finished speedruns, kept in the settings string "SpeedrunRuns" as a JSON
/// list, fastest first. Only a finished run is ever written, so a run that breaks off leaves the list as it
/// was; a stored list that does not read is dropped with one log line and starts again empty.
/// </summary>
public static class SpeedrunRuns
{
    public const string Key = "SpeedrunRuns";
    public const int Kept = 10;

    /// <summary>The kept runs, fastest first; empty (and one log line) when the stored list does not read.</summary>
    public static List<SpeedrunEntry> Read(SettingsStore store, ILog log)
    {
        var list = new List<SpeedrunEntry>();
        var raw = store.GetString(Key);
        if (string.IsNullOrEmpty(raw)) return list;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("not a list");
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                float time = e.GetProperty("time").GetSingle();
                if (!float.IsFinite(time) || time < 0) throw new FormatException("a time that is no number of seconds");
                var text = e.GetProperty("text").GetString() ?? throw new FormatException("no text");
                var date = e.GetProperty("date").GetString() ?? throw new FormatException("no date");
                int medals = e.GetProperty("medals").GetInt32();
                // A file name is the game's own or none: the list is outside input, the folder is not.
                string file = e.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String && RunFile.IsOwnName(f.GetString()) ? f.GetString() : "";
                list.Add(new SpeedrunEntry(time, text, date, Math.Clamp(medals, 0, 18), file));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            log.Line($"records: the stored speedrun list does not read ({e.Message}); it is dropped");
            store.SetString(Key, "");
            return new List<SpeedrunEntry>();
        }
        // A stable order: of two runs of the same time the one stored first stays first.
        list = list.OrderBy(e => e.Time).Take(Kept).ToList();
        return list;
    }

    /// <summary>
    /// Adds a finished run, dated <paramref name="day"/>, and keeps the ten fastest. Returns its place (0 the best) or -1 when it is
    /// not among them.
    /// </summary>
    public static int Add(SettingsStore store, ILog log, float time, string text, int medals, DateTime day) =>
        Add(store, log, time, text, medals, day, "", out _);

    /// <summary>As above, the run's replay named <paramref name="file"/>; <paramref name="dropped"/> is the run pushed out of the ten, if any.</summary>
    public static int Add(SettingsStore store, ILog log, float time, string text, int medals, DateTime day, string file, out SpeedrunEntry dropped)
    {
        dropped = null;
        var list = Read(store, log);
        var entry = new SpeedrunEntry(time, text ?? "", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Math.Clamp(medals, 0, 18),
            RunFile.IsOwnName(file) ? file : "");
        // After every run of the same time: the earlier run keeps its place.
        int at = list.FindIndex(e => e.Time > time);
        if (at < 0) at = list.Count;
        if (at >= Kept) return -1;
        list.Insert(at, entry);
        if (list.Count > Kept)
        {
            dropped = list[Kept];
            list.RemoveAt(Kept);
        }
        store.SetString(Key, Write(list));
        return at;
    }

    static string Write(List<SpeedrunEntry> list)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"time\":").Append(e.Time.ToString("R", CultureInfo.InvariantCulture))
              .Append(",\"text\":").Append(JsonSerializer.Serialize(e.Text))
              .Append(",\"date\":").Append(JsonSerializer.Serialize(e.Date))
              .Append(",\"medals\":").Append(e.Medals.ToString(CultureInfo.InvariantCulture));
            if (!string.IsNullOrEmpty(e.File)) sb.Append(",\"file\":").Append(JsonSerializer.Serialize(e.File));
            sb.Append('}');
        }
        return sb.Append(']').ToString();
    }
}
