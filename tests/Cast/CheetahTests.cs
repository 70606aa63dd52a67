using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.Cast;

/// <summary>
/// The cheetah on its small stage: the assassin's trigger starts it 1.5 s later, its head kills the
/// soldiers in its path (counted as lost to the cheetah), and touching it kills the assassin.
/// </summary>
public class CheetahTests
{
    static CastRun Stage() => new("TrialCheetah", 12);

    static void OnTrigger(CastRun r)
    {
        var t = r.Find("CheetahTetik").transform.position;
        r.Place(t.X, t.Y);
    }

    static List<EnemyControl> Soldiers(CastRun r) => r.All<EnemyControl>().OrderBy(e => e.name).ToList();

    [Fact]
    public void Its_trigger_starts_it_after_a_moment_and_its_head_kills_the_three_in_its_path()
    {
        var r = Stage();
        var run = r.Get<Animator>("Cheetah");
        OnTrigger(r);
        Assert.True(r.Until(() => run.GetBool("hareket"), 2));
        float started = r.T;
        var s = Soldiers(r);
        r.Seconds(4);
        Assert.Equal((5, 3, 3), (r.Stage.Death, r.Stage.EnemyDeath, r.Stage.CheetahDeath));
        Assert.Equal(new[] { false, false, true, true, true }, s.Select(e => e.olum));
        // Each is lost to the cheetah in the stored tallies too.
        Assert.Equal((3, 3), (r.S.GetInt("NullDeath"), r.S.GetInt("enemydeath")));
        Assert.False(r.Ac.Death);
        Assert.False(r.Find("Runner") != null, "the runner is gone once it has crossed the stage");
        Assert.True(started > 1.4f, $"it started {started} s in");
    }

    [Fact]
    public void Started_by_hand_it_waits_one_and_a_half_seconds()
    {
        var r = Stage();
        var run = r.Get<Animator>("Cheetah");
        r.Ac.StartCoroutine(r.Ac.Tetik());
        r.Seconds(1.4);
        Assert.False(run.GetBool("hareket"));
        r.Seconds(0.2);
        Assert.True(run.GetBool("hareket"));
    }

    [Fact]
    public void A_last_kill_by_the_cheetah_earns_the_medal_only_at_the_second_clearing_call()
    {
        var r = Stage();
        var s = Soldiers(r);
        // The two on the perch go by the knife first.
        foreach (var e in s.Take(2)) e.StartCoroutine(e.Olum(r.Ac.Bicak));
        Assert.True(r.Until(() => r.Stage.EnemyDeath == 2, 1));
        OnTrigger(r);
        Assert.True(r.Until(() => r.Stage.EnemyDeath == 5, 6));
        // Cleared at the fifth death, while the cheetah's third kill is not yet counted as its own.
        Assert.Equal((2, false), (r.Stage.CheetahDeath, r.Stage.medal));
        Assert.Equal("GameFinishZone", r.Find("FinishZone").tag);
        Assert.True(r.Until(() => r.Stage.CheetahDeath == 3, 1));
        Assert.True(r.Stage.medal);
        Assert.NotNull(r.Find("MedalNotf(Clone)"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Touching_it_kills_the_assassin(int blood, bool wound)
    {
        var r = new CastRun("TrialCheetah", 12, s => s.SetInt("blood", blood));
        // Behind the soldiers, who all look the other way.
        r.Place(6f, -3.5f);
        r.Ac.StartCoroutine(r.Ac.Tetik());
        Assert.True(r.Until(() => r.Ac.Death, 4));
        Assert.Equal("Cheetah", r.Ac.DeathReason);
        Assert.Equal(wound, r.Ac.MineDeath.activeSelf);
    }
}
