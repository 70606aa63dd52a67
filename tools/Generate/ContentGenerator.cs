using System.Diagnostics;

namespace Quietblade.Tools.Generate;

/// <summary>
/// Builds every generated content file: the stage templates from the stage maps here, and the vector art,
/// templates and animation machines from the Python generators in tools/art-gen (standard library only).
/// </summary>
public static class ContentGenerator
{
    public const string Command = "dotnet run --project tools/Generate";

    /// <summary>The first line of a generated stage template.</summary>
    public static string StageHeader(string mapFile) =>
        $"// Made by tools/Generate from {mapFile}; change the map, not this file, and rebuild: {Command}\n";

    /// <summary>Writes every generated file under outContent (content/ itself, or a scratch copy) and returns their paths.</summary>
    public static IReadOnlyList<string> Run(string repo, string outContent, TextWriter log)
    {
        var written = new List<string>();
        written.AddRange(BuildStages(repo, outContent));
        foreach (var f in written) log.WriteLine("wrote " + Path.GetRelativePath(outContent, f));
        RunPython(repo, outContent, log);
        return written;
    }

    /// <summary>Every map in content/stages, in name order; the first fault stops the build.</summary>
    public static IReadOnlyList<string> BuildStages(string repo, string outContent)
    {
        var maps = Directory.GetFiles(Path.Combine(repo, "content", "stages"), "*.map").OrderBy(f => f, StringComparer.Ordinal).ToList();
        var dir = Path.Combine(outContent, "templates", "stages");
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        var made = new Dictionary<string, string>();
        foreach (var path in maps)
        {
            var file = Path.GetRelativePath(repo, path).Replace('\\', '/');
            var map = StageMapReader.Read(File.ReadAllText(path), file);
            if (made.TryGetValue(map.Template, out var other))
                throw new MapException(file, 0, 0, $"template {map.Template} is also made by {other}");
            made[map.Template] = file;
            var target = Path.Combine(dir, map.Template + ".json");
            File.WriteAllText(target, StageHeader(file) + TemplateJson.Write(StageTemplateBuilder.Build(map)));
            written.Add(target);
        }
        return written;
    }

    /// <summary>Runs tools/art-gen/build_all.py; its output goes to the log, a failure is an exception with its error text.</summary>
    public static void RunPython(string repo, string outContent, TextWriter log)
    {
        var script = Path.Combine(repo, "tools", "art-gen", "build_all.py");
        var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(outContent);
        Process p;
        try { p = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"cannot run python3 for {script} ({e.Message}): install Python 3", e);
        }
        using (p)
        {
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            log.Write(output);
            if (p.ExitCode != 0)
                throw new InvalidOperationException($"{script} failed with exit code {p.ExitCode}: {err.Result.Trim()}");
        }
    }

    /// <summary>The folder holding Quietblade.sln, looking up from the given one.</summary>
    public static string FindRepo(string from)
    {
        for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quietblade.sln"))) return d.FullName;
        return null;
    }
}
