using Quietblade.Platform;

namespace Quietblade.App.Cli;

/// <summary>
/// Checks, before the first frame, that each file the run will write can be made: finding out at the end
/// would throw away the whole session. Missing folders are fine (they are made when the file is written);
/// nothing is left behind by the check.
/// </summary>
public static class OutputPaths
{
    /// <summary>Throws a <see cref="UsageException"/> naming the option and the reason when the file cannot be written.</summary>
    public static void Check(string what, string path)
    {
        var why = WhyNot(path);
        if (why != null) throw new UsageException($"{what} {LogText.Escape(path)}: cannot write there: {why}");
    }

    /// <summary>Null when the file can be written, otherwise the reason.</summary>
    public static string WhyNot(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "not a usable path"; }
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(full)) return "it is a folder";
        try
        {
            if (File.Exists(full))
            {
                var kind = FileKind.NotRegular(full);
                if (kind != null) return $"it is {kind}";
                // Opened for writing, not truncated: the old file stays as it is until the real write.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            // The nearest folder that exists must be a folder, and one a file can be made in.
            var dir = Path.GetDirectoryName(full);
            while (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                if (File.Exists(dir)) return $"{LogText.Escape(dir)} is a file, not a folder";
                dir = Path.GetDirectoryName(dir);
            }
            if (string.IsNullOrEmpty(dir)) return "no folder to write it in";
            var probe = Path.Combine(dir, $".quietblade-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LogText.Escape(FirstLine(e.Message));
        }
    }

    static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(new[] { '\r', '\n' });
        return nl >= 0 ? s[..nl] : s;
    }
}
