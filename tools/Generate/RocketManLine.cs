namespace Quietblade.Tools.Generate;

/// <summary>One "rocketman" line of a map: his cell (R for A, r for B), which way he turns first, and his extra seconds between turns.</summary>
public sealed record RocketManLine(char Cell, int Line, bool TurnsLeftFirst, double Extra);
