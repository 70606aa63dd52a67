using System.Globalization;
using System.Runtime.InteropServices;

namespace Quietblade.App.Windowed;

/// <summary>
/// Whose memory the process holds, read from Linux's own accounts (/proc/self/status and smaps): the peak
/// resident set, the files mapped in (the GPU driver's, the .NET runtime's, the game's own libraries),
/// the managed heap, the native heap, and the rest. Elsewhere it says nothing.
/// </summary>
internal static class MemoryReport
{
    const double MiB = 1024 * 1024;

    /// <summary>The process's peak resident set (VmHWM) in bytes; 0 where the system does not say.</summary>
    public static long PeakResident() => Status("VmHWM:");

    static long Status(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal)) return Kb(line) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return 0;
    }

    static long Kb(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : 0;
    }

    /// <summary>Who owns a mapped file: the GPU driver, the .NET runtime, the game's folder, or the system.</summary>
    internal static string Owner(string path, string gameFolder, string runtimeFolder)
    {
        if (path.StartsWith(gameFolder, StringComparison.Ordinal)) return "game";
        if (path.StartsWith(runtimeFolder, StringComparison.Ordinal) || path.Contains("doublemapper", StringComparison.Ordinal)) return "runtime";
        if (path.Contains("/dri/", StringComparison.Ordinal) || path.Contains("libLLVM", StringComparison.Ordinal)
            || path.Contains("libgallium", StringComparison.Ordinal) || path.Contains("libGL", StringComparison.Ordinal)
            || path.Contains("libglapi", StringComparison.Ordinal) || path.Contains("libz3", StringComparison.Ordinal)
            || path.Contains("libdrm", StringComparison.Ordinal) || path.Contains("libEGL", StringComparison.Ordinal))
            return "GPU driver";
        return "system";
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 mallinfo2();

    /// <summary>Bytes the C heap hands out now (the GPU driver's textures, the sound device's buffers, Skia); -1 when unknown.</summary>
    static long NativeHeap()
    {
        try
        {
            var m = mallinfo2();
            return (long)m.uordblks + (long)m.hblkhd;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -1; }
    }

    public static void Print(TextWriter o)
    {
        long peak = PeakResident();
        if (peak == 0) return;
        long rss = Status("VmRSS:"), anon = Status("RssAnon:"), file = Status("RssFile:"), shmem = Status("RssShmem:");
        var byOwner = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            string game = AppContext.BaseDirectory, runtime = RuntimeEnvironment();
            string current = null;
            bool anonymous = true;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    current = parts.Length >= 6 ? parts[5].Trim() : null;
                    anonymous = current == null || current.StartsWith('[');
                    continue;
                }
                if (anonymous || !line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
                var owner = Owner(current, game, runtime);
                byOwner[owner] = byOwner.GetValueOrDefault(owner) + Kb(line) * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var gc = GC.GetGCMemoryInfo();
        long native = NativeHeap();
        o.WriteLine($"bench: memory peak resident (VmHWM) {peak / MiB:0.0} MiB (budget 200); now {rss / MiB:0.0} MiB: " +
                    $"anonymous {anon / MiB:0.0}, files {file / MiB:0.0}, shared {shmem / MiB:0.0}");
        o.WriteLine("bench: memory mapped files and shared memory by owner: " +
                    string.Join(", ", byOwner.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value / MiB:0.0} MiB")));
        o.WriteLine($"bench: memory managed heap committed {gc.TotalCommittedBytes / MiB:0.0} MiB (in use {gc.HeapSizeBytes / MiB:0.0}), " +
                    (native >= 0 ? $"C heap in use {native / MiB:0.0} MiB (GPU driver's textures, sound buffers, drawing library)" : "C heap not known"));
    }

    static string RuntimeEnvironment()
    {
        var dir = System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory();
        // The shared framework's folder: .../shared/Microsoft.NETCore.App/<version>/ -> the dotnet root.
        var root = Path.GetFullPath(Path.Combine(dir, "..", "..", ".."));
        return root.EndsWith('/') ? root : root + "/";
    }
}
