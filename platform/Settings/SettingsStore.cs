using System.Collections.ObjectModel;
using System.Globalization;

namespace Quietblade.Platform;

/// <summary>
/// The game's saved settings: ints, floats and strings by case-sensitive key, each kind its own set of keys.
/// Reads and writes hit memory only; the scene calls Flush once a frame, which writes the file if anything
/// changed. The file and its backup are only ever replaced by rename, so a crash at any point leaves both
/// of them whole.
/// </summary>
public sealed class SettingsStore
{
    const string BackupSuffix = ".bak";
    const string TempSuffix = ".tmp";

    readonly Dictionary<string, int> ints;
    readonly Dictionary<string, float> floats;
    readonly Dictionary<string, string> strings;
    readonly ILog log;
    readonly string folder;
    readonly string backupPath;

    bool dirty;

    // What the files hold right now (null: absent or not known), so that a flush writes only what is needed.
    // mainSays is the main file's values as we would write them, which can differ in layout from a file the
    // player wrote by hand. lastGood is the version the player would lose if the next write went wrong.
    byte[] mainSays;
    byte[] backupHolds;
    byte[] lastGood;

    bool failing;
    int failedAttempts;
    HashSet<string> refusedFloats;

    SettingsStore(string path, ILog log, SettingsJson.Content content)
    {
        Path = path;
        this.log = log ?? new MemoryLog();
        content ??= new SettingsJson.Content();
        ints = content.Ints;
        floats = content.Floats;
        strings = content.Strings;
        Ints = new ReadOnlyDictionary<string, int>(ints);
        Floats = new ReadOnlyDictionary<string, float>(floats);
        Strings = new ReadOnlyDictionary<string, string>(strings);
        if (path != null)
        {
            folder = System.IO.Path.GetDirectoryName(path);
            backupPath = path + BackupSuffix;
        }
    }

    /// <summary>The settings file, or null for a store that lives in memory only.</summary>
    public string Path { get; }

    /// <summary>
    /// True from a save that failed until one succeeds: the game can tell the player that progress is not
    /// reaching the disk. Saving is retried on every flush meanwhile.
    /// </summary>
    public bool SaveFailing => failing;

    public IReadOnlyDictionary<string, int> Ints { get; }
    public IReadOnlyDictionary<string, float> Floats { get; }
    public IReadOnlyDictionary<string, string> Strings { get; }

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory() => new(null, null, null);

    public int GetInt(string key) => ints.TryGetValue(key, out int v) ? v : 0;
    public float GetFloat(string key) => floats.TryGetValue(key, out float v) ? v : 0f;
    public string GetString(string key) => strings.TryGetValue(key, out string v) ? v : "";

    public void SetInt(string key, int v)
    {
        if (ints.TryGetValue(key, out int old) && old == v) return;
        ints[key] = v;
        dirty = true;
    }

    public void SetFloat(string key, float v)
    {
        if (!float.IsFinite(v))
        {
            // Nothing the game keeps is NaN or infinite, and the file could not hold it: a bug upstream.
            // The old value stays; said once per key so a per-frame caller does not flood the log.
            refusedFloats ??= new HashSet<string>(StringComparer.Ordinal);
            if (refusedFloats.Add(key))
                log.Line(SettingsPathException.OneLine($"settings: refused to store floats.{key} = {v.ToString(CultureInfo.InvariantCulture)}; only finite numbers are kept"));
            return;
        }
        // Compared by bits so that -0 differs from 0, as it does in the file.
        if (floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(v)) return;
        floats[key] = v;
        dirty = true;
    }

    public void SetString(string key, string v)
    {
        v = SettingsJson.CleanText(v);
        if (strings.TryGetValue(key, out string old) && string.Equals(old, v, StringComparison.Ordinal)) return;
        strings[key] = v;
        dirty = true;
    }

    public void DeleteAll()
    {
        if (ints.Count == 0 && floats.Count == 0 && strings.Count == 0) return;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the file when something changed since the last successful flush. Never throws for I/O trouble:
    /// the data stays dirty and the next frame tries again.
    /// </summary>
    public void Flush()
    {
        if (!dirty) return;
        if (Path == null) { dirty = false; return; }

        var bytes = SettingsJson.Write(ints, floats, strings);
        if (mainSays != null && bytes.AsSpan().SequenceEqual(mainSays))
        {
            // Changed and changed back: the file already says this.
            dirty = false;
            return;
        }

        try
        {
            // Cheap when it exists; brings the folder back if someone deleted it while the game ran.
            Directory.CreateDirectory(folder);

            // Backup first, so that while the main file is being replaced the previous version is safe.
            if (lastGood != null && (backupHolds == null || !lastGood.AsSpan().SequenceEqual(backupHolds)))
            {
                ReplaceFile(backupPath, lastGood);
                backupHolds = lastGood;
            }
            ReplaceFile(Path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failedAttempts++;
            if (!failing)
            {
                failing = true;
                log.Line(SettingsPathException.OneLine($"settings: could not save {Path} ({e.Message}); will keep trying"));
            }
            return;
        }

        mainSays = bytes;
        lastGood = bytes;
        dirty = false;
        if (failing)
        {
            log.Line($"settings: saved {Path} again after {failedAttempts} failed attempt{(failedAttempts == 1 ? "" : "s")}");
            failing = false;
            failedAttempts = 0;
        }
    }

    /// <summary>Temp file in the same folder, pushed to the device, renamed over the target, folder synced.</summary>
    static void ReplaceFile(string target, byte[] bytes) => DurableFile.Replace(target, bytes);

    /// <summary>
    /// Opens the settings at path, creating its folder if needed. Bad content never throws: a broken file is
    /// moved aside untouched and the backup or the defaults are used, with one log line. Throws
    /// SettingsPathException when the folder cannot be created or used.
    /// </summary>
    public static SettingsStore Open(string path, ILog log)
    {
        log ??= new MemoryLog();
        if (string.IsNullOrWhiteSpace(path)) throw new SettingsPathException("settings: no settings path given");

        string full, folder;
        try
        {
            full = System.IO.Path.GetFullPath(path);
            folder = System.IO.Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(folder)) throw new SettingsPathException($"settings: {full} has no folder");
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SettingsPathException($"settings: cannot use the folder for {path}: {e.Message}", e);
        }

        string backup = full + BackupSuffix;
        string name = System.IO.Path.GetFileName(full);
        string backupName = System.IO.Path.GetFileName(backup);

        // Only a plain file (or none) is ours to read, keep aside or replace; anything else is a wrong path.
        RefuseUnlessPlainFile(full);
        RefuseUnlessPlainFile(backup);

        // Leftovers from a write that was cut off; never read, just in the way.
        TryDelete(full + TempSuffix);
        TryDelete(backup + TempSuffix);

        byte[] mainBytes = ReadOrNull(full);
        if (mainBytes != null)
        {
            var content = SettingsJson.TryParse(mainBytes, out string problem);
            if (content != null)
                return new SettingsStore(full, log, content)
                {
                    mainSays = SettingsJson.Write(content.Ints, content.Floats, content.Strings),
                    lastGood = mainBytes,
                };

            string keptAs = MoveAside(full);
            string line = $"settings: {name} is unreadable ({problem}); kept as {System.IO.Path.GetFileName(keptAs)}";
            var store = FromBackup(full, backup, log, ref line, $"; using the backup {backupName}");
            log.Line(SettingsPathException.OneLine(line));
            store.WriteBackRecovered();
            return store;
        }
        else
        {
            if (!File.Exists(backup)) return new SettingsStore(full, log, null);
            string line = $"settings: {name} is missing";
            var store = FromBackup(full, backup, log, ref line, $"; using the backup {backupName}");
            log.Line(SettingsPathException.OneLine(line));
            store.WriteBackRecovered();
            return store;
        }
    }

    /// <summary>
    /// Values taken from the backup go into the main file at once: otherwise every start until the next
    /// change would find the main file missing and say so again.
    /// </summary>
    void WriteBackRecovered()
    {
        if (backupHolds == null) return; // started from the defaults: nothing to put back
        dirty = true;
        Flush();
    }

    /// <summary>Loads the backup if it is sound; otherwise moves it aside too and starts empty. Extends the log line.</summary>
    static SettingsStore FromBackup(string full, string backup, ILog log, ref string line, string usingBackup)
    {
        byte[] bytes = ReadOrNull(backup);
        if (bytes == null)
        {
            line += "; starting from defaults";
            return new SettingsStore(full, log, null);
        }
        var content = SettingsJson.TryParse(bytes, out string problem);
        if (content != null)
        {
            line += usingBackup;
            return new SettingsStore(full, log, content) { backupHolds = bytes, lastGood = bytes };
        }
        string keptAs = MoveAside(backup);
        line += $"; the backup {System.IO.Path.GetFileName(backup)} is unreadable ({problem}), kept as {System.IO.Path.GetFileName(keptAs)}; starting from defaults";
        return new SettingsStore(full, log, null);
    }

    /// <summary>Far beyond any settings file the game writes (a few kilobytes), small enough to read at once.</summary>
    internal const int MaxFileBytes = 1 << 20;

    static void RefuseUnlessPlainFile(string file)
    {
        switch (FileKind.Of(file))
        {
            case FileKindResult.Folder:
                throw new SettingsPathException($"settings: {file} is a folder, not a settings file");
            case FileKindResult.Special:
                throw new SettingsPathException($"settings: {file} is not a regular file (a device, pipe or socket); it is left alone");
        }
    }

    internal static byte[] ReadOrNull(string file)
    {
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read to the end but never past the limit: a special file may report no length, or a false one.
            var buffer = new byte[(int)Math.Min(fs.CanSeek ? fs.Length + 1 : 4096, MaxFileBytes + 1L)];
            int got = 0, n;
            while ((n = fs.Read(buffer, got, buffer.Length - got)) > 0)
            {
                got += n;
                if (got > MaxFileBytes)
                    throw new SettingsPathException($"settings: {file} is larger than {MaxFileBytes / 1024} KiB, far more than a settings file; it is left alone");
                if (got == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxFileBytes + 1L));
            }
            return buffer.AsSpan(0, got).ToArray();
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting from defaults here would later write over a file we never read.
            throw new SettingsPathException($"settings: cannot read {file}: {e.Message}", e);
        }
    }

    /// <summary>Renames a broken file to name.broken-date-time (plus a counter when taken) and returns the new path.</summary>
    static string MoveAside(string file)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string basePath = $"{file}.broken-{stamp}";
        for (int n = 1; ; n++)
        {
            string target = n == 1 ? basePath : $"{basePath}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(file, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && n < 1000)
            {
                // Someone took the name between the check and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SettingsPathException($"settings: {file} is unreadable and cannot be moved aside: {e.Message}", e);
            }
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Where the settings live: $XDG_DATA_HOME/FOLDER (or ~/.local/share/FOLDER) on Linux and other
    /// Unix, FOLDER in the application data folder on Windows and macOS; the app names the folder. Never
    /// the current folder: a missing or relative home is an error.
    /// </summary>
    public static string DefaultPath(string folderName, Func<string, string> getEnv)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var folder = Environment.GetFolderPath(OperatingSystem.IsWindows()
                ? Environment.SpecialFolder.ApplicationData
                : Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(folder) || !System.IO.Path.IsPathFullyQualified(folder))
                throw new SettingsPathException("settings: the system reports no application data folder");
            return System.IO.Path.Combine(folder, folderName, "settings.json");
        }
        return UnixDefaultPath(folderName, getEnv);
    }

    /// <summary>The XDG rule, on its own so it can be checked on any machine.</summary>
    internal static string UnixDefaultPath(string folderName, Func<string, string> getEnv)
    {
        // A relative XDG_DATA_HOME is to be ignored, so it falls through to HOME.
        string xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && xdg.StartsWith('/'))
            return Join(xdg, folderName + "/settings.json");

        string home = getEnv("HOME");
        if (string.IsNullOrEmpty(home))
            throw new SettingsPathException("settings: HOME is not set and XDG_DATA_HOME is not an absolute path; cannot tell where to keep settings");
        if (!home.StartsWith('/'))
            throw new SettingsPathException($"settings: HOME ({home}) is not an absolute path; cannot tell where to keep settings");
        return Join(home, ".local/share/" + folderName + "/settings.json");
    }

    static string Join(string dir, string rest) => dir.TrimEnd('/') + "/" + rest;
}
