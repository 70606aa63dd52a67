/*
 * Gives each test its own settings paths under a uniquely named folder, so parallel tests cannot
 * meet.
 */
namespace Quietblade.Tests.Support;

/// <summary>A fresh folder for one test's settings files, removed afterwards.</summary>
public sealed class SettingsFolder : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "qb-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsFolder() => Directory.CreateDirectory(Dir);

    public string Main => Path.Combine(Dir, "settings.json");
    public string Backup => Main + ".bak";

    public string[] Broken() => Directory.GetFiles(Dir, "settings.json.broken-*");
    /// <summary>
    /// For Main the pattern is settings.json.broken-*, which does not match a kept backup,
    /// settings.json.bak.broken-*.
    /// </summary>
    public string[] Broken(string of) => Directory.GetFiles(Dir, Path.GetFileName(of) + ".broken-*");

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
