using System.Diagnostics;
using Quietblade.App.Cli;
using Quietblade.Platform;

namespace Quietblade.App;

/// <summary>Loads the content, opens the settings and runs the game headless or in a window.</summary>
public static class Launcher
{
    /// <summary>Time since the process started, runtime start-up included.</summary>
    public static TimeSpan SinceLaunch => DateTime.Now - Process.GetCurrentProcess().StartTime;

    public static int Run(Options o, InputScript script, ILog log)
    {
        int seed = o.Seed ?? script?.Seed ?? Environment.TickCount;

        // A developer may point the game at another content folder.
        var contentDir = Environment.GetEnvironmentVariable("QUIETBLADE_CONTENT") ?? ContentLibrary.FindContentFolder();
        if (contentDir == null)
        {
            Console.Error.WriteLine("error: the content folder is missing");
            return 1;
        }
        ContentLibrary content;
        try
        {
            content = ContentLibrary.Load(contentDir, new[] { typeof(Quietblade.Scripts.GK).Assembly });
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }

        // Music takes tens of milliseconds to make: start on the menu's while the window opens.
        if (!o.Headless) WarmMusic(content);

        SettingsStore settings;
        try
        {
            var path = o.SettingsPath ?? SettingsStore.DefaultPath(Environment.GetEnvironmentVariable);
            settings = SettingsStore.Open(path, log);
        }
        catch (SettingsPathException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }

        var audio = o.Headless ? (IAudioBackend)new RecordingAudio { Record = false } : Audio.MonoGameAudio.TryCreate(log);
        var host = new GameHost(content, settings, log, new DesktopDevice(log), seed, audio) { Script = script };
        if (o.RecordPath != null) host.Recorder = new ScriptRecorder(o.RecordPath, seed);
        host.Boot();

        if (o.Bench && !o.Headless)
        {
            bool said = false;
            host.AfterFrame = () =>
            {
                if (said || !Bench.MenuIsInteractive(host.Scene)) return;
                said = true;
                Console.WriteLine($"bench: launch to interactive menu {SinceLaunch.TotalMilliseconds:0} ms (frame {host.FrameIndex})");
            };
        }

        int code;
        if (o.Headless && o.Bench)
        {
            Bench.Headless(host, Console.Out);
            code = 0;
        }
        else if (o.Headless) code = RunHeadless(host, o);
        else
        {
            code = Windowed.WindowedRunner.Run(host, new Windowed.WindowOptions
            {
                ScreenshotPath = o.ScreenshotPath,
                Frames = o.Frames,
                Seconds = o.Seconds,
                RecordInput = o.RecordPath != null,
                Bench = o.Bench,
            }, log);
        }
        Finish(host, o, settings, log);
        return code;
    }

    static void WarmMusic(ContentLibrary content)
    {
        var names = content.Sounds.Names.Where(n => n.StartsWith("music_", StringComparison.Ordinal))
            .OrderBy(n => n == "music_menu" ? 0 : 1).ToArray();
        var clips = names.Select(content.Sounds.Get).Where(c => c != null).ToArray();
        System.Threading.Tasks.Task.Run(() =>
        {
            foreach (var c in clips) _ = c.Samples;
        });
    }

    static int RunHeadless(GameHost host, Options o)
    {
        int limit = o.Frames ?? (o.Seconds.HasValue ? (int)Math.Ceiling(o.Seconds.Value / GameHost.FrameTime) : int.MaxValue);
        while (!host.QuitRequested && host.FrameIndex < limit) host.Step();
        return 0;
    }

    static void Finish(GameHost host, Options o, SettingsStore settings, ILog log)
    {
        if (o.DumpPath != null) host.WriteDump(o.DumpPath);
        if (host.Recorder != null)
        {
            try { host.Recorder.Save(host.ScriptTime); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Line($"record: cannot write {o.RecordPath}: {e.Message}"); }
        }
        settings.Flush();
    }
}
