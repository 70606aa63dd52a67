using System.Diagnostics;
using Quietblade.App.Cli;
using Quietblade.Platform;

namespace Quietblade.App;

/// <summary>Loads the content, opens the settings and runs the game headless or in a window.</summary>
public static class Launcher
{
    /// <summary>The folder under the user's data folder that holds the settings file.</summary>
    public const string SettingsFolder = "Quietblade";

    /// <summary>Time since the process started, runtime start-up included.</summary>
    public static TimeSpan SinceLaunch => DateTime.Now - Process.GetCurrentProcess().StartTime;

    public static int Run(Options o, InputScript script, ILog log)
    {
        int seed = o.Seed ?? script?.Seed ?? Environment.TickCount;

        if (!o.Headless && Windowed.DisplayCheck.WhyNoDisplay(Environment.GetEnvironmentVariable) is string noDisplay)
        {
            Console.Error.WriteLine("error: cannot open a window (no display?): " + noDisplay);
            return 1;
        }

        // The art library's first use loads and starts the drawing library, tens of milliseconds that
        // would otherwise hold up reading the art: start it now, beside the rest of the start-up.
        if (!o.Headless) System.Threading.Tasks.Task.Run(() => { using var warm = new SkiaSharp.SKPath(); });

        // A developer may point the game at another content folder.
        var chosen = Environment.GetEnvironmentVariable("QUIETBLADE_CONTENT");
        if (chosen != null && chosen.Trim().Length == 0)
        {
            Console.Error.WriteLine("error: QUIETBLADE_CONTENT is empty: name the content folder or unset it");
            return 1;
        }
        if (chosen != null && !Directory.Exists(chosen))
        {
            Console.Error.WriteLine($"error: QUIETBLADE_CONTENT names no folder: {LogText.Escape(chosen)}");
            return 1;
        }
        var contentDir = chosen ?? ContentLibrary.FindContentFolder();
        if (contentDir == null)
        {
            Console.Error.WriteLine("error: the content folder is missing");
            return 1;
        }
        // The content loads on a worker. In a window this thread meanwhile starts the display and the
        // graphics device, which take a good part of start-up; the window waits for the content before it
        // shows, so a broken file is still said before any window opens.
        // The first frame's picture (the loading page) is drawn on a worker as soon as the pictures are read
        // and the window's size is known, while the rest of the content loads.
        var viewportHeight = new System.Threading.Tasks.TaskCompletionSource<int>(System.Threading.Tasks.TaskCreationOptions.RunContinuationsAsynchronously);
        (Quietblade.Platform.Art.PictureDef, System.Threading.Tasks.Task<Rendering.DrawnAhead>) firstPicture = default;
        Action<ContentLibrary> picturesLoaded = o.Headless ? null : lib =>
        {
            if (lib.FirstPicture == null || !lib.Pictures.TryGet(lib.FirstPicture, out var def)) return;
            firstPicture = (def, System.Threading.Tasks.Task.Run(async () => Rendering.DrawnAhead.Draw(def, await viewportHeight.Task)));
        };
        var loading = System.Threading.Tasks.Task.Run(() => ContentLibrary.Load(contentDir, new[] { typeof(Quietblade.Scripts.GK).Assembly }, picturesLoaded));
        var device = new DesktopDevice(log);
        var firstFrame = new System.Threading.Tasks.TaskCompletionSource(System.Threading.Tasks.TaskCreationOptions.RunContinuationsAsynchronously);
        SettingsStore settings = null;
        GameHost host = null;
        IAudioBackend audio = null;
        System.Threading.Tasks.Task warming = null;

        // Everything the game needs before its first frame; throws StartRefused after saying why.
        GameHost Prepare()
        {
            ContentLibrary content;
            try
            {
                content = loading.GetAwaiter().GetResult();
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine("error: " + e.Message);
                throw new Windowed.StartRefused(1);
            }

            // Music takes tens of milliseconds to make: start on the menu's while the window opens. The sound
            // effects follow, so that a first play in a stage neither waits for its sound nor makes garbage.
            // The stages' music is made when a stage first plays it (the back end does that on a worker):
            // made ahead, every piece would stay in memory, megabytes each.
            warming = o.Headless ? null : WarmSounds(content, firstFrame.Task);

            try
            {
                var path = o.SettingsPath ?? SettingsStore.DefaultPath(SettingsFolder, Environment.GetEnvironmentVariable);
                settings = SettingsStore.Open(path, log);
            }
            catch (SettingsPathException e)
            {
                Console.Error.WriteLine("error: " + e.Message);
                throw new Windowed.StartRefused(1);
            }

            audio = o.Headless ? new RecordingAudio { Record = false } : Audio.MonoGameAudio.TryCreate(log);
            host = new GameHost(content, settings, log, device, seed, audio) { Script = script };
            host.Scene.DeveloperKeys = o.Dev;
            if (!o.Headless) host.Scene.SetService<ILinkOpener>(new Device.LinkOpener(log));
            if (o.RecordPath != null) host.Recorder = new ScriptRecorder(o.RecordPath, seed);
            host.Boot();

            if (o.Bench && !o.Headless)
            {
                bool said = false;
                var h = host;
                host.AfterFrame = () =>
                {
                    if (said || !Bench.MenuIsInteractive(h.Scene)) return;
                    said = true;
                    Console.WriteLine($"bench: launch to interactive menu {SinceLaunch.TotalMilliseconds:0} ms (frame {h.FrameIndex})");
                };
            }
            return host;
        }

        int code;
        // The window's place is stored after the dump: it is the desktop's, not the game's state.
        string placement = null;
        try
        {
            if (o.Headless)
            {
                Prepare();
                if (o.Bench)
                {
                    Bench.Headless(host, Console.Out);
                    code = 0;
                }
                else code = RunHeadless(host, o);
            }
            else
            {
                var window = new Windowed.WindowOptions
                {
                    ScreenshotPath = o.ScreenshotPath,
                    Device = device,
                    Frames = o.Frames,
                    Seconds = o.Seconds,
                    RecordInput = o.RecordPath != null,
                    Bench = o.Bench,
                    FirstFrame = firstFrame,
                    FirstViewportHeight = viewportHeight,
                };
                window.Prepare = () =>
                {
                    var made = Prepare();
                    window.StartupWork = warming;
                    window.FirstPicture = firstPicture;
                    window.AudioTick = audio is Audio.MonoGameAudio mg ? mg.Tick : null;
                    return made;
                };
                var opened = Windowed.WindowedRunner.Open(window, log, out var noWindow);
                code = Windowed.WindowedRunner.Run(window, log, opened, noWindow);
                placement = window.Placement;
            }
        }
        catch (Windowed.StartRefused r)
        {
            return r.Code;
        }
        int written = Finish(host, o, settings, log, placement);
        return code != 0 ? code : written;
    }

    static System.Threading.Tasks.Task WarmSounds(ContentLibrary content, System.Threading.Tasks.Task firstFrame)
    {
        var menu = content.Sounds.Get("music_menu");
        var rest = content.Sounds.Names.Where(n => !content.Sounds.IsMusic(n))
            .Select(content.Sounds.Get).Where(c => c != null).ToArray();
        return System.Threading.Tasks.Task.Run(() =>
        {
            menu?.Make();
            // The rest would take the cores from the first frame's drawing: they wait for it (never long).
            firstFrame.Wait(TimeSpan.FromSeconds(2));
            foreach (var c in rest) c.Make();
        });
    }

    static int RunHeadless(GameHost host, Options o)
    {
        int limit = o.Frames ?? (o.Seconds.HasValue ? (int)Math.Ceiling(o.Seconds.Value / GameHost.FrameTime) : int.MaxValue);
        while (!host.QuitRequested && host.FrameIndex < limit) host.Step();
        return 0;
    }

    /// <summary>Writes what the run leaves behind; 1 when any of it could not be written (the log says why).</summary>
    static int Finish(GameHost host, Options o, SettingsStore settings, ILog log, string placement)
    {
        if (o.DumpPath != null) host.WriteDump(o.DumpPath);
        if (placement != null) settings.SetString(Windowed.WindowPlacement.SettingKey, placement);
        if (host.Recorder != null)
        {
            try { host.Recorder.Save(host.ScriptTime); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"record: cannot write {o.RecordPath}: {e.Message}");
                host.OutputFailed = true;
            }
        }
        settings.Flush();
        return host.OutputFailed ? 1 : 0;
    }
}
