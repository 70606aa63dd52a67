using System.Runtime.InteropServices;

namespace Quietblade.Platform;

/// <summary>
/// What kind of thing a path names. .NET cannot tell a pipe or a device from a regular file, and opening a
/// pipe waits for a writer for ever, so input files are checked before they are opened.
/// </summary>
public static class FileKind
{
    /// <summary>Null for a regular file (or one whose kind cannot be learnt); otherwise what it is instead.</summary>
    public static string NotRegular(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        int mode;
        try { mode = LinuxMode(path); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (mode < 0) return null; // missing or unreadable: opening it says why
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    // statx's buffer has one layout on every Linux machine, unlike stat's; the mode is the u16 at 28.
    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    const int AtFdCwd = -100;
    const uint StatxType = 1;

    static int LinuxMode(string path)
    {
        var buf = new byte[256];
        if (statx(AtFdCwd, path, 0, StatxType, buf) != 0) return -1;
        return BitConverter.ToUInt16(buf, 28);
    }
}
