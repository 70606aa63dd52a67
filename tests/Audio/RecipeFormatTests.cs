/*
 * Writes small recipe texts to a temporary folder, loads them through SoundLibrary and measures
 * the rendered samples against figures worked out by hand. Piece builds a one-pattern, one-section
 * recipe, Load turns recipe texts into a library, and Render gives the samples that SoundAnalysis
 * measures. Tempo 60 makes one beat one second, so a sample position divided by R is a beat number
 * in most recipes here. Text passed to Piece as its extra part goes in front of another key, so it
 * has to end with a comma. One test loads the game's own sounds instead, and the last ones expect
 * loading itself to fail.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Audio;

/// <summary>The recipe format on small recipes written here, where the right answer is known.</summary>
public class RecipeFormatTests
{
    /// <summary>
    /// Samples per second, so positions read as times: R / 4 is a quarter of a second in.
    /// </summary>
    const int R = Synth.Rate;

    /// <summary>Loads recipes as the game does, from a folder of their own.</summary>
    static SoundLibrary Load(params string[] sounds)
    {
        // A new name for each call keeps tests that run side by side from reading or deleting each
        // other's recipes.
        var dir = Path.Combine(Path.GetTempPath(), "quietblade-recipes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The file name is part of what the refusal tests expect in the error message, so
            // renaming it breaks them.
            File.WriteAllText(Path.Combine(dir, "t.json"), "{\"sounds\": [" + string.Join(",", sounds) + "]}");
            // The folder is deleted before the caller gets the library, so later rendering has to
            // work from what was read here.
            return SoundLibrary.LoadDirectory(dir);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Scales the 16-bit samples to -1..1, the range in which the levels below are given.
    /// </summary>
    static double[] Render(SoundLibrary lib, string name) => SoundAnalysis.ToUnit(lib.RenderNow(name));

    /// <summary>One instrument playing one pattern once; tempo 60, so a beat is a second.</summary>
    static string Piece(string instrument, string pattern, string extra = "", string name = "p") =>
        $"{{\"name\": \"{name}\", \"tempo\": 60, {extra} \"instruments\": {{\"i\": {instrument}}}, " +
        $"\"patterns\": {{\"a\": {pattern}}}, \"sections\": {{\"s\": {{\"play\": [{{\"pattern\": \"a\"}}]}}}}, \"track\": [\"s\"]}}";

    // Quiet enough that the mix's soft clipping leaves levels alone.
    const string Tone = "{\"wave\": \"sine\", \"gain\": 0.15, \"attack\": 0.01, \"release\": 0.01}";

    /// <summary>
    /// A bare number is a note number, 69 being the same A4. Transposing counts semitones: E2 at
    /// 82.41 Hz taken down 5 is 82.41 / 2^(5/12) = 61.74 Hz.
    /// </summary>
    [Theory]
    [InlineData("A4", 0, 440.0)]
    [InlineData("69", 0, 440.0)]
    [InlineData("C4", 0, 261.63)]
    [InlineData("F#3", 0, 185.00)]
    [InlineData("Bb2", 0, 116.54)]
    [InlineData("A4", 12, 880.0)]
    [InlineData("E2", -5, 61.74)]
    public void Notes_sound_at_their_pitch_and_transposed_by_semitones(string pitch, int transpose, double hz)
    {
        // Two beats last two seconds, so the measured stretch from 0.25 s to 1.25 s lies well
        // inside the note.
        var lib = Load(Piece(Tone, $"{{\"instrument\": \"i\", \"notes\": \"{pitch}:2\", \"transpose\": {transpose}}}"));
        var x = Render(lib, "p");
        // Measured away from the ends of the note, to within three cents.
        Assert.InRange(SoundAnalysis.Frequency(x, R / 4, R), hz * 0.998, hz * 1.002);
    }

    [Fact]
    public void Notes_start_on_their_beat_and_last_their_length_at_the_tempo()
    {
        // At 120 beats a minute: a rest of two beats is one second, then a note of one beat half a second.
        var recipe = Piece(Tone, "{\"instrument\": \"i\", \"notes\": \"r:2 A4:1 r:1\"}").Replace("\"tempo\": 60", "\"tempo\": 120");
        var x = Render(Load(recipe), "p");
        // 2 + 1 + 1 beats of half a second each make 2 s; the closing rest counts towards the
        // length.
        Assert.Equal(2 * R, x.Length);
        // The threshold is a fifteenth of the tone's 0.15 gain, so it is crossed early in the 10
        // ms attack and late in the release. That is why 20 ms of slack is enough below.
        int first = Array.FindIndex(x, v => Math.Abs(v) > 0.01);
        int last = Array.FindLastIndex(x, v => Math.Abs(v) > 0.01);
        Assert.InRange(first, R, R + R / 50);
        Assert.InRange(last, R + R / 2 - R / 50, R + R / 2 + R / 50);
    }

    [Fact]
    public void Chords_sound_their_notes_together_and_sections_play_in_the_order_of_the_track()
    {
        // Written out in full because Piece holds only one pattern and one section.
        var recipe = "{\"name\": \"p\", \"tempo\": 60, \"instruments\": {\"i\": " + Tone + "}," +
            "\"patterns\": {\"low\": {\"instrument\": \"i\", \"notes\": \"A3:2\"}, \"both\": {\"instrument\": \"i\", \"notes\": \"A3+E4:2\"}}," +
            "\"sections\": {\"one\": {\"play\": [{\"pattern\": \"low\"}]}, \"two\": {\"play\": [{\"pattern\": \"both\"}]}}," +
            "\"track\": [\"one\", \"two\", \"one\"]}";
        var x = Render(Load(recipe), "p");
        // No section states its beats, so each takes the 2 of its pattern: three sections make 6
        // s.
        Assert.Equal(6 * R, x.Length);
        // Measures the middle half of the given second, clear of attacks, releases and section
        // changes. Seconds 1, 3 and 5 fall in the first, middle and last section.
        double Loud(int second) => SoundAnalysis.Rms(x, second * R + R / 4, R / 2);
        // Two notes in the middle section, one either side.
        Assert.True(Loud(3) > 1.3 * Loud(1) && Loud(3) > 1.3 * Loud(5), $"{Loud(1):F3} {Loud(3):F3} {Loud(5):F3}");
        // Loudness alone would not tell which note is playing; 220 Hz shows that the track opens
        // with the A3.
        Assert.InRange(SoundAnalysis.Frequency(x, R / 4, R), 219.6, 220.4);
    }

    [Fact]
    public void A_drum_grid_hits_on_its_steps_with_accents_louder()
    {
        // The low gain matters: soft clipping of the loudest hit would upset the ratios checked
        // below.
        var drum = "{\"wave\": \"sine\", \"freq\": 200, \"length\": 0.1, \"gain\": 0.1, \"attack\": 0.001, \"release\": 0.01}";
        var x = Render(Load(Piece(drum, "{\"instrument\": \"i\", \"step\": 0.5, \"grid\": \"X.x.o...\"}")), "p");
        // Eight grid characters of half a beat each make 4 beats, rests at the end included.
        Assert.Equal(4 * R, x.Length);
        // Takes the peak over 0.1 s, the drum's whole length, so a hit is caught wherever in its
        // swing the highest sample falls.
        double Hit(double at) => SoundAnalysis.Peak(x[(int)(at * R)..(int)((at + 0.1) * R)]);
        Assert.True(Hit(0) > 0.05);
        // Character 2 of the grid is the 'x' at 1 s and character 4 the 'o' at 2 s; they come out
        // at 0.7 and 0.4 of the 'X'.
        Assert.Equal(0.7, Hit(1) / Hit(0), 2);
        Assert.Equal(0.4, Hit(2) / Hit(0), 2);
        Assert.True(Hit(0.5) < 0.001 && Hit(3) < 0.001, "rests are silent");
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_is_heard_at_its_start()
    {
        // The last note holds over the end, stopping mid-swing (C5 does not fit a whole number of
        // cycles in its beat). Looping, its tail opens the piece and the seam is smooth;
        // with "loop": false it is cut there, and the seam check of the real pieces would catch it.
        string Ringing(string loop) => Piece(Tone.Replace("\"release\": 0.01", "\"release\": 0.6"),
            "{\"instrument\": \"i\", \"notes\": \"r:3 C5:1\"}", loop);
        // The note fills the fourth second and its 0.6 s release runs on past the end, so a
        // looping render carries that release into the first 0.6 s.
        var looped = Render(Load(Ringing("")), "p");
        var cut = Render(Load(Ringing("\"loop\": false,")), "p");

        Assert.True(SoundAnalysis.Rms(looped, 0, R / 5) > 0.05, "the tail wraps into the start");
        Assert.True(SoundAnalysis.Rms(cut, 0, R / 5) < 0.001, "without the loop the start is quiet");
        // C5 is 523.25 Hz, so what sounds at the start is the last note's tail and not some other
        // noise.
        Assert.InRange(SoundAnalysis.Frequency(looped, 0, R / 4), 522, 524.5);

        // Only the last second is used. Over the whole piece more than half the samples are
        // silent, so the median step would be about zero and no seam could pass.
        var (step, bend) = SoundAnalysis.Typical(looped[(3 * R)..]);
        Assert.True(SoundAnalysis.Seam(looped).jump <= 4 * step);
        Assert.True(SoundAnalysis.Seam(looped).bend <= 4 * bend);
        Assert.True(SoundAnalysis.Seam(cut).jump > 4 * step, "a cut tail jumps at the loop point");
    }

    [Fact]
    public void Echo_and_room_of_the_end_are_heard_at_the_start_of_a_loop()
    {
        // One short note early in a long silent bar: with the effects it rings on through the end and
        // round into the start.
        var pluck = "{\"echo\": true, \"voices\": [{\"wave\": \"triangle\", \"gain\": 0.5, \"attack\": 0.002, \"decay\": 0.05, \"release\": 0.05}]}";
        var effects = "\"echo\": {\"beats\": 0.5, \"feedback\": 0.6, \"mix\": 0.8}, \"reverb\": {\"mix\": 0.5, \"room\": 0.9},";
        // The note sounds from 3 s to 3.25 s, and "beats" fills the pattern up to 4. With repeats
        // half a beat apart, the one due at 4 s lands on the start of the loop.
        var x = Render(Load(Piece(pluck, "{\"instrument\": \"i\", \"notes\": \"r:3 A4:0.25\", \"beats\": 4}", effects)), "p");
        Assert.True(SoundAnalysis.Rms(x, 0, R / 2) > 0.002, "the start hears the end's echoes");
        // Again just the last second, since the silence before the note would pull the typical
        // step down.
        var (step, bend) = SoundAnalysis.Typical(x[(3 * R)..]);
        Assert.True(SoundAnalysis.Seam(x).jump <= 4 * step);
    }

    [Fact]
    public void The_same_recipe_renders_the_same_bytes()
    {
        // Every sound the game has, from two separate loads.
        var a = SoundLibrary.LoadDirectory(Path.Combine(Game.GameFixture.SolutionFolder, "content", "sounds"));
        var b = SoundLibrary.LoadDirectory(Path.Combine(Game.GameFixture.SolutionFolder, "content", "sounds"));
        // Compared first, so that going through the names of one library covers the other as well.
        Assert.Equal(a.Names, b.Names);
        foreach (var n in a.Names) Assert.True(a.RenderNow(n).AsSpan().SequenceEqual(b.RenderNow(n)), n);
        // And the clip the game plays is that same render.
        Assert.Equal(a.RenderNow("sfx_hit1"), a.Get("sfx_hit1").Samples);
    }

    [Fact]
    public void Sound_effect_recipes_keep_their_form_voices_placed_in_seconds()
    {
        // Equal ends for "freq" and no vibrato hold the pitch at 300 Hz, so it can be measured.
        // The voice runs from 0.2 s to 0.4 s of a 0.5 s sound.
        var lib = Load("{\"name\": \"s\", \"seconds\": 0.5, \"gain\": 1.2, \"voices\": [" +
            "{\"wave\": \"square\", \"start\": 0.2, \"length\": 0.2, \"freq\": [300, 300], \"gain\": 0.3, \"attack\": 0.005, \"release\": 0.05, \"lowpass\": [4000, 4000], \"vibrato\": 0, \"seed\": 3}]}");
        Assert.False(lib.IsMusic("s"));
        var x = Render(lib, "s");
        Assert.Equal(R / 2, x.Length);
        // Stops 10 samples short of the voice's start, leaving room for rounding of its position.
        Assert.True(SoundAnalysis.Rms(x, 0, R / 5 - 10) < 1e-6, "nothing before the voice's start");
        Assert.True(SoundAnalysis.Rms(x, R / 4, R / 10) > 0.1);
        Assert.Equal(300.0, SoundAnalysis.Frequency(x, R / 4, R / 10), 0);
        // Starts 10 samples after 0.4 s and is 10 samples shorter than 0.1 s, so it ends exactly
        // at the last sample.
        Assert.True(SoundAnalysis.Rms(x, 2 * R / 5 + 10, R / 10 - 10) < 1e-6, "nothing after its length");
    }

    /// <summary>
    /// Some recipes hold a second fault, so the order of the checks counts: the one naming
    /// instrument 'j' also has a track entry without a section, yet the instrument must be
    /// reported. In the 2-beat section, the first 4-beat note may ring over the end; it is the
    /// repeat, starting at beat 4, that is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"s\", \"seconds\": 1, \"voices\": [{\"wave\": \"sine\", \"pitch\": 3}]}", "sounds[0].voices[0].pitch: unknown key")]
    [InlineData("{\"name\": \"s\", \"seconds\": 1, \"voices\": [{\"wave\": \"organ\"}]}", "sounds[0].voices[0].wave: one of")]
    [InlineData("{\"name\": \"s\", \"seconds\": 0, \"voices\": []}", "sounds[0].seconds")]
    [InlineData("{\"name\": \"s\", \"seconds\": 1, \"voices\": [{\"wave\": \"sine\", \"ratio\": 2}]}", "sounds[0].voices[0].ratio: unknown key")]
    [InlineData("{\"name\": \"s\", \"seconds\": 1, \"voices\": [{\"wave\": \"sine\", \"freq\": [1, 2, 3]}]}", "sounds[0].voices[0].freq: expected a number or [from, to]")]
    [InlineData("PIECE:\"notes\": \"A4 H4\"", "sounds[0].patterns.a.notes: note 2 'H4'")]
    [InlineData("PIECE:\"notes\": \"A4:0\"", "note 1 'A4:0': the length")]
    [InlineData("PIECE:\"notes\": \"A4 C5\", \"beats\": 1", "sounds[0].patterns.a.beats: the notes take 2 beats")]
    [InlineData("PIECE:\"grid\": \"X.?.\"", "sounds[0].patterns.a.grid: '?' is not a hit")]
    [InlineData("PIECE:\"notes\": \"A4\", \"grid\": \"X\"", "needs either \"notes\" or \"grid\"")]
    [InlineData("{\"name\": \"p\", \"tempo\": 60, \"instruments\": {\"i\": {\"wave\": \"sine\"}}, \"patterns\": {\"a\": {\"instrument\": \"j\", \"notes\": \"A4\"}}, \"track\": [\"s\"]}", "sounds[0].patterns.a.instrument: no instrument named 'j'")]
    [InlineData("{\"name\": \"p\", \"tempo\": 60, \"instruments\": {\"i\": {\"wave\": \"sine\"}}, \"patterns\": {\"a\": {\"instrument\": \"i\", \"notes\": \"A4\"}}, \"sections\": {\"s\": {\"play\": [{\"pattern\": \"a\"}]}}, \"track\": [\"t\"]}", "sounds[0].track[0]: no section named 't'")]
    [InlineData("{\"name\": \"p\", \"tempo\": 60, \"instruments\": {\"i\": {\"wave\": \"sine\"}}, \"patterns\": {\"a\": {\"instrument\": \"i\", \"notes\": \"A4:4\"}}, \"sections\": {\"s\": {\"beats\": 2, \"play\": [{\"pattern\": \"a\", \"repeat\": 2}]}}, \"track\": [\"s\"]}", "sounds[0].sections.s.play[0]: a note at beat 4 starts after the section's 2 beats")]
    [InlineData("{\"name\": \"p\", \"tempo\": 60, \"echo\": {\"beats\": 1}, \"instruments\": {\"i\": {\"wave\": \"sine\"}}, \"patterns\": {\"a\": {\"instrument\": \"i\", \"notes\": \"A4\"}}, \"sections\": {\"s\": {\"play\": [{\"pattern\": \"a\"}]}}, \"track\": [\"s\"]}", "sounds[0].echo: no instrument sends to it")]
    [InlineData("{\"name\": \"p\", \"tempo\": 60, \"seconds\": 3, \"instruments\": {\"i\": {\"wave\": \"sine\"}}, \"patterns\": {}, \"track\": [\"s\"]}", "sounds[0].seconds: unknown key")]
    public void Broken_recipes_are_refused_at_load_naming_the_place(string recipe, string message)
    {
        // What follows the six characters of "PIECE:" becomes the rest of the pattern, after its
        // instrument. So "grid": "X.?." turns into a pattern for instrument i with that grid.
        if (recipe.StartsWith("PIECE:")) recipe = Piece("{\"wave\": \"sine\"}", "{\"instrument\": \"i\", " + recipe[6..] + "}");
        var e = Assert.Throws<ContentException>(() => Load(recipe));
        // A message that begins with "sounds[" must come straight after the file name. The shorter
        // ones, such as "note 1 'A4:0': the length", may stand anywhere, so here only the file
        // name is checked for them.
        Assert.Contains("content/sounds/t.json: " + (message.StartsWith("sounds[") ? message : ""), e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_name_used_twice_is_refused()
    {
        // The recipe is valid on its own, which leaves the repeated name as the reason for
        // refusal; the second copy, index 1, is the one reported.
        var s = "{\"name\": \"s\", \"seconds\": 1, \"voices\": []}";
        var e = Assert.Throws<ContentException>(() => Load(s, s));
        Assert.Contains("sounds[1].name: sound 's' is defined twice", e.Message);
    }
}
