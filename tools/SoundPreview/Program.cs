using System.Diagnostics;
using System.Globalization;
using Quietblade.Platform;
using SkiaSharp;

// Renders content/sounds recipes to WAV files for listening, with a few numbers about each:
//   SoundPreview <sounds dir> <out dir> [--png] [name...]
// --png also draws a spectrogram of each sound (time across, log frequency up).

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SoundPreview <sounds dir> <out dir> [--png] [name...]");
    return 2;
}
var inv = CultureInfo.InvariantCulture;
bool png = args.Contains("--png");
var wanted = args.Skip(2).Where(a => !a.StartsWith("--")).ToHashSet();
SoundLibrary lib;
var load = Stopwatch.StartNew();
try { lib = SoundLibrary.LoadDirectory(args[0]); }
catch (ContentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
Console.WriteLine($"loaded {lib.Names.Count} recipes in {load.Elapsed.TotalMilliseconds:F1} ms");
Directory.CreateDirectory(args[1]);

// The menu music is the one rendered while the game starts: time it cold, before anything else ran.
if (lib.Contains("music_menu") && (wanted.Count == 0 || wanted.Contains("music_menu")))
{
    var cold = Stopwatch.StartNew();
    lib.RenderNow("music_menu");
    Console.WriteLine($"music_menu cold render (first use of the synthesiser): {cold.Elapsed.TotalMilliseconds:F1} ms");
}

Console.WriteLine($"{"name",-18} {"sec",6} {"ms",7} {"rms dB",7} {"peak",5} {"centroid",8} {"seam",6} {"step",6} {"kink",5}  bands (63 125 250 500 1k 2k 4k 8k, % of energy)");
foreach (var name in lib.Names)
{
    if (wanted.Count > 0 && !wanted.Contains(name)) continue;
    // Best of three, so the figure is the work and not the machine's hiccups.
    short[] pcm = null;
    double best = double.MaxValue;
    for (int i = 0; i < 3; i++)
    {
        var sw = Stopwatch.StartNew();
        pcm = lib.RenderNow(name);
        best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
    }
    WavFile.Write(Path.Combine(args[1], name + ".wav"), pcm, Synth.Rate);
    var x = pcm.Select(s => s / 32768.0).ToArray();
    double rms = Math.Sqrt(x.Average(v => v * v));
    double peak = x.Max(Math.Abs);
    // Loop seam: the jump from the last sample to the first, against the typical step.
    var steps = new double[x.Length - 1];
    for (int i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
    Array.Sort(steps);
    double typical = steps[steps.Length / 2];
    double seam = Math.Abs(x[0] - x[^1]);
    double kink = Math.Abs((x[0] - x[^1]) - (x[^1] - x[^2]));
    var bands = Bands(x, out double centroid);
    Console.WriteLine(string.Create(inv, $"{name,-18} {x.Length / (double)Synth.Rate,6:F2} {best,7:F1} {20 * Math.Log10(rms + 1e-12),7:F1} {peak,5:F2} {centroid,8:F0} {seam * 32768,6:F0} {typical * 32768,6:F0} {kink * 32768,5:F0}  {string.Join(' ', bands.Select(b => (b * 100).ToString("F0", inv).PadLeft(3)))}"));
    if (lib.IsMusic(name)) Sections(x);
    if (png) Spectrogram(x, Path.Combine(args[1], name + ".png"));
}
return 0;

// Share of the energy in octave bands around 63 Hz .. 8 kHz, from 1024-point spectra.
static double[] Bands(double[] x, out double centroid)
{
    const int N = 1024;
    var edges = new[] { 0, 88, 177, 354, 707, 1414, 2828, 5657, 11025 };
    var e = new double[8];
    double wsum = 0, esum = 0;
    var re = new double[N];
    var im = new double[N];
    for (int start = 0; start + N <= x.Length; start += N / 2)
    {
        for (int i = 0; i < N; i++)
        {
            re[i] = x[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / N));
            im[i] = 0;
        }
        Spectrum.Fft(re, im);
        for (int k = 1; k < N / 2; k++)
        {
            double hz = k * (double)Synth.Rate / N, p = re[k] * re[k] + im[k] * im[k];
            for (int b = 0; b < 8; b++) if (hz >= edges[b] && hz < edges[b + 1]) e[b] += p;
            wsum += hz * p;
            esum += p;
        }
    }
    centroid = esum > 0 ? wsum / esum : 0;
    double total = e.Sum();
    return e.Select(v => total > 0 ? v / total : 0).ToArray();
}

// Loudness every four seconds, to see the sections rise and fall.
static void Sections(double[] x)
{
    int w = 4 * Synth.Rate;
    var parts = new List<string>();
    for (int s = 0; s < x.Length; s += w)
    {
        int e = Math.Min(x.Length, s + w);
        double r = 0;
        for (int i = s; i < e; i++) r += x[i] * x[i];
        parts.Add((20 * Math.Log10(Math.Sqrt(r / (e - s)) + 1e-12)).ToString("F0", CultureInfo.InvariantCulture));
    }
    Console.WriteLine("    dB per 4 s: " + string.Join(' ', parts));
}

static void Spectrogram(double[] x, string path)
{
    const int N = 1024, H = 256;
    int hop = Math.Max(64, x.Length / 1600);
    int frames = Math.Max(1, (x.Length - N) / hop);
    using var bmp = new SKBitmap(frames, H);
    var re = new double[N];
    var im = new double[N];
    for (int f = 0; f < frames; f++)
    {
        for (int i = 0; i < N; i++)
        {
            int j = f * hop + i;
            re[i] = j < x.Length ? x[j] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / N)) : 0;
            im[i] = 0;
        }
        Spectrum.Fft(re, im);
        for (int y = 0; y < H; y++)
        {
            // 40 Hz at the bottom to 11 kHz at the top, evenly in octaves.
            double hz = 40 * Math.Pow(11025.0 / 40, (double)y / (H - 1));
            int k = Math.Clamp((int)(hz * N / Synth.Rate), 1, N / 2 - 1);
            // A full-scale sine reads 0 dB; the picture spans 0 down to -90 dB, black to white through red.
            double mag = Math.Sqrt(re[k] * re[k] + im[k] * im[k]) / (N / 4.0);
            double t = Math.Clamp((20 * Math.Log10(mag + 1e-12) + 90) / 90, 0, 1);
            bmp.SetPixel(f, H - 1 - y, new SKColor((byte)(255 * Math.Min(1, t * 1.6)), (byte)(255 * Math.Clamp(t * 1.6 - 0.6, 0, 1)), (byte)(255 * Math.Clamp(t * 3 - 2, 0, 1))));
        }
    }
    using var img = SKImage.FromBitmap(bmp);
    using var data = img.Encode(SKEncodedImageFormat.Png, 90);
    using var fs = File.OpenWrite(path);
    data.SaveTo(fs);
}
