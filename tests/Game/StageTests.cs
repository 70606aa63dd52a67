/*
 * Tests the stage rules from the combo check to the stored progress, each on a fresh game that
 * StageRun.In builds from in-memory settings. The combo tests play through the real assassin at
 * index 0; most others take the practice stage and write the counters by hand before calling
 * GameFinish, MedalControl or NextLevel. Results are read from the stage's public fields, the
 * settings and the notices and cups on their two pages. Waits and removals run on simulated time,
 * so a test must step the host before it can see them. The last class checks the content these
 * rules look up by position, name and tag.
 */
using System.Reflection;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The combo check after each attack, through the real assassin of the training stage.</summary>
public class StageComboTests
{
    /// <summary>
    /// The clips a combo check can play. ClipsOf filters by this list, so sounds from the attack
    /// itself do not disturb the comparison.
    /// </summary>
    static readonly string[] ComboClips = { "sfx_splash1", "sfx_splash2", "sfx_splash3", "sfx_combo", "sfx_hit1", "sfx_hit2" };

    /// <summary>
    /// Five kills and seven give the same notice and counter, so the top step has no upper bound in
    /// these rows. With fewer than two kills there is no combo at all.
    /// </summary>
    public static TheoryData<int, bool, string, string> OneCheck => new()
    {
        // kills in the window, sound on, notice shown, combo counter raised
        { 0, true, null, null },
        { 1, true, null, null },
        { 2, true, "ComboX2Notf(Clone)", "combox2" },
        { 3, true, "ComboX3Notf(Clone)", "combox3" },
        { 4, true, "ComboX4Notf(Clone)", "combox4" },
        { 5, true, "ComboX5Notf(Clone)", "combox" },
        { 7, true, "ComboX5Notf(Clone)", "combox" },
        { 3, false, "ComboX3Notf(Clone)", "combox3" },
        { 1, false, null, null },
    };

    [Theory, MemberData(nameof(OneCheck))]
    public void One_check_reads_the_kills_of_its_attack(int kills, bool sound, string notice, string counter)
    {
        // The setting is inverted: 0 means sound on and 1 means sound off.
        var r = StageRun.In(0, s => s.SetInt("sound", sound ? 0 : 1));
        var st = r.Stage;
        // Attack steps one frame with the key down, which starts the check; the kills must be
        // added after that and before its wait ends, or the check would read 0.
        r.Attack();
        // The kills of the throw land inside the 0.05 s wait.
        r.Kill(kills);
        r.Seconds(0.1);

        Assert.Equal(notice == null ? new List<string>() : new List<string> { notice }, r.Notices);
        // Counts combos and not kills: seven kills in one check still give 1.
        Assert.Equal(kills >= 2 ? 1 : 0, st.combo);
        // Reads the four counters by field name, so a combo that also raised a lower counter would
        // fail. When counter is null none matches, and all four must be 0.
        foreach (var f in new[] { "combox2", "combox3", "combox4", "combox" })
            Assert.Equal(f == counter ? 1 : 0, (int)typeof(Stage).GetField(f).GetValue(st));
        // One kill plays the splash and the hit; from two kills on the combo clip comes between
        // them. The order matters, since the lists are compared item by item.
        var expected = !sound || kills == 0 ? new string[0]
            : kills == 1 ? new[] { "sfx_splash1", "sfx_hit1" }
            : new[] { "sfx_splash1", "sfx_combo", "sfx_hit1" };
        Assert.Equal(expected, r.ClipsOf(ComboClips));
        // The flag must be down again once the check has ended.
        Assert.False(st.combovurus);
    }

    [Fact]
    public void A_double_then_a_triple_in_one_window_are_two_combos()
    {
        // Starting the tally at 4 tells an added amount from a value simply written: 4 + 0 + 1
        // gives 5.
        var r = StageRun.In(0, s => s.SetInt("combo", 4));
        var st = r.Stage;
        r.Attack();
        r.Kill(2);
        // Kill sets the window to close 0.2 s after it. This wait and the one frame of the next
        // attack take about 0.17 s, so the window is still open.
        r.Seconds(0.15);
        // The second throw kills one more while the window is still open.
        r.Attack();
        // Adds to the running count, so the second check reads 2 + 1 = 3 and reports a triple, not
        // a single kill.
        r.Kill(1);
        r.Seconds(0.1);

        Assert.Equal(new[] { "ComboX2Notf(Clone)", "ComboX3Notf(Clone)" }, r.Notices);
        Assert.Equal((2, 1, 1), (st.combo, st.combox2, st.combox3));
        // The first combo of the attempt adds 0, the second 1.
        Assert.Equal(5, r.S.GetInt("combo"));
        // The splash and the alternating clip move on at each check.
        Assert.Equal(new[] { "sfx_splash1", "sfx_combo", "sfx_hit1", "sfx_splash2", "sfx_combo", "sfx_hit2" }, r.ClipsOf(ComboClips));
    }

    [Fact]
    public void The_lifetime_tally_grows_by_the_combos_made_before_in_the_same_attempt()
    {
        var r = StageRun.In(0);
        // Each combo adds the number made before it in this attempt: 0 + 0 = 0, then 0 + 1 = 1,
        // then 1 + 2 = 3.
        foreach (int expected in new[] { 0, 1, 3 })
        {
            r.Attack();
            r.Kill(2);
            // Longer than the 0.2 s window, so the next round starts from no kills and is again a
            // double.
            r.Seconds(0.5);
            Assert.Equal(expected, r.S.GetInt("combo"));
        }
        // A new attempt starts its count again: its first combo adds nothing.
        r.S.SetInt("stageno", 0);
        r.gk.NewStage(0);
        r.Seconds(1.3);
        Assert.Equal(0, r.Stage.combo);
        r.Attack();
        r.Kill(2);
        r.Seconds(0.5);
        // The tally is kept over the new attempt while the stage's own count restarted at 0, so
        // this combo adds 0 to the 3.
        Assert.Equal(3, r.S.GetInt("combo"));
        Assert.Equal(1, r.Stage.combo);
    }

    [Fact]
    public void A_check_asked_for_while_one_waits_ends_at_once()
    {
        var r = StageRun.In(0);
        var st = r.Stage;
        // The kills are in place before either check starts, so both could read them; one notice
        // and a count of 1 show that only one did.
        r.Kill(2);
        // Started directly and not by a key press, so that two checks overlap in the same frame.
        st.StartCoroutine(st.ComboControl());
        st.StartCoroutine(st.ComboControl());
        r.Seconds(0.1);
        Assert.Single(r.Notices);
        Assert.Equal(1, st.combo);
    }

    /// <summary>
    /// The flash depends on the blood setting being 0, and the knife number picks which effect is
    /// made, as the rows for 3 and 7 show.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(1, 3, false)]
    [InlineData(0, 7, true)]
    public void A_check_without_a_kill_still_tests_the_B_cup_and_flashes_the_knife(int blood, int knife, bool flash)
    {
        // A combo tally of 30 is enough for the B cup, so the cup shows that the check ran to its
        // test although nobody was killed.
        var r = StageRun.In(0, s =>
        {
            s.SetInt("combo", 30);
            s.SetInt("blood", blood);
            s.SetInt("Knife", knife);
        });
        // Standing still once the start walk is over, so the flash is where he stands.
        r.Seconds(2);
        r.Attack();
        r.Seconds(0.1);
        // Find gives null when no flash was made, which is the expected result with blood at 1.
        var effect = r.h.Scene.Find($"KnifeEffect{knife}(Clone)");

        Assert.Empty(r.Notices);
        Assert.Equal(new[] { "BCupNotf(Clone)" }, r.Cups);
        Assert.Equal((1, 1), (r.S.GetInt("Bcup"), r.S.GetInt("CupControl")));
        Assert.Equal(flash, effect != null);
        if (!flash) return;
        // Hanging under the stage root ties the flash to the stage, and its place and turn are
        // compared with the assassin's.
        Assert.Same(r.Root.transform, effect.transform.parent);
        Assert.True(System.Numerics.Vector3.Distance(r.Ac.transform.position, effect.transform.position) < 1e-3f);
        Assert.Equal(r.Ac.transform.localEulerAngles, effect.transform.localEulerAngles);
        // The flash removes itself.
        r.Seconds(0.5);
        Assert.False(effect.IsAlive);
    }
}

/// <summary>The clearing test, the medal rules and the exit.</summary>
public class StageClearingTests
{
    /// <summary>
    /// Writes int counters such as "combo=2,EnemyDeath=5" into the stage's public fields by
    /// reflection. A name with no matching field fails the test with that name, and counters left
    /// out keep the value the new stage has.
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
        // For "combo>=2,EnemyDeath=5" the rows are 2 and 5, which earns; 1 and 5, which fails; 3
        // and 5, which earns; then 2 and 4, and 2 and 6, which both fail.
        var t = new TheoryData<int, string, bool>();
        foreach (var (stageNo, rule) in MedalRules)
        {
            var conds = rule.Split(',').Select(c =>
            {
                // The ">=" form is looked for first, because splitting it at "=" would leave ">"
                // on the end of the name.
                bool atLeast = c.Contains(">=");
                var kv = c.Split(atLeast ? ">=" : "=");
                return (name: kv[0], value: int.Parse(kv[1]), atLeast);
            }).ToList();
            // Writes the rule out as counters with condition i moved by delta. An index of -1
            // matches no condition, so With(-1, 0) gives the values where the rule is just met.
            string With(int i, int delta) => string.Join(",", conds.Select((c, k) => $"{c.name}={c.value + (k == i ? delta : 0)}"));
            t.Add(stageNo, With(-1, 0), true);
            for (int i = 0; i < conds.Count; i++)
            {
                // A condition at 0, such as "Dusmangozukme=0", gets no row below it, as the
                // counter would be negative.
                if (conds[i].value > 0) t.Add(stageNo, With(i, -1), false);
                t.Add(stageNo, With(i, +1), conds[i].atLeast);
            }
        }
        // Other counters do not stand in for the ones a rule asks for.
        t.Add(9, "combox3=2,EnemyDeath=8", false);
        t.Add(11, "combox2=3,EnemyDeath=12", false);
        t.Add(15, "combox2=1,combox3=1,EnemyDeath=9", false);
        // The numbers 18 and -1 lie outside the rules for 0 to 17, so no counters earn a medal
        // there, not even the ones that satisfy rule 0.
        t.Add(18, "combo=5,combox3=5,DeathZoneDeath=5,EnemyDeath=20", false);
        t.Add(-1, "Dusmangozukme=2,EnemyDeath=2", false);
        return t;
    }

    [Theory, MemberData(nameof(Rules))]
    public void Each_stage_number_has_its_medal_rule(int stageNo, string counters, bool earned)
    {
        var r = StageRun.In(1);
        var st = r.Stage;
        // The rule is chosen by StageNo, so renumbering the practice stage is enough to test every
        // rule without building the stage it belongs to.
        st.StageNo = stageNo;
        Set(st, counters);
        // Read before the call, since rule 17 moves this setting on by one.
        int stageno = r.S.GetInt("stageno");
        st.MedalControl();

        Assert.Equal(earned, st.medal);
        string shown = stageNo == 17 ? "FinMedalNotf(Clone)" : "MedalNotf(Clone)";
        Assert.Equal(earned ? new List<string> { shown } : new List<string>(), r.Notices);
        // The eighteenth stage's rule leads on to leaving the stage, medal or not.
        Assert.Equal(stageNo == 17 ? stageno + 1 : stageno, r.S.GetInt("stageno"));
    }

    /// <summary>
    /// Kills must equal the number to kill: with 2 to kill, both 1 and 3 leave the stage shut. A
    /// villager count of 1 holds it shut too, while -1 does not.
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
        // An open exit is one that carries the finish tag and whose collider has become a trigger;
        // a shut one keeps both as ShutExit made them.
        Assert.Equal(cleared ? "GameFinishZone" : GameObject.Untagged, exit.tag);
        Assert.Equal(cleared, exit.GetComponent<BoxCollider2D>().isTrigger);
        // The practice stage is number 1, whose rule asks for two combos and five kills, so
        // clearing with these counters earns no medal.
        Assert.False(st.medal);
    }

    /// <summary>
    /// The two ways to die leave the assassin in different states, and the stage must stay shut
    /// after both.
    /// </summary>
    [Theory]
    [InlineData("speared")]
    [InlineData("fell in a pit")]
    public void Soldiers_who_follow_a_dying_assassin_into_their_pits_clear_nothing(string how)
    {
        // The fourth stage: two soldiers, the medal for two pit deaths.
        var r = StageRun.In(0, s => s.SetInt("enemydeath", 100));
        var st = r.Stage;
        var exit = r.ShutExit();
        var old = r.Root;
        // Rule 3 asks for two pit deaths and two kills, and Death is 2 as well, so the two
        // soldiers below would both clear the stage and earn the medal if he were alive.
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
            // Hands the pit's collider straight to the trigger method, so the fall does not depend
            // on where he stands.
            ac.OnTriggerEnter2D(zone);
            // After a fall this flag is still down, whereas the spear case sets it. A clearing
            // test that looked at the flag alone would miss the fall.
            Assert.False(ac.Death);
        }
        r.Seconds(0.5);
        // A copy of the settings after the death, with the two keys of the E cup added by hand. It
        // is the full expected state at the end, so any other key that changes or appears fails
        // the last comparison.
        var stored = new Dictionary<string, int>(r.S.Ints) { ["Ecup"] = 1, ["CupControl"] = 1 };
        // Each soldier runs into his pit after him.
        for (int i = 0; i < 2; i++)
        {
            // Both counts go up before GameFinish is called, so the second round calls it with
            // every clearing and medal counter met.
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
        // Time enough for the failed attempt to be removed and the stage built again.
        r.Seconds(3);
        Assert.False(old.IsAlive);
        Assert.NotNull(r.Stage);
        Assert.Empty(r.Notices);
        // Nothing stored but the cup: no progress, no medal.
        Assert.Equal(stored.OrderBy(kv => kv.Key), r.S.Ints.OrderBy(kv => kv.Key));
    }

    /// <summary>
    /// A stored 3 means the medal is already held: outside a speedrun it is not given again, while
    /// during one it is. The exit opens in all three rows.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    public void A_stage_finished_with_its_medal_shows_no_second_medal_outside_a_speedrun(int key, bool speedrun, bool medal)
    {
        var r = StageRun.In(1, s => s.SetInt("Valley Sly", key), speedrun);
        var st = r.Stage;
        var exit = r.ShutExit();
        // Rule 16 asks for two pit deaths and three kills, which the counters below meet exactly.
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
        // Rule 12 needs three cheetah kills, so the first call clears the stage on 5 of 5 kills
        // but stops one short of the medal.
        st.CheetahDeath = 2;
        st.GameFinish();
        Assert.False(st.medal);
        st.CheetahDeath = 3;
        st.GameFinish();

        Assert.True(st.medal);
        // Notices come in the order they were added: the second call adds its cleared notice first
        // and the medal after it. The first cleared notice is not reused.
        Assert.Equal(new[] { "NextLevelNotf(Clone)", "NextLevelNotf(Clone)", "MedalNotf(Clone)" }, r.Notices);
    }

    /// <summary>
    /// Outside a speedrun a stored 3 keeps the stage from being played out, so nothing below may
    /// change; a speedrun plays it out whatever the key.
    /// </summary>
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
        // Must come before GameFinish: it renames and renumbers the stage, so that the key stored
        // above applies, and gives the controller a final page to place.
        var zone = r.MakeLastStage();
        var exit = r.ShutExit();
        r.gk.speedruntimer = speedrun;
        st.Death = 7;
        st.EnemyDeath = 7;
        // Nine here and seven kills meet rule 17, so the medal is won in the same call that clears
        // the stage.
        st.AnahtarSayisi = 9;
        int stageno = r.S.GetInt("stageno");
        st.GameFinish();

        Assert.Equal(GameObject.Untagged, exit.tag);
        Assert.DoesNotContain("NextLevelNotf(Clone)", r.Notices);
        // The game panel goes away only when the final page takes over.
        Assert.Equal(!played, r.gk.OyunKontrol.activeSelf);
        Assert.Equal(played, st.medal);
        Assert.Equal(played ? new List<string> { "FinMedalNotf(Clone)" } : new List<string>(), r.Notices);
        Assert.Equal(played ? stageno + 1 : stageno, r.S.GetInt("stageno"));
        // The final page is the zone's only child, so the count tells whether it was placed.
        Assert.Equal(played ? 1 : 0, zone.transform.childCount);
        // Leaving the last stage gives the D cup, and the C cup is added in a speedrun.
        Assert.Equal(speedrun ? new List<string> { "CCupNotf(Clone)", "DCupNotf(Clone)" } : played ? new List<string> { "DCupNotf(Clone)" } : new List<string>(), r.Cups);
        // Finishing the speedrun stops its timer.
        if (speedrun) Assert.False(r.gk.speedruntimer);

        // No next stage starts: the final page takes over.
        var root = r.Root;
        // Longer than the 1.3 s StageRun allows for building a stage, so a next stage would have
        // replaced the root by now.
        r.Seconds(1.5);
        Assert.Same(root, r.Root);
    }

    [Fact]
    public void A_second_clearing_call_on_the_eighteenth_stage_does_not_leave_it_twice()
    {
        var r = StageRun.In(1, s => s.SetInt("stage", 17));
        // Stored after In, which has just written 1 to this key.
        r.S.SetInt("stageno", 17);
        var st = r.Stage;
        var zone = r.MakeLastStage();
        st.Death = 7;
        st.EnemyDeath = 7;
        st.GameFinish();
        // A second leaving would show as stageno 19 or as a second page under the zone. No keys
        // were collected, so the stage is left without its medal.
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
        // One kill of three leaves the stage uncleared, so the cup cannot depend on the clearing.
        st.Death = 3;
        st.EnemyDeath = 1;
        st.GameFinish();
        Assert.Empty(r.Notices);
        Assert.Equal(new[] { "ECupNotf(Clone)" }, r.Cups);
        Assert.Equal((1, 1), (r.S.GetInt("Ecup"), r.S.GetInt("CupControl")));
    }
}

/// <summary>Leaving the stage: stored progress, the speedrun count, the next stage and the medal count.</summary>
public class StageLeavingTests
{
    /// <summary>
    /// Settings that the text does not name go unchecked; a failure message gives the key, which a
    /// plain comparison of two numbers would not.
    /// </summary>
    static void Expect(StageRun r, string keys)
    {
        foreach (var pair in keys.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            Assert.True(int.Parse(kv[1]) == r.S.GetInt(kv[0]), $"{kv[0]} reads {r.S.GetInt(kv[0])}, expected {kv[1]}");
        }
    }

    /// <summary>
    /// Splits at ";" and then at "=", so keys may hold spaces and apostrophes, as "The Lion's Den"
    /// does.
    /// </summary>
    static void Preset(SettingsStore s, string keys)
    {
        foreach (var pair in keys.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            s.SetInt(kv[0], int.Parse(kv[1]));
        }
    }

    /// <summary>
    /// When stage equals stageno the frontier moves: 1 becomes 2 and the next circle opens at 1
    /// unless it already holds more. When stage is ahead, as 5 is of 1, no circle is opened.
    /// </summary>
    public static TheoryData<string, string, bool, string> OutsideSpeedrun => new()
    {
        // stored before (the practice stage is "Valley Sly", index 1), medal, stored after
        { "stage=1;stageno=1;Valley Sly=1", "", false, "stage=2;Valley Sly=2;Rookie Combo=1;stageno=2" },
        { "stage=1;stageno=1;Valley Sly=1", "", true, "stage=2;Valley Sly=3;Rookie Combo=1;stageno=2" },
        { "stage=5;stageno=1;Valley Sly=2;Enemy Port=1;Rookie Combo=2", "", false, "stage=5;Valley Sly=2;Enemy Port=1;Rookie Combo=2;stageno=2" },
        { "stage=5;stageno=1;Valley Sly=2", "", true, "stage=5;Valley Sly=3;stageno=2" },
        { "stage=5;stageno=1;Valley Sly=3", "", false, "stage=5;Valley Sly=3;stageno=2" },
        // the frontier already unlocked by hand stays as it is
        { "stage=1;stageno=1;Valley Sly=1;Rookie Combo=3", "", false, "stage=2;Valley Sly=2;Rookie Combo=3;stageno=2" },
        { "stage=17;stageno=17;The Lion's Den=1", "last", false, "stage=18;The Lion's Den=2;Chasing Trophies=1;stageno=18;Dcup=1" },
        { "stage=17;stageno=17;The Lion's Den=1", "last", true, "stage=18;The Lion's Den=3;Chasing Trophies=1;stageno=18;Dcup=1" },
    };

    [Theory, MemberData(nameof(OutsideSpeedrun))]
    public void Outside_a_speedrun_the_stored_progress_moves_on(string before, string which, bool medal, string after)
    {
        var r = StageRun.In(1, s => Preset(s, before));
        // Run again because In sets stageno to the index it was given, which would undo the 17 of
        // the last rows.
        Preset(r.S, before);
        var st = r.Stage;
        // Only the name, number and final page change; the object is still the practice stage.
        if (which == "last") r.MakeLastStage();
        st.medal = medal;
        st.NextLevel();
        Expect(r, after);
    }

    /// <summary>
    /// The run adds a medal to its own count and not to the circle of the stage: 4 becomes 5 while
    /// "Valley Sly" stays at 2. Reaching 18 lifts "Chasing Trophies" to 3.
    /// </summary>
    public static TheoryData<string, bool, int, bool, string, int> DuringSpeedrun => new()
    {
        // stored before, last stage, speedrun medals before, medal, stored after, speedrun medals after
        { "stage=18;stageno=4;Valley Sly=2;Chasing Trophies=1", false, 4, true, "stage=18;stageno=5;Valley Sly=2;Chasing Trophies=1", 5 },
        { "stage=18;stageno=4;Valley Sly=2;Chasing Trophies=1", false, 4, false, "stage=18;stageno=5;Valley Sly=2;Chasing Trophies=1", 4 },
        { "stage=18;stageno=17;Chasing Trophies=1", true, 17, true, "stageno=18;Chasing Trophies=3", 18 },
        { "stage=18;stageno=17;Chasing Trophies=2", true, 17, true, "stageno=18;Chasing Trophies=3", 18 },
        { "stage=18;stageno=17;Chasing Trophies=1", true, 10, true, "stageno=18;Chasing Trophies=1", 11 },
        { "stage=18;stageno=17;Chasing Trophies=1", true, 10, false, "stageno=18;Chasing Trophies=2", 10 },
        { "stage=18;stageno=17;Chasing Trophies=2", true, 10, false, "stageno=18;Chasing Trophies=2", 10 },
        { "stage=18;stageno=17;Chasing Trophies=1;The Lion's Den=1", true, 3, false, "stage=18;The Lion's Den=1", 3 },
    };

    [Theory, MemberData(nameof(DuringSpeedrun))]
    public void During_a_speedrun_only_the_run_and_its_circle_move_on(string before, bool last, int medals, bool medal, string after, int medalsAfter)
    {
        var r = StageRun.In(1, s => Preset(s, before), speedrun: true);
        Preset(r.S, before);
        var st = r.Stage;
        if (last) r.MakeLastStage();
        // Set after In, which switches the speedrun on but leaves this count alone.
        r.gk.SpeedrunMedal = medals;
        st.medal = medal;
        st.NextLevel();
        Expect(r, after);
        Assert.Equal(medalsAfter, r.gk.SpeedrunMedal);
    }

    [Fact]
    public void Leaving_asks_for_the_next_stage_and_removes_the_cleared_notice()
    {
        var r = StageRun.In(1, s => s.SetInt("Valley Sly", 1));
        var st = r.Stage;
        var old = r.Root;
        // Gives GameFinish an exit to open.
        r.ShutExit();
        st.GameFinish();
        Assert.Equal(new[] { "NextLevelNotf(Clone)" }, r.Notices);
        st.NextLevel();

        // Half a second less two frames, and then four frames on, puts one look on each side of
        // the removal.
        r.Seconds(0.5 - 2.0 / 60);
        Assert.Equal(new[] { "NextLevelNotf(Clone)" }, r.Notices);
        r.Seconds(4.0 / 60);
        Assert.Empty(r.Notices);
        r.Seconds(0.6);
        // The old root must be gone and a different Stage in its place about 1.1 s after leaving.
        Assert.False(old.IsAlive);
        Assert.NotNull(r.Stage);
        Assert.NotSame(st, r.Stage);
    }

    /// <summary>
    /// The count runs over all 19 circle names. This stage counts once, so a stored 3 gives 18 + 1
    /// = 19 just as a new medal does.
    /// </summary>
    public static TheoryData<int, int, bool, int, bool> MedalCount => new()
    {
        // other circles at 3 (of 18), this stage's key, medal now, circles counted, A cup
        { 18, 2, true, 19, true },
        { 18, 2, false, 18, false },
        { 17, 2, true, 18, false },
        { 18, 3, false, 19, true },
        { 0, 2, true, 1, false },
    };

    [Theory, MemberData(nameof(MedalCount))]
    public void Leaving_counts_the_medalled_circles_for_the_A_cup(int othersAtThree, int ownKey, bool medal, int counted, bool cup)
    {
        var r = StageRun.In(1, s =>
        {
            int set = 0;
            foreach (var n in StageRun.CircleNames)
                s.SetInt(n, n == "Valley Sly" ? ownKey : set++ < othersAtThree ? 3 : 2);
            // Puts the frontier past the practice stage, so leaving it opens no circle.
            s.SetInt("stage", 18);
        });
        var st = r.Stage;
        st.medal = medal;
        st.NextLevel();

        Assert.Equal(counted, st.medalfull);
        Assert.Equal(cup ? new List<string> { "ACupNotf(Clone)" } : new List<string>(), r.Cups);
        Assert.Equal((cup ? 1 : 0, cup ? 1 : 0), (r.S.GetInt("Acup"), r.S.GetInt("CupControl")));
    }

    [Fact]
    public void Walking_out_of_the_training_stage_unlocks_the_next_and_starts_it()
    {
        var r = StageRun.In(0);
        // Lets the start walk end before he is moved, so that it does not carry him on from the
        // new place.
        r.Seconds(2);
        var ac = r.Ac;
        ac.transform.position = new System.Numerics.Vector3(7.9f, -2.98f, 0f);
        r.Seconds(0.5);
        r.h.Scene.Input.SetKey(Key.D, true);
        r.Seconds(0.3);
        r.h.Scene.Input.SetKey(Key.D, false);
        // The walk out carries him through the exit.
        r.Seconds(2.0);
        Assert.True(ac.nextlevel);
        Assert.Equal((1, 2, 1, 1), (r.S.GetInt("stage"), r.S.GetInt("Noob Star"), r.S.GetInt("Valley Sly"), r.S.GetInt("stageno")));
        r.Seconds(1.2);
        // Compared with the controller's list, where In has replaced only the training stage.
        Assert.Equal(r.gk.Stages[1].name + "(Clone)", r.Root.name);
    }
}

/// <summary>Notices, their timed removal, the cups awarded once, and what the stage finds when it is created.</summary>
public class StageNoticeTests
{
    /// <summary>
    /// A negative time stands for a notice that has no timed removal.
    /// </summary>
    public static TheoryData<int, string, double> Removals => new()
    {
        { 3, "MedalNotf(Clone)", 8 },
        { 5, "NextLevelNotf(Clone)", 0.5 },
        { 7, "FinMedalNotf(Clone)", 0.5 },
        { 0, "ComboX2Notf(Clone)", -1 },
        { 6, "ComboX5Notf(Clone)", -1 },
    };

    [Theory, MemberData(nameof(Removals))]
    public void Timed_removal_finds_its_notice_by_name(int position, string name, double after)
    {
        var r = StageRun.In(1);
        var st = r.Stage;
        // NotificationDelete only removes, so the notice has to be put up first.
        st.Instantiate(st.Notifications[position], st.GameNotificationsPage.transform);
        st.StartCoroutine(st.NotificationDelete(position));
        if (after < 0)
        {
            r.Seconds(10);
            Assert.Equal(new[] { name }, r.Notices);
            return;
        }
        // For the medal notice the two looks fall at about 7.97 s and 8.03 s.
        r.Seconds(after - 2.0 / 60);
        Assert.Equal(new[] { name }, r.Notices);
        r.Seconds(4.0 / 60);
        Assert.Empty(r.Notices);
    }

    [Fact]
    public void Clearing_the_notices_takes_every_notice_and_leaves_the_cups()
    {
        var r = StageRun.In(1, s => s.SetInt("enemydeath", 100));
        var st = r.Stage;
        // Includes position 5, which GameFinish adds again below, so clearing has to remove two
        // notices of one name.
        foreach (int i in new[] { 0, 1, 3, 5, 6 })
            st.Instantiate(st.Notifications[i], st.GameNotificationsPage.transform);
        st.GameFinish();
        Assert.Equal(6, r.Notices.Count);
        st.NotificationsDelete();
        r.h.Step();
        Assert.Empty(r.Notices);
        Assert.Equal(new[] { "ECupNotf(Clone)" }, r.Cups);
        // The page itself must survive, as later notices are placed under it.
        Assert.NotNull(r.h.Scene.Find("GameNotifications"));
    }

    /// <summary>
    /// The call that leads to each cup. B needs its coroutine to run past the wait, so time is
    /// stepped inside the entry.
    /// </summary>
    static readonly Dictionary<string, Action<StageRun>> Awards = new()
    {
        ["A"] = r => r.Stage.NextLevel(),
        ["B"] = r =>
        {
            r.Stage.StartCoroutine(r.Stage.ComboControl());
            r.Seconds(0.1);
        },
        ["C"] = r => r.Stage.GameFinish(),
        ["D"] = r => r.Stage.NextLevel(),
        ["E"] = r => r.Stage.GameFinish(),
    };

    /// <summary>
    /// Brings the stage to where the call can win the cup: C clears the last stage at 7 of 7, D
    /// only leaves it, and E needs no clearing. A and B rest on stored settings alone.
    /// </summary>
    static void Prepare(StageRun r, string cup)
    {
        var st = r.Stage;
        if (cup is "C" or "D") r.MakeLastStage();
        if (cup == "C")
        {
            st.Death = 7;
            st.EnemyDeath = 7;
        }
        if (cup == "E") st.Death = 4;
    }

    public static TheoryData<string, bool> Cups => new()
    {
        { "A", false }, { "B", false }, { "C", false }, { "D", false }, { "E", false },
        { "A", true }, { "B", true }, { "C", true }, { "D", true }, { "E", true },
    };

    [Theory, MemberData(nameof(Cups))]
    public void Each_cup_is_awarded_once(string cup, bool alreadyWon)
    {
        var r = StageRun.In(1, s =>
        {
            if (cup == "A")
            {
                foreach (var n in StageRun.CircleNames) s.SetInt(n, 3);
                s.SetInt("stage", 18);
            }
            s.SetInt("combo", 30);
            s.SetInt("enemydeath", 100);
            // Only the cup under test can be won here.
            foreach (var other in "ABCDEFG") s.SetInt(other + "cup", other.ToString() == cup && !alreadyWon ? 0 : 1);
        }, speedrun: cup == "C");
        Prepare(r, cup);
        Awards[cup](r);
        // The second run meets the same conditions, so only the stored cup key can keep a second
        // notice away.
        Awards[cup](r);

        Assert.Equal(alreadyWon ? 0 : 1, r.Cups.Count(c => c == cup + "CupNotf(Clone)"));
        Assert.Equal(1, r.S.GetInt(cup + "cup"));
        // CupControl is raised only by a cup won here, not by one already stored.
        Assert.Equal(alreadyWon ? 0 : 1, r.S.GetInt("CupControl"));
    }

    [Fact]
    public void A_stage_built_behind_the_cover_finds_its_partners()
    {
        var r = StageRun.In(2);
        var st = r.Stage;
        // The bar is hidden while a stage is played: the controller still knows it.
        Assert.False(r.gk.StageKontrol.activeSelf);
        Assert.Same(r.gk.sg, st.StageBarControl);
        Assert.Same(r.gk, st.gk);
        Assert.Same(st, r.gk.ok.stage);
        Assert.Equal("GameNotifications", st.GameNotificationsPage.name);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    public void The_death_sound_cycle_wraps_at_five(int before, int after)
    {
        // A bare object is enough, as the method is judged by this one field.
        var st = new Stage { olumsirasi = before };
        st.OlumSirasiSifirla();
        Assert.Equal(after, st.olumsirasi);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(4, 4)]
    [InlineData(-1, -1)]
    public void The_sighting_sound_cycle_steps_through_four(int before, int after)
    {
        // The cycle holds the values 0 to 3; a value beyond either end is not pulled back in.
        var st = new Stage { gormesirasi = before };
        st.GormeSirasiSifirla();
        Assert.Equal(after, st.gormesirasi);
    }
}

/// <summary>What the stage rules need from the content.</summary>
public class StageContentTests
{
    [Fact]
    public void Every_stage_template_lists_the_eight_notices_in_their_places()
    {
        var gk = GameFixture.AtMenu().Gk();
        // One template may fill several places in the list, so each is checked once.
        foreach (var template in gk.Stages.Distinct())
        {
            var st = template.GetComponent<Stage>();
            Assert.True(st != null, $"{template.name} has no Stage");
            Assert.Equal(8, st.Notifications.Count);
            Assert.All(st.Notifications, n => Assert.Equal("GameNotifications", n.tag));
            // These positions are fixed by use: the timed removal is asked for by number, and 3, 5
            // and 7 are the ones it must find.
            Assert.Equal(("MedalNotf", "NextLevelNotf", "FinMedalNotf"), (st.Notifications[3].name, st.Notifications[5].name, st.Notifications[7].name));
            // A stage's name is its progress key and the name of its circle; a stand-in filling several places has no one name.
            int at = gk.Stages.IndexOf(template);
            // First and last place differ when a template is used more than once, and then no
            // single index or circle can be compared.
            if (gk.Stages.LastIndexOf(template) != at) continue;
            Assert.Equal((at, gk.sg.circlesname[at].name), (st.StageNo, st.StageName));
        }
        // Cups carry a tag of their own, apart from the one the eight notices share.
        foreach (var cup in new[] { gk.A, gk.B, gk.C, gk.D, gk.E, gk.F, gk.G })
            Assert.Equal("CupNotifications", cup.tag);
        // Empty entries may stand in the list; eight of them must hold an effect.
        Assert.Equal(8, gk.KniveseEffect.Count(e => e != null));
        Assert.Equal(8, gk.knifecolor.Count);
        Assert.Equal(8, gk.knifecolor.Distinct().Count());
    }

    [Fact]
    public void The_cleared_notice_has_the_parts_a_failed_attempt_recolours()
    {
        var r = StageRun.In(1);
        var st = r.Stage;
        // The parts are found by name in the scene, so a copy of the notice has to be there first.
        st.Instantiate(st.Notifications[5], st.GameNotificationsPage.transform);
        r.h.Step();
        // A missing object and an object without an Image both end in null, so the failure names
        // the part instead of throwing.
        foreach (var name in new[] { "ArkaplanNXNotf", "YuvarlakNext", "BasarisizStage", "TikNot", "TikNone" })
            Assert.True(r.h.Scene.Find(name)?.GetComponent<Image>() != null, $"{name} with an image");
    }
}
