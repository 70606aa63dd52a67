using System.Globalization;
using System.Text;

namespace Quietblade.Platform;

/// <summary>
/// Text from outside (a script, a command line) as it goes into one log line: control characters are
/// written as escapes, so a NUL or a line end cannot break or hide the line, and long text is cut.
/// </summary>
public static class LogText
{
    public const int ShortLength = 40;

    public static string Escape(string s)
    {
        if (s == null) return "";
        int i = 0;
        while (i < s.Length && !NeedsEscape(s[i])) i++;
        if (i == s.Length) return s;
        var sb = new StringBuilder(s.Length + 8);
        sb.Append(s, 0, i);
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (c < 0x100) sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>At most <see cref="ShortLength"/> characters of the text, escaped, with "..." when cut.</summary>
    public static string Short(string s)
    {
        if (s == null) return "";
        var cut = s.Length > ShortLength ? s[..ShortLength] : s;
        // Do not leave half of a surrogate pair at the cut.
        if (cut.Length > 0 && char.IsHighSurrogate(cut[^1])) cut = cut[..^1];
        return Escape(cut) + (cut.Length < s.Length ? "..." : "");
    }

    // Control characters, and the line and paragraph separators that break a line just as well.
    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
