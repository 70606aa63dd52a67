/*
 * Checks the picture library and its rasterizer from three sides: the shipped art in the source
 * tree, small pictures written as JSON for one test, and broken files that must be refused.
 * Shipped art is parsed once, on first use, and shared by the tests; the rest goes through a fresh
 * temporary folder and the same loader. Nearly every drawing test then renders to RGBA bytes and
 * probes them by index, four bytes to a pixel with alpha last. Those bytes are premultiplied, so
 * colour readings match the real colour only where alpha is 255.
 */
using Quietblade.Platform;
using Quietblade.Platform.Art;
using SkiaSharp;

namespace Quietblade.Tests.Art;

/// <summary>
/// xUnit makes a new instance for each test case, so the parsed library has to be static to be
/// shared between them.
/// </summary>
public class ArtTests
{
    // ------------------------------------------------------------------ helpers

    static readonly Lazy<PictureLibrary> Real = new(() => PictureLibrary.LoadDirectory(RealArtFolder()));

    /// <summary>
    /// Climbs from the test binary's folder to the one holding the solution file, so the tests read
    /// the art in the source tree and need no copy beside the binary.
    /// </summary>
    static string RealArtFolder()
    {
        // The parent of a drive or file system root is null, which ends the climb and leads to the
        // throw below.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quietblade.sln")))
                return Path.Combine(d.FullName, "content", "art");
        // Thrown inside the Lazy's factory, this is kept and thrown again on each later use, so
        // all tests of the shipped art fail with the same message.
        throw new DirectoryNotFoundException("no Quietblade.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Writes the given files into a folder of their own, so one case's pictures cannot clash with
    /// another's. The file names matter: the loader repeats them in its error messages.
    /// </summary>
    static string TempArt(params (string file, string text)[] files)
    {
        var dir = TestFolders.New("qb-art");
        Directory.CreateDirectory(dir);
        foreach (var (file, text) in files) File.WriteAllText(Path.Combine(dir, file), text);
        return dir;
    }

    /// <summary>One 64x64 picture "p" with the given layers.</summary>
    static PictureDef Fixture(string layers, int size = 64)
    {
        // The layers text is pasted inside the array brackets as it is, so a caller can pass
        // several layers separated by commas, as the erase case does.
        var dir = TempArt(("p.json", $"{{\"pictures\": [{{\"name\": \"p\", \"width\": {size}, \"height\": {size}, \"layers\": [{layers}]}}]}}"));
        return PictureLibrary.LoadDirectory(dir).Get("p");
    }

    /// <summary>Premultiplied RGBA bytes of a bitmap, rows packed.</summary>
    static byte[] Bytes(SKBitmap b) => b.GetPixelSpan().ToArray();

    /// <summary>
    /// Alpha of one pixel; w is the row width in pixels and rows must be packed. In a 64-wide
    /// bitmap (32, 32) is pixel 32 * 64 + 32 = 2080, so its alpha is byte 8323.
    /// </summary>
    static byte A(byte[] px, int w, int x, int y) => px[(y * w + x) * 4 + 3];

    /// <summary>
    /// Here i is a byte offset, not a pixel number, so callers multiply by 4 first. Values are
    /// premultiplied: a half-transparent white reads as mid grey, and an empty pixel as black.
    /// </summary>
    static float Luma(byte[] px, int i) => 0.299f * px[i] + 0.587f * px[i + 1] + 0.114f * px[i + 2];

    // ------------------------------------------------------------------ the real content

    public static TheoryData<string, int, int, float, float> RequiredPictures()
    {
        // Columns are name, width, height, pivot x and pivot y, in the order the theory's
        // parameters take them. Adding a row here is enough to make another picture required.
        var t = new TheoryData<string, int, int, float, float>();
        for (int i = 0; i < 6; i++)
        {
            t.Add("bg" + i, 2400, 1350, 0.5f, 0.5f);
            // Grounds are the only pictures in this table not pivoted at their centre.
            t.Add("ground" + i, 2400, 320, 0.5f, 1f);
        }
        t.Add("loading_bg", 1920, 1080, 0.5f, 0.5f);
        t.Add("loading_emblem", 520, 520, 0.5f, 0.5f);
        t.Add("loading_spinner", 160, 160, 0.5f, 0.5f);
        t.Add("gecis_left", 1000, 1080, 0.5f, 0.5f);
        t.Add("gecis_right", 1000, 1080, 0.5f, 0.5f);
        t.Add("gecis_emblem", 420, 420, 0.5f, 0.5f);
        t.Add("white", 16, 16, 0.5f, 0.5f);
        t.Add("panel_round", 200, 120, 0.5f, 0.5f);
        t.Add("block_stone", 100, 100, 0.5f, 0.5f);
        return t;
    }

    [Theory]
    [MemberData(nameof(RequiredPictures))]
    public void RequiredPictureExistsWithItsSizeAndPivot(string name, int width, int height, float pivotX, float pivotY)
    {
        // Asked before Get, which throws for an unknown name, so a missing picture fails with a
        // readable message.
        Assert.True(Real.Value.Contains(name), $"content/art has no picture '{name}'");
        var def = Real.Value.Get(name);
        Assert.Equal((width, height), ((int)def.Width, (int)def.Height));
        Assert.Equal((pivotX, pivotY), (def.PivotX, def.PivotY));
        Assert.Equal(100, def.Ppu);
    }

    /// <summary>
    /// Goes through whatever names the library holds, so a newly added picture is covered without
    /// being listed here.
    /// </summary>
    [Fact]
    public void EveryRealPictureRendersAtItsScaledSizeAndIsNotEmpty()
    {
        const float scale = 0.2f;
        foreach (var name in Real.Value.Names)
        {
            var def = Real.Value.Get(name);
            using var bmp = ArtRasterizer.Render(def, scale);
            // A part of a pixel still gets a whole one: the 16-wide 'white' gives 3.2 at this
            // scale and so a bitmap 4 wide.
            Assert.Equal(((int)Math.Ceiling(def.Width * scale), (int)Math.Ceiling(def.Height * scale)), (bmp.Width, bmp.Height));
            // The byte arithmetic in these tests relies on this order, red first and alpha fourth,
            // and on the premultiplied form checked next.
            Assert.Equal(SKColorType.Rgba8888, bmp.ColorType);
            Assert.Equal(SKAlphaType.Premul, bmp.AlphaType);
            var px = Bytes(bmp);
            Assert.True(Enumerable.Range(0, px.Length / 4).Any(i => px[i * 4 + 3] > 0), $"'{name}' drew nothing");
        }
    }

    // ------------------------------------------------------------------ no picture is cut by its box

    // Below this an edge pixel is the fading end of a blur or anti-aliasing, invisible on any ground.
    const byte EdgeAlpha = 3;

    /// <summary>Sides, not marked to bleed, whose outermost pixel row or column has ink.</summary>
    static PictureSides CutSides(PictureDef def, float scale)
    {
        // Walks only the border of the rendered picture: top and bottom rows in one loop, left and
        // right columns in the other. A corner pixel belongs to both a row and a column, so ink
        // there marks two sides.
        var px = ArtRasterizer.RenderRgba(def, scale, out int w, out int h);
        var cut = PictureSides.None;
        for (int x = 0; x < w; x++)
        {
            if (px[x * 4 + 3] >= EdgeAlpha) cut |= PictureSides.Top;
            if (px[((h - 1) * w + x) * 4 + 3] >= EdgeAlpha) cut |= PictureSides.Bottom;
        }
        for (int y = 0; y < h; y++)
        {
            if (px[y * w * 4 + 3] >= EdgeAlpha) cut |= PictureSides.Left;
            if (px[(y * w + w - 1) * 4 + 3] >= EdgeAlpha) cut |= PictureSides.Right;
        }
        // Sides declared to bleed are taken out last. A 64x64 picture with a rect from y 20 to 80
        // inks left, right and bottom; with left and right bleeding, only Bottom remains.
        return cut & ~def.Bleed;
    }

    /// <summary>
    /// Tests the cut detector itself before it is trusted on the shipped art. The circle of radius
    /// 32 just touches all four sides and counts as cut; the one of radius 26 stops 6 short of
    /// them, but its blur of 6 carries ink across the gap.
    /// </summary>
    [Theory]
    [InlineData("{\"circle\": [32, 32, 20], \"fill\": \"#ffffff\"}", "", PictureSides.None)]
    [InlineData("{\"circle\": [32, 10, 20], \"fill\": \"#ffffff\"}", "", PictureSides.Top)]
    [InlineData("{\"circle\": [32, 32, 32], \"fill\": \"#ffffff\"}", "", PictureSides.All)]
    [InlineData("{\"rect\": [0, 40, 64, 24], \"fill\": \"#ffffff\"}", ", \"bleed\": [\"left\", \"right\", \"bottom\"]", PictureSides.None)]
    [InlineData("{\"rect\": [0, 20, 64, 60], \"fill\": \"#ffffff\"}", ", \"bleed\": [\"left\", \"right\"]", PictureSides.Bottom)]
    [InlineData("{\"circle\": [32, 32, 26], \"fill\": \"#ffffff\", \"blur\": 6}", "", PictureSides.All)]
    [InlineData("{\"rect\": [-10, -10, 84, 84], \"fill\": \"#ffffff\"}", ", \"bleed\": \"all\"", PictureSides.None)]
    public void A_shape_at_the_edge_is_a_cut_unless_the_side_bleeds(string layer, string bleed, PictureSides cut)
    {
        // The bleed text brings its own leading comma, because it is pasted between the height and
        // the layers.
        var dir = TempArt(("p.json", $"{{\"pictures\": [{{\"name\": \"p\", \"width\": 64, \"height\": 64{bleed}, \"layers\": [{layer}]}}]}}"));
        Assert.Equal(cut, CutSides(PictureLibrary.LoadDirectory(dir).Get("p"), 1f));
    }

    /// <summary>
    /// Gathers every cut picture before asserting, so one run gives the whole list with the file
    /// and sides of each.
    /// </summary>
    [Fact]
    public void No_picture_is_cut_by_its_box()
    {
        // At design size, where a shape that runs past the box shows its cut on the outermost pixels.
        var cut = new List<string>();
        // Ordinal order keeps the failure list the same from run to run and on any culture.
        foreach (var name in Real.Value.Names.Order(StringComparer.Ordinal))
        {
            var def = Real.Value.Get(name);
            // With all sides bleeding the mask in CutSides would clear any finding, so the
            // full-size rendering is skipped.
            if (def.Bleed == PictureSides.All) continue;
            var sides = CutSides(def, 1f);
            if (sides != PictureSides.None) cut.Add($"{name} ({def.File}): {sides}");
        }
        Assert.True(cut.Count == 0, "pictures cut by their box:\n" + string.Join("\n", cut));
    }

    /// <summary>
    /// A background has nothing behind it to show through, so one pixel below full alpha fails it.
    /// The brightness and colour counts then tell a painted scene from a placeholder.
    /// </summary>
    [Theory]
    [InlineData("bg0")]
    [InlineData("bg1")]
    [InlineData("bg2")]
    [InlineData("bg3")]
    [InlineData("bg4")]
    [InlineData("bg5")]
    [InlineData("loading_bg")]
    public void BackgroundIsOpaqueEverywhereAndNotFlat(string name)
    {
        using var bmp = ArtRasterizer.Render(Real.Value.Get(name), 0.25f);
        var px = Bytes(bmp);
        int n = px.Length / 4;
        // Must come before the colour checks: once alpha is 255 everywhere, the premultiplied
        // bytes are the real colours.
        Assert.All(Enumerable.Range(0, n), i => Assert.Equal(255, px[i * 4 + 3]));
        var lumas = Enumerable.Range(0, n).Select(i => Luma(px, i * 4)).ToArray();
        // a grey box or a single gradient would have a narrow range and few colours
        Assert.True(lumas.Max() - lumas.Min() > 60, $"'{name}' brightness range only {lumas.Min():F0}..{lumas.Max():F0}");
        // Packs a pixel's four bytes into one int, so distinct ints are distinct colours.
        var colours = Enumerable.Range(0, n).Select(i => BitConverter.ToInt32(px, i * 4)).Distinct().Count();
        Assert.True(colours > 500, $"'{name}' has only {colours} distinct colours");
    }

    /// <summary>
    /// At half scale a 320-high ground has 160 rows. Solid ground must start by row 13 (12.8
    /// rounded up), and the brightest row must be one of rows 0 to 15.
    /// </summary>
    [Theory]
    [InlineData("ground0")]
    [InlineData("ground1")]
    [InlineData("ground2")]
    [InlineData("ground3")]
    [InlineData("ground4")]
    [InlineData("ground5")]
    public void GroundIsSolidBelowItsTopEdgeAndLitAlongIt(string name)
    {
        using var bmp = ArtRasterizer.Render(Real.Value.Get(name), 0.5f);
        var px = Bytes(bmp);
        int w = bmp.Width, h = bmp.Height;
        // a character stands on the top edge: everything from a few pixels down must be solid
        int solidFrom = (int)Math.Ceiling(h * 0.08);
        // Rows above solidFrom are left unchecked, which gives the art room for an uneven or soft
        // top edge.
        for (int y = solidFrom; y < h; y++)
            for (int x = 0; x < w; x++)
                Assert.True(A(px, w, x, y) == 255, $"'{name}' is see-through at {x},{y}");
        // the rim light: the brightest row sits at the top
        var rowLuma = Enumerable.Range(0, h).Select(y => Enumerable.Range(0, w).Average(x => Luma(px, (y * w + x) * 4))).ToArray();
        // IndexOf finds the first match, so of equally bright rows the topmost counts.
        int brightest = Array.IndexOf(rowLuma, rowLuma.Max());
        Assert.True(brightest < h * 0.1, $"'{name}' is brightest at row {brightest} of {h}, not along its top edge");
    }

    [Theory]
    [InlineData("loading_emblem")]
    [InlineData("gecis_emblem")]
    [InlineData("loading_spinner")]
    [InlineData("panel_round")]
    public void MarkHasTransparentAndOpaqueParts(string name)
    {
        using var bmp = ArtRasterizer.Render(Real.Value.Get(name), 1f);
        var px = Bytes(bmp);
        int w = bmp.Width, h = bmp.Height;
        // Clear corners show that the mark is a shape of its own and not a filled box.
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) })
            Assert.True(A(px, w, x, y) == 0, $"'{name}' corner {x},{y} is not transparent");
        // something is fully solid, and a fair part of the square is drawn on (the spinner's trail is faint on purpose)
        Assert.Contains(Enumerable.Range(0, w * h), i => px[i * 4 + 3] == 255);
        // Alpha 24 is the floor for counting as drawn, low enough for faint parts but above a
        // blur's last traces. For the 160x160 spinner more than 1280 of 25600 pixels must reach
        // it.
        int drawn = Enumerable.Range(0, w * h).Count(i => px[i * 4 + 3] >= 24);
        Assert.True(drawn > w * h / 20, $"'{name}' covers only {drawn} of {w * h} pixels");
    }

    [Fact]
    public void SpinnerBladesFadeOneAfterAnother()
    {
        // blade i is turned -30*i degrees; the lead is brightest and each one behind it fainter
        var def = Real.Value.Get("loading_spinner");
        // At scale 2 the spinner is 320 pixels wide, and the radii scanned below, 110 to 146, are
        // bitmap pixels: 55 to 73 in the picture's own units.
        using var bmp = ArtRasterizer.Render(def, 2f);
        var px = Bytes(bmp);
        int w = bmp.Width;
        // The first 2 halves the width to find the centre, the second is the render scale: 160 / 2
        // * 2 = 160. It has to change along with the scale.
        float c = def.Width / 2 * 2;
        var peaks = new int[12];
        // Each blade is searched over 12 degrees to either side of its direction. Blades are 30
        // degrees apart, so the searched sectors stay 6 degrees clear of each other and no blade's
        // peak is taken for its neighbour's.
        for (int i = 0; i < 12; i++)
            for (float a = -12; a <= 12; a += 0.5f)
                for (float r = 110; r <= 146; r += 1)
                {
                    // The angle is measured from straight up, and y grows downwards, hence the
                    // minus on the cosine. Blade 3 is at -90 degrees, where the sine is -1, so it
                    // is sought to the left of the centre.
                    var rad = (a - 30 * i) * MathF.PI / 180;
                    int x = (int)(c + MathF.Sin(rad) * r), y = (int)(c - MathF.Cos(rad) * r);
                    peaks[i] = Math.Max(peaks[i], A(px, w, x, y));
                }
        // Together with the strict fall checked next, a visible last blade means that all twelve
        // are visible.
        Assert.True(peaks[11] > 0, "the faintest blade vanished");
        for (int i = 1; i < 12; i++)
            Assert.True(peaks[i] < peaks[i - 1], $"blade {i} ({peaks[i]}) is not fainter than blade {i - 1} ({peaks[i - 1]})");
    }

    // ------------------------------------------------------------------ drawing

    [Fact]
    public void EdgesAreAntiAliasedAndPremultiplied()
    {
        // The half in the radius puts the circle's edge at 11.5 and 52.5 along the axes, in the
        // middle of a pixel, so partly covered pixels must appear.
        var def = Fixture("{\"circle\": [32, 32, 20.5], \"fill\": \"#ffffff\"}");
        using var bmp = ArtRasterizer.Render(def, 1);
        var px = Bytes(bmp);
        Assert.Equal(255, A(px, 64, 32, 32));
        Assert.Equal(0, A(px, 64, 1, 1));
        var partial = Enumerable.Range(0, 64 * 64).Where(i => px[i * 4 + 3] is > 0 and < 255).ToArray();
        Assert.True(partial.Length > 40, $"only {partial.Length} partly covered pixels round a circle: no anti-aliasing");
        // white over nothing, premultiplied: every channel equals the alpha
        Assert.All(partial, i => Assert.InRange(px[i * 4] - px[i * 4 + 3], -1, 1));
    }

    /// <summary>
    /// Covers rounding in both directions of trouble. 2400 * 0.667 is 1600.8 and gives 1601, and 16
    /// * 0.01 still gives 1 pixel, not 0. As a float 0.3 is slightly more than 0.3, so 100 times it
    /// lands just above 30, yet the size must be 30: a bare ceiling would give 31.
    /// </summary>
    [Theory]
    [InlineData(2400, 1350, 0.667f, 1601, 901)]
    [InlineData(100, 100, 1f, 100, 100)]
    [InlineData(100, 100, 0.3f, 30, 30)]
    [InlineData(10, 10, 0.35f, 4, 4)]
    [InlineData(16, 16, 0.01f, 1, 1)]
    public void RenderedSizeIsTheScaledSizeRoundedUp(int width, int height, float scale, int w, int h)
    {
        var dir = TempArt(("p.json", $"{{\"pictures\": [{{\"name\": \"p\", \"width\": {width}, \"height\": {height}, \"layers\": [{{\"rect\": [0, 0, {width}, {height}], \"fill\": \"#ff0000\"}}]}}]}}"));
        var def = PictureLibrary.LoadDirectory(dir).Get("p");
        using var bmp = ArtRasterizer.Render(def, scale);
        Assert.Equal((w, h), (bmp.Width, bmp.Height));
        // The raw-bytes path must agree with the bitmap path on size, and its rows must be packed
        // with no padding.
        var bytes = ArtRasterizer.RenderRgba(def, scale, out int bw, out int bh);
        Assert.Equal((w, h), (bw, bh));
        Assert.Equal(w * h * 4, bytes.Length);
    }

    /// <summary>
    /// The reference is drawn by the same Draw method on a single canvas, so what is compared is
    /// how the picture is split and joined, not whether its shapes are right.
    /// </summary>
    [Fact]
    public void BandedRenderingMatchesOneCanvasDrawing()
    {
        // Big pictures are drawn in bands on several threads; the bands must join without seams or
        // shifts. Anti-aliased edges and blurs come out a shade different when clipped to a band, so
        // compare row by row on average rather than pixel for pixel.
        var def = Real.Value.Get("bg5");
        // Half of 2400x1350 is exactly 1200x675, so no rounding enters the size written out below.
        const float scale = 0.5f;
        int w = 1200, h = 675;
        using var reference = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(reference))
        {
            c.Clear(SKColors.Transparent);
            // Set before drawing, so that layers given in the picture's own units land on the
            // half-size bitmap.
            c.Scale(scale);
            ArtRasterizer.Draw(c, def);
        }
        var want = Bytes(reference);
        using var banded = ArtRasterizer.Render(def, scale);
        var rgba = ArtRasterizer.RenderRgba(def, scale, out _, out _);
        // Both public ways of rendering are held against the reference.
        foreach (var got in new[] { Bytes(banded), rgba })
        {
            Assert.Equal(want.Length, got.Length);
            for (int y = 0; y < h; y++)
            {
                long sum = 0;
                // A row has 1200 * 4 = 4800 bytes, so its differences must add up to less than
                // 2400. Judging each row alone keeps a bad seam from being averaged away over the
                // other 674.
                for (int i = y * w * 4; i < (y + 1) * w * 4; i++) sum += Math.Abs(want[i] - got[i]);
                var mean = sum / (w * 4.0);
                Assert.True(mean < 0.5, $"row {y} differs by {mean:F2} on average");
            }
        }
    }

    /// <summary>
    /// Each case gives a name, its layers and points that must be fully solid or fully clear, so
    /// points are chosen away from soft edges. In the rotate case the bar's middle (32, 10) is 22
    /// above the pivot; a quarter turn clockwise takes it to (54, 32), while a turn the other way
    /// would miss that probe. In the repeat case squares start at x 0, 10 and 20, so (32, 2) would
    /// be hit only by a fourth copy.
    /// </summary>
    public static TheoryData<string, string, (int x, int y, bool opaque)[]> ShapeCases() => new()
    {
        // the rim lights the upward edge only: top band lit, middle and bottom edge keep the fill
        { "rim on the top edge", "{\"rect\": [0, 20, 64, 20], \"fill\": \"#000000\", \"rim\": \"#ffffff\", \"rimOffset\": [0, 4]}",
            new[] { (32, 21, true), (32, 30, true), (32, 39, true), (32, 10, false) } },
        { "even-odd ring", "{\"path\": \"M2,32 A30,30 0 1,0 62,32 A30,30 0 1,0 2,32Z M17,32 A15,15 0 1,0 47,32 A15,15 0 1,0 17,32Z\", \"fillRule\": \"evenodd\", \"fill\": \"#ffffff\"}",
            new[] { (32, 32, false), (32, 8, true), (8, 32, true) } },
        { "non-zero fills the overlap", "{\"path\": \"M2,32 A30,30 0 1,0 62,32 A30,30 0 1,0 2,32Z M17,32 A15,15 0 1,0 47,32 A15,15 0 1,0 17,32Z\", \"fill\": \"#ffffff\"}",
            new[] { (32, 32, true), (32, 8, true) } },
        { "repeat", "{\"rect\": [0, 0, 4, 4], \"fill\": \"#ffffff\", \"repeat\": {\"count\": 3, \"step\": [10, 0]}}",
            new[] { (2, 2, true), (12, 2, true), (22, 2, true), (32, 2, false), (7, 2, false) } },
        // scale happens before translate: the 10px square doubles and then moves to x 40..60
        { "scale then translate", "{\"rect\": [0, 0, 10, 10], \"fill\": \"#ffffff\", \"transform\": {\"translate\": [40, 0], \"scale\": 2}}",
            new[] { (55, 15, true), (5, 5, false), (45, 25, false) } },
        { "rotate about a point", "{\"rect\": [30, 0, 4, 20], \"fill\": \"#ffffff\", \"transform\": {\"rotate\": [90, 32, 32]}}",
            new[] { (54, 32, true), (32, 10, false) } },
        { "erase cuts a hole", "{\"rect\": [0, 0, 64, 64], \"fill\": \"#ffffff\"}, {\"circle\": [32, 32, 10], \"fill\": \"#000000\", \"blend\": \"erase\"}",
            new[] { (32, 32, false), (5, 5, true) } },
        { "rounded corners", "{\"rect\": [0, 0, 64, 64], \"radius\": 20, \"fill\": \"#ffffff\"}",
            new[] { (1, 1, false), (32, 1, true), (62, 62, false) } },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void ShapeFeaturesDrawWhereTheySay(string what, string layers, (int x, int y, bool opaque)[] probes)
    {
        // Fixture's default size is 64, which the row width of 64 in the lookups below depends on.
        using var bmp = ArtRasterizer.Render(Fixture(layers), 1);
        var px = Bytes(bmp);
        foreach (var (x, y, opaque) in probes)
        {
            var a = A(px, 64, x, y);
            Assert.True(opaque ? a == 255 : a == 0, $"{what}: alpha {a} at {x},{y}");
        }
        // Alpha cannot tell a white rim from a black fill, so this case also has its red channel
        // read at rows 21, 30 and 39. It is picked out by its name, which must go on starting with
        // 'rim'.
        if (what.StartsWith("rim"))
        {
            // the lit band is the rim colour, the rest the fill
            Assert.True(px[(21 * 64 + 32) * 4] > 200 && px[(30 * 64 + 32) * 4] < 20 && px[(39 * 64 + 32) * 4] < 20);
        }
    }

    // ------------------------------------------------------------------ faults

    const string Ok = "\"name\": \"p\", \"width\": 10, \"height\": 10";

    /// <summary>
    /// Wraps one layer in an otherwise valid picture, so the layer is the only thing that can be at
    /// fault and its place always starts with pictures[0].layers[0].
    /// </summary>
    static string One(string layer) => $"{{\"pictures\": [{{{Ok}, \"layers\": [{layer}]}}]}}";

    /// <summary>
    /// Columns are the file's text, the place the error must name and a piece of its message. The
    /// place is a path of keys and zero-based indexes, a line for text that is not JSON, or blank
    /// when the fault is the document as a whole.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles() => new()
    {
        { "{\"pictures\": [", "line 1", "not valid JSON" },
        { "[1, 2]", "", "expected {\"pictures\"" },
        { "{\"pictures\": [], \"extra\": 1}", "extra", "unknown key" },
        { $"{{\"pictures\": [{{{Ok}, \"layers\": [], \"colour\": 1}}]}}", "pictures[0].colour", "unknown key 'colour'" },
        { "{\"pictures\": [{\"name\": \"p\", \"height\": 10, \"layers\": []}]}", "pictures[0].width", "missing" },
        { "{\"pictures\": [{\"name\": \"p\", \"width\": 10, \"height\": -4, \"layers\": []}]}", "pictures[0].height", "must be between" },
        { "{\"pictures\": [{\"name\": \"p\", \"width\": \"10\", \"height\": 10, \"layers\": []}]}", "pictures[0].width", "expected a number" },
        { "{\"pictures\": [{\"width\": 10, \"height\": 10, \"layers\": []}]}", "pictures[0].name", "missing" },
        { $"{{\"pictures\": [{{{Ok}, \"pivot\": [0.5], \"layers\": []}}]}}", "pictures[0].pivot", "2 numbers" },
        { $"{{\"pictures\": [{{{Ok}, \"layers\": []}}, {{{Ok}, \"layers\": []}}]}}", "pictures[1].name", "'p' is already defined" },
        { One("{\"rect\": [0, 0, 5, 5], \"fil\": \"#ffffff\"}"), "pictures[0].layers[0].fil", "unknown key 'fil'" },
        { One("{\"rect\": [0, 0, 5, 5], \"fill\": \"#fff\"}"), "pictures[0].layers[0].fill", "bad colour '#fff'" },
        { One("{\"rect\": [0, 0, 5, 5], \"fill\": \"#12gg56\"}"), "pictures[0].layers[0].fill", "bad colour" },
        { One("{\"rect\": [0, 0, 5, 5], \"fill\": \"red\"}"), "pictures[0].layers[0].fill", "bad colour 'red'" },
        { One("{\"rect\": [0, 0, 5, 5], \"fill\": {\"linear\": [0, 0, 0, 10], \"stops\": [[0, \"#000000\"], [1, \"#00000\"]]}}"), "pictures[0].layers[0].fill.stops[1]", "bad colour" },
        { One("{\"rect\": [0, 0, 5, 5], \"fill\": {\"linear\": [0, 0, 0, 10], \"stops\": [[0.6, \"#000000\"], [0.2, \"#ffffff\"]]}}"), "pictures[0].layers[0].fill.stops[1]", "must not go down" },
        { One("{\"rect\": [0, 0, 5, 5], \"fill\": {\"radial\": [5, 5, 0], \"stops\": [[0, \"#000000\"], [1, \"#ffffff\"]]}}"), "pictures[0].layers[0].fill.radial", "radius must be positive" },
        { One("{\"rect\": [0, 0, 5, 5], \"fill\": {\"linear\": [0, 0, 0, 10], \"radial\": [5, 5, 5], \"stops\": []}}"), "pictures[0].layers[0].fill", "exactly one" },
        { One("{\"path\": \"M0,0 L5,5 Q\", \"fill\": \"#ffffff\"}"), "pictures[0].layers[0].path", "bad SVG path data" },
        { One("{\"path\": \"M0,0 X5,5\", \"fill\": \"#ffffff\"}"), "pictures[0].layers[0].path", "bad SVG path data" },
        { One("{\"rect\": [0, 0, 5], \"fill\": \"#ffffff\"}"), "pictures[0].layers[0].rect", "4 numbers" },
        { One("{\"rect\": [0, 0, 5, 5], \"circle\": [1, 1, 1], \"fill\": \"#ffffff\"}"), "pictures[0].layers[0].circle", "already has 'rect'" },
        { One("{\"fill\": \"#ffffff\"}"), "pictures[0].layers[0]", "no shape" },
        { One("{\"circle\": [5, 5, 4]}"), "pictures[0].layers[0]", "no fill, stroke or rim" },
        { One("{\"circle\": [5, 5, 4], \"radius\": 2, \"fill\": \"#ffffff\"}"), "pictures[0].layers[0].radius", "only applies to rect" },
        { One("{\"circle\": [5, 5, 4], \"fill\": \"#ffffff\", \"strokeWidth\": 2}"), "pictures[0].layers[0].strokeWidth", "without a stroke" },
        { One("{\"circle\": [5, 5, 4], \"fill\": \"#ffffff\", \"opacity\": 1.5}"), "pictures[0].layers[0].opacity", "between 0 and 1" },
        { One("{\"circle\": [5, 5, 4], \"fill\": \"#ffffff\", \"blend\": \"overlay\"}"), "pictures[0].layers[0].blend", "expected one of" },
        { One("{\"circle\": [5, 5, 4], \"fill\": \"#ffffff\", \"transform\": {\"skew\": 3}}"), "pictures[0].layers[0].transform.skew", "unknown key" },
        { One("{\"circle\": [5, 5, 4], \"fill\": \"#ffffff\", \"repeat\": {\"count\": 0, \"step\": [1, 0]}}"), "pictures[0].layers[0].repeat.count", "between 1 and" },
        { One("{\"circle\": [5, 5, 4], \"fill\": \"#ffffff\", \"rimOffset\": [0, 2]}"), "pictures[0].layers[0].rimOffset", "without a rim" },
        { One("{\"circle\": [5, 5, 4], \"fill\": \"#ffffff\", \"fillRule\": \"odd\"}"), "pictures[0].layers[0].fillRule", "expected" },
        // the place counts pictures and layers, so a fault deep in a file can be found
        { $"{{\"pictures\": [{{{Ok}, \"layers\": []}}, {{\"name\": \"q\", \"width\": 5, \"height\": 5, \"layers\": [{{\"circle\": [1, 1, 1], \"fill\": \"#000000\"}}, {{\"circle\": [1, 1, 1], \"stroke\": \"#00000g\"}}]}}]}}",
            "pictures[1].layers[1].stroke", "bad colour" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileIsRejectedNamingFileAndPlace(string text, string place, string problem)
    {
        var dir = TempArt(("bad.json", text));
        // The fault must come out while loading, before any picture is asked for or drawn.
        var e = Assert.Throws<ContentException>(() => PictureLibrary.LoadDirectory(dir));
        // Without a place the message has only the file name and one colon before the problem.
        var prefix = place.Length == 0 ? "content/art/bad.json: " : $"content/art/bad.json: {place}: ";
        Assert.StartsWith(prefix, e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Equal(place, e.Place);
        // The message has to stay on one line, including where the JSON itself cannot be parsed.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Each file is valid alone and the clash appears only between them. The error must blame
    /// b.json as the second to use the name and mention a.json as the first, so this also depends
    /// on a.json being read before b.json.
    /// </summary>
    [Fact]
    public void NameUsedInTwoFilesIsRejectedNamingBoth()
    {
        var pic = "{\"pictures\": [{\"name\": \"twice\", \"width\": 4, \"height\": 4, \"layers\": []}]}";
        var dir = TempArt(("a.json", pic), ("b.json", pic), ("notes.txt", "not art"));
        var e = Assert.Throws<ContentException>(() => PictureLibrary.LoadDirectory(dir));
        Assert.StartsWith("content/art/b.json: pictures[0].name: ", e.Message);
        Assert.Contains("content/art/a.json", e.Message);
    }

    [Fact]
    public void OptionalKeysTakeTheirDefaults()
    {
        // Besides leaving out the optional keys, this text has a comment line and trailing commas,
        // which strict JSON forbids and the loader must accept. An empty list of layers is valid
        // too.
        var dir = TempArt(("p.json", "// made by hand\n{\"pictures\": [{\"name\": \"p\", \"width\": 30, \"height\": 20, \"layers\": [],},]}"));
        var lib = PictureLibrary.LoadDirectory(dir);
        var def = lib.Get("p");
        Assert.Equal((0.5f, 0.5f, 100f), (def.PivotX, def.PivotY, def.Ppu));
        Assert.Equal(new[] { "p" }, lib.Names);
        Assert.False(lib.Contains("q"));
        // An unknown name is an error for Get but a plain false from Contains, so callers that are
        // unsure ask Contains first.
        Assert.Throws<KeyNotFoundException>(() => lib.Get("q"));
    }
}
