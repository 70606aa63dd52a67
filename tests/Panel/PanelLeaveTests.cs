/*
 * Checks what happens when a stage is left through its pause panel, by Menu or by Replay, and when
 * the window loses focus during play. Each test gets a running, uncovered stage from
 * PanelGame.InStage, presses buttons by object name and advances the game with StepSeconds. The
 * Menu and Replay tests first assert what changes at the press itself, then step until the
 * transition cover has gone and assert the rest. The stage object is destroyed on the way, so a
 * test that checks its fate must keep the old reference beforehand.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Panel;

public class PanelLeaveTests
{
    /// <summary>
    /// Menu acts in two parts: time scale, run flags and stored stage number are settled at the
    /// press, while the stage goes and the menu comes during the transition. A speedrun also drops
    /// its medal from 2 to 0; outside one the 2 survives.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Menu_leaves_the_stage_for_the_menu_and_ends_a_speedrun(bool speedrun)
    {
        var g = PanelGame.InStage(speedrun: speedrun);
        var gk = g.gk;
        gk.SpeedrunMedal = 2;
        gk.SpTime = 42f;
        var stage = g.StageRoot;
        g.Click("SettingsButton");
        g.Click("Menu");
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
        Assert.False(gk.Show);
        Assert.False(gk.speedrun);
        Assert.False(gk.speedruntimer);
        Assert.Equal(speedrun ? 0 : 2, gk.SpeedrunMedal);
        Assert.Equal(speedrun ? 0 : 1, g.S.GetInt("stageno"));
        Assert.False(gk.SpeedRunTimerPage.activeSelf);

        g.h.StepSeconds(1.5);
        Assert.False(stage.IsAlive);
        Assert.Null(g.StageRoot);
        Assert.False(g.ok.gameObject.activeSelf);
        Assert.True(gk.GameHome.activeSelf);
        Assert.True(gk.StageKontrol.activeSelf);
        Assert.Single(g.h.Scene.FindGameObjectsWithTag("AC"));
        Assert.False(gk.GecisEkrani.activeSelf);
        // Leaving keeps the clock's reading: the 42 set above is there in both cases.
        Assert.Equal(42f, gk.SpTime);

        // The next stage starts with the panel closed and time running.
        g.Click("Play");
        g.h.StepSeconds(1.6);
        Assert.NotNull(g.StageRoot);
        Assert.True(g.ok.gameObject.activeInHierarchy);
        Assert.False(g.PanelShown);
        Assert.False(g.ok.Kontrol.GetBool("durum"));
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
    }

    /// <summary>
    /// Outside a speedrun Replay keeps the stored stage number 5 and the 42 seconds. In a speedrun
    /// both go to 0 at the press, and gk.replay is set there and cleared again by the end of the
    /// transition.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replay_rebuilds_the_stage_and_restarts_a_speedrun_from_the_first_stage(bool speedrun)
    {
        var g = PanelGame.InStage(speedrun: speedrun);
        var gk = g.gk;
        // As if the run had got to the sixth stage.
        g.S.SetInt("stageno", 5);
        gk.SpTime = 42f;
        var old = g.StageRoot;
        g.Click("SettingsButton");
        g.Click("Replay");
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
        Assert.Equal(speedrun, gk.replay);
        Assert.Equal(speedrun, gk.speedruntimer);
        Assert.Equal(speedrun ? 0f : 42f, gk.SpTime);
        Assert.Equal(speedrun ? 0 : 5, g.S.GetInt("stageno"));

        g.h.StepSeconds(1.5);
        Assert.False(old.IsAlive);
        Assert.Single(g.h.Scene.FindGameObjectsWithTag("stage"));
        Assert.False(g.PanelShown);
        Assert.False(g.ok.Kontrol.GetBool("durum"));
        Assert.False(gk.GecisEkrani.activeSelf);
        Assert.Equal(speedrun, gk.speedrun);
        Assert.False(gk.replay);
        // The replayed run's clock is shown again and counts from the press.
        Assert.Equal(speedrun ? "Opened" : "Idle", g.ok.speedruntimer.CurrentState);
        // The press zeroed the clock and 1.5 seconds have been stepped since, give or take 0.1.
        if (speedrun) Assert.InRange(gk.SpTime, 1.4f, 1.6f);
    }

    [Theory]
    [InlineData("Replay", "Replay")]
    [InlineData("Menu", "Replay")]
    [InlineData("Replay", "Menu")]
    public void A_second_press_while_the_screen_is_covered_is_ignored(string first, string second)
    {
        var g = PanelGame.InStage();
        g.Click("SettingsButton");
        g.Click(first);
        // Close enough that both sequences would build or pull down the stage on their own.
        g.h.StepSeconds(0.05);
        g.Click(second);
        // Long enough for a second transition to have ended too, had the second press started one.
        g.h.StepSeconds(2.5);
        bool menu = first == "Menu";
        Assert.Equal(menu ? 0 : 1, g.h.Scene.FindGameObjectsWithTag("stage").Count);
        Assert.Equal(menu ? 1 : 0, g.h.Scene.FindGameObjectsWithTag("AC").Count);
        Assert.Equal(menu, g.gk.GameHome.activeSelf);
        Assert.Equal(!menu, g.ok.gameObject.activeSelf);
        Assert.False(g.gk.GecisEkrani.activeSelf);
    }

    [Fact]
    public void Losing_the_window_focus_mid_stage_pauses_and_getting_it_back_does_not_resume()
    {
        var g = PanelGame.InStage();
        g.ok.OnApplicationFocus(false);
        Assert.True(g.PanelShown);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);
        g.h.StepSeconds(0.5);
        // Focus coming back must leave the pause alone; time restarts only at the Resume press
        // below.
        g.ok.OnApplicationFocus(true);
        g.h.StepSeconds(0.5);
        Assert.True(g.PanelShown);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);
        g.Click("Resume");
        Assert.False(g.PanelShown);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
    }

    [Theory]
    [InlineData("covered")]
    [InlineData("no stage")]
    public void Losing_focus_behind_the_cover_or_without_a_stage_leaves_time_running(string when)
    {
        var g = PanelGame.InStage();
        if (when == "covered")
        {
            g.Click("SettingsButton");
            g.Click("Replay");
            // The old stage is gone and the panel closed; the new stage is being uncovered.
            g.h.StepSeconds(0.95);
            Assert.False(g.PanelShown);
            Assert.True(g.gk.GecisEkrani.activeSelf);
        }
        else g.h.Scene.Destroy(g.StageRoot);
        g.h.Step();
        g.ok.OnApplicationFocus(false);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
        // Together with the 0.95 seconds above this outlasts the transition, so a pause that froze
        // it halfway would show as a cover left on.
        g.h.StepSeconds(1.5);
        Assert.False(g.PanelShown);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
        // A replay behind the cover goes through instead of stopping where no button can be reached.
        if (when == "covered")
        {
            Assert.Single(g.h.Scene.FindGameObjectsWithTag("stage"));
            Assert.False(g.gk.GecisEkrani.activeSelf);
        }
    }
}
