/*
 * Checks the sound effects by measuring their rendered samples. The four name lists are joined
 * into All, and Render turns a name into unit samples once and keeps them for the other tests. The
 * tests cover each sound alone, every pair against each other, the pitch movement of two of them,
 * and finally whether the game's loaded content knows all the names.
 */
using Quietblade.Platform;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Audio;

/// <summary>The game's sound effects, under the names the controller's lists use.</summary>
public class EffectTests
{
    // The controller's lists, in index order: this is how they are wired in the scene.
    public static readonly string[] Clip =
    {
        "sfx_transition", "sfx_button", "sfx_close", "sfx_page", "sfx_arrow", "sfx_splash1", "sfx_splash2", "sfx_splash3",
        "sfx_combo", "sfx_hit1", "sfx_sparks", "sfx_fire1", "sfx_fire2", "sfx_slash", "sfx_jump", "sfx_saw", "sfx_hit2",
    };
    public static readonly string[] Sound =
    {
        "sfx_enemydeath1", "sfx_enemydeath2", "sfx_enemydeath3", "sfx_enemydeath4", "sfx_enemydeath5", "sfx_fall", "sfx_beast", "sfx_deathzone",
    };
    public static readonly string[] Effect = { "sfx_seen1", "sfx_seen2", "sfx_seen3", "sfx_seen4" };
    public static readonly string[] Bodys =
    {
        "sfx_body1", "sfx_body2", "sfx_body3", "sfx_body4", "sfx_body5", "sfx_keyhit1", "sfx_keyhit2", "sfx_keyclank",
    };

    /// <summary>
    /// The chain is evaluated anew on each use, in list order, and gives 37 names.
    /// </summary>
    static IEnumerable<string> All => Clip.Concat(Sound).Concat(Effect).Concat(Bodys);

    static readonly Dictionary<string, double[]> rendered = new();

    /// <summary>
    /// Callers receive the cached array itself and must not write to it. The lock covers both
    /// lookup and rendering, so a name is rendered once even if two threads ask together.
    /// </summary>
    static double[] Render(string name)
    {
        lock (rendered)
        {
            if (!rendered.TryGetValue(name, out var x))
                rendered[name] = x = SoundAnalysis.ToUnit(MusicTests.Library.Value.RenderNow(name));
            return x;
        }
    }

    [Fact]
    public void Every_named_effect_is_a_short_clean_sound_that_is_heard()
    {
        var lib = MusicTests.Library.Value;
        // Names must be unique across all four lists, since the comparison test uses them as
        // dictionary keys and a repeat would throw there.
        Assert.Equal(All.Count(), All.Distinct().Count());
        foreach (var name in All)
        {
            Assert.True(lib.Contains(name), $"no sound named {name}");
            Assert.False(lib.IsMusic(name), name);
            var x = Render(name);
            double seconds = x.Length / (double)Synth.Rate;
            Assert.True(seconds is > 0.03 and <= 2.0, $"{name} lasts {seconds:F2} s");
            Assert.True(SoundAnalysis.Rms(x) > 0.03, $"{name} is too quiet: rms {SoundAnalysis.Rms(x):F4}");
            Assert.True(SoundAnalysis.Peak(x) > 0.2, $"{name} never rises: peak {SoundAnalysis.Peak(x):F3}");
            // No click where it begins or ends.
            Assert.True(Math.Abs(x[0]) < 0.01 && Math.Abs(x[^1]) < 0.01, $"{name} starts or ends on {x[0]:F3} / {x[^1]:F3}");
            // Reached only after the checks pass, so a failing effect gets no new file in this
            // run. The library renders again here because the cache holds converted samples.
            WavFile.Write(Path.Combine(MusicTests.WavFolder, name + ".wav"), lib.RenderNow(name), Synth.Rate);
        }
    }

    [Fact]
    public void No_two_effects_sound_alike()
    {
        // A sound's signature: its length, its loudness, how its energy spreads over eight octaves and
        // over eight slices of its length. Two sounds are told apart when one of these differs clearly.
        var sig = All.ToDictionary(n => n, n =>
        {
            var x = Render(n);
            return (seconds: x.Length / (double)Synth.Rate, db: 20 * Math.Log10(SoundAnalysis.Rms(x)), bands: SoundAnalysis.Bands(x), shape: SoundAnalysis.Envelope(x));
        });
        // Half the sum of the differences, which for shares adding up to 1 runs from 0 (same) to 1
        // (no overlap). For example, 0.5/0.5 against 0.7/0.3 gives 0.2.
        static double Apart(double[] a, double[] b) => a.Zip(b, (p, q) => Math.Abs(p - q)).Sum() / 2;
        var names = All.ToArray();
        // j starts after i, so each pair is compared once and no sound with itself: 37 names make
        // 666 pairs.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
            {
                var a = sig[names[i]];
                var b = sig[names[j]];
                // The largest difference counts, so one clear one is enough. The limit of 0.2 is
                // reached by 1.0 s against 0.8 s, or by a gap of 1.2 dB.
                double d = new[]
                {
                    Math.Abs(a.seconds - b.seconds) / Math.Max(a.seconds, b.seconds),
                    Math.Abs(a.db - b.db) / 6,
                    Apart(a.bands, b.bands),
                    Apart(a.shape, b.shape),
                }.Max();
                Assert.True(d >= 0.2, $"{names[i]} and {names[j]} are too alike ({d:F2})");
            }
    }

    [Theory]
    [InlineData("sfx_deathzone", true)]
    [InlineData("sfx_jump", false)]
    public void The_pit_falls_and_the_jump_rises(string name, bool falls)
    {
        // Where the energy sits early against late in the sound, by spectral centroid.
        var x = Render(name);
        // Slicing copies, so the cached samples stay untouched. With an odd length the middle
        // sample goes to the later half.
        int half = x.Length / 2;
        double early = Centroid(x[..half]), late = Centroid(x[half..]);
        // A fall must bring the centre down by more than a fifth, while for a rise any increase
        // will do.
        Assert.True(falls ? late < 0.8 * early : late > early, $"{name}: {early:F0} Hz then {late:F0} Hz");
    }

    /// <summary>
    /// Weights the eight octave bands by 63 Hz doubled per step, up to 8064 Hz. Energy split evenly
    /// between the lowest two gives 94.5. Nothing divides by the total, so the result is a mean
    /// only when the shares add up to 1.
    /// </summary>
    static double Centroid(double[] x)
    {
        var b = SoundAnalysis.Bands(x);
        double s = 0;
        for (int i = 0; i < 8; i++) s += b[i] * 63 * Math.Pow(2, i);
        return s;
    }

    [Fact]
    public void The_game_loads_every_sound_the_controller_lists_will_name()
    {
        var sounds = GameFixture.Content.Sounds;
        Assert.All(All, n => Assert.NotNull(sounds.Get(n)));
        // And the one already wired plays from the real scene.
        var h = GameFixture.AtMenu();
        Assert.Equal("sfx_transition", h.Gk().clip[0].name);
    }
}
