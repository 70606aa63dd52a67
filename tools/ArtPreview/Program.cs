using System.Diagnostics;
using Quietblade.Platform;
using Quietblade.Platform.Art;
using SkiaSharp;

// Renders content/art pictures to PNGs for looking at:
//   ArtPreview <art dir> <out dir> [scale] [name...]
// Each picture goes over a grey checker so transparent parts show. For every bgN with a groundN
// there is also view_bgN.png: what the stage camera sees, with the ground under it.

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: ArtPreview <art dir> <out dir> [scale] [name...]");
    return 2;
}
var artDir = args[0];
var outDir = args[1];
float scale = 1;
int first = 2;
if (args.Length > 2 && float.TryParse(args[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s))
{
    scale = s;
    first = 3;
}
var wanted = args.Skip(first).ToHashSet();
// ARTPREVIEW_PROFILE=1 also prints the time of every layer, to find the slow ones.
bool profile = Environment.GetEnvironmentVariable("ARTPREVIEW_PROFILE") == "1";

PictureLibrary lib;
var loadClock = Stopwatch.StartNew();
try { lib = PictureLibrary.LoadDirectory(artDir); }
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
Console.WriteLine($"loaded {lib.Names.Count} pictures in {loadClock.Elapsed.TotalMilliseconds:F1} ms");
Directory.CreateDirectory(outDir);

foreach (var name in lib.Names.OrderBy(n => n, StringComparer.Ordinal))
{
    if (wanted.Count > 0 && !wanted.Contains(name)) continue;
    var def = lib.Get(name);
    ArtRasterizer.Render(def, scale).Dispose(); // first run warms up Skia's caches
    // Other work on the machine makes single timings jumpy, so report the best and the middle of a few.
    var times = new List<double>();
    for (int k = 0; k < 7; k++)
    {
        var clock = Stopwatch.StartNew();
        ArtRasterizer.Render(def, scale).Dispose();
        times.Add(clock.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    using var pic = ArtRasterizer.Render(def, scale);
    using var sheet = new SKBitmap(pic.Width, pic.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
    using (var c = new SKCanvas(sheet))
    {
        Checker(c, pic.Width, pic.Height);
        c.DrawBitmap(pic, 0, 0);
    }
    Save(sheet, Path.Combine(outDir, name + ".png"));
    // ARTPREVIEW_CROP=x,y,w,h (design pixels) also writes that part alone, for checking edges up close.
    var crop = Environment.GetEnvironmentVariable("ARTPREVIEW_CROP");
    if (!string.IsNullOrEmpty(crop))
    {
        var r = crop.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var area = SKRectI.Round(SKRect.Create(r[0] * scale, r[1] * scale, r[2] * scale, r[3] * scale));
        area.Intersect(new SKRectI(0, 0, sheet.Width, sheet.Height));
        using var part = new SKBitmap(area.Width, area.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (sheet.ExtractSubset(part, area)) Save(part, Path.Combine(outDir, name + "_crop.png"));
    }
    Console.WriteLine($"{name,-16} {def.Width}x{def.Height} -> {pic.Width}x{pic.Height}  best {times[0]:F1} ms, median {times[3]:F1} ms");
    if (profile) Profile(def, scale);
}

// The stage camera shows about the central 1780x1000 of a background; the ground's top edge
// sits near the bottom of that view.
for (int i = 0; lib.Contains("bg" + i); i++)
{
    if (!lib.Contains("ground" + i)) continue;
    if (wanted.Count > 0 && !wanted.Contains("bg" + i) && !wanted.Contains("ground" + i)) continue;
    var bg = lib.Get("bg" + i);
    var ground = lib.Get("ground" + i);
    const float viewW = 1780, viewH = 1000, groundTop = 770;
    int w = (int)Math.Ceiling(viewW * scale), h = (int)Math.Ceiling(viewH * scale);
    using var view = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
    using (var c = new SKCanvas(view))
    {
        c.Clear(SKColors.Black);
        c.Scale(scale);
        c.Save();
        c.Translate(-(bg.Width - viewW) / 2, -(bg.Height - viewH) / 2);
        ArtRasterizer.Draw(c, bg);
        c.Restore();
        c.Translate(-(ground.Width - viewW) / 2, groundTop);
        ArtRasterizer.Draw(c, ground);
    }
    Save(view, Path.Combine(outDir, $"view_bg{i}.png"));
}
// The transition: both doors closed on a 1920x1080 screen, overlapping in the middle, with the emblem.
if (lib.Contains("gecis_left") && lib.Contains("gecis_right") && (wanted.Count == 0 || wanted.Contains("gecis_left") || wanted.Contains("gecis_right")))
{
    using var view = new SKBitmap((int)Math.Ceiling(1920 * scale), (int)Math.Ceiling(1080 * scale), SKColorType.Rgba8888, SKAlphaType.Premul);
    using (var c = new SKCanvas(view))
    {
        c.Clear(SKColors.Black);
        c.Scale(scale);
        ArtRasterizer.Draw(c, lib.Get("gecis_left"));
        c.Save();
        c.Translate(1920 - lib.Get("gecis_right").Width, 0);
        ArtRasterizer.Draw(c, lib.Get("gecis_right"));
        c.Restore();
        if (lib.Contains("gecis_emblem"))
        {
            var e = lib.Get("gecis_emblem");
            c.Translate(960 - e.Width / 2, 540 - e.Height / 2);
            ArtRasterizer.Draw(c, e);
        }
    }
    Save(view, Path.Combine(outDir, "view_doors.png"));
}
return 0;

static void Profile(PictureDef def, float scale)
{
    var (w, h) = ArtRasterizer.SizeAt(def, scale);
    using var bmp = new SKBitmap(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var c = new SKCanvas(bmp);
    c.Scale(scale);
    for (int i = 0; i < def.LayerCount; i++)
    {
        var clock = Stopwatch.StartNew();
        for (int k = 0; k < 5; k++) ArtRasterizer.Draw(c, def, i, 1);
        Console.WriteLine($"    layer {i,3}: {clock.Elapsed.TotalMilliseconds / 5:F2} ms");
    }
}

static void Checker(SKCanvas c, int w, int h)
{
    using var dark = new SKPaint { Color = new SKColor(0x5a, 0x5a, 0x5a) };
    using var light = new SKPaint { Color = new SKColor(0x78, 0x78, 0x78) };
    const int cell = 16;
    for (int y = 0; y < h; y += cell)
        for (int x = 0; x < w; x += cell)
            c.DrawRect(x, y, cell, cell, ((x + y) / cell) % 2 == 0 ? dark : light);
}

static void Save(SKBitmap bmp, string path)
{
    using var image = SKImage.FromBitmap(bmp);
    using var data = image.Encode(SKEncodedImageFormat.Png, 90);
    using var f = File.Create(path);
    data.SaveTo(f);
}
