/*
 * Drives the game with simulated pad buttons and checks the focus ring, the stage circles, the
 * assassin's position, the pause panel and the signs' text. Menu tests start from a fixed set of
 * stored settings, and stage tests build their own game. Input set on the scene is read when the
 * host steps, so each change is followed by a step before anything is checked.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Panel;

namespace Quietblade.Tests.Game;

/// <summary>The pad in the menu and in a stage: its buttons by the bindings, A, B and the shoulders in menus, a pad pulled out.</summary>
public class PadTests
{
    /// <summary>
    /// Steps once with the button down and once with it up, so that two calls in a row count as two
    /// presses.
    /// </summary>
    static void Pad(GameHost h, PadButton b)
    {
        h.Scene.Input.SetPad(b, true);
        h.Step();
        h.Scene.Input.SetPad(b, false);
        h.Step();
    }

    static GameHost Menu()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Noob Star", 3);
        s.SetInt("Valley Sly", 1);
        s.SetInt("stage", 1);
        return GameFixture.AtMenu(s);
    }

    static int Circle(GameHost h) => h.Scene.Find("StageKontrol").GetComponent<StageBarControl>().stageno;

    [Fact]
    public void In_the_menu_the_dpad_walks_the_ring_A_presses_it_and_B_closes_the_page()
    {
        var h = Menu();
        Pad(h, PadButton.DPadDown);
        Pad(h, PadButton.DPadRight);
        Assert.Equal("Knives", h.UI.Focus.Focused?.gameObject.name);
        Pad(h, PadButton.A);
        h.StepSeconds(0.5);
        Assert.NotNull(h.Scene.Find("Knives(Clone)"));
        Pad(h, PadButton.B);
        h.StepSeconds(0.6);
        Assert.Null(h.Scene.Find("Knives(Clone)"));
    }

    [Fact]
    public void The_shoulders_step_the_circles_wherever_the_ring_is_and_A_without_a_ring_plays()
    {
        var h = Menu();
        Pad(h, PadButton.DPadDown);
        Assert.Equal("Cups", h.UI.Focus.Focused?.gameObject.name);
        Pad(h, PadButton.RightShoulder);
        // The circle starts at 1: one right gives 2, two lefts give 0, and the ring stays on Cups
        // throughout.
        Assert.Equal(2, Circle(h));
        Pad(h, PadButton.LeftShoulder);
        Pad(h, PadButton.LeftShoulder);
        Assert.Equal(0, Circle(h));
        Assert.Equal("Cups", h.UI.Focus.Focused?.gameObject.name);
        // Puts the circle back on 1, the stage number the settings must hold once A has started
        // play.
        Pad(h, PadButton.RightShoulder);
        // Moving the pointer takes the ring off Cups; with the ring still there, A would press
        // that button instead of playing.
        h.UI.PointerMoved();
        Pad(h, PadButton.A);
        h.StepSeconds(1.5);
        Assert.NotNull(h.Tagged("stage"));
        Assert.Equal(1, h.Scene.Settings.GetInt("stageno"));
    }

    [Theory]
    // stored binding of right (none: the default d-pad), the button held, whether he walks right
    [InlineData(null, PadButton.DPadRight, true)]
    [InlineData("D,Right,B", PadButton.B, true)]
    [InlineData("D,Right,B", PadButton.DPadRight, false)]
    public void In_a_stage_the_pad_walks_by_the_bound_button(string bound, PadButton held, bool walks)
    {
        // A null binding is left unwritten, so the first case runs on the default. In the last
        // case the stored binding names B, and the d-pad must no longer move him.
        var g = PanelGame.InStage(s => { if (bound != null) s.SetString("bind.right", bound); });
        g.h.StepSeconds(2.2);
        var ac = g.h.Scene.Find("Assassin").GetComponent<AssassinControl>();
        float x = ac.transform.position.X;
        g.h.Scene.Input.SetPad(held, true);
        g.h.StepSeconds(0.5);
        g.h.Scene.Input.SetPad(held, false);
        g.h.Step();
        float moved = ac.transform.position.X - x;
        // Half a second of walking must cover more than 0.3 units to the right; otherwise he may
        // drift less than 0.01 either way.
        Assert.True(walks ? moved > 0.3f : MathF.Abs(moved) < 0.01f, $"moved {moved}");
    }

    [Fact]
    public void A_pad_pulled_out_mid_stage_opens_the_panel_and_nothing_resumes_it_but_the_player()
    {
        var g = PanelGame.InStage();
        g.h.Scene.Input.SetPad(PadButton.DPadRight, true);
        g.h.Step();
        // The window hears the pad go: its buttons are let go and the game is told.
        g.h.Scene.Input.SetPad(PadButton.DPadRight, false);
        // The release comes first, so the panel has to open because of the unplug notice and not
        // because of a held button.
        g.h.Scene.Input.NotePadUnplugged();
        g.h.Step();
        Assert.True(g.ok.IsOpen);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);
        // The pad's buttons are up and no input arrives during this second, so the panel must stay
        // open by itself.
        g.h.StepSeconds(1);
        Assert.True(g.ok.IsOpen);
        // In the menu a pad going away changes nothing.
        g.ok.Menu();
        g.h.StepSeconds(2);
        g.h.Scene.Input.NotePadUnplugged();
        g.h.Step();
        Assert.False(g.ok.IsOpen);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
    }

    [Fact]
    public void The_first_stages_signs_name_the_pads_buttons_once_the_pad_is_used_and_the_keys_again_after()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        // Jump's pad button is B here, so the sign must follow the stored binding: W and Up are
        // shown for the keys, B for the pad.
        s.SetString("bind.jump", "W,Up,B");
        var h = GameFixture.AtMenu(s);
        h.Gk().NewStage(0);
        h.StepSeconds(1.5);
        var signs = h.Scene.Find("Signs").GetComponent<ControlSigns>();
        Assert.Contains("Jump: W or Up", signs.Shown);
        Pad(h, PadButton.Y);
        Assert.Equal("Move: d-pad or stick     Jump: B     Strike: X     Drop or let go: Y     Pause: Start", signs.Shown);
        // A single key press, seen by one step, is enough to turn the signs back to the keys.
        h.Scene.Input.SetKey(Key.D, true);
        h.Step();
        Assert.Contains("Move: A D or arrows", signs.Shown);
    }
}
