using HarfBuzzSharp;

namespace Quietblade.Platform.TextShaping;

/// <summary>Everything that decides how a text is laid out; sizes in canvas units, scaled by PixelScale.</summary>
public readonly record struct TextRequest(
    string Text,
    string Font,
    int FontSize,
    float BoxWidth,
    float BoxHeight,
    float PixelScale,
    TextAnchor Alignment,
    bool BestFit,
    int MinSize,
    int MaxSize,
    HorizontalWrapMode Horizontal,
    VerticalWrapMode Vertical,
    float LineSpacing);

/// <summary>Shaped glyphs of one font, direction and script, placed on a line.</summary>
public sealed class GlyphRun
{
    public ShapingFont Font;
    /// <summary>The characters of the text it shows.</summary>
    public int Start, Length;
    public bool RightToLeft;
    public Script Script;
    public byte Level;
    /// <summary>Glyphs in drawing order, left to right (HarfBuzz gives right-to-left runs already reversed).</summary>
    public uint[] Glyphs;
    /// <summary>Text index of the cluster each glyph belongs to.</summary>
    public int[] Clusters;
    /// <summary>Glyph origins in pixels from the line's left end and its baseline, y down.</summary>
    public float[] X, Y;
    /// <summary>The offsets shaping gave each glyph from its pen position, in pixels (y up).</summary>
    public float[] OffsetX, OffsetY;
    /// <summary>Where the run starts on the line and how far it advances, in pixels.</summary>
    public float Left, Width;
}

/// <summary>One line of a laid-out text.</summary>
public sealed class TextLine
{
    /// <summary>The characters shown, trailing spaces left out.</summary>
    public int Start, Length;
    /// <summary>Left end of the line and its baseline inside the box, in pixels.</summary>
    public float X, Baseline;
    public float Width;
    /// <summary>Room above and below the baseline: the first font's, or more where the ink reaches further.</summary>
    public float Ascent, Descent;
    /// <summary>Horizontal ink extent relative to X.</summary>
    public float InkLeft, InkRight;
    /// <summary>Runs in visual order, left to right.</summary>
    public readonly List<GlyphRun> Runs = new();
}

/// <summary>A text laid out in its box: lines of shaped glyph runs, in pixels, box top-left at 0,0.</summary>
public sealed class TextBlock
{
    public string Text;
    public FontChain Chain;
    /// <summary>The size used, in canvas units (differs from the asked size under best fit), and in pixels.</summary>
    public int FontSize;
    public float PixelSize;
    public float BoxWidth, BoxHeight;
    public readonly List<TextLine> Lines = new();
    /// <summary>Widest line, and first ascent to last descent, in pixels.</summary>
    public float ContentWidth, ContentHeight;
    /// <summary>Top of the first line in the box.</summary>
    public float Top;
    /// <summary>A word was wider than the box and had to be cut.</summary>
    public bool WordsCut;
    /// <summary>Characters no font of the chain has (drawn as the first font's empty glyph).</summary>
    public int Missing;
}
