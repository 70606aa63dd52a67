using Quietblade.Platform;

namespace Quietblade.Tests.Audio;

/// <summary>Measurements of rendered sound, for telling what a recipe really made.</summary>
public static class SoundAnalysis
{
    public const int Rate = Synth.Rate;

    public static double[] ToUnit(short[] pcm) => pcm.Select(s => s / 32768.0).ToArray();

    public static double Rms(double[] x, int from = 0, int count = -1)
    {
        if (count < 0) count = x.Length - from;
        double s = 0;
        for (int i = from; i < from + count; i++) s += x[i] * x[i];
        return count > 0 ? Math.Sqrt(s / count) : 0;
    }

    public static double Peak(double[] x) => x.Length == 0 ? 0 : x.Max(Math.Abs);

    static double Median(IEnumerable<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }

    /// <summary>The typical size of one sample-to-sample step, and of the change between two steps.</summary>
    public static (double step, double bend) Typical(double[] x)
    {
        var d = new double[x.Length - 1];
        for (int i = 1; i < x.Length; i++) d[i - 1] = x[i] - x[i - 1];
        var dd = new double[d.Length - 1];
        for (int i = 1; i < d.Length; i++) dd[i - 1] = d[i] - d[i - 1];
        return (Median(d.Select(Math.Abs)), Median(dd.Select(Math.Abs)));
    }

    /// <summary>The jump from the last sample to the first, and the change of slope there, as a loop plays them.</summary>
    public static (double jump, double bend) Seam(double[] x)
    {
        double jump = x[0] - x[^1];
        double before = x[^1] - x[^2];
        return (Math.Abs(jump), Math.Abs(jump - before));
    }

    /// <summary>Pitch from the rate of upward zero crossings, for a clean tone.</summary>
    public static double Frequency(double[] x, int from, int count)
    {
        double firstAt = 0, lastAt = 0;
        int n = 0;
        for (int i = from + 1; i < from + count; i++)
            if (x[i - 1] < 0 && x[i] >= 0)
            {
                // Where between the two samples it crossed, for a fraction of a sample's precision.
                double at = i - 1 + -x[i - 1] / (x[i] - x[i - 1]);
                if (n == 0) firstAt = at;
                lastAt = at;
                n++;
            }
        return n > 1 ? (n - 1) * Rate / (lastAt - firstAt) : 0;
    }

    /// <summary>Share of the energy in eight octave bands from about 63 Hz to 8 kHz.</summary>
    public static double[] Bands(double[] x)
    {
        const int N = 1024;
        var edges = new[] { 0.0, 88, 177, 354, 707, 1414, 2828, 5657, 11025 };
        var e = new double[8];
        var re = new double[N];
        var im = new double[N];
        // Short sounds get one zero-padded window.
        for (int start = 0; start == 0 || start + N <= x.Length; start += N / 2)
        {
            for (int i = 0; i < N; i++)
            {
                double v = start + i < x.Length ? x[start + i] : 0;
                re[i] = v * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / N));
                im[i] = 0;
            }
            Spectrum.Fft(re, im);
            for (int k = 1; k < N / 2; k++)
            {
                double hz = k * (double)Rate / N, p = re[k] * re[k] + im[k] * im[k];
                for (int b = 0; b < 8; b++)
                    if (hz >= edges[b] && hz < edges[b + 1]) e[b] += p;
            }
        }
        double total = e.Sum();
        return e.Select(v => total > 0 ? v / total : 0).ToArray();
    }

    /// <summary>Share of the energy in each eighth of the sound's length: its shape in time.</summary>
    public static double[] Envelope(double[] x)
    {
        var e = new double[8];
        for (int i = 0; i < x.Length; i++) e[Math.Min(7, i * 8 / x.Length)] += x[i] * x[i];
        double total = e.Sum();
        return e.Select(v => total > 0 ? v / total : 0).ToArray();
    }
}
