using System.Runtime.InteropServices;
using SkiaSharp;

namespace Quietblade.Platform.Art;

/// <summary>Draws pictures with anti-aliasing. Safe to call from several threads at once for different bitmaps.</summary>
public static class ArtRasterizer
{
    /// <summary>Pixel size for a picture drawn at the given scale: ceil(width*scale) x ceil(height*scale), at least 1x1.</summary>
    public static (int w, int h) SizeAt(PictureDef def, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "scale must be positive");
        int w = Math.Max(1, (int)Math.Ceiling(def.Width * scale - 1e-3));
        int h = Math.Max(1, (int)Math.Ceiling(def.Height * scale - 1e-3));
        return (w, h);
    }

    /// <summary>A premultiplied RGBA8888 bitmap of the picture at the given scale (1 = design pixels).</summary>
    public static SKBitmap Render(PictureDef def, float scale)
    {
        var (w, h) = SizeAt(def, scale);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (bitmap.RowBytes != w * 4) throw new InvalidOperationException("unexpected row padding");
        DrawInto(bitmap.GetPixels(), w, h, def, scale);
        bitmap.NotifyPixelsChanged();
        return bitmap;
    }

    /// <summary>
    /// The picture as tightly packed RGBA bytes, rows top to bottom, with PREMULTIPLIED alpha: ready for
    /// Texture2D.SetData with SurfaceFormat.Color drawn under BlendState.AlphaBlend.
    /// </summary>
    public static byte[] RenderRgba(PictureDef def, float scale, out int w, out int h)
    {
        (w, h) = SizeAt(def, scale);
        var bytes = new byte[w * h * 4];
        // Draw straight into the managed array rather than copying out of a bitmap.
        var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try { DrawInto(pin.AddrOfPinnedObject(), w, h, def, scale); }
        finally { pin.Free(); }
        return bytes;
    }

    /// <summary>
    /// As <see cref="RenderRgba"/>, into the start of a buffer the caller keeps and this grows when too
    /// small, so drawing picture after picture makes no garbage.
    /// </summary>
    public static void RenderRgbaInto(PictureDef def, float scale, ref byte[] buffer, out int w, out int h)
    {
        (w, h) = SizeAt(def, scale);
        int n = w * h * 4;
        if (buffer == null || buffer.Length < n) buffer = new byte[n];
        var pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try { DrawInto(pin.AddrOfPinnedObject(), w, h, def, scale); }
        finally { pin.Free(); }
    }

    /// <summary>
    /// Rows [y0, y0 + rows) of the picture at the given scale, into the start of a buffer the caller keeps
    /// (grown when too small), so a big picture can go to its texture a stretch at a time through a small
    /// buffer. y0 must be a multiple of <see cref="BandRows"/>. Like every band split (the number of cores
    /// picks one for a whole picture), anti-aliased edges can come out a little differently.
    /// </summary>
    public static void RenderRowsInto(PictureDef def, float scale, int y0, int rows, ref byte[] buffer)
    {
        var (w, h) = SizeAt(def, scale);
        if (y0 < 0 || y0 % BandRows != 0 || rows <= 0 || y0 + rows > h) throw new ArgumentOutOfRangeException(nameof(y0));
        int n = w * rows * 4;
        if (buffer == null || buffer.Length < n) buffer = new byte[n];
        var pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try { DrawRows(pin.AddrOfPinnedObject(), w, y0, rows, def, scale); }
        finally { pin.Free(); }
    }

    // Big pictures are cut into horizontal bands drawn on several threads: the software rasteriser
    // is single-threaded and a full-screen sky gradient alone is millions of pixels. Band edges are
    // kept on multiples of 8 rows so the dither pattern runs on without a seam.
    public const int BandRows = 8;
    const int ParallelPixels = 256 * 1024;

    static void DrawInto(IntPtr pixels, int w, int h, PictureDef def, float scale) => DrawRows(pixels, w, 0, h, def, scale);

    /// <summary>Rows [top, top + h) into pixels (their first row at the start); top is a multiple of BandRows.</summary>
    static void DrawRows(IntPtr pixels, int w, int top, int h, PictureDef def, float scale)
    {
        int bands = 1;
        if ((long)w * h >= ParallelPixels)
            bands = Math.Clamp(h / 64, 1, Math.Max(1, Environment.ProcessorCount));
        if (bands == 1)
        {
            DrawBand(pixels, w, top, h, def, scale);
            return;
        }
        int blocks = (h + BandRows - 1) / BandRows;
        Parallel.For(0, bands, b =>
        {
            int y0 = blocks * b / bands * BandRows;
            int y1 = Math.Min(h, blocks * (b + 1) / bands * BandRows);
            if (y1 > y0) DrawBand(pixels + y0 * w * 4, w, top + y0, y1 - y0, def, scale);
        });
    }

    static void DrawBand(IntPtr rows, int w, int y0, int rowCount, PictureDef def, float scale)
    {
        var info = new SKImageInfo(w, rowCount, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, rows, w * 4)
            ?? throw new InvalidOperationException($"cannot make a {w}x{rowCount} surface for '{def.Name}'");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(0, -y0);
        canvas.Scale(scale);
        Draw(canvas, def);
        canvas.Flush();
    }

    /// <summary>Draws the picture onto a canvas in its own design pixels (y down, origin top-left).</summary>
    public static void Draw(SKCanvas canvas, PictureDef def) => Draw(canvas, def, 0, def.LayerCount);

    /// <summary>Draws only layers [first, first+count): for timing layers one by one, or drawing a picture in parts.</summary>
    public static void Draw(SKCanvas canvas, PictureDef def, int first, int count)
    {
        if (first < 0 || count < 0 || first + count > def.LayerCount) throw new ArgumentOutOfRangeException(nameof(count));
        using var paint = new SKPaint();
        for (int i = first; i < first + count; i++)
        {
            var layer = def.Layers[i];
            int saved = -1;
            if (layer.Matrix is SKMatrix m)
            {
                saved = canvas.Save();
                canvas.Concat(in m);
            }
            if (layer.Fill != null)
            {
                Setup(paint, layer, layer.Fill, SKPaintStyle.Fill);
                canvas.DrawPath(layer.Path, paint);
            }
            if (layer.Rim != null)
            {
                Setup(paint, layer, layer.Rim, SKPaintStyle.Fill);
                int clipped = canvas.Save();
                canvas.ClipPath(layer.Path, SKClipOperation.Intersect, true);
                canvas.ClipPath(layer.RimMoved, SKClipOperation.Difference, true);
                canvas.DrawPath(layer.Path, paint);
                canvas.RestoreToCount(clipped);
            }
            if (layer.Stroke != null)
            {
                Setup(paint, layer, layer.Stroke, SKPaintStyle.Stroke);
                paint.StrokeWidth = layer.StrokeWidth;
                canvas.DrawPath(layer.Path, paint);
            }
            if (saved >= 0) canvas.RestoreToCount(saved);
        }
    }

    static void Setup(SKPaint paint, ArtLayer layer, ArtPaint art, SKPaintStyle style)
    {
        paint.Reset();
        paint.IsAntialias = true;
        paint.Style = style;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        paint.BlendMode = layer.Blend;
        paint.MaskFilter = layer.BlurFilter;
        if (art.Shader != null)
        {
            // Dithering keeps the long sky gradients from banding in 8-bit textures.
            paint.IsDither = true;
            paint.Shader = art.Shader;
            paint.Color = new SKColor(255, 255, 255, ToByte(layer.Opacity));
        }
        else
        {
            paint.Color = art.Color.WithAlpha(ToByte(art.Color.Alpha / 255f * layer.Opacity));
        }
    }

    static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);
}
