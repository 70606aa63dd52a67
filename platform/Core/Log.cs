namespace Quietblade.Platform;

/// <summary>Plain line log. The desktop one writes to standard error and a file; tests collect lines.</summary>
public interface ILog
{
    void Line(string text);
}

public sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.Error.WriteLine(text);
}

/// <summary>Keeps every line; used by tests and by the headless dump.</summary>
public sealed class MemoryLog : ILog
{
    public readonly List<string> Lines = new();
    public void Line(string text) { lock (Lines) Lines.Add(text); }
}
