/*
 * Checks the window's size and position arithmetic and the path from held keys, pads and joysticks
 * to the game's input state. The input tests share one pattern: InputFeed.Begin starts a frame,
 * Hold or GamepadMap.Map fills the feed, and Apply hands the result to an InputState whose getters
 * are then asserted. Apply also takes a recorder and the frame's time; the key test passes a real
 * recorder and reads the saved script back, while the pad tests pass null.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Quietblade.App.Windowed;
using Quietblade.Platform;
using Xna = Microsoft.Xna.Framework;

namespace Quietblade.Tests.App;

/// <summary>The window's arithmetic and input plumbing, without a window.</summary>
public class WindowPartsTests
{
    /// <summary>
    /// The leftover space is split evenly: 1000 wide gives 562.5 rows, kept as 562, and (800 - 562)
    /// / 2 = 119 rows of bar above.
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
    /// The corner rows put the canvas origin in the centre with y growing upwards, 960 units to
    /// each side and 540 up and down. For the bar row, 10 is 390 pixels above the centre at 400,
    /// and 390 * 1080 / 562 is about 749.5, within a unit of 749.7.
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

    [Fact]
    public void Held_keys_reach_the_game_and_the_recording_only_as_changes()
    {
        var input = new InputState();
        var path = Path.Combine(AppProcess.TempDir(), "rec.txt");
        var rec = new ScriptRecorder(path, 7);
        var feed = new InputFeed();

        // One frame of the window loop. The held list is the whole keyboard state, so a key left
        // out counts as released, and BeginFrame must come first so that the down and up edges
        // asserted afterwards belong to this frame alone.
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
        // ReleaseAll takes no held list, so Frame is bypassed, but the state still needs a new
        // frame for Q's release to show as an edge.
        input.BeginFrame();
        feed.ReleaseAll(input, rec, 0.7);      // the window lost the focus with Q held
        Assert.False(input.GetKey(Key.Q));
        Assert.True(input.GetKeyUp(Key.Q));
        Frame(0.75, Key.Q);                    // the keyboard still reports Q: stale, not a new press
        Assert.False(input.GetKey(Key.Q));
        // A frame without Q is what ends the stale hold; without it the next Q would still be
        // ignored.
        Frame(0.8);
        Frame(0.85, Key.Q);                    // pressed again for real
        Assert.True(input.GetKeyDown(Key.Q));
        rec.Save(1);

        // Times become frames at 60 a second: 0.55 gives 33 and 0.85 gives 51. The frames at 0.75
        // and 0.8 leave no line because nothing changed in them, and Save(1) adds the quit at
        // frame 60.
        Assert.Equal(new[]
        {
            "seed 7", "at frame 30 key down Left", "at frame 33 key down Q", "at frame 36 key up Left", "at frame 42 key up Q",
            "at frame 51 key down Q", "at frame 60 quit",
        }, File.ReadAllLines(path));
        // The recording replays.
        Assert.Equal(6, InputScript.Load(path).Events.Count);
    }

    /// <summary>
    /// The stick counts as a direction somewhere above 0.5 and no later than 0.8, judged on each
    /// axis separately, so a diagonal gives two buttons.
    /// </summary>
    public static TheoryData<string, GamePadState, PadButton[]> Pads => new()
    {
        { "nothing", Pad(0, 0), Array.Empty<PadButton>() },
        { "stick right", Pad(0.9f, 0), new[] { PadButton.DPadRight } },
        { "stick barely pushed", Pad(0.3f, 0.5f), Array.Empty<PadButton>() },
        { "stick up-left", Pad(-0.8f, 0.8f), new[] { PadButton.DPadLeft, PadButton.DPadUp } },
        { "pad down", Pad(0, 0, Buttons.DPadDown), new[] { PadButton.DPadDown } },
        { "A", Pad(0, 0, Buttons.A), new[] { PadButton.A } },
        { "B and X", Pad(0, 0, Buttons.B, Buttons.X), new[] { PadButton.B, PadButton.X } },
        { "Y", Pad(0, 0, Buttons.Y), new[] { PadButton.Y } },
        { "Start and Back", Pad(0, 0, Buttons.Start, Buttons.Back), new[] { PadButton.Start, PadButton.Back } },
        { "shoulders", Pad(0, 0, Buttons.LeftShoulder, Buttons.RightShoulder), new[] { PadButton.LeftShoulder, PadButton.RightShoulder } },
    };

    static GamePadState Pad(float x, float y, params Buttons[] b) => new(new Xna.Vector2(x, y), Xna.Vector2.Zero, 0, 0, b);

    [Theory]
    [MemberData(nameof(Pads))]
    public void Gamepad_buttons_and_stick_arrive_as_the_pads_buttons_and_press_no_key(string what, GamePadState pad, PadButton[] expected)
    {
        var feed = new InputFeed();
        var input = new InputState();
        feed.Begin();
        float horizontal = GamepadMap.Map(pad, feed);
        feed.Apply(input, null, 0);
        Assert.DoesNotContain(InputFeed.Keys, input.GetKey);
        // A stick pushed too little to press anything must not make the pad the last device
        // either.
        Assert.Equal(expected.Length > 0 ? InputDevice.Pad : InputDevice.None, input.LastDevice);
        // Both sides are sorted, so the order in which a row lists its buttons does not matter.
        var held = InputFeed.Buttons.Where(input.GetPad).OrderBy(k => k).ToArray();
        Assert.True(expected.OrderBy(k => k).SequenceEqual(held), $"{what}: held {string.Join(",", held)}");
        // The returned steering value stays analogue: a push of 0.3 presses no button but still
        // comes back as 0.3.
        Assert.Equal(pad.ThumbSticks.Left.X, horizontal);
    }

    [Fact]
    public void An_unmapped_joystick_steers_with_its_first_axes_and_buttons()
    {
        var feed = new InputFeed();
        var input = new InputState();
        var axes = new[] { -30000, 26000 };   // hard left, and down (joystick y grows downwards)
        var buttons = new[] { ButtonState.Released, ButtonState.Released, ButtonState.Pressed, ButtonState.Released };
        feed.Begin();
        // Raw axes are scaled to about one: -30000 / 32768 is roughly -0.92, just past the bound.
        Assert.True(GamepadMap.Map(axes, buttons, Array.Empty<JoystickHat>(), feed) < -0.9f);
        feed.Apply(input, null, 0);
        // The result is sorted by enum value, so the expected buttons must be listed in that
        // order. The third button, index 2, arrives as X.
        Assert.Equal(new[] { PadButton.X, PadButton.DPadDown, PadButton.DPadLeft }, InputFeed.Buttons.Where(input.GetPad).OrderBy(k => k).ToArray());
    }
}
