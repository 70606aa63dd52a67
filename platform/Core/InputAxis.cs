namespace Quietblade.Platform;

/// <summary>
/// A named axis the game reads with GetAxisRaw: -1 while a negative key is held, 1 for a positive one, 0
/// for both or neither; a stick axis also follows the pad's stick when no key says otherwise.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name, Key[] negative, Key[] positive, bool stick, PadButton padNegative = PadButton.None, PadButton padPositive = PadButton.None)
    {
        PadNegative = padNegative;
        PadPositive = padPositive;
        Name = name;
        Negative = negative;
        Positive = positive;
        Stick = stick;
    }

    public string Name { get; }
    public IReadOnlyList<Key> Negative { get; }
    public IReadOnlyList<Key> Positive { get; }
    /// <summary>Follows the pad's horizontal stick (InputState.externalHorizontal).</summary>
    public bool Stick { get; }
    /// <summary>Pad buttons that push the axis too (the player's left and right bindings).</summary>
    public PadButton PadNegative { get; }
    public PadButton PadPositive { get; }
}
