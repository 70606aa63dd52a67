using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.Tests.Typesetting;

/// <summary>Where lines break in each kind of script, and how best fit and overflow use the box.</summary>
public class LineBreakingTests
{
    const string Long = "Collect every star in all the stages to open the last one";

    public static TheoryData<string, string, float, bool> Paragraphs => new()
    {
        // text, font, box width, whether every break must fall on a space
        { Long, "display", 300, true },
        { "Einstellungen speichern und zurück zum Hauptmenü", "display", 300, true },
        { "Thu thập tất cả các ngôi sao để mở khóa màn cuối", "display", 300, true },
        { "Собери все звёзды, чтобы открыть последний уровень", "display", 300, true },
        { "اجمع كل النجوم في كل مرحلة لفتح المرحلة الأخيرة", "display", 300, true },
        { "सभी सितारे इकट्ठा करें और आखिरी स्तर खोलें", "display", 300, true },
        { "모든 별을 모아서 마지막 스테이지를 여세요", "display", 250, true },
        { "ステージを選んでください。設定を変更しました。", "japanese", 300, false },
        { "收集所有的星星来解锁最后一关。", "display", 250, false },
        { "收集所有的星星來解鎖最後一關，「加油」！", "display", 250, false },
        { "การตั้งค่าของเกมเล่นใหม่อีกครั้ง", "display", 200, false },
    };

    [Theory]
    [MemberData(nameof(Paragraphs))]
    public void Wrapped_lines_fit_the_box_and_break_only_where_the_script_allows(string text, string font, float width, bool atSpaces)
    {
        var b = TextKit.Lay(text, width, font: font, wrap: true);
        Assert.True(b.Lines.Count >= 2, $"{b.Lines.Count} line(s)");
        Assert.False(b.WordsCut);
        Assert.Equal(0, b.Missing);
        int next = 0;
        foreach (var line in b.Lines)
        {
            Assert.True(line.Width <= width + 0.5f, $"'{TextKit.Shown(b, line)}' is {line.Width} wide");
            // Lines follow each other through the text; only spaces are left out between them.
            Assert.True(line.Start >= next);
            Assert.True(text[next..line.Start].All(c => c == ' '), $"'{text[next..line.Start]}' went missing");
            next = line.Start + line.Length;
            if (line.Start == 0) continue;
            char before = text[line.Start - 1], first = text[line.Start];
            if (atSpaces) Assert.Equal(' ', before);
            // Never a line starting with closing punctuation, a small kana, a Thai vowel that follows its
            // consonant or a mark; never one ending with an opening bracket or a Thai vowel written first.
            Assert.DoesNotContain(first, "。、，」』）！？ーっゃゅょ\u0E30\u0E32\u0E33\u0E45\u0E46");
            Assert.False(char.GetUnicodeCategory(first) is System.Globalization.UnicodeCategory.NonSpacingMark, $"line starts with a mark in '{TextKit.Shown(b, line)}'");
            Assert.DoesNotContain(before, "「『（\u0E40\u0E41\u0E42\u0E43\u0E44");
        }
        Assert.True(text[next..].All(c => c == ' '));
    }

    public static TheoryData<string, float, string[]> ExactBreaks => new()
    {
        // Seven kana fit; the eighth is a full stop, which may not start a line, so the seventh goes down with it.
        { "あいうえおかき。", 290, new[] { "あいうえおか", "き。" } },
        // An opening bracket may not end a line: it goes down with what it opens.
        { "あいうえおか「き」", 290, new[] { "あいうえおか", "「き」" } },
        { "Play again", 150, new[] { "Play", "again" } },
        { "Jump-and-run", 230, new[] { "Jump-and-", "run" } },
    };

    [Theory]
    [MemberData(nameof(ExactBreaks))]
    public void Small_cases_break_exactly_where_they_should(string text, float width, string[] lines)
    {
        var b = TextKit.Lay(text, width, wrap: true);
        Assert.Equal(lines, b.Lines.Select(l => TextKit.Shown(b, l)).ToArray());
    }

    [Theory]
    // text, and its first line in a box exactly as wide as that line
    [InlineData("Play again now", "Play again")]
    [InlineData("Play  again  now", "Play  again")]
    [InlineData("Stage cleared ", "Stage cleared")]
    [InlineData("اجمع كل النجوم في كل مرحلة", "اجمع كل النجوم")]
    public void A_line_fits_when_its_last_word_fits_without_the_spaces_after_it(string text, string first)
    {
        float width = Assert.Single(TextKit.Lay(first).Lines).Width;
        var b = TextKit.Lay(text, width, wrap: true);
        Assert.Equal(first, TextKit.Shown(b, b.Lines[0]));
        Assert.False(b.WordsCut);
    }

    [Fact]
    public void A_wrapped_right_to_left_paragraph_starts_every_line_at_its_right_end()
    {
        const string text = "اجمع كل النجوم في كل مرحلة لفتح المرحلة الأخيرة";
        var b = TextKit.Lay(text, 300, wrap: true, align: TextAnchor.UpperRight);
        Assert.True(b.Lines.Count >= 3);
        foreach (var line in b.Lines)
        {
            float first = TextKit.LeftOf(line, line.Start, 1);
            float last = TextKit.LeftOf(line, line.Start + line.Length - 1, 1);
            Assert.True(first > last, TextKit.Shown(b, line));
            Assert.InRange(line.X + line.Width, 299.5f, 300.5f);
        }
    }

    [Fact]
    public void A_word_wider_than_the_box_is_cut_and_said_to_be()
    {
        var b = TextKit.Lay("Supercalifragilisticexpialidocious", 200, wrap: true);
        Assert.True(b.WordsCut);
        Assert.True(b.Lines.Count >= 3);
        Assert.All(b.Lines, l => Assert.True(l.Width <= 200.5f));
        Assert.Equal("Supercalifragilisticexpialidocious", string.Concat(b.Lines.Select(l => TextKit.Shown(b, l))));
    }

    [Theory]
    [InlineData("Play\nAgain")]
    [InlineData("Play\r\nAgain")]
    [InlineData("Play\rAgain")]
    public void Overflow_keeps_one_line_per_paragraph_however_narrow_the_box(string twoParagraphs)
    {
        var one = TextKit.Lay(Long, 300);
        var line = Assert.Single(one.Lines);
        Assert.True(line.Width > 600);
        var two = TextKit.Lay(twoParagraphs, 10);
        Assert.Equal(new[] { "Play", "Again" }, two.Lines.Select(l => TextKit.Shown(two, l)).ToArray());
        Assert.Equal(0, two.Missing);
    }

    public static TheoryData<string, string, float, float> Fits => new()
    {
        // text, font, box
        { Long, "display", 500, 80 },
        { "ステージを選んでください。設定を変更しました。", "japanese", 300, 120 },
        { "收集所有的星星来解锁最后一关。", "display", 260, 90 },
        { "اجمع كل النجوم في كل مرحلة لفتح المرحلة الأخيرة", "display", 300, 120 },
        { "सभी सितारे इकट्ठा करें और आखिरी स्तर खोलें", "display", 320, 110 },
        { "การตั้งค่าของเกมเล่นใหม่อีกครั้ง", "display", 260, 100 },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Best_fit_takes_the_largest_size_whose_wrapped_text_fits_in_any_script(string text, string font, float w, float h)
    {
        var b = TextKit.Lay(text, w, h, font: font, wrap: true, bestFit: true, min: 10, max: 80);
        Assert.InRange(b.FontSize, 11, 79);
        Assert.True(b.ContentWidth <= w + 0.5f && b.ContentHeight <= h + 0.5f && !b.WordsCut, $"size {b.FontSize} does not fit");
        var bigger = TextKit.Lay(text, w, h, size: b.FontSize + 1, font: font, wrap: true);
        Assert.True(bigger.ContentWidth > w + 0.5f || bigger.ContentHeight > h + 0.5f || bigger.WordsCut, $"size {b.FontSize + 1} fits too");
    }

    [Theory]
    [InlineData("ฎู")]        // a Thai vowel below a consonant with a tail
    [InlineData("اجمع")]      // Arabic letters reaching below the Latin descent
    public void Lines_are_as_deep_as_the_ink_that_reaches_past_the_first_font(string text)
    {
        var latin = Assert.Single(TextKit.Lay("Hello").Lines);
        var deep = TextKit.Lay(text);
        var line = Assert.Single(deep.Lines);
        Assert.True(line.Descent > latin.Descent + 2, $"descent {line.Descent} against {latin.Descent}");
        Assert.Equal(line.Ascent + line.Descent, deep.ContentHeight, 0.01f);
    }
}
