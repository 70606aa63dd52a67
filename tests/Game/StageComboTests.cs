using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The combo check after each attack, through the real assassin of the training stage.</summary>
public class StageComboTests
{
    static readonly string[] ComboClips = { "sfx_splash1", "sfx_splash2", "sfx_splash3", "sfx_combo", "sfx_hit1", "sfx_hit2" };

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
        var r = StageRun.In(0, s => s.SetInt("sound", sound ? 0 : 1));
        var st = r.Stage;
        r.Attack();
        // The kills of the throw land inside the 0.05 s wait.
        r.Kill(kills);
        r.Seconds(0.1);

        Assert.Equal(notice == null ? new List<string>() : new List<string> { notice }, r.Notices);
        Assert.Equal(kills >= 2 ? 1 : 0, st.combo);
        foreach (var f in new[] { "combox2", "combox3", "combox4", "combox" })
            Assert.Equal(f == counter ? 1 : 0, (int)typeof(Stage).GetField(f).GetValue(st));
        var expected = !sound || kills == 0 ? new string[0]
            : kills == 1 ? new[] { "sfx_splash1", "sfx_hit1" }
            : new[] { "sfx_splash1", "sfx_combo", "sfx_hit1" };
        Assert.Equal(expected, r.ClipsOf(ComboClips));
        Assert.False(st.combovurus);
    }

    [Fact]
    public void A_double_then_a_triple_in_one_window_are_two_combos()
    {
        var r = StageRun.In(0, s => s.SetInt("combo", 4));
        var st = r.Stage;
        r.Attack();
        r.Kill(2);
        r.Seconds(0.15);
        // The second throw kills one more while the window is still open.
        r.Attack();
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
        foreach (int expected in new[] { 0, 1, 3 })
        {
            r.Attack();
            r.Kill(2);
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
        Assert.Equal(3, r.S.GetInt("combo"));
        Assert.Equal(1, r.Stage.combo);
    }

    [Fact]
    public void A_check_asked_for_while_one_waits_ends_at_once()
    {
        var r = StageRun.In(0);
        var st = r.Stage;
        r.Kill(2);
        st.StartCoroutine(st.ComboControl());
        st.StartCoroutine(st.ComboControl());
        r.Seconds(0.1);
        Assert.Single(r.Notices);
        Assert.Equal(1, st.combo);
    }

    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(1, 3, false)]
    [InlineData(0, 7, true)]
    public void A_check_without_a_kill_still_tests_the_B_cup_and_flashes_the_knife(int blood, int knife, bool flash)
    {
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
        var effect = r.h.Scene.Find($"KnifeEffect{knife}(Clone)");

        Assert.Empty(r.Notices);
        Assert.Equal(new[] { "BCupNotf(Clone)" }, r.Cups);
        Assert.Equal((1, 1), (r.S.GetInt("Bcup"), r.S.GetInt("CupControl")));
        Assert.Equal(flash, effect != null);
        if (!flash) return;
        Assert.Same(r.Root.transform, effect.transform.parent);
        Assert.True(System.Numerics.Vector3.Distance(r.Ac.transform.position, effect.transform.position) < 1e-3f);
        Assert.Equal(r.Ac.transform.localEulerAngles, effect.transform.localEulerAngles);
        // The flash removes itself.
        r.Seconds(0.5);
        Assert.False(effect.IsAlive);
    }
}
