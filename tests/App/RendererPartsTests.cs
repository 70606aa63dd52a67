/*
 * Checks four pieces of drawing support without a window: splitting a matrix into an angle and
 * scales, packing cells into a page, copying edge pixels around an image, and saving a PNG. Each
 * result is checked by another route than the tested code: the full matrix, a comparison of each
 * pair of cells, a table written by hand, or a decoder. The tests don't need to run in any order.
 */
using System.Numerics;
using Quietblade.App.Rendering;
using Quietblade.Platform;
using SkiaSharp;

namespace Quietblade.Tests.App;

/// <summary>How transforms become sprite placements, and how pictures are packed.</summary>
public class RendererPartsTests
{
    /// <summary>
    /// Angles are in degrees. A half turn about y flips x in the plane, which no angle alone can
    /// do, so one of the scales has to come out negative.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Transforms => new()
    {
        { "plain", Vector3.Zero, Vector3.One },
        { "turned 45", new Vector3(0, 0, 45), Vector3.One },
        { "turned about y (mirrored)", new Vector3(0, 180, 0), Vector3.One },
        { "mirrored and turned", new Vector3(0, 180, 30), Vector3.One },
        { "negative x scale", new Vector3(0, 0, -20), new Vector3(-2, 0.5f, 1) },
        { "squashed", new Vector3(0, 0, 90), new Vector3(3, 0.25f, 1) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_transform_splits_into_an_angle_and_scales_that_place_every_corner_where_it_belongs(string what, Vector3 euler, Vector3 scale)
    {
        var o = new GameObject("s");
        o.transform.localEulerAngles = euler;
        o.transform.localScale = scale;
        var m = o.transform.localToWorldMatrix;
        SceneRenderer.Decompose(m, out float angle, out float sx, out float sy);
        // Rebuild as the sprite batch draws: scale (a negative x mirrors), then turn.
        float a = angle * MathF.PI / 180f;
        // Only the drawn points are compared, not the angle and scales, because different splits
        // can be equal: angle 0 with sx -1 draws the same as angle 180 with sy -1. Worked through,
        // angle 90 and sx 3 put (1, 0) at (0, 3).
        foreach (var p in new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(2, 1.5f), new Vector2(-1, 0.25f) })
        {
            float x = p.X * sx, y = p.Y * sy;
            var drawn = new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
            var truth = Vector3.Transform(new Vector3(p, 0), m);
            Assert.True(Vector2.Distance(drawn, new Vector2(truth.X, truth.Y)) < 1e-4f, $"{what}: {p} drawn at {drawn}, belongs at {truth}");
        }
    }

    [Fact]
    public void Packed_cells_never_overlap_stay_on_the_page_and_freed_cells_are_used_again()
    {
        var packer = new SkylinePacker(512, 512);
        var rng = new Random(3);
        var cells = new List<Cell>();
        while (packer.TryAdd(rng.Next(4, 90), rng.Next(4, 90), out var c)) cells.Add(c);
        // Guards the loops below: a packer that refused at once would pass them with no cells to
        // compare.
        Assert.True(cells.Count > 20);
        long area = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var a = cells[i];
            area += (long)a.W * a.H;
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= 512 && a.Y + a.H <= 512, $"{a} leaves the page");
            for (int j = i + 1; j < cells.Count; j++)
            {
                var b = cells[j];
                // Edges may touch: a cell at X 0 with W 10 and one at X 10 count as apart.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }
        // The page has 262144 pixels, so more than 170393 must be taken when the packer first
        // refuses a cell.
        Assert.True(area > 512 * 512 * 65 / 100, $"packing wastes the page: it reports full ({area * 100 / (512 * 512)}% used, {cells.Count} cells)");

        // A full page still takes something that fits where a freed one was.
        var freed = cells[cells.Count / 2];
        packer.Free(freed);
        Assert.True(packer.TryAdd(freed.W - 2, freed.H - 2, out var again));
        Assert.Equal((freed.X, freed.Y), (again.X, again.Y));
        Assert.False(packer.TryAdd(600, 10, out _));
    }

    [Fact]
    public void Uploaded_images_carry_a_copy_of_their_edge_pixels_around_them()
    {
        // 2x2: red, green / blue, white.
        var src = new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 };
        // A border of one pixel on each side makes 2x2 into 4x4, at 4 bytes a pixel.
        var dst = new byte[4 * 4 * 4];
        Atlas.Extrude(src, 2, 2, dst);
        string Px(int x, int y) => string.Join(",", dst.Skip((y * 4 + x) * 4).Take(4));
        var red = "255,0,0,255"; var green = "0,255,0,255"; var blue = "0,0,255,255"; var white = "255,255,255,255";
        var expected = new[,]
        {
            { red, red, green, green },
            { red, red, green, green },
            { blue, blue, white, white },
            { blue, blue, white, white },
        };
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(expected[y, x], Px(x, y));
    }

    [Fact]
    public void A_screenshot_is_an_opaque_png_of_the_pixels_in_a_folder_made_for_it()
    {
        var path = Path.Combine(AppProcess.TempDir(), "a", "b", "shot.png");
        int w = 3, h = 2;
        var px = new byte[w * h * 4];
        // Red rises by 40 per pixel in row order, so the last pixel, i = 5 at (2, 1), has red 200.
        // Alpha goes in as 7 and must come out as 255.
        for (int i = 0; i < w * h; i++) { px[i * 4] = (byte)(i * 40); px[i * 4 + 1] = 100; px[i * 4 + 2] = 200; px[i * 4 + 3] = 7; }
        Screenshot.SavePng(px, w, h, path);
        using var b = SKBitmap.Decode(path);
        Assert.Equal((3, 2), (b.Width, b.Height));
        Assert.Equal(new SKColor(0, 100, 200, 255), b.GetPixel(0, 0));
        Assert.Equal(new SKColor(200, 100, 200, 255), b.GetPixel(2, 1));
    }
}
