using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>
/// An echo and a small room on a whole mix. For looping music each effect first runs over the end of the
/// piece without writing, so the start hears the echoes and the room of the end and the loop has no seam.
/// </summary>
sealed class EffectChain
{
    static readonly string[] EchoKeys = { "seconds", "beats", "feedback", "mix", "lowpass" };
    static readonly string[] ReverbKeys = { "mix", "room", "damp" };

    bool echo, reverb;
    float echoSeconds, echoFeedback, echoMix, echoLowpass;
    float reverbMix, reverbRoom, reverbDamp;

    public static EffectChain Parse(JsonElement s, Recipe r, string place, float beatSeconds)
    {
        var c = new EffectChain();
        if (s.TryGetProperty("echo", out var e))
        {
            var p = place + ".echo";
            r.Keys(e, p, EchoKeys);
            c.echo = true;
            bool hasSec = e.TryGetProperty("seconds", out _), hasBeats = e.TryGetProperty("beats", out _);
            if (hasSec == hasBeats || (hasBeats && beatSeconds <= 0))
                throw r.Error(p, beatSeconds > 0 ? "needs \"seconds\" or \"beats\"" : "needs \"seconds\"");
            c.echoSeconds = hasSec ? r.Num(e, "seconds", p, 0.3f, 0.01f, 4f) : r.Num(e, "beats", p, 1f, 0.0625f, 16f) * beatSeconds;
            if (c.echoSeconds > 4f) throw r.Error(p + ".beats", "the echo may be at most 4 seconds long");
            c.echoFeedback = r.Num(e, "feedback", p, 0.3f, 0f, 0.9f);
            c.echoMix = r.Num(e, "mix", p, 0.3f, 0f, 1f);
            c.echoLowpass = r.Num(e, "lowpass", p, 0f, 0f, 11000f);
        }
        if (s.TryGetProperty("reverb", out var v))
        {
            var p = place + ".reverb";
            r.Keys(v, p, ReverbKeys);
            c.reverb = true;
            c.reverbMix = r.Num(v, "mix", p, 0.25f, 0f, 1f);
            c.reverbRoom = r.Num(v, "room", p, 0.7f, 0f, 0.95f);
            c.reverbDamp = r.Num(v, "damp", p, 0.4f, 0f, 1f);
        }
        return c;
    }

    public bool HasEcho => echo;

    public void Apply(float[] mix, bool loop)
    {
        if (echo) Echo(mix, mix.Length, loop);
        if (reverb) Reverb(mix, mix.Length, loop);
    }

    /// <summary>The reverb on the first n samples of mix.</summary>
    public void ApplyReverb(float[] mix, int n, bool loop)
    {
        if (reverb) Reverb(mix, n, loop);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <summary>The echo on the first n samples of mix.</summary>
    public void Echo(float[] mix, int n, bool loop)
    {
        int d = Math.Max(1, (int)(echoSeconds * Synth.Rate));
        var line = new float[d];
        int w = 0;
        float a = echoLowpass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * echoLowpass / Synth.Rate) : 1f;
        float lp = 0f, fb = echoFeedback, wet = echoMix;
        if (loop)
        {
            // Long enough that what came before has died away to nothing.
            int repeats = fb > 0.001f ? (int)MathF.Ceiling(MathF.Log(1e-4f) / MathF.Log(fb)) + 1 : 1;
            int prime = (int)Math.Min(n, (long)d * repeats);
            for (int i = n - prime; i < n; i++)
            {
                float y = line[w];
                lp += a * (y - lp);
                line[w] = mix[i] + fb * lp;
                if (++w == d) w = 0;
            }
        }
        for (int i = 0; i < n; i++)
        {
            float y = line[w];
            lp += a * (y - lp);
            line[w] = mix[i] + fb * lp;
            if (++w == d) w = 0;
            mix[i] += wet * lp;
        }
    }

    // Four damped combs into two all-passes, at half the sample rate: a room's tail is dark and smooth, so
    // nothing is lost and it costs half. The delays are prime-ish so the room does not ring on one note.
    static readonly int[] CombDelays = { 277, 293, 317, 337 };
    static readonly int[] AllpassDelays = { 113, 89 };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Reverb(float[] mix, int n, bool loop)
    {
        if (n < 2) return;
        float room = reverbRoom, damp = reverbDamp, keep = 1f - damp, wet = reverbMix * 0.25f;
        // Looping: first run over the end so the start hears the room the end left ringing.
        int prime = 0;
        if (loop) prime = (int)Math.Min(n / 2, room > 0.01f ? (long)(CombDelays[^1] * (MathF.Log(1e-4f) / MathF.Log(room) + 2)) : 1000);
        int half = (n + 1) / 2, len = prime + half;
        // Its own buffer, left to the GC: the shared pool would keep a piece's megabytes for the whole run.
        var tail = new float[half];
        // All four combs and both all-passes in one pass: four chains side by side keep the core busy, and
        // only the room's own output needs memory.
        float[] c0 = new float[CombDelays[0]], c1 = new float[CombDelays[1]], c2 = new float[CombDelays[2]], c3 = new float[CombDelays[3]];
        float[] a0 = new float[AllpassDelays[0]], a1 = new float[AllpassDelays[1]];
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0, j0 = 0, j1 = 0;
        float l0 = 0, l1 = 0, l2 = 0, l3 = 0;
        for (int k = 0; k < len; k++)
        {
            int i = k < prime ? n - 2 * (prime - k) : 2 * (k - prime);
            int j = i + 1 < n ? i + 1 : (loop ? 0 : i);
            float x = 0.25f * (mix[i] + mix[j]);
            float y0 = c0[i0], y1 = c1[i1], y2 = c2[i2], y3 = c3[i3];
            l0 = y0 * keep + l0 * damp; c0[i0] = x + l0 * room; if (++i0 == c0.Length) i0 = 0;
            l1 = y1 * keep + l1 * damp; c1[i1] = x + l1 * room; if (++i1 == c1.Length) i1 = 0;
            l2 = y2 * keep + l2 * damp; c2[i2] = x + l2 * room; if (++i2 == c2.Length) i2 = 0;
            l3 = y3 * keep + l3 * damp; c3[i3] = x + l3 * room; if (++i3 == c3.Length) i3 = 0;
            float sum = y0 + y1 + y2 + y3;
            float z = a0[j0];
            a0[j0] = sum + z * 0.5f; if (++j0 == a0.Length) j0 = 0;
            sum = z - sum;
            z = a1[j1];
            a1[j1] = sum + z * 0.5f; if (++j1 == a1.Length) j1 = 0;
            sum = z - sum;
            if (k >= prime) tail[k - prime] = sum;
        }
        // Back to the full rate, halfway samples in between; past the end a loop goes on from its start.
        for (int i = 0; i < n; i++)
        {
            int k = i >> 1;
            float a = tail[k];
            if ((i & 1) == 0) mix[i] += wet * a;
            else
            {
                float b = k + 1 < half ? tail[k + 1] : (loop ? tail[0] : a);
                mix[i] += wet * 0.5f * (a + b);
            }
        }
    }
}
