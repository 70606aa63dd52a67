/*
 * Tests the game from the outside in: first as a separate process with a real or missing display,
 * then piece by piece without a window. The process tests go through AppProcess.Run and judge the
 * exit code, the two output streams and the screenshots that a script asked for. The piece tests
 * call the letterbox, input, sprite, packing, text and sound code directly and compare results
 * with numbers worked out by hand or with a second calculation. Input tests follow the frame order
 * the feed needs: Begin, then the held keys, then Apply. Text tests share one loaded font library,
 * and most measure the pixels that were drawn.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Quietblade.App.Audio;
using Quietblade.App.Rendering;
using Quietblade.App.Windowed;
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;
using SkiaSharp;
using Xunit.Abstractions;
using Xna = Microsoft.Xna.Framework;

namespace Quietblade.Tests;

/// <summary>The game in a real window: what it shows, and that it says so when it cannot open one.</summary>
public class WindowRunTests
{
    readonly ITestOutputHelper output;
    public WindowRunTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Drives the whole program by a script: one picture early, one later, then a quit at 4
    /// seconds, so the run ends by itself well inside the 60 second limit. The checks go from
    /// coarse to fine, so a failed start is reported as an exit code or an error line before
    /// anything looks for a picture.
    /// </summary>
    [WindowFact]
    public void A_window_run_shows_the_loading_page_then_the_menu_within_the_draw_call_budget()
    {
        using (var display = new VirtualDisplay())
        {
            var dir = AppProcess.TempDir();
            var loading = Path.Combine(dir, "shots", "loading.png");
            var menu = Path.Combine(dir, "shots", "menu.png");
            var script = Path.Combine(dir, "script.txt");
            File.WriteAllText(script, $"at 0.5 screenshot {loading}\nat 3.5 screenshot {menu}\nat 4 quit\n");

            var r = AppProcess.Run(new[] { "--settings", Path.Combine(dir, "s.json"), "--script", script, "--bench" },
                new Dictionary<string, string> { ["DISPLAY"] = display.Display }, timeoutSeconds: 60);
            output.WriteLine(r.Out);
            output.WriteLine(r.Err);

            Assert.Equal(0, r.Code);
            Assert.DoesNotContain("cannot open a window", r.Err);
            using var first = LoadShot(loading);
            using var second = LoadShot(menu);
            // A blank frame would give one colour, so eight sampled colours are enough to prove
            // that something was drawn without tying the test to the artwork.
            Assert.True(DistinctColours(first) >= 8, "the loading shot is a blank frame");
            Assert.True(DistinctColours(second) >= 8, "the menu shot is a blank frame");
            // At 1280x720 the sampling looks at 640 x 360 = 230400 points, so more than 4608 of
            // them must differ.
            Assert.True(DifferingShare(first, second) > 0.02, "the menu shot looks the same as the loading shot");

            // "bench: draw calls per frame median N, worst M (budget 30) over ..."
            var line = r.Out.Split('\n').FirstOrDefault(l => l.StartsWith("bench: draw calls per frame", StringComparison.Ordinal));
            Assert.NotNull(line);
            // Cuts the number out by its neighbours: from "median 12, worst 20 (budget 30)" the
            // text after "median " up to the comma is 12, and the text after "worst " up to the
            // space is 20. Rewording the bench line breaks this parsing.
            int median = int.Parse(line.Split("median ")[1].Split(',')[0]);
            int max = int.Parse(line.Split("worst ")[1].Split(' ')[0]);
            // The lower bound matters too: a worst count of 0 would mean that no draw call was
            // counted, which would otherwise pass as within budget.
            Assert.InRange(max, 1, 30);
            Assert.InRange(median, 1, max);
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_1()
    {
        var dir = AppProcess.TempDir();
        // The display variables are set to empty so that a desktop session running the tests does
        // not lend its own display to the child process.
        var r = AppProcess.Run(new[] { "--settings", Path.Combine(dir, "s.json"), "--frames", "5" },
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" }, timeoutSeconds: 60);
        output.WriteLine(r.Err);
        Assert.Equal(1, r.Code);
        // Other lines on the error stream are tolerated, since libraries may write there; what
        // must appear exactly once is the program's own message.
        var ours = r.Err.Split('\n').Where(l => l.StartsWith("error: cannot open a window (no display?): ", StringComparison.Ordinal)).ToList();
        Assert.Single(ours);
        // .NET starts the frames of a printed stack trace with this text, so its absence shows
        // that the failure was reported as a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", r.Err);
    }

    /// <summary>
    /// Checks the file, the decoding and the size before handing the bitmap over; the caller
    /// disposes it. The fixed size is what lets DifferingShare read both shots at the same
    /// coordinates.
    /// </summary>
    static SKBitmap LoadShot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var b = SKBitmap.Decode(path);
        Assert.NotNull(b);
        Assert.Equal((1280, 720), (b.Width, b.Height));
        return b;
    }

    /// <summary>
    /// Looks at every second pixel in both directions, a quarter of the picture, because GetPixel
    /// is slow. Colours are compared as packed numbers, so the slightest difference in a channel
    /// counts as another colour.
    /// </summary>
    static int DistinctColours(SKBitmap b)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < b.Height; y += 2)
            for (int x = 0; x < b.Width; x += 2)
                seen.Add((uint)b.GetPixel(x, y));
        return seen.Count;
    }

    /// <summary>
    /// Gives the share, from 0 to 1, of sampled pixels that are not identical. The loops run over
    /// the size of a, so b must be at least as large; the cast to double keeps the division from
    /// rounding down to 0.
    /// </summary>
    static double DifferingShare(SKBitmap a, SKBitmap b)
    {
        int diff = 0, all = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2, all++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) diff++;
        return diff / (double)all;
    }
}

/// <summary>The window's arithmetic and input plumbing, without a window.</summary>
public class WindowPartsTests
{
    /// <summary>
    /// For 1000x800 the full width is kept: 1000 * 9 / 16 = 562.5, cut to 562, and the 238 rows
    /// left over are halved into a top of 119. For 2000x720 the height is kept, giving 1280 across
    /// and (2000 - 1280) / 2 = 360 on the left. For 1x1 the same sum would give a height of 0, so
    /// the expected 1 pins down a minimum.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]     // exactly 16:9
    [InlineData(1000, 800, 0, 119, 1000, 562)]   // tall: bars above and below
    [InlineData(2000, 720, 360, 0, 1280, 720)]   // wide: bars left and right
    [InlineData(1, 1, 0, 0, 1, 1)]               // tiny windows still get a picture
    public void The_picture_is_the_largest_centred_16_by_9_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Xna.Rectangle(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    /// <summary>
    /// Canvas units have their origin in the centre of the picture and y growing upwards, while
    /// window pixels start at the top left and grow downwards. In the last row the centre is at
    /// pixel 119 + 281 = 400, so pixel 10 is 390 above it, and 390 * 1080 / 562 is about 749.5,
    /// within the allowed unit of 749.7.
    /// </summary>
    [Theory]
    [InlineData(0, 119, -960, 540)]      // top-left of the picture
    [InlineData(1000, 681, 960, -540)]   // bottom-right
    [InlineData(500, 400, 0, 0)]         // centre
    [InlineData(500, 10, 0, 749.7)]      // in the bar above: outside the canvas, never clamped onto it
    public void Window_points_map_through_the_letterbox_to_canvas_units(float px, float py, float cx, float cy)
    {
        // Within a canvas unit: the picture is a whole number of pixels, so not exactly 16:9.
        var p = Letterbox.ToCanvas(Letterbox.Fit(1000, 800), px, py);
        Assert.Equal(cx, p.X, 1f);
        Assert.Equal(cy, p.Y, 1f);
    }

    /// <summary>
    /// Follows two keys through press, hold, release, loss of focus and a second press, checking
    /// both what the game sees and what is recorded.
    /// </summary>
    [Fact]
    public void Held_keys_reach_the_game_and_the_recording_only_as_changes()
    {
        var input = new InputState();
        var path = Path.Combine(AppProcess.TempDir(), "rec.txt");
        var rec = new ScriptRecorder(path, 7);
        var feed = new InputFeed();

        // Plays one frame. BeginFrame comes first so that presses and releases belong to this
        // frame alone; the feed then collects the full set of held keys, and Apply turns the
        // difference from the frame before into key changes at the given time in seconds.
        void Frame(double at, params Key[] held)
        {
            input.BeginFrame();
            feed.Begin();
            foreach (var k in held) feed.Hold(k);
            feed.Apply(input, rec, at);
        }

        Frame(0.5, Key.Left);
        Assert.True(input.GetKeyDown(Key.Left));
        Frame(0.55, Key.Left, Key.Q);          // Left still held: no second press
        Assert.False(input.GetKeyDown(Key.Left));
        Assert.True(input.GetKey(Key.Left));
        Assert.True(input.GetKeyDown(Key.Q));
        Frame(0.6, Key.Q);
        Assert.True(input.GetKeyUp(Key.Left));
        // The loss of focus is played without the helper, as its own frame, so the release of Q
        // can be seen by GetKeyUp.
        input.BeginFrame();
        feed.ReleaseAll(input, rec, 0.7);      // the window lost the focus with Q held
        Assert.False(input.GetKey(Key.Q));
        Assert.True(input.GetKeyUp(Key.Q));
        // After ReleaseAll a key that is still reported stays ignored until a frame arrives
        // without it. The empty frame at 0.8 is that frame, which is why the press at 0.85 counts
        // again.
        Frame(0.75, Key.Q);                    // the keyboard still reports Q: stale, not a new press
        Assert.False(input.GetKey(Key.Q));
        Frame(0.8);
        Frame(0.85, Key.Q);                    // pressed again for real
        Assert.True(input.GetKeyDown(Key.Q));
        rec.Save(1);

        // Times are recorded as frames at 60 a second: 0.5 becomes 30, 0.55 becomes 33, 0.85
        // becomes 51, and Save(1) puts the quit at 60. Nothing is written for the stale Q at 0.75.
        // The seed line is not an event, so the seven lines load as six events.
        Assert.Equal(new[]
        {
            "seed 7", "at frame 30 key down Left", "at frame 33 key down Q", "at frame 36 key up Left", "at frame 42 key up Q",
            "at frame 51 key down Q", "at frame 60 quit",
        }, File.ReadAllLines(path));
        // The recording replays.
        Assert.Equal(6, InputScript.Load(path).Events.Count);
    }

    /// <summary>
    /// Each row is a label for the failure message, a pad state and the keys it must hold down. The
    /// stick rows bracket the threshold: 0.3 and 0.5 press nothing, 0.8 and 0.9 do.
    /// </summary>
    public static TheoryData<string, GamePadState, Key[]> Pads => new()
    {
        { "nothing", Pad(0, 0), Array.Empty<Key>() },
        { "stick right", Pad(0.9f, 0), new[] { Key.Right } },
        { "stick barely pushed", Pad(0.3f, 0.5f), Array.Empty<Key>() },
        { "stick up-left", Pad(-0.8f, 0.8f), new[] { Key.Left, Key.Up } },
        { "pad down", Pad(0, 0, Buttons.DPadDown), new[] { Key.Down } },
        { "A jumps", Pad(0, 0, Buttons.A), new[] { Key.Up } },
        { "X strikes", Pad(0, 0, Buttons.X), new[] { Key.Q } },
        { "B strikes", Pad(0, 0, Buttons.B), new[] { Key.Q } },
        { "Y ducks", Pad(0, 0, Buttons.Y), new[] { Key.S } },
        { "Start", Pad(0, 0, Buttons.Start), new[] { Key.Escape } },
    };

    /// <summary>
    /// Puts the left stick at (x, y), with the right stick centred and both triggers released, so a
    /// row tests nothing but what it names.
    /// </summary>
    static GamePadState Pad(float x, float y, params Buttons[] b) => new(new Xna.Vector2(x, y), Xna.Vector2.Zero, 0, 0, b);

    /// <summary>
    /// Both key lists are sorted before comparing, so the order in which the map holds keys is
    /// free. The stick's sideways value must also come back unchanged, even where it is too small
    /// to press a key. Apply gets no recorder here, which it has to accept.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pads))]
    public void Gamepad_buttons_and_stick_act_as_the_game_keys(string what, GamePadState pad, Key[] expected)
    {
        var feed = new InputFeed();
        var input = new InputState();
        feed.Begin();
        float horizontal = GamepadMap.Map(pad, feed);
        feed.Apply(input, null, 0);
        var held = InputFeed.Keys.Where(input.GetKey).OrderBy(k => k).ToArray();
        Assert.True(expected.OrderBy(k => k).SequenceEqual(held), $"{what}: held {string.Join(",", held)}");
        Assert.Equal(pad.ThumbSticks.Left.X, horizontal);
    }

    /// <summary>
    /// A plain joystick reports whole numbers in the 16-bit range: -30000 / 32768 is about -0.92,
    /// hence the check against -0.9. The third button stands for Q, and the positive y must give
    /// Down, the opposite sense to a gamepad stick. Sorting by name puts the keys in the order
    /// Down, Left, Q.
    /// </summary>
    [Fact]
    public void An_unmapped_joystick_steers_with_its_first_axes_and_buttons()
    {
        var feed = new InputFeed();
        var input = new InputState();
        var axes = new[] { -30000, 26000 };   // hard left, and down (joystick y grows downwards)
        var buttons = new[] { ButtonState.Released, ButtonState.Released, ButtonState.Pressed, ButtonState.Released };
        feed.Begin();
        Assert.True(GamepadMap.Map(axes, buttons, Array.Empty<JoystickHat>(), feed) < -0.9f);
        feed.Apply(input, null, 0);
        Assert.Equal(new[] { Key.Down, Key.Left, Key.Q }, InputFeed.Keys.Where(input.GetKey).OrderBy(k => k.ToString()).ToArray());
    }
}

/// <summary>How transforms become sprite placements, and how pictures are packed.</summary>
public class RendererPartsTests
{
    /// <summary>
    /// Euler angles in degrees and scales, chosen so that mirroring is reached in two ways: by a
    /// half turn about y and by a negative x scale.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Transforms => new()
    {
        { "plain", Vector3.Zero, Vector3.One },
        { "turned 45", new Vector3(0, 0, 45), Vector3.One },
        { "turned about y (mirrored)", new Vector3(0, 180, 0), Vector3.One },
        { "mirrored and turned", new Vector3(0, 180, 30), Vector3.One },
        { "negative x scale", new Vector3(0, 0, -20), new Vector3(-2, 0.5f, 1) },
        { "squashed", new Vector3(0, 0, 90), new Vector3(3, 0.25f, 1) },
    };

    /// <summary>
    /// Compares where points land, not the angle and scales themselves, because a mirrored
    /// transform has more than one correct split: angle 0 with x scale -1 places points exactly
    /// like angle 180 with y scale -1. No position is set, so turning and scaling are all that is
    /// compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_transform_splits_into_an_angle_and_scales_that_place_every_corner_where_it_belongs(string what, Vector3 euler, Vector3 scale)
    {
        var o = new GameObject("s");
        o.transform.localEulerAngles = euler;
        o.transform.localScale = scale;
        var m = o.transform.localToWorldMatrix;
        SceneRenderer.Decompose(m, out float angle, out float sx, out float sy);
        // Rebuild as the sprite batch draws: scale (a negative x mirrors), then turn.
        float a = angle * MathF.PI / 180f;
        // The two unit vectors would settle a linear map by themselves; the other points add mixed
        // and negative coordinates.
        foreach (var p in new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(2, 1.5f), new Vector2(-1, 0.25f) })
        {
            float x = p.X * sx, y = p.Y * sy;
            var drawn = new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
            var truth = Vector3.Transform(new Vector3(p, 0), m);
            Assert.True(Vector2.Distance(drawn, new Vector2(truth.X, truth.Y)) < 1e-4f, $"{what}: {p} drawn at {drawn}, belongs at {truth}");
        }
    }

    /// <summary>
    /// Fills a page with random sizes from 4 to 89 until one is refused, then checks the cells pair
    /// by pair. The fixed seed repeats the same sizes on each run, so a failure can be reproduced.
    /// </summary>
    [Fact]
    public void Packed_cells_never_overlap_stay_on_the_page_and_freed_cells_are_used_again()
    {
        var packer = new SkylinePacker(512, 512);
        var rng = new Random(3);
        var cells = new List<Cell>();
        while (packer.TryAdd(rng.Next(4, 90), rng.Next(4, 90), out var c)) cells.Add(c);
        Assert.True(cells.Count > 20);
        long area = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var a = cells[i];
            area += (long)a.W * a.H;
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= 512 && a.Y + a.H <= 512, $"{a} leaves the page");
            for (int j = i + 1; j < cells.Count; j++)
            {
                var b = cells[j];
                // Two rectangles are apart if one ends before or exactly where the other begins on
                // either axis. Touching is allowed: a cell at x 0 with width 10 and one at x 10
                // pass.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }
        // The packer must have filled more than 65% of 262144 pixels, about 170393, before it
        // refused a cell. Without this a packer that gave up early would pass the overlap checks.
        Assert.True(area > 512 * 512 * 65 / 100, $"packing wastes the page: it reports full ({area * 100 / (512 * 512)}% used, {cells.Count} cells)");

        // A full page still takes something that fits where a freed one was.
        var freed = cells[cells.Count / 2];
        // The new cell is two pixels smaller each way, so the freed space must be reusable without
        // an exact match in size, and from the same corner.
        packer.Free(freed);
        Assert.True(packer.TryAdd(freed.W - 2, freed.H - 2, out var again));
        Assert.Equal((freed.X, freed.Y), (again.X, again.Y));
        // Wider than the 512 pixel page, so this can never fit; the packer must answer false and
        // not throw.
        Assert.False(packer.TryAdd(600, 10, out _));
    }

    /// <summary>
    /// The border repeats the nearest edge pixel, so that filtered sampling at the rim of a sprite
    /// mixes in its own colour and not that of its neighbour in the atlas.
    /// </summary>
    [Fact]
    public void Uploaded_images_carry_a_copy_of_their_edge_pixels_around_them()
    {
        // 2x2: red, green / blue, white.
        var src = new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 };
        // One pixel of border on each side turns 2x2 into 4x4, at 4 bytes a pixel.
        var dst = new byte[4 * 4 * 4];
        Atlas.Extrude(src, 2, 2, dst);
        string Px(int x, int y) => string.Join(",", dst.Skip((y * 4 + x) * 4).Take(4));
        var red = "255,0,0,255"; var green = "0,255,0,255"; var blue = "0,0,255,255"; var white = "255,255,255,255";
        var expected = new[,]
        {
            { red, red, green, green },
            { red, red, green, green },
            { blue, blue, white, white },
            { blue, blue, white, white },
        };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(expected[y, x], Px(x, y));
    }

    /// <summary>
    /// The folders a and b do not exist beforehand, so saving has to create them. The pixels go in
    /// with alpha 7 and must come out with 255 and unchanged colours.
    /// </summary>
    [Fact]
    public void A_screenshot_is_an_opaque_png_of_the_pixels_in_a_folder_made_for_it()
    {
        var path = Path.Combine(AppProcess.TempDir(), "a", "b", "shot.png");
        int w = 3, h = 2;
        var px = new byte[w * h * 4];
        // Red tells the pixels apart: it rises by 40 each, so the last one, index 5 at (2, 1), has
        // 200, which still fits in a byte.
        for (int i = 0; i < w * h; i++) { px[i * 4] = (byte)(i * 40); px[i * 4 + 1] = 100; px[i * 4 + 2] = 200; px[i * 4 + 3] = 7; }
        Screenshot.SavePng(px, w, h, path);
        using var b = SKBitmap.Decode(path);
        Assert.Equal((3, 2), (b.Width, b.Height));
        Assert.Equal(new SKColor(0, 100, 200, 255), b.GetPixel(0, 0));
        Assert.Equal(new SKColor(200, 100, 200, 255), b.GetPixel(2, 1));
    }
}

/// <summary>Interface text: where the glyphs land, how lines break, and when a bitmap is made again.</summary>
public class TextRasterizerTests
{
    static readonly FontLibrary Fonts = FontLibrary.LoadDirectory(Path.Combine(Game.GameFixture.SolutionFolder, "content", "fonts"));

    /// <summary>
    /// The defaults wrap and truncate at size 40, so a test names just what it varies. The
    /// rasterizer is disposed before the result is used, so a RasterText must stay readable without
    /// it.
    /// </summary>
    static RasterText Render(string text, float w, float h, TextAnchor align = TextAnchor.MiddleCenter, int size = 40,
        bool bestFit = false, HorizontalWrapMode hw = HorizontalWrapMode.Wrap, VerticalWrapMode vw = VerticalWrapMode.Truncate,
        float spacing = 1f, int min = 10, int max = 80)
    {
        using var r = new TextRasterizer(Fonts);
        return r.Render(new TextRequest(text, "display", size, w, h, 1f, align, bestFit, min, max, hw, vw, spacing));
    }

    /// <summary>Bounds of the drawn glyphs relative to the box's top-left, in pixels.</summary>
    static (float left, float top, float right, float bottom) Ink(RasterText r)
    {
        // Starting with the minimum too high and the maximum at -1 lets the first inked pixel set
        // all four bounds, and leaves maxX negative when there is none. Alpha of 40 or less is
        // skipped so that faint edge smoothing does not widen the bounds.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                if (r.Pixels[(y * r.Width + x) * 4 + 3] > 40)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        Assert.True(maxX >= 0, "nothing was drawn");
        // The bitmap need not start at the box's corner, so the box's position is subtracted;
        // results may be negative or exceed the box. The added 1 makes right and bottom exclusive:
        // with BoxX 10, ink in columns 12 to 19 gives left 2 and right 10.
        return (minX - r.BoxX, minY - r.BoxY, maxX + 1 - r.BoxX, maxY + 1 - r.BoxY);
    }

    /// <summary>
    /// col and row say which side to check: 0 for left or top, 1 for the middle, 2 for right or
    /// bottom. The vertical margins are wider because a line is taller than the letters in it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void Alignment_puts_the_text_against_the_matching_sides_of_the_box(TextAnchor align, int col, int row)
    {
        const float w = 600, h = 300;
        var ink = Ink(Render("Hello", w, h, align));
        float cx = (ink.left + ink.right) / 2, cy = (ink.top + ink.bottom) / 2;
        switch (col)
        {
            case 0: Assert.InRange(ink.left, 0, 8); break;
            case 1: Assert.InRange(cx, w / 2 - 6, w / 2 + 6); break;
            case 2: Assert.InRange(ink.right, w - 8, w + 1); break;
        }
        switch (row)
        {
            case 0: Assert.InRange(ink.top, 0, 20); break;
            case 1: Assert.InRange(cy, h / 2 - 12, h / 2 + 12); break;
            case 2: Assert.InRange(ink.bottom, h - 20, h + 1); break;
        }
    }

    const string Long = "A long line of text that has to wrap inside its box somewhere";

    [Fact]
    public void Wrapping_keeps_lines_inside_the_box_and_overflow_lets_one_line_run_past_it()
    {
        var wrapped = Render(Long, 300, 600, TextAnchor.UpperLeft);
        Assert.True(wrapped.LineCount >= 3);
        Assert.False(wrapped.WordsCut);
        var ink = Ink(wrapped);
        Assert.InRange(ink.left, 0, 300);
        Assert.InRange(ink.right, 0, 300);

        // The ink must reach past 600, twice the box width, which also shows that the bitmap grows
        // with the overflowing text and does not cut it at the box.
        var overflow = Render(Long, 300, 600, TextAnchor.UpperLeft, hw: HorizontalWrapMode.Overflow);
        Assert.Equal(1, overflow.LineCount);
        Assert.True(Ink(overflow).right > 600);
    }

    [Fact]
    public void Truncation_drops_the_lines_below_the_box_and_vertical_overflow_keeps_them()
    {
        var truncated = Render(Long, 300, 100, TextAnchor.UpperLeft);
        var all = Render(Long, 300, 100, TextAnchor.UpperLeft, vw: VerticalWrapMode.Overflow);
        Assert.True(truncated.LineCount < all.LineCount);
        Assert.True(Ink(truncated).bottom <= 101);
        Assert.True(Ink(all).bottom > 150);
    }

    [Fact]
    public void A_box_too_small_for_one_line_still_shows_that_line()
    {
        var r = Render("Tiny box", 400, 20, TextAnchor.MiddleCenter, size: 40);
        Assert.Equal(1, r.LineCount);
        // The bounds are not needed; the call is made for its own check that something was drawn.
        Ink(r);
    }

    /// <summary>
    /// A row marked -1 needs an answer below 80, because the test also tries the next size up and
    /// expects it not to fit. Text that would fit at 80 needs its exact size here.
    /// </summary>
    public static TheoryData<string, float, float, int> Fits => new()
    {
        // text, box, and the size when it is known exactly (-1: found by trying)
        { Long, 500, 80, -1 },
        { Long, 250, 400, -1 },
        { "Hi", 800, 400, 80 },          // room to spare: the largest allowed
        { Long, 60, 20, 10 },            // never fits: the smallest allowed
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Best_fit_takes_the_largest_size_that_fits_between_the_limits(string text, float w, float h, int expected)
    {
        var r = Render(text, w, h, bestFit: true, min: 10, max: 80);
        Assert.InRange(r.FontSize, 10, 80);
        // Known sizes end here, because the text that never fits would rightly fail the check
        // below.
        if (expected > 0)
        {
            Assert.Equal(expected, r.FontSize);
            return;
        }
        Assert.True(r.ContentHeight <= h + 0.5f && r.ContentWidth <= w + 0.5f && !r.WordsCut, $"size {r.FontSize} does not fit");
        // Proves the size is the largest by drawing one size bigger with best fit off. Vertical
        // overflow is needed so that the content height counts all the lines; truncation would
        // drop some and make the text seem to fit.
        var bigger = Render(text, w, h, size: r.FontSize + 1, vw: VerticalWrapMode.Overflow);
        Assert.True(bigger.ContentHeight > h + 0.5f || bigger.ContentWidth > w + 0.5f || bigger.WordsCut, $"size {r.FontSize + 1} fits too");
    }

    [Fact]
    public void Line_spacing_spreads_the_lines()
    {
        var single = Render(Long, 300, 1000, TextAnchor.UpperLeft, spacing: 1f);
        var twice = Render(Long, 300, 1000, TextAnchor.UpperLeft, spacing: 2f);
        Assert.Equal(single.LineCount, twice.LineCount);
        // Doubling the spacing adds one more line advance between each pair of lines. Taking at
        // least 36 pixels for it at size 40, four lines must end more than 3 * 36 = 108 lower.
        float gap = (single.LineCount - 1) * 40 * 0.9f;
        Assert.True(Ink(twice).bottom - Ink(single).bottom > gap);
    }

    /// <summary>
    /// The third argument of Get is the frame number, from which the cache knows when a text was
    /// last used. Renders counts bitmaps made: 1 at first, then one more each for the new words,
    /// the new alignment and the new scale, which makes 4.
    /// </summary>
    [Fact]
    public void A_text_is_drawn_again_only_when_what_it_shows_changes()
    {
        var cache = new TextCache();
        using var r = new TextRasterizer(Fonts);
        var t = new Text { text = "Score 1", width = 300, height = 80 };
        var first = cache.Get(t, 1f, 1, r);
        var again = cache.Get(t, 1f, 2, r);
        Assert.Same(first.Raster, again.Raster);
        t.color = new Color(1, 0, 0, 0.5f);      // the tint is applied when drawing
        Assert.Same(first.Raster, cache.Get(t, 1f, 3, r).Raster);
        Assert.Equal(1, cache.Renders);

        t.text = "Score 2";
        cache.Get(t, 1f, 4, r);
        t.alignment = TextAnchor.LowerLeft;
        cache.Get(t, 1f, 5, r);
        cache.Get(t, 0.5f, 6, r);                // the window got smaller
        Assert.Equal(4, cache.Renders);

        // A text hidden for a moment keeps its bitmap; one gone for long is let go.
        var atlas = new Atlas(null);
        // The text was last used in frame 6, so its age here is exactly KeepFrames and it must
        // survive. The next Get renews it at 7 + KeepFrames; the second sweep finds it KeepFrames
        // + 1 old, one too many, and drops it.
        cache.Sweep(6 + TextCache.KeepFrames, atlas);
        cache.Get(t, 0.5f, 7 + TextCache.KeepFrames, r);
        Assert.Equal(4, cache.Renders);
        cache.Sweep(8 + 2 * TextCache.KeepFrames, atlas);
        Assert.Equal(0, cache.Count);
    }
}

/// <summary>
/// Written to pass on machines with and without a sound device, since both kinds of back end must
/// answer the same calls in the same way.
/// </summary>
public class SoundBackEndTests
{
    [Fact]
    public void The_sound_back_end_keeps_voices_straight_with_or_without_a_device()
    {
        var log = new MemoryLog();
        // A back end comes back in either case, so the calls below need no null check; its type
        // tells which log to expect.
        var audio = MonoGameAudio.TryCreate(log);
        // Either a device opened and nothing was said, or there is none and exactly the one line.
        if (audio is MonoGameAudio)
            Assert.Empty(log.Lines);
        else
            Assert.Equal(new[] { MonoGameAudio.SilentLine }, log.Lines);

        // 2205 samples at 22050 a second last a tenth of a second. Both voices loop, so they
        // cannot run out by themselves before IsPlaying is asked.
        var clip = new AudioClip("beep", new short[2205], 22050, 1);
        int loop = audio.Start(clip, 0.5f, loop: true);
        int other = audio.Start(clip, 0.5f, loop: true);
        Assert.NotEqual(loop, other);
        Assert.True(audio.IsPlaying(loop));
        audio.SetVolume(loop, 2f);               // out of range is clamped, not thrown
        audio.PlayOneShot(clip, 1f);
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
        Assert.True(audio.IsPlaying(other));
        audio.Stop(other);
        audio.Stop(12345);                       // unknown voices are ignored
        // In the silent case the one line is already there, so this shows that none of the calls
        // above logged another.
        Assert.True(log.Lines.Count <= 1);
    }
}
