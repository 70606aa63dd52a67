using Microsoft.Xna.Framework.Input;
using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>
/// A pad's state as the game's pad buttons: the buttons by their names, and the left stick as a second
/// d-pad. What each button does is the game's business (its bindings and its menus), not this map's.
/// </summary>
public static class GamepadMap
{
    /// <summary>How far the stick must go before it counts as the d-pad.</summary>
    public const float Sideways = 0.5f;
    /// <summary>Up and down need a firmer push, so running never jumps by accident.</summary>
    public const float Vertical = 0.65f;

    /// <summary>Holds the buttons the pad holds; returns the stick's horizontal value.</summary>
    public static float Map(in GamePadState s, InputFeed feed)
    {
        var stick = s.ThumbSticks.Left;
        var pad = s.DPad;
        if (pad.Left == ButtonState.Pressed || stick.X <= -Sideways) feed.Hold(PadButton.DPadLeft);
        if (pad.Right == ButtonState.Pressed || stick.X >= Sideways) feed.Hold(PadButton.DPadRight);
        if (pad.Up == ButtonState.Pressed || stick.Y >= Vertical) feed.Hold(PadButton.DPadUp);
        if (pad.Down == ButtonState.Pressed || stick.Y <= -Vertical) feed.Hold(PadButton.DPadDown);
        var b = s.Buttons;
        if (b.A == ButtonState.Pressed) feed.Hold(PadButton.A);
        if (b.B == ButtonState.Pressed) feed.Hold(PadButton.B);
        if (b.X == ButtonState.Pressed) feed.Hold(PadButton.X);
        if (b.Y == ButtonState.Pressed) feed.Hold(PadButton.Y);
        if (b.Back == ButtonState.Pressed) feed.Hold(PadButton.Back);
        if (b.Start == ButtonState.Pressed) feed.Hold(PadButton.Start);
        if (b.LeftShoulder == ButtonState.Pressed) feed.Hold(PadButton.LeftShoulder);
        if (b.RightShoulder == ButtonState.Pressed) feed.Hold(PadButton.RightShoulder);
        return stick.X;
    }

    /// <summary>
    /// A joystick SDL does not know as a gamepad: raw axes 0 and 1 (y grows downwards), the first hat,
    /// and buttons in the common order A, B, X, Y, shoulders, then Back and Start at 6 and 7 (or 8 and 9).
    /// </summary>
    public static float Map(in JoystickState s, InputFeed feed) => Map(s.Axes, s.Buttons, s.Hats, feed);

    public static float Map(int[] axes, ButtonState[] buttons, JoystickHat[] hats, InputFeed feed)
    {
        float x = 0, y = 0;
        if (axes != null && axes.Length >= 2)
        {
            x = Axis(axes[0]);
            y = -Axis(axes[1]);
        }
        bool left = x <= -Sideways, right = x >= Sideways, up = y >= Vertical, down = y <= -Vertical;
        if (hats != null && hats.Length > 0)
        {
            var h = hats[0];
            left |= h.Left == ButtonState.Pressed;
            right |= h.Right == ButtonState.Pressed;
            up |= h.Up == ButtonState.Pressed;
            down |= h.Down == ButtonState.Pressed;
        }
        if (left) feed.Hold(PadButton.DPadLeft);
        if (right) feed.Hold(PadButton.DPadRight);
        if (up) feed.Hold(PadButton.DPadUp);
        if (down) feed.Hold(PadButton.DPadDown);
        if (buttons != null)
            for (int i = 0; i < buttons.Length && i < 10; i++)
                if (buttons[i] == ButtonState.Pressed) feed.Hold(JoyButton(i));
        return x;
    }

    /// <summary>A raw joystick's button in the common order.</summary>
    public static PadButton JoyButton(int i) => i switch
    {
        0 => PadButton.A, 1 => PadButton.B, 2 => PadButton.X, 3 => PadButton.Y,
        4 => PadButton.LeftShoulder, 5 => PadButton.RightShoulder,
        6 or 8 => PadButton.Back, 7 or 9 => PadButton.Start,
        _ => PadButton.None,
    };

    /// <summary>SDL's gamepad buttons (SDL_GameControllerButton) by their names.</summary>
    public static PadButton SdlButton(int i) => i switch
    {
        0 => PadButton.A, 1 => PadButton.B, 2 => PadButton.X, 3 => PadButton.Y,
        4 => PadButton.Back, 6 => PadButton.Start, 9 => PadButton.LeftShoulder, 10 => PadButton.RightShoulder,
        11 => PadButton.DPadUp, 12 => PadButton.DPadDown, 13 => PadButton.DPadLeft, 14 => PadButton.DPadRight,
        _ => PadButton.None,
    };

    static float Axis(int v) => v < 0 ? v / 32768f : v / 32767f;
}
