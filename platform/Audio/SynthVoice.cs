using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Quietblade.Platform;

enum Wave : byte { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// One layer of sound: an oscillator with a pitch sweep, an envelope and optional filters. A plain sound
/// is a few of these; an instrument is a few of these played once per note.
/// </summary>
sealed class VoiceSpec
{
    public Wave wave;
    /// <summary>Seconds after the sound (or the note) starts.</summary>
    public float start;
    /// <summary>Sounding seconds; NaN means to the end of the sound, or the note's own length.</summary>
    public float length = float.NaN;
    public bool hasFreq;
    public float f0 = 440f, f1 = 440f;
    /// <summary>Multiple of the note's pitch (instruments only), swept over the note.</summary>
    public float r0 = 1f, r1 = 1f;
    public float gain = 0.5f;
    public float attack = 0.005f, decay, sustain = 1f, release = 0.05f;
    public float lp0, lp1, hp0, hp1, bp0, bp1, q;
    public float vibrato, vibratoRate = 5.5f;
    public float tremoloRate, tremoloDepth;
    public float fmRatio, fm0, fm1;
    public float drive;
    public uint seed = 12345;

    static readonly string[] Waves = { "sine", "square", "saw", "triangle", "noise" };
    internal static readonly string[] SoundVoiceKeys =
    {
        "wave", "start", "length", "freq", "gain", "attack", "decay", "sustain", "release", "lowpass", "highpass",
        "bandpass", "q", "vibrato", "vibratorate", "tremolo", "fm", "fmindex", "drive", "seed",
    };
    internal static readonly string[] InstrumentVoiceKeys = SoundVoiceKeys.Append("ratio").ToArray();

    public static VoiceSpec Parse(JsonElement v, Recipe r, string place, bool instrument, string extraKey = null)
    {
        var keys = instrument ? InstrumentVoiceKeys : SoundVoiceKeys;
        r.Keys(v, place, extraKey == null ? keys : keys.Append(extraKey).ToArray());
        var s = new VoiceSpec();
        if (!v.TryGetProperty("wave", out var w) || w.ValueKind != JsonValueKind.String || Array.IndexOf(Waves, w.GetString()) < 0)
            throw r.Error(place + ".wave", $"one of {string.Join(", ", Waves)}");
        s.wave = (Wave)Array.IndexOf(Waves, w.GetString());
        s.start = r.Num(v, "start", place, 0f, 0f, 600f);
        if (v.TryGetProperty("length", out _)) s.length = r.Num(v, "length", place, 0f, 0.001f, 600f);
        s.hasFreq = v.TryGetProperty("freq", out _);
        (s.f0, s.f1) = r.Range(v, "freq", place, 440f, 0f, 11000f);
        (s.r0, s.r1) = r.Range(v, "ratio", place, 1f, 0.01f, 64f);
        s.gain = r.Num(v, "gain", place, 0.5f, 0f, 16f);
        s.attack = MathF.Max(0.001f, r.Num(v, "attack", place, 0.005f, 0f, 60f));
        s.decay = r.Num(v, "decay", place, 0f, 0f, 60f);
        s.sustain = r.Num(v, "sustain", place, s.decay > 0 ? 0f : 1f, 0f, 1f);
        s.release = MathF.Max(0.001f, r.Num(v, "release", place, 0.05f, 0f, 60f));
        (s.lp0, s.lp1) = r.Range(v, "lowpass", place, 0f, 0f, 11000f);
        (s.hp0, s.hp1) = r.Range(v, "highpass", place, 0f, 0f, 11000f);
        (s.bp0, s.bp1) = r.Range(v, "bandpass", place, 0f, 0f, 11000f);
        s.q = r.Num(v, "q", place, 0f, 0f, 40f);
        s.vibrato = r.Num(v, "vibrato", place, 0f, 0f, 100f);
        s.vibratoRate = r.Num(v, "vibratorate", place, 5.5f, 0f, 200f);
        if (v.TryGetProperty("tremolo", out var t))
        {
            if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() != 2 || t[0].ValueKind != JsonValueKind.Number || t[1].ValueKind != JsonValueKind.Number)
                throw r.Error(place + ".tremolo", "expected [rate in Hz, depth 0..1]");
            s.tremoloRate = ContentJson.Float(t[0], r.File, place + ".tremolo[0]");
            s.tremoloDepth = Math.Clamp(ContentJson.Float(t[1], r.File, place + ".tremolo[1]"), 0f, 1f);
            if (s.tremoloRate < 0f || s.tremoloRate > 200f) throw r.Error(place + ".tremolo[0]", "expected a rate in [0, 200] Hz");
        }
        s.fmRatio = r.Num(v, "fm", place, 0f, 0f, 64f);
        (s.fm0, s.fm1) = r.Range(v, "fmindex", place, s.fmRatio > 0 ? 1f : 0f, 0f, 64f);
        s.drive = r.Num(v, "drive", place, 0f, 0f, 100f);
        s.seed = (uint)r.Num(v, "seed", place, 12345f, 0f, 4e9f) | 1u;
        return s;
    }
}

/// <summary>The oscillators, envelope and filters of one voice, written to run without allocating.</summary>
static class VoiceRenderer
{
    const int Rate = Synth.Rate;
    const int TableSize = 2048;
    // One extra entry so the interpolation never needs to wrap.
    static readonly float[] sine = MakeSine();

    static float[] MakeSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·p) for a phase p in cycles, from the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Sin(float p)
    {
        p -= MathF.Floor(p);
        float x = p * TableSize;
        // The plain conversion: the checked one costs more, and x is always in range here.
        int i = float.ConvertToIntegerNative<int>(x);
        if ((uint)i >= TableSize) i = TableSize - 1;
        float f = x - i;
        return sine[i] + (sine[i + 1] - sine[i]) * f;
    }

    /// <summary>A cheap tanh for soft clipping: exact at 0 and at ±3, where it reaches ±1.</summary>
    internal static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    static float OnePoleAlpha(float cut) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cut, 0.49f * Rate) / Rate);

    static float SvfG(float cut) => MathF.Tan(MathF.PI * Math.Clamp(cut, 10f, 0.45f * Rate) / Rate);

    // Sweeping pitches and cutoffs are taken up afresh every block: 3 ms, too short to hear as steps.
    const int Block = 64;

    // The hot loops are compiled fully at once: the menu music is rendered while the game starts, before
    // the runtime would have got round to optimising them.
    const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    /// <summary>into += from * scale, a vector at a time.</summary>
    [MethodImpl(Hot)]
    internal static void AddScaled(Span<float> into, ReadOnlySpan<float> from, float scale)
    {
        int i = 0, w = System.Numerics.Vector<float>.Count;
        var k = new System.Numerics.Vector<float>(scale);
        for (; i <= from.Length - w; i += w)
            (new System.Numerics.Vector<float>(into[i..]) + new System.Numerics.Vector<float>(from[i..]) * k).CopyTo(into[i..]);
        for (; i < from.Length; i++) into[i] += from[i] * scale;
    }

    /// <summary>into += from, a vector at a time.</summary>
    [MethodImpl(Hot)]
    internal static void Add(Span<float> into, ReadOnlySpan<float> from)
    {
        int i = 0, w = System.Numerics.Vector<float>.Count;
        for (; i <= from.Length - w; i += w)
            (new System.Numerics.Vector<float>(into[i..]) + new System.Numerics.Vector<float>(from[i..])).CopyTo(into[i..]);
        for (; i < from.Length; i++) into[i] += from[i];
    }

    /// <summary>
    /// Adds one voice into the span from its start. It sounds for gate samples, then fades over its
    /// release; everything that sweeps (pitch, filters, FM depth) moves over sweep samples and then holds.
    /// Works a block at a time, one small loop per stage, so each loop keeps its state in registers.
    /// </summary>
    [MethodImpl(Hot)]
    public static void Render(Span<float> into, VoiceSpec v, float freqA, float freqB, int sweep, int total, float amp, uint seed)
    {
        // What would pass the end is cut; the release is measured from the note's own end all the same.
        int count = Math.Min(total, into.Length);
        if (count <= 0 || amp == 0f) return;

        Span<float> buf = stackalloc float[Block];
        Span<float> decPow = stackalloc float[Block + 1];

        // Envelope.
        float attInc = 1f / MathF.Max(1f, v.attack * Rate);
        float att = 0f;
        bool decays = v.decay > 0;
        float decMul = decays ? MathF.Exp(-1f / (v.decay * Rate)) : 1f;
        float dec = 1f, sus = decays ? v.sustain : 1f;
        decPow[0] = 1f;
        for (int i = 1; i <= Block; i++) decPow[i] = decPow[i - 1] * decMul;
        float relInv = 1f / MathF.Max(1f, v.release * Rate);
        int relStart = total - (int)MathF.Max(1f, v.release * Rate);

        // Pitch moves geometrically, which sounds even to the ear; through zero it can only move linearly.
        bool geo = freqA > 0 && freqB > 0;
        int span = Math.Max(1, sweep - 1);
        double incD = freqA / (double)Rate;
        double incMul = geo ? Math.Pow(freqB / (double)freqA, 1.0 / span) : 1.0;
        double incAdd = geo ? 0.0 : (freqB - freqA) / (double)span / Rate;
        bool pitchSweeps = freqA != freqB;
        float vib = 0.01f * v.vibrato, vibInc = v.vibratoRate / Rate, vibPh = 0f;
        // Tremolo starts at full level so that a note does not open with a dip.
        float tremDepth = v.tremoloDepth, tremInc = v.tremoloRate / Rate, tremPh = 0.75f;
        float fmRatio = v.fmRatio, fmIdx = v.fm0 / (2f * MathF.PI), fmStep = (v.fm1 - v.fm0) / span / (2f * MathF.PI), mph = 0f;

        bool lp = v.lp0 > 0, hp = v.hp0 > 0, bp = v.bp0 > 0;
        bool lpSvf = lp && v.q > 0;
        float k = v.q > 0 ? 1f / v.q : 1.41421356f;
        // The band-pass is sharper than the low-pass by default, so formants and whistles read.
        float bk = v.q > 0 ? 1f / v.q : 0.5f;
        float lpCut = v.lp0, lpMul = lp && v.lp1 > 0 ? MathF.Pow(v.lp1 / v.lp0, 1f / span) : 1f;
        float hpCut = v.hp0, hpMul = hp && v.hp1 > 0 ? MathF.Pow(v.hp1 / v.hp0, 1f / span) : 1f;
        float bpCut = v.bp0, bpMul = bp && v.bp1 > 0 ? MathF.Pow(v.bp1 / v.bp0, 1f / span) : 1f;
        float lpA = 0f, lpS = 0f, hpA = 0f, hpS = 0f;
        float l1 = 0, l2 = 0, la1 = 0, la2 = 0, la3 = 0;
        float b1 = 0, b2 = 0, ba1 = 0, ba2 = 0, ba3 = 0;
        float drive = v.drive;
        var wave = v.wave;
        uint rng = seed | 1u;
        float phase = 0f;
        for (int s0 = 0; s0 < count; s0 += Block)
        {
            int len = Math.Min(Block, count - s0);
            bool sweeping = s0 < sweep;
            int sweepLen = sweeping ? Math.Min(len, span - s0) : 0;
            if (sweepLen < 0) sweepLen = 0;

            // ---- oscillator ----
            if (wave == Wave.Noise)
            {
                for (int i = 0; i < len; i++)
                {
                    rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
                    buf[i] = rng * (2f / uint.MaxValue) - 1f;
                }
            }
            else
            {
                // The phase in closed form across the block, so no sample waits for the one before it.
                // Sweeps and vibrato move slowly next to a block, so inside one the step changes in a
                // straight line from its value at the start to its value at the end.
                double incEnd = incD;
                if (sweepLen > 0 && pitchSweeps) incEnd = geo ? incD * Math.Pow(incMul, sweepLen) : incD + incAdd * sweepLen;
                float v0 = 1f, v1 = 1f;
                if (vib != 0f)
                {
                    v0 = 1f + vib * Sin(vibPh);
                    vibPh += vibInc * len;
                    vibPh -= MathF.Floor(vibPh);
                    v1 = 1f + vib * Sin(vibPh);
                }
                float inc0 = (float)incD * v0, dInc = ((float)incEnd * v1 - inc0) / len;
                float p0 = phase;
                for (int i = 0; i < len; i++)
                {
                    float m = i + 1;
                    buf[i] = m * inc0 + m * (m - 1f) * 0.5f * dInc;
                }
                if (fmRatio > 0f)
                {
                    float idx0 = fmIdx, dIdx = sweepLen > 0 ? fmStep * sweepLen / len : 0f, mp0 = mph;
                    for (int i = 0; i < len; i++)
                    {
                        float adv = buf[i];
                        buf[i] = adv + (idx0 + i * dIdx) * Sin(mp0 + fmRatio * adv);
                    }
                    fmIdx += dIdx * len;
                }
                switch (wave)
                {
                    case Wave.Sine:
                        for (int i = 0; i < len; i++)
                        {
                            float p = p0 + buf[i];
                            p -= MathF.Floor(p);
                            float x = p * TableSize;
                            int j = float.ConvertToIntegerNative<int>(x);
                            if ((uint)j >= TableSize) j = TableSize - 1;
                            buf[i] = sine[j] + (sine[j + 1] - sine[j]) * (x - j);
                        }
                        break;
                    case Wave.Triangle:
                        for (int i = 0; i < len; i++)
                        {
                            float p = p0 + buf[i];
                            p -= MathF.Floor(p);
                            buf[i] = 1f - 4f * MathF.Abs(p - 0.5f);
                        }
                        break;
                    case Wave.Saw:
                        for (int i = 0; i < len; i++)
                        {
                            float p = p0 + buf[i];
                            p -= MathF.Floor(p);
                            buf[i] = 2f * p - 1f - PolyBlep(p, inc0 + i * dInc);
                        }
                        break;
                    default:
                        for (int i = 0; i < len; i++)
                        {
                            float p = p0 + buf[i];
                            p -= MathF.Floor(p);
                            float dt = inc0 + i * dInc, q2 = p + 0.5f;
                            if (q2 >= 1f) q2 -= 1f;
                            buf[i] = ((p < 0.5f ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(q2, dt)) * 0.7f;
                        }
                        break;
                }
                // Carry the phases on in double so that long notes do not drift.
                double advance = len * (double)inc0 + len * (len - 1) * 0.5 * dInc;
                double ph = p0 + advance;
                phase = (float)(ph - Math.Floor(ph));
                if (fmRatio > 0f)
                {
                    double mp = mph + fmRatio * advance;
                    mph = (float)(mp - Math.Floor(mp));
                }
                incD = incEnd;
            }

            // ---- shaping and filters, coefficients once a block ----
            if (drive > 0f)
                for (int i = 0; i < len; i++) buf[i] = SoftClip(buf[i] * drive);
            if (bp)
            {
                if (s0 == 0 || sweeping)
                {
                    float g = SvfG(bpCut);
                    ba1 = 1f / (1f + g * (g + bk)); ba2 = g * ba1; ba3 = g * ba2;
                    if (sweepLen > 0) bpCut *= MathF.Pow(bpMul, sweepLen);
                }
                for (int i = 0; i < len; i++)
                {
                    float v3 = buf[i] - b2, v1 = ba1 * b1 + ba2 * v3, v2 = b2 + ba2 * b1 + ba3 * v3;
                    b1 = 2f * v1 - b1; b2 = 2f * v2 - b2;
                    buf[i] = v1 * bk;
                }
            }
            if (lp)
            {
                if (lpSvf)
                {
                    if (s0 == 0 || sweeping)
                    {
                        float g = SvfG(lpCut);
                        la1 = 1f / (1f + g * (g + k)); la2 = g * la1; la3 = g * la2;
                    }
                    for (int i = 0; i < len; i++)
                    {
                        float v3 = buf[i] - l2, v1 = la1 * l1 + la2 * v3, v2 = l2 + la2 * l1 + la3 * v3;
                        l1 = 2f * v1 - l1; l2 = 2f * v2 - l2;
                        buf[i] = v2;
                    }
                }
                else
                {
                    if (s0 == 0 || sweeping) lpA = OnePoleAlpha(lpCut);
                    for (int i = 0; i < len; i++)
                    {
                        lpS += lpA * (buf[i] - lpS);
                        buf[i] = lpS;
                    }
                }
                if (sweepLen > 0) lpCut *= MathF.Pow(lpMul, sweepLen);
            }
            if (hp)
            {
                if (s0 == 0 || sweeping)
                {
                    hpA = OnePoleAlpha(hpCut);
                    if (sweepLen > 0) hpCut *= MathF.Pow(hpMul, sweepLen);
                }
                for (int i = 0; i < len; i++)
                {
                    hpS += hpA * (buf[i] - hpS);
                    buf[i] -= hpS;
                }
            }

            // ---- envelope ----
            {
                float a0 = att, d0 = dec;
                for (int i = 0; i < len; i++)
                {
                    float a = a0 + i * attInc;
                    if (a > 1f) a = 1f;
                    float env = a * (sus + (1f - sus) * d0 * decPow[i]);
                    int s = s0 + i;
                    if (s >= relStart) env *= (total - s) * relInv;
                    buf[i] *= env * amp;
                }
                att = MathF.Min(1f, a0 + len * attInc);
                dec = d0 * decPow[len];
                // Far below hearing: stop before the number turns denormal and slow.
                if (dec < 1e-20f) dec = 0f;
            }
            if (tremDepth > 0f)
                for (int i = 0; i < len; i++)
                {
                    buf[i] *= 1f - tremDepth * 0.5f * (1f + Sin(tremPh));
                    tremPh += tremInc;
                    if (tremPh >= 1f) tremPh -= 1f;
                }

            Add(into.Slice(s0, len), buf[..len]);
        }
    }
}
