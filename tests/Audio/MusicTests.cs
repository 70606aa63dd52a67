using System.Diagnostics;
using Quietblade.Platform;
using Quietblade.Tests.Game;
using Xunit.Abstractions;

namespace Quietblade.Tests.Audio;

/// <summary>The six pieces as the game renders them from content/sounds.</summary>
public class MusicTests
{
    readonly ITestOutputHelper output;

    public MusicTests(ITestOutputHelper output) => this.output = output;

    internal static readonly Lazy<SoundLibrary> Library = new(() =>
        SoundLibrary.LoadDirectory(Path.Combine(GameFixture.SolutionFolder, "content", "sounds")));

    // Rendered once for every case here; the render time is the first (cold) one.
    static readonly Dictionary<string, (double[] x, double ms)> rendered = new();

    static (double[] x, double ms) Render(string name)
    {
        lock (rendered)
        {
            if (rendered.TryGetValue(name, out var r)) return r;
            var sw = Stopwatch.StartNew();
            var pcm = Library.Value.RenderNow(name);
            r = (SoundAnalysis.ToUnit(pcm), sw.Elapsed.TotalMilliseconds);
            rendered[name] = r;
            return r;
        }
    }

    static readonly string[] PieceNames = { "music_menu", "music_stage1", "music_stage2", "music_stage3", "music_last1", "music_last2" };

    public static TheoryData<string> Pieces => new(PieceNames);

    internal static string WavFolder
    {
        get
        {
            var d = Path.Combine(Path.GetTempPath(), "quietblade-sounds");
            Directory.CreateDirectory(d);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_piece_plays_a_minute_or_more_without_a_silent_stretch_and_loops_without_a_seam(string name)
    {
        var lib = Library.Value;
        Assert.True(lib.IsMusic(name), $"{name} should be a piece of music");
        Assert.True(lib.Loops(name), $"{name} should loop");
        var (x, ms) = Render(name);
        output.WriteLine($"{name}: {x.Length / (double)Synth.Rate:F1} s rendered in {ms:F0} ms");

        Assert.True(x.Length >= 60 * Synth.Rate, $"{name} is {x.Length / (double)Synth.Rate:F1} s long");
        // Music from the first second: a looping track that opens on silence sounds broken.
        Assert.True(SoundAnalysis.Rms(x, 0, 4 * Synth.Rate) > 0.03, $"{name} starts too quietly");
        for (int s = 0; s + Synth.Rate <= x.Length; s += Synth.Rate)
            Assert.True(SoundAnalysis.Rms(x, s, Synth.Rate) > 0.01, $"{name} is silent around {s / Synth.Rate} s");
        Assert.True(SoundAnalysis.Peak(x) < 0.98, $"{name} is driven into its limiter");

        // The loop point: the jump from the last sample to the first, and the bend there, are no bigger
        // than the piece's own ordinary steps and bends.
        var (step, bend) = SoundAnalysis.Typical(x);
        var seam = SoundAnalysis.Seam(x);
        output.WriteLine($"  typical step {step * 32768:F0}, bend {bend * 32768:F0}; at the seam {seam.jump * 32768:F0}, {seam.bend * 32768:F0}");
        Assert.True(seam.jump <= 4 * step, $"{name} jumps {seam.jump * 32768:F0} at the loop point (typical step {step * 32768:F0})");
        Assert.True(seam.bend <= 4 * bend, $"{name} clicks at the loop point: bend {seam.bend * 32768:F0} (typical {bend * 32768:F0})");

        // Kept for listening: the opening and the whole piece.
        var pcm = x.Select(v => (short)Math.Round(v * 32768)).ToArray();
        var opening = Path.Combine(WavFolder, name + "_opening.wav");
        var whole = Path.Combine(WavFolder, name + ".wav");
        WavFile.Write(opening, pcm[..(10 * Synth.Rate)], Synth.Rate);
        WavFile.Write(whole, pcm, Synth.Rate);
        Assert.Equal(pcm[..100], ReadWav(whole)[..100]);
        Assert.Equal(44 + 2 * 10 * Synth.Rate, new FileInfo(opening).Length);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_piece_moves_through_sections_rather_than_one_loop_bar(string name)
    {
        // A piece that is one bar repeated has the same spectrum everywhere; real sections differ.
        var (x, _) = Render(name);
        int w = 8 * Synth.Rate;
        var parts = new List<double[]>();
        for (int s = 0; s + w <= x.Length; s += w) parts.Add(SoundAnalysis.Bands(x[s..(s + w)]));
        double widest = 0;
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                widest = Math.Max(widest, parts[i].Zip(parts[j], (a, b) => Math.Abs(a - b)).Sum() / 2);
        Assert.True(widest > 0.05, $"{name}: its eight-second stretches all sound alike ({widest:F3})");
    }

    [Fact]
    public void The_pieces_are_different_music()
    {
        var names = PieceNames;
        var lib = Library.Value;
        // Tempo and length side by side: no two pieces share both, as a copy would.
        var shape = names.Select(n => (n, seconds: Math.Round(lib.Seconds(n), 2), bands: SoundAnalysis.Bands(Render(n).x))).ToArray();
        for (int i = 0; i < shape.Length; i++)
            for (int j = i + 1; j < shape.Length; j++)
            {
                double apart = shape[i].bands.Zip(shape[j].bands, (a, b) => Math.Abs(a - b)).Sum() / 2;
                Assert.True(shape[i].seconds != shape[j].seconds || apart > 0.05, $"{shape[i].n} and {shape[j].n} look like the same piece");
            }
    }

    [Fact]
    public void The_menu_piece_renders_quickly_enough_to_start_the_game_with()
    {
        // The menu's track is made while the game starts. The real figure is far lower (tens of
        // milliseconds); this bound is loose for busy test machines and catches a renderer gone badly slow.
        var lib = SoundLibrary.LoadDirectory(Path.Combine(GameFixture.SolutionFolder, "content", "sounds"));
        lib.RenderNow("music_menu");
        var sw = Stopwatch.StartNew();
        lib.RenderNow("music_menu");
        output.WriteLine($"music_menu: {sw.Elapsed.TotalMilliseconds:F0} ms");
        Assert.True(sw.Elapsed.TotalMilliseconds < 1000, $"music_menu took {sw.Elapsed.TotalMilliseconds:F0} ms");
    }

    [Fact]
    public void The_music_templates_play_the_right_pieces_in_a_loop()
    {
        var content = GameFixture.Content;
        var expected = new (string template, string clip)[]
        {
            ("GameMusic1", "music_stage1"), ("GameMusic2", "music_stage2"), ("GameMusic3", "music_stage3"),
            ("LastMusic1", "music_last1"), ("LastMusic2", "music_last2"),
        };
        foreach (var (template, clip) in expected)
        {
            var src = content.GetTemplate(template).GetComponent<AudioSource>();
            Assert.Equal(clip, src.clip?.name);
            Assert.True(src.loop, template);
        }
        var menu = content.GetTemplate("MenuMusicPage").GetComponentsInChildren<AudioSource>(true);
        Assert.Equal(new[] { "music_menu", "music_menu" }, menu.Select(a => a.clip?.name));
    }

    static short[] ReadWav(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal(Synth.Rate, BitConverter.ToInt32(b, 24));
        int data = BitConverter.ToInt32(b, 40);
        Assert.Equal(b.Length - 44, data);
        var s = new short[data / 2];
        for (int i = 0; i < s.Length; i++) s[i] = (short)(b[44 + 2 * i] | (b[45 + 2 * i] << 8));
        return s;
    }
}
