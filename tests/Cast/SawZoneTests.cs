using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;
using Quietblade.Tests.Support;

namespace Quietblade.Tests.Cast;

/// <summary>
/// The saw zone on its small stage: three lines of blades every 3 s, each outlet the knife strikes stops
/// its own line, the third silences the saws and opens the doors; a blade kills the assassin.
/// </summary>
public class SawZoneTests
{
    static int Line(Destere d) => d.a ? 1 : d.b ? 2 : 3;

    static List<Destere> Blades(CastRun r) => r.All<Destere>().Where(d => !d.gameObject.IsBeingDestroyed && !d.spent).ToList();

    // A blade back from its line's end comes out again: each time it does counts as a new one.
    static IEnumerable<(Destere, int)> Out(CastRun r) => Blades(r).Select(d => (d, d.turns));

    /// <summary>Waits for the next batch of blades (all sent out in one frame) and returns it; known takes them in.</summary>
    static List<Destere> NextBatch(CastRun r, HashSet<(Destere, int)> known)
    {
        known.UnionWith(Out(r));
        Assert.True(r.Until(() => Out(r).Any(d => !known.Contains(d)), 3.2));
        var batch = Out(r).Where(d => !known.Contains(d)).ToList();
        known.UnionWith(batch);
        return batch.Select(d => d.Item1).ToList();
    }

    [Fact]
    public void Every_three_seconds_each_line_rolls_out_one_blade()
    {
        var r = new CastRun("TrialSaws", 16);
        var known = new HashSet<(Destere, int)>();
        var batch = NextBatch(r, known);
        float first = r.T;
        // None in the stage's first 3 s.
        Assert.Equal(3f, first - r.Built, 1);
        Assert.Equal(new[] { 1, 2, 3 }, batch.Select(Line).OrderBy(x => x));
        NextBatch(r, known);
        Assert.Equal(3f, r.T - first, 1);
        // A blade rolls at 2 units a second towards its line's end.
        var b = Blades(r)[0];
        float x = b.transform.position.X;
        r.Seconds(0.5);
        Assert.Equal(-1f, b.transform.position.X - x, 1);
        Assert.True(r.Get<AudioSource>("TestereBolge").isPlaying);
    }

    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 1, 2)]
    public void Each_outlet_stops_only_its_line_and_the_third_opens_the_doors_and_silences_the_saws(int first, int second, int third)
    {
        var r = new CastRun("TrialSaws", 16);
        var zone = r.Get<DeYonetim>("TestereBolge");
        var doors = new[] { r.Get<Animator>("SawDoor1"), r.Get<Animator>("SawDoor2") };
        var known = new HashSet<(Destere, int)>();
        NextBatch(r, known);
        var struck = new HashSet<int>();
        foreach (var outlet in new[] { first, second, third })
        {
            r.Knife.Hit(r.Find("TestereCikis" + outlet));
            struck.Add(outlet);
            // Its collider goes off, so the outlet counts once however often it is struck.
            Assert.False(r.Find("TestereCikis" + outlet).GetComponent<BoxCollider2D>().enabled);
            Assert.Equal(struck.Count, zone.trinity);
            r.h.Step();
            foreach (var b in Blades(r))
            {
                bool mine = struck.Contains(Line(b));
                Assert.Equal(mine, b.stoped);
                Assert.Equal(!mine, b.debolge.activeSelf);
            }
            if (struck.Count < 3)
            {
                Assert.False(doors[0].enabled || doors[1].enabled);
                Assert.True(zone.au.enabled);
                // The next batch comes only from the lines still running.
                var batch = NextBatch(r, known);
                Assert.Equal(3 - struck.Count, batch.Count);
                Assert.All(batch, b => Assert.DoesNotContain(Line(b), struck));
            }
        }
        Assert.True(zone.DestereFinish);
        Assert.True(doors[0].enabled && doors[1].enabled);
        Assert.False(zone.au.enabled);
        r.Seconds(1.2);
        // The doors have slid up and out of the way.
        Assert.Null(FindChild(r, "SawDoor1", "Panel"));
        Assert.Null(FindChild(r, "SawDoor2", "Panel"));
        int left = r.All<Destere>().Count;
        var still = Blades(r).Select(b => b.transform.position).ToList();
        r.Seconds(3.5);
        Assert.Equal(left, r.All<Destere>().Count);
        Assert.Equal(still, Blades(r).Select(b => b.transform.position));
    }

    static GameObject FindChild(CastRun r, string parent, string child)
    {
        var p = r.Find(parent);
        for (int i = 0; i < p.transform.childCount; i++)
        {
            var c = p.transform.GetChild(i).gameObject;
            if (c.name == child && c.activeInHierarchy) return c;
        }
        return null;
    }

    [Fact]
    public void A_blade_back_from_its_lines_end_comes_out_again_as_a_new_one_did()
    {
        var r = new CastRun("TrialSaws", 16);
        var known = new HashSet<(Destere, int)>();
        var first = NextBatch(r, known).ToDictionary(Line, b => b.transform.position);
        List<Destere> batch;
        do batch = NextBatch(r, known);
        while (!batch.Any(b => b.turns > 1) && r.T - r.Built < 60);
        var again = batch.First(b => b.turns > 1);
        Assert.Equal(first[Line(again)], again.transform.position);
        Assert.True(again.debolge.activeSelf && again.deDonus1.gameObject.activeSelf && again.deDonus2.gameObject.activeSelf);
        float x = again.transform.position.X;
        r.Seconds(0.5);
        Assert.Equal(-1f, again.transform.position.X - x, 1);
    }

    [Fact]
    public void Blades_coming_and_going_make_no_garbage_once_each_line_has_had_its_first_few()
    {
        var r = new CastRun("TrialSaws", 16);
        // Long enough for the first blades to have reached their lines' ends and come out again.
        r.Seconds(30);
        long bytes = Allocations.Least(() => r.Seconds(12));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_rolling_blade_kills_the_assassin_with_the_wound_shown_even_with_blood_hidden()
    {
        var r = new CastRun("TrialSaws", 16, s => s.SetInt("blood", 1));
        r.Place(0f, -3.5f);
        Assert.True(r.Until(() => r.Ac.Death, 7));
        Assert.Equal("Destere", r.Ac.DeathReason);
        Assert.True(r.Ac.BulletZone.activeSelf);
        Assert.Contains("sfx_saw", r.Clips());
    }

    [Fact]
    public void With_sound_off_the_saws_are_silent_from_the_start()
    {
        var r = new CastRun("TrialSaws", 16, s => s.SetInt("sound", 1));
        Assert.False(r.Get<DeYonetim>("TestereBolge").au.enabled);
        Assert.False(r.Get<AudioSource>("TestereBolge").isPlaying);
    }
}
