/*
 * Checks rendered bitmaps against the layout they came from, and the cache that keeps them between
 * frames. The placement test gives one request to both the rasterizer's layout engine and its
 * renderer, then compares the line's edges with the ink InkColumns finds in the pixels. The cache
 * test draws three texts over many frames and expects neither allocations nor new renders once
 * warmed up.
 */
using Quietblade.App.Rendering;
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.Tests.Typesetting;

/// <summary>The bitmap side: glyphs land where the layout put them, and a cached text costs nothing to draw again.</summary>
public class TextDrawingTests
{
    /// <summary>
    /// Edges are relative to the box, since BoxX is subtracted. The right one is exclusive: ink in
    /// column 5 alone, with BoxX 0, gives 5 and 6. Pixels whose fourth byte is 40 or less don't
    /// count as ink.
    /// </summary>
    static (float left, float right) InkColumns(RasterText r)
    {
        int min = int.MaxValue, max = -1;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                if (r.Pixels[(y * r.Width + x) * 4 + 3] > 40) { min = Math.Min(min, x); max = Math.Max(max, x); }
        Assert.True(max >= 0, "nothing was drawn");
        return (min - r.BoxX, max + 1 - r.BoxX);
    }

    public static TheoryData<string, string, TextAnchor, float> Placed => new()
    {
        // text, font, alignment, pixel scale
        { "Settings", "display", TextAnchor.MiddleLeft, 1f },
        { "Settings", "display", TextAnchor.MiddleLeft, 2f },
        { "الإعدادات", "display", TextAnchor.MiddleRight, 1f },
        { "设置 · 第3关", "display", TextAnchor.MiddleCenter, 1.5f },
        { "सेटिंग्स", "display", TextAnchor.MiddleLeft, 1f },
        { "ステージ3", "japanese", TextAnchor.MiddleRight, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Placed))]
    public void The_ink_spans_the_laid_out_line_at_the_pixel_scale(string text, string font, TextAnchor align, float scale)
    {
        using var r = new TextRasterizer(TextKit.Fonts);
        var style = new TextRequest(text, font, 40, 500, 100, scale, align, false, 10, 80, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, 1f);
        var layout = r.Engine.Layout(style);
        var line = Assert.Single(layout.Lines);
        var raster = r.Render(style);
        var (left, right) = InkColumns(raster);
        // Side bearings leave a few pixels between the advance box and the ink, more at larger scales.
        float slack = 4 * scale + 2;
        Assert.InRange(left, line.X - 1, line.X + slack);
        Assert.InRange(right, line.X + line.Width - slack, line.X + line.Width + 1);
        // Layout and ink are in scaled pixels, so the box must be too: at scale 0.5 it is 250
        // wide, slack is 4, and right-aligned ink must end between 246 and 251.
        float boxW = 500 * scale;
        if (align == TextAnchor.MiddleLeft) Assert.InRange(left, 0, slack);
        if (align == TextAnchor.MiddleRight) Assert.InRange(right, boxW - slack, boxW + 1);
        if (align == TextAnchor.MiddleCenter) Assert.InRange((left + right) / 2, boxW / 2 - slack, boxW / 2 + slack);
    }

    [Fact]
    public void Drawing_a_cached_text_again_allocates_nothing()
    {
        using var r = new TextRasterizer(TextKit.Fonts);
        var cache = new TextCache();
        var texts = new[]
        {
            new Text { text = "Settings", width = 400, height = 80, bestFit = true },
            new Text { text = "المرحلة 3: الغابة المظلمة", width = 400, height = 80 },
            new Text { text = "ステージ3：暗い森", font = "japanese", width = 400, height = 80 },
        };
        // The first frames render and warm up; the ones after only look the bitmaps up.
        for (int frame = 1; frame < 100; frame++)
            foreach (var t in texts) cache.Get(t, 1f, frame, r);
        int renders = cache.Renders;
        // Declared outside the delegate so that frame numbers keep rising, from 100 on, if it is
        // called more than once.
        int next = 100;
        long allocated = Allocations.Least(() =>
        {
            for (int end = next + 300; next < end; next++)
                foreach (var t in texts) cache.Get(t, 1f, next, r);
        });
        Assert.Equal(0, allocated);
        Assert.Equal(renders, cache.Renders);
    }
}
