using System.Globalization;
using HarfBuzzSharp;

namespace Quietblade.Platform.TextShaping;

/// <summary>Glyphs of one stretch of text in one font, direction and script, in ems.</summary>
sealed class Shaped
{
    public ShapingFont Font;
    public int Start, End;
    public byte Level;
    public Script Script;
    public uint[] Glyphs;
    public int[] Clusters;
    public float[] Advance, Dx, Dy;
}

/// <summary>A stretch of a paragraph with one bidi level, script and font, in logical order.</summary>
sealed class Item
{
    public int Start, End;
    public byte Level;
    public Script Script;
    public bool DisplayOrder;
    public int Font;
    public Shaped Glyphs;

    public Item Part(int start, int end, int font) => new()
    {
        Start = start, End = end, Level = Level, Script = Script, DisplayOrder = DisplayOrder, Font = font,
    };
}

/// <summary>
/// One paragraph (text between line breaks) analysed once: bidi levels, runs, their glyphs, and for every
/// character the advance of the cluster starting there and where lines may break. Sizes are in ems, so
/// the same analysis serves every font size best fit tries.
/// </summary>
sealed class Paragraph
{
    public int Start, End;
    public byte Level;
    public readonly List<Item> Items = new();
    /// <summary>Per character (index - Start): advance of the cluster starting here, in ems; prefix sums in Sum.</summary>
    public float[] Advance, Sum;
    /// <summary>Per character: ink of the cluster above and below the baseline, in ems.</summary>
    public float[] Top, Bottom;
    /// <summary>Per character: a glyph cluster and a grapheme start here, so the text may be cut here.</summary>
    public bool[] CanCut;
    /// <summary>Per character: a line may break before it.</summary>
    public bool[] Break;
    public bool[] Space;
    public int Missing;

    public int Length => End - Start;

    /// <summary>Width in ems of the characters [a, b).</summary>
    public float Width(int a, int b) => Sum[b - Start] - Sum[a - Start];

    /// <summary>End of [a, b) without its trailing spaces.</summary>
    public int TrimEnd(int a, int b)
    {
        while (b > a && Space[b - 1 - Start]) b--;
        return b;
    }
}

/// <summary>Splits, shapes and measures paragraphs.</summary>
sealed class ParagraphBuilder
{
    readonly HarfBuzzSharp.Buffer buffer = new();

    // Plain fields rather than a dictionary keyed by a struct, which costs a JIT pass at start-up.
    static readonly Language En = new("en"), El = new("el"), Ru = new("ru"), Ar = new("ar"), He = new("he"),
        Hi = new("hi"), Th = new("th"), Zh = new("zh"), Ja = new("ja"), Ko = new("ko");
    static readonly Language Neutral = new("und");

    public Paragraph Build(string text, int start, int end, FontChain chain)
    {
        var p = new Paragraph { Start = start, End = end };
        int n = end - start;
        var span = text.AsSpan();
        var types = new BidiClass[n];
        var scripts = new Script[n];
        var cps = new int[n];
        for (int i = start; i < end;)
        {
            int cp = TextChars.CodePointAt(span, i, out int len);
            cps[i - start] = cp;
            types[i - start] = TextChars.BidiOf(cp);
            scripts[i - start] = TextChars.ScriptOf(cp);
            for (int k = 1; k < len; k++) { types[i - start + k] = BidiClass.BN; scripts[i - start + k] = Script.Inherited; cps[i - start + k] = -1; }
            i += len;
        }
        p.Level = Bidi.ParagraphLevel(types);
        var levels = new byte[n];
        Bidi.ResolveLevels(types, p.Level, levels);
        ResolveScripts(scripts);
        Itemise(p, span, cps, levels, scripts, chain);
        p.Advance = new float[n];
        p.Top = new float[n];
        p.Bottom = new float[n];
        p.CanCut = new bool[n];
        for (int k = 0; k < p.Items.Count; k++)
        {
            var it = p.Items[k];
            it.Glyphs = Shape(span, it.Start, it.End, 0, span.Length, it.Level, it.Script, it.DisplayOrder, chain.Fonts[it.Font]);
            Measure(p, it.Glyphs);
        }
        p.Sum = new float[n + 1];
        for (int i = 0; i < n; i++) p.Sum[i + 1] = p.Sum[i] + p.Advance[i];
        FindBreaks(p, span, cps);
        return p;
    }

    /// <summary>Common and inherited characters (spaces, digits, punctuation, marks) join the script around them.</summary>
    static void ResolveScripts(Script[] scripts)
    {
        Script current = Script.Invalid;
        for (int i = 0; i < scripts.Length; i++)
        {
            if (TextChars.IsRealScript(scripts[i])) current = scripts[i];
            else scripts[i] = current;
        }
        // What comes before the first script takes that script.
        int first = 0;
        while (first < scripts.Length && scripts[first] == Script.Invalid) first++;
        var lead = first == scripts.Length ? Script.Latin : scripts[first];
        for (int i = 0; i < scripts.Length && scripts[i] == Script.Invalid; i++) scripts[i] = lead;
    }

    /// <summary>Runs of one level and script, each given the first font of the chain that has all of it.</summary>
    static void Itemise(Paragraph p, ReadOnlySpan<char> s, int[] cps, byte[] levels, Script[] scripts, FontChain chain)
    {
        int n = p.Length, st = p.Start;
        int a = 0;
        while (a < n)
        {
            bool display = IsDisplayOrder(cps, a);
            int b = a + 1;
            while (b < n && (cps[b] < 0 || (levels[b] == levels[a] && scripts[b] == scripts[a]
                       && (TextChars.IsMark(cps[b]) || TextChars.IsIgnorable(cps[b]) || IsDisplayOrder(cps, b) == display))))
                b++;
            var item = new Item { Start = st + a, End = st + b, Level = levels[a], Script = scripts[a], DisplayOrder = display };
            int f = chain.Covering(s, item.Start, item.End);
            if (f >= 0)
            {
                item.Font = f;
                p.Items.Add(item);
            }
            else SplitByFont(p, s, cps, item, chain);
            a = b;
        }
    }

    static bool IsDisplayOrder(int[] cps, int i) => cps[i] >= 0 && TextChars.IsPresentationForm(cps[i]);

    /// <summary>
    /// No one font has the whole run: each character takes the first font having it, while marks, spaces
    /// and punctuation stay in the font before them when it has them.
    /// </summary>
    static void SplitByFont(Paragraph p, ReadOnlySpan<char> s, int[] cps, Item run, FontChain chain)
    {
        int st = p.Start;
        int current = -1, from = run.Start;
        for (int i = run.Start; i < run.End; i++)
        {
            int cp = cps[i - st];
            if (cp < 0) continue;
            int f;
            bool sticky = TextChars.IsMark(cp) || TextChars.IsIgnorable(cp) || !TextChars.IsRealScript(TextChars.ScriptOf(cp));
            if (current >= 0 && sticky && (TextChars.IsIgnorable(cp) || TextChars.IsMark(cp) || chain.Fonts[current].Has(cp))) f = current;
            else
            {
                f = chain.FirstHaving(cp);
                if (f < 0)
                {
                    p.Missing++;
                    f = current >= 0 ? current : 0;
                }
            }
            if (current >= 0 && f != current)
            {
                p.Items.Add(run.Part(from, i, current));
                from = i;
            }
            current = f;
        }
        p.Items.Add(run.Part(from, run.End, Math.Max(0, current)));
    }

    /// <summary>Shapes text[start, end) with the context text[ctxStart, ctxEnd) around it.</summary>
    public Shaped Shape(ReadOnlySpan<char> text, int start, int end, int ctxStart, int ctxEnd, byte level, Script script, bool displayOrder, ShapingFont font)
    {
        var hb = font.HarfBuzz;
        var r = new Shaped { Font = font, Start = start, End = end, Level = level, Script = script };
        if (hb == null)
        {
            r.Glyphs = Array.Empty<uint>(); r.Clusters = Array.Empty<int>();
            r.Advance = r.Dx = r.Dy = Array.Empty<float>();
            return r;
        }
        buffer.ClearContents();
        buffer.AddUtf16(text.Slice(ctxStart, ctxEnd - ctxStart), start - ctxStart, end - start);
        bool rtl = (level & 1) == 1;
        buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        // Pre-shaped presentation forms are final glyphs already: no joining, no reordering.
        buffer.Script = displayOrder ? Script.Common : script;
        buffer.Language = LanguageOf(script);
        buffer.ClusterLevel = ClusterLevel.MonotoneGraphemes;
        hb.Shape(buffer);
        var info = buffer.GetGlyphInfoSpan();
        var pos = buffer.GetGlyphPositionSpan();
        int n = info.Length;
        float u = font.UnitsPerEm;
        r.Glyphs = new uint[n];
        r.Clusters = new int[n];
        r.Advance = new float[n];
        r.Dx = new float[n];
        r.Dy = new float[n];
        for (int i = 0; i < n; i++)
        {
            r.Glyphs[i] = info[i].Codepoint;
            r.Clusters[i] = (int)info[i].Cluster + ctxStart;
            r.Advance[i] = pos[i].XAdvance / u;
            r.Dx[i] = pos[i].XOffset / u;
            r.Dy[i] = pos[i].YOffset / u;
        }
        return r;
    }

    static Language LanguageOf(Script s) =>
        s == Script.Latin ? En : s == Script.Greek ? El : s == Script.Cyrillic ? Ru : s == Script.Arabic ? Ar
        : s == Script.Hebrew ? He : s == Script.Devanagari ? Hi : s == Script.Thai ? Th : s == Script.Han ? Zh
        : s == Script.Hiragana || s == Script.Katakana ? Ja : s == Script.Hangul ? Ko : Neutral;

    /// <summary>Adds the run's advances and ink to the characters its clusters start at.</summary>
    static void Measure(Paragraph p, Shaped g)
    {
        for (int i = 0; i < g.Glyphs.Length; i++)
        {
            int c = g.Clusters[i] - p.Start;
            if (c < 0 || c >= p.Length) continue;
            p.Advance[c] += g.Advance[i];
            p.CanCut[c] = true;
            g.Font.InkOf(g.Glyphs[i], out float top, out float bottom, out _, out _);
            p.Top[c] = Math.Max(p.Top[c], top + g.Dy[i]);
            p.Bottom[c] = Math.Max(p.Bottom[c], bottom - g.Dy[i]);
        }
    }

    /// <summary>
    /// Where lines may break: after spaces, around ideographs and kana (not before closing punctuation or
    /// small kana, not after opening brackets), between Thai clusters, and after a hyphen inside a word.
    /// A break is only ever taken where a glyph cluster and a grapheme start.
    /// </summary>
    static void FindBreaks(Paragraph p, ReadOnlySpan<char> s, int[] cps)
    {
        int n = p.Length, st = p.Start;
        p.Break = new bool[n];
        p.Space = new bool[n];
        var grapheme = new bool[n];
        var para = s.Slice(st, n);
        for (int i = 0; i < n;)
        {
            grapheme[i] = true;
            int len = StringInfo.GetNextTextElementLength(para[i..]);
            i += Math.Max(1, len);
        }
        for (int i = 0; i < n; i++)
        {
            p.Space[i] = cps[i] >= 0 && TextChars.IsBreakSpace(cps[i]);
            p.CanCut[i] &= grapheme[i];
        }
        int prev = -1, prevPrev = -1;     // code points before i
        for (int i = 0; i < n; i++)
        {
            int cp = cps[i];
            if (cp < 0) continue;
            if (i > 0 && p.CanCut[i] && prev >= 0)
            {
                bool brk;
                if (p.Space[i]) brk = false;
                else if (TextChars.NoBreakBefore(cp)) brk = false;
                else if (TextChars.IsBreakSpace(prev)) brk = true;
                else if (TextChars.NoBreakAfter(prev)) brk = false;
                else if (TextChars.IsIdeographic(prev) || TextChars.IsIdeographic(cp)) brk = true;
                else if (TextChars.ThaiBreakBetween(LastBase(cps, i), cp)) brk = true;
                else brk = prev is '-' or 0x2010 && prevPrev >= 0 && TextChars.IsLetter(prevPrev) && TextChars.IsLetter(cp);
                p.Break[i] = brk;
            }
            prevPrev = prev;
            prev = cp;
        }
    }

    /// <summary>The last character before i that is not a mark (Thai tone marks sit on their consonant).</summary>
    static int LastBase(int[] cps, int i)
    {
        for (int k = i - 1; k >= 0; k--)
            if (cps[k] >= 0 && !TextChars.IsMark(cps[k])) return cps[k];
        return -1;
    }
}
