/*
 * Starts the stress writer as a separate process, kills it after a short random delay and opens
 * the settings it left behind, forty times over. A run waits for the writer's "ready" line before
 * the delay starts, so at least one round should be on disk by then. AssertOneRound recomputes the
 * expected values from the saved round number, so values from two different rounds cannot pass
 * together. The backup, when there is one, goes through the same check in a folder of its own.
 */
using System.Diagnostics;
using System.Reflection;
using Quietblade.Platform;
using Xunit.Abstractions;

namespace Quietblade.Tests.Settings;

/// <summary>
/// Kills a process that saves settings in a tight loop at random moments, then checks that what is left
/// on disk loads cleanly and is one whole round of writes, never a mix.
/// </summary>
public class SettingsKillTests
{
    readonly ITestOutputHelper output;
    public SettingsKillTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Killing_the_writer_at_any_moment_leaves_loadable_whole_files()
    {
        string dll = StressDll();
        // The kill moments come from this seed; a failing run can be tried again with the same delays.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("QUIETBLADE_KILL_SEED"), out int given) ? given : Environment.TickCount;
        output.WriteLine($"seed {seed} (QUIETBLADE_KILL_SEED={seed} replays these kill delays)");
        // One generator supplies the delays of all the runs in order, so adding or removing a draw
        // changes what an old seed replays.
        var random = new Random(seed);
        var total = Stopwatch.StartNew();
        var rounds = new List<int>();

        for (int run = 0; run < 40; run++)
        {
            using var f = new SettingsFolder();
            using (var p = Start(dll, f.Main))
            {
                WaitForReady(p);
                int delay = random.Next(0, 41);
                output.WriteLine($"run {run}: kill after {delay} ms");
                Thread.Sleep(delay);
                // A writer that ended by itself would leave files no kill had interrupted, and the
                // run would prove nothing.
                Assert.False(p.HasExited, "the writer stopped by itself");
                p.Kill();
                // Kill only requests the end; the files are read once the process is really gone.
                p.WaitForExit();
            }

            var log = new MemoryLog();
            var s = SettingsStore.Open(f.Main, log);
            Assert.Empty(log.Lines);
            Assert.Empty(f.Broken());
            int round = AssertOneRound(s);
            rounds.Add(round);

            // The backup must be whole too, and one round behind at most.
            if (File.Exists(f.Backup))
            {
                using var g = new SettingsFolder();
                // Put in place as the main file of a fresh folder, so the store opens the backup's
                // own contents rather than the newer main file.
                File.Copy(f.Backup, g.Main);
                var backupLog = new MemoryLog();
                int backupRound = AssertOneRound(SettingsStore.Open(g.Main, backupLog));
                Assert.Empty(backupLog.Lines);
                // With the main file at round 12 the backup may hold 12 or 11; 10 is too old, and
                // 13 would mean the main file had fallen behind.
                Assert.InRange(round - backupRound, 0, 1);
            }
        }

        output.WriteLine($"rounds reached when killed: {string.Join(", ", rounds)}; {total.Elapsed.TotalSeconds:F1} s");
    }

    static int AssertOneRound(SettingsStore s)
    {
        // The key "iter" exists as an int, a float and a string at once. For round 7 the others
        // must be -7, 7.25, 7 * 0.1f and "iter-7".
        int i = s.GetInt("iter");
        Assert.True(i >= 1, "nothing was saved although the writer said it was ready");
        Assert.Equal(-i, s.GetInt("negated"));
        Assert.Equal(i + 0.25f, s.GetFloat("iter"));
        Assert.Equal(i * 0.1f, s.GetFloat("tenth"));
        Assert.Equal("iter-" + i, s.GetString("iter"));
        Assert.Equal(LongText(i), s.GetString("long"));
        // Exact counts catch leftover or missing keys that the lookups above would not notice.
        Assert.Equal((2, 2, 2), (s.Ints.Count, s.Floats.Count, s.Strings.Count));
        return i;
    }

    // Must match the text the stress tool writes.
    static string LongText(int i)
    {
        var sb = new System.Text.StringBuilder();
        // For round 7 this begins [7:0 "é\日"][7:1 and so on; the quotes, the backslash and the
        // non-ASCII letters have to survive saving and loading.
        for (int k = 0; k < 150; k++) sb.Append($"[{i}:{k} \"é\\日\"]");
        return sb.ToString();
    }

    static string StressDll()
    {
        string dll = typeof(SettingsKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "SettingsStressDll")?.Value;
        Assert.False(string.IsNullOrEmpty(dll), "the test build did not record where SettingsStress.dll is");
        Assert.True(File.Exists(dll), $"SettingsStress.dll not found at {dll}");
        return dll;
    }

    static Process Start(string dll, string settingsPath)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(settingsPath);
        var p = Process.Start(psi);
        p.ErrorDataReceived += (_, _) => { }; // keep the pipe drained
        p.BeginErrorReadLine();
        return p;
    }

    static void WaitForReady(Process p)
    {
        var line = p.StandardOutput.ReadLineAsync();
        // A writer that closes its output without a line yields null here and fails the "ready"
        // comparison below, not the timeout.
        if (!line.Wait(TimeSpan.FromSeconds(30)))
        {
            // Disposing a Process does not end it, so a silent writer has to be killed before the
            // test fails.
            p.Kill();
            Assert.Fail("the writer did not say ready within 30 s");
        }
        Assert.Equal("ready", line.Result);
    }

    /// <summary>
    /// Tries the host path from the environment, then this process if it is itself dotnet, and last
    /// the bare name, which is left to the system's search path.
    /// </summary>
    static string DotnetHost()
    {
        string fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
