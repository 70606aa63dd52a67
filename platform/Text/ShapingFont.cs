using System.Diagnostics;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Quietblade.Platform.TextShaping;

/// <summary>
/// One font file, opened when something first asks about it: HarfBuzz's face for shaping and Skia's
/// typeface for drawing, both over the same file, so glyph numbers mean the same to both.
/// </summary>
public sealed class ShapingFont : IDisposable
{
    readonly SKTypeface given;
    Blob blob;
    Face face;
    HarfBuzzSharp.Font font;
    SKTypeface typeface;
    // 0 not tried yet, 1 open, 2 failed; set once, under the lock, so fonts may be asked from any thread.
    volatile int state;
    readonly object gate = new();

    /// <summary>Time spent opening font files so far, over every font (for the start-up figures).</summary>
    public static long OpenTicks;

    public string Path { get; }
    public string Name => Path != null ? System.IO.Path.GetFileName(Path) : "default";
    public bool Failed => state == 2;
    public int UnitsPerEm { get; private set; } = 1000;
    /// <summary>Above the baseline, below it and the gap between lines, in ems.</summary>
    public float Ascent { get; private set; } = 0.9f;
    public float Descent { get; private set; } = 0.25f;
    public float LineGap { get; private set; }

    public ShapingFont(string path) { Path = path; }

    /// <summary>A font read from a typeface Skia already has (the system default when there are no font files).</summary>
    public ShapingFont(SKTypeface typeface) { given = typeface; }

    public bool IsOpen => state == 1;

    bool Open()
    {
        int st = state;
        if (st != 0) return st == 1;
        lock (gate)
        {
            if (state == 0) state = Load() ? 1 : 2;
            return state == 1;
        }
    }

    bool Load()
    {
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            if (given != null)
            {
                // The blob owns the stream from here on and disposes it when released.
                var stream = given.OpenStream(out int index);
                if (stream == null) return false;
                blob = stream.ToHarfBuzzBlob();
                face = new Face(blob, index);
            }
            else
            {
                blob = Blob.FromFile(Path);
                face = new Face(blob, 0);
            }
            if (face.GlyphCount <= 0) return false;
            UnitsPerEm = Math.Max(16, face.UnitsPerEm);
            font = new HarfBuzzSharp.Font(face);
            font.SetFunctionsOpenType();
            font.SetScale(UnitsPerEm, UnitsPerEm);
            if (font.TryGetHorizontalFontExtents(out var ext))
            {
                Ascent = ext.Ascender / (float)UnitsPerEm;
                Descent = -ext.Descender / (float)UnitsPerEm;
                LineGap = ext.LineGap / (float)UnitsPerEm;
            }
        }
        catch (Exception)
        {
            return false;
        }
        finally
        {
            Interlocked.Add(ref OpenTicks, Stopwatch.GetTimestamp() - t0);
        }
        return true;
    }

    /// <summary>HarfBuzz's font at a scale of one unit per font unit; null when the file does not open.</summary>
    public HarfBuzzSharp.Font HarfBuzz => Open() ? font : null;

    /// <summary>Whether the font maps the character to a real glyph.</summary>
    public bool Has(int cp) => Open() && font.TryGetNominalGlyph((uint)cp, out uint g) && g != 0;

    /// <summary>The glyph a character maps to without shaping; 0 when the font lacks it.</summary>
    public uint GlyphOf(int cp) => Open() && font.TryGetNominalGlyph((uint)cp, out uint g) ? g : 0;

    /// <summary>A glyph's ink: top above the baseline, bottom below it, left and right of its origin, in ems.</summary>
    public void InkOf(uint glyph, out float top, out float bottom, out float left, out float right)
    {
        if (Open() && font.TryGetGlyphExtents(glyph, out var e))
        {
            float u = UnitsPerEm;
            top = e.YBearing / u;
            bottom = -(e.YBearing + e.Height) / u;
            left = e.XBearing / u;
            right = (e.XBearing + e.Width) / u;
            return;
        }
        top = bottom = left = right = 0;
    }

    /// <summary>Skia's typeface of the same file, for drawing.</summary>
    public SKTypeface Typeface
    {
        get
        {
            if (typeface != null) return typeface;
            lock (gate)
            {
                if (typeface != null) return typeface;
                long t0 = Stopwatch.GetTimestamp();
                var t = given ?? SKTypeface.FromFile(Path) ?? SKTypeface.Default;
                Interlocked.Add(ref OpenTicks, Stopwatch.GetTimestamp() - t0);
                return typeface = t;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            font?.Dispose();
        face?.Dispose();
        blob?.Dispose();
            if (typeface != null && typeface != given && typeface != SKTypeface.Default) typeface.Dispose();
            font = null; face = null; blob = null; typeface = null;
            if (state == 1) state = 0;
        }
    }
}

/// <summary>A font name's files in fallback order; each run of text takes the first that has all of it.</summary>
public sealed class FontChain
{
    public string Name { get; }
    public IReadOnlyList<ShapingFont> Fonts { get; }

    public FontChain(string name, IReadOnlyList<ShapingFont> fonts)
    {
        Name = name;
        Fonts = fonts;
    }

    /// <summary>The first font that opens: its metrics set the height of every line.</summary>
    public ShapingFont Primary
    {
        get
        {
            foreach (var f in Fonts)
                if (f.HarfBuzz != null) return f;
            return Fonts[0];
        }
    }

    /// <summary>Index of the first font having every character of s[start..end) (ignorable ones aside); -1 when none does.</summary>
    public int Covering(ReadOnlySpan<char> s, int start, int end)
    {
        for (int f = 0; f < Fonts.Count; f++)
        {
            bool all = true;
            for (int i = start; i < end && all;)
            {
                int cp = TextChars.CodePointAt(s, i, out int len);
                i += len;
                if (!TextChars.IsIgnorable(cp) && !Fonts[f].Has(cp)) all = false;
            }
            if (all) return f;
        }
        return -1;
    }

    /// <summary>Index of the first font having the character; -1 when none does.</summary>
    public int FirstHaving(int cp)
    {
        for (int f = 0; f < Fonts.Count; f++)
            if (Fonts[f].Has(cp)) return f;
        return -1;
    }
}
