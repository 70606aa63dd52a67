using System.Runtime.InteropServices;
using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>
/// Mouse and pad presses heard from SDL's event queue as they happen. MonoGame reads the mouse and
/// the pads once per frame, so a click or a button tap shorter than a frame never shows there; SDL
/// calls an event watch for every event, on the main thread while it pumps them, between two frames.
/// </summary>
public sealed class SdlTaps : IDisposable
{
    public const int MouseButtonDown = 0x401, JoyButtonDown = 0x603, ControllerButtonDown = 0x650;

    /// <summary>The left mouse button went down since the last frame, first at this place (window pixels).</summary>
    public bool MousePressed;
    public int MouseX, MouseY;
    /// <summary>Pad buttons pressed since the last frame: by gamepad button, and by raw joystick button.</summary>
    public readonly bool[] PadButtons = new bool[32];
    public readonly bool[] JoyButtons = new bool[32];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void WatchCall(IntPtr filter, IntPtr userdata);

    EventFilter filter;
    IntPtr filterPtr, delWatch;

    /// <summary>Hooks into the SDL the window runs on; false (and nothing hooked) when it cannot be found.</summary>
    public bool Hook(ILog log)
    {
        try
        {
            IntPtr lib = IntPtr.Zero;
            foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" })
                if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out lib)
                    || NativeLibrary.TryLoad(name, out lib)) break;
            if (lib == IntPtr.Zero
                || !NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)
                || !NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out delWatch))
            {
                log.Line("input: SDL event watch not found; taps shorter than a frame may be missed");
                return false;
            }
            filter = OnEvent;
            filterPtr = Marshal.GetFunctionPointerForDelegate(filter);
            Marshal.GetDelegateForFunctionPointer<WatchCall>(add)(filterPtr, IntPtr.Zero);
            return true;
        }
        catch (Exception e)
        {
            log.Line($"input: cannot watch SDL events ({e.Message}); taps shorter than a frame may be missed");
            delWatch = IntPtr.Zero;
            return false;
        }
    }

    int OnEvent(IntPtr userdata, IntPtr e)
    {
        // Called from native code: nothing may escape.
        try { Read(e); }
        catch (Exception) { }
        return 1;
    }

    /// <summary>Notes a press from one SDL_Event (its type first, then the layout of its kind).</summary>
    public void Read(IntPtr e)
    {
        int type = Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case MouseButtonDown:
                // SDL_MouseButtonEvent: button at 16, x at 20, y at 24; 1 is the left button.
                if (Marshal.ReadByte(e, 16) != 1 || MousePressed) return;
                MousePressed = true;
                MouseX = Marshal.ReadInt32(e, 20);
                MouseY = Marshal.ReadInt32(e, 24);
                break;
            case ControllerButtonDown:
            case JoyButtonDown:
                // SDL_ControllerButtonEvent and SDL_JoyButtonEvent: the button at 12.
                int b = Marshal.ReadByte(e, 12);
                if (b < 32) (type == JoyButtonDown ? JoyButtons : PadButtons)[b] = true;
                break;
        }
    }

    /// <summary>Presses the pad's tapped buttons into the feed.</summary>
    public void PressPad(InputFeed feed, bool mapped)
    {
        var t = mapped ? PadButtons : JoyButtons;
        for (int i = 0; i < t.Length; i++)
        {
            if (!t[i]) continue;
            var b = mapped ? GamepadMap.SdlButton(i) : GamepadMap.JoyButton(i);
            if (b != PadButton.None) feed.Press(b);
        }
    }

    /// <summary>Starts the next frame's count.</summary>
    public void Clear()
    {
        MousePressed = false;
        Array.Clear(PadButtons);
        Array.Clear(JoyButtons);
    }

    public void Dispose()
    {
        if (delWatch == IntPtr.Zero) return;
        try { Marshal.GetDelegateForFunctionPointer<WatchCall>(delWatch)(filterPtr, IntPtr.Zero); }
        catch (Exception) { }
        delWatch = IntPtr.Zero;
    }
}
