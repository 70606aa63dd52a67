using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Quietblade.App.Rendering;
using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>
/// The desktop window: reads the keyboard, mouse and gamepad, steps the host one 1/60 s frame per
/// update, and draws the scene letterboxed to 16:9.
/// </summary>
internal sealed class QuietbladeWindow : Game
{
    GameHost host;
    readonly PadRumble rumble;
    readonly WindowOptions options;
    readonly ILog log;
    readonly GraphicsDeviceManager graphics;
    readonly InputFeed feed = new();
    readonly SdlTaps taps = new();
    ScriptRecorder recorder;
    readonly List<string> pendingShots = new();
    SceneRenderer renderer;
    readonly WindowBench bench;

    bool prevF11, prevEnter, swallowEnter, mouseHeld, f11Tapped, altEnterTapped;
    bool borderless, applyingSize, quitting, settled;
    Rectangle windowedBounds, startBounds;
    bool startFullscreen;

    /// <summary>Set once the graphics device exists; failures before it mean there is no usable display.</summary>
    public bool Opened { get; private set; }
    public SceneRenderer Renderer => renderer;

    /// <summary>
    /// Opens the display and its still hidden window. The game comes from <see cref="WindowOptions.Prepare"/>
    /// once the graphics device exists, still before the window shows, so the content loads meanwhile.
    /// </summary>
    public QuietbladeWindow(WindowOptions options, ILog log)
    {
        this.options = options;
        this.log = log;
        if (options.Bench) bench = new WindowBench();
        rumble = new PadRumble(log);
        if (options.Device != null) options.Device.Rumble = rumble.Start;
        // The device is made at the default place's size; a stored place is applied once the settings are read.
        startBounds = WindowPlacement.Choose(null, Screens(), out _, out _);
        options.FirstViewportHeight?.TrySetResult(Letterbox.Fit(startBounds.Width, startBounds.Height).Height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = startBounds.Width,
            PreferredBackBufferHeight = startBounds.Height,
            SynchronizeWithVerticalRetrace = true,
            // Fullscreen is a borderless window over the desktop; the display mode never changes.
            HardwareModeSwitch = false,
            IsFullScreen = false,
            PreferMultiSampling = false,
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // The game and its recorded scripts count on every frame being exactly 1/60 s.
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = "Quietblade";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += OnKeyDown;
        Activated += WindowActivated;
        Deactivated += WindowDeactivated;
        var invisible = DisplayCheck.WhyInvisible();
        if (invisible != null)
        {
            // Close SDL's hidden window before saying why.
            Dispose();
            throw new NoSuitableGraphicsDeviceException(invisible);
        }
    }

    /// <summary>The game this window runs, and its stored place.</summary>
    void Attach(GameHost game)
    {
        host = game;
        recorder = options.RecordInput ? host.Recorder : null;
        host.ScreenshotHandler = path => pendingShots.Add(path);
        foreach (var f in earlyFocus) host.Scene.TellFocus(f);
        earlyFocus.Clear();
        startBounds = ChoosePlacement();
        if (startBounds.Width == graphics.PreferredBackBufferWidth && startBounds.Height == graphics.PreferredBackBufferHeight) return;
        graphics.PreferredBackBufferWidth = startBounds.Width;
        graphics.PreferredBackBufferHeight = startBounds.Height;
        graphics.ApplyChanges();
    }

    protected override void Initialize()
    {
        // The window is still hidden here: a start that is refused (broken content) never shows it.
        GameHost game;
        try { game = options.Prepare(); }
        catch (Exception e) { throw new PrepareFailed(e); }
        Attach(game);
        base.Initialize();
        taps.Hook(log);
        try
        {
            Window.Position = startBounds.Location;
            if (startFullscreen) ToggleBorderless();
        }
        catch (Exception e)
        {
            log.Line($"window: cannot place the window: {e.Message}");
        }
    }

    /// <summary>The stored place when it still fits the screen, else the default; never off every screen.</summary>
    Rectangle ChoosePlacement()
    {
        string stored = host.Scene.Settings.GetString(WindowPlacement.SettingKey);
        var b = WindowPlacement.Choose(stored, Screens(), out startFullscreen, out string problem);
        if (problem != null)
            log.Line($"settings: window \"{LogText.Short(stored)}\" ignored ({problem}); using the default");
        return b;
    }

    List<Rectangle> screens;

    List<Rectangle> Screens()
    {
        if (screens != null) return screens;
        // DesktopGL names no work area: the whole display stands in for it.
        screens = new List<Rectangle>(1);
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            if (mode.Width > 0 && mode.Height > 0) screens.Add(new Rectangle(0, 0, mode.Width, mode.Height));
        }
        catch (Exception e)
        {
            log.Line($"window: no display size ({e.Message}); opening at {WindowPlacement.MaxWidth}x{WindowPlacement.MaxHeight}");
        }
        return screens;
    }

    /// <summary>Remembers the window's place (the windowed one while fullscreen); the settings get it at exit.</summary>
    void StorePlacement()
    {
        try
        {
            var b = borderless ? windowedBounds : Window.ClientBounds;
            if (b.Width < WindowPlacement.MinWidth || b.Height < WindowPlacement.MinHeight) return;
            options.Placement = WindowPlacement.Format(b, borderless);
        }
        catch (Exception e)
        {
            log.Line($"window: cannot remember the window's place: {e.Message}");
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        StorePlacement();
        rumble.Stop();
        base.OnExiting(sender, args);
    }

    protected override void LoadContent()
    {
        Opened = true;
        renderer = new SceneRenderer(GraphicsDevice, log);
        if (options.FirstPicture.drawing != null) renderer.DrawAhead(options.FirstPicture.def, options.FirstPicture.drawing);
        options.Renderer = renderer;
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        if (quitting) return;
        bench?.Frame();
        ReadInput();
        host.Step();
        options.AudioTick?.Invoke();
        rumble.Tick(gameTime.ElapsedGameTime.TotalSeconds);

        bool stop = host.QuitRequested
            || options.Frames is int f && host.FrameIndex >= f
            || options.Seconds is double s && host.ScriptTime >= s - 1e-9;
        if (stop && options.ScreenshotPath != null) pendingShots.Add(options.ScreenshotPath);
        if (pendingShots.Count > 0) TakeScreenshots();
        if (!settled) SettleAfterStart();
        if (stop)
        {
            quitting = true;
            Exit();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        DrawFrame();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        options.FirstFrame?.TrySetResult();
        bench?.Presented();
    }

    /// <summary>The window's bench figures; null without --bench.</summary>
    public WindowBench Bench => bench;

    void DrawFrame()
    {
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        // The mouse's light, while the mouse and not the keys was used last.
        renderer.Hover = host.UI.Focus.HoverShown;
        renderer.Draw(host.Scene, Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight));
    }

    /// <summary>
    /// Once the first frame is drawn and the music is made, start-up's big buffers (pictures drawn for
    /// the atlas, music renders) are garbage in the large-object heap, which the GC neither compacts nor
    /// hands back by itself. One compacting collection, under the loading page, returns that memory.
    /// </summary>
    void SettleAfterStart()
    {
        if (renderer == null || renderer.FramesDrawn == 0) return;
        if (options.StartupWork is { IsCompleted: false }) return;
        settled = true;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        bench?.Settled();
    }

    /// <summary>Draws the frame just stepped and saves it, so a shot shows exactly the frame it was asked in.</summary>
    void TakeScreenshots()
    {
        DrawFrame();
        foreach (var path in pendingShots)
        {
            try { Screenshot.SaveBackBuffer(GraphicsDevice, path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Error($"screenshot: cannot write {path}: {e.Message}");
                host.OutputFailed = true;
            }
        }
        pendingShots.Clear();
    }

    // ---------- input ----------

    void ReadInput()
    {
        var input = host.Scene.Input;
        double at = host.ScriptTime;
        feed.Begin();

        var ks = Keyboard.GetState();
        bool alt = ks.IsKeyDown(Keys.LeftAlt) || ks.IsKeyDown(Keys.RightAlt);
        bool f11 = ks.IsKeyDown(Keys.F11), enter = ks.IsKeyDown(Keys.Enter);
        // A tap shorter than a frame is already up: the key event remembers it.
        bool toggle = (f11 || f11Tapped) && !prevF11 || altEnterTapped;
        f11Tapped = altEnterTapped = false;
        if (enter && !prevEnter && alt)
        {
            toggle = true;
            swallowEnter = true;
        }
        if (!enter) swallowEnter = false;
        prevF11 = f11;
        prevEnter = enter;

        var keys = InputFeed.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            // The window's own keys never reach the game (nor a recording).
            if (k == Key.F11 || k == Key.Enter && swallowEnter) continue;
            if (ks.IsKeyDown((Keys)(int)k)) feed.Hold(k);
        }

        // The stick arrives as the d-pad's buttons, which the bindings and the facing axis read.
        ReadGamepads(input);
        feed.Apply(input, recorder, at);
        ReadMouse(at);
        taps.Clear();
        if (toggle) ToggleBorderless();
    }

    /// <summary>Key events come between frames, in order, so a press the next poll no longer sees is kept.</summary>
    void OnKeyDown(object sender, InputKeyEventArgs e)
    {
        if (e.Key == Keys.F11) { f11Tapped = true; return; }
        if (e.Key == Keys.Enter)
        {
            var ks = Keyboard.GetState();
            if (ks.IsKeyDown(Keys.LeftAlt) || ks.IsKeyDown(Keys.RightAlt)) { altEnterTapped = !prevEnter; return; }
        }
        feed.Press((Key)(int)e.Key);
    }

    JoystickState joystick;
    int padsBefore;
    bool padErrorSaid;

    /// <summary>
    /// Every connected pad holds its buttons (two pads act as one); without a mapped pad the first raw
    /// joystick stands in. A pad that goes away is reported to the game, which pauses as on focus loss.
    /// </summary>
    void ReadGamepads(InputState input)
    {
        int pads = 0;
        try
        {
            for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
            {
                var pad = GamePad.GetState(i);
                if (!pad.IsConnected) continue;
                pads++;
                GamepadMap.Map(pad, feed);
            }
            if (pads > 0) taps.PressPad(feed, mapped: true);
            // A controller SDL has no mapping for still shows up as a plain joystick.
            else if (Joystick.LastConnectedIndex >= 0)
            {
                joystick = Joystick.GetState(0);
                if (joystick.IsConnected)
                {
                    pads++;
                    taps.PressPad(feed, mapped: false);
                    GamepadMap.Map(joystick, feed);
                }
            }
        }
        catch (Exception e)
        {
            // A pad pulled out while it is read: this frame goes without it.
            if (!padErrorSaid) log.Line($"pad: cannot read the pads: {e.Message}");
            padErrorSaid = true;
        }
        if (pads < padsBefore) input.NotePadUnplugged();
        padsBefore = pads;
    }

    int mouseX = int.MinValue, mouseY = int.MinValue;

    void ReadMouse(double at)
    {
        var ms = Mouse.GetState();
        // A mouse that moves takes the focus ring from the keys.
        if (ms.X != mouseX || ms.Y != mouseY)
        {
            if (mouseX != int.MinValue) host.UI.PointerMoved(ToCanvas(ms.X, ms.Y));
            mouseX = ms.X;
            mouseY = ms.Y;
        }
        bool down = ms.LeftButton == ButtonState.Pressed;
        if (down == mouseHeld)
        {
            // A click over before this poll: pressed where it went down, let go where the mouse is now.
            if (down || !taps.MousePressed) return;
            if (Pointer(true, taps.MouseX, taps.MouseY, at)) Pointer(false, ms.X, ms.Y, at);
            return;
        }
        Pointer(down, ms.X, ms.Y, at);
    }

    System.Numerics.Vector2 ToCanvas(int x, int y)
    {
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        float bx = x * (pp.BackBufferWidth / (float)Math.Max(1, client.Width));
        float by = y * (pp.BackBufferHeight / (float)Math.Max(1, client.Height));
        return Letterbox.ToCanvas(Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight), bx, by);
    }

    /// <summary>One press or release of the left button at a window point; false when a press is refused.</summary>
    bool Pointer(bool down, int x, int y, double at)
    {
        var client = Window.ClientBounds;
        bool inside = x >= 0 && y >= 0 && x < client.Width && y < client.Height;
        // A press starts only inside the focused window; a release always ends what was started.
        if (down && (!IsActive || !inside)) return false;
        mouseHeld = down;
        var p = ToCanvas(x, y);
        var name = host.UI.HitTest(p)?.gameObject.name;
        if (down)
        {
            host.UI.PointerDown(p);
            if (recorder != null && name != null) recorder.PointerDown(at, name);
        }
        else
        {
            host.UI.PointerUp(p);
            // A release over nothing still lets go of what was pressed: the replay must hear it too.
            recorder?.PointerUp(at, name);
        }
        return true;
    }

    // ---------- window ----------

    void OnClientSizeChanged(object sender, EventArgs e)
    {
        if (applyingSize) return;
        var b = Window.ClientBounds;
        // Minimised windows report nothing useful.
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        applyingSize = true;
        try
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        finally { applyingSize = false; }
        if (!borderless) StorePlacement();
    }

    void ToggleBorderless()
    {
        applyingSize = true;
        try
        {
            if (!borderless)
            {
                windowedBounds = Window.ClientBounds;
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                Window.IsBorderless = true;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
                graphics.ApplyChanges();
                Window.Position = Point.Zero;
            }
            else
            {
                Window.IsBorderless = false;
                graphics.PreferredBackBufferWidth = Math.Max(320, windowedBounds.Width);
                graphics.PreferredBackBufferHeight = Math.Max(180, windowedBounds.Height);
                graphics.ApplyChanges();
                Window.Position = windowedBounds.Location;
            }
            borderless = !borderless;
            StorePlacement();
        }
        catch (Exception e)
        {
            log.Line($"window: cannot switch fullscreen: {e.Message}");
        }
        finally { applyingSize = false; }
    }

    void WindowActivated(object sender, EventArgs e) => TellFocus(true);

    void WindowDeactivated(object sender, EventArgs e)
    {
        if (host == null)
        {
            TellFocus(false);
            return;
        }
        // Releases made while another window has the focus never arrive: let go of everything now.
        feed.ReleaseAll(host.Scene.Input, recorder, host.ScriptTime);
        taps.Clear();
        mouseHeld = false;
        TellFocus(false);
    }

    // The scene tells its handlers (and a recording hears it; a replay does not).
    // Focus changes while the device is made, before the game is there, reach it once it comes.
    void TellFocus(bool hasFocus)
    {
        if (host == null) earlyFocus.Add(hasFocus);
        else host.Scene.TellFocus(hasFocus);
    }

    readonly List<bool> earlyFocus = new(2);

    protected override void UnloadContent()
    {
        taps.Dispose();
        renderer?.Dispose();
        base.UnloadContent();
    }

    /// <summary>What <see cref="WindowOptions.Prepare"/> threw, carried out of the window's start.</summary>
    internal sealed class PrepareFailed : Exception
    {
        public PrepareFailed(Exception inner) : base(inner.Message, inner) { }
    }
}
