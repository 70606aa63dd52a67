using System.Runtime.InteropServices;

namespace Quietblade.Platform;

public enum FileKindResult { Missing, Regular, Folder, Special, Unknown }

/// <summary>
/// What sits at a path, asked before opening it: opening a pipe blocks until someone writes to it, and a
/// device such as /dev/zero never ends. .NET reports those as plain files, so on Linux we ask the kernel
/// with statx, whose record has the same layout on every architecture.
/// </summary>
public static class FileKind
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ENOENT = 2;
    const int ENOTDIR = 20;
    const int ModeTypeMask = 0xF000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Follows symbolic links: a link to a settings file is fine, a link to a device is not.</summary>
    public static FileKindResult Of(string path) => Classify(path, out _);

    /// <summary>Null for a regular file, a missing one or one whose kind cannot be learnt; otherwise what it is instead.</summary>
    public static string NotRegular(string path)
    {
        return Classify(path, out int mode) switch
        {
            FileKindResult.Folder => "a folder",
            FileKindResult.Special => (mode & ModeTypeMask) switch
            {
                0x1000 => "a named pipe",
                0x2000 or 0x6000 => "a device",
                0xC000 => "a socket",
                _ => "not a regular file",
            },
            _ => null,
        };
    }

    static FileKindResult Classify(string path, out int mode)
    {
        mode = 0;
        if (!unavailable)
        {
            try { return FromStatx(path, out mode); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
            {
                unavailable = true;
            }
        }
        // Elsewhere folders can still be told apart; a special file then meets the size limit when read.
        if (Directory.Exists(path)) return FileKindResult.Folder;
        return File.Exists(path) ? FileKindResult.Unknown : FileKindResult.Missing;
    }

    static FileKindResult FromStatx(string path, out int mode)
    {
        mode = 0;
        var record = new byte[256]; // struct statx is 256 bytes
        if (Statx(AtFdCwd, path, 0, StatxType, record) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // Anything else (no permission, a loop of links) is left for the open to report.
            return errno is ENOENT or ENOTDIR ? FileKindResult.Missing : FileKindResult.Unknown;
        }
        mode = BitConverter.ToUInt16(record, 28); // stx_mode, in the machine's byte order
        return (mode & ModeTypeMask) switch
        {
            0x8000 => FileKindResult.Regular,
            0x4000 => FileKindResult.Folder,
            _ => FileKindResult.Special,
        };
    }
}
