using System.Globalization;
using HarfBuzzSharp;

namespace Quietblade.Platform.TextShaping;

/// <summary>Bidirectional character types, as the Unicode bidi algorithm names them.</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
}

/// <summary>The character properties layout needs: script, bidi type, spaces and where lines may break.</summary>
public static class TextChars
{
    static readonly UnicodeFunctions Ucd = UnicodeFunctions.Default;

    /// <summary>The code point at i (a lone surrogate reads as U+FFFD) and how many chars it takes.</summary>
    public static int CodePointAt(ReadOnlySpan<char> s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>The script from HarfBuzz's own character data (Common and Inherited included).</summary>
    public static Script ScriptOf(int cp) => Ucd.GetScript(cp);

    public static bool IsRealScript(Script s) => s != Script.Common && s != Script.Inherited && s != Script.Unknown && s != Script.Invalid;

    /// <summary>
    /// Arabic presentation forms: text already shaped and stored in display order. It is drawn left to
    /// right as it stands, never reordered again.
    /// </summary>
    public static bool IsPresentationForm(int cp) => cp is >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFE;

    /// <summary>Invisible characters that shaping drops or hides; a font need not have them.</summary>
    public static bool IsIgnorable(int cp) =>
        cp is 0x00AD or 0x034F or 0x061C or >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E
            or >= 0x2060 and <= 0x206F or 0xFEFF or >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF
        || cp < 0x20 || cp is >= 0x7F and < 0xA0;

    /// <summary>Spaces a line may break after; a no-break space is not one of them.</summary>
    public static bool IsBreakSpace(int cp) =>
        cp is ' ' or '\t' or 0x1680 or >= 0x2000 and <= 0x2006 or >= 0x2008 and <= 0x200B or 0x205F or 0x3000;

    /// <summary>Combining marks, which always stay with the character before them.</summary>
    public static bool IsMark(int cp)
    {
        var c = CharUnicodeInfo.GetUnicodeCategory(cp);
        return c is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    public static BidiClass BidiOf(int cp)
    {
        // Explicit marks first; embeddings and isolates are not supported and count as boundary neutrals.
        switch (cp)
        {
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case '\n' or '\r' or 0x1C or 0x1D or 0x1E or 0x85 or 0x2029: return BidiClass.B;
            case '\t' or 0x0B or 0x1F: return BidiClass.S;
            case 0x0C or ' ' or 0x1680 or 0x2028 or 0x205F or 0x3000: return BidiClass.WS;
            case >= 0x2000 and <= 0x200A: return BidiClass.WS;
            case '+' or '-' or 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D:
                return BidiClass.ES;
            case '#' or '$' or '%' or >= 0xA2 and <= 0xA5 or 0xB0 or 0xB1 or 0x0609 or 0x060A or 0x066A or 0x0E3F
                or >= 0x2030 and <= 0x2034 or >= 0x20A0 and <= 0x20CF or 0x212E or 0x2213 or 0xFE5F or 0xFE69 or 0xFE6A
                or >= 0xFF03 and <= 0xFF05 or 0xFFE0 or 0xFFE1 or 0xFFE5 or 0xFFE6:
                return BidiClass.ET;
            case ',' or '.' or '/' or ':' or 0xA0 or 0x060C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55
                or 0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A:
                return BidiClass.CS;
            case >= '0' and <= '9' or 0xB2 or 0xB3 or 0xB9 or >= 0x06F0 and <= 0x06F9 or >= 0x2070 and <= 0x2079
                or >= 0x2080 and <= 0x2089 or >= 0xFF10 and <= 0xFF19:
                return BidiClass.EN;
            case >= 0x0600 and <= 0x0605 or >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or 0x06DD or 0x0890 or 0x0891
                or 0x08E2 or >= 0x10E60 and <= 0x10E7E:
                return BidiClass.AN;
        }
        if (IsIgnorable(cp)) return BidiClass.BN;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        // Pre-shaped Arabic is already in display order: it reads as left-to-right text.
        if (IsPresentationForm(cp)) return cat == UnicodeCategory.OtherPunctuation || cat == UnicodeCategory.OpenPunctuation
            || cat == UnicodeCategory.ClosePunctuation ? BidiClass.ON : BidiClass.L;
        if (cp is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0x10D00 and <= 0x10D3F or >= 0x1EC70 and <= 0x1EEFF)
            return BidiClass.AL;
        if (cp is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F or >= 0x10800 and <= 0x10FFF
            or >= 0x1E800 and <= 0x1EFFF)
            return BidiClass.R;
        switch (cat)
        {
            case UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.LetterNumber or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.PrivateUse:
                return BidiClass.L;
            case UnicodeCategory.OtherNumber:
                return cp >= 0x2460 ? BidiClass.ON : BidiClass.L;
            default:
                return BidiClass.ON;
        }
    }

    // ---------- line breaking ----------

    /// <summary>Characters written without spaces between words, where a line may break between any two.</summary>
    public static bool IsIdeographic(int cp) =>
        cp is >= 0x2E80 and <= 0x2FDF or >= 0x3000 and <= 0x30FF or >= 0x3100 and <= 0x31FF or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF9F
            or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Closing punctuation, small kana and the like: a line never starts with one.</summary>
    public static bool NoBreakBefore(int cp) => cp switch
    {
        ')' or ']' or '}' or ',' or '.' or ':' or ';' or '!' or '?' or '%' => true,
        0x2019 or 0x201D or 0x2026 or 0x2025 or 0x00BB or 0x203A => true,
        0x3001 or 0x3002 or 0x3009 or 0x300B or 0x300D or 0x300F or 0x3011 or 0x3015 or 0x3017 or 0x3019 or 0x301B
            or 0x301E or 0x301F => true,
        0x3005 or 0x303B or 0x309B or 0x309C or 0x309D or 0x309E or 0x30A0 or 0x30FB or 0x30FC or 0x30FD or 0x30FE => true,
        0x3041 or 0x3043 or 0x3045 or 0x3047 or 0x3049 or 0x3063 or 0x3083 or 0x3085 or 0x3087 or 0x308E or 0x3095 or 0x3096 => true,
        0x30A1 or 0x30A3 or 0x30A5 or 0x30A7 or 0x30A9 or 0x30C3 or 0x30E3 or 0x30E5 or 0x30E7 or 0x30EE or 0x30F5 or 0x30F6 => true,
        >= 0x31F0 and <= 0x31FF => true,
        0xFF01 or 0xFF09 or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF1F or 0xFF3D or 0xFF5D or 0xFF60 or 0xFF61 or 0xFF63
            or 0xFF64 or 0xFF65 or 0xFF70 or 0xFF9E or 0xFF9F => true,
        _ => false,
    };

    /// <summary>Opening brackets and quotes: a line never ends with one.</summary>
    public static bool NoBreakAfter(int cp) => cp switch
    {
        '(' or '[' or '{' or 0x2018 or 0x201C or 0x00AB or 0x2039 => true,
        0x3008 or 0x300A or 0x300C or 0x300E or 0x3010 or 0x3014 or 0x3016 or 0x3018 or 0x301A or 0x301D => true,
        0xFF08 or 0xFF3B or 0xFF5B or 0xFF5F or 0xFF62 => true,
        _ => false,
    };

    public static bool IsThai(int cp) => cp is >= 0x0E00 and <= 0x0E7F;

    /// <summary>
    /// Thai has no spaces between words; a line may break between clusters except after a vowel written
    /// before its consonant, or before a vowel or repetition sign that belongs to the one before it.
    /// </summary>
    public static bool ThaiBreakBetween(int before, int after) =>
        IsThai(before) && IsThai(after)
        && before is not (>= 0x0E40 and <= 0x0E44)
        && after is not (0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 or 0x0E46)
        && !(after is >= 0x0E50 and <= 0x0E59 && before is >= 0x0E50 and <= 0x0E59);

    public static bool IsLetter(int cp) => CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.UppercaseLetter
        or UnicodeCategory.LowercaseLetter or UnicodeCategory.OtherLetter or UnicodeCategory.TitlecaseLetter
        or UnicodeCategory.ModifierLetter;
}
