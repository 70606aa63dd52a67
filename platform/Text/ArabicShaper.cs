namespace Quietblade.Platform.TextShaping;

/// <summary>
/// Prepares Arabic, Persian and Urdu text for the text engine. The engine shapes with HarfBuzz from the
/// text as written (logical order), so the letters join and Persian and Urdu letters keep their own forms;
/// what this adds is the direction: each line is opened with a right-to-left mark, so a line that starts
/// with a digit or a Latin word still reads from the right, with numbers and Latin runs in their place.
/// </summary>
public static class ArabicShaper
{
    public const char RightToLeftMark = '\u200F';

    public static string Shape(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 4);
        bool lineStart = true;
        foreach (char c in text)
        {
            if (lineStart && c != RightToLeftMark) sb.Append(RightToLeftMark);
            sb.Append(c);
            lineStart = c == '\n';
        }
        return sb.ToString();
    }
}
