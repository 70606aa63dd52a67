using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>
/// A small synthesiser: a sound is a few voices (sine, square, saw, triangle or noise) with a pitch sweep,
/// an envelope and optional filters; a piece of music is instruments playing note patterns laid out on a
/// track. Both are described in content/sounds/README.md.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    /// <summary>Throws a ContentException naming the place when the recipe would not render.</summary>
    public static void Validate(JsonElement s, string file, string place) => Compile(s, file, place);

    public static AudioClip Render(string name, JsonElement s, string file, string place)
    {
        var recipe = Compile(s, file, place);
        return new AudioClip(name, recipe.Render, Rate, 1);
    }

    internal static SoundRecipe Compile(JsonElement s, string file, string place)
    {
        var r = new Recipe(file);
        if (s.ValueKind != JsonValueKind.Object) throw r.Error(place, "expected an object");
        if (!s.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
            throw r.Error(place + ".name", "missing");
        return s.TryGetProperty("tempo", out _) ? MusicRecipe.Parse(s, r, place) : PlainSound.Parse(s, r, place);
    }

    static int warmed;

    // A tiny piece that goes through every part of the synthesiser once.
    const string WarmUpPiece = """
        {"name": "warm-up", "tempo": 240, "echo": {"beats": 0.25, "feedback": 0.3, "mix": 0.2}, "reverb": {"mix": 0.2},
         "instruments": {"i": {"echo": true, "voices": [
            {"wave": "saw", "lowpass": [900, 400], "q": 1, "drive": 1},
            {"wave": "sine", "fm": 2, "fmindex": [2, 0], "vibrato": 1, "tremolo": [5, 0.5], "decay": 0.1},
            {"wave": "square", "ratio": [1, 2], "lowpass": 800, "highpass": 100},
            {"wave": "triangle", "bandpass": [500, 900]},
            {"wave": "noise", "bandpass": 2000, "q": 3, "length": 0.05}]}},
         "patterns": {"p": {"instrument": "i", "notes": "A3 C4+E4"}},
         "sections": {"s": {"play": [{"pattern": "p"}]}}, "track": ["s"]}
        """;

    /// <summary>
    /// Compiles the synthesiser's hot code on a spare core, once per process: the menu music is rendered
    /// while the game starts, and would otherwise wait for the compiler too.
    /// </summary>
    internal static void WarmUp()
    {
        if (Interlocked.Exchange(ref warmed, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            // Only a head start: whatever goes wrong here will show, with its place, when real sound renders.
            try
            {
                using var doc = JsonDocument.Parse(WarmUpPiece);
                Compile(doc.RootElement, "warm-up", "").Render();
            }
            catch (Exception) { }
        }, null);
    }

    /// <summary>Mix to 16-bit, soft-clipped so that loud mixes bend instead of cracking.</summary>
    internal static short[] ToPcm(float[] mix, float gain) => ToPcm(mix, mix.Length, gain);

    /// <summary>The first n samples of mix to 16-bit.</summary>
    internal static short[] ToPcm(float[] mix, int n, float gain)
    {
        var pcm = new short[n];
        const int Part = 1 << 16;
        // Long music is converted in parts side by side; every sample comes out the same either way.
        Parallel.For(0, (n + Part - 1) / Part, p => Convert(mix, pcm, gain, p * Part, Math.Min(n, (p + 1) * Part)));
        return pcm;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static void Convert(float[] mix, short[] pcm, float gain, int from, int to)
    {
        for (int i = from; i < to; i++) pcm[i] = (short)(VoiceRenderer.SoftClip(mix[i] * gain) * 32000f);
    }
}

/// <summary>A compiled recipe; rendering it is deterministic.</summary>
internal abstract class SoundRecipe
{
    public abstract float Seconds { get; }
    public abstract bool Loops { get; }
    public abstract short[] Render();
}

/// <summary>A sound effect: voices placed in time, mixed once.</summary>
sealed class PlainSound : SoundRecipe
{
    static readonly string[] Keys = { "name", "seconds", "gain", "voices", "echo", "reverb" };

    float seconds, gain;
    VoiceSpec[] voices;
    EffectChain effects;

    public override float Seconds => seconds;
    public override bool Loops => false;

    public static PlainSound Parse(JsonElement s, Recipe r, string place)
    {
        r.Keys(s, place, Keys);
        var p = new PlainSound();
        if (!s.TryGetProperty("seconds", out var sec) || sec.ValueKind != JsonValueKind.Number || sec.GetDouble() <= 0 || sec.GetDouble() > 600)
            throw r.Error(place + ".seconds", "needs a length in seconds (0..600]");
        p.seconds = sec.GetSingle();
        p.gain = r.Num(s, "gain", place, 1f, 0f, 64f);
        if (!s.TryGetProperty("voices", out var vs) || vs.ValueKind != JsonValueKind.Array) throw r.Error(place + ".voices", "missing");
        var list = new List<VoiceSpec>();
        int i = 0;
        foreach (var v in vs.EnumerateArray()) list.Add(VoiceSpec.Parse(v, r, $"{place}.voices[{i++}]", instrument: false));
        p.voices = list.ToArray();
        p.effects = EffectChain.Parse(s, r, place, beatSeconds: 0f);
        return p;
    }

    public override short[] Render()
    {
        int n = (int)(seconds * Synth.Rate);
        var mix = new float[n];
        foreach (var v in voices)
        {
            float length = float.IsNaN(v.length) ? seconds - v.start : v.length;
            int at = (int)(v.start * Synth.Rate), count = (int)(length * Synth.Rate);
            if (at >= n) continue;
            // The release of a plain voice falls inside its length.
            VoiceRenderer.Render(mix.AsSpan(at), v, v.f0, v.f1, count, count, v.gain, v.seed);
        }
        effects.Apply(mix, loop: false);
        // An echo or a room may still ring at the end: fade the last few milliseconds so nothing clicks.
        int fade = Math.Min(n, Synth.Rate / 100);
        for (int i = 0; i < fade; i++) mix[n - 1 - i] *= i / (float)fade;
        return Synth.ToPcm(mix, gain);
    }
}

/// <summary>Reads recipe values and names the place of anything wrong.</summary>
sealed class Recipe
{
    public readonly string File;

    public Recipe(string file) => File = file;

    public ContentException Error(string place, string message) => new(File, place, message);

    public void Keys(JsonElement e, string place, string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(place, "expected an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw Error($"{place}.{p.Name}", $"unknown key '{p.Name}'");
    }

    public float Num(JsonElement e, string key, string place, float dflt, float min, float max)
    {
        if (!e.TryGetProperty(key, out var x)) return dflt;
        if (x.ValueKind != JsonValueKind.Number) throw Error($"{place}.{key}", "expected a number");
        float v = x.GetSingle();
        if (!(v >= min && v <= max)) throw Error($"{place}.{key}", $"expected a number in [{min}, {max}]");
        return v;
    }

    public (float a, float b) Range(JsonElement e, string key, string place, float dflt, float min, float max)
    {
        if (!e.TryGetProperty(key, out var x)) return (dflt, dflt);
        if (x.ValueKind == JsonValueKind.Number)
        {
            float v = x.GetSingle();
            if (!(v >= min && v <= max)) throw Error($"{place}.{key}", $"expected a number in [{min}, {max}]");
            return (v, v);
        }
        if (x.ValueKind == JsonValueKind.Array && x.GetArrayLength() == 2 && x[0].ValueKind == JsonValueKind.Number && x[1].ValueKind == JsonValueKind.Number)
        {
            float a = x[0].GetSingle(), b = x[1].GetSingle();
            if (!(a >= min && a <= max && b >= min && b <= max)) throw Error($"{place}.{key}", $"expected numbers in [{min}, {max}]");
            return (a, b);
        }
        throw Error($"{place}.{key}", "expected a number or [from, to]");
    }

    public string Str(JsonElement e, string key, string place, bool required)
    {
        if (!e.TryGetProperty(key, out var x))
        {
            if (required) throw Error($"{place}.{key}", "missing");
            return null;
        }
        if (x.ValueKind != JsonValueKind.String) throw Error($"{place}.{key}", "expected a string");
        return x.GetString();
    }
}
