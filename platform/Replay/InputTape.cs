namespace Quietblade.Platform;

/// <summary>What one entry of an input tape did.</summary>
public enum TapeKind : byte
{
    KeyDown, KeyUp, PadDown, PadUp, PointerDown, PointerUp, Focus, PadUnplugged, Device,
}

/// <summary>
/// One input change, in the frame (counted from the tape's start) before which it arrived. Code is the
/// key, the pad button, the focus (1 gained, 0 lost) or the device; Target names the pressed object.
/// </summary>
public readonly struct TapeEvent
{
    public readonly int Frame;
    public readonly TapeKind Kind;
    public readonly int Code;
    public readonly string Target;

    public TapeEvent(int frame, TapeKind kind, int code, string target = null)
    {
        Frame = frame;
        Kind = kind;
        Code = code;
        Target = target;
    }
}

/// <summary>
/// A session's input from one moment on, with what a replay needs to start from the same place: the seed
/// the generator was given there, the clock's time and its physics remainder, the keys and pad buttons
/// held and the device used last. Events are kept in a list of structs, so recording allocates only as
/// the list grows.
/// </summary>
public sealed class InputTape
{
    public int Seed;
    public double StartTime;
    public double StartAccumulator;
    public InputDevice StartDevice;
    public readonly List<int> HeldKeys = new();
    public readonly List<int> HeldPads = new();
    public readonly List<TapeEvent> Events = new(256);
    /// <summary>Frames recorded when the tape was stopped.</summary>
    public int Frames;

    internal void Add(int frame, TapeKind kind, int code, string target = null) => Events.Add(new TapeEvent(frame, kind, code, target));
}
