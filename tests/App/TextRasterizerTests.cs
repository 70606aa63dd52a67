/*
 * Renders strings with the project's fonts and measures the outcome against ranges rather than
 * exact pixels. Render makes one bitmap from a request with common defaults, and Ink reduces it to
 * the bounds of what was drawn; the layout tests hold those bounds, the line counts or the content
 * sizes against the box. The last test is about TextCache instead: it counts renders while a text
 * changes and frames go by. The fonts are loaded once and shared, while each Render call has its
 * own rasterizer.
 */
using Quietblade.App.Rendering;
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.Tests.App;

/// <summary>Interface text: where the glyphs land, how lines break, and when a bitmap is made again.</summary>
public class TextRasterizerTests
{
    static readonly FontLibrary Fonts = FontLibrary.LoadDirectory(Path.Combine(Game.GameFixture.SolutionFolder, "content", "fonts"));

    static RasterText Render(string text, float w, float h, TextAnchor align = TextAnchor.MiddleCenter, int size = 40,
        bool bestFit = false, HorizontalWrapMode hw = HorizontalWrapMode.Wrap, VerticalWrapMode vw = VerticalWrapMode.Truncate,
        float spacing = 1f, int min = 10, int max = 80)
    {
        // The rasterizer is disposed on return, so the RasterText must stay readable without it.
        using var r = new TextRasterizer(Fonts);
        return r.Render(new TextRequest(text, "display", size, w, h, 1f, align, bestFit, min, max, hw, vw, spacing));
    }

    /// <summary>Bounds of the drawn glyphs relative to the box's top-left, in pixels.</summary>
    static (float left, float top, float right, float bottom) Ink(RasterText r)
    {
        // The start values are inverted so that the first drawn pixel replaces all four; maxX
        // still at -1 means an empty bitmap.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                if (r.Pixels[(y * r.Width + x) * 4 + 3] > 40)
                {
                    // Only alpha above 40 counts, so faint smoothed edges don't widen the bounds.
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        Assert.True(maxX >= 0, "nothing was drawn");
        // The box's offset within the bitmap is taken off. The +1 makes right and bottom
        // exclusive: columns 10 to 19 with BoxX 4 give left 6 and right 16.
        return (minX - r.BoxX, minY - r.BoxY, maxX + 1 - r.BoxX, maxY + 1 - r.BoxY);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void Alignment_puts_the_text_against_the_matching_sides_of_the_box(TextAnchor align, int col, int row)
    {
        const float w = 600, h = 300;
        var ink = Ink(Render("Hello", w, h, align));
        float cx = (ink.left + ink.right) / 2, cy = (ink.top + ink.bottom) / 2;
        switch (col)
        {
            case 0: Assert.InRange(ink.left, 0, 8); break;
            case 1: Assert.InRange(cx, w / 2 - 6, w / 2 + 6); break;
            case 2: Assert.InRange(ink.right, w - 8, w + 1); break;
        }
        // The vertical limits are wider because letters need not fill their line's height, so ink
        // can start below the line's top.
        switch (row)
        {
            case 0: Assert.InRange(ink.top, 0, 20); break;
            case 1: Assert.InRange(cy, h / 2 - 12, h / 2 + 12); break;
            case 2: Assert.InRange(ink.bottom, h - 20, h + 1); break;
        }
    }

    const string Long = "A long line of text that has to wrap inside its box somewhere";

    [Fact]
    public void Wrapping_keeps_lines_inside_the_box_and_overflow_lets_one_line_run_past_it()
    {
        var wrapped = Render(Long, 300, 600, TextAnchor.UpperLeft);
        Assert.True(wrapped.LineCount >= 3);
        Assert.False(wrapped.WordsCut);
        var ink = Ink(wrapped);
        Assert.InRange(ink.left, 0, 300);
        Assert.InRange(ink.right, 0, 300);

        var overflow = Render(Long, 300, 600, TextAnchor.UpperLeft, hw: HorizontalWrapMode.Overflow);
        Assert.Equal(1, overflow.LineCount);
        // Ink finds pixels past 600 only if the bitmap itself reaches beyond the 300 wide box.
        Assert.True(Ink(overflow).right > 600);
    }

    [Fact]
    public void Truncation_drops_the_lines_below_the_box_and_vertical_overflow_keeps_them()
    {
        var truncated = Render(Long, 300, 100, TextAnchor.UpperLeft);
        var all = Render(Long, 300, 100, TextAnchor.UpperLeft, vw: VerticalWrapMode.Overflow);
        Assert.True(truncated.LineCount < all.LineCount);
        Assert.True(Ink(truncated).bottom <= 101);
        Assert.True(Ink(all).bottom > 150);
    }

    [Fact]
    public void A_box_too_small_for_one_line_still_shows_that_line()
    {
        var r = Render("Tiny box", 400, 20, TextAnchor.MiddleCenter, size: 40);
        Assert.Equal(1, r.LineCount);
        // Called for its own check that something was drawn; the bounds don't matter here.
        Ink(r);
    }

    public static TheoryData<string, float, float, int> Fits => new()
    {
        // text, box, and the size when it is known exactly (-1: found by trying)
        { Long, 500, 80, -1 },
        { Long, 250, 400, -1 },
        { "Hi", 800, 400, 80 },          // room to spare: the largest allowed
        { Long, 60, 20, 10 },            // never fits: the smallest allowed
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Best_fit_takes_the_largest_size_that_fits_between_the_limits(string text, float w, float h, int expected)
    {
        var r = Render(text, w, h, bestFit: true, min: 10, max: 80);
        Assert.InRange(r.FontSize, 10, 80);
        // Known sizes end here, since the case that never fits would fail the check below.
        if (expected > 0)
        {
            Assert.Equal(expected, r.FontSize);
            return;
        }
        Assert.True(r.ContentHeight <= h + 0.5f && r.ContentWidth <= w + 0.5f && !r.WordsCut, $"size {r.FontSize} does not fit");
        // One size up must break a limit, or the chosen size was not the largest. Vertical
        // overflow keeps the lines that truncation would drop, so ContentHeight shows the full
        // need. If 80 is chosen, 81 is tried as well, so a case marked -1 must be one that 81 does
        // not fit.
        var bigger = Render(text, w, h, size: r.FontSize + 1, vw: VerticalWrapMode.Overflow);
        Assert.True(bigger.ContentHeight > h + 0.5f || bigger.ContentWidth > w + 0.5f || bigger.WordsCut, $"size {r.FontSize + 1} fits too");
    }

    [Fact]
    public void Line_spacing_spreads_the_lines()
    {
        var single = Render(Long, 300, 1000, TextAnchor.UpperLeft, spacing: 1f);
        var twice = Render(Long, 300, 1000, TextAnchor.UpperLeft, spacing: 2f);
        Assert.Equal(single.LineCount, twice.LineCount);
        // Asks for 36 extra pixels per gap at size 40, so four lines, with three gaps, would need
        // more than 108. The box is 1000 high to leave room for the spread lines.
        float gap = (single.LineCount - 1) * 40 * 0.9f;
        Assert.True(Ink(twice).bottom - Ink(single).bottom > gap);
    }

    [Fact]
    public void A_text_is_drawn_again_only_when_what_it_shows_changes()
    {
        var cache = new TextCache();
        using var r = new TextRasterizer(Fonts);
        var t = new Text { text = "Score 1", width = 300, height = 80 };
        var first = cache.Get(t, 1f, 1, r);
        var again = cache.Get(t, 1f, 2, r);
        Assert.Same(first.Raster, again.Raster);
        t.color = new Color(1, 0, 0, 0.5f);      // the tint is applied when drawing
        Assert.Same(first.Raster, cache.Get(t, 1f, 3, r).Raster);
        Assert.Equal(1, cache.Renders);

        // The new text, the new alignment and the new scale cost one render each, which with the
        // first makes 4.
        t.text = "Score 2";
        cache.Get(t, 1f, 4, r);
        t.alignment = TextAnchor.LowerLeft;
        cache.Get(t, 1f, 5, r);
        cache.Get(t, 0.5f, 6, r);                // the window got smaller
        Assert.Equal(4, cache.Renders);

        // A text hidden for a moment keeps its bitmap; one gone for long is let go.
        var atlas = new Atlas(null);
        // The last use was at frame 6, so this sweep comes exactly KeepFrames later and must still
        // keep the bitmap.
        cache.Sweep(6 + TextCache.KeepFrames, atlas);
        cache.Get(t, 0.5f, 7 + TextCache.KeepFrames, r);
        Assert.Equal(4, cache.Renders);
        // The last use is now at 7 + KeepFrames, so the gap is KeepFrames + 1, one frame too many.
        cache.Sweep(8 + 2 * TextCache.KeepFrames, atlas);
        Assert.Equal(0, cache.Count);
    }
}
