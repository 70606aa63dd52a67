using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>
/// The final page, opened as leaving the eighteenth stage opens it: its notices on their timings in and
/// out of a speedrun, the record and the G cup, "SonBolum", and the way to the finale show or the menu.
/// </summary>
public class FinalPageTests
{
    sealed class Final
    {
        public StageRun R;
        public GameHost H => R.h;
        public GameObject Page => H.Scene.Find("Mastered(Clone)");
        public Mastered M => Page?.GetComponent<Mastered>();
        public bool Shown(string path) => Page.transform.Find(path).gameObject.activeSelf;
        public int NextButtons => R.Notices.Count(n => n == "FinNext(Clone)");
        public string Text(string path) => Page.transform.Find(path).gameObject.GetComponent<Text>().text;
    }

    /// <summary>The practice stage dressed as the eighteenth, left through its exit as a player leaves it.</summary>
    static Final Leave(bool speedrun, float spTime = 0f, Action<SettingsStore> preset = null, int medals = 18, bool assassin = false)
    {
        var r = StageRun.In(assassin ? 0 : 17, s =>
        {
            s.SetFloat("SpeedRunRecord", 3600f);
            s.SetInt("The Lion's Den", 2);
            preset?.Invoke(s);
        }, speedrun);
        r.Stage.StageName = Stage.LastStageName;
        r.Stage.StageNo = 17;
        r.h.Scene.CreateObject("FinalMasteredZone", r.Root.transform);
        if (speedrun)
        {
            r.gk.SpTime = spTime;
            r.gk.SpeedrunMedal = medals - 1; // the last stage's medal is counted on leaving
            r.Stage.medal = true;
            r.gk.Speeedruntext.text = GK.ClockText((int)MathF.Floor(spTime / 60f), (int)MathF.Floor(spTime % 60f));
        }
        // A medal notice still up when the stage is left.
        r.h.Scene.Instantiate(r.Stage.Notifications[Stage.MedalNotf], r.h.Scene.Find("GameNotifications").transform);
        r.h.Step();
        Assert.Contains("MedalNotf(Clone)", r.Notices);
        r.Stage.NextLevel();
        r.h.Step();
        var f = new Final { R = r };
        Assert.NotNull(f.Page);
        return f;
    }

    [Fact]
    public void First_completion_outside_a_speedrun_notice_emblem_at_12_next_at_17_then_the_finale_and_the_menu()
    {
        var f = Leave(false);
        Assert.Equal(1, f.R.S.GetInt("SonBolum"));
        Assert.True(f.Shown("MasteredPage/Notice"));
        Assert.False(f.Shown("MasteredPage/RecordNotice"));
        Assert.Equal("Mastered", f.Text("MasteredPage/Headline"));

        f.R.Seconds(11.9);
        Assert.False(f.Shown("MasteredPage/Eagle"));
        f.R.Seconds(0.2);
        Assert.True(f.Shown("MasteredPage/Eagle"));
        f.R.Seconds(4.8);
        Assert.Equal(0, f.NextButtons);
        f.R.Seconds(0.2);
        Assert.Equal(1, f.NextButtons);

        f.H.UI.Click(f.H.Scene.Find("FinNext(Clone)"));
        f.R.Seconds(1.0);
        // The finale show: the stage is gone, the page's own part hidden, the show up.
        Assert.Null(f.R.Root);
        Assert.NotNull(f.Page);
        Assert.False(f.Shown("MasteredPage"));
        Assert.True(f.Page.transform.Find("FinisherShow").gameObject.activeInHierarchy);
        Assert.Equal(0, f.NextButtons);
        f.R.Seconds(1.9);
        Assert.NotNull(f.Page); // still within the show's 3 s
        f.R.Seconds(1.4);
        Assert.Null(f.Page);
        Assert.True(f.R.gk.GameHome.activeSelf);
        // The menu behind the finale's background while "SonBolum" is 1.
        Assert.Equal(4, GameFixture.Shown(f.R.gk.Arkaplan));
    }

    [Fact]
    public void A_later_completion_shows_no_notice_and_the_next_button_goes_straight_to_the_menu()
    {
        var f = Leave(false, preset: s => s.SetInt("SonBolum", 2));
        Assert.Equal(2, f.R.S.GetInt("SonBolum"));
        Assert.False(f.Shown("MasteredPage/Notice"));
        f.R.Seconds(17.1);
        f.H.UI.Click(f.H.Scene.Find("FinNext(Clone)"));
        f.R.Seconds(1.0);
        Assert.Null(f.Page);
        Assert.False(f.H.Scene.Find("FinisherShow")?.activeInHierarchy ?? false);
        Assert.True(f.R.gk.GameHome.activeSelf);
        // its next button went with it
        Assert.Equal(0, f.NextButtons);
    }

    // time of the run, stored record before, G cup before, whether it is a record, G won by this page
    public static TheoryData<float, float, int, bool, bool> Runs => new()
    {
        { 1500f, 3600f, 0, true, false },     // the first finished run
        { 1200f, 3600f, 0, true, true },      // exactly twenty minutes: G
        { 1200.5f, 3600f, 0, true, false },   // half a second over
        { 1000f, 1100f, 1, true, false },     // a faster run with G already won: no second cup
        { 1100f, 1100f, 0, false, false },    // the very same time is no record
        { 3600f, 3600f, 0, false, false },    // an hour is the no-record value itself
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_finished_speedrun_settles_the_record_and_the_G_cup(float time, float before, int g, bool record, bool gWon)
    {
        var f = Leave(true, time, s =>
        {
            s.SetFloat("SpeedRunRecord", before);
            s.SetString("RecordString", "old");
            s.SetInt("Gcup", g);
            s.SetInt("SonBolum", 0);
        });
        var s = f.R.S;
        string clock = GK.ClockText((int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));
        Assert.Equal(record ? time : before, s.GetFloat("SpeedRunRecord"));
        Assert.Equal(record ? clock : "old", s.GetString("RecordString"));
        Assert.Equal(gWon || g == 1 ? 1 : 0, s.GetInt("Gcup"));
        Assert.Equal(gWon, f.R.Cups.Contains("GCupNotf(Clone)"));
        if (gWon) Assert.Equal(1, s.GetInt("CupControl"));
        Assert.Equal(record, f.Shown("MasteredPage/RecordNotice"));
        Assert.Equal(!record, f.Shown("MasteredPage/Notice"));
        Assert.Equal(record ? "Mastered" : "Completed", f.Text("MasteredPage/Headline"));
        // After a speedrun "SonBolum" is left alone.
        Assert.Equal(0, s.GetInt("SonBolum"));
        // Every finished run is kept among the player's best, record or not.
        var best = Assert.Single(SpeedrunRuns.Read(s, new MemoryLog()));
        Assert.Equal((time, clock, 18), (best.Time, best.Text, best.Medals));
    }

    [Fact]
    public void After_a_record_run_the_emblem_comes_at_3_the_time_at_4_5_the_next_button_at_6_and_a_second_at_17()
    {
        var f = Leave(true, 1500f);
        f.R.Seconds(2.9);
        Assert.False(f.Shown("MasteredPage/Eagle"));
        f.R.Seconds(0.2);
        Assert.True(f.Shown("MasteredPage/Eagle"));
        Assert.Equal("", f.Text("MasteredPage/RecordNotice/Time"));
        f.R.Seconds(1.5);
        Assert.Equal("25:00", f.Text("MasteredPage/RecordNotice/Time"));
        f.R.Seconds(1.3);
        Assert.Equal(0, f.NextButtons);
        f.R.Seconds(0.2);
        Assert.Equal(1, f.NextButtons);
        f.R.Seconds(10.8);
        Assert.Equal(1, f.NextButtons);
        f.R.Seconds(0.2);
        Assert.Equal(2, f.NextButtons);
    }

    [Fact]
    public void After_a_run_without_a_record_the_next_button_comes_at_4_5_and_goes_to_the_menu()
    {
        var f = Leave(true, 2000f, s => s.SetFloat("SpeedRunRecord", 1500f));
        f.R.Seconds(3.1);
        Assert.True(f.Shown("MasteredPage/Eagle"));
        f.R.Seconds(1.3);
        Assert.Equal(0, f.NextButtons);
        f.R.Seconds(0.2);
        Assert.Equal(1, f.NextButtons);
        f.H.UI.Click(f.H.Scene.Find("FinNext(Clone)"));
        f.R.Seconds(1.0);
        Assert.Null(f.Page);
        Assert.True(f.R.gk.GameHome.activeSelf);
    }

    [Fact]
    public void The_page_stops_the_assassin_and_clears_the_stage_notices()
    {
        var f = Leave(false, assassin: true);
        var ac = f.R.Ac;
        Assert.NotNull(ac);
        Assert.False(ac.enabled);
        Assert.Equal((true, true, 0), (ac.solbirakma, ac.sagbasma, ac.Horizonal));
        Assert.False(ac.solsurekli || ac.sagsurekli || ac.solextra || ac.sagextra);
        Assert.DoesNotContain(f.R.Notices, n => n != "FinNext(Clone)");
    }
}
