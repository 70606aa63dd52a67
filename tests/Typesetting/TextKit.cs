using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.Tests.Typesetting;

/// <summary>The real content fonts and short ways to lay text out with them.</summary>
static class TextKit
{
    public static readonly FontLibrary Fonts =
        FontLibrary.LoadDirectory(Path.Combine(Game.GameFixture.SolutionFolder, "content", "fonts"));

    /// <summary>One engine for the tests that only read layouts; it locks around each layout.</summary>
    public static readonly TextLayoutEngine Engine = new(Fonts);

    public static TextBlock Lay(string text, float width = 4000, float height = 1000, int size = 40, string font = "display",
        bool wrap = false, bool bestFit = false, int min = 10, int max = 80, TextAnchor align = TextAnchor.UpperLeft,
        VerticalWrapMode vertical = VerticalWrapMode.Overflow, TextLayoutEngine engine = null) =>
        (engine ?? Engine).Layout(new TextRequest(text, font, size, width, height, 1f, align, bestFit, min, max,
            wrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow, vertical, 1f));

    public static IEnumerable<GlyphRun> Runs(TextBlock b) => b.Lines.SelectMany(l => l.Runs);

    public static string Shown(TextBlock b, TextLine l) => b.Text.Substring(l.Start, l.Length);

    /// <summary>The leftmost glyph origin of the characters [start, start + length), in pixels from the line's left end.</summary>
    public static float LeftOf(TextLine line, int start, int length)
    {
        float x = float.MaxValue;
        foreach (var r in line.Runs)
            for (int i = 0; i < r.Glyphs.Length; i++)
                if (r.Clusters[i] >= start && r.Clusters[i] < start + length) x = Math.Min(x, r.X[i]);
        Assert.True(x != float.MaxValue, $"no glyph for characters {start}..{start + length}");
        return x;
    }

    /// <summary>Glyphs of a run in the text's logical order (right-to-left runs come out of shaping reversed).</summary>
    public static uint[] LogicalGlyphs(GlyphRun r)
    {
        var g = (uint[])r.Glyphs.Clone();
        if (r.RightToLeft) Array.Reverse(g);
        return g;
    }
}
