using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>
/// A small additive synthesiser: each sound is a few voices (sine, square, saw, triangle or noise) with a
/// pitch sweep, an attack and release, and an optional sweeping low-pass filter.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    static readonly string[] SoundKeys = { "name", "seconds", "gain", "voices" };
    static readonly string[] VoiceKeys = { "wave", "start", "length", "freq", "gain", "attack", "release", "lowpass", "vibrato", "seed" };
    static readonly string[] Waves = { "sine", "square", "saw", "triangle", "noise" };

    public static void Validate(JsonElement s, string file, string place)
    {
        Keys(s, file, place, SoundKeys);
        if (!s.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) throw new ContentException(file, place + ".name", "missing");
        if (!s.TryGetProperty("seconds", out var sec) || sec.ValueKind != JsonValueKind.Number || sec.GetDouble() <= 0 || sec.GetDouble() > 600)
            throw new ContentException(file, place + ".seconds", "needs a length in seconds (0..600]");
        if (!s.TryGetProperty("voices", out var vs) || vs.ValueKind != JsonValueKind.Array) throw new ContentException(file, place + ".voices", "missing");
        int i = 0;
        foreach (var v in vs.EnumerateArray())
        {
            var vp = $"{place}.voices[{i++}]";
            Keys(v, file, vp, VoiceKeys);
            if (!v.TryGetProperty("wave", out var w) || Array.IndexOf(Waves, w.GetString()) < 0)
                throw new ContentException(file, vp + ".wave", $"one of {string.Join(", ", Waves)}");
            foreach (var k in new[] { "start", "length", "gain", "attack", "release", "vibrato", "seed" })
                if (v.TryGetProperty(k, out var x) && x.ValueKind != JsonValueKind.Number) throw new ContentException(file, $"{vp}.{k}", "expected a number");
            foreach (var k in new[] { "freq", "lowpass" })
                if (v.TryGetProperty(k, out var x) && !(x.ValueKind == JsonValueKind.Number || (x.ValueKind == JsonValueKind.Array && x.GetArrayLength() == 2)))
                    throw new ContentException(file, $"{vp}.{k}", "expected a number or [from, to]");
        }
    }

    static void Keys(JsonElement e, string file, string place, string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(file, place, "expected an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw new ContentException(file, $"{place}.{p.Name}", $"unknown key '{p.Name}'");
    }

    static (float a, float b) Range(JsonElement v, string key, float dflt)
    {
        if (!v.TryGetProperty(key, out var x)) return (dflt, dflt);
        if (x.ValueKind == JsonValueKind.Number) return (x.GetSingle(), x.GetSingle());
        return (x[0].GetSingle(), x[1].GetSingle());
    }

    static float Num(JsonElement v, string key, float dflt) => v.TryGetProperty(key, out var x) ? x.GetSingle() : dflt;

    public static AudioClip Render(string name, JsonElement s, string file, string place)
    {
        var recipe = s.Clone();
        return new AudioClip(name, () => RenderSamples(recipe), Rate, 1);
    }

    static short[] RenderSamples(JsonElement s)
    {
        float seconds = s.GetProperty("seconds").GetSingle();
        int n = (int)(seconds * Rate);
        var mix = new float[n];
        foreach (var v in s.GetProperty("voices").EnumerateArray()) AddVoice(mix, v);
        float gain = Num(s, "gain", 1f);
        var pcm = new short[n];
        for (int i = 0; i < n; i++)
        {
            // Soft clip so that loud mixes bend instead of cracking.
            float x = MathF.Tanh(mix[i] * gain);
            pcm[i] = (short)(x * 32000f);
        }
        return pcm;
    }

    static void AddVoice(float[] mix, JsonElement v)
    {
        string wave = v.GetProperty("wave").GetString();
        float start = Num(v, "start", 0f);
        float length = Num(v, "length", mix.Length / (float)Rate - start);
        var (f0, f1) = Range(v, "freq", 440f);
        var (l0, l1) = Range(v, "lowpass", 0f);
        float gain = Num(v, "gain", 0.5f);
        float attack = MathF.Max(0.001f, Num(v, "attack", 0.005f));
        float release = MathF.Max(0.001f, Num(v, "release", 0.05f));
        float vibrato = Num(v, "vibrato", 0f);
        uint seed = (uint)Num(v, "seed", 12345f) | 1u;
        int i0 = (int)(start * Rate), count = (int)(length * Rate);
        double phase = 0;
        float lp = 0f;
        for (int k = 0; k < count && i0 + k < mix.Length; k++)
        {
            float t = k / (float)Rate;
            float u = count > 1 ? k / (float)(count - 1) : 0f;
            // Pitch sweeps geometrically, which sounds even to the ear.
            float f = f0 > 0 && f1 > 0 ? f0 * MathF.Pow(f1 / f0, u) : f0 + (f1 - f0) * u;
            if (vibrato > 0) f *= 1f + 0.01f * vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float x = wave switch
            {
                "sine" => MathF.Sin(2 * MathF.PI * p),
                "square" => p < 0.5f ? 0.7f : -0.7f,
                "saw" => 2f * p - 1f,
                "triangle" => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => Noise(ref seed),
            };
            if (l0 > 0)
            {
                float cut = l0 * MathF.Pow(MathF.Max(l1, 1f) / l0, u);
                float alpha = 1f - MathF.Exp(-2f * MathF.PI * cut / Rate);
                lp += alpha * (x - lp);
                x = lp;
            }
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (length - t) / release);
            mix[i0 + k] += x * gain * MathF.Max(0f, env);
        }
    }

    static float Noise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s / (float)uint.MaxValue) * 2f - 1f;
    }
}
