using SkiaSharp;

namespace Quietblade.Platform.TextShaping;

/// <summary>
/// Lays out interface text: paragraphs split into runs by bidi level, script and font; each run shaped by
/// HarfBuzz with its direction and script set; lines broken greedily at the allowed places; right-to-left
/// runs ordered visually per line; best fit, alignment, overflow and line spacing applied. Font files are
/// opened the first time a text needs them and kept.
/// </summary>
public sealed class TextLayoutEngine : IDisposable
{
    readonly FontLibrary library;
    readonly ILog log;
    readonly Dictionary<string, ShapingFont> files = new(StringComparer.Ordinal);
    readonly Dictionary<string, FontChain> chains = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly ParagraphBuilder builder = new();
    readonly object gate = new();
    FontChain systemDefault;

    public TextLayoutEngine(FontLibrary fonts, ILog log = null)
    {
        library = fonts;
        this.log = log;
    }

    void Report(string line)
    {
        if (reported.Add(line)) log?.Line(line);
    }

    /// <summary>The font files of a name, in fallback order; "display" for an unknown name, the system default when there are no files.</summary>
    public FontChain Chain(string name)
    {
        lock (gate) return ChainLocked(name ?? "");
    }

    FontChain ChainLocked(string name)
    {
        if (chains.TryGetValue(name, out var c)) return c;
        var list = new List<ShapingFont>();
        if (library != null)
        {
            var names = library.Files(name);
            if (names.Count == 0 && name != "display" && library.Contains("display"))
            {
                Report($"text: no font named '{name}'; using 'display'");
                names = library.Files("display");
            }
            foreach (var file in names)
            {
                var path = Path.GetFullPath(Path.Combine(library.Folder ?? "", file));
                if (!files.TryGetValue(path, out var f)) files[path] = f = new ShapingFont(path);
                list.Add(f);
            }
        }
        if (list.Count == 0)
        {
            Report($"text: no font named '{name}'; using the system default");
            systemDefault ??= new FontChain("", new[] { new ShapingFont(SKTypeface.Default) });
            c = systemDefault;
        }
        else c = new FontChain(name, list);
        chains[name] = c;
        return c;
    }

    /// <summary>Lays the text out in its box.</summary>
    public TextBlock Layout(in TextRequest r)
    {
        lock (gate)
        {
            var chain = ChainLocked(r.Font ?? "");
            // Tabs are spaces to interface text; a lone carriage return ends a line like a line feed.
            var text = (r.Text ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Replace('\t', ' ');
            float scale = r.PixelScale > 0 ? r.PixelScale : 1f;
            float boxW = Math.Max(0f, r.BoxWidth * scale), boxH = Math.Max(0f, r.BoxHeight * scale);
            bool wrap = r.Horizontal == HorizontalWrapMode.Wrap;
            float spacing = r.LineSpacing;

            var paragraphs = new List<Paragraph>();
            if (text.Length > 0)
            {
                int start = 0;
                for (int i = 0; i <= text.Length; i++)
                {
                    if (i < text.Length && text[i] != '\n' && text[i] != '\u2028' && text[i] != '\u2029') continue;
                    paragraphs.Add(builder.Build(text, start, i, chain));
                    start = i + 1;
                }
            }
            var primary = chain.Primary;
            foreach (var f in chain.Fonts)
                if (f.Failed) Report($"text: cannot load font file '{f.Name}' for font '{chain.Name}'");
            int size = r.FontSize;
            if (r.BestFit) size = FitSize(paragraphs, primary, r, scale, boxW, boxH, wrap, spacing);
            size = Math.Max(1, size);
            float px = size * scale;

            var lines = Break(paragraphs, primary, boxW / px, wrap, out bool cut);
            if (r.Vertical == VerticalWrapMode.Truncate)
            {
                // Lines that do not fit are dropped, but the first always shows (clipped) so a tight box
                // never hides its text completely.
                int keep = lines.Count;
                while (keep > 1 && Height(lines, keep, spacing, primary) * px > boxH + 0.5f) keep--;
                lines.RemoveRange(keep, lines.Count - keep);
            }
            var block = new TextBlock
            {
                Text = text, Chain = chain, FontSize = size, PixelSize = px, BoxWidth = boxW, BoxHeight = boxH,
                WordsCut = cut,
            };
            foreach (var p in paragraphs) block.Missing += p.Missing;
            Place(block, text, lines, primary, r.Alignment, spacing);
            return block;
        }
    }

    /// <summary>A line as found by breaking, before its glyphs are placed (sizes in ems).</summary>
    sealed class BrokenLine
    {
        public Paragraph Para;
        public int Start, End;
        public float Width, Ascent, Descent;
    }

    /// <summary>The largest whole size between the limits whose text fits the box; the smallest when none does.</summary>
    static int FitSize(List<Paragraph> paragraphs, ShapingFont primary, in TextRequest r, float scale, float boxW, float boxH, bool wrap, float spacing)
    {
        int lo = Math.Max(1, Math.Min(r.MinSize, r.MaxSize)), hi = Math.Max(1, Math.Max(r.MinSize, r.MaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            float px = mid * scale;
            var lines = Break(paragraphs, primary, boxW / px, wrap, out bool cut);
            float h = Height(lines, lines.Count, spacing, primary) * px;
            float w = 0;
            foreach (var l in lines) w = Math.Max(w, l.Width * px);
            bool fits = !cut && h <= boxH + 0.5f && w <= boxW + 0.5f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>First ascent to last descent of the first <paramref name="count"/> lines, in ems.</summary>
    static float Height(List<BrokenLine> lines, int count, float spacing, ShapingFont primary)
    {
        if (count == 0) return 0;
        float h = lines[0].Ascent + lines[count - 1].Descent;
        for (int i = 1; i < count; i++) h += Advance(lines[i - 1], lines[i], spacing, primary);
        return h;
    }

    /// <summary>Baseline to baseline: the first font's spacing, stretched where ink reaches further, times the line spacing.</summary>
    static float Advance(BrokenLine above, BrokenLine below, float spacing, ShapingFont primary) =>
        (above.Descent + primary.LineGap + below.Ascent) * spacing;

    /// <summary>Greedy line breaking of every paragraph at a box width in ems.</summary>
    static List<BrokenLine> Break(List<Paragraph> paragraphs, ShapingFont primary, float width, bool wrap, out bool cut)
    {
        cut = false;
        var lines = new List<BrokenLine>();
        const float eps = 1e-4f;
        foreach (var p in paragraphs)
        {
            if (!wrap || p.Length == 0)
            {
                lines.Add(Line(p, p.Start, p.End, primary));
                continue;
            }
            int lineStart = p.Start, lastFit = -1;
            int c = p.Start;
            while (true)
            {
                // The next place the line may end.
                int next = c + 1;
                while (next < p.End && !p.Break[next - p.Start]) next++;
                if (next > p.End) break;
                int end = p.TrimEnd(lineStart, next);
                if (p.Width(lineStart, end) <= width + eps)
                {
                    lastFit = next;
                    c = next;
                    if (next >= p.End) break;
                    continue;
                }
                if (lastFit > lineStart)
                {
                    lines.Add(Line(p, lineStart, lastFit, primary));
                    lineStart = lastFit;
                    lastFit = -1;
                    continue;          // the same stretch again, now on a new line
                }
                // One word wider than the box: cut it where it stops fitting, at least one cluster a line.
                int at = CutPoint(p, lineStart, end, width + eps);
                if (at >= end) { lastFit = next; c = next; if (next >= p.End) break; continue; }
                cut = true;
                lines.Add(Line(p, lineStart, at, primary));
                lineStart = at;
                lastFit = -1;
            }
            lines.Add(Line(p, lineStart, p.End, primary));
        }
        return lines;
    }

    /// <summary>The last place inside [a, b) where the text may be cut and still fit; the first one when none fits.</summary>
    static int CutPoint(Paragraph p, int a, int b, float width)
    {
        int first = -1, best = -1;
        for (int i = a + 1; i < b; i++)
        {
            if (!p.CanCut[i - p.Start]) continue;
            if (first < 0) first = i;
            if (p.Width(a, i) <= width) best = i;
            else break;
        }
        if (best > 0) return best;
        return first > 0 ? first : b;
    }

    static BrokenLine Line(Paragraph p, int start, int end, ShapingFont primary)
    {
        end = p.TrimEnd(start, end);
        float top = 0, bottom = 0;
        for (int i = start; i < end; i++)
        {
            top = Math.Max(top, p.Top[i - p.Start]);
            bottom = Math.Max(bottom, p.Bottom[i - p.Start]);
        }
        return new BrokenLine
        {
            Para = p, Start = start, End = end, Width = p.Width(start, end),
            Ascent = Math.Max(primary.Ascent, top), Descent = Math.Max(primary.Descent, bottom),
        };
    }

    /// <summary>Shapes what a line needs, orders its runs visually and puts everything in the box.</summary>
    void Place(TextBlock block, string text, List<BrokenLine> lines, ShapingFont primary, TextAnchor alignment, float spacing)
    {
        float px = block.PixelSize;
        float blockH = Height(lines, lines.Count, spacing, primary) * px;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row == 0 ? 0 : row == 1 ? (block.BoxHeight - blockH) / 2 : block.BoxHeight - blockH;
        block.Top = top;
        block.ContentHeight = blockH;
        float baseline = top + (lines.Count > 0 ? lines[0].Ascent * px : 0);
        var span = text.AsSpan();
        for (int li = 0; li < lines.Count; li++)
        {
            var bl = lines[li];
            if (li > 0) baseline += Advance(lines[li - 1], bl, spacing, primary) * px;
            var line = new TextLine
            {
                Start = bl.Start, Length = bl.End - bl.Start, Ascent = bl.Ascent * px, Descent = bl.Descent * px,
                Baseline = MathF.Round(baseline),
            };
            var pieces = new List<Shaped>();
            foreach (var it in bl.Para.Items)
            {
                int a = Math.Max(it.Start, bl.Start), b = Math.Min(it.End, bl.End);
                if (a >= b) continue;
                // A run cut by the line's ends is shaped again on its own, so its ends take their own forms.
                pieces.Add(a == it.Start && b == it.End
                    ? it.Glyphs
                    : builder.Shape(span, a, b, bl.Start, bl.End, it.Level, it.Script, it.DisplayOrder, it.Glyphs.Font));
            }
            var levels = new byte[pieces.Count];
            for (int i = 0; i < pieces.Count; i++) levels[i] = pieces[i].Level;
            float x = 0, inkL = float.MaxValue, inkR = float.MinValue;
            foreach (int k in Bidi.VisualOrder(levels))
            {
                var g = pieces[k];
                int n = g.Glyphs.Length;
                var run = new GlyphRun
                {
                    Font = g.Font, Start = g.Start, Length = g.End - g.Start, RightToLeft = (g.Level & 1) == 1,
                    Script = g.Script, Level = g.Level, Glyphs = g.Glyphs, Clusters = g.Clusters,
                    X = new float[n], Y = new float[n], OffsetX = new float[n], OffsetY = new float[n], Left = x,
                };
                for (int i = 0; i < n; i++)
                {
                    run.OffsetX[i] = g.Dx[i] * px;
                    run.OffsetY[i] = g.Dy[i] * px;
                    run.X[i] = x + run.OffsetX[i];
                    run.Y[i] = -run.OffsetY[i];
                    g.Font.InkOf(g.Glyphs[i], out _, out _, out float l, out float r);
                    if (r > l)
                    {
                        inkL = Math.Min(inkL, run.X[i] + l * px);
                        inkR = Math.Max(inkR, run.X[i] + r * px);
                    }
                    x += g.Advance[i] * px;
                }
                run.Width = x - run.Left;
                line.Runs.Add(run);
            }
            line.Width = x;
            line.InkLeft = inkL == float.MaxValue ? 0 : inkL;
            line.InkRight = inkR == float.MinValue ? 0 : inkR;
            line.X = col == 0 ? 0 : col == 1 ? (block.BoxWidth - x) / 2 : block.BoxWidth - x;
            block.ContentWidth = Math.Max(block.ContentWidth, x);
            block.Lines.Add(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var f in files.Values) f.Dispose();
            files.Clear();
            chains.Clear();
            if (systemDefault != null) foreach (var f in systemDefault.Fonts) f.Dispose();
            systemDefault = null;
        }
    }
}
