namespace Quietblade.Platform;

/// <summary>
/// The one way content files are found and read. Whatever a content file names, and whatever a
/// folder listing turns up, must stay inside the content folder: an absolute path, a ".." that climbs
/// out, or a link that leads elsewhere is refused with the file and the place that named it.
/// </summary>
public static class ContentPaths
{
    // Content files are small; anything near this is not content (a device, a runaway file).
    const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>A path named inside a content file, relative to <paramref name="folder"/>, checked to stay inside <paramref name="root"/>.</summary>
    public static string Resolve(string root, string folder, string name, string file, string place)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ContentException(file, place, "empty file name");
        if (name.IndexOf('\0') >= 0) throw new ContentException(file, place, "a file name cannot hold a NUL");
        if (Path.IsPathRooted(name) || name.StartsWith('/') || name.StartsWith('\\'))
            throw new ContentException(file, place, $"'{name}' is an absolute path; name a file inside the content folder");
        var full = Path.GetFullPath(Path.Combine(folder, name));
        if (!Inside(Path.GetFullPath(root), full))
            throw new ContentException(file, place, $"'{name}' leads out of the content folder");
        CheckLinks(root, full, file, place, name);
        return full;
    }

    /// <summary>The files of a content folder, in ordinal order; one that is a link out of the folder is refused.</summary>
    public static string[] Files(string root, string dir, string pattern, bool recursive = false)
    {
        var files = Directory.GetFiles(dir, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files) CheckLinks(root, Path.GetFullPath(f), Shown(root, f), "", Path.GetFileName(f));
        return files;
    }

    /// <summary>How messages name a file: "content/..." (or the given start) and its path from the root, with forward slashes.</summary>
    public static string Shown(string root, string path, string prefix = "content/") =>
        prefix + Path.GetRelativePath(Path.GetFullPath(root), Path.GetFullPath(path)).Replace('\\', '/');

    /// <summary>The text of a checked content file; a file that is not a plain file of a sane size is refused.</summary>
    public static string ReadText(string path, string file)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new ContentException(file, "", "missing");
        if (info.Length > MaxFileBytes) throw new ContentException(file, "", "far too big for a content file");
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "", "cannot be read: " + e.Message);
        }
    }

    static bool Inside(string root, string full)
    {
        var r = root.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var cmp = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return full.Equals(r, cmp) || full.StartsWith(r + Path.DirectorySeparatorChar, cmp);
    }

    // Each step below the content folder that is a link must end inside the folder (as the folder
    // itself really is). A few stat calls per file: cheap next to reading it.
    static void CheckLinks(string root, string full, string file, string place, string name)
    {
        var rootFull = Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar);
        var realRoot = RealPath(rootFull);
        var rel = Path.GetRelativePath(rootFull, full);
        if (rel == ".") return;
        var cur = rootFull;
        foreach (var part in rel.Split(Path.DirectorySeparatorChar))
        {
            cur = Path.Combine(cur, part);
            FileSystemInfo info = Directory.Exists(cur) ? new DirectoryInfo(cur) : new FileInfo(cur);
            if (info.LinkTarget == null) continue;
            var target = RealPath(cur);
            if (!Inside(realRoot, target) && !Inside(rootFull, target))
                throw new ContentException(file, place, $"'{name}' is a link out of the content folder");
        }
    }

    // The path with every link along it followed.
    static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var top = Path.GetPathRoot(full) ?? "";
        var cur = top;
        foreach (var part in full[top.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            cur = Path.Combine(cur, part);
            FileSystemInfo info = Directory.Exists(cur) ? new DirectoryInfo(cur) : new FileInfo(cur);
            if (info.LinkTarget == null) continue;
            try { cur = info.ResolveLinkTarget(true)?.FullName ?? cur; }
            catch (IOException) { }
        }
        return cur;
    }
}
