/*
 * Starts the program through AppProcess.Run with real arguments and checks its exit code, its
 * error lines and the files it leaves. Each test works in its own temporary folder and passes its
 * own settings path, so runs share no saved state. Code 2 answers a bad command line or script, 1
 * a settings path or content that cannot be used, and 0 a run that went through. Several tests
 * also pin an order: a refused start must leave the settings file unwritten.
 */
using System.Text.Json;

namespace Quietblade.Tests;

/// <summary>The program as a player or a tool starts it.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The test appends --settings and a path after these arguments, so the lone --dump is really
    /// followed by another option. It must still say "needs a value", which means an option name is
    /// not taken as the value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed")]
    [InlineData(new[] { "--dump" }, "needs a value")]
    [InlineData(new[] { "--headless", "--headless" }, "twice")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    [InlineData(new[] { "--script", "/nonexistent/script.txt" }, "cannot read")]
    public void A_bad_command_line_is_one_line_and_exit_code_2_and_writes_no_settings(string[] args, string says)
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        var r = AppProcess.Run(args.Concat(new[] { "--settings", settings }));
        Assert.Equal(2, r.Code);
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.False(File.Exists(settings));
    }

    [Fact]
    public void A_bad_script_line_stops_before_the_settings_are_touched()
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        // Existing settings with values of their own, so that a rewrite with defaults would show
        // up as a changed file.
        const string preset = "{\"ints\": {\"stage\": 4, \"GameStart\": 1}}";
        File.WriteAllText(settings, preset);
        var script = Path.Combine(dir, "bad.txt");
        // The first line is valid and the second is not, so the error has to carry the number 2.
        File.WriteAllText(script, "at 1 key down Space\nat 2 kick Q\n");
        var r = AppProcess.Run(new[] { "--headless", "--settings", settings, "--script", script });
        Assert.Equal(2, r.Code);
        Assert.Equal($"error: {script}:2: unknown action 'kick'", r.Err.Trim());
        Assert.Equal(preset, File.ReadAllText(settings));
        // The pattern also matches a backup or temporary file beside the settings; finding one
        // entry proves there is none.
        Assert.Single(Directory.GetFiles(dir, "s.json*"));
    }

    [Fact]
    public void The_same_seed_and_script_give_byte_identical_dumps()
    {
        var dir = AppProcess.TempDir();
        var script = Path.Combine(dir, "play.txt");
        // {0} is plain text here, not formatting. RunOnce swaps in its tag so that the two runs
        // write separate middle dumps.
        File.WriteAllText(script, "at 0.5 key down D\nat 1 key up D\nat 2.5 dump " + Path.Combine(dir, "mid-{0}.json") + "\nat 3 quit\n");
        string RunOnce(string tag)
        {
            var s = File.ReadAllText(script).Replace("{0}", tag);
            var sc = Path.Combine(dir, $"play-{tag}.txt");
            File.WriteAllText(sc, s);
            var dump = Path.Combine(dir, $"end-{tag}.json");
            // Each run gets a settings path that does not exist yet, so both are first starts. No
            // frame count is given; the script's "at 3 quit" ends the run.
            var r = AppProcess.Run(new[] { "--headless", "--seed", "7", "--settings", Path.Combine(dir, $"s-{tag}.json"), "--script", sc, "--dump", dump });
            Assert.Equal(0, r.Code);
            Assert.True(new FileInfo(Path.Combine(dir, $"mid-{tag}.json")).Length > 0);
            return File.ReadAllText(dump);
        }
        var a = RunOnce("a");
        var b = RunOnce("b");
        Assert.Equal(a, b);
        // The dump at 2.5 seconds is compared as well, so two runs that drift apart and meet again
        // by the end would still fail.
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "mid-a.json")), File.ReadAllBytes(Path.Combine(dir, "mid-b.json")));

        // The dump shows a first start and the menu that follows it.
        using var doc = JsonDocument.Parse(a);
        var ints = doc.RootElement.GetProperty("settings").GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("GameStart").GetInt32());
        Assert.Equal(0, ints.GetProperty("stage").GetInt32());
        Assert.Equal(1, ints.GetProperty("Noob Star").GetInt32());
        Assert.Equal(3600, doc.RootElement.GetProperty("settings").GetProperty("floats").GetProperty("SpeedRunRecord").GetSingle());
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
        Assert.DoesNotContain(objects, o => o.GetProperty("name").GetString() == "LoadingPage");
        var bg0 = objects.Single(o => o.GetProperty("name").GetString() == "Arkaplan0");
        Assert.True(bg0.GetProperty("active").GetBoolean());
        Assert.Equal("bg0", bg0.GetProperty("picture").GetString());
        // Quitting at 3 seconds with 60 frames a second gives 3 * 60 = 180.
        Assert.Equal(180, doc.RootElement.GetProperty("frame").GetInt32());
    }

    /// <summary>
    /// The rows cover text that is not JSON, an empty file, a word where an integer belongs, and
    /// floats that cannot be used: 1e39 is valid JSON but lies beyond the float range, which ends
    /// near 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"ints\": {\"stage\": \"three\"}}")]
    [InlineData("{\"floats\": {\"x\": \"NaN\"}}")]
    [InlineData("{\"floats\": {\"x\": 1e39}}")]
    public void A_broken_settings_file_is_kept_aside_and_the_game_starts(string broken)
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        var dump = Path.Combine(dir, "dump.json");
        File.WriteAllText(settings, broken);
        var r = AppProcess.Run(new[] { "--headless", "--settings", settings, "--frames", "30", "--dump", dump });
        Assert.Equal(0, r.Code);
        // Matters for the two rows that hold an "x": the bad value must not reach the running
        // game.
        using (var d = JsonDocument.Parse(File.ReadAllText(dump)))
            Assert.DoesNotContain(d.RootElement.GetProperty("settings").GetProperty("floats").EnumerateObject(), p => p.Name == "x");
        // The player's text survives unchanged under a new name, which frees the old name for the
        // new file checked below.
        var kept = Directory.GetFiles(dir, "s.json.broken-*");
        Assert.Single(kept);
        Assert.Equal(broken, File.ReadAllText(kept[0]));
        // Other error lines are allowed, but just one may mention the settings file.
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("s.json"));
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("GameStart").GetInt32());
    }

    /// <summary>
    /// Opening a pipe that nobody writes to can block, and /dev/zero has no end, so a program that
    /// simply read the path would hang. The time limit on the run turns that into a failure.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("device")]
    public void Settings_that_are_not_a_plain_file_stop_the_start_with_one_line_and_exit_1(string kind)
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        if (kind == "pipe")
        {
            // Needs the mkfifo command, so this case runs on Unix-like systems.
            using var p = System.Diagnostics.Process.Start("mkfifo", settings)!;
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        else if (kind == "folder") Directory.CreateDirectory(settings);
        else settings = "/dev/zero";
        // Taken after the pipe or folder is made, so the later comparison shows just what the
        // program itself added or removed.
        var before = Directory.GetFileSystemEntries(dir);

        var r = AppProcess.Run(new[] { "--headless", "--frames", "5", "--settings", settings }, timeoutSeconds: 30);
        Assert.Equal(1, r.Code);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: settings: " + settings + " is ", line);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir));
        // No backup, temporary or kept-aside file next to it either (for the device that is /dev).
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Path.GetDirectoryName(settings)!),
            e => Path.GetFileName(e).StartsWith(Path.GetFileName(settings) + ".", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("templates/music/GameMusic1.json", "\"type\": \"AudioSource\"", "\"type\": \"AudioSauce\"", "unknown component 'AudioSauce'")]
    [InlineData("templates/music/GameMusic1.json", "\"loop\"", "\"looop\"", "unknown field 'looop'")]
    [InlineData("scenes/SampleScene.json", "template:PracticeStage", "template:PractiseStage", "unknown template 'PractiseStage'")]
    public void Broken_content_stops_the_start_with_one_line_naming_the_file(string file, string from, string to, string says)
    {
        var dir = AppProcess.TempDir();
        var content = Path.Combine(dir, "content");
        CopyDir(Path.Combine(Game.GameFixture.SolutionFolder, "content"), content);
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is absent. Without this check a change in the content
        // would leave the copy intact and the failure would be hard to read.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        var settings = Path.Combine(dir, "s.json");
        // The environment variable points the program at the spoiled copy. The error must still
        // name the file as content/..., not by its temporary path.
        var r = AppProcess.Run(new[] { "--headless", "--frames", "5", "--settings", settings }, new() { ["QUIETBLADE_CONTENT"] = content });
        Assert.Equal(1, r.Code);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: content/" + file + ": ", line);
        Assert.Contains(says, line);
        // Content is refused before the settings are first written.
        Assert.False(File.Exists(settings));
    }

    static void CopyDir(string from, string to)
    {
        // The listed paths begin with the source folder, so swapping that text gives the target
        // path.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(d.Replace(from, to));
        // Covers a source without subfolders, where the loop above would not have created the
        // target; it must exist before the files are copied.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, f.Replace(from, to));
    }
}
