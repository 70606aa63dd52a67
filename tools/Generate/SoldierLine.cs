namespace Quietblade.Tools.Generate;

/// <summary>
/// One "soldier" line of a map: which template stands at the digit, whether he patrols between two turn
/// markers or guards his place, which way he first faces, and a guard's extra seconds between turns.
/// Digit is his map cell: '1'..'9', or 'X', 'Y', 'Z' for soldiers 10, 11 and 12.
/// </summary>
public sealed record SoldierLine(char Digit, int Line, string Template, bool Guard, bool FacesLeft, string[] Markers, double Extra)
{
    /// <summary>The cells of soldiers 10, 11 and 12, past the digits.</summary>
    public const string Beyond9 = "XYZ";

    public static bool IsCell(char c) => c is >= '1' and <= '9' || Beyond9.Contains(c);

    /// <summary>His number: the digit, or 10 and on for the letters.</summary>
    public static string Number(char cell) => cell is >= '1' and <= '9' ? cell.ToString() : (10 + Beyond9.IndexOf(cell)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
