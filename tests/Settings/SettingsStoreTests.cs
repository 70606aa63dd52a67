/*
 * Checks SettingsStore mostly against real files. A typical test makes a SettingsFolder, opens a
 * store on its Main path, sets values, calls Flush and opens a second store on the same path,
 * because only that shows what reached the disk. MemoryLog gathers the reported lines, so tests
 * can demand silence or exactly one message. Theories feed in hand-written, broken or unreadable
 * files and look at the values, the log, the files left in the folder or the SettingsPathException
 * thrown. DefaultPath is tested apart from the disk, with environment variables supplied by Env.
 */
using System.Text;
using System.Text.Json;
using Quietblade.Platform;

namespace Quietblade.Tests.Settings;

public class SettingsStoreTests
{
    /// <summary>
    /// Adds no byte order mark, so a test file holds just the bytes of the given text.
    /// </summary>
    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    // ---- values and keys ----

    [Fact]
    public void Values_survive_a_reopen_exactly()
    {
        using var f = new SettingsFolder();
        // Holds both ends of the int range, and three keys that differ only in case and must stay
        // three entries.
        var ints = new Dictionary<string, int> { ["zero"] = 0, ["neg"] = -1, ["min"] = int.MinValue, ["max"] = int.MaxValue, ["Key"] = 1, ["key"] = 2, ["KEY"] = 3 };
        // Picks values that careless formatting would spoil: 1/3 needs nine significant digits to
        // come back exactly, and Epsilon is the smallest positive float.
        var floats = new Dictionary<string, float>
        {
            ["hour"] = 3600f, ["tenth"] = 0.1f, ["third"] = 1f / 3f, ["negzero"] = -0f, ["tiny"] = float.Epsilon,
            ["huge"] = float.MaxValue, ["nhuge"] = float.MinValue, ["Key"] = 1.5f,
        };
        // Quotes, backslashes and control characters must be escaped in JSON, and the emoji is a
        // surrogate pair that must not be split.
        var strings = new Dictionary<string, string>
        {
            ["empty"] = "", ["quotes"] = "say \"hi\" \\ 'there'", ["lines"] = "a\nb\r\n\tc\u0001", ["accents"] = "Zoë Łódź ß",
            ["cjk"] = "日本語", ["emoji"] = "😀 ok", ["html"] = "</script><b>&amp;", ["Key"] = "upper", ["key"] = "lower",
            ["ключ"] = "unicode key",
        };

        var s = SettingsStore.Open(f.Main, new MemoryLog());
        foreach (var (k, v) in ints) s.SetInt(k, v);
        foreach (var (k, v) in floats) s.SetFloat(k, v);
        foreach (var (k, v) in strings) s.SetString(k, v);
        s.Flush();

        // A new log for the second store, so the empty check below speaks of loading alone.
        var log = new MemoryLog();
        var r = SettingsStore.Open(f.Main, log);
        Assert.Empty(log.Lines);
        // Both sides are sorted because a dictionary promises no order. Ordinal sorting also gives
        // "KEY", "Key" and "key" one fixed order, which a case-blind sort would not.
        Assert.Equal(ints.OrderBy(p => p.Key, StringComparer.Ordinal), r.Ints.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(strings.OrderBy(p => p.Key, StringComparer.Ordinal), r.Strings.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(floats.Count, r.Floats.Count);
        // Compares bits because -0f == 0f is true, so a lost minus sign would pass an ordinary
        // comparison.
        foreach (var (k, v) in floats)
            Assert.True(BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(r.GetFloat(k)), $"float {k}: wrote {v:R}, read {r.GetFloat(k):R}");

        // Whole floats stay whole numbers in the file, so a player editing it sees 3600, not 3.6E+03.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(f.Main));
        // The raw text is compared because 3.6E+03 parses to the same number and would slip
        // through a numeric check.
        Assert.Equal("3600", doc.RootElement.GetProperty("floats").GetProperty("hour").GetRawText());
    }

    [Fact]
    public void Kinds_are_separate_and_absent_keys_read_as_zero_or_empty()
    {
        using var f = new SettingsFolder();
        var s = SettingsStore.Open(f.Main, new MemoryLog());
        s.SetInt("a", 5);
        s.SetFloat("b", 2.5f);
        s.SetString("c", "text");

        // The same checks run on the store that was written to and on one loaded from its file, so
        // memory and disk must agree.
        foreach (var store in new[] { s, Reopen(s, f) })
        {
            // Each tuple reads one key as all three kinds: "a" was set as an int only, so its
            // float is 0 and its text is empty.
            Assert.Equal((5, 0f, ""), (store.GetInt("a"), store.GetFloat("a"), store.GetString("a")));
            Assert.Equal((0, 2.5f, ""), (store.GetInt("b"), store.GetFloat("b"), store.GetString("b")));
            Assert.Equal((0, 0f, "text"), (store.GetInt("c"), store.GetFloat("c"), store.GetString("c")));
            // Keys are case-sensitive: "A" is absent although "a" is set.
            Assert.Equal((0, 0f, ""), (store.GetInt("A"), store.GetFloat("B"), store.GetString("C")));
        }

        // Same key in all three kinds at once.
        s.SetInt("x", 1);
        s.SetFloat("x", 2f);
        s.SetString("x", "3");
        var r = Reopen(s, f);
        Assert.Equal((1, 2f, "3"), (r.GetInt("x"), r.GetFloat("x"), r.GetString("x")));
    }

    /// <summary>
    /// Flushes first, since the new store knows only what is in the file. The old store stays
    /// usable, and the new one's log is thrown away, so tests that count log lines open the store
    /// themselves.
    /// </summary>
    static SettingsStore Reopen(SettingsStore s, SettingsFolder f)
    {
        s.Flush();
        return SettingsStore.Open(f.Main, new MemoryLog());
    }

    [Fact]
    public void Writes_are_seen_at_once_and_null_text_is_stored_as_empty()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("a", 1);
        Assert.Equal(1, s.GetInt("a"));
        s.SetInt("a", 2);
        Assert.Equal(2, s.GetInt("a"));
        s.SetString("t", "x");
        s.SetString("t", null);
        Assert.Equal("", s.GetString("t"));
        // GetString gives "" for an absent key too, so only the key's presence proves that null
        // was stored as empty text and did not remove the entry.
        Assert.True(s.Strings.ContainsKey("t"));
    }

    [Fact]
    public void Text_with_a_broken_surrogate_reads_the_same_before_and_after_reopen()
    {
        using var f = new SettingsFolder();
        var s = SettingsStore.Open(f.Main, new MemoryLog());
        s.SetString("t", "a\uD800b\uDC00c");
        // Taken from the store rather than from the literal: the test does not fix what the broken
        // halves turn into, only that the text is the same before saving and after loading.
        string before = s.GetString("t");
        var log = new MemoryLog();
        s.Flush();
        var r = SettingsStore.Open(f.Main, log);
        Assert.Empty(log.Lines);
        Assert.Equal(before, r.GetString("t"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_once_and_never_written(float bad)
    {
        using var f = new SettingsFolder();
        var log = new MemoryLog();
        var s = SettingsStore.Open(f.Main, log);
        s.SetFloat("record", 12.5f);
        // Three rounds stand for three frames setting the same bad value; a message per call would
        // leave three lines instead of one.
        for (int frame = 0; frame < 3; frame++)
        {
            s.SetFloat("record", bad);
            s.Flush();
        }

        Assert.Equal(12.5f, s.GetFloat("record"));
        // The message must name both the section and the key, and the last good value must still
        // be there.
        Assert.Contains("floats.record", Assert.Single(log.Lines));
        var r = SettingsStore.Open(f.Main, log);
        // The log is shared with the reopened store, so a count still at one also shows that the
        // file loaded without a complaint.
        Assert.Single(log.Lines);
        Assert.Equal(12.5f, r.GetFloat("record"));
    }

    [Fact]
    public void DeleteAll_is_saved()
    {
        using var f = new SettingsFolder();
        var s = SettingsStore.Open(f.Main, new MemoryLog());
        s.SetInt("a", 1);
        s.SetFloat("b", 1f);
        s.SetString("c", "c");
        // Puts the values on disk first; otherwise the reopened store would be empty even if
        // DeleteAll cleared nothing but memory.
        s.Flush();

        s.DeleteAll();
        Assert.Equal((0, 0f, ""), (s.GetInt("a"), s.GetFloat("b"), s.GetString("c")));
        s.Flush();

        var r = SettingsStore.Open(f.Main, new MemoryLog());
        Assert.Empty(r.Ints);
        Assert.Empty(r.Floats);
        Assert.Empty(r.Strings);
    }

    [Fact]
    public void Reads_do_not_allocate()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("i", 1);
        s.SetFloat("f", 1f);
        s.SetString("s", "x");
        int sum = 0;
        // Gives 1 + 1 + 1 + 0 + 0 = 3. Running the reads once beforehand keeps first-call costs
        // out of the measurement.
        sum += s.GetInt("i") + (int)s.GetFloat("f") + s.GetString("s").Length + s.GetInt("none") + s.GetString("none").Length; // warm up
        Assert.Equal(3, sum);
        // Least may run the work up to three times, so sum is reset inside it. Each pass of the
        // loop adds 3 and the absent keys add 0, which gives 3000 however many runs were made.
        long bytes = Allocations.Least(() =>
        {
            sum = 0;
            for (int n = 0; n < 1000; n++)
                sum += s.GetInt("i") + (int)s.GetFloat("f") + s.GetString("s").Length + s.GetInt("none") + (int)s.GetFloat("none") + s.GetString("none").Length;
        });
        Assert.Equal(3000, sum);
        Assert.Equal(0, bytes);
    }

    // ---- when the disk is touched ----

    [Fact]
    public void Flush_writes_nothing_when_nothing_changed()
    {
        using var f = new SettingsFolder();
        // Hand-written layout that the store would never produce, so any rewrite shows.
        byte[] original = Utf8("{ \"ints\":{\"a\":1},   \"strings\":{\"s\":\"v\"} }");
        File.WriteAllBytes(f.Main, original);
        // An old write time exposes a rewrite even if the bytes came out identical.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(f.Main, old);

        var s = SettingsStore.Open(f.Main, new MemoryLog());
        s.Flush();
        s.Flush();
        s.SetInt("a", 1);          // same value as on disk
        s.SetString("s", "v");
        s.Flush();
        s.SetInt("a", 2);          // changed and changed back before the frame ended
        s.SetInt("a", 1);
        // Here the value was 2 for a moment but is 1 again, as in the file. Noting merely that a
        // setter was called would cause a needless save.
        s.Flush();

        Assert.Equal(original, File.ReadAllBytes(f.Main));
        Assert.Equal(old, File.GetLastWriteTimeUtc(f.Main));
        // The folder must hold the one file only, so no backup or temporary file was made either.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(f.Dir).Select(Path.GetFileName));
    }

    [Fact]
    public void The_backup_holds_the_version_before_the_last_save()
    {
        using var f = new SettingsFolder();
        var s = SettingsStore.Open(f.Main, new MemoryLog());
        s.SetInt("round", 1);
        s.Flush();
        s.SetInt("round", 2);
        s.Flush();
        s.SetInt("round", 3);
        // Each save moves the backup on by one: after the third, the main file holds 3 and the
        // backup holds 2.
        s.Flush();

        Assert.Equal(3, SettingsStore.Open(f.Main, new MemoryLog()).GetInt("round"));
        // With the main file gone, Open has to take the backup, which makes its contents visible
        // through the store.
        File.Delete(f.Main);
        var log = new MemoryLog();
        var r = SettingsStore.Open(f.Main, log);
        Assert.Equal(2, r.GetInt("round"));
        Assert.Single(log.Lines);
        Assert.Contains("backup", log.Lines[0]);
    }

    [Fact]
    public void A_failing_save_is_logged_once_retried_every_frame_and_logged_again_when_it_works()
    {
        using var f = new SettingsFolder();
        var log = new MemoryLog();
        var s = SettingsStore.Open(f.Main, log);
        s.SetInt("a", 1);

        // A folder where the temporary file has to go makes every write attempt fail.
        string blocker = f.Main + ".tmp";
        // The inner folder keeps the blocker from being empty, so a plain non-recursive delete
        // cannot clear it out of the way.
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));
        Assert.False(s.SaveFailing);
        // Five failing flushes may log one line between them, and the unsaved value must stay
        // readable in memory.
        for (int frame = 0; frame < 5; frame++) s.Flush();
        Assert.Single(log.Lines);
        Assert.True(s.SaveFailing);
        Assert.False(File.Exists(f.Main));
        Assert.Equal(1, s.GetInt("a"));

        Directory.Delete(blocker, recursive: true);
        // Nothing was set since the failures, so this flush succeeds in creating the file only if
        // the store still remembers the unsaved change. The second log line reports the recovery.
        s.Flush();
        Assert.False(s.SaveFailing);
        Assert.Equal(2, log.Lines.Count);
        // With the change now saved, another flush must not report the recovery again.
        s.Flush();
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(1, SettingsStore.Open(f.Main, new MemoryLog()).GetInt("a"));
    }

    // ---- files a player may have written ----

    public static TheoryData<string, string, string> HandWritten => new()
    {
        // file content, what to read ("int:key", "float:key", "string:key"), expected value as text
        { "{}", "int:a", "0" },
        { "{\"ints\": {\"a\": -5}}", "int:a", "-5" },
        { "{\"ints\": {\"a\": 2147483647}}", "int:a", "2147483647" },
        { "{\"floats\": {\"a\": 3600}}", "float:a", "3600" },
        { "{\"floats\": {\"a\": 1e-3}}", "float:a", "0.001" },
        { "{\"floats\": {\"a\": 0.30000000000000004}}", "float:a", "0.3" },
        { "{\"strings\": {\"a\": \"x\\\"y\\u00e9\"}}", "string:a", "x\"yé" },
        { "{\"future\": [1, 2], \"ints\": {\"a\": 7}}", "int:a", "7" },
        { "\uFEFF{\"ints\": {\"a\": 8}}", "int:a", "8" },
        { "  {\"ints\": {}, \"floats\": {}, \"strings\": {\"a\": \"\"}}  \n", "string:a", "" },
    };

    [Theory]
    [MemberData(nameof(HandWritten))]
    public void A_hand_written_file_loads_without_complaint(string content, string what, string expected)
    {
        using var f = new SettingsFolder();
        File.WriteAllText(f.Main, content, new UTF8Encoding(false));
        var log = new MemoryLog();
        var s = SettingsStore.Open(f.Main, log);

        Assert.Empty(log.Lines);
        Assert.Empty(f.Broken());
        // "int:a" splits into the kind, which picks the getter, and the key.
        string[] parts = what.Split(':');
        // The invariant culture keeps a decimal comma out of the result. "R" prints the shortest
        // text that reads back as the same float, so 0.30000000000000004, once narrowed to float,
        // comes out as 0.3.
        string got = parts[0] switch
        {
            "int" => s.GetInt(parts[1]).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => s.GetFloat(parts[1]).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => s.GetString(parts[1]),
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Builds each case twice, once with a sound backup beside it and once without, so both ways of
    /// recovering meet the same kinds of damage.
    /// </summary>
    public static TheoryData<string, byte[], bool> BrokenFiles()
    {
        // Some cases sit just outside a range: 2147483648 is int.MaxValue + 1, and 1e39 is above
        // the largest float, about 3.4e38. The bad UTF-8 case is spelled out in bytes because
        // encoding a string can never yield 0xFF or 0xFE.
        var cases = new (string name, byte[] bytes)[]
        {
            ("cut off", Utf8("{\"ints\": {\"a\": 1}")),
            ("not JSON", Utf8("stage=3")),
            ("empty", Array.Empty<byte>()),
            ("only spaces", Utf8("  \n ")),
            ("array root", Utf8("[1, 2]")),
            ("number root", Utf8("42")),
            ("text in ints", Utf8("{\"ints\": {\"stage\": \"abc\"}}")),
            ("float in ints", Utf8("{\"ints\": {\"a\": 1.5}}")),
            ("1.0 in ints", Utf8("{\"ints\": {\"a\": 1.0}}")),
            ("int too big", Utf8("{\"ints\": {\"a\": 2147483648}}")),
            ("int too small", Utf8("{\"ints\": {\"a\": -2147483649}}")),
            ("ints not an object", Utf8("{\"ints\": [1]}")),
            ("null section", Utf8("{\"floats\": null}")),
            ("text in floats", Utf8("{\"floats\": {\"a\": \"1.5\"}}")),
            ("NaN in floats", Utf8("{\"floats\": {\"a\": \"NaN\"}}")),
            ("Infinity in floats", Utf8("{\"floats\": {\"a\": \"-Infinity\"}}")),
            ("float overflow", Utf8("{\"floats\": {\"a\": 1e39}}")),
            ("negative float overflow", Utf8("{\"floats\": {\"a\": -3.5e38}}")),
            ("number in strings", Utf8("{\"strings\": {\"a\": 5}}")),
            ("null in strings", Utf8("{\"strings\": {\"a\": null}}")),
            ("bad escape", Utf8("{\"strings\": {\"a\": \"\\uD800\"}}")),
            ("bad UTF-8", new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)'}', (byte)'}' }),
            ("good first, bad later", Utf8("{\"ints\": {\"a\": 1}, \"strings\": {\"b\": 2}}")),
        };
        var data = new TheoryData<string, byte[], bool>();
        foreach (var (name, bytes) in cases)
        {
            data.Add(name, bytes, true);
            data.Add(name, bytes, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_untouched_and_the_backup_or_defaults_are_used(string name, byte[] content, bool soundBackup)
    {
        using var f = new SettingsFolder();
        File.WriteAllBytes(f.Main, content);
        byte[] backup = Utf8("{\"ints\": {\"fromBackup\": 7}, \"strings\": {\"who\": \"backup\"}}");
        // The backup's keys differ from those in the broken files, so a value found later shows
        // which file it came from.
        if (soundBackup) File.WriteAllBytes(f.Backup, backup);

        var log = new MemoryLog();
        var s = SettingsStore.Open(f.Main, log);

        // Exactly one file is set aside, byte for byte as it was, and the single log line must
        // give its name so the player can find it.
        string kept = Assert.Single(f.Broken());
        Assert.Equal(content, File.ReadAllBytes(kept));
        string line = Assert.Single(log.Lines);
        Assert.Contains(Path.GetFileName(kept), line);
        Assert.DoesNotContain('\n', line);
        if (soundBackup)
        {
            Assert.Equal(7, s.GetInt("fromBackup"));
            Assert.Equal("backup", s.GetString("who"));
            // Recovering reads the backup but must not change it.
            Assert.Equal(backup, File.ReadAllBytes(f.Backup));
        }
        else
        {
            Assert.Empty(s.Ints);
            Assert.Empty(s.Floats);
            Assert.Empty(s.Strings);
        }
        Assert.DoesNotContain("a", s.Ints.Keys); // nothing half-read from the broken file

        // Values from the backup are written back at once, so the next start is quiet; defaults wait for a write.
        Assert.Equal(soundBackup, File.Exists(f.Main));
        if (soundBackup)
        {
            // The second start finds the main file that the recovery wrote, so it gets the same
            // value without logging anything.
            var again = new MemoryLog();
            Assert.Equal(7, SettingsStore.Open(f.Main, again).GetInt("fromBackup"));
            Assert.Empty(again.Lines);
            // The write-back must not rotate the backup, or the broken content could take the
            // place of the one good copy.
            Assert.Equal(backup, File.ReadAllBytes(f.Backup));
        }
        // Nothing was set, so this flush must not create a file of defaults when there was no
        // backup.
        s.Flush();
        Assert.Equal(soundBackup, File.Exists(f.Main));

        // The next real write creates it; the kept file stays as it was and no second line is logged.
        s.SetInt("after", 1);
        s.Flush();
        // Uses the first log again, so one line in total proves that this load was quiet. The
        // recovered 7 must also have survived the new write.
        var r = SettingsStore.Open(f.Main, log);
        Assert.Single(log.Lines);
        Assert.Equal(1, r.GetInt("after"));
        Assert.Equal(soundBackup ? 7 : 0, r.GetInt("fromBackup"));
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(f.Broken())));
    }

    [Fact]
    public void A_kept_file_never_replaces_an_earlier_one()
    {
        using var f = new SettingsFolder();
        // Take the names for this second and the next, as if two breakdowns happened just before.
        var taken = new List<string>();
        // Occupies names in the form .broken-yyyyMMdd-HHmmss, in local time, for two seconds so
        // that the test still meets a taken name if the clock ticks over meanwhile.
        for (int sec = 0; sec < 2; sec++)
        {
            string stamp = DateTime.Now.AddSeconds(sec).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string p = f.Main + ".broken-" + stamp;
            File.WriteAllText(p, "earlier " + sec);
            taken.Add(p);
        }

        var written = new List<byte[]>();
        // Three breakdowns in quick succession can fall within one second, so the kept files must
        // avoid each other's names as well as the two taken ones.
        for (int n = 0; n < 3; n++)
        {
            byte[] bad = Utf8("broken number " + n);
            written.Add(bad);
            File.WriteAllBytes(f.Main, bad);
            var log = new MemoryLog();
            SettingsStore.Open(f.Main, log);
            Assert.Single(log.Lines);
        }

        Assert.Equal("earlier 0", File.ReadAllText(taken[0]));
        Assert.Equal("earlier 1", File.ReadAllText(taken[1]));
        // Leaves out the two earlier files and sorts the rest, since a directory listing has no
        // promised order. All three broken contents must be there, none lost or doubled.
        var keptContents = f.Broken().Except(taken).Select(File.ReadAllBytes).Select(Encoding.UTF8.GetString).OrderBy(x => x);
        Assert.Equal(written.Select(Encoding.UTF8.GetString).OrderBy(x => x), keptContents);
    }

    [Fact]
    public void Both_files_broken_keeps_both_and_starts_from_defaults()
    {
        using var f = new SettingsFolder();
        File.WriteAllText(f.Main, "{oops");
        // Valid JSON, but the root must be an object, so the backup counts as broken too.
        File.WriteAllText(f.Backup, "[]");
        var log = new MemoryLog();
        var s = SettingsStore.Open(f.Main, log);

        // Two files are set aside, yet the player gets a single line.
        Assert.Single(log.Lines);
        Assert.Empty(s.Ints);
        Assert.Equal("{oops", File.ReadAllText(Assert.Single(f.Broken(f.Main))));
        Assert.Equal("[]", File.ReadAllText(Assert.Single(f.Broken(f.Backup))));
    }

    [Theory]
    [InlineData("{\"ints\": {\"fromBackup\": 7}}", 7, false)]
    [InlineData("not json", 0, true)]
    public void A_missing_file_falls_back_to_the_backup(string backup, int expected, bool backupKeptAside)
    {
        using var f = new SettingsFolder();
        File.WriteAllText(f.Backup, backup);
        var log = new MemoryLog();
        var s = SettingsStore.Open(f.Main, log);

        Assert.Single(log.Lines);
        Assert.Equal(expected, s.GetInt("fromBackup"));
        // A sound backup stays in place; an unreadable one is set aside under its own name, just
        // as a main file would be.
        Assert.Equal(backupKeptAside, f.Broken(f.Backup).Length == 1);
        if (backupKeptAside) Assert.Equal(backup, File.ReadAllText(f.Broken(f.Backup)[0]));

        // A sound backup is written back as the main file at once, so the recovery is said only once.
        Assert.Equal(!backupKeptAside, File.Exists(f.Main));
        // Quiet in both cases: either the main file was written from the backup, or the bad backup
        // was moved away and nothing is left to complain about.
        var again = new MemoryLog();
        Assert.Equal(expected, SettingsStore.Open(f.Main, again).GetInt("fromBackup"));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void No_file_and_no_backup_is_a_quiet_empty_start_in_a_new_folder()
    {
        using var f = new SettingsFolder();
        // Neither "deeper" nor "still" exists yet, so Open has to create the whole chain, and does
        // so before anything is saved.
        string path = Path.Combine(f.Dir, "deeper", "still", "settings.json");
        var log = new MemoryLog();
        var s = SettingsStore.Open(path, log);
        Assert.Empty(log.Lines);
        Assert.Empty(s.Ints);
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        s.SetInt("a", 1);
        s.Flush();
        Assert.Equal(1, SettingsStore.Open(path, log).GetInt("a"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_path_error()
    {
        using var f = new SettingsFolder();
        // A plain file stands where a parent folder is needed, so creating the folders must fail.
        string file = Path.Combine(f.Dir, "plainfile");
        File.WriteAllText(file, "x");
        var e = Assert.Throws<SettingsPathException>(() => SettingsStore.Open(Path.Combine(file, "sub", "settings.json"), new MemoryLog()));
        Assert.DoesNotContain('\n', e.Message);
        Assert.NotEmpty(e.Message);
    }

    // ---- what sits at the path ----

    /// <summary>Puts a folder, a named pipe, an oversized file or a sound settings file at a path.</summary>
    static void Place(string kind, string path)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "pipe":
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)!)
                {
                    p.WaitForExit();
                    // Checked so that a failed mkfifo stops the test here, rather than leaving the
                    // path empty and testing something else.
                    Assert.Equal(0, p.ExitCode);
                }
                break;
            // The x's alone fill the limit and the JSON around them goes over it. The content is
            // otherwise valid, so size is the only reason to refuse it.
            case "huge": File.WriteAllBytes(path, Utf8("{\"strings\": {\"a\": \"" + new string('x', SettingsStore.MaxFileBytes) + "\"}}")); break;
            case "good": File.WriteAllText(path, "{\"ints\": {\"a\": 1}}"); break;
            case "none": break;
        }
    }

    /// <summary>
    /// The rows with a good main file show that the backup path is examined even when the backup is
    /// not needed for loading.
    /// </summary>
    [UnixTheory]
    [InlineData("folder", "none")]
    [InlineData("pipe", "none")]
    [InlineData("huge", "good")]
    [InlineData("good", "folder")]
    [InlineData("good", "pipe")]
    [InlineData("none", "folder")]
    [InlineData("none", "huge")]
    public void Anything_but_a_plain_file_at_the_path_is_a_path_error_and_left_alone(string main, string backup)
    {
        using var f = new SettingsFolder();
        Place(main, f.Main);
        Place(backup, f.Backup);
        // Lists each entry with the length of its file, so a rename, a new file or a changed size
        // shows up when compared with the listing taken before.
        string[] Listing() => Directory.GetFileSystemEntries(f.Dir, "*", SearchOption.AllDirectories)
            .Select(p => p + (File.Exists(p) ? ":" + new FileInfo(p).Length : "")).OrderBy(p => p, StringComparer.Ordinal).ToArray();
        var before = Listing();

        // Opening a pipe would wait for a writer for ever: a hang is a failure here.
        var open = Task.Run(() => SettingsStore.Open(f.Main, new MemoryLog()));
        // WhenAny returns whichever task ends first; if that is the ten-second delay, Open is
        // still stuck.
        Assert.True(Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))).Result == open, "opening the settings hung");
        // A failed task wraps its error in an AggregateException, hence InnerException. If Open
        // succeeded, this is null and the check fails.
        var e = Assert.IsType<SettingsPathException>(open.Exception?.InnerException);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Contains(main is "good" or "none" ? "settings.json.bak" : "settings.json", e.Message);
        Assert.Equal(before, Listing());
    }

    [UnixTheory]
    [InlineData("/proc/self/mem")] // a plain file whose first read fails (EIO), even for root
    public void A_file_that_cannot_be_read_is_a_path_error_not_a_missing_file(string unreadable)
    {
        var e = Assert.Throws<SettingsPathException>(() => SettingsStore.Open(unreadable, new MemoryLog()));
        Assert.Contains("cannot read " + unreadable, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [UnixTheory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_file_that_never_ends_is_read_no_further_than_the_limit(string endless)
    {
        // Calls ReadOrNull directly. Such a device has no end and no useful length, so the limit
        // has to hold on the bytes actually read.
        var e = Assert.Throws<SettingsPathException>(() => SettingsStore.ReadOrNull(endless));
        Assert.Contains("larger than", e.Message);
    }

    // ---- where the file lives ----

    /// <summary>The XDG rules apply where the game uses them; Windows and macOS have their own folders.</summary>
    public sealed class UnixTheoryAttribute : TheoryAttribute
    {
        /// <summary>
        /// xUnit skips a theory whose Skip text is set, so the tests appear with this reason on
        /// Windows and macOS instead of failing.
        /// </summary>
        public UnixTheoryAttribute()
        {
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) Skip = "XDG paths are only used on Linux and other Unix";
        }
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME wins, even with no HOME. A relative, empty or unset one gives way
    /// to HOME plus .local/share, and a trailing slash must not double the separator.
    /// </summary>
    [UnixTheory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/Quietblade/settings.json")]
    [InlineData("/data/xdg/", "/home/p", "/data/xdg/Quietblade/settings.json")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share/Quietblade/settings.json")]
    [InlineData("", "/home/p", "/home/p/.local/share/Quietblade/settings.json")]
    [InlineData(null, "/home/p", "/home/p/.local/share/Quietblade/settings.json")]
    [InlineData(null, "/home/p/", "/home/p/.local/share/Quietblade/settings.json")]
    [InlineData("/data/xdg", null, "/data/xdg/Quietblade/settings.json")]
    public void DefaultPath_follows_XDG(string xdg, string home, string expected)
    {
        Assert.Equal(expected, SettingsStore.DefaultPath(Quietblade.App.Launcher.SettingsFolder, Env(xdg, home)));
    }

    /// <summary>
    /// With no usable XDG_DATA_HOME, an unset, empty or relative HOME must raise an error, not
    /// yield a path that depends on the working folder.
    /// </summary>
    [UnixTheory]
    [InlineData(null, null)]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("relative/xdg", "")]
    [InlineData(null, "relative/home")]
    [InlineData("relative/xdg", "relative/home")]
    public void DefaultPath_without_an_absolute_home_is_an_error(string xdg, string home)
    {
        var e = Assert.Throws<SettingsPathException>(() => SettingsStore.DefaultPath(Quietblade.App.Launcher.SettingsFolder, Env(xdg, home)));
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Stands in for the environment lookup, so no test changes the real variables, which tests
    /// running in parallel share. Other names read as unset.
    /// </summary>
    static Func<string, string> Env(string xdg, string home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };
}
