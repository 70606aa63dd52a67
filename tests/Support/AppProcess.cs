/*
 * Starts the already built game with dotnet and hands back its exit code and output. Dll finds the
 * program, Run waits for it up to a time limit, and TempDir gives a scratch folder from
 * TestFolders.
 */
using System.Diagnostics;

namespace Quietblade.Tests.Support;

/// <summary>Runs the built game program as a separate process.</summary>
public static class AppProcess
{
    public static string Dll
    {
        get
        {
            // Follows the configuration the tests themselves were built in, read from their
            // folder, so a Release test run starts the Release game.
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            var sln = Game.GameFixture.SolutionFolder;
            var path = Path.Combine(sln, "app", "bin", config, "net10.0", "Quietblade.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("build the app first", path);
            return path;
        }
    }

    public sealed record Result(int Code, string Out, string Err);

    public static Result Run(IEnumerable<string> args, Dictionary<string, string> env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A null value takes the variable out of the child's environment altogether.
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs; if a pipe filled up unread, the game would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Passing true also ends processes the game started.
            p.Kill(true);
            throw new TimeoutException("the game did not exit in time");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        var d = TestFolders.New("qb-app");
        Directory.CreateDirectory(d);
        return d;
    }
}
