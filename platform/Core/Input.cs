namespace Quietblade.Platform;

/// <summary>Keys by the names the desktop back end uses (the values match it too).</summary>
public enum Key
{
    None = 0, Back = 8, Tab = 9, Enter = 13, Pause = 19, CapsLock = 20, Escape = 27, Space = 32,
    PageUp = 33, PageDown = 34, End = 35, Home = 36, Left = 37, Up = 38, Right = 39, Down = 40,
    Insert = 45, Delete = 46,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    NumPad0 = 96, NumPad1, NumPad2, NumPad3, NumPad4, NumPad5, NumPad6, NumPad7, NumPad8, NumPad9,
    F1 = 112, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift = 160, RightShift = 161, LeftControl = 162, RightControl = 163, LeftAlt = 164, RightAlt = 165,
}

/// <summary>A pad's buttons by the names a gamepad's layout gives them; the left stick counts as the d-pad.</summary>
public enum PadButton
{
    None = 0, A, B, X, Y, Back, Start, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>The kind of device that pressed something last.</summary>
public enum InputDevice { None, Pointer, Keys, Pad }

/// <summary>
/// Keyboard state as the game sees it: held, pressed this frame, released this frame. Changes made
/// between two frames count in the next one; a key pressed and released between them reads as
/// pressed and released in that one frame (GetKeyDown and GetKeyUp true, GetKey false), and two taps
/// between two frames are still one press.
/// </summary>
public sealed class InputState
{
    const int Size = 256;
    readonly bool[] held = new bool[Size];
    readonly bool[] down = new bool[Size];
    readonly bool[] up = new bool[Size];
    const int PadSize = 16;
    readonly bool[] padHeld = new bool[PadSize];
    readonly bool[] padDown = new bool[PadSize];
    readonly bool[] padUp = new bool[PadSize];

    /// <summary>Extra horizontal input (a gamepad stick), -1..1, added to the keys.</summary>
    public float externalHorizontal;

    /// <summary>Clears the pressed and released marks; called at the start of each frame before new events.</summary>
    public void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(padDown);
        Array.Clear(padUp);
        PadUnplugged = false;
    }

    InputDevice lastDevice;

    /// <summary>Whether the mouse or touch, or the keyboard or a pad, pressed something last.</summary>
    public InputDevice LastDevice
    {
        get => lastDevice;
        private set
        {
            if (value == lastDevice) return;
            lastDevice = value;
            Note(TapeKind.Device, (int)value);
        }
    }

    public void NotePointer() { if (!playing) LastDevice = InputDevice.Pointer; }

    /// <summary>The keyboard was used (as a key press notes it).</summary>
    public void NoteKeys() { if (!playing) LastDevice = InputDevice.Keys; }

    /// <summary>A pad's stick was pushed: the pad was used, as when one of its buttons is pressed.</summary>
    public void NotePad() { if (!playing) LastDevice = InputDevice.Pad; }

    /// <summary>A pad that was in use went away in this frame (the game pauses as when the window loses the focus).</summary>
    public bool PadUnplugged { get; private set; }

    public void NotePadUnplugged()
    {
        if (playing) return;
        PadUnplugged = true;
        Note(TapeKind.PadUnplugged, 0);
    }

    // ---------- tapes: recording the changes, and a replay standing in for the devices ----------

    InputTape tape;
    Clock tapeClock;
    int tapeStart;
    bool playing;

    /// <summary>A replay drives the input: the devices' changes do not reach the game, and a press of theirs ends it.</summary>
    public bool Playing => playing;

    /// <summary>A key, pad button or pointer press of the devices arrived while a replay played.</summary>
    public bool Interrupted { get; internal set; }

    void Note(TapeKind kind, int code, string target = null)
    {
        if (tape != null) tape.Add(tapeClock.frameCount - tapeStart, kind, code, target);
    }

    internal void NoteTarget(TapeKind kind, string target) => Note(kind, 0, target);

    internal void NoteFocus(bool hasFocus) => Note(TapeKind.Focus, hasFocus ? 1 : 0);

    internal void StartTape(InputTape t, Clock clock)
    {
        tape = t;
        tapeClock = clock;
        tapeStart = clock.frameCount;
        t.StartDevice = lastDevice;
        t.HeldKeys.Clear();
        t.HeldPads.Clear();
        for (int k = 0; k < Size; k++) if (held[k]) t.HeldKeys.Add(k);
        for (int b = 0; b < PadSize; b++) if (padHeld[b]) t.HeldPads.Add(b);
    }

    internal InputTape StopTape()
    {
        var t = tape;
        if (t != null) t.Frames = tapeClock.frameCount - tapeStart;
        tape = null;
        return t;
    }

    /// <summary>The replay takes over: held as the tape began, nothing pressed or released.</summary>
    internal void BeginPlaying(InputTape t)
    {
        tape = null;
        playing = true;
        Interrupted = false;
        ClearAll();
        foreach (int k in t.HeldKeys) if ((uint)k < Size) held[k] = true;
        foreach (int b in t.HeldPads) if (b > 0 && b < PadSize) padHeld[b] = true;
        lastDevice = t.StartDevice;
    }

    /// <summary>The devices have the input again, with nothing held, so no key of the replay stays down.</summary>
    internal void EndPlaying()
    {
        playing = false;
        Interrupted = false;
        ClearAll();
    }

    /// <summary>A replay being left lets go of everything at once; nothing reads as released.</summary>
    internal void ReleaseForReplay() => ClearAll();

    void ClearAll()
    {
        Array.Clear(held);
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(padHeld);
        Array.Clear(padDown);
        Array.Clear(padUp);
        PadUnplugged = false;
    }

    /// <summary>One change from a tape, as the device made it.</summary>
    internal void Replay(in TapeEvent e)
    {
        switch (e.Kind)
        {
            case TapeKind.KeyDown: ApplyKey((Key)e.Code, true); break;
            case TapeKind.KeyUp: ApplyKey((Key)e.Code, false); break;
            case TapeKind.PadDown: ApplyPad((PadButton)e.Code, true); break;
            case TapeKind.PadUp: ApplyPad((PadButton)e.Code, false); break;
            case TapeKind.PadUnplugged: PadUnplugged = true; break;
            case TapeKind.Device: lastDevice = (InputDevice)e.Code; break;
        }
    }

    /// <summary>The pad's buttons, held, pressed and released as keys are; a press is the pad's use.</summary>
    public void SetPad(PadButton button, bool pressed)
    {
        if (playing)
        {
            if (pressed) Interrupted = true;
            return;
        }
        ApplyPad(button, pressed);
    }

    void ApplyPad(PadButton button, bool pressed)
    {
        int b = (int)button;
        if (b <= 0 || b >= PadSize) return;
        if (pressed == padHeld[b]) return;
        if (pressed) { padDown[b] = true; LastDevice = InputDevice.Pad; }
        else padUp[b] = true;
        padHeld[b] = pressed;
        Note(pressed ? TapeKind.PadDown : TapeKind.PadUp, b);
    }

    public bool GetPad(PadButton b) => b > 0 && (int)b < PadSize && padHeld[(int)b];
    public bool GetPadDown(PadButton b) => b > 0 && (int)b < PadSize && padDown[(int)b];
    public bool GetPadUp(PadButton b) => b > 0 && (int)b < PadSize && padUp[(int)b];

    public void SetKey(Key key, bool pressed)
    {
        if (playing)
        {
            if (pressed) Interrupted = true;
            return;
        }
        ApplyKey(key, pressed);
    }

    void ApplyKey(Key key, bool pressed)
    {
        int k = (int)key;
        if ((uint)k >= Size) return;
        if (pressed == held[k]) return;
        if (pressed) { down[k] = true; LastDevice = InputDevice.Keys; }
        else up[k] = true;
        held[k] = pressed;
        Note(pressed ? TapeKind.KeyDown : TapeKind.KeyUp, k);
    }

    public void ReleaseAll()
    {
        // A replay's keys are the replay's: the devices letting go changes nothing.
        if (playing) return;
        for (int k = 0; k < Size; k++)
            if (held[k]) { held[k] = false; up[k] = true; Note(TapeKind.KeyUp, k); }
        for (int b = 0; b < PadSize; b++)
            if (padHeld[b]) { padHeld[b] = false; padUp[b] = true; Note(TapeKind.PadUp, b); }
    }

    public bool GetKey(Key key) => (uint)key < Size && held[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < Size && down[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < Size && up[(int)key];

    public bool AnyKeyHeld
    {
        get
        {
            for (int k = 0; k < Size; k++) if (held[k]) return true;
            return false;
        }
    }

    InputAxis[] axes = Array.Empty<InputAxis>();

    /// <summary>The axes GetAxisRaw knows (the content's project file names them); others read 0.</summary>
    public void UseAxes(IEnumerable<InputAxis> list) => axes = list?.ToArray() ?? Array.Empty<InputAxis>();

    /// <summary>Gives the named axis other keys (the player's bindings); the shared content axis is left as it is.</summary>
    public void RebindAxis(string axis, Key[] negative, Key[] positive, PadButton padNegative = PadButton.None, PadButton padPositive = PadButton.None)
    {
        for (int i = 0; i < axes.Length; i++)
            if (axes[i].Name == axis)
            {
                var copy = (InputAxis[])axes.Clone();
                copy[i] = new InputAxis(axis, negative, positive, axes[i].Stick, padNegative, padPositive);
                axes = copy;
            }
    }

    /// <summary>-1, 0 or 1 from the axis's keys, or from the stick when it is pushed past half.</summary>
    public float GetAxisRaw(string axis)
    {
        for (int i = 0; i < axes.Length; i++)
            if (axes[i].Name == axis) return Read(axes[i]);
        return 0f;
    }

    float Read(InputAxis a)
    {
        float v = 0f;
        if (AnyHeld(a.Negative) || GetPad(a.PadNegative)) v -= 1f;
        if (AnyHeld(a.Positive) || GetPad(a.PadPositive)) v += 1f;
        if (v == 0f && a.Stick && MathF.Abs(externalHorizontal) > 0.5f) v = MathF.Sign(externalHorizontal);
        return v;
    }

    bool AnyHeld(IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (GetKey(keys[i])) return true;
        return false;
    }
}
