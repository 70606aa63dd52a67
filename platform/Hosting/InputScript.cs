using System.Globalization;

namespace Quietblade.Platform;

public enum ScriptAction { KeyDown, KeyUp, KeyPress, Click, PointerDown, PointerUp, Dump, Screenshot, Quit }

public readonly record struct ScriptEvent(double At, ScriptAction Action, Key Key, string Argument, int Line);

/// <summary>A script line that cannot be read; the message names the file and the line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}

/// <summary>
/// Timed input: "at SECONDS key down|up|press KEY", "at SECONDS click NAME", "at SECONDS pointer down|up NAME",
/// "at SECONDS dump PATH", "at SECONDS screenshot PATH", "at SECONDS quit", an optional leading "seed N",
/// blank lines and # comments. Seconds count from launch in frames of 1/60 s.
/// </summary>
public sealed class InputScript
{
    public readonly List<ScriptEvent> Events = new();
    public int? Seed;
    int next;

    public static InputScript Parse(string text, string fileName)
    {
        var s = new InputScript();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            int ln = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{fileName}:{ln}";
            if (parts[0] == "seed")
            {
                if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    throw new ScriptException($"{Where()}: expected 'seed N'");
                if (s.Events.Count > 0 || s.Seed != null) throw new ScriptException($"{Where()}: 'seed' must come first, once");
                s.Seed = seed;
                continue;
            }
            if (parts[0] != "at" || parts.Length < 3)
                throw new ScriptException($"{Where()}: expected 'at SECONDS ...', got '{Trunc(line)}'");
            if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || at < 0 || double.IsNaN(at) || double.IsInfinity(at))
                throw new ScriptException($"{Where()}: '{Trunc(parts[1])}' is not a time in seconds");
            if (at < last) throw new ScriptException($"{Where()}: times must not go backwards ({at} after {last})");
            last = at;
            var verb = parts[2];
            // Names may contain spaces ("Noob Star"): the rest of the line is the name.
            string Rest(int from) => string.Join(' ', parts.Skip(from));
            switch (verb)
            {
                case "key":
                    if (parts.Length != 5 || parts[3] is not ("down" or "up" or "press"))
                        throw new ScriptException($"{Where()}: expected 'at SECONDS key down|up|press KEY'");
                    if (!Enum.TryParse<Key>(parts[4], false, out var key) || key == Key.None || !Enum.IsDefined(key) || int.TryParse(parts[4], out _))
                        throw new ScriptException($"{Where()}: unknown key '{Trunc(parts[4])}'");
                    var act = parts[3] == "down" ? ScriptAction.KeyDown : parts[3] == "up" ? ScriptAction.KeyUp : ScriptAction.KeyPress;
                    s.Events.Add(new ScriptEvent(at, act, key, null, ln));
                    break;
                case "click":
                    if (parts.Length < 4) throw new ScriptException($"{Where()}: expected 'at SECONDS click NAME'");
                    s.Events.Add(new ScriptEvent(at, ScriptAction.Click, Key.None, Rest(3), ln));
                    break;
                case "pointer":
                    if (parts.Length < 5 || parts[3] is not ("down" or "up"))
                        throw new ScriptException($"{Where()}: expected 'at SECONDS pointer down|up NAME'");
                    s.Events.Add(new ScriptEvent(at, parts[3] == "down" ? ScriptAction.PointerDown : ScriptAction.PointerUp, Key.None, Rest(4), ln));
                    break;
                case "dump":
                case "screenshot":
                    if (parts.Length < 4) throw new ScriptException($"{Where()}: expected 'at SECONDS {verb} PATH'");
                    s.Events.Add(new ScriptEvent(at, verb == "dump" ? ScriptAction.Dump : ScriptAction.Screenshot, Key.None, Rest(3), ln));
                    break;
                case "quit":
                    if (parts.Length != 3) throw new ScriptException($"{Where()}: 'quit' takes nothing after it");
                    s.Events.Add(new ScriptEvent(at, ScriptAction.Quit, Key.None, null, ln));
                    break;
                default:
                    throw new ScriptException($"{Where()}: unknown action '{Trunc(verb)}'");
            }
        }
        return s;
    }

    static string Trunc(string s) => s.Length > 40 ? s[..40] + "..." : s;

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{path}: cannot read the script: {e.Message}");
        }
        return Parse(text, path);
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
