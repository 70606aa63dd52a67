namespace Quietblade.Tools.Generate;

/// <summary>A fault in a stage map: the message starts with the file, and the line and column where known.</summary>
public sealed class MapException : Exception
{
    public MapException(string file, int line, int column, string problem)
        : base(Place(file, line, column) + ": " + problem) { }

    static string Place(string file, int line, int column) =>
        line <= 0 ? file : column <= 0 ? $"{file}:{line}" : $"{file}:{line}:{column}";
}
