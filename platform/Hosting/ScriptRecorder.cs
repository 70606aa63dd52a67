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

    static string T(double t) => t.ToString("0.######", CultureInfo.InvariantCulture);

    public void Key(double at, Key key, bool down) => sb.Append($"at {T(at)} key {(down ? "down" : "up")} {key}\n");
    public void PointerDown(double at, string name) => sb.Append($"at {T(at)} pointer down {name}\n");
    public void PointerUp(double at, string name) => sb.Append($"at {T(at)} pointer up {name}\n");

    /// <summary>Writes what was recorded so far; called at exit.</summary>
    public void Save(double at)
    {
        var text = sb + $"at {T(at)} quit\n";
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, text);
        File.Move(tmp, path, true);
    }
}
