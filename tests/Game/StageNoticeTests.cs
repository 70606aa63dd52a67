/*
 * Runs the stage's notice and cup code on a stage from StageRun and reads the children of the two
 * notification pages by clone name. The removal and clearing tests place notices by hand, so they
 * need no play to produce them. The cup test picks its steps by letter: settings go in before the
 * stage is built, Prepare sets its counters, and the entry in Awards is then run twice. The last
 * tests check the links made at creation and two sound counters.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>Notices, their timed removal, the cups awarded once, and what the stage finds when it is created.</summary>
public class StageNoticeTests
{
    /// <summary>
    /// The number is the notice's place in Stage.Notifications, and -1 marks one that must still be
    /// there after ten seconds.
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
        st.Instantiate(st.Notifications[position], st.GameNotificationsPage.transform);
        st.StartCoroutine(st.NotificationDelete(position));
        if (after < 0)
        {
            r.Seconds(10);
            Assert.Equal(new[] { name }, r.Notices);
            return;
        }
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
        foreach (int i in new[] { 0, 1, 3, 5, 6 })
            st.Instantiate(st.Notifications[i], st.GameNotificationsPage.transform);
        st.GameFinish();
        // Five placed by hand plus the cleared notice that GameFinish adds. "NextLevelNotf" is
        // then there twice, and both copies must go.
        Assert.Equal(6, r.Notices.Count);
        st.NotificationsDelete();
        r.h.Step();
        Assert.Empty(r.Notices);
        Assert.Equal(new[] { "ECupNotf(Clone)" }, r.Cups);
        Assert.NotNull(r.h.Scene.Find("GameNotifications"));
    }

    static readonly Dictionary<string, Action<StageRun>> Awards = new()
    {
        ["A"] = r => r.Stage.NextLevel(),
        ["B"] = r =>
        {
            r.Stage.StartCoroutine(r.Stage.ComboControl());
            // Outlasts the 0.05 s wait inside the combo check.
            r.Seconds(0.1);
        },
        ["C"] = r => r.Stage.GameFinish(),
        ["D"] = r => r.Stage.NextLevel(),
        ["E"] = r => r.Stage.GameFinish(),
    };

    static void Prepare(StageRun r, string cup)
    {
        var st = r.Stage;
        if (cup is "C" or "D") r.MakeLastStage();
        if (cup == "C")
        {
            st.Death = 7;
            st.EnemyDeath = 7;
        }
        // With 4 to kill and none killed the stage is not cleared, so this cup comes without a
        // clearing.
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
        Awards[cup](r);

        // A cup won before gives no notice and leaves CupControl at 0. A new one gives one notice
        // over both runs, while its own key ends at 1 either way.
        Assert.Equal(alreadyWon ? 0 : 1, r.Cups.Count(c => c == cup + "CupNotf(Clone)"));
        Assert.Equal(1, r.S.GetInt(cup + "cup"));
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
        // The method only resets: 4 stays, while 5 and 6 go to 0. Advancing the counter is not its
        // work.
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
        // From 3 the cycle goes back to 0, while 4 and -1, outside the cycle, are left as they
        // are.
        var st = new Stage { gormesirasi = before };
        st.GormeSirasiSifirla();
        Assert.Equal(after, st.gormesirasi);
    }
}
