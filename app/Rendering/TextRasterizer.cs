using System.Runtime.InteropServices;
using System.Text;
using Quietblade.Platform;
using SkiaSharp;

namespace Quietblade.App.Rendering;

/// <summary>Everything that decides how a text looks; two equal styles give the same pixels.</summary>
public readonly record struct TextStyle(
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
    float LineSpacing)
{
    public static TextStyle Of(Text t, float pixelScale) => new(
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
/// Lays out and draws interface text with SkiaSharp: one line after another, no shaping yet.
/// Kept on its own so that a shaping rasteriser can take its place.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    // Room around the box for anti-aliasing and glyphs that reach past their advance.
    const int Margin = 2;
    const int MaxSide = 4096;

    readonly FontLibrary fonts;
    readonly Dictionary<string, SKTypeface[]> faces = new(StringComparer.Ordinal);
    readonly ILog log;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public TextRasterizer(FontLibrary fonts, ILog log = null)
    {
        this.fonts = fonts;
        this.log = log;
    }

    sealed class Line
    {
        public string Text;
        public float Width;
    }

    /// <summary>Font files of a font name, in fallback order; the system default when none loads.</summary>
    SKTypeface[] Faces(string name)
    {
        name ??= "";
        if (faces.TryGetValue(name, out var f)) return f;
        var list = new List<SKTypeface>();
        if (fonts != null)
        {
            foreach (var file in fonts.Files(name))
            {
                var tf = SKTypeface.FromFile(Path.Combine(fonts.Folder ?? "", file));
                if (tf != null) list.Add(tf);
                else Report($"text: cannot load font file '{file}' for font '{name}'");
            }
        }
        if (list.Count == 0)
        {
            if (fonts == null || !fonts.Contains(name)) Report($"text: no font named '{name}'; using the system default");
            list.Add(SKTypeface.Default);
        }
        f = list.ToArray();
        faces[name] = f;
        return f;
    }

    void Report(string line)
    {
        if (reported.Add(line)) log?.Line(line);
    }

    public RasterText Render(in TextStyle s)
    {
        var face = Faces(s.Font);
        var fontsAtSize = new SKFont[face.Length];
        try
        {
            float scale = s.PixelScale > 0 ? s.PixelScale : 1f;
            float boxW = Math.Max(0f, s.BoxWidth * scale), boxH = Math.Max(0f, s.BoxHeight * scale);
            int size = s.FontSize;
            if (s.BestFit) size = FitSize(s, face, fontsAtSize, scale, boxW, boxH);
            size = Math.Max(1, size);
            SetSize(face, fontsAtSize, size * scale);
            var lines = Layout(s.Text ?? "", fontsAtSize, boxW, s.Horizontal == HorizontalWrapMode.Wrap, out bool cut);
            var r = Draw(s, fontsAtSize, lines, size, boxW, boxH);
            r.WordsCut = cut;
            return r;
        }
        finally
        {
            foreach (var f in fontsAtSize) f?.Dispose();
        }
    }

    static void SetSize(SKTypeface[] face, SKFont[] into, float px)
    {
        for (int i = 0; i < face.Length; i++)
        {
            into[i] ??= new SKFont(face[i]) { Edging = SKFontEdging.Antialias, Subpixel = true };
            into[i].Size = px;
        }
    }

    /// <summary>Height of the glyphs of one line, and the distance from one baseline to the next.</summary>
    static void Metrics(SKFont[] f, float lineSpacing, out float ascent, out float descent, out float advance)
    {
        f[0].GetFontMetrics(out var m);
        ascent = -m.Ascent;
        descent = m.Descent;
        advance = f[0].Spacing * lineSpacing;
    }

    /// <summary>The largest whole size between the limits whose text fits the box; the smallest when none does.</summary>
    static int FitSize(in TextStyle s, SKTypeface[] face, SKFont[] fonts, float scale, float boxW, float boxH)
    {
        int lo = Math.Max(1, Math.Min(s.MinSize, s.MaxSize)), hi = Math.Max(1, Math.Max(s.MinSize, s.MaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            SetSize(face, fonts, mid * scale);
            var lines = Layout(s.Text ?? "", fonts, boxW, s.Horizontal == HorizontalWrapMode.Wrap, out bool brokeWord);
            Metrics(fonts, s.LineSpacing, out float asc, out float desc, out float adv);
            float h = lines.Count == 0 ? 0 : (lines.Count - 1) * adv + asc + desc;
            float w = 0;
            foreach (var l in lines) w = Math.Max(w, l.Width);
            bool fits = !brokeWord && h <= boxH + 0.5f && w <= boxW + 0.5f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>Splits at line breaks and, when wrapping, at spaces; a word wider than the box is cut.</summary>
    static List<Line> Layout(string text, SKFont[] fonts, float boxW, bool wrap, out bool brokeWord)
    {
        brokeWord = false;
        var lines = new List<Line>();
        if (text.Length == 0) return lines;
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        foreach (var para in paragraphs)
        {
            if (!wrap)
            {
                lines.Add(new Line { Text = para, Width = Measure(para, fonts) });
                continue;
            }
            var words = para.Split(' ');
            var current = new StringBuilder();
            float currentW = 0;
            bool any = false;
            foreach (var word in words)
            {
                var candidate = any ? current + " " + word : word;
                float cw = Measure(candidate, fonts);
                if (cw <= boxW + 0.01f)
                {
                    current.Clear().Append(candidate);
                    currentW = cw;
                    any = true;
                    continue;
                }
                if (any)
                {
                    lines.Add(new Line { Text = current.ToString(), Width = currentW });
                    current.Clear();
                    any = false;
                }
                // The word alone: cut it where it stops fitting.
                var rest = word;
                while (Measure(rest, fonts) > boxW + 0.01f && rest.Length > 1)
                {
                    int cut = FitPrefix(rest, fonts, boxW);
                    brokeWord = true;
                    lines.Add(new Line { Text = rest[..cut], Width = Measure(rest[..cut], fonts) });
                    rest = rest[cut..];
                }
                current.Append(rest);
                currentW = Measure(rest, fonts);
                any = true;
            }
            lines.Add(new Line { Text = current.ToString(), Width = currentW });
        }
        return lines;
    }

    /// <summary>How many chars (at least one, never splitting a surrogate pair) fit in the width.</summary>
    static int FitPrefix(string s, SKFont[] fonts, float w)
    {
        int n = 1;
        if (char.IsHighSurrogate(s[0]) && s.Length > 1) n = 2;
        while (n < s.Length)
        {
            int next = n + (char.IsHighSurrogate(s[n]) && n + 1 < s.Length ? 2 : 1);
            if (Measure(s[..next], fonts) > w + 0.01f) break;
            n = next;
        }
        return n;
    }

    /// <summary>Width of a line, each run measured with the first font that has its characters.</summary>
    static float Measure(string s, SKFont[] fonts)
    {
        if (s.Length == 0) return 0;
        if (fonts.Length == 1) return fonts[0].MeasureText(s);
        float w = 0;
        int i = 0;
        while (i < s.Length)
        {
            int start = i, f = FontFor(s, ref i, fonts);
            while (i < s.Length)
            {
                int j = i;
                if (FontFor(s, ref j, fonts) != f) break;
                i = j;
            }
            w += fonts[f].MeasureText(s.AsSpan(start, i - start));
        }
        return w;
    }

    /// <summary>The first font holding the character at i (the first font when none does); moves i past it.</summary>
    static int FontFor(string s, ref int i, SKFont[] fonts)
    {
        int cp = CharExtensions.ConvertToUtf32OrReplacement(s, i, out int len);
        i += len;
        for (int k = 0; k < fonts.Length; k++)
            if (fonts[k].GetGlyph(cp) != 0) return k;
        return 0;
    }

    RasterText Draw(in TextStyle s, SKFont[] fonts, List<Line> lines, int size, float boxW, float boxH)
    {
        Metrics(fonts, s.LineSpacing, out float asc, out float desc, out float adv);
        bool truncate = s.Vertical == VerticalWrapMode.Truncate;
        if (truncate)
        {
            // Lines that do not fit are dropped, but the first line always shows (clipped) so a tight box
            // never hides its text completely.
            int keep = lines.Count;
            while (keep > 1 && (keep - 1) * adv + asc + desc > boxH + 0.5f) keep--;
            if (keep < lines.Count) lines.RemoveRange(keep, lines.Count - keep);
        }
        float blockH = lines.Count == 0 ? 0 : (lines.Count - 1) * adv + asc + desc;
        float blockW = 0;
        foreach (var line in lines) blockW = Math.Max(blockW, line.Width);
        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        float top = row == 0 ? 0 : row == 1 ? (boxH - blockH) / 2 : boxH - blockH;

        // Bounds of the drawing in box coordinates, starting with the box itself.
        float minX = 0, maxX = boxW, minY = 0, maxY = boxH;
        for (int i = 0; i < lines.Count; i++)
        {
            float x = LineX(col, boxW, lines[i].Width);
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x + lines[i].Width);
        }
        minY = Math.Min(minY, top);
        maxY = Math.Max(maxY, top + blockH);
        // The bitmap's edges clip what must stay inside the box.
        if (truncate) { minY = 0; maxY = boxH; }
        if (s.Horizontal == HorizontalWrapMode.Wrap) { minX = 0; maxX = boxW; }

        int w = Math.Clamp((int)MathF.Ceiling(maxX - minX) + 2 * Margin, 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(maxY - minY) + 2 * Margin, 1, MaxSide);
        float ox = Margin - minX, oy = Margin - minY;
        var result = new RasterText
        {
            Width = w, Height = h, BoxX = ox, BoxY = oy, FontSize = size, LineCount = lines.Count,
            ContentWidth = blockW, ContentHeight = blockH,
            Pixels = new byte[w * h * 4],
        };
        if (lines.Count == 0) return result;

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = GCHandle.Alloc(result.Pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), w * 4);
            if (surface == null) return result;
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (int i = 0; i < lines.Count; i++)
            {
                float x = ox + LineX(col, boxW, lines[i].Width);
                float baseline = oy + top + asc + i * adv;
                DrawLine(canvas, lines[i].Text, x, baseline, fonts, paint);
            }
            canvas.Flush();
        }
        finally { pin.Free(); }
        return result;
    }

    static float LineX(int col, float boxW, float lineW) => col == 0 ? 0 : col == 1 ? (boxW - lineW) / 2 : boxW - lineW;

    static void DrawLine(SKCanvas canvas, string text, float x, float y, SKFont[] fonts, SKPaint paint)
    {
        if (text.Length == 0) return;
        if (fonts.Length == 1)
        {
            canvas.DrawText(text, x, y, SKTextAlign.Left, fonts[0], paint);
            return;
        }
        int i = 0;
        while (i < text.Length)
        {
            int start = i, f = FontFor(text, ref i, fonts);
            while (i < text.Length)
            {
                int j = i;
                if (FontFor(text, ref j, fonts) != f) break;
                i = j;
            }
            var run = text.Substring(start, i - start);
            canvas.DrawText(run, x, y, SKTextAlign.Left, fonts[f], paint);
            x += fonts[f].MeasureText(run);
        }
    }

    public void Dispose()
    {
        foreach (var list in faces.Values)
            foreach (var tf in list)
                if (tf != SKTypeface.Default) tf.Dispose();
        faces.Clear();
    }
}

static class CharExtensions
{
    /// <summary>The code point at i (a lone surrogate reads as U+FFFD) and how many chars it takes.</summary>
    public static int ConvertToUtf32OrReplacement(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
