using System.Globalization;
using System.Text;

namespace Quietblade.Platform;

/// <summary>Writes a session's inputs as a script that replays it; it starts with the session's seed.</summary>
public sealed class ScriptRecorder
{
    readonly StringBuilder sb = new();
    readonly string path;

    public ScriptRecorder(string path, int seed)
    {
        this.path = path;
        sb.Append("seed ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }

    // Seconds written in decimals can round past the frame they were made in; the frame number cannot.
    static string T(double t) => "frame " + ((long)Math.Round(t * 60.0)).ToString(CultureInfo.InvariantCulture);

    public void Key(double at, Key key, bool down) => sb.Append($"at {T(at)} key {(down ? "down" : "up")} {key}\n");
    public void Pad(double at, PadButton button, bool down) => sb.Append($"at {T(at)} pad {(down ? "down" : "up")} {button}\n");
    public void PointerDown(double at, string name) => sb.Append($"at {T(at)} pointer down {name}\n");
    /// <summary>A release; over nothing when <paramref name="name"/> is null.</summary>
    public void PointerUp(double at, string name) => sb.Append(name == null ? $"at {T(at)} pointer up\n" : $"at {T(at)} pointer up {name}\n");

    // Half a recording is no use to anyone: it goes, and the failure is reported as it was.
    static void TryDelete(string tmp)
    {
        try { File.Delete(tmp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes what was recorded so far; called at exit.</summary>
    public void Save(double at)
    {
        var text = sb + $"at {T(at)} quit\n";
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + ".tmp";
        try
        {
            File.WriteAllText(tmp, text);
            File.Move(tmp, full, true);
        }
        catch (Exception)
        {
            TryDelete(tmp);
            throw;
        }
    }
}
