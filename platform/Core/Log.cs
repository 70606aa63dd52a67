namespace Quietblade.Platform;

/// <summary>How much a log line matters. Debug lines are the game's chatter, off in a normal run.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The one log every line goes through. The desktop one writes to standard error; tests collect lines.</summary>
public interface ILog
{
    /// <summary>Whether lines of this level are kept; callers with a line to build ask first.</summary>
    bool IsOn(LogLevel level);
    void Write(LogLevel level, string text);
}

public static class LogLines
{
    /// <summary>An ordinary line: shown in every run.</summary>
    public static void Line(this ILog log, string text) => log.Write(LogLevel.Info, text);
    public static void Warning(this ILog log, string text) => log.Write(LogLevel.Warning, text);
    public static void Error(this ILog log, string text) => log.Write(LogLevel.Error, text);

    /// <summary>A developer's line; costs nothing but the check when debug lines are off.</summary>
    public static void Debug(this ILog log, string text)
    {
        if (log.IsOn(LogLevel.Debug)) log.Write(LogLevel.Debug, text);
    }
}

/// <summary>Standard error; debug lines only when asked for (--verbose).</summary>
public sealed class ConsoleLog : ILog
{
    public bool ShowDebug;
    public bool IsOn(LogLevel level) => level != LogLevel.Debug || ShowDebug;

    public void Write(LogLevel level, string text)
    {
        if (IsOn(level)) Console.Error.WriteLine(text);
    }
}

/// <summary>Keeps every line, debug lines too; used by tests and tools.</summary>
public sealed class MemoryLog : ILog
{
    public readonly List<string> Lines = new();
    public bool IsOn(LogLevel level) => true;
    public void Write(LogLevel level, string text) { lock (Lines) Lines.Add(text); }
}
