using System.Text;
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Runs;

/// <summary>
/// The runs folder: the ten best runs have their replays and no others, a write cut short leaves what
/// was there, and whatever the folder or the list holds, the records page still shows and plays only a
/// sound replay of this version.
/// </summary>
public class RunFilesTests
{
    static GameHost Host(string folder, Action<SettingsStore> preset = null)
    {
        var s = SettingsStore.Open(Path.Combine(folder, "settings.json"), new MemoryLog());
        s.SetInt("GameStart", 1);
        s.SetFloat("SpeedRunRecord", 3600f);
        preset?.Invoke(s);
        s.Flush();
        var log = new MemoryLog();
        var h = new GameHost(GameFixture.Content, s, log, new TestDevice(), 1);
        h.Boot();
        h.StepSeconds(3);
        return h;
    }

    static string[] RunFiles(string folder) =>
        Directory.Exists(Path.Combine(folder, "runs")) ? Directory.GetFiles(Path.Combine(folder, "runs")).Select(Path.GetFileName).OrderBy(n => n).ToArray() : Array.Empty<string>();

    [Fact]
    public void Only_the_ten_best_runs_keep_their_replays_and_a_run_pushed_out_loses_its_file()
    {
        var folder = TestFolders.New("qb-runs");
        var h = Host(folder);
        var gk = h.Gk();
        // Twelve runs in an order that pushes runs out from the middle and the end of the list.
        float[] times = { 900, 1500, 800, 1200, 1100, 1000, 1300, 700, 1400, 1600, 650, 2000 };
        var placeOf = new Dictionary<float, int>();
        foreach (var t in times)
        {
            gk.Runs.Begin(h.Scene);
            h.StepSeconds(0.1);
            placeOf[t] = gk.Runs.Keep(h.Scene, t, GK.ClockText((int)(t / 60), (int)(t % 60)), 5, new DateTime(2026, 12, 24));
            h.Step();
        }
        Assert.Equal(-1, placeOf[2000]);
        var list = SpeedrunRuns.Read(h.Scene.Settings, h.Log);
        Assert.Equal(new float[] { 650, 700, 800, 900, 1000, 1100, 1200, 1300, 1400, 1500 }, list.Select(e => e.Time));
        // Every kept run names its own file, and the folder holds those and nothing else.
        Assert.Equal(list.Select(e => e.File).OrderBy(n => n), RunFiles(folder));
        Assert.Equal(10, list.Select(e => e.File).Distinct().Count());
        foreach (var e in list)
        {
            var run = RunFile.Read(Path.Combine(folder, "runs", e.File), out var problem);
            Assert.True(run != null, problem);
            Assert.Equal(e.Time, run.Time);
        }
        // The list reaches the disk naming them (the settings file, as written at the frame's end).
        var reopened = SettingsStore.Open(Path.Combine(folder, "settings.json"), new MemoryLog());
        Assert.Equal(list.Select(e => e.File), SpeedrunRuns.Read(reopened, new MemoryLog()).Select(e => e.File));
    }

    [Fact]
    public void A_replay_write_cut_short_before_its_rename_leaves_the_file_that_was_there()
    {
        var folder = TestFolders.New("qb-durable");
        var path = Path.Combine(folder, "run-00000000000000aa.json");
        DurableFile.Replace(path, Encoding.UTF8.GetBytes("old"));
        Assert.Throws<IOException>(() => DurableFile.Replace(path, Encoding.UTF8.GetBytes("new and longer"), () => throw new IOException("power cut")));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(new[] { "run-00000000000000aa.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        DurableFile.Replace(path, Encoding.UTF8.GetBytes("new"));
        Assert.Equal("new", File.ReadAllText(path));
    }

    /// <summary>A replay that reads, of this game's version unless told otherwise.</summary>
    static byte[] SoundRun(string version = null)
    {
        var run = new RunFile { Version = version ?? RunFile.VersionOf(GameFixture.Content), Time = 1130.4f };
        run.Tape.Frames = 10;
        run.Tape.Events.Add(new TapeEvent(2, TapeKind.KeyDown, (int)Key.D));
        return run.ToBytes();
    }

    const string Name = "run-0123456789abcdef.json";

    static string Entry(string file) =>
        "[{\"time\":1130.4,\"text\":\"18:50\",\"date\":\"2026-12-20\",\"medals\":18,\"file\":" + System.Text.Json.JsonSerializer.Serialize(file) + "}," +
        "{\"time\":1200,\"text\":\"20:00\",\"date\":\"2026-12-21\",\"medals\":3}]";

    // what lies in the runs folder under the best run's name, the name the list gives, what the page makes of it, its note
    public static TheoryData<string, byte[], string, RunReplay, string> Files => new()
    {
        { "sound", SoundRun(), Name, RunReplay.Ready, null },
        { "another version", SoundRun("0ld0ld0ld0ld0ld0ld0ld0ld"), Name, RunReplay.OtherVersion, "This run was recorded by another version" },
        { "missing", null, Name, RunReplay.None, null },
        { "garbage", new byte[] { 0xff, 0x00, 0x7b, 0x22 }, Name, RunReplay.Broken, "This run's replay cannot be read" },
        { "another shape", Encoding.UTF8.GetBytes("{\"run\":1,\"version\":\"x\"}"), Name, RunReplay.Broken, "This run's replay cannot be read" },
        { "events out of order", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(SoundRun()).Replace("[[2,", "[[5,1,68],[2,")), Name, RunReplay.Broken, "This run's replay cannot be read" },
        // Names the game never makes are never opened, whatever lies there.
        { "a path out of the folder", SoundRun(), "../settings.json", RunReplay.None, null },
        { "an absolute path", SoundRun(), "/etc/passwd", RunReplay.None, null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_records_page_plays_only_a_sound_replay_of_this_version_and_says_why_not_otherwise(string what, byte[] bytes, string listed, RunReplay expected, string note)
    {
        var folder = TestFolders.New("qb-runfile");
        Directory.CreateDirectory(Path.Combine(folder, "runs"));
        if (bytes != null) File.WriteAllBytes(Path.Combine(folder, "runs", Name), bytes);
        var h = Host(folder, s =>
        {
            s.SetFloat("SpeedRunRecord", 1130.4f);
            s.SetString("RecordString", "18:50");
            s.SetString("SpeedrunRuns", Entry(listed));
        });
        h.UI.Click(h.Scene.Find("Records"));
        h.Step();
        var page = h.Scene.Find("BestOfPage(Clone)").GetComponent<BestOf>();
        Assert.True(expected == page.BestReplay, what);
        Assert.Equal(expected == RunReplay.Ready, page.Watch.activeSelf);
        Assert.Equal(note != null, page.ReplayNote.activeSelf);
        if (note != null) Assert.Equal(note, page.ReplayNote.GetComponent<Text>().text);
        // The list shows whatever became of the replay.
        Assert.Equal("18:50", page.Rows[0].transform.Find("Time").gameObject.GetComponent<Text>().text);
        Assert.Equal("20:00", page.Rows[1].transform.Find("Time").gameObject.GetComponent<Text>().text);
        var log = (MemoryLog)h.Log;
        Assert.Equal(expected == RunReplay.Broken ? 1 : 0, log.Lines.Count(l => l.StartsWith("runs: ", StringComparison.Ordinal)));

        // A run that cannot be played is not: the press does nothing and the page stays.
        if (expected != RunReplay.Ready)
        {
            page.WatchBest();
            h.StepSeconds(2);
            Assert.Null(h.Scene.PlayingTape);
            Assert.NotNull(h.Scene.Find("BestOfPage(Clone)"));
        }
    }
}
