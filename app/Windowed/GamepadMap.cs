using Microsoft.Xna.Framework.Input;
using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>
/// Gamepad buttons as the keys the game already knows: the pad and the left stick steer like the arrow
/// keys, A jumps (Up), X or B strikes (Q), Y ducks (S), Start is Escape (pause); B is also Backspace,
/// which closes a page and means nothing in a stage.
/// </summary>
public static class GamepadMap
{
    /// <summary>How far the stick must go before it counts as a key.</summary>
    public const float Sideways = 0.5f;
    /// <summary>Up and down need a firmer push, so running never jumps by accident.</summary>
    public const float Vertical = 0.65f;

    /// <summary>Holds the keys the pad presses; returns the stick's horizontal value for analog steering.</summary>
    public static float Map(in GamePadState s, InputFeed feed)
    {
        var stick = s.ThumbSticks.Left;
        var pad = s.DPad;
        if (pad.Left == ButtonState.Pressed || stick.X <= -Sideways) feed.Hold(Key.Left);
        if (pad.Right == ButtonState.Pressed || stick.X >= Sideways) feed.Hold(Key.Right);
        if (pad.Up == ButtonState.Pressed || stick.Y >= Vertical) feed.Hold(Key.Up);
        if (pad.Down == ButtonState.Pressed || stick.Y <= -Vertical) feed.Hold(Key.Down);
        var b = s.Buttons;
        if (b.A == ButtonState.Pressed) feed.Hold(Key.Up);
        if (b.X == ButtonState.Pressed || b.B == ButtonState.Pressed) feed.Hold(Key.Q);
        if (b.B == ButtonState.Pressed) feed.Hold(Key.Back);
        if (b.Y == ButtonState.Pressed) feed.Hold(Key.S);
        if (b.Start == ButtonState.Pressed) feed.Hold(Key.Escape);
        return stick.X;
    }

    /// <summary>
    /// A joystick SDL does not know as a gamepad: raw axes 0 and 1 (y grows downwards), the first hat,
    /// and buttons in the common order A, B, X, Y, with Start at 7 or 9.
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
        if (left) feed.Hold(Key.Left);
        if (right) feed.Hold(Key.Right);
        if (up) feed.Hold(Key.Up);
        if (down) feed.Hold(Key.Down);
        if (buttons != null)
        {
            if (Pressed(buttons, 0)) feed.Hold(Key.Up);
            if (Pressed(buttons, 1) || Pressed(buttons, 2)) feed.Hold(Key.Q);
            if (Pressed(buttons, 1)) feed.Hold(Key.Back);
            if (Pressed(buttons, 3)) feed.Hold(Key.S);
            if (Pressed(buttons, 7) || Pressed(buttons, 9)) feed.Hold(Key.Escape);
        }
        return x;
    }

    static bool Pressed(ButtonState[] b, int i) => i < b.Length && b[i] == ButtonState.Pressed;

    static float Axis(int v) => v < 0 ? v / 32768f : v / 32767f;
}
