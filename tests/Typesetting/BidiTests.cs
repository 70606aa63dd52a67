using Quietblade.Platform.TextShaping;

namespace Quietblade.Tests.Typesetting;

/// <summary>Bidi levels and visual order for the kinds of mixed text the interface shows.</summary>
public class BidiTests
{
    static string Levels(string text, out byte paragraph)
    {
        var types = text.Select(c => TextChars.BidiOf(c)).ToArray();
        paragraph = Bidi.ParagraphLevel(types);
        var levels = new byte[text.Length];
        Bidi.ResolveLevels(types, paragraph, levels);
        return string.Concat(levels.Select(l => (char)('0' + l)));
    }

    public static TheoryData<string, int, string> Cases => new()
    {
        // text, paragraph level, one level per character
        { "Play 3", 0, "000000" },
        { "سلام", 1, "1111" },
        { "abc سلام", 0, "00001111" },
        { "سلام abc", 1, "11111222" },
        // Digits after Arabic letters rise above them; the space between takes the letters' side.
        { "سلام 12", 1, "1111122" },
        // Persian digits work the same.
        { "مرحله ۳", 1, "1111112" },
        // A number keeps its separator; a percent sign after an Arabic number stays with the letters.
        { "سلام 1.5%", 1, "111112221" },
        // Brackets and spaces between different directions take the paragraph's.
        { "سلام (abc)", 1, "1111112221" },
        { "abc (سلام) def", 0, "00000111100000" },
        // Digits after an Arabic word count as an Arabic number even in a left-to-right paragraph.
        { "Stage سلام 12", 0, "0000001111122" },
        // Pre-shaped forms are already in display order: left to right, whatever surrounds them.
        { "\uFEE6\uFEF4\uFEDB 3", 0, "00000" },
        // Trailing spaces go back to the paragraph level.
        { "abc سلام  ", 0, "0000111100" },
        // A paragraph with no strong letter is left to right.
        { "12:30", 0, "00000" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Levels_follow_the_bidi_rules(string text, int paragraph, string expected)
    {
        Assert.Equal(expected, Levels(text, out byte p));
        Assert.Equal(paragraph, p);
    }

    public static TheoryData<byte[], int[]> Orders => new()
    {
        // run levels, and the runs from left to right
        { new byte[] { 0, 0, 0 }, new[] { 0, 1, 2 } },
        { new byte[] { 1, 1, 1 }, new[] { 2, 1, 0 } },
        { new byte[] { 0, 1, 1, 0 }, new[] { 0, 2, 1, 3 } },
        { new byte[] { 1, 2, 1 }, new[] { 2, 1, 0 } },
        { new byte[] { 1, 2, 2, 1 }, new[] { 3, 1, 2, 0 } },
        { new byte[] { 0, 1, 2, 1, 0 }, new[] { 0, 3, 2, 1, 4 } },
        { new byte[] { 0, 2, 2, 1 }, new[] { 0, 3, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Runs_are_reversed_from_the_highest_level_down(byte[] levels, int[] expected)
    {
        Assert.Equal(expected, Bidi.VisualOrder(levels));
    }
}
