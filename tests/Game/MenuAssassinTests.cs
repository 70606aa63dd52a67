/*
 * Checks what the menu assassin does on his own and when tapped: the finale, idle or surprise box
 * he is created with, his reactions, his sleep, and the length of his idle routines. Fresh
 * supplies a newly made assassin for the stored progress a test wants, and the tests then step the
 * host and read his animator flags, his counters and his tap target. Progress has to be stored
 * before he is created, which is why Fresh takes it as a callback.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

public class MenuAssassinTests
{
    /// <summary>
    /// Names of the animator flags for the idle routines. AnyRoutine and the timing test both go
    /// through this list, so a routine missing here would go unnoticed by them.
    /// </summary>
    static readonly string[] Routines = { "sinav", "dans1", "dans2", "dans3", "dans4", "dans5" };

    /// <summary>The menu, then a fresh menu assassin made the way the controller makes one, with the progress given.</summary>
    static (GameHost h, AsStart a, SettingsStore s) Fresh(Action<SettingsStore> preset)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Noob Star", 1);
        var h = GameFixture.AtMenu(s);
        // Runs once the menu is up but before the new assassin is made, so he is the first one
        // created with this progress.
        preset(s);
        var gk = h.Gk();
        // The menu's own assassin goes first, so that he does not stay beside the copy made next.
        h.Scene.Destroy(h.Tagged("AC"));
        var copy = h.Scene.Instantiate(gk.Ac, gk.AcZone.transform);
        h.Step();
        Assert.Equal("AC", copy.tag);
        return (h, copy.GetComponent<AsStart>(), s);
    }

    /// <summary>
    /// Tests the condition before each step and once more after the last, and adds no step once it
    /// holds. The condition runs once per frame until then, so a caller may count inside it.
    /// </summary>
    static void StepUntil(GameHost h, Func<bool> done, double maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            if (done()) return;
            h.Step();
        }
        Assert.True(done(), $"not reached within {maxSeconds} s");
    }

    /// <summary>
    /// Either a hidden object or a disabled button makes the target unusable, so both must be in
    /// order.
    /// </summary>
    static bool Tappable(AsStart a) => a.Buton.activeInHierarchy && a.Buton.GetComponent<Button>().enabled;

    static bool AnyRoutine(Animator an) => Routines.Any(an.GetBool);

    /// <summary>
    /// Columns are SonBolum, stage, surprisebox and the expected start. Stages 9 and 10 lie on
    /// either side of the point where the box appears, and the last row shows that a box already
    /// opened does not come back at stage 14.
    /// </summary>
    public static IEnumerable<object[]> Branches => new[]
    {
        new object[] { 1, 18, 0, "finale" },
        new object[] { 0, 9, 0, "idle" },
        new object[] { 0, 10, 0, "box" },
        new object[] { 0, 14, 1, "idle" },
    };

    [Theory]
    [MemberData(nameof(Branches))]
    public void Creation_picks_finale_idle_or_box_from_the_progress(int sonBolum, int stage, int surprisebox, string want)
    {
        var (h, a, _) = Fresh(s =>
        {
            s.SetInt("SonBolum", sonBolum);
            s.SetInt("stage", stage);
            s.SetInt("surprisebox", surprisebox);
        });
        var an = a.assassin;
        Assert.Equal(want == "box", a.surprisedurum);
        Assert.Equal(want == "box", a.surprize.activeSelf);
        Assert.Equal(want == "box", an.GetBool("kutu"));
        Assert.Equal(want == "finale", an.GetBool("final1"));
        // The tap target is waiting only for the box; idle hides it until the first breath, the finale for good.
        Assert.Equal(want == "box", Tappable(a));
        if (want == "box") Assert.Equal("Kutu", an.CurrentState);

        // The first routine is drawn about 1 s after an idle start, so at 1.2 s only the idle case
        // may have one.
        h.StepSeconds(1.2);
        Assert.Equal(want == "idle", AnyRoutine(an));
        if (want == "finale")
        {
            Assert.Equal("FinalRest", an.CurrentState);
            h.StepSeconds(11);
            Assert.False(an.GetBool("final1"));
            Assert.Equal("Idle", an.CurrentState);
            Assert.False(Tappable(a));
            Assert.False(AnyRoutine(an));
        }
    }

    [Fact]
    public void Tapping_the_box_keeps_it_opened_bursts_it_and_breathing_follows()
    {
        var (h, a, settings) = Fresh(s => s.SetInt("stage", 12));
        Assert.Equal(0, settings.GetInt("surprisebox"));
        // The click takes effect at once: the checks up to the next StepSeconds run without a
        // frame in between.
        h.UI.Click(a.Buton);
        Assert.Equal(1, settings.GetInt("surprisebox"));
        Assert.False(a.surprisedurum);
        Assert.False(Tappable(a));
        Assert.False(a.assassin.GetBool("kutu"));

        h.StepSeconds(0.6);
        var burst = h.Scene.Find("BombPatlama(Clone)");
        Assert.NotNull(burst);
        Assert.False(a.surprize.activeSelf);
        // The burst has no parent, so hiding the box does not hide it too.
        Assert.Null(burst.transform.parent);

        h.StepSeconds(0.5);
        Assert.True(Tappable(a));
        Assert.Equal(1, a.uyumaevresi);
        h.StepSeconds(1.0);
        Assert.Null(h.Scene.Find("BombPatlama(Clone)"));
    }

    [Fact]
    public void Ten_quiet_breaths_put_him_to_sleep_and_a_tap_wakes_him()
    {
        var (h, a, _) = Fresh(s => s.SetInt("stage", 3));
        var an = a.assassin;
        int seen = 0;
        // Each breath shows the tap target again; count them until he lies down.
        bool wasShown = Tappable(a);
        // Counts only the change from hidden to shown, so a target that stays up for many frames
        // is one breath. With routines of up to 6 s here and gaps of up to 16 s, ten breaths take
        // at most about 220 s, well inside the 400.
        StepUntil(h, () =>
        {
            if (Tappable(a) && !wasShown) seen++;
            wasShown = Tappable(a);
            return an.GetBool("yatma");
        }, 400);
        Assert.Equal(10, seen);
        Assert.Equal(10, a.uyumaevresi);
        h.StepSeconds(1.5);
        Assert.Equal("Sleep", an.CurrentState);
        Assert.True(Tappable(a));
        // Asleep he stays asleep: no routine starts.
        h.StepSeconds(30);
        Assert.Equal("Sleep", an.CurrentState);
        Assert.False(AnyRoutine(an));

        h.UI.Click(a.Buton);
        Assert.False(an.GetBool("yatma"));
        Assert.False(Tappable(a));
        // The tap clears the breath count, and the first breath after waking, about 1 s later,
        // brings it to 1.
        Assert.Equal(0, a.uyumaevresi);
        h.StepSeconds(0.9);
        Assert.False(Tappable(a));
        h.StepSeconds(0.2);
        Assert.True(Tappable(a));
        Assert.Equal(1, a.uyumaevresi);
        Assert.Equal("Idle", an.CurrentState);
    }

    [Fact]
    public void Ten_taps_get_reactions_and_the_eleventh_restarts_the_idle_routine()
    {
        var (h, a, _) = Fresh(s => s.SetInt("stage", 3));
        var an = a.assassin;
        for (int tap = 1; tap <= 10; tap++)
        {
            // Before the first tap this waits for the first breath; later rounds find the target
            // already given back by the last reaction.
            StepUntil(h, () => Tappable(a), 40);
            h.UI.Click(a.Buton);
            Assert.Equal(tap, a.sayi);
            Assert.Equal(0, a.uyumaevresi);
            Assert.False(Tappable(a));
            h.Step();
            Assert.Contains(an.CurrentState, new[] { "Vurma1", "Vurma2" });
            // The reaction gives the tap target back at its end.
            h.StepSeconds(1.5);
            Assert.True(Tappable(a));
            Assert.DoesNotContain(an.CurrentState, new[] { "Vurma1", "Vurma2" });
        }
        // The eleventh gets no reaction: the idle routine starts again and draws a new routine a second later.
        h.UI.Click(a.Buton);
        Assert.Equal(0, a.sayi);
        Assert.False(Tappable(a));
        // 63 frames are 1.05 s, just past the 1 s wait before the draw, and each one is checked
        // for a stray reaction.
        for (int f = 0; f < 63; f++)
        {
            h.Step();
            Assert.DoesNotContain(an.CurrentState, new[] { "Vurma1", "Vurma2" });
        }
        Assert.True(AnyRoutine(an));
        Assert.False(Tappable(a));
    }

    /// <summary>
    /// Pairs a stage with the seconds that sinav lasts there; the other routines keep the same
    /// times at each of these stages.
    /// </summary>
    public static IEnumerable<object[]> Bands => new[]
    {
        new object[] { 3, 3.0 },
        new object[] { 8, 7.0 },
        new object[] { 15, 10.0 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Idle_routines_last_their_own_times_and_breaths_lie_between_them(int stage, double sinav)
    {
        var (h, a, _) = Fresh(s =>
        {
            s.SetInt("stage", stage);
            // the box would stop the idle routine from starting
            s.SetInt("surprisebox", 1);
        });
        var an = a.assassin;
        // Where two times are listed, either one is accepted.
        var allowed = new Dictionary<string, double[]>
        {
            ["sinav"] = new[] { sinav }, ["dans1"] = new[] { 5.0, 6.0 }, ["dans2"] = new[] { 3.0, 4.0 },
            ["dans3"] = new[] { 1.5 }, ["dans4"] = new[] { 3.0 }, ["dans5"] = new[] { 3.0, 4.0 },
        };
        // Holds the start frame of a running routine and loses the entry when it ends, so the same
        // routine can be timed again later.
        var started = new Dictionary<string, int>();
        var seen = new HashSet<string>();
        int lastEnd = -1;
        // Long enough for several routines; taps would stop him falling asleep, but he may: that ends the run.
        for (int f = 0; f < 200 * 60 && !an.GetBool("yatma"); f++)
        {
            h.Step();
            foreach (var p in Routines)
            {
                bool on = an.GetBool(p);
                if (on && !started.ContainsKey(p))
                {
                    started[p] = f;
                    // The first routine has no earlier end to measure from, which the -1 marks.
                    if (lastEnd >= 0)
                    {
                        // 1 s, the breath of 9..14 s, then 1 s before the next draw
                        double gap = (f - lastEnd) / 60.0;
                        Assert.InRange(gap, 11 - 0.05, 16 + 0.05);
                    }
                }
                else if (!on && started.TryGetValue(p, out int s0))
                {
                    double took = (f - s0) / 60.0;
                    // A routine that starts at frame 100 and ends at 280 took 180 / 60 = 3.0 s;
                    // the margin of 0.05 s is three frames.
                    Assert.Contains(allowed[p], d => Math.Abs(d - took) < 0.05);
                    started.Remove(p);
                    seen.Add(p);
                    lastEnd = f;
                }
            }
        }
        // A routine cut off by the end of the loop is not in seen. This check keeps the test from
        // passing when few or no routines were timed.
        Assert.True(seen.Contains("sinav") && seen.Count >= 3, "seen only " + string.Join(",", seen));
    }
}
