using System.Globalization;
using System.Text.Json;

namespace Quietblade.Platform;

/// <summary>
/// A looping piece: instruments (voice recipes used once per note), patterns of notes or drum hits,
/// sections that stack patterns, and a track that plays sections one after another. Notes that ring past
/// the end wrap round into the start, so the loop point cannot be heard.
/// </summary>
sealed class MusicRecipe : SoundRecipe
{
    static readonly string[] Keys = { "name", "tempo", "beats", "gain", "loop", "echo", "reverb", "instruments", "patterns", "sections", "track" };
    static readonly string[] InstrumentKeys = { "voices", "gain", "echo" };
    static readonly string[] PatternKeys = { "instrument", "notes", "grid", "step", "pitch", "gate", "gain", "transpose", "beats" };
    static readonly string[] SectionKeys = { "beats", "play" };
    static readonly string[] PlayKeys = { "pattern", "at", "repeat", "every", "transpose", "gain" };
    static readonly string[] TrackSectionKeys = { "section", "repeat", "transpose", "gain" };

    sealed class Instrument
    {
        public VoiceSpec[] voices;
        public float gain = 1f;
        /// <summary>Goes through the piece's echo; the rest stays dry so the low end keeps its shape.</summary>
        public bool echo;
    }

    struct PatternNote
    {
        public double at, beats;
        public float midi, velocity;
    }

    sealed class Pattern
    {
        public int instrument;
        public List<PatternNote> notes = new();
        public double beats;
        public float gate = 1f, gain = 1f;
        public float transpose;
    }

    sealed class Section
    {
        public double beats;
        public List<(Pattern pattern, double at, int repeat, double every, float transpose, float gain, string place)> play = new();
    }

    /// <summary>One note of one instrument, in seconds from the start of the piece.</summary>
    internal struct NoteEvent
    {
        public int instrument;
        public double time;
        public double seconds;
        public float midi, velocity;
    }

    float tempo, gain;
    double beats;
    bool loop;
    Instrument[] instruments;
    internal readonly List<NoteEvent> events = new();
    EffectChain effects;

    public float Tempo => tempo;
    public double Beats => beats;
    public override float Seconds => (float)(beats * 60.0 / tempo);
    public override bool Loops => loop;
    public int Samples => (int)Math.Round(beats * 60.0 / tempo * Synth.Rate);

    public static MusicRecipe Parse(JsonElement s, Recipe r, string place)
    {
        r.Keys(s, place, Keys);
        var m = new MusicRecipe();
        m.tempo = r.Num(s, "tempo", place, 120f, 20f, 400f);
        m.gain = r.Num(s, "gain", place, 1f, 0f, 64f);
        m.loop = !s.TryGetProperty("loop", out var lp) || lp.ValueKind != JsonValueKind.False;
        if (s.TryGetProperty("loop", out lp) && lp.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw r.Error(place + ".loop", "expected true or false");
        double beatSeconds = 60.0 / m.tempo;
        m.effects = EffectChain.Parse(s, r, place, (float)beatSeconds);

        // Instruments.
        var instNames = new Dictionary<string, int>();
        var insts = new List<Instrument>();
        var ip = place + ".instruments";
        if (!s.TryGetProperty("instruments", out var ie) || ie.ValueKind != JsonValueKind.Object) throw r.Error(ip, "expected {name: instrument}");
        foreach (var p in ie.EnumerateObject())
        {
            var pp = $"{ip}.{p.Name}";
            var inst = new Instrument();
            if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("voices", out var vs))
            {
                r.Keys(p.Value, pp, InstrumentKeys);
                if (vs.ValueKind != JsonValueKind.Array || vs.GetArrayLength() == 0) throw r.Error(pp + ".voices", "expected a list of voices");
                inst.gain = r.Num(p.Value, "gain", pp, 1f, 0f, 16f);
                if (p.Value.TryGetProperty("echo", out var ec)) inst.echo = Echo(ec, r, pp, m);
                var list = new List<VoiceSpec>();
                int i = 0;
                foreach (var v in vs.EnumerateArray()) list.Add(VoiceSpec.Parse(v, r, $"{pp}.voices[{i++}]", instrument: true));
                inst.voices = list.ToArray();
            }
            else
            {
                // One voice on its own may say "echo" too.
                inst.voices = new[] { VoiceSpec.Parse(p.Value, r, pp, instrument: true, extraKey: "echo") };
                if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("echo", out var ec)) inst.echo = Echo(ec, r, pp, m);
            }
            instNames[p.Name] = insts.Count;
            insts.Add(inst);
        }
        m.instruments = insts.ToArray();
        if (m.effects.HasEcho && !insts.Any(i => i.echo)) throw r.Error(place + ".echo", "no instrument sends to it: give one \"echo\": true");

        // Patterns.
        var patterns = new Dictionary<string, Pattern>();
        var pp0 = place + ".patterns";
        if (!s.TryGetProperty("patterns", out var pe) || pe.ValueKind != JsonValueKind.Object) throw r.Error(pp0, "expected {name: pattern}");
        foreach (var p in pe.EnumerateObject()) patterns[p.Name] = ParsePattern(p.Value, r, $"{pp0}.{p.Name}", instNames);

        // Sections.
        var sections = new Dictionary<string, Section>();
        if (s.TryGetProperty("sections", out var se))
        {
            if (se.ValueKind != JsonValueKind.Object) throw r.Error(place + ".sections", "expected {name: section}");
            foreach (var p in se.EnumerateObject()) sections[p.Name] = ParseSection(p.Value, r, $"{place}.sections.{p.Name}", patterns);
        }

        // The track: sections in turn, or patterns at a beat of their own.
        var tp = place + ".track";
        if (!s.TryGetProperty("track", out var te) || te.ValueKind != JsonValueKind.Array || te.GetArrayLength() == 0) throw r.Error(tp, "expected a list of sections");
        double cursor = 0;
        int k = 0;
        var absolute = new List<(Pattern, double, int, double, float, float, string)>();
        foreach (var t in te.EnumerateArray())
        {
            var place2 = $"{tp}[{k++}]";
            if (t.ValueKind == JsonValueKind.String || (t.ValueKind == JsonValueKind.Object && t.TryGetProperty("section", out _)))
            {
                string name;
                int repeat = 1;
                float transpose = 0f, g = 1f;
                if (t.ValueKind == JsonValueKind.String) name = t.GetString();
                else
                {
                    r.Keys(t, place2, TrackSectionKeys);
                    name = r.Str(t, "section", place2, true);
                    repeat = (int)r.Num(t, "repeat", place2, 1f, 1f, 1000f);
                    transpose = r.Num(t, "transpose", place2, 0f, -48f, 48f);
                    g = r.Num(t, "gain", place2, 1f, 0f, 16f);
                }
                if (!sections.TryGetValue(name, out var sec)) throw r.Error(place2, $"no section named '{name}'");
                for (int rep = 0; rep < repeat; rep++)
                {
                    foreach (var pl in sec.play) m.Place(pl.pattern, cursor + pl.at, pl.repeat, pl.every, pl.transpose + transpose, pl.gain * g, beatSeconds);
                    cursor += sec.beats;
                }
            }
            else if (t.ValueKind == JsonValueKind.Object && t.TryGetProperty("pattern", out _))
                absolute.Add(ParsePlay(t, r, place2, patterns));
            else throw r.Error(place2, "expected a section name, {\"section\": ...} or {\"pattern\": ..., \"at\": ...}");
        }
        foreach (var (pat, at, repeat, every, transpose, g, _) in absolute) m.Place(pat, at, repeat, every, transpose, g, beatSeconds);
        m.beats = s.TryGetProperty("beats", out _) ? r.Num(s, "beats", place, 1f, 1f, 100000f) : cursor;
        if (m.beats <= 0) throw r.Error(place + ".beats", "the piece has no length");
        if (m.Seconds > 600f) throw r.Error(place, "longer than 600 seconds");
        double end = m.beats * beatSeconds;
        foreach (var e in m.events)
            if (e.time >= end - 1e-9)
                throw r.Error(tp, $"a note starts at beat {e.time / beatSeconds:0.##}, after the piece's {m.beats:0.##} beats");
        m.Plan();
        return m;
    }

    static bool Echo(JsonElement e, Recipe r, string place, MusicRecipe m)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw r.Error(place + ".echo", "expected true or false");
        if (e.GetBoolean() && !m.effects.HasEcho) throw r.Error(place + ".echo", "the piece has no \"echo\"");
        return e.GetBoolean();
    }

    static Pattern ParsePattern(JsonElement e, Recipe r, string place, Dictionary<string, int> instruments)
    {
        r.Keys(e, place, PatternKeys);
        var p = new Pattern();
        var inst = r.Str(e, "instrument", place, true);
        if (!instruments.TryGetValue(inst, out p.instrument)) throw r.Error(place + ".instrument", $"no instrument named '{inst}'");
        p.gain = r.Num(e, "gain", place, 1f, 0f, 16f);
        p.transpose = r.Num(e, "transpose", place, 0f, -48f, 48f);
        bool hasNotes = e.TryGetProperty("notes", out var notes), hasGrid = e.TryGetProperty("grid", out var grid);
        if (hasNotes == hasGrid) throw r.Error(place, "needs either \"notes\" or \"grid\"");
        double step = r.Num(e, "step", place, hasGrid ? 0.25f : 1f, 1f / 64, 64f);
        p.gate = r.Num(e, "gate", place, 1f, 0.01f, 16f);
        double at = 0;
        if (hasNotes)
        {
            string text;
            if (notes.ValueKind == JsonValueKind.String) text = notes.GetString();
            else if (notes.ValueKind == JsonValueKind.Array && notes.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String))
                text = string.Join(' ', ContentJson.Strings(notes, r.File, place + ".notes"));
            else throw r.Error(place + ".notes", "expected a string of notes or a list of such strings");
            int i = 0;
            foreach (var tok in text.Split((char[])null, StringSplitOptions.RemoveEmptyEntries))
            {
                if (tok == "|") continue;
                var tp = $"{place}.notes";
                if (!ParseToken(tok, step, out var pitches, out double beats, out float vel, out var why))
                    throw r.Error(tp, $"note {i + 1} '{tok}': {why}");
                foreach (var m in pitches) p.notes.Add(new PatternNote { at = at, beats = beats, midi = m, velocity = vel });
                at += beats;
                i++;
            }
        }
        else
        {
            if (grid.ValueKind != JsonValueKind.String) throw r.Error(place + ".grid", "expected a string of hits such as \"X..x..x.\"");
            float midi = 60f;
            var pitch = r.Str(e, "pitch", place, false);
            if (pitch != null && !TryPitch(pitch, out midi)) throw r.Error(place + ".pitch", $"'{pitch}' is not a pitch");
            foreach (char c in grid.GetString())
            {
                float vel = c switch { 'X' => 1f, 'x' => 0.7f, 'o' => 0.4f, '.' or '-' => 0f, _ => -1f };
                if (c is ' ' or '|') continue;
                if (vel < 0) throw r.Error(place + ".grid", $"'{c}' is not a hit: use X (accent), x (hit), o (soft), . or - (rest)");
                if (vel > 0) p.notes.Add(new PatternNote { at = at, beats = step, midi = midi, velocity = vel });
                at += step;
            }
        }
        if (e.TryGetProperty("pitch", out _) && hasNotes) throw r.Error(place + ".pitch", "only for a grid");
        p.beats = at;
        if (e.TryGetProperty("beats", out _))
        {
            double declared = r.Num(e, "beats", place, 1f, 1f / 64, 10000f);
            if (at > declared + 1e-9) throw r.Error(place + ".beats", $"the notes take {at:0.###} beats, more than {declared:0.###}");
            p.beats = declared;
        }
        if (p.beats <= 0) throw r.Error(place, "the pattern has no length");
        return p;
    }

    static Section ParseSection(JsonElement e, Recipe r, string place, Dictionary<string, Pattern> patterns)
    {
        r.Keys(e, place, SectionKeys);
        var s = new Section();
        if (!e.TryGetProperty("play", out var play) || play.ValueKind != JsonValueKind.Array) throw r.Error(place + ".play", "expected a list of patterns");
        int i = 0;
        double longest = 0;
        foreach (var p in play.EnumerateArray())
        {
            var pl = ParsePlay(p, r, $"{place}.play[{i++}]", patterns);
            s.play.Add(pl);
            longest = Math.Max(longest, pl.at + pl.every * (pl.repeat - 1) + pl.pattern.beats);
        }
        s.beats = e.TryGetProperty("beats", out _) ? r.Num(e, "beats", place, 1f, 1f / 64, 10000f) : longest;
        // A note that starts past the section's end is a slip of the pen: it would sound in the next section.
        foreach (var pl in s.play)
        {
            double last = pl.at + pl.every * (pl.repeat - 1);
            foreach (var n in pl.pattern.notes)
                if (last + n.at >= s.beats - 1e-9)
                    throw r.Error(pl.place, $"a note at beat {last + n.at:0.###} starts after the section's {s.beats:0.###} beats");
        }
        if (s.beats <= 0) throw r.Error(place, "the section has no length");
        return s;
    }

    static (Pattern pattern, double at, int repeat, double every, float transpose, float gain, string place) ParsePlay(JsonElement e, Recipe r, string place, Dictionary<string, Pattern> patterns)
    {
        r.Keys(e, place, PlayKeys);
        var name = r.Str(e, "pattern", place, true);
        if (!patterns.TryGetValue(name, out var pat)) throw r.Error(place + ".pattern", $"no pattern named '{name}'");
        double at = r.Num(e, "at", place, 0f, 0f, 100000f);
        int repeat = (int)r.Num(e, "repeat", place, 1f, 1f, 10000f);
        double every = r.Num(e, "every", place, (float)pat.beats, 1f / 64, 10000f);
        return (pat, at, repeat, every, r.Num(e, "transpose", place, 0f, -48f, 48f), r.Num(e, "gain", place, 1f, 0f, 16f), place);
    }

    void Place(Pattern p, double at, int repeat, double every, float transpose, float g, double beatSeconds)
    {
        for (int rep = 0; rep < repeat; rep++)
        {
            double start = at + rep * every;
            foreach (var n in p.notes)
                events.Add(new NoteEvent
                {
                    instrument = p.instrument,
                    time = (start + n.at) * beatSeconds,
                    seconds = n.beats * p.gate * beatSeconds,
                    midi = n.midi + p.transpose + transpose,
                    velocity = n.velocity * p.gain * g,
                });
        }
    }

    /// <summary>"D4", "F#3", "Bb2" or a MIDI number; C4 is 60 and A4 is 440 Hz.</summary>
    internal static bool TryPitch(string s, out float midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(s)) return false;
        if (char.IsDigit(s[0]))
        {
            if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int m) || m > 127) return false;
            midi = m;
            return true;
        }
        int semis = s[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (semis < 0) return false;
        int i = 1;
        if (i < s.Length && s[i] == '#') { semis++; i++; }
        else if (i < s.Length && s[i] == 'b') { semis--; i++; }
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9) return false;
        midi = 12 * (octave + 1) + semis;
        return midi is >= 0 and <= 127;
    }

    /// <summary>A note token: PITCH[+PITCH...][:BEATS][@VELOCITY], or r / - for a rest.</summary>
    static bool ParseToken(string tok, double step, out List<float> pitches, out double beats, out float vel, out string why)
    {
        pitches = new List<float>();
        beats = step;
        vel = 1f;
        why = null;
        string head = tok;
        int atSign = head.IndexOf('@');
        if (atSign >= 0)
        {
            if (!float.TryParse(head.AsSpan(atSign + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out vel) || vel < 0 || vel > 4)
            { why = "the velocity after @ should be a number from 0 to 4"; return false; }
            head = head[..atSign];
        }
        int colon = head.IndexOf(':');
        if (colon >= 0)
        {
            var d = head[(colon + 1)..];
            int slash = d.IndexOf('/');
            bool ok;
            if (slash >= 0)
            {
                ok = double.TryParse(d.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out double a)
                     & double.TryParse(d.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double b);
                ok = ok && b > 0;
                beats = ok ? a / b : 0;
            }
            else ok = double.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out beats);
            if (!ok || !(beats > 0) || beats > 1000) { why = "the length after : should be a number of beats such as 2, 0.5 or 1/3"; return false; }
            head = head[..colon];
        }
        if (head is "r" or "-") return true;
        foreach (var part in head.Split('+'))
        {
            if (!TryPitch(part, out float m)) { why = $"'{part}' is not a pitch (C4, F#3, Bb2, a MIDI number, or r for a rest)"; return false; }
            pitches.Add(m);
        }
        return true;
    }

    static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public override short[] Render()
    {
        lock (ScratchGate)
        {
            var mix = Scratch(MixScratch, Samples);
            RenderMix(mix);
            return Synth.ToPcm(mix, Samples, gain);
        }
    }

    // Noise voices get a few different grains so repeated hits do not sound stamped out.
    const int Grains = 4;

    /// <summary>One distinct note of one voice: rendered once however often it is played.</summary>
    struct DistinctNote
    {
        public int instrument, voice, gate, total;
        public float from, to;
        public uint seed;
    }

    /// <summary>A stretch of a distinct note mixed in at a place, cut at the loop point.</summary>
    struct Piece
    {
        public int at, from, length, note;
        public float amp;
        public bool echo;
    }

    DistinctNote[] distinct;
    Piece[] pieces;

    /// <summary>
    /// Works out at load what a render will do. Music repeats itself: every distinct note of every voice is
    /// rendered once and mixed in as often as it is played. A note does not depend on where it sits, so
    /// this changes nothing but the time.
    /// </summary>
    void Plan()
    {
        const int R = Synth.Rate;
        int n = Samples;
        var keys = new Dictionary<(int inst, int voice, float midi, int gate, int total, int grain), int>();
        var notes = new List<DistinctNote>();
        var cut = new List<Piece>();
        for (int e = 0; e < events.Count; e++)
        {
            var ev = events[e];
            var inst = instruments[ev.instrument];
            for (int vi = 0; vi < inst.voices.Length; vi++)
            {
                var v = inst.voices[vi];
                double gateSec = float.IsNaN(v.length) ? ev.seconds : v.length;
                int gate = Math.Max(1, (int)(gateSec * R));
                int total = gate + (int)(v.release * R);
                int grain = v.wave == Wave.Noise ? e % Grains : 0;
                // Pitch means nothing to noise or to a voice with a pitch of its own.
                float midi = v.hasFreq || v.wave == Wave.Noise ? 0f : ev.midi;
                if (!keys.TryGetValue((ev.instrument, vi, midi, gate, total, grain), out int id))
                {
                    id = notes.Count;
                    keys[(ev.instrument, vi, midi, gate, total, grain)] = id;
                    float hz = Hz(midi);
                    notes.Add(new DistinctNote
                    {
                        instrument = ev.instrument, voice = vi, gate = gate, total = total,
                        from = v.hasFreq ? v.f0 : hz * v.r0, to = v.hasFreq ? v.f1 : hz * v.r1,
                        seed = v.seed ^ ((uint)grain * 2654435761u),
                    });
                }
                // Where it lands, cut at the loop point; a piece that does not loop drops what rings on.
                long start = (long)Math.Round((ev.time + v.start) * R);
                if (start >= n && !loop) continue;
                int at = (int)(start % n), done = 0;
                float amp = v.gain * inst.gain * ev.velocity;
                while (done < total)
                {
                    int l = Math.Min(total - done, n - at);
                    cut.Add(new Piece { at = at, from = done, length = l, note = id, amp = amp, echo = inst.echo });
                    done += l;
                    at = 0;
                    if (!loop) break;
                }
            }
        }
        distinct = notes.ToArray();
        // In note order (stable), so that notes can be rendered and mixed in a group at a time.
        pieces = cut.OrderBy(p => p.note).ToArray();
    }

    // Output is mixed in this many stretches side by side; each stretch adds its notes in the same order
    // every time (the pieces' order), so the result does not depend on the number of cores.
    const int Chunks = 32;
    // A piece's distinct notes all at once are tens of megabytes. They are rendered a group at a time,
    // at most this many values (a single longer note goes alone), and each group's pieces are mixed in
    // before the next group is rendered. The pieces are kept in note order, so mixing group by group
    // adds every sample's parts in the pieces' order all the same.
    const int GroupValues = 1 << 18;

    // Scratch is the piece's own size and left to the GC once music is no longer being made: the shared
    // array pool would keep such buffers for the rest of the run.
    static readonly object ScratchGate = new();
    static readonly WeakReference<float[]> NoteScratch = new(null), BusScratch = new(null), MixScratch = new(null);

    /// <summary>At least used values, the first used of them zero.</summary>
    static float[] Scratch(WeakReference<float[]> slot, int used)
    {
        if (!slot.TryGetTarget(out var a) || a.Length < used)
        {
            a = new float[used];
            slot.SetTarget(a);
        }
        else Array.Clear(a, 0, used);
        return a;
    }

    /// <summary>Mixes the piece into the first Samples values of mix (which must be zero there).</summary>
    void RenderMix(float[] mix)
    {
        int n = Samples;
        int largest = 1;
        foreach (var d in distinct) largest = Math.Max(largest, d.total);
        var notes = Scratch(NoteScratch, Math.Max(largest, Math.Min(GroupValues, TotalNoteValues())));
        float[] bus = effects.HasEcho ? Scratch(BusScratch, n) : null;
        var starts = new int[distinct.Length];
        int chunkLen = (n + Chunks - 1) / Chunks;
        int firstNote = 0, firstPiece = 0;
        while (firstNote < distinct.Length)
        {
            // The next notes that fit, laid out one after another.
            int lastNote = firstNote, sum = 0;
            while (lastNote < distinct.Length && (lastNote == firstNote || sum + distinct[lastNote].total <= notes.Length))
            {
                starts[lastNote] = sum;
                sum += distinct[lastNote++].total;
            }
            int lastPiece = firstPiece;
            while (lastPiece < pieces.Length && pieces[lastPiece].note < lastNote) lastPiece++;
            int u0 = firstNote, p0 = firstPiece, p1 = lastPiece;
            // Notes are added into their stretch, so every group starts from zeros (the buffer may be
            // longer than this piece asked for, left from another).
            Array.Clear(notes, 0, sum);
            Parallel.For(u0, lastNote, u =>
            {
                var d = distinct[u];
                VoiceRenderer.Render(notes.AsSpan(starts[u], d.total), instruments[d.instrument].voices[d.voice], d.from, d.to, d.gate, d.total, 1f, d.seed);
            });
            Parallel.For(0, Chunks, c => MixChunk(c * chunkLen, Math.Min(n, (c + 1) * chunkLen), p0, p1, notes, starts, mix, bus));
            firstNote = lastNote;
            firstPiece = lastPiece;
        }
        if (bus != null)
        {
            effects.Echo(bus, n, loop);
            VoiceRenderer.Add(mix, bus.AsSpan(0, n));
        }
        effects.ApplyReverb(mix, n, loop);
    }

    int TotalNoteValues()
    {
        long all = 0;
        foreach (var d in distinct) all += d.total;
        return (int)Math.Min(int.MaxValue, all);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    void MixChunk(int from, int to, int firstPiece, int endPiece, float[] notes, int[] starts, float[] mix, float[] bus)
    {
        for (int i = firstPiece; i < endPiece; i++)
        {
            var p = pieces[i];
            int a = Math.Max(from, p.at), b = Math.Min(to, p.at + p.length);
            if (a >= b) continue;
            var target = p.echo ? bus : mix;
            VoiceRenderer.AddScaled(target.AsSpan(a, b - a), notes.AsSpan(starts[p.note] + p.from + a - p.at, b - a), p.amp);
        }
    }
}
