using System.Globalization;
using System.Text;
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.Tests.Typesetting;

/// <summary>The content fonts hold the characters the languages need, and each run gets the right one.</summary>
public class FontChainTests
{
    static FontChainTests() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    static IEnumerable<int> Span(int a, int b) => Enumerable.Range(a, b - a + 1);

    static IEnumerable<int> Assigned(IEnumerable<int> cps) =>
        cps.Where(cp => CharUnicodeInfo.GetUnicodeCategory(cp) != UnicodeCategory.OtherNotAssigned);

    /// <summary>Ideographs and syllables of a double-byte code page, from the given lead and trail byte ranges.</summary>
    static IEnumerable<int> CodePage(int page, int leadFrom, int leadTo, int trailFrom, int trailTo, Func<int, bool> keep, int stopAt = 0xFFFF)
    {
        var enc = Encoding.GetEncoding(page, EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        var bytes = new byte[2];
        for (int lead = leadFrom; lead <= leadTo; lead++)
            for (int trail = trailFrom; trail <= trailTo; trail++)
            {
                if ((lead << 8 | trail) > stopAt) yield break;
                bytes[0] = (byte)lead; bytes[1] = (byte)trail;
                var s = enc.GetString(bytes);
                if (s.Length == 1 && keep(s[0])) yield return s[0];
            }
    }

    static bool Ideograph(int c) => c is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF;
    static bool Hangul(int c) => c is >= 0xAC00 and <= 0xD7A3;

    public static TheoryData<string, string, int> Coverage => new()
    {
        // font file, character set, how many characters the set must at least hold (so an empty set cannot pass)
        { "NotoSans-Bold.ttf", "Latin-1, Extended-A/B, combining marks", 500 },
        { "NotoSans-Bold.ttf", "Vietnamese", 90 },
        { "NotoSans-Bold.ttf", "Greek", 70 },
        { "NotoSans-Bold.ttf", "Cyrillic", 250 },
        { "NotoSansArabic-Bold.ttf", "Arabic, Persian, Urdu letters and digits", 150 },
        { "NotoSansArabic-Bold.ttf", "Arabic presentation forms", 700 },
        { "NotoSansDevanagari-Bold.ttf", "Devanagari", 120 },
        { "NotoSansThai-Bold.ttf", "Thai", 85 },
        { "NotoSansCJKsc-Bold.otf", "kana, CJK punctuation, full-width forms", 400 },
        { "NotoSansCJKsc-Bold.otf", "GB2312 hanzi", 6763 },
        { "NotoSansCJKsc-Bold.otf", "Big5 common hanzi", 5401 },
        { "NotoSansCJKsc-Bold.otf", "JIS X 0208 kanji", 6355 },
        { "NotoSansCJKsc-Bold.otf", "KS X 1001 Hangul and jamo", 2350 + 51 },
        { "NotoSansCJKjp-Bold.otf", "kana, CJK punctuation, full-width forms", 400 },
        { "NotoSansCJKjp-Bold.otf", "JIS X 0208 kanji", 6355 },
        { "NotoSansCJKjp-Bold.otf", "Joyo kanji outside JIS X 0208", 4 },
    };

    static IEnumerable<int> Set(string name) => name switch
    {
        "Latin-1, Extended-A/B, combining marks" => Assigned(Span(0x20, 0x7E).Concat(Span(0xA0, 0x24F)).Concat(Span(0x300, 0x36F))),
        "Vietnamese" => Span(0x1EA0, 0x1EF9),
        "Greek" => Assigned(Span(0x384, 0x3CE)),
        "Cyrillic" => Assigned(Span(0x400, 0x4FF)),
        "Arabic, Persian, Urdu letters and digits" => Span(0x621, 0x63A).Concat(Span(0x641, 0x652)).Concat(Span(0x660, 0x66D))
            .Concat(Span(0x670, 0x6D5)).Concat(Span(0x6F0, 0x6F9)).Concat(new[] { 0x60C, 0x61B, 0x61F, 0x640 }),
        "Arabic presentation forms" => Assigned(Span(0xFB50, 0xFBB1).Concat(Span(0xFBD3, 0xFD3D)).Concat(Span(0xFD50, 0xFD8F))
            .Concat(Span(0xFD92, 0xFDC7)).Concat(Span(0xFDF0, 0xFDFB)).Concat(Span(0xFE70, 0xFE74)).Concat(Span(0xFE76, 0xFEFC))),
        "Devanagari" => Assigned(Span(0x900, 0x97F)),
        "Thai" => Span(0xE01, 0xE3A).Concat(Span(0xE3F, 0xE5B)),
        "kana, CJK punctuation, full-width forms" => Span(0x3000, 0x303F).Concat(Span(0x3041, 0x3096)).Concat(Span(0x3099, 0x30FF))
            .Concat(Span(0xFF01, 0xFF5E)).Concat(Span(0xFF61, 0xFF9F)),
        // Rows B0..F7 of GB2312 hold its 6763 hanzi (levels 1 and 2).
        "GB2312 hanzi" => CodePage(936, 0xB0, 0xF7, 0xA1, 0xFE, c => Ideograph(c)),
        // Big5 A440..C67E: the 5401 frequently used characters.
        "Big5 common hanzi" => CodePage(950, 0xA4, 0xC6, 0x40, 0xFE, c => Ideograph(c), stopAt: 0xC67E),
        // Shift_JIS leads 88..9F and E0..EA: JIS X 0208 levels 1 and 2 (Windows' extra rows left out).
        "JIS X 0208 kanji" => CodePage(932, 0x88, 0x9F, 0x40, 0xFC, c => Ideograph(c)).Concat(CodePage(932, 0xE0, 0xEA, 0x40, 0xFC, c => Ideograph(c))),
        "KS X 1001 Hangul and jamo" => CodePage(949, 0xB0, 0xC8, 0xA1, 0xFE, c => Hangul(c)).Concat(Span(0x3131, 0x3163)),
        "Joyo kanji outside JIS X 0208" => new[] { 0x20B9F, 0x5861, 0x525D, 0x9830 },
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void The_content_fonts_hold_every_character_of_the_sets_the_languages_need(string file, string set, int atLeast)
    {
        var font = new ShapingFont(Path.Combine(TextKit.Fonts.Folder, file));
        var chars = Set(set).Distinct().ToList();
        Assert.True(chars.Count >= atLeast, $"the set has only {chars.Count} characters");
        var missing = chars.Where(cp => !font.Has(cp)).Take(20).Select(cp => $"U+{cp:X4}").ToList();
        Assert.True(missing.Count == 0, $"{file} lacks {string.Join(" ", missing)}");
        font.Dispose();
    }

    public static TheoryData<string, string, string[]> RunFonts => new()
    {
        // text, font name, and for each piece the file that must draw it
        { "Play 设置 الإعدادات", "display", new[] { "Play", "NotoSans-Bold.ttf", "设置", "NotoSansCJKsc-Bold.otf", "الإعدادات", "NotoSansArabic-Bold.ttf" } },
        { "सेटिंग्स ภาษาไทย Ελληνικά", "display", new[] { "सेटिंग्स", "NotoSansDevanagari-Bold.ttf", "ภาษาไทย", "NotoSansThai-Bold.ttf", "Ελληνικά", "NotoSans-Bold.ttf" } },
        // Japanese texts take the Japanese forms, Latin letters in them included; Hindi still falls back.
        { "設定 Start ステージ हिन्दी", "japanese", new[] { "設定", "NotoSansCJKjp-Bold.otf", "Start", "NotoSansCJKjp-Bold.otf", "ステージ", "NotoSansCJKjp-Bold.otf", "हिन्दी", "NotoSansDevanagari-Bold.ttf" } },
        // The Arabic font has no Latin digits: they come from the Latin font, the letters around them do not.
        { "المرحلة 3", "display", new[] { "المرحلة", "NotoSansArabic-Bold.ttf", "3", "NotoSans-Bold.ttf" } },
        // Marks stay in their letter's run and font.
        { "Tiếng Việt", "display", new[] { "Tiếng Việt", "NotoSans-Bold.ttf" } },
    };

    [Theory]
    [MemberData(nameof(RunFonts))]
    public void Each_run_takes_the_first_font_of_the_chain_that_has_all_of_it(string text, string font, string[] pieces)
    {
        var b = TextKit.Lay(text, font: font);
        Assert.Equal(0, b.Missing);
        var runs = TextKit.Runs(b).ToList();
        for (int i = 0; i < pieces.Length; i += 2)
        {
            int at = text.IndexOf(pieces[i], StringComparison.Ordinal);
            var covering = runs.Where(r => r.Start < at + pieces[i].Length && r.Start + r.Length > at).ToList();
            Assert.NotEmpty(covering);
            Assert.All(covering, r => Assert.Equal(pieces[i + 1], r.Font.Name));
        }
    }

    [Fact]
    public void Font_files_open_only_when_a_text_needs_them()
    {
        using var engine = new TextLayoutEngine(TextKit.Fonts);
        var chain = engine.Chain("display");
        var cjk = chain.Fonts.Single(f => f.Name == "NotoSansCJKsc-Bold.otf");
        Assert.All(chain.Fonts, f => Assert.False(f.IsOpen));
        // An English menu needs the first font only.
        TextKit.Lay("Settings", engine: engine);
        Assert.Equal(new[] { "NotoSans-Bold.ttf" }, chain.Fonts.Where(f => f.IsOpen).Select(f => f.Name).ToArray());
        // The large CJK file stays closed until a text has characters only it holds.
        TextKit.Lay("การตั้งค่า", engine: engine);
        Assert.False(cjk.IsOpen);
        TextKit.Lay("设置", engine: engine);
        Assert.True(cjk.IsOpen);
        Assert.False(engine.Chain("japanese").Fonts[0].IsOpen);
    }

    [Fact]
    public void An_unknown_font_name_uses_the_display_chain_and_says_so_once()
    {
        var log = new MemoryLog();
        using var engine = new TextLayoutEngine(TextKit.Fonts, log);
        var a = TextKit.Lay("设置", font: "no-such-font", engine: engine);
        TextKit.Lay("Play", font: "no-such-font", engine: engine);
        Assert.Equal(0, a.Missing);
        Assert.Equal("NotoSansCJKsc-Bold.otf", Assert.Single(TextKit.Runs(a)).Font.Name);
        Assert.Equal(new[] { "text: no font named 'no-such-font'; using 'display'" }, log.Lines);
    }

    [Fact]
    public void A_character_no_font_has_is_counted_as_missing()
    {
        // Linear B is in none of the fonts.
        var b = TextKit.Lay("Play \U00010000");
        Assert.Equal(1, b.Missing);
        Assert.Contains(0u, TextKit.Runs(b).SelectMany(r => r.Glyphs));
    }
}
