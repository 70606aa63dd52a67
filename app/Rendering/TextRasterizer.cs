using System.Runtime.InteropServices;
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;
using SkiaSharp;

namespace Quietblade.App.Rendering;

/// <summary>The layout request of an interface text: two equal requests give the same pixels.</summary>
public static class TextStyle
{
    public static TextRequest Of(Text t, float pixelScale) => new(
        t.text, t.font, t.fontSize, t.width, t.height, pixelScale, t.alignment, t.bestFit,
        t.resizeTextMinSize, t.resizeTextMaxSize, t.horizontalOverflow, t.verticalOverflow, t.lineSpacing);
}

/// <summary>
/// White glyphs on transparent, premultiplied RGBA rows top to bottom. The box (the element's rectangle
/// in pixels) sits at BoxX, BoxY inside the bitmap; overflowing text makes the bitmap larger than the box.
/// </summary>
public sealed class RasterText
{
    public byte[] Pixels;
    public int Width, Height;
    public float BoxX, BoxY;
    /// <summary>The size used, in canvas units (differs from the asked size under best fit).</summary>
    public int FontSize;
    public int LineCount;
    /// <summary>Size of the laid-out lines in pixels (widest line; first ascent to last descent).</summary>
    public float ContentWidth, ContentHeight;
    /// <summary>A word was wider than the box and had to be cut.</summary>
    public bool WordsCut;
}

/// <summary>
/// Draws interface text into a bitmap: the layout (runs, shaping, bidi, line breaks, best fit) comes from
/// <see cref="TextLayoutEngine"/>; this only puts its positioned glyphs on a Skia surface.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    // Room around the box for anti-aliasing and glyphs that reach past their advance.
    const int Margin = 2;
    const int MaxSide = 4096;

    readonly Dictionary<SKTypeface, SKFont> skFonts = new();
    // The cache's renders share one pixel buffer and glyph arrays: they go to the atlas at once.
    byte[] shared = Array.Empty<byte>();
    ushort[] glyphs = Array.Empty<ushort>();
    SKPoint[] points = Array.Empty<SKPoint>();

    /// <summary>Renders so far into the shared buffer; a bitmap there is intact while this stays the same.</summary>
    public int SharedRenders { get; private set; }

    public TextLayoutEngine Engine { get; }

    public TextRasterizer(FontLibrary fonts, ILog log = null)
    {
        Engine = new TextLayoutEngine(fonts, log);
    }

    public RasterText Render(in TextRequest s) => Draw(Engine.Layout(s), s, false);

    /// <summary>
    /// As <see cref="Render"/>, but the pixels are in a buffer the rasterizer keeps (it may be longer than
    /// the bitmap): they hold until the next such render.
    /// </summary>
    public RasterText RenderShared(in TextRequest s)
    {
        SharedRenders++;
        return Draw(Engine.Layout(s), s, true);
    }

    RasterText Draw(TextBlock b, in TextRequest s, bool share)
    {
        bool truncate = s.Vertical == VerticalWrapMode.Truncate;
        // Bounds of the drawing in box coordinates, starting with the box itself.
        float minX = 0, maxX = b.BoxWidth, minY = 0, maxY = b.BoxHeight;
        foreach (var line in b.Lines)
        {
            minX = Math.Min(minX, line.X + Math.Min(0, line.InkLeft));
            maxX = Math.Max(maxX, line.X + Math.Max(line.Width, line.InkRight));
            minY = Math.Min(minY, line.Baseline - line.Ascent);
            maxY = Math.Max(maxY, line.Baseline + line.Descent);
        }
        minY = Math.Min(minY, b.Top);
        maxY = Math.Max(maxY, b.Top + b.ContentHeight);
        // The bitmap's edges clip what must stay inside the box.
        if (truncate) { minY = 0; maxY = b.BoxHeight; }
        if (s.Horizontal == HorizontalWrapMode.Wrap) { minX = 0; maxX = b.BoxWidth; }

        int w = Math.Clamp((int)MathF.Ceiling(maxX - minX) + 2 * Margin, 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(maxY - minY) + 2 * Margin, 1, MaxSide);
        float ox = MathF.Round(Margin - minX), oy = MathF.Round(Margin - minY);
        var result = new RasterText
        {
            Width = w, Height = h, BoxX = ox, BoxY = oy, FontSize = b.FontSize, LineCount = b.Lines.Count,
            ContentWidth = b.ContentWidth, ContentHeight = b.ContentHeight, WordsCut = b.WordsCut,
        };
        if (share)
        {
            if (shared.Length < w * h * 4) shared = new byte[w * h * 4];
            result.Pixels = shared;
        }
        else result.Pixels = new byte[w * h * 4];
        if (b.Lines.Count == 0)
        {
            if (share) Array.Clear(shared, 0, w * h * 4);
            return result;
        }

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = GCHandle.Alloc(result.Pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), w * 4);
            if (surface == null) return result;
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            using var blobs = new SKTextBlobBuilder();
            foreach (var line in b.Lines)
            {
                float x0 = ox + line.X, y0 = oy + line.Baseline;
                foreach (var run in line.Runs)
                {
                    int n = run.Glyphs.Length;
                    if (n == 0) continue;
                    var font = FontFor(run.Font.Typeface, b.PixelSize);
                    if (glyphs.Length < n)
                    {
                        glyphs = new ushort[n];
                        points = new SKPoint[n];
                    }
                    for (int i = 0; i < n; i++)
                    {
                        glyphs[i] = (ushort)run.Glyphs[i];
                        points[i] = new SKPoint(run.X[i], run.Y[i]);
                    }
                    blobs.AddPositionedRun(glyphs.AsSpan(0, n), font, points.AsSpan(0, n));
                    using var blob = blobs.Build();
                    if (blob != null) canvas.DrawText(blob, x0, y0, paint);
                }
            }
            canvas.Flush();
        }
        finally { pin.Free(); }
        return result;
    }

    SKFont FontFor(SKTypeface face, float px)
    {
        if (!skFonts.TryGetValue(face, out var f))
        {
            // Glyphs go exactly where shaping put them: no hinting of advances, subpixel positions.
            f = new SKFont(face) { Edging = SKFontEdging.Antialias, Subpixel = true, LinearMetrics = true };
            skFonts[face] = f;
        }
        f.Size = px;
        return f;
    }

    public void Dispose()
    {
        foreach (var f in skFonts.Values) f.Dispose();
        skFonts.Clear();
        Engine.Dispose();
    }
}
