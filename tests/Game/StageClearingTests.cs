/*
 * Writes counters straight into a running Stage, calls its clearing or medal method by hand, and
 * reads the outcome from what StageRun exposes: the notices and cups shown, the stored integers
 * and the exit's tag and trigger. Most tests go through GameFinish, which compares the kills with
 * Death; the table-driven medal test calls MedalControl alone. The order inside a test matters:
 * stored values go in through StageRun.In, then the exit and the counters are prepared, and only
 * then is the clearing call made.
 */
using System.Reflection;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The clearing test, the medal rules and the exit.</summary>
public class StageClearingTests
{
    /// <summary>
    /// Takes "name=value" pairs parted by commas and writes each to the public int field of that
    /// name. An unknown name fails the test and is shown in the message; an empty string writes
    /// nothing, and a counter left out keeps the value the stage gave it.
    /// </summary>
    static void Set(Stage st, string counters)
    {
        foreach (var pair in counters.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            var f = typeof(Stage).GetField(kv[0], BindingFlags.Public | BindingFlags.Instance);
            Assert.True(f != null, kv[0]);
            f.SetValue(st, int.Parse(kv[1]));
        }
    }

    // Each stage's medal rule at the counters where it is just met: "=" asks for exactly that value, ">=" for at least it.
    static readonly (int stageNo, string rule)[] MedalRules =
    {
        (0, "Dusmangozukme=2,EnemyDeath=2"),
        (1, "combo>=2,EnemyDeath=5"),
        (2, "combo>=1,EnemyDeath=3"),
        (3, "DeathZoneDeath>=2,EnemyDeath=2"),
        (4, "combox3>=1,EnemyDeath=6"),
        (5, "DeathZoneDeath>=2,EnemyDeath=6"),
        (6, "DeathZoneDeath>=1,combo>=1,EnemyDeath=5"),
        (7, "Dusmangozukme=0,EnemyDeath=6"),
        (8, "Dusmangozukme=0,combox3>=1,EnemyDeath=6"),
        (9, "Kivilcim>=1,combox3>=1,EnemyDeath=8"),
        (10, "DeathZoneDeath>=2,EnemyDeath>=6"),
        (11, "combox3>=1,EnemyDeath>=9"),
        (12, "CheetahDeath>=3,EnemyDeath>=5"),
        (13, "combox3>=2,EnemyDeath>=10"),
        (14, "DeathZoneDeath>=4,combox3>=2,EnemyDeath>=12"),
        (15, "combox2>=2,EnemyDeath>=9"),
        (16, "DeathZoneDeath>=2,EnemyDeath>=3"),
        (17, "AnahtarSayisi>=9,EnemyDeath>=7"),
    };

    /// <summary>
    /// For every rule: met at its values; then each condition on its own moved one below (and, for an exact
    /// one, one above) while the others hold, which must fail; an "at least" condition one above still holds.
    /// </summary>
    public static TheoryData<int, string, bool> Rules()
    {
        // The first rule gives five rows: 2 and 2 earn the medal, while 1,2 then 3,2 then 2,1 then
        // 2,3 do not.
        var t = new TheoryData<int, string, bool>();
        foreach (var (stageNo, rule) in MedalRules)
        {
            var conds = rule.Split(',').Select(c =>
            {
                // The sign is settled before splitting, since cutting "combo>=2" at "=" would
                // leave "combo>" as the field name.
                bool atLeast = c.Contains(">=");
                var kv = c.Split(atLeast ? ">=" : "=");
                return (name: kv[0], value: int.Parse(kv[1]), atLeast);
            }).ToList();
            // Moves only the condition at index i by delta; index -1 matches none, so the rule's
            // own values come out. The result is always written with "=", the form Set can parse.
            string With(int i, int delta) => string.Join(",", conds.Select((c, k) => $"{c.name}={c.value + (k == i ? delta : 0)}"));
            t.Add(stageNo, With(-1, 0), true);
            for (int i = 0; i < conds.Count; i++)
            {
                // A condition at 0 gets no row below it, so no counter is ever set to a negative
                // number.
                if (conds[i].value > 0) t.Add(stageNo, With(i, -1), false);
                t.Add(stageNo, With(i, +1), conds[i].atLeast);
            }
        }
        // Other counters do not stand in for the ones a rule asks for.
        t.Add(9, "combox3=2,EnemyDeath=8", false);
        // Three of combox2 and more kills than needed still leave combox3, which stage 11 asks
        // for, unmet.
        t.Add(11, "combox2=3,EnemyDeath=12", false);
        t.Add(15, "combox2=1,combox3=1,EnemyDeath=9", false);
        // Numbers 18 and -1 lie on either side of the rule table, so neither may earn a medal; the
        // -1 row even carries the values that satisfy stage 0.
        t.Add(18, "combo=5,combox3=5,DeathZoneDeath=5,EnemyDeath=20", false);
        t.Add(-1, "Dusmangozukme=2,EnemyDeath=2", false);
        return t;
    }

    [Theory, MemberData(nameof(Rules))]
    public void Each_stage_number_has_its_medal_rule(int stageNo, string counters, bool earned)
    {
        var r = StageRun.In(1);
        var st = r.Stage;
        // Only the number is changed on the one running stage, so the rule must be chosen by
        // StageNo and not by the stage's name or content.
        st.StageNo = stageNo;
        Set(st, counters);
        // Read before the call, because the last assertion checks a step of one from this value
        // and not a fixed number.
        int stageno = r.S.GetInt("stageno");
        st.MedalControl();

        Assert.Equal(earned, st.medal);
        string shown = stageNo == 17 ? "FinMedalNotf(Clone)" : "MedalNotf(Clone)";
        Assert.Equal(earned ? new List<string> { shown } : new List<string>(), r.Notices);
        // The eighteenth stage's rule leads on to leaving the stage, medal or not.
        Assert.Equal(stageNo == 17 ? stageno + 1 : stageno, r.S.GetInt("stageno"));
    }

    /// <summary>
    /// The kills must equal Death exactly: 3 of 2 clears no more than 1 of 2 does. One captive
    /// blocks the clearing, while a Villager count of -1 does not.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0, true)]
    [InlineData(2, 3, 0, false)]
    [InlineData(2, 1, 0, false)]
    [InlineData(2, 2, 1, false)]
    [InlineData(0, 0, -1, true)]
    public void The_stage_is_cleared_when_the_kills_match_and_no_captive_is_held(int death, int kills, int villager, bool cleared)
    {
        var r = StageRun.In(1);
        var st = r.Stage;
        var exit = r.ShutExit();
        st.Death = death;
        st.EnemyDeath = kills;
        st.Villager = villager;
        st.GameFinish();

        Assert.Equal(cleared ? new List<string> { "NextLevelNotf(Clone)" } : new List<string>(), r.Notices);
        Assert.Equal(cleared ? "GameFinishZone" : GameObject.Untagged, exit.tag);
        Assert.Equal(cleared, exit.GetComponent<BoxCollider2D>().isTrigger);
        // Clearing and medal are separate: stage 1 asks for five kills, and no row here has more
        // than three.
        Assert.False(st.medal);
    }

    [Theory]
    [InlineData("speared")]
    [InlineData("fell in a pit")]
    public void Soldiers_who_follow_a_dying_assassin_into_their_pits_clear_nothing(string how)
    {
        // The fourth stage: two soldiers, the medal for two pit deaths.
        var r = StageRun.In(0, s => s.SetInt("enemydeath", 100));
        var st = r.Stage;
        var exit = r.ShutExit();
        // Kept because r.Root and r.Stage are expected to lead to a new attempt later, while this
        // one must be gone.
        var old = r.Root;
        st.StageNo = 3;
        st.Death = 2;
        r.Seconds(2);
        var ac = r.Ac;
        if (how == "speared")
        {
            var spear = r.h.Scene.CreateObject("Spear", old.transform);
            ac.Death = true;
            ac.PubOlum(spear, "SpearAxe");
        }
        else
        {
            var pit = r.h.Scene.CreateObject("Pit", old.transform);
            pit.tag = "GameDeathZone";
            var zone = new BoxCollider2D { size = new System.Numerics.Vector2(1f, 1f), isTrigger = true };
            pit.AddComponent(zone);
            ac.OnTriggerEnter2D(zone);
            // The fall leaves Death false at this point, whereas the spear branch sets it by hand,
            // so the clearing calls below are tried from two different states of the assassin.
            Assert.False(ac.Death);
        }
        r.Seconds(0.5);
        // A copy taken after the death and before the kills, so anything the death itself stored
        // is already in it. The two cup entries are added by hand as the only changes the coming
        // calls may make.
        var stored = new Dictionary<string, int>(r.S.Ints) { ["Ecup"] = 1, ["CupControl"] = 1 };
        // Each soldier runs into his pit after him.
        for (int i = 0; i < 2; i++)
        {
            // After the second round the counters read 2 kills, 2 pit deaths and Death 2, which
            // would otherwise both clear stage 3 and earn its medal.
            st.EnemyDeath++;
            st.DeathZoneDeath++;
            st.GameFinish();
        }

        Assert.Empty(r.Notices);
        Assert.Equal(GameObject.Untagged, exit.tag);
        Assert.False(exit.GetComponent<BoxCollider2D>().isTrigger);
        Assert.False(st.medal);
        // The rest of the test still runs: the E cup.
        Assert.Equal(new[] { "ECupNotf(Clone)" }, r.Cups);
        r.Seconds(3);
        Assert.False(old.IsAlive);
        Assert.NotNull(r.Stage);
        Assert.Empty(r.Notices);
        // Nothing stored but the cup: no progress, no medal.
        Assert.Equal(stored.OrderBy(kv => kv.Key), r.S.Ints.OrderBy(kv => kv.Key));
    }

    [Theory]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    public void A_stage_finished_with_its_medal_shows_no_second_medal_outside_a_speedrun(int key, bool speedrun, bool medal)
    {
        // The progress key is the name of the stage that runs, index 1, although StageNo becomes
        // 16 below: the stored progress goes by name, the medal rule by number. At 3 the medal is
        // withheld unless a speedrun is on.
        var r = StageRun.In(1, s => s.SetInt("Valley Sly", key), speedrun);
        var st = r.Stage;
        var exit = r.ShutExit();
        st.StageNo = 16;
        st.Death = 3;
        st.EnemyDeath = 3;
        st.DeathZoneDeath = 2;
        st.GameFinish();

        Assert.Equal("GameFinishZone", exit.tag);
        Assert.Equal(medal, st.medal);
        Assert.Equal(medal, r.Notices.Contains("MedalNotf(Clone)"));
        Assert.Contains("NextLevelNotf(Clone)", r.Notices);
    }

    [Fact]
    public void Every_clearing_call_repeats_the_clearing_steps()
    {
        var r = StageRun.In(1);
        var st = r.Stage;
        r.ShutExit();
        st.StageNo = 12;
        st.Death = 5;
        // The cheetah's last kill: first the kill is counted, then the cheetah's own count.
        st.EnemyDeath = 5;
        st.CheetahDeath = 2;
        st.GameFinish();
        Assert.False(st.medal);
        // The first call saw 2 of 3 cheetahs and gave only the exit notice. The second gives it
        // again and then the medal, so ignoring repeated calls would lose a medal whose last count
        // arrives after the kill.
        st.CheetahDeath = 3;
        st.GameFinish();

        Assert.True(st.medal);
        Assert.Equal(new[] { "NextLevelNotf(Clone)", "NextLevelNotf(Clone)", "MedalNotf(Clone)" }, r.Notices);
    }

    public static TheoryData<bool, int, bool> LastStage => new()
    {
        // speedrun, the stage's progress key, whether it is played out
        { false, 1, true },
        { false, 2, true },
        { false, 3, false },
        { true, 3, true },
    };

    [Theory, MemberData(nameof(LastStage))]
    public void The_eighteenth_stage_opens_no_exit_and_goes_straight_to_the_final_page(bool speedrun, int key, bool played)
    {
        var r = StageRun.In(1, s =>
        {
            s.SetInt("The Lion's Den", key);
            s.SetInt("Chasing Trophies", 1);
        }, speedrun);
        var st = r.Stage;
        var zone = r.MakeLastStage();
        var exit = r.ShutExit();
        r.gk.speedruntimer = speedrun;
        st.Death = 7;
        st.EnemyDeath = 7;
        // With seven kills this meets the stage's medal rule, so a missing medal can only come
        // from the stored progress.
        st.AnahtarSayisi = 9;
        int stageno = r.S.GetInt("stageno");
        st.GameFinish();

        Assert.Equal(GameObject.Untagged, exit.tag);
        Assert.DoesNotContain("NextLevelNotf(Clone)", r.Notices);
        Assert.Equal(!played, r.gk.OyunKontrol.activeSelf);
        Assert.Equal(played, st.medal);
        Assert.Equal(played ? new List<string> { "FinMedalNotf(Clone)" } : new List<string>(), r.Notices);
        Assert.Equal(played ? stageno + 1 : stageno, r.S.GetInt("stageno"));
        Assert.Equal(played ? 1 : 0, zone.transform.childCount);
        Assert.Equal(speedrun ? new List<string> { "CCupNotf(Clone)", "DCupNotf(Clone)" } : played ? new List<string> { "DCupNotf(Clone)" } : new List<string>(), r.Cups);
        if (speedrun) Assert.False(r.gk.speedruntimer);

        // No next stage starts: the final page takes over.
        var root = r.Root;
        // StageDesignTests looks up a newly started stage after the same 1.5 s, so a next stage
        // would have replaced the root by now.
        r.Seconds(1.5);
        Assert.Same(root, r.Root);
    }

    [Fact]
    public void A_second_clearing_call_on_the_eighteenth_stage_does_not_leave_it_twice()
    {
        var r = StageRun.In(1, s => s.SetInt("stage", 17));
        r.S.SetInt("stageno", 17);
        var st = r.Stage;
        var zone = r.MakeLastStage();
        st.Death = 7;
        st.EnemyDeath = 7;
        // Both stored numbers start at 17 and must end at 18; a second departure would make them
        // 19 and add another child to the zone. AnahtarSayisi is not set here, as leaving does not
        // depend on the medal.
        st.GameFinish();
        st.GameFinish();

        Assert.Equal(18, r.S.GetInt("stage"));
        Assert.Equal(18, r.S.GetInt("stageno"));
        Assert.Equal(1, zone.transform.childCount);
    }

    [Fact]
    public void The_E_cup_is_tested_at_every_call_cleared_or_not()
    {
        var r = StageRun.In(1, s => s.SetInt("enemydeath", 100));
        var st = r.Stage;
        st.Death = 3;
        // One kill of three leaves the stage uncleared, yet the stored total of 100 still brings
        // the cup.
        st.EnemyDeath = 1;
        st.GameFinish();
        Assert.Empty(r.Notices);
        Assert.Equal(new[] { "ECupNotf(Clone)" }, r.Cups);
        Assert.Equal((1, 1), (r.S.GetInt("Ecup"), r.S.GetInt("CupControl")));
    }
}
