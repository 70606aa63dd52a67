using System.Runtime.InteropServices;
using Quietblade.App.Windowed;
using Quietblade.Platform;

namespace Quietblade.Tests.App;

/// <summary>SDL events read as taps: the left button's first press and place, pad buttons as the keys they stand for.</summary>
public sealed class SdlTapsTests
{
    static void Send(SdlTaps taps, int type, int buttonAt, byte button, int x = 0, int y = 0)
    {
        // SDL_Event is a 56-byte union.
        IntPtr e = Marshal.AllocHGlobal(56);
        try
        {
            for (int i = 0; i < 56; i++) Marshal.WriteByte(e, i, 0);
            Marshal.WriteInt32(e, 0, type);
            Marshal.WriteByte(e, buttonAt, button);
            Marshal.WriteInt32(e, 20, x);
            Marshal.WriteInt32(e, 24, y);
            taps.Read(e);
        }
        finally { Marshal.FreeHGlobal(e); }
    }

    [Fact]
    public void Only_the_left_button_counts_and_the_first_press_keeps_its_place()
    {
        var taps = new SdlTaps();
        Send(taps, SdlTaps.MouseButtonDown, 16, 3, 50, 60);     // right button
        Assert.False(taps.MousePressed);
        Send(taps, 0x400, 16, 1, 50, 60);                      // mouse motion, not a press
        Assert.False(taps.MousePressed);
        Send(taps, SdlTaps.MouseButtonDown, 16, 1, 100, 200);
        Send(taps, SdlTaps.MouseButtonDown, 16, 1, 300, 400);  // a second click in the same frame
        Assert.True(taps.MousePressed);
        Assert.Equal((100, 200), (taps.MouseX, taps.MouseY));
        taps.Clear();
        Assert.False(taps.MousePressed);
    }

    [Theory]
    [InlineData(true, 0, PadButton.A)]
    [InlineData(true, 2, PadButton.X)]
    [InlineData(true, 3, PadButton.Y)]
    [InlineData(true, 6, PadButton.Start)]
    [InlineData(true, 9, PadButton.LeftShoulder)]
    [InlineData(true, 13, PadButton.DPadLeft)]
    [InlineData(true, 5, PadButton.None)]      // the guide button: nothing
    [InlineData(false, 0, PadButton.A)]        // raw joystick, common order
    [InlineData(false, 1, PadButton.B)]
    [InlineData(false, 9, PadButton.Start)]
    [InlineData(false, 12, PadButton.None)]
    public void A_pad_button_tapped_between_frames_is_one_press_of_that_button(bool mapped, byte button, PadButton pad)
    {
        var taps = new SdlTaps();
        Send(taps, mapped ? SdlTaps.ControllerButtonDown : SdlTaps.JoyButtonDown, 12, button);
        // Heard the other way, the same button says nothing: each pad is read one way only.
        Send(taps, mapped ? SdlTaps.JoyButtonDown : SdlTaps.ControllerButtonDown, 12, (byte)(mapped ? 1 : 13));
        var feed = new InputFeed();
        var input = new InputState();
        feed.Begin();
        taps.PressPad(feed, mapped);
        feed.Apply(input, null, 0);
        foreach (var b in InputFeed.Buttons)
        {
            Assert.Equal(b == pad, input.GetPadDown(b));
            Assert.Equal(b == pad, input.GetPadUp(b));
            Assert.False(input.GetPad(b));
        }
        Assert.DoesNotContain(InputFeed.Keys, input.GetKeyDown);
    }
}
