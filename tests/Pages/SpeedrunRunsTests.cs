/*
 * Checks the run list that SpeedrunRuns keeps as text under one key of a SettingsStore. Add
 * returns the place a run took, counted from 0, or -1 when it was too slow to keep, and Read gives
 * the list back in order. The tests cover the order and the limit of ten, stored text that does
 * not parse, and a trip through the file.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Pages;

/// <summary>The player's ten best finished runs: kept in order, only the ten fastest, and a broken list never breaks the game.</summary>
public class SpeedrunRunsTests
{
    [Fact]
    public void Runs_are_kept_fastest_first_ten_at_most_and_a_slower_eleventh_is_not_kept()
    {
        var s = SettingsStore.InMemory();
        var log = new MemoryLog();
        var day = new DateTime(2026, 12, 24);
        // Out of order on purpose, with 900 the fastest and 2000 the slowest, so the sorting has
        // to come from Add.
        float[] times = { 1500, 900, 1200, 2000, 1300, 1100, 1700, 1000, 1900, 1400 };
        foreach (var t in times) SpeedrunRuns.Add(s, log, t, $"t{t}", 5, day);
        var kept = SpeedrunRuns.Read(s, log);
        Assert.Equal(times.OrderBy(t => t), kept.Select(e => e.Time));
        Assert.All(kept, e => Assert.Equal("2026-12-24", e.Date));

        Assert.Equal(-1, SpeedrunRuns.Add(s, log, 2500, "slow", 18, day));
        Assert.Equal(times.OrderBy(t => t), SpeedrunRuns.Read(s, log).Select(e => e.Time));

        // A new best goes first and pushes the slowest out; a tie goes after the run that was there first.
        Assert.Equal(0, SpeedrunRuns.Add(s, log, 800, "best", 18, day));
        // The 800 run pushed out 2000; this one lands behind 800 and the older 900, at place 2,
        // and pushes out 1900. That leaves 1700 as the slowest kept.
        Assert.Equal(2, SpeedrunRuns.Add(s, log, 900, "tie", 3, day));
        kept = SpeedrunRuns.Read(s, log);
        Assert.Equal(10, kept.Count);
        Assert.Equal(new[] { "best", "t900", "tie" }, kept.Take(3).Select(e => e.Text));
        Assert.DoesNotContain(kept, e => e.Time >= 1900);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases in turn: no JSON at all, an object instead of a list, a time of the wrong type,
    /// missing fields, and a negative time.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"time\": 1}")]
    [InlineData("[{\"time\": \"fast\", \"text\": \"a\", \"date\": \"b\", \"medals\": 1}]")]
    [InlineData("[{\"time\": 100, \"text\": \"a\"}]")]
    [InlineData("[{\"time\": -5, \"text\": \"a\", \"date\": \"b\", \"medals\": 1}]")]
    public void A_list_that_does_not_read_is_dropped_with_one_log_line_and_the_next_run_starts_it_again(string stored)
    {
        var day = new DateTime(2026, 12, 24);
        var s = SettingsStore.InMemory();
        s.SetString(SpeedrunRuns.Key, stored);
        var log = new MemoryLog();
        Assert.Empty(SpeedrunRuns.Read(s, log));
        Assert.Single(log.Lines);
        Assert.StartsWith("records: ", log.Lines[0]);
        // Dropped once: reading again says nothing more.
        Assert.Empty(SpeedrunRuns.Read(s, log));
        Assert.Single(log.Lines);
        // Place 0 shows that nothing of the broken list is left ahead of the new run.
        Assert.Equal(0, SpeedrunRuns.Add(s, log, 1000, "16:40", 18, day));
        Assert.Equal(1000f, Assert.Single(SpeedrunRuns.Read(s, log)).Time);
    }

    [Fact]
    public void The_list_survives_a_restart_in_the_settings_file()
    {
        using var f = new SettingsFolder();
        var s = SettingsStore.Open(f.Main, new MemoryLog());
        SpeedrunRuns.Add(s, new MemoryLog(), 1234.56f, "20:34", 17, new DateTime(2026, 1, 2));
        // The second store reads the file, so the run must be written out before it opens.
        s.Flush();
        var again = SettingsStore.Open(f.Main, new MemoryLog());
        var e = Assert.Single(SpeedrunRuns.Read(again, new MemoryLog()));
        // Compared without tolerance: 1234.56f has to come back from the file as the very same
        // float.
        Assert.Equal((1234.56f, "20:34", 17, "2026-01-02"), (e.Time, e.Text, e.Medals, e.Date));
    }
}
