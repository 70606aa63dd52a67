using Quietblade.Platform.Art;
using SkiaSharp;

namespace Quietblade.Tests.Art;

/// <summary>The stage bar's art: the stage cards, the icons and the panel pieces they sit in.</summary>
public class ArtStageBarTests
{
    // ------------------------------------------------------------------ helpers

    static readonly Lazy<PictureLibrary> Art = new(() => PictureLibrary.LoadDirectory(ArtFolder()));

    static string ArtFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quietblade.sln")))
                return Path.Combine(d.FullName, "content", "art");
        throw new DirectoryNotFoundException("no Quietblade.sln above " + AppContext.BaseDirectory);
    }

    const int Cards = 19;

    /// <summary>A rendered picture as premultiplied RGBA bytes.</summary>
    sealed class Pixels
    {
        public int W, H;
        public byte[] Px;

        public byte A(int x, int y) => Px[(y * W + x) * 4 + 3];

        /// <summary>The colour without the alpha folded in; black where nothing is drawn.</summary>
        public (float r, float g, float b) Rgb(int x, int y)
        {
            int o = (y * W + x) * 4;
            float a = Px[o + 3];
            if (a == 0) return (0, 0, 0);
            return (Px[o] * 255f / a, Px[o + 1] * 255f / a, Px[o + 2] * 255f / a);
        }

        public float Luma(int x, int y)
        {
            var (r, g, b) = Rgb(x, y);
            return 0.299f * r + 0.587f * g + 0.114f * b;
        }

        public (float r, float g, float b) Mean(int x0, int y0, int x1, int y1)
        {
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var c = Rgb(x, y);
                    r += c.r; g += c.g; b += c.b;
                    n++;
                }
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }
    }

    static Pixels Draw(string name, float scale)
    {
        using var bmp = ArtRasterizer.Render(Art.Value.Get(name), scale);
        return new Pixels { W = bmp.Width, H = bmp.Height, Px = bmp.GetPixelSpan().ToArray() };
    }

    static readonly Dictionary<(string, float), Pixels> drawn = new();

    /// <summary>Rendered once per test run: the cards are looked at by several tests.</summary>
    static Pixels Cached(string name, float scale)
    {
        lock (drawn)
        {
            if (!drawn.TryGetValue((name, scale), out var p)) drawn[(name, scale)] = p = Draw(name, scale);
            return p;
        }
    }

    // ------------------------------------------------------------------ names and sizes

    // Icons the game tints: white on transparent. The rest carry their own colours.
    static readonly string[] Tinted =
    {
        "icon_lock", "icon_play", "icon_done", "icon_cup", "icon_gear", "icon_knife", "icon_star", "icon_info",
        "icon_arrow_left", "icon_arrow_right", "icon_close", "icon_people",
        "ui_circle", "ui_circle_ring", "ui_tick_marker", "ui_button",
    };

    static readonly string[] Coloured = { "icon_medal", "icon_medal_best", "ui_panel", "ui_frame", "ui_badge_red" };

    // The pictures the stage bar places, each with what its place asks of its shape.
    public static TheoryData<string, string> NewPictures()
    {
        var t = new TheoryData<string, string>();
        for (int i = 0; i < Cards; i++) t.Add("chapter" + i, "card");
        foreach (var name in new[] { "icon_lock", "icon_play", "icon_done", "icon_medal", "icon_medal_best", "icon_cup", "icon_gear",
                                     "icon_knife", "icon_star", "icon_info", "icon_close", "icon_people" })
            t.Add(name, "icon");
        t.Add("icon_arrow_left", "chevron");
        t.Add("icon_arrow_right", "chevron");
        t.Add("ui_circle", "circle");
        t.Add("ui_circle_ring", "circle");
        foreach (var name in new[] { "ui_circle_locked", "ui_circle_open", "ui_circle_done", "ui_circle_medal" })
            t.Add(name, "circle");
        t.Add("ui_tick_marker", "marker");
        t.Add("ui_button", "button");
        t.Add("ui_panel", "panel");
        t.Add("ui_frame", "frame");
        t.Add("ui_badge_red", "badge");
        return t;
    }

    static (int w, int h) Size(string name)
    {
        var def = Art.Value.Get(name);
        return ((int)def.Width, (int)def.Height);
    }

    [Theory]
    [MemberData(nameof(NewPictures))]
    public void StageBarPictureExistsCentredWithTheShapeItsPlaceNeeds(string name, string kind)
    {
        Assert.True(Art.Value.Contains(name), $"content/art has no picture '{name}'");
        var def = Art.Value.Get(name);
        // Placed by its centre and at the scale every other picture uses, so a card and its frame line up.
        Assert.Equal((0.5f, 0.5f, 100f), (def.PivotX, def.PivotY, def.Ppu));
        var (w, h) = Size(name);
        Assert.True(w > 0 && h > 0, $"'{name}' is {w}x{h}");
        switch (kind)
        {
            case "card":
                // Every card takes the same place: one size, the screen's 16:9, inside the frame drawn over it.
                Assert.Equal(Size("chapter0"), (w, h));
                Assert.Equal(w * 9, h * 16);
                var frame = Size("ui_frame");
                Assert.True(w < frame.w && h < frame.h, $"'{name}' ({w}x{h}) does not fit in the frame ({frame.w}x{frame.h})");
                break;
            case "icon":
                // The icons share one square cell, so swapping one for another moves nothing.
                Assert.Equal(Size("icon_lock"), (w, h));
                Assert.Equal(w, h);
                break;
            case "chevron":
                // The pair is one shape mirrored: one size, taller than wide.
                Assert.Equal(Size("icon_arrow_left"), (w, h));
                Assert.True(h > w, $"'{name}' is {w}x{h}");
                break;
            case "circle":
                // The ring is drawn over the circle.
                Assert.Equal(Size("ui_circle"), (w, h));
                Assert.Equal(w, h);
                break;
            case "badge":
                // A small round mark for something new, smaller than the icon it marks.
                Assert.Equal(w, h);
                Assert.True(w < Size("icon_lock").w, $"'{name}' is {w} wide against an icon's {Size("icon_lock").w}");
                break;
            case "marker":
                Assert.True(h > w, $"'{name}' is {w}x{h}: it points down");
                break;
            case "button":
                Assert.True(w > 2 * h, $"'{name}' is {w}x{h}: a bar-shaped button");
                break;
            case "frame":
            case "panel":
                // The frame and its card sit inside the panel.
                var panel = Size("ui_panel");
                Assert.True(w <= panel.w && h <= panel.h, $"'{name}' ({w}x{h}) is larger than the panel ({panel.w}x{panel.h})");
                Assert.True(w > h, $"'{name}' is {w}x{h}");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    // ------------------------------------------------------------------ the stage cards

    public static TheoryData<int> CardNumbers()
    {
        var t = new TheoryData<int>();
        for (int i = 0; i < Cards; i++) t.Add(i);
        return t;
    }

    [Theory]
    [MemberData(nameof(CardNumbers))]
    public void StageCardFillsTheFrameWithAPictureAndHasRoundCorners(int i)
    {
        const float scale = 0.5f;
        var card = Cached("chapter" + i, scale);
        var frame = Cached("ui_frame", scale);

        // round corners, so on a dark panel without the frame it is not a hard-edged box
        foreach (var (x, y) in new[] { (0, 0), (card.W - 1, 0), (0, card.H - 1), (card.W - 1, card.H - 1) })
            Assert.True(card.A(x, y) == 0, $"chapter{i}: corner {x},{y} is not transparent");

        // Both are centred on the same point: the card drawn under the frame must leave no gap anywhere
        // inside the frame's outline, in the opening or round its rounded corners.
        int ox = (frame.W - card.W) / 2, oy = (frame.H - card.H) / 2;
        var outside = Outside(frame);
        for (int y = 0; y < frame.H; y++)
            for (int x = 0; x < frame.W; x++)
            {
                if (outside[y * frame.W + x] || NextToOutside(outside, frame.W, frame.H, x, y)) continue;
                float af = frame.A(x, y) / 255f;
                int cx = x - ox, cy = y - oy;
                float ac = cx >= 0 && cy >= 0 && cx < card.W && cy < card.H ? card.A(cx, cy) / 255f : 0;
                float a = af + ac * (1 - af);
                Assert.True(a > 0.995f, $"chapter{i}: see-through at {x},{y} of the frame (frame {af:F2}, card {ac:F2})");
            }

        // a picture, not a flat fill or a single gradient
        var lumas = new List<float>();
        var colours = new HashSet<int>();
        for (int y = card.H / 10; y < card.H * 9 / 10; y++)
            for (int x = card.W / 10; x < card.W * 9 / 10; x++)
            {
                lumas.Add(card.Luma(x, y));
                colours.Add(BitConverter.ToInt32(card.Px, (y * card.W + x) * 4));
            }
        Assert.True(lumas.Max() - lumas.Min() > 80, $"chapter{i}: brightness only spans {lumas.Min():F0}..{lumas.Max():F0}");
        Assert.True(colours.Count > 800, $"chapter{i}: only {colours.Count} distinct colours");
    }

    /// <summary>Transparent pixels reachable from the picture's corners: what lies outside its outline.</summary>
    static bool[] Outside(Pixels p)
    {
        var seen = new bool[p.W * p.H];
        var todo = new Stack<(int x, int y)>();
        foreach (var c in new[] { (0, 0), (p.W - 1, 0), (0, p.H - 1), (p.W - 1, p.H - 1) }) todo.Push(c);
        while (todo.Count > 0)
        {
            var (x, y) = todo.Pop();
            if (x < 0 || y < 0 || x >= p.W || y >= p.H || seen[y * p.W + x] || p.A(x, y) != 0) continue;
            seen[y * p.W + x] = true;
            todo.Push((x + 1, y)); todo.Push((x - 1, y)); todo.Push((x, y + 1)); todo.Push((x, y - 1));
        }
        return seen;
    }

    // The outline's own anti-aliased edge is allowed to be soft; beyond the picture counts as outside.
    static bool NextToOutside(bool[] outside, int w, int h, int x, int y)
    {
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h || outside[ny * w + nx]) return true;
            }
        return false;
    }

    [Fact]
    public void StageCardsAreAllDifferentFromEachOther()
    {
        // Compare 16x9 blocks of average colour: a copied card, or one that is the same scene with a
        // small change, comes out close to its twin.
        var grids = Enumerable.Range(0, Cards).Select(i =>
        {
            var p = Cached("chapter" + i, 0.5f);
            var g = new float[16 * 9 * 3];
            for (int by = 0; by < 9; by++)
                for (int bx = 0; bx < 16; bx++)
                {
                    var (r, gr, b) = p.Mean(bx * p.W / 16, by * p.H / 9, (bx + 1) * p.W / 16, (by + 1) * p.H / 9);
                    g[(by * 16 + bx) * 3] = r;
                    g[(by * 16 + bx) * 3 + 1] = gr;
                    g[(by * 16 + bx) * 3 + 2] = b;
                }
            return g;
        }).ToArray();
        for (int a = 0; a < Cards; a++)
            for (int b = a + 1; b < Cards; b++)
            {
                var d = grids[a].Zip(grids[b], (x, y) => Math.Abs(x - y)).Average();
                Assert.True(d > 8, $"chapter{a} and chapter{b} differ by only {d:F1} per channel on average");
            }
    }

    public static TheoryData<int, string> TimesOfDay()
    {
        var t = new TheoryData<int, string>();
        for (int i = 0; i < Cards; i++) t.Add(i, i <= 6 ? "dawn" : i <= 12 ? "dusk" : i <= 17 ? "night" : "gold");
        return t;
    }

    [Theory]
    [MemberData(nameof(TimesOfDay))]
    public void StageCardIsInThePaletteOfItsStage(int i, string expected)
    {
        var p = Cached("chapter" + i, 0.5f);
        // the sky high up in the middle, clear of the vignette
        var top = p.Mean(p.W / 4, p.H * 8 / 100, p.W * 3 / 4, p.H * 22 / 100);
        var all = p.Mean(p.W / 10, p.H / 10, p.W * 9 / 10, p.H * 9 / 10);
        string seen;
        if (all.r > 150 && all.r > all.g && all.g > all.b) seen = "gold";
        else if (top.r > top.g * 1.8f) seen = "dusk";          // violet and red skies have little green
        else if (top.b > top.g * 1.37f) seen = "night";        // deep blue: far less green than blue
        else if (top.g > top.r * 1.5f) seen = "dawn";          // teal: green nearly as strong as blue
        else seen = "none of them";
        Assert.True(expected == seen,
            $"chapter{i} should be {expected} but looks {seen}: sky {top.r:F0},{top.g:F0},{top.b:F0}, whole {all.r:F0},{all.g:F0},{all.b:F0}");
        if (expected == "dawn")
        {
            // the amber of the sunrise somewhere in the upper three quarters, in 20x20 blocks
            int s = p.W / 32;
            bool amber = false;
            for (int y = 0; y + s <= p.H * 3 / 4 && !amber; y += s)
                for (int x = 0; x + s <= p.W && !amber; x += s)
                {
                    var c = p.Mean(x, y, x + s, y + s);
                    amber = c.r > 150 && c.r > c.b + 40;
                }
            Assert.True(amber, $"chapter{i} has no amber sunrise in its sky");
        }
    }

    // ------------------------------------------------------------------ icons and pieces

    public static TheoryData<string, bool> Icons()
    {
        var t = new TheoryData<string, bool>();
        foreach (var n in Tinted) t.Add(n, true);
        foreach (var n in Coloured) t.Add(n, false);
        return t;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void IconIsASolidShapeOnClearGroundInWhiteOrItsOwnColours(string name, bool tinted)
    {
        var p = Draw(name, 1);
        foreach (var (x, y) in new[] { (0, 0), (p.W - 1, 0), (0, p.H - 1), (p.W - 1, p.H - 1) })
            Assert.True(p.A(x, y) == 0, $"'{name}' corner {x},{y} is not transparent");
        var all = Enumerable.Range(0, p.W * p.H).Select(i => (x: i % p.W, y: i / p.W)).ToArray();
        Assert.Contains(all, q => p.A(q.x, q.y) == 255);
        int drawn = all.Count(q => p.A(q.x, q.y) >= 24);
        Assert.True(drawn > p.W * p.H / 20, $"'{name}' covers only {drawn} of {p.W * p.H} pixels");

        var solid = all.Where(q => p.A(q.x, q.y) >= 128).Select(q => p.Rgb(q.x, q.y)).ToArray();
        if (tinted)
        {
            // a tint multiplies: anything but white or a light grey would muddy the game's colour
            foreach (var (r, g, b) in solid)
            {
                float lo = Math.Min(r, Math.Min(g, b)), hi = Math.Max(r, Math.Max(g, b));
                Assert.True(lo >= 180 && hi - lo <= 6, $"'{name}' has a {r:F0},{g:F0},{b:F0} pixel; tinted icons are white");
            }
        }
        else
        {
            int vivid = solid.Count(c => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) > 80);
            Assert.True(vivid >= 100, $"'{name}' has only {vivid} strongly coloured pixels: is it white?");
        }
    }

    // The row's circles, one per stage state: the disc's colour says the state, a mark in the middle
    // says it again for those who do not tell the colours apart.
    [Theory]
    [InlineData("ui_circle_locked", "dim")]
    [InlineData("ui_circle_open", "light")]
    [InlineData("ui_circle_done", "green")]
    [InlineData("ui_circle_medal", "gold")]
    public void StageCircleHasTheColourOfItsStateAndAMark(string name, string colour)
    {
        var p = Draw(name, 1);
        // a spot of the disc above the mark
        var (r, g, b) = p.Mean(p.W / 2 - 2, p.H / 6, p.W / 2 + 2, p.H / 6 + 2);
        float luma = 0.299f * r + 0.587f * g + 0.114f * b;
        string seen = $"'{name}' disc is {r:F0},{g:F0},{b:F0}";
        switch (colour)
        {
            case "dim": Assert.True(luma < 100 && Math.Abs(r - b) < 40, seen + ": a locked stage is a dim grey"); break;
            case "light": Assert.True(luma > 200, seen + ": an open stage is the interface's light colour"); break;
            case "green": Assert.True(g > r + 40 && g > b + 10 && luma > 90, seen + ": a finished stage is green"); break;
            case "gold": Assert.True(r > b + 90 && g > b + 40 && luma > 120, seen + ": a medal is gold"); break;
            default: throw new ArgumentException(colour);
        }
        Assert.Equal(255, p.A(p.W / 2, p.H / 6));
        // the mark: solid pixels near the middle far from the disc's colour
        int mark = 0;
        for (int y = 0; y < p.H; y++)
            for (int x = 0; x < p.W; x++)
            {
                float dx = x - p.W / 2f, dy = y - p.H / 2f;
                if (dx * dx + dy * dy > 14 * 14 || p.A(x, y) < 255) continue;
                var c = p.Rgb(x, y);
                if (Math.Abs(c.r - r) + Math.Abs(c.g - g) + Math.Abs(c.b - b) > 90) mark++;
            }
        Assert.True(mark >= 40, $"'{name}' has no mark in its middle ({mark} pixels)");
    }

    [Fact]
    public void ChevronsPointTheWayTheirNamesSay()
    {
        var left = Draw("icon_arrow_left", 1);
        var right = Draw("icon_arrow_right", 1);
        // where the solid part of a row lies, on average
        float MeanX(Pixels p, int y) => (float)Enumerable.Range(0, p.W).Where(x => p.A(x, y) == 255).Average();
        int mid = right.H / 2, high = right.H / 4;
        Assert.True(MeanX(right, mid) > MeanX(right, high) + 15, "icon_arrow_right: its point is not to the right");
        Assert.True(MeanX(left, mid) < MeanX(left, high) - 15, "icon_arrow_left: its point is not to the left");
        // and one is the other seen in a mirror
        double diff = 0;
        for (int y = 0; y < left.H; y++)
            for (int x = 0; x < left.W; x++)
                diff += Math.Abs(left.A(x, y) - right.A(right.W - 1 - x, y));
        Assert.True(diff / (left.W * left.H) < 2, $"the two chevrons are not mirror images (mean difference {diff / (left.W * left.H):F1})");
    }

    [Fact]
    public void TickMarkerNarrowsToAPointAtTheBottom()
    {
        var p = Draw("ui_tick_marker", 2);
        int Width(int y) => Enumerable.Range(0, p.W).Count(x => p.A(x, y) >= 128);
        var rows = Enumerable.Range(0, p.H).Where(y => Width(y) > 0).ToArray();
        int widest = rows.OrderByDescending(Width).First();
        int bottom = rows.Max();
        Assert.True(widest < p.H / 2, $"widest row {widest} of {p.H} is not in the top half");
        Assert.True(bottom > p.H * 0.9, $"the point ends at row {bottom} of {p.H}, short of the bottom");
        Assert.True(Width(bottom) * 5 <= Width(widest), $"bottom row is {Width(bottom)} wide against {Width(widest)}: not a point");
    }

    [Fact]
    public void ButtonIsLighterInItsTopHalfAndStaysLight()
    {
        var p = Draw("ui_button", 1);
        float Half(int y0, int y1)
        {
            var l = new List<float>();
            for (int y = y0; y < y1; y++)
                for (int x = 0; x < p.W; x++)
                    if (p.A(x, y) == 255) l.Add(p.Luma(x, y));
            return l.Average();
        }
        float top = Half(0, p.H / 2), bottom = Half(p.H / 2, p.H);
        Assert.True(top > bottom + 8, $"top half {top:F0} is not lighter than the bottom {bottom:F0}");
        Assert.True(bottom > 200, $"bottom half {bottom:F0} is too dark: a tint would turn muddy");
    }

    [Fact]
    public void PanelIsSeeThroughNavyInsideAGoldLine()
    {
        var p = Draw("ui_panel", 1);
        int cx = p.W / 2, cy = p.H / 2;
        Assert.InRange(p.A(cx, cy), 200, 250);
        var (r, g, b) = p.Rgb(cx, cy);
        Assert.True(b > r + 10 && r + g + b < 200, $"the middle is {r:F0},{g:F0},{b:F0}, not a dark navy");
        bool gold = Enumerable.Range(0, 30).Any(x =>
        {
            var c = p.Rgb(x, cy);
            return p.A(x, cy) >= 250 && c.r > 180 && c.r > c.g && c.g > c.b + 40;
        });
        Assert.True(gold, "no solid gold line near the panel's left edge");
    }

    [Fact]
    public void FrameIsClearInTheMiddleAndDarkAround()
    {
        var p = Draw("ui_frame", 1);
        for (int y = 40; y < p.H - 40; y++)
            for (int x = 40; x < p.W - 40; x++)
                Assert.True(p.A(x, y) == 0, $"ui_frame covers {x},{y}, in its opening");
        foreach (var (x, y) in new[] { (7, p.H / 2), (p.W - 8, p.H / 2), (p.W / 2, 7), (p.W / 2, p.H - 8) })
        {
            Assert.Equal(255, p.A(x, y));
            Assert.True(p.Luma(x, y) < 80, $"ui_frame border at {x},{y} is not dark ({p.Luma(x, y):F0})");
        }
    }

    [Fact]
    public void ArtFolderStaysSmall()
    {
        // it is all read and parsed at start-up
        long bytes = Directory.GetFiles(ArtFolder(), "*.json").Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 3_000_000, $"content/art holds {bytes / 1024} KB of pictures");
    }
}
