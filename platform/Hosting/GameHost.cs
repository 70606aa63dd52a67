using System.Reflection;

namespace Quietblade.Platform;

/// <summary>
/// Drives the game's scene in frames of 1/60 s: the app drives it from its window, tests and --headless
/// drive it directly. Script events are applied before the frame they fall in.
/// </summary>
public sealed class GameHost
{
    public const float FrameTime = 1f / 60f;

    public GameHost(ContentLibrary content, SettingsStore settings, ILog log, IDevice device, int seed, IAudioBackend audio = null)
    {
        Content = content;
        Log = log;
        Random = new GameRandom(seed);
        Scene = new Scene(settings, log, device, Random, content);
        UI = new UIRouter(Scene);
        Audio = audio ?? new RecordingAudio();
        Scene.SetService(UI);
        Scene.SetService(Audio);
        Scene.SetService(content);
        // No browser without a window: addresses are kept, not opened. The app hangs the desktop's on a window.
        Scene.SetService<ILinkOpener>(new RecordingLinkOpener());
        if (content != null) Scene.SetService(content.SortingLayers);
        if (content != null) Scene.Input.UseAxes(content.Axes);
        if (content != null)
            foreach (var (a, b) in content.IgnoredLayerPairs) Physics2D.IgnoreLayerCollision(Scene, a, b, true);
    }

    public Scene Scene { get; }
    public ContentLibrary Content { get; }
    public UIRouter UI { get; }
    public IAudioBackend Audio { get; }
    public GameRandom Random { get; }
    public ILog Log { get; }
    public InputScript Script { get; set; }
    public ScriptRecorder Recorder { get; set; }
    public int FrameIndex { get; private set; }
    public bool QuitRequested { get; set; }
    /// <summary>A dump, screenshot or recording could not be written; the run ends with exit code 1.</summary>
    public bool OutputFailed { get; set; }

    /// <summary>Seconds since launch as scripts count them.</summary>
    public double ScriptTime => FrameIndex / 60.0;

    /// <summary>Asked to write a screenshot; only a window can.</summary>
    public Action<string> ScreenshotHandler;

    /// <summary>Loads the named scene, or the one the content's project file starts with.</summary>
    public void Boot(string sceneName = null) => Scene.LoadSceneNow(sceneName ?? Content?.BootScene);

    /// <summary>Applies due script events and runs one frame.</summary>
    public void Step()
    {
        ApplyScript();
        if (QuitRequested) return;
        Scene.Frame(FrameTime);
        FrameIndex++;
        AfterFrame?.Invoke();
    }

    /// <summary>Called after every frame; benchmarks and tools watch the game through it.</summary>
    public Action AfterFrame;

    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameTime);
        for (int i = 0; i < frames && !QuitRequested; i++) Step();
    }

    readonly List<Key> pressRelease = new();
    readonly List<PadButton> padRelease = new();

    void ApplyScript()
    {
        // Keys pressed with "press" go up one frame later.
        foreach (var k in pressRelease) Scene.Input.SetKey(k, false);
        pressRelease.Clear();
        foreach (var b in padRelease) Scene.Input.SetPad(b, false);
        padRelease.Clear();
        if (Script == null) return;
        while (Script.TryNext(ScriptTime, out var e))
        {
            switch (e.Action)
            {
                case ScriptAction.KeyDown: Scene.Input.SetKey(e.Key, true); break;
                case ScriptAction.KeyUp: Scene.Input.SetKey(e.Key, false); break;
                case ScriptAction.KeyPress:
                    Scene.Input.SetKey(e.Key, true);
                    pressRelease.Add(e.Key);
                    break;
                case ScriptAction.PadDown: Scene.Input.SetPad(e.Pad, true); break;
                case ScriptAction.PadUp: Scene.Input.SetPad(e.Pad, false); break;
                case ScriptAction.PadPress:
                    Scene.Input.SetPad(e.Pad, true);
                    padRelease.Add(e.Pad);
                    break;
                case ScriptAction.Click:
                case ScriptAction.PointerDown:
                case ScriptAction.PointerUp:
                    var target = e.Argument == null ? null : Scene.Find(e.Argument);
                    if (target == null && e.Action != ScriptAction.PointerUp)
                    {
                        Log.Warning($"script line {e.Line}: no active object named '{LogText.Short(e.Argument)}'");
                        break;
                    }
                    if (e.Action == ScriptAction.Click) UI.Click(target);
                    else if (e.Action == ScriptAction.PointerDown) UI.PointerDownOn(target);
                    else UI.PointerUpOn(target);
                    break;
                case ScriptAction.Dump: WriteDump(e.Argument); break;
                case ScriptAction.Screenshot:
                    if (ScreenshotHandler != null) ScreenshotHandler(e.Argument);
                    else Log.Warning($"script line {e.Line}: no window, no screenshot");
                    break;
                case ScriptAction.Quit: QuitRequested = true; return;
            }
        }
    }

    public void WriteDump(string path)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, SceneDump.ToJson(Scene, FrameIndex));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"dump: cannot write {path}: {e.Message}");
            OutputFailed = true;
        }
    }

    public static IEnumerable<Assembly> GameAssemblies(params Assembly[] extra) => extra.Append(typeof(Scene).Assembly);
}
