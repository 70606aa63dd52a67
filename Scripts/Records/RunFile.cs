using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// A finished speedrun's replay as it lies in the runs folder: the input from the run's launch with the
/// place it started from (seed, clock, held keys, the settings it was played with), the version of the game
/// that recorded it, and the run's time and length in frames, which a sound replay reproduces.
/// </summary>
public sealed class RunFile
{
    public const int Format = 1;
    /// <summary>Bigger than any hour of play; a file past it is not read.</summary>
    public const long MaxBytes = 8 << 20;

    public string Version = "";
    public float Time;
    public InputTape Tape = new();
    /// <summary>The stored settings at the launch (the best-run list left out).</summary>
    public Dictionary<string, int> Ints = new();
    public Dictionary<string, float> Floats = new();
    public Dictionary<string, string> Strings = new();

    static readonly Regex ownName = new("^run-[0-9a-f]{16}\\.json$", RegexOptions.CultureInvariant);

    /// <summary>Only names the game makes itself: "run-", sixteen hex digits, ".json"; never a path.</summary>
    public static bool IsOwnName(string name) => name != null && ownName.IsMatch(name);

    /// <summary>A new file name; <paramref name="taken"/> says which are in use.</summary>
    public static string NewName(long stamp, Func<string, bool> taken)
    {
        for (long n = stamp; ; n++)
        {
            var name = "run-" + n.ToString("x16", CultureInfo.InvariantCulture) + ".json";
            if (!taken(name)) return name;
        }
    }

    /// <summary>The settings as they were at the launch, in a store of their own that never reaches the disk.</summary>
    public SettingsStore Settings()
    {
        var s = SettingsStore.InMemory();
        foreach (var (k, v) in Ints) s.SetInt(k, v);
        foreach (var (k, v) in Floats) s.SetFloat(k, v);
        foreach (var (k, v) in Strings) s.SetString(k, v);
        return s;
    }

    // Not part of what a run is played with: the list it is kept in, and the window's place.
    static bool Snapshotted(string key) => key != SpeedrunRuns.Key && key != "window";

    public void TakeSettings(SettingsStore store)
    {
        Ints.Clear(); Floats.Clear(); Strings.Clear();
        foreach (var (k, v) in store.Ints) if (Snapshotted(k)) Ints[k] = v;
        foreach (var (k, v) in store.Floats) if (Snapshotted(k)) Floats[k] = v;
        foreach (var (k, v) in store.Strings) if (Snapshotted(k)) Strings[k] = v;
    }

    // ---------- the game's version ----------

    static readonly Dictionary<string, string> versions = new();

    /// <summary>
    /// What decides whether a run still replays: the game's code and the content it plays with (stages,
    /// templates, scenes, animations). Words, fonts, pictures and sounds do not change a run.
    /// </summary>
    public static string VersionOf(ContentLibrary content)
    {
        string root = content?.Root ?? "";
        lock (versions)
        {
            if (versions.TryGetValue(root, out var known)) return known;
            using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            h.AppendData(typeof(GK).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            h.AppendData(typeof(Scene).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            if (Directory.Exists(root))
            {
                var files = new List<string>();
                foreach (var sub in new[] { "anim", "scenes", "stages", "templates" })
                    if (Directory.Exists(Path.Combine(root, sub)))
                        files.AddRange(Directory.GetFiles(Path.Combine(root, sub), "*", SearchOption.AllDirectories));
                if (File.Exists(Path.Combine(root, "project.json"))) files.Add(Path.Combine(root, "project.json"));
                files.Sort(StringComparer.Ordinal);
                foreach (var f in files)
                {
                    h.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, f).Replace('\\', '/')));
                    h.AppendData(File.ReadAllBytes(f));
                }
            }
            var v = Convert.ToHexString(h.GetHashAndReset(), 0, 12).ToLowerInvariant();
            versions[root] = v;
            return v;
        }
    }

    // ---------- writing and reading ----------

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("run", Format);
            w.WriteString("version", Version);
            w.WriteNumber("time", Time);
            w.WriteNumber("frames", Tape.Frames);
            w.WriteNumber("seed", Tape.Seed);
            w.WriteNumber("clock", Tape.StartTime);
            w.WriteNumber("physics", Tape.StartAccumulator);
            w.WriteNumber("device", (int)Tape.StartDevice);
            w.WriteStartArray("keys");
            foreach (var k in Tape.HeldKeys) w.WriteNumberValue(k);
            w.WriteEndArray();
            w.WriteStartArray("pads");
            foreach (var b in Tape.HeldPads) w.WriteNumberValue(b);
            w.WriteEndArray();
            w.WriteStartObject("settings");
            w.WriteStartObject("ints");
            foreach (var (k, v) in Ints) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in Floats) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in Strings) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteStartArray("events");
            foreach (var e in Tape.Events)
            {
                w.WriteStartArray();
                w.WriteNumberValue(e.Frame);
                w.WriteNumberValue((int)e.Kind);
                w.WriteNumberValue(e.Code);
                if (e.Target != null) w.WriteStringValue(e.Target);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>The run in the file, or null with the reason; nothing in the file can make it throw.</summary>
    public static RunFile Read(string path, out string problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "no such file"; return null; }
            if (info.Length > MaxBytes) { problem = "too big"; return null; }
            return Parse(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public static RunFile Parse(byte[] bytes, out string problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object || r.GetProperty("run").GetInt32() != Format) throw new FormatException("not a run of this format");
            var f = new RunFile
            {
                Version = r.GetProperty("version").GetString() ?? throw new FormatException("no version"),
                Time = r.GetProperty("time").GetSingle(),
            };
            var t = f.Tape;
            t.Frames = r.GetProperty("frames").GetInt32();
            t.Seed = r.GetProperty("seed").GetInt32();
            t.StartTime = r.GetProperty("clock").GetDouble();
            t.StartAccumulator = r.GetProperty("physics").GetDouble();
            int device = r.GetProperty("device").GetInt32();
            if (!float.IsFinite(f.Time) || f.Time < 0 || t.Frames < 0 || !double.IsFinite(t.StartTime) || t.StartTime < 0
                || !double.IsFinite(t.StartAccumulator) || t.StartAccumulator < 0 || t.StartAccumulator > 1 || !Enum.IsDefined((InputDevice)device))
                throw new FormatException("a value out of its range");
            t.StartDevice = (InputDevice)device;
            foreach (var k in r.GetProperty("keys").EnumerateArray()) t.HeldKeys.Add(InRange(k.GetInt32(), 256));
            foreach (var b in r.GetProperty("pads").EnumerateArray()) t.HeldPads.Add(InRange(b.GetInt32(), 16));
            var s = r.GetProperty("settings");
            foreach (var p in s.GetProperty("ints").EnumerateObject()) f.Ints[p.Name] = p.Value.GetInt32();
            foreach (var p in s.GetProperty("floats").EnumerateObject())
            {
                float v = p.Value.GetSingle();
                if (!float.IsFinite(v)) throw new FormatException("a setting that is no number");
                f.Floats[p.Name] = v;
            }
            foreach (var p in s.GetProperty("strings").EnumerateObject()) f.Strings[p.Name] = p.Value.GetString() ?? "";
            int last = 0;
            foreach (var e in r.GetProperty("events").EnumerateArray())
            {
                int n = e.GetArrayLength();
                if (n < 3 || n > 4) throw new FormatException("an event of the wrong shape");
                int frame = e[0].GetInt32();
                int kind = e[1].GetInt32();
                int code = e[2].GetInt32();
                if (frame < last || frame > t.Frames) throw new FormatException("events out of order");
                if (!Enum.IsDefined((TapeKind)kind)) throw new FormatException("an event of no known kind");
                string target = n == 4 ? e[3].GetString() : null;
                if (target != null && target.Length > 200) throw new FormatException("a name too long");
                t.Events.Add(new TapeEvent(frame, (TapeKind)kind, InRange(code, 256), target));
                last = frame;
            }
            return f;
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    static int InRange(int v, int size) => v >= 0 && v < size ? v : throw new FormatException("a key out of range");
}
