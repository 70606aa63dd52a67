/*
 * Drives the game through simulated key state and checks the panel, the time scale and the pages
 * that result. The stage tests start from PanelGame.InStage; the page test starts at the menu
 * through GameFixture.AtMenu, because menu buttons open its pages. Key presses go through Press,
 * which plays a whole press and release. Frames keep running under StepSeconds while timeScale is
 * 0, so a test can wait during a pause and show that nothing resumes by itself.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Panel;

/// <summary>Escape and P pause and resume a stage through the panel; Escape and Backspace (the pad's B) close a page.</summary>
public class PauseKeyTests
{
    /// <summary>
    /// The step after setting the key lets the game see it down and the step after clearing lets it
    /// see it up, so the same key can be pressed again at once. Two frames have run when this
    /// returns.
    /// </summary>
    static void Press(GameHost h, Key k)
    {
        h.Scene.Input.SetKey(k, true);
        h.Step();
        h.Scene.Input.SetKey(k, false);
        h.Step();
    }

    /// <summary>
    /// The pairs mix the two keys because either must close a panel that the other opened.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.P, Key.Escape)]
    [InlineData(Key.Escape, Key.P)]
    public void A_pause_key_opens_the_panel_and_stops_time_and_a_second_press_resumes(Key open, Key close)
    {
        var g = PanelGame.InStage();
        Assert.False(g.PanelShown);
        Press(g.h, open);
        Assert.True(g.PanelShown);
        Assert.True(g.ok.IsOpen);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);
        // Stays open and stopped: nothing but the key resumes it.
        g.h.StepSeconds(1);
        Assert.True(g.PanelShown);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);

        Press(g.h, close);
        Assert.False(g.PanelShown);
        Assert.False(g.ok.IsOpen);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
    }

    [Fact]
    public void Escape_closes_a_panel_opened_by_the_settings_button_and_the_focus_loss_still_never_resumes()
    {
        var g = PanelGame.InStage();
        g.Click("SettingsButton");
        Assert.True(g.PanelShown);
        Press(g.h, Key.Escape);
        Assert.False(g.PanelShown);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);

        g.ok.OnApplicationFocus(false);
        g.h.Step();
        g.ok.OnApplicationFocus(true);
        g.h.StepSeconds(0.5);
        Assert.True(g.PanelShown);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);
    }

    [Fact]
    public void Keys_pressed_and_held_while_paused_do_not_move_strike_or_jump_on_resume()
    {
        var g = PanelGame.InStage();
        // He has walked in and stands.
        g.h.StepSeconds(2);
        var ac = g.h.Scene.Find("Assassin").GetComponent<AssassinControl>();
        var before = ac.transform.position;
        Press(g.h, Key.Escape);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);

        // D stays down across the W and Q presses and is let go before the game resumes, so
        // movement afterwards could only come from input remembered during the pause.
        g.h.Scene.Input.SetKey(Key.D, true);
        Press(g.h, Key.W);
        Press(g.h, Key.Q);
        g.h.StepSeconds(0.5);
        Assert.Equal(0, ac.Horizonal);
        Assert.False(ac.Bicak.activeSelf);
        g.h.Scene.Input.SetKey(Key.D, false);
        g.h.Step();

        Press(g.h, Key.Escape);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
        // A full second of running time gives a remembered press room to show; the position may
        // differ by less than 0.05 on each axis.
        g.h.StepSeconds(1);
        var after = ac.transform.position;
        Assert.True(MathF.Abs(after.X - before.X) < 0.05f && MathF.Abs(after.Y - before.Y) < 0.05f,
            $"he moved from {before} to {after}");
        Assert.False(ac.ziplama);
    }

    [Theory]
    [InlineData("Settings", "SettingsPage(Clone)", Key.Escape)]
    [InlineData("Knives", "Knives(Clone)", Key.Escape)]
    [InlineData("Follow", "FollowPage(Clone)", Key.Back)]
    [InlineData("MissionsButton", "MedalPage(Clone)", Key.Back)]
    [InlineData("Records", "BestOfPage(Clone)", Key.Escape)]
    [InlineData("Cups", "CupsPage(Clone)", Key.Escape)]
    public void A_back_key_closes_the_open_page_through_its_close(string button, string page, Key key)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        var h = GameFixture.AtMenu(s);
        h.UI.Click(h.Scene.Find(button));
        // The cups page comes up behind the transition cover.
        h.StepSeconds(1.5);
        Assert.NotNull(h.Scene.Find(page));
        Press(h, key);
        // The page's closing plays before it goes.
        Assert.NotNull(h.Scene.Find(page));
        // This outlasts the closing animation, after which the page object is gone.
        h.StepSeconds(0.6);
        Assert.Null(h.Scene.Find(page));
        // The cups page's close hands the sound back to the menu, as its close button does.
        Assert.Equal(1f, h.Tagged("AC").GetComponent<AudioSource>().volume);
        Assert.Equal(0f, h.Tagged("MenuMusicLow").GetComponent<AudioSource>().volume);
        Assert.Equal(GK.MusicVolume, h.Tagged("MenuMusic").GetComponent<AudioSource>().volume);
        Assert.Equal(1f, h.Scene.Time.timeScale);
    }
}
