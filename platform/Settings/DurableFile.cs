namespace Quietblade.Platform;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old file or the new one whole: a temp
/// file in the same folder, pushed to the device, renamed over the target, then the folder synced.
/// </summary>
public static class DurableFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Throws IOException or UnauthorizedAccessException as the file system does; the temp file never stays.</summary>
    public static void Replace(string target, ReadOnlySpan<byte> bytes) => Replace(target, bytes, null);

    /// <summary><paramref name="beforeRename"/> stands in for a crash in tests: what it throws stops the write there.</summary>
    internal static void Replace(string target, ReadOnlySpan<byte> bytes, Action beforeRename)
    {
        string temp = target + TempSuffix;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(target));
        if (!string.IsNullOrEmpty(folder)) DirectorySync.Sync(folder);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
