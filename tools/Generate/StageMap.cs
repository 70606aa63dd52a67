namespace Quietblade.Tools.Generate;

/// <summary>
/// A stage map as read from content/stages/*.map: its header, its soldiers in the order they are listed,
/// and its rows, each padded to the full width and kept with the file line it came from.
/// </summary>
public sealed class StageMap
{
    public const int Columns = 38, Rows = 20;

    public string File { get; init; }
    public string Name { get; init; }
    public int No { get; init; }
    public string Template { get; init; }
    /// <summary>The backdrop's name (one of StageMapReader.Backdrops), or null for none of its own.</summary>
    public string Backdrop { get; init; }
    public IReadOnlyList<SoldierLine> Soldiers { get; init; }
    public IReadOnlyList<string> Cells { get; init; }
    public IReadOnlyList<int> Lines { get; init; }
    public int MapLine { get; init; }
    /// <summary>The digit of the soldier bound to the burning wood ('\0' without a "burn:" line), and that line.</summary>
    public char Burn { get; init; }
    public int BurnLine { get; init; }
}
