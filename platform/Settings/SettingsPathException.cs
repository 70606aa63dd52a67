namespace Quietblade.Platform;

/// <summary>The settings folder cannot be found, created or used. The message is one line.</summary>
public sealed class SettingsPathException : Exception
{
    public SettingsPathException(string message) : base(OneLine(message)) { }

    public SettingsPathException(string message, Exception inner) : base(OneLine(message), inner) { }

    internal static string OneLine(string text) =>
        (text ?? "").Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ').Trim();
}
