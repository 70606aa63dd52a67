using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>What the records page can do with a kept run's replay.</summary>
public enum RunReplay { None, Ready, OtherVersion, Broken }

/// <summary>
/// Keeps each speedrun's input from its launch and, when the run finishes among the player's ten best,
/// writes it to the "runs" folder beside the settings file; the files of runs that fall out of the ten go.
/// Also starts and ends the playing of a kept run. A replay never records, and while it plays the game
/// writes to a copy of the settings it was recorded with, so the player's own stay as they were.
/// </summary>
public sealed class RunKeeper
{
    public const string FolderName = "runs";

    RunFile recording;

    public RunKeeper(Component owner) => Owner = owner;

    /// <summary>The controller this keeper belongs to.</summary>
    public Component Owner { get; }

    /// <summary>The run being played back, or null.</summary>
    public RunFile Watching { get; private set; }

    /// <summary>The runs folder beside the settings file; null for settings that live in memory.</summary>
    public static string FolderOf(SettingsStore store) =>
        store?.Path == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(store.Path)) ?? "", FolderName);

    /// <summary>A speedrun starts: from here its input is kept, with a seed of its own drawn now.</summary>
    public void Begin(Scene scene)
    {
        scene.StopTape();
        recording = null;
        if (scene.Input.Playing) return;
        var run = new RunFile { Version = RunFile.VersionOf(scene.GetService<ContentLibrary>()) };
        run.TakeSettings(scene.Settings);
        run.Tape = scene.StartTape(scene.Random.Range(0, int.MaxValue));
        recording = run;
    }

    /// <summary>The run broke off (the menu, another stage): its input is dropped.</summary>
    public void Drop(Scene scene)
    {
        if (recording == null) return;
        scene.StopTape();
        recording = null;
    }

    /// <summary>
    /// A speedrun finished: it joins the player's list of best runs and, when it is among the ten, its replay
    /// is written. Returns its place (0 the best), -1 when it is not among them.
    /// </summary>
    public int Keep(Scene scene, float time, string text, int medals, DateTime day)
    {
        var store = scene.Settings;
        var log = scene.Log;
        var run = recording;
        recording = null;
        if (run != null) scene.StopTape();
        string folder = Watching == null ? FolderOf(store) : null;
        string name = "";
        if (run != null && folder != null)
            name = RunFile.NewName(DateTime.UtcNow.Ticks, n => File.Exists(Path.Combine(folder, n)));
        int place = SpeedrunRuns.Add(store, log, time, text, medals, day, name, out var dropped);
        if (folder == null) return place;
        if (place >= 0 && name != "")
        {
            run.Time = time;
            // Before the frame's settings write names it: a crash between leaves a file no entry names, never the reverse.
            Write(folder, name, run, log);
        }
        if (dropped != null && dropped.File != "") Remove(folder, dropped.File, log);
        return place;
    }

    static void Write(string folder, string name, RunFile run, ILog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            DurableFile.Replace(Path.Combine(folder, name), run.ToBytes());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"runs: cannot write {name}: {e.Message}");
        }
    }

    static void Remove(string folder, string name, ILog log)
    {
        if (!RunFile.IsOwnName(name)) return;
        try { File.Delete(Path.Combine(folder, name)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"runs: cannot remove {name}: {e.Message}");
        }
    }

    /// <summary>Whether a kept run can be played, and the run when it can. A file that does not read is one log line.</summary>
    public static RunReplay Find(Scene scene, SpeedrunEntry entry, out RunFile run)
    {
        run = null;
        var folder = FolderOf(scene.Settings);
        if (entry == null || folder == null || !RunFile.IsOwnName(entry.File)) return RunReplay.None;
        var path = Path.Combine(folder, entry.File);
        if (!File.Exists(path)) return RunReplay.None;
        var read = RunFile.Read(path, out string problem);
        if (read == null)
        {
            scene.Log.Line($"runs: {entry.File} does not read ({problem})");
            return RunReplay.Broken;
        }
        if (read.Version != RunFile.VersionOf(scene.GetService<ContentLibrary>())) return RunReplay.OtherVersion;
        run = read;
        return RunReplay.Ready;
    }

    /// <summary>The replay takes over from here: the clock, the seed, the input and the settings as the run had them.</summary>
    public void Play(Scene scene, RunFile run)
    {
        Drop(scene);
        Watching = run;
        scene.PlayTape(run.Tape, run.Settings());
    }

    /// <summary>The player's input and settings again.</summary>
    public void StopWatching(Scene scene)
    {
        if (Watching == null) return;
        Watching = null;
        scene.StopPlaying();
    }
}
