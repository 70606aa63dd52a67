namespace Quietblade.Platform;

/// <summary>A content file that cannot be used. The message is one line naming the file and the place inside it.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string place, string problem)
        : base(string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file}: {place}: {problem}")
    {
        File = file;
        Place = place;
    }

    public string File { get; }
    public string Place { get; }
}
