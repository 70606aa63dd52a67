namespace Quietblade.App.Windowed;

/// <summary>How a windowed run ends and what it leaves behind.</summary>
public sealed class WindowOptions
{
    /// <summary>A PNG of the last frame, written at exit.</summary>
    public string ScreenshotPath;
    /// <summary>Stop after this many game frames.</summary>
    public int? Frames;
    /// <summary>Stop after this much game time (frames of 1/60 s).</summary>
    public double? Seconds;
    /// <summary>The device the game vibrates; the window gives it the pad's rumble. Null: no rumble.</summary>
    public Quietblade.Platform.DesktopDevice Device;
    /// <summary>Send the player's input to the host's recorder.</summary>
    public bool RecordInput;
    /// <summary>Print the renderer's figures (draw calls per frame, sprites) at exit.</summary>
    public bool Bench;
    /// <summary>Start-up work running beside the first frames (the music being made); null when there is none.</summary>
    public System.Threading.Tasks.Task StartupWork;
    /// <summary>Called once a frame for the sound back end (voices whose clip was being made start then); may be null.</summary>
    public Action AudioTick;
    /// <summary>
    /// Makes the game once the graphics device exists and before the window shows; it may throw
    /// <see cref="StartRefused"/> after saying why in one line.
    /// </summary>
    public Func<Quietblade.Platform.GameHost> Prepare;
    /// <summary>The height of the picture area the window opens with, set when the window is made; may be null.</summary>
    public System.Threading.Tasks.TaskCompletionSource<int> FirstViewportHeight;
    /// <summary>The first frame's picture being drawn on a worker; null when none is.</summary>
    public (Quietblade.Platform.Art.PictureDef def, System.Threading.Tasks.Task<Rendering.DrawnAhead> drawing) FirstPicture;
    /// <summary>Set once the first frame is on the screen.</summary>
    public System.Threading.Tasks.TaskCompletionSource FirstFrame;
    /// <summary>The window's last place ("x,y,w,h,fullscreen"), for the settings at exit; null before it opened.</summary>
    public string Placement { get; internal set; }
    /// <summary>The run's renderer, once the window is open; its figures stay readable after the run.</summary>
    public Rendering.SceneRenderer Renderer { get; internal set; }
}

/// <summary>The start was refused and the reason already said: the run ends with this code.</summary>
public sealed class StartRefused : Exception
{
    public int Code { get; }
    public StartRefused(int code) : base("start refused") => Code = code;
}
