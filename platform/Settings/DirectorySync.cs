using System.Runtime.InteropServices;

namespace Quietblade.Platform;

/// <summary>
/// Makes a rename durable: after moving a file into place the folder entry itself has to reach the
/// disk, or a power cut can bring back the old name. .NET has no call for this, so on Unix we ask libc.
/// </summary>
internal static class DirectorySync
{
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    static bool unavailable = OperatingSystem.IsWindows();

    /// <summary>Best effort: returns quietly where folders cannot be synced.</summary>
    public static void Sync(string directory)
    {
        if (unavailable) return;
        try
        {
            int fd = Open(directory, 0); // O_RDONLY is enough to fsync a folder
            if (fd < 0) return;
            try { Fsync(fd); }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            unavailable = true;
        }
    }
}
