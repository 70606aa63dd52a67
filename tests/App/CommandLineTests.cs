/*
 * Starts the program through AppProcess.Run with a chosen command line and judges it from outside,
 * by exit code, error output and the files it leaves. Each test takes a folder from
 * AppProcess.TempDir, puts its settings, scripts and dumps there, runs the program and then reads
 * the folder back. The tests expect 2 for a command line or script that cannot be used, 1 for
 * settings, content or an output that fails, and 0 for a normal session. Small helpers build the
 * awkward inputs (folders, pipes, oversized scripts), and the tests share no mutable state, so
 * they can run in any order.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quietblade.Tests.App;

/// <summary>The program as a player or a tool starts it.</summary>
public class CommandLineTests
{
    /// <summary>
    /// The --settings pair is appended after these arguments, so the lone "--dump" runs as "--dump
    /// --settings &lt;path&gt;". It must still report a missing value, which means an option name
    /// may not be swallowed as the value of the option before it.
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
        // Empty entries are dropped so that the newline ending the message does not count as a
        // second line.
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.False(File.Exists(settings));
    }

    /// <summary>
    /// The first script line is valid and the second is not, so the message must carry ":2:". That
    /// also shows that the whole script is checked before the session starts, not line by line as
    /// its times come up.
    /// </summary>
    [Fact]
    public void A_bad_script_line_stops_before_the_settings_are_touched()
    {
        var dir = AppProcess.TempDir();
        var settings = Path.Combine(dir, "s.json");
        const string preset = "{\"ints\": {\"stage\": 4, \"GameStart\": 1}}";
        File.WriteAllText(settings, preset);
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "at 1 key down Space\nat 2 kick Q\n");
        var r = AppProcess.Run(new[] { "--headless", "--settings", settings, "--script", script });
        Assert.Equal(2, r.Code);
        Assert.Equal($"error: {script}:2: unknown action 'kick'", r.Err.Trim());
        // The comparison is on the raw text, so even a rewrite with the same values but other
        // spacing fails.
        Assert.Equal(preset, File.ReadAllText(settings));
        // The pattern also matches names such as s.json.tmp, so a single hit means the settings
        // file has no backup or temporary file beside it.
        Assert.Single(Directory.GetFiles(dir, "s.json*"));
    }

    [Fact]
    public void The_same_seed_and_script_give_byte_identical_dumps()
    {
        var dir = AppProcess.TempDir();
        var script = Path.Combine(dir, "play.txt");
        // The {0} is not filled in here; RunOnce replaces it with its tag, so the two runs write
        // mid-a.json and mid-b.json instead of overwriting one file.
        File.WriteAllText(script, "at 0.5 key down D\nat 1 key up D\nat 2.5 dump " + Path.Combine(dir, "mid-{0}.json") + "\nat 3 quit\n");
        string RunOnce(string tag)
        {
            var s = File.ReadAllText(script).Replace("{0}", tag);
            var sc = Path.Combine(dir, $"play-{tag}.txt");
            File.WriteAllText(sc, s);
            var dump = Path.Combine(dir, $"end-{tag}.json");
            // The seed is shared but the settings file is not. If both runs used one file, the
            // second would load what the first had stored and would no longer be a first start, so
            // the dumps could differ for a reason other than the seed.
            var r = AppProcess.Run(new[] { "--headless", "--seed", "7", "--settings", Path.Combine(dir, $"s-{tag}.json"), "--script", sc, "--dump", dump });
            Assert.Equal(0, r.Code);
            // Length throws when the file is missing, so this checks both that the script's dump
            // was written and that it is not empty.
            Assert.True(new FileInfo(Path.Combine(dir, $"mid-{tag}.json")).Length > 0);
            return File.ReadAllText(dump);
        }
        var a = RunOnce("a");
        var b = RunOnce("b");
        Assert.Equal(a, b);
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
        // Single throws unless exactly one object has this name, so a duplicate fails the test as
        // surely as a missing one.
        var bg0 = objects.Single(o => o.GetProperty("name").GetString() == "Arkaplan0");
        Assert.True(bg0.GetProperty("active").GetBoolean());
        Assert.Equal("bg0", bg0.GetProperty("picture").GetString());
        // The script quits at second 3, and 3 seconds at 60 frames each give frame 180.
        Assert.Equal(180, doc.RootElement.GetProperty("frame").GetInt32());
    }

    /// <summary>
    /// The cases go from text that does not parse to valid JSON with an unusable value. 1e39 is a
    /// legal JSON number but lies beyond the largest float, about 3.4e38, so it must count as
    /// broken and not be loaded as infinity.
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
        // The bad entry "x" must not reach the running game: a broken file is dropped as a whole,
        // with nothing taken over from it in part.
        using (var d = JsonDocument.Parse(File.ReadAllText(dump)))
            Assert.DoesNotContain(d.RootElement.GetProperty("settings").GetProperty("floats").EnumerateObject(), p => p.Name == "x");
        var kept = Directory.GetFiles(dir, "s.json.broken-*");
        Assert.Single(kept);
        // The kept copy must match the input exactly, so that a player can still repair it by
        // hand.
        Assert.Equal(broken, File.ReadAllText(kept[0]));
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("s.json"));
        // By now the path holds a new file: the broken one was moved aside and the session stored
        // valid settings in its place.
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("GameStart").GetInt32());
    }

    /// <summary>
    /// Reading a pipe with no writer blocks and /dev/zero has no end, so the program has to look at
    /// the kind of file before it reads. The time limit on the run turns a hang into a failure.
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
            using var p = System.Diagnostics.Process.Start("mkfifo", settings)!;
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        else if (kind == "folder") Directory.CreateDirectory(settings);
        else settings = "/dev/zero";
        // Taken after the pipe or folder is made, so that entry belongs to the expected state. In
        // the device case the path lies outside the folder and the list only shows that nothing
        // was added here.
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
    [InlineData("scenes/SampleScene.json", "template:Stage17", "template:Stage71", "unknown template 'Stage71'")]
    public void Broken_content_stops_the_start_with_one_line_naming_the_file(string file, string from, string to, string says)
    {
        var dir = AppProcess.TempDir();
        var content = Path.Combine(dir, "content");
        // The edit is made on a copy, which QUIETBLADE_CONTENT then points to, so the repository's
        // own content stays as it is for the other tests.
        CopyDir(Path.Combine(Game.GameFixture.SolutionFolder, "content"), content);
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Guards the test itself: if the content changes and the text is gone, Replace would do
        // nothing and the run would start normally, hiding the real cause of the failure.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        var settings = Path.Combine(dir, "s.json");
        var r = AppProcess.Run(new[] { "--headless", "--frames", "5", "--settings", settings }, new() { ["QUIETBLADE_CONTENT"] = content });
        Assert.Equal(1, r.Code);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message names the file relative to the content folder, with forward slashes, and not
        // by its place in the temporary folder.
        Assert.StartsWith("error: content/" + file + ": ", line);
        Assert.Contains(says, line);
        Assert.False(File.Exists(settings));
    }

    // Each case builds its inputs in a fresh folder and gives the command line; the run must refuse it
    // in one line with the exit code, before the first frame: no settings, no outputs, no leftovers.
    public static TheoryData<string, Func<string, (string[] args, Dictionary<string, string> env)>, int, string> Refused => new()
    {
        { "--dump at a folder", d => (Args("--dump", Dir(d, "out")), null), 2, "--dump" },
        { "--record at a folder", d => (Args("--record", Dir(d, "out")), null), 2, "it is a folder" },
        { "--record under a file", d => (Args("--record", Path.Combine(Touch(d, "f"), "r.txt")), null), 2, "is a file, not a folder" },
        { "--dump under a file", d => (Args("--dump", Path.Combine(Touch(d, "f"), "sub", "d.json")), null), 2, "is a file, not a folder" },
        { "--screenshot at a folder", d => (new[] { "--screenshot", Dir(d, "shots") }, null), 2, "--screenshot" },
        { "a script's dump under a file", d => (Args("--script", Script(d, $"at 1 dump {Path.Combine(Touch(d, "f"), "x.json")}\nat 2 quit\n")), null), 2, ":1: " },
        { "a pipe as the script", d => (Args("--script", Fifo(d)), null), 2, "a named pipe" },
        { "a device as the script", _ => (Args("--script", "/dev/zero"), null), 2, "a device" },
        { "a script far too big", d => (Args("--script", Big(d)), null), 2, "larger than 16 MiB" },
        { "two keys in one", d => (Args("--script", Script(d, "at 1 key down A,B\n")), null), 2, "unknown key 'A,B'" },
        { "lone CR line ends", d => (Args("--script", Script(d, "at 1 key down A\rat 2 kick\r")), null), 2, ":2: unknown action 'kick'" },
        { "a NUL in a line", d => (Args("--script", Script(d, "at 1 ki\0ck Q\n")), null), 2, "'ki\\x00ck'" },
        { "a control byte in an option", _ => (Args("--he\u0001adless"), null), 2, "'--he\\x01adless'" },
        { "a folder as --settings", d => (new[] { "--headless", "--settings", Path.Combine(d, "new") + "/" }, null), 2, "--settings wants a file" },
        { "an empty content folder variable", _ => (Args(), new() { ["QUIETBLADE_CONTENT"] = "" }), 1, "QUIETBLADE_CONTENT is empty" },
        { "a content folder that is not there", d => (Args(), new() { ["QUIETBLADE_CONTENT"] = Path.Combine(d, "none") }), 1, "QUIETBLADE_CONTENT names no folder" },
    };

    /// <summary>
    /// The frame limit ends the run by itself if a case is wrongly accepted. The --screenshot case
    /// builds its own array because that option is refused together with --headless.
    /// </summary>
    static string[] Args(params string[] more) => new[] { "--headless", "--frames", "30" }.Concat(more).ToArray();
    static string Dir(string d, string name) => Directory.CreateDirectory(Path.Combine(d, name)).FullName;
    /// <summary>
    /// Returns the path of a plain file. Cases then use it as a parent folder, which makes any path
    /// below it impossible to create.
    /// </summary>
    static string Touch(string d, string name) { var f = Path.Combine(d, name); File.WriteAllText(f, "x"); return f; }
    /// <summary>
    /// The name is fixed, so a second call in the same folder replaces the first script. The text
    /// is written unchanged, which lets NUL bytes and lone CRs reach the program.
    /// </summary>
    static string Script(string d, string text) { var f = Path.Combine(d, "script.txt"); File.WriteAllText(f, text); return f; }

    /// <summary>
    /// Each line is 2 + 1000 + 1 = 1003 bytes, and 17 * 1024 = 17408 of them make 17,460,224 bytes,
    /// just over the 16 MiB limit of 16,777,216. With 16 * 1024 lines the file would be 16,433,152
    /// bytes and fall short.
    /// </summary>
    static string Big(string d)
    {
        var f = Path.Combine(d, "big.txt");
        var line = System.Text.Encoding.ASCII.GetBytes("# " + new string('x', 1000) + "\n");
        using var s = File.Create(f);
        for (int i = 0; i < 17 * 1024; i++) s.Write(line);
        return f;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    static string Fifo(string d)
    {
        var f = Path.Combine(d, "pipe");
        // The mode 0x1B6 is octal 666, read and write for all, before the umask is applied. The
        // check stops the case here if no pipe was made; otherwise the run would only be refused
        // for a missing script.
        Assert.Equal(0, mkfifo(f, 0x1B6));
        return f;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unusable_input_or_output_is_one_clear_line_before_the_first_frame(string what, Func<string, (string[] args, Dictionary<string, string> env)> make, int code, string says)
    {
        var dir = AppProcess.TempDir();
        var (args, env) = make(dir);
        // Must come after make, which creates the inputs; listed earlier, they would look like
        // leftovers of the run.
        var before = Listing(dir);
        var settings = Path.Combine(dir, "s.json");
        // A case that brings its own --settings keeps it, since adding a second one would test a
        // repeated option instead of the path.
        var full = args.Contains("--settings") ? args : args.Concat(new[] { "--settings", settings }).ToArray();
        var r = AppProcess.Run(full, env, timeoutSeconds: 60);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message carries the case name, the real exit code and the printed line, because a
        // bare comparison of numbers would not tell which case failed or why.
        Assert.True(code == r.Code, $"{what}: exit {r.Code}: {line}");
        Assert.Contains(says, line);
        // Input quoted in the message has to be escaped: a NUL appears as the four printable
        // characters \x00, so it cannot disturb a terminal or split the line.
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Equal(before, Listing(dir));
    }

    /// <summary>
    /// Sorted because the file system promises no order, and two listings of an unchanged folder
    /// have to compare equal. Only paths are compared, not contents.
    /// </summary>
    static string[] Listing(string dir) => Directory.GetFileSystemEntries(dir, "*", SearchOption.AllDirectories).Order().ToArray();

    [Theory]
    [InlineData("--dump", "end.json")]
    [InlineData("--record", "rec.txt")]
    public void An_output_that_fails_at_the_end_is_exit_code_1_and_leaves_no_part_behind(string option, string name)
    {
        // The check at the start passes; the script's own dump then makes a folder where the file must go.
        var dir = AppProcess.TempDir();
        var target = Path.Combine(dir, name);
        var script = Script(dir, $"at 0.5 dump {Path.Combine(target, "inner.json")}\nat 1 quit\n");
        var settings = Path.Combine(dir, "s.json");
        var r = AppProcess.Run(new[] { "--headless", "--settings", settings, "--script", script, option, target });
        // The code is 1 and not 2 because the command line was valid when it was checked; the
        // failure came later, while writing.
        Assert.Equal(1, r.Code);
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"cannot write {target}", line);
        Assert.False(File.Exists(target + ".tmp"));
        Assert.True(File.Exists(settings), "the session itself ran and stored its settings");
    }

    /// <summary>
    /// Zero and negative seeds are valid, in contrast to the "1.5" refused above. A null value
    /// marks an option that takes none, so nothing is added after it.
    /// </summary>
    [Theory]
    [InlineData("--seed", "-5")]
    [InlineData("--seed", "0")]
    [InlineData("--dev", null)]
    [InlineData("--verbose", null)]
    public void Accepted_options_run_quietly(string option, string value)
    {
        var dir = AppProcess.TempDir();
        var args = new List<string> { "--headless", "--frames", "30", "--settings", Path.Combine(dir, "s.json"), option };
        if (value != null) args.Add(value);
        var r = AppProcess.Run(args);
        // Verbose shows the developer lines, and at start-up the only ones are the advertisements' loads.
        var err = option == "--verbose"
            ? string.Concat(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l is not ("Loading Ad: desktop-fallback" or "Rewarded ad loaded !!")))
            : r.Err;
        // Comparing the pair shows the error text along with the exit code when either is wrong.
        Assert.Equal((0, ""), (r.Code, err));
    }

    // The first stage's opening as its replay plays it: Play, then the cinematic skipped twice.
    static string Stage0Opening(string dir, string name, string more)
    {
        var f = Path.Combine(dir, name);
        // The text in more has to include a quit, since the callers set no frame limit. The seed
        // stands in the script, so they pass no --seed either.
        File.WriteAllText(f, "seed 7\nat 2.1125 click Play\nat 3.7125 click SkipButton\nat 5.2292 click SkipButton\n" + more);
        return f;
    }

    [Fact]
    public void A_normal_run_prints_no_debug_lines_and_verbose_shows_the_soldiers_chase()
    {
        var dir = AppProcess.TempDir();
        var replay = Path.Combine(Game.GameFixture.SolutionFolder, "tests", "Replays", "Stage0.txt");
        string[] Run(params string[] extra)
        {
            // The number of extra options names the file: s0.json for the plain run and s1.json
            // for the verbose one. Each run thus begins without the other's stored settings; two
            // calls with equally many options would share a file.
            var settings = Path.Combine(dir, $"s{extra.Length}.json");
            var r = AppProcess.Run(new[] { "--headless", "--settings", settings, "--script", replay }.Concat(extra));
            Assert.Equal(0, r.Code);
            return r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        Assert.Empty(Run());
        var verbose = Run("--verbose");
        // The search is over an array, so one whole line must equal "sol"; a longer line
        // containing it does not count.
        Assert.Contains("sol", verbose);
        Assert.Contains(verbose, l => l.StartsWith("AtisYapildi", StringComparison.Ordinal));
    }

    [Fact]
    public void The_developer_keys_move_soldiers_only_with_dev()
    {
        var dir = AppProcess.TempDir();
        // Both scripts quit at second 8, so the dumps show the same moment and the key press at
        // second 7 is the only difference between them.
        var pressed = Stage0Opening(dir, "f.txt", "at 7 key press F\nat 8 quit\n");
        var idle = Stage0Opening(dir, "idle.txt", "at 8 quit\n");
        string Dump(string script, params string[] extra)
        {
            // Script name plus option count gives f0, idle0, f1 and idle1, so the four runs have
            // separate dumps and settings.
            var tag = Path.GetFileNameWithoutExtension(script) + extra.Length;
            var dump = Path.Combine(dir, tag + ".json");
            var r = AppProcess.Run(new[] { "--headless", "--settings", Path.Combine(dir, tag + "-s.json"), "--script", script, "--dump", dump }.Concat(extra));
            Assert.Equal(0, r.Code);
            return File.ReadAllText(dump);
        }
        // Equality relies on a run being repeatable from its seed; without that, the inequality
        // below would prove nothing about the key.
        Assert.Equal(Dump(idle), Dump(pressed));
        Assert.NotEqual(Dump(idle, "--dev"), Dump(pressed, "--dev"));
    }

    /// <summary>
    /// Folders are created before files because File.Copy does not create missing parents. The root
    /// needs its own call, as GetDirectories lists only what lies below it. The target must not
    /// hold the files yet, since File.Copy throws on an existing one.
    /// </summary>
    static void CopyDir(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, f.Replace(from, to));
    }
}
