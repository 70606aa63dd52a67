namespace Quietblade.Tools.Generate;

/// <summary>
/// One "soldier" line of a map: which template stands at the digit, whether he patrols between two turn
/// markers or guards his place, which way he first faces, and a guard's extra seconds between turns.
/// </summary>
public sealed record SoldierLine(char Digit, int Line, string Template, bool Guard, bool FacesLeft, string[] Markers, double Extra);
