using System.Globalization;

namespace Quietblade.Platform;

public enum ScriptAction { KeyDown, KeyUp, KeyPress, PadDown, PadUp, PadPress, Click, PointerDown, PointerUp, Dump, Screenshot, Quit }

public readonly record struct ScriptEvent(double At, ScriptAction Action, Key Key, string Argument, int Line, PadButton Pad = PadButton.None);

/// <summary>A script line that cannot be read; the message names the file and the line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}

/// <summary>
/// Timed input: "at SECONDS key down|up|press KEY", "at SECONDS pad down|up|press BUTTON", "at SECONDS click NAME", "at SECONDS pointer down|up NAME",
/// "at SECONDS dump PATH", "at SECONDS screenshot PATH", "at SECONDS quit", an optional leading "seed N",
/// blank lines and # comments. Seconds count from launch in frames of 1/60 s; "at frame N" names the
/// frame itself, which is what recordings write, so they land on the very frame they were made in.
/// </summary>
public sealed class InputScript
{
    /// <summary>Far beyond any script a person writes or an hour of play records.</summary>
    public const int MaxBytes = 16 << 20;

    public readonly List<ScriptEvent> Events = new();
    public int? Seed;
    int next;

    static readonly HashSet<string> PadNames = new(Enum.GetNames<PadButton>().Where(n => n != nameof(PadButton.None)), StringComparer.Ordinal);
    static readonly HashSet<string> KeyNames = new(Enum.GetNames<Key>().Where(n => n != nameof(Key.None)), StringComparer.Ordinal);

    public static InputScript Parse(string text, string fileName)
    {
        var s = new InputScript();
        // Line ends of every system: \r\n, \n and a lone \r.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var shownName = LogText.Escape(fileName);
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            int ln = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries).ToList();
            string Where() => $"{shownName}:{ln}";
            if (parts[0] == "seed")
            {
                if (parts.Count != 2 || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    throw new ScriptException($"{Where()}: expected 'seed N'");
                if (s.Events.Count > 0 || s.Seed != null) throw new ScriptException($"{Where()}: 'seed' must come first, once");
                s.Seed = seed;
                continue;
            }
            if (parts[0] != "at" || parts.Count < 3)
                throw new ScriptException($"{Where()}: expected 'at SECONDS ...' or 'at frame N ...', got '{Trunc(line)}'");
            double at;
            if (parts[1] == "frame")
            {
                if (parts.Count < 4) throw new ScriptException($"{Where()}: expected 'at frame N ...', got '{Trunc(line)}'");
                if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                    throw new ScriptException($"{Where()}: '{Trunc(parts[2])}' is not a frame number");
                // The very value the host's clock reads on that frame.
                at = frame / 60.0;
                parts.RemoveAt(2);
            }
            else if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out at) || at < 0 || double.IsNaN(at) || double.IsInfinity(at))
                throw new ScriptException($"{Where()}: '{Trunc(parts[1])}' is not a time in seconds");
            if (at < last) throw new ScriptException($"{Where()}: times must not go backwards ({at.ToString(CultureInfo.InvariantCulture)} after {last.ToString(CultureInfo.InvariantCulture)})");
            last = at;
            var verb = parts[2];
            // Names may contain spaces ("Noob Star"): the rest of the line is the name.
            string Rest(int from) => string.Join(' ', parts.Skip(from));
            switch (verb)
            {
                case "key":
                    if (parts.Count != 5 || parts[3] is not ("down" or "up" or "press"))
                        throw new ScriptException($"{Where()}: expected 'at SECONDS key down|up|press KEY'");
                    // Only a key's own name: the enum parser would also take "A,B" (and press C) or a number.
                    if (!KeyNames.Contains(parts[4]))
                        throw new ScriptException($"{Where()}: unknown key '{Trunc(parts[4])}'");
                    var key = Enum.Parse<Key>(parts[4]);
                    var act = parts[3] == "down" ? ScriptAction.KeyDown : parts[3] == "up" ? ScriptAction.KeyUp : ScriptAction.KeyPress;
                    s.Events.Add(new ScriptEvent(at, act, key, null, ln));
                    break;
                case "pad":
                    if (parts.Count != 5 || parts[3] is not ("down" or "up" or "press"))
                        throw new ScriptException($"{Where()}: expected 'at SECONDS pad down|up|press BUTTON'");
                    if (!PadNames.Contains(parts[4]))
                        throw new ScriptException($"{Where()}: unknown pad button '{Trunc(parts[4])}'");
                    var padAct = parts[3] == "down" ? ScriptAction.PadDown : parts[3] == "up" ? ScriptAction.PadUp : ScriptAction.PadPress;
                    s.Events.Add(new ScriptEvent(at, padAct, Key.None, null, ln, Enum.Parse<PadButton>(parts[4])));
                    break;
                case "click":
                    if (parts.Count < 4) throw new ScriptException($"{Where()}: expected 'at SECONDS click NAME'");
                    s.Events.Add(new ScriptEvent(at, ScriptAction.Click, Key.None, Rest(3), ln));
                    break;
                case "pointer":
                    // "pointer up" alone lets go over nothing: the pressed element hears the release, no click.
                    if (parts.Count < 4 || parts[3] is not ("down" or "up") || parts[3] == "down" && parts.Count < 5)
                        throw new ScriptException($"{Where()}: expected 'at SECONDS pointer down|up NAME'");
                    s.Events.Add(new ScriptEvent(at, parts[3] == "down" ? ScriptAction.PointerDown : ScriptAction.PointerUp, Key.None,
                        parts.Count > 4 ? Rest(4) : null, ln));
                    break;
                case "dump":
                case "screenshot":
                    if (parts.Count < 4) throw new ScriptException($"{Where()}: expected 'at SECONDS {verb} PATH'");
                    s.Events.Add(new ScriptEvent(at, verb == "dump" ? ScriptAction.Dump : ScriptAction.Screenshot, Key.None, Rest(3), ln));
                    break;
                case "quit":
                    if (parts.Count != 3) throw new ScriptException($"{Where()}: 'quit' takes nothing after it");
                    s.Events.Add(new ScriptEvent(at, ScriptAction.Quit, Key.None, null, ln));
                    break;
                default:
                    throw new ScriptException($"{Where()}: unknown action '{Trunc(verb)}'");
            }
        }
        return s;
    }

    static string Trunc(string s) => LogText.Short(s);

    /// <summary>Reads a script file: a regular file of at most <see cref="MaxBytes"/>, never a pipe or a device.</summary>
    public static InputScript Load(string path)
    {
        var shown = LogText.Escape(path);
        var kind = FileKind.NotRegular(path);
        if (kind != null) throw new ScriptException($"{shown}: cannot read the script: it is {kind}, not a file");
        byte[] bytes;
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buf = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = f.Read(chunk, 0, chunk.Length)) > 0)
            {
                buf.Write(chunk, 0, n);
                if (buf.Length > MaxBytes)
                    throw new ScriptException($"{shown}: the script is larger than {MaxBytes >> 20} MiB; no script is that long");
            }
            bytes = buf.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{shown}: cannot read the script: {LogText.Escape(e.Message)}");
        }
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader.ReadToEnd(), path);
    }

    /// <summary>Hands out, in order, the events due at or before this time.</summary>
    public bool TryNext(double now, out ScriptEvent e)
    {
        if (next < Events.Count && Events[next].At <= now + 1e-9)
        {
            e = Events[next++];
            return true;
        }
        e = default;
        return false;
    }

    public bool Finished => next >= Events.Count;
}
