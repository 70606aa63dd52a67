/*
 * Checks what Stage.NextLevel stores and starts, on a stage that StageRun.In has built and
 * uncovered. Settings stand in the tables as "key=value;key=value" text: Preset stores them before
 * the call and Expect reads them back after it. The tables for leaving outside and during a
 * speedrun share this shape, while the other tests follow the notice, the replacement of the stage
 * object and the medal count. The last test reaches the same result through the real assassin
 * walking out of the training stage.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>Leaving the stage: stored progress, the speedrun count, the next stage and the medal count.</summary>
public class StageLeavingTests
{
    /// <summary>
    /// Only the keys named in the text are checked, so a row says nothing of any other setting.
    /// </summary>
    static void Expect(StageRun r, string keys)
    {
        foreach (var pair in keys.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            Assert.True(int.Parse(kv[1]) == r.S.GetInt(kv[0]), $"{kv[0]} reads {r.S.GetInt(kv[0])}, expected {kv[1]}");
        }
    }

    static void Preset(SettingsStore s, string keys)
    {
        foreach (var pair in keys.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            s.SetInt(kv[0], int.Parse(kv[1]));
        }
    }

    /// <summary>
    /// The first row leaves the frontier: stage and stageno are both 1, so stage becomes 2 and
    /// "Rookie Combo" opens at 1. In the third row stage is already 5, so only stageno moves. A
    /// circle goes to 2 without the medal and to 3 with it, and a stored 3 is not lowered.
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
        // StageRun.In writes stageno itself after running the preset, so a row with stageno=17
        // would start from 1 without this second pass.
        Preset(r.S, before);
        var st = r.Stage;
        if (which == "last") r.MakeLastStage();
        st.medal = medal;
        st.NextLevel();
        Expect(r, after);
    }

    /// <summary>
    /// With 17 speedrun medals and one more, the count reaches 18 and "Chasing Trophies" goes to 3.
    /// The stage's own circle keeps its value, as "Valley Sly" does at 2 even with a medal.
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
        r.ShutExit();
        st.GameFinish();
        Assert.Equal(new[] { "NextLevelNotf(Clone)" }, r.Notices);
        st.NextLevel();

        // Looks two frames before and two frames after the half second, at about 0.47 s and 0.53
        // s, so frame rounding cannot decide the result.
        r.Seconds(0.5 - 2.0 / 60);
        Assert.Equal(new[] { "NextLevelNotf(Clone)" }, r.Notices);
        r.Seconds(4.0 / 60);
        Assert.Empty(r.Notices);
        r.Seconds(0.6);
        Assert.False(old.IsAlive);
        Assert.NotNull(r.Stage);
        Assert.NotSame(st, r.Stage);
    }

    /// <summary>
    /// The A cup needs all 19 circles: 18 others at 3 plus this one, whether its 3 comes from the
    /// medal just won or was stored before.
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
            // The counter advances only for circles other than "Valley Sly", so exactly
            // othersAtThree of them get 3 and the rest 2.
            foreach (var n in StageRun.CircleNames)
                s.SetInt(n, n == "Valley Sly" ? ownKey : set++ < othersAtThree ? 3 : 2);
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
        // The training circle goes from the 1 that In stores to 2, the value for a stage left
        // without its medal.
        Assert.Equal((1, 2, 1, 1), (r.S.GetInt("stage"), r.S.GetInt("Noob Star"), r.S.GetInt("Valley Sly"), r.S.GetInt("stageno")));
        r.Seconds(1.2);
        // In swaps only index 0 of the stage list here, so entry 1 is the controller's own next
        // stage.
        Assert.Equal(r.gk.Stages[1].name + "(Clone)", r.Root.name);
    }
}
