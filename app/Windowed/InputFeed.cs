using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>
/// Turns "which keys and pad buttons are held now" from the keyboard and the pads into transitions for the game,
/// and writes each transition to the recorder, so a recorded session replays the same presses.
/// </summary>
public sealed class InputFeed
{
    const int Size = 256;

    /// <summary>Every key the game knows, once each.</summary>
    public static readonly Key[] Keys = BuildKeys();

    readonly bool[] wanted = new bool[Size];
    readonly bool[] held = new bool[Size];
    // After the focus came back, a key counts again only once it has been seen up.
    readonly bool[] blocked = new bool[Size];
    // Pressed since the last frame, as the window's key events tell it: a tap shorter than a frame
    // is over before the next poll, and only this remembers it.
    readonly bool[] pressedSince = new bool[Size];

    /// <summary>Every pad button, once each.</summary>
    public static readonly PadButton[] Buttons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();
    const int PadSize = 16;
    readonly bool[] padWanted = new bool[PadSize];
    readonly bool[] padHeld = new bool[PadSize];
    readonly bool[] padBlocked = new bool[PadSize];
    readonly bool[] padPressedSince = new bool[PadSize];

    static Key[] BuildKeys()
    {
        var seen = new HashSet<int>();
        var list = new List<Key>();
        foreach (Key k in Enum.GetValues<Key>())
            if (k != Key.None && (uint)k < Size && seen.Add((int)k)) list.Add(k);
        return list.ToArray();
    }

    /// <summary>Starts a frame: nothing is wanted until a source says so.</summary>
    public void Begin()
    {
        Array.Clear(wanted);
        Array.Clear(padWanted);
    }

    /// <summary>A pad holds this button in this frame (any connected pad: two pads act as one).</summary>
    public void Hold(PadButton b)
    {
        if (b > 0 && (int)b < PadSize) padWanted[(int)b] = true;
    }

    /// <summary>A pad button went down between two frames.</summary>
    public void Press(PadButton b)
    {
        if (b > 0 && (int)b < PadSize) padPressedSince[(int)b] = true;
    }

    public bool IsHeld(PadButton b) => b > 0 && (int)b < PadSize && padHeld[(int)b];

    /// <summary>A source (keyboard, gamepad) holds this key in this frame.</summary>
    public void Hold(Key key)
    {
        if ((uint)key < Size) wanted[(int)key] = true;
    }

    /// <summary>A key went down between two frames (a key event); counts even when it is up again by the next poll.</summary>
    public void Press(Key key)
    {
        if ((uint)key < Size) pressedSince[(int)key] = true;
    }

    public bool IsHeld(Key key) => (uint)key < Size && held[(int)key];

    /// <summary>
    /// Sends the changes since the last frame to the game (and the recorder, when there is one). A key
    /// pressed and released since the last frame goes down and up in this frame, so the game sees one
    /// press (GetKeyDown and GetKeyUp true, GetKey false), and the recording says both at this frame.
    /// </summary>
    public int Apply(InputState input, ScriptRecorder recorder, double at)
    {
        int changes = 0;
        var keys = Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            int k = (int)keys[i];
            bool now = wanted[k];
            if (blocked[k])
            {
                if (now) continue;
                blocked[k] = false;
            }
            bool tapped = pressedSince[k];
            pressedSince[k] = false;
            if (now == held[k])
            {
                if (now || !tapped) continue;
                input.SetKey(keys[i], true);
                input.SetKey(keys[i], false);
                recorder?.Key(at, keys[i], true);
                recorder?.Key(at, keys[i], false);
                changes += 2;
                continue;
            }
            held[k] = now;
            input.SetKey(keys[i], now);
            recorder?.Key(at, keys[i], now);
            changes++;
        }
        var buttons = Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            int b = (int)buttons[i];
            bool now = padWanted[b];
            if (padBlocked[b])
            {
                if (now) continue;
                padBlocked[b] = false;
            }
            bool tapped = padPressedSince[b];
            padPressedSince[b] = false;
            if (now == padHeld[b])
            {
                if (now || !tapped) continue;
                input.SetPad(buttons[i], true);
                input.SetPad(buttons[i], false);
                recorder?.Pad(at, buttons[i], true);
                recorder?.Pad(at, buttons[i], false);
                changes += 2;
                continue;
            }
            padHeld[b] = now;
            input.SetPad(buttons[i], now);
            recorder?.Pad(at, buttons[i], now);
            changes++;
        }
        return changes;
    }

    /// <summary>
    /// Lets go of every key at once (the window lost the focus and will not hear the releases). Keys the
    /// devices still report as held are ignored until they are let go, so stale state cannot press them again.
    /// </summary>
    public void ReleaseAll(InputState input, ScriptRecorder recorder, double at)
    {
        var keys = Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            int k = (int)keys[i];
            blocked[k] = true;
            if (!held[k]) continue;
            held[k] = false;
            recorder?.Key(at, keys[i], false);
        }
        var buttons = Buttons;
        for (int i = 0; i < buttons.Length; i++)
        {
            int b = (int)buttons[i];
            padBlocked[b] = true;
            if (!padHeld[b]) continue;
            padHeld[b] = false;
            recorder?.Pad(at, buttons[i], false);
        }
        Array.Clear(wanted);
        Array.Clear(pressedSince);
        Array.Clear(padWanted);
        Array.Clear(padPressedSince);
        input.ReleaseAll();
    }
}
