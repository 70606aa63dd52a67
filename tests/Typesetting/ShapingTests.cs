using Quietblade.Platform.TextShaping;

namespace Quietblade.Tests.Typesetting;

/// <summary>What shaping must do for the scripts a plain left-to-right glyph lookup gets wrong.</summary>
public class ShapingTests
{
    static ShapingFont Font(string file) => TextKit.Engine.Chain("display").Fonts.Single(f => f.Name == file);

    static GlyphRun OnlyRun(string text)
    {
        var b = TextKit.Lay(text);
        return Assert.Single(TextKit.Runs(b));
    }

    [Fact]
    public void Arabic_letters_join_into_their_contextual_forms()
    {
        const string knives = "سكاكين";
        var run = OnlyRun(knives);
        Assert.True(run.RightToLeft);
        var isolated = knives.Select(c => Font("NotoSansArabic-Bold.ttf").GlyphOf(c)).ToArray();
        Assert.DoesNotContain(0u, isolated);
        var shaped = TextKit.LogicalGlyphs(run);
        Assert.Equal(knives.Length, shaped.Length);
        // Every letter of this word joins to a neighbour, so none keeps its isolated form.
        for (int i = 0; i < knives.Length; i++)
            Assert.NotEqual(isolated[i], shaped[i]);
        // Drawn right to left: the first letter is the rightmost glyph.
        Assert.Equal(0, run.Clusters[^1]);
        Assert.True(run.X[^1] > run.X[0]);
    }

    [Fact]
    public void Pre_shaped_presentation_forms_are_drawn_as_they_stand_left_to_right()
    {
        // The same word as above, already shaped and stored in display order (leftmost glyph first).
        const string displayOrder = "\uFEE6\uFEF4\uFEDB\uFE8E\uFEDC\uFEB3";
        var run = OnlyRun(displayOrder);
        Assert.False(run.RightToLeft);
        var ar = Font("NotoSansArabic-Bold.ttf");
        Assert.Equal(displayOrder.Select(c => ar.GlyphOf(c)).ToArray(), run.Glyphs);
        Assert.Equal(Enumerable.Range(0, displayOrder.Length).ToArray(), run.Clusters);
        // And it looks exactly like the word shaped from its plain letters.
        Assert.Equal(OnlyRun("سكاكين").Glyphs, run.Glyphs);
    }

    [Fact]
    public void Devanagari_vowel_sign_i_is_drawn_before_its_consonant_and_conjuncts_form()
    {
        const string hindi = "हिन्दी";
        var run = OnlyRun(hindi);
        var dev = Font("NotoSansDevanagari-Bold.ttf");
        uint ha = dev.GlyphOf('ह'), virama = dev.GlyphOf('्');
        int haAt = Array.IndexOf(run.Glyphs, ha);
        Assert.True(haAt > 0, "the consonant is not the first glyph");
        // The glyph before it belongs to the same syllable: the vowel sign, moved in front.
        Assert.Equal(0, run.Clusters[haAt - 1]);
        Assert.True(run.X[haAt - 1] < run.X[haAt]);
        // न् + द makes a conjunct: no visible virama and fewer glyphs than characters.
        Assert.DoesNotContain(virama, run.Glyphs);
        Assert.True(run.Glyphs.Length < hindi.Length);
    }

    [Fact]
    public void Thai_marks_are_positioned_and_a_tone_mark_stacks_above_a_vowel_above()
    {
        var thai = Font("NotoSansThai-Bold.ttf");
        var stacked = OnlyRun("ตั้");      // consonant, vowel above, tone mark
        var alone = OnlyRun("ต้");         // consonant, tone mark
        Assert.Equal(3, stacked.Glyphs.Length);
        Assert.Contains(stacked.OffsetX.Concat(stacked.OffsetY), v => MathF.Abs(v) > 0.1f);

        float Bottom(GlyphRun r, int i)
        {
            thai.InkOf(r.Glyphs[i], out _, out float bottom, out _, out _);
            return -bottom * 40 - r.Y[i];          // ink bottom, pixels above the baseline
        }
        float Top(GlyphRun r, int i)
        {
            thai.InkOf(r.Glyphs[i], out float top, out _, out _, out _);
            return top * 40 - r.Y[i];
        }
        // The tone mark sits on top of the vowel, not on it, and higher than it does with no vowel.
        Assert.True(Bottom(stacked, 2) >= Top(stacked, 1) - 1, $"tone {Bottom(stacked, 2)} vowel top {Top(stacked, 1)}");
        Assert.True(Bottom(stacked, 2) > Bottom(alone, 1) + 2);
    }

    public static TheoryData<string, string[]> MixedDirection => new()
    {
        // text, and pieces of it in the order they must appear from left to right
        { "لديك 3 سكاكين", new[] { "سكاكين", "3", "لديك" } },
        { "المرحلة 12", new[] { "1", "2", "المرحلة" } },
        { "المرحلة 1.5%", new[] { "%", "1.5", "المرحلة" } },   // after Arabic letters the number is an Arabic one: % stays outside it
        { "Stage المرحلة 12", new[] { "Stage", "12", "المرحلة" } },
        { "Hello (مرحبا) world", new[] { "Hello", "(", "مرحبا", ")", "world" } },
        { "تنظیمات: Quietblade", new[] { "Quietblade", ":", "تنظیمات" } },
    };

    [Theory]
    [MemberData(nameof(MixedDirection))]
    public void Mixed_direction_runs_are_ordered_visually(string text, string[] leftToRight)
    {
        var b = TextKit.Lay(text);
        var line = Assert.Single(b.Lines);
        Assert.Equal(0, b.Missing);
        float previous = float.MinValue;
        foreach (var piece in leftToRight)
        {
            int at = text.IndexOf(piece, StringComparison.Ordinal);
            Assert.True(at >= 0, piece);
            float x = TextKit.LeftOf(line, at, piece.Length);
            Assert.True(x > previous, $"'{piece}' at {x} is not right of the piece before it ({previous})");
            previous = x;
        }
        // Arabic letters are always in right-to-left runs, digits and Latin in left-to-right ones.
        foreach (var r in line.Runs)
        {
            var s = text.Substring(r.Start, r.Length);
            if (s.Any(c => c is >= '\u0600' and <= '\u06FF' && char.IsLetter(c))) Assert.True(r.RightToLeft, s);
            if (s.Any(c => char.IsAsciiLetterOrDigit(c))) Assert.False(r.RightToLeft, s);
        }
    }
}
