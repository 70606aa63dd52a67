/*
 * Opens the pause panel with Escape and walks its buttons with the keys, checking where the focus
 * ring lands and that game time stays stopped. The second test presses the ringed Resume button
 * and expects the panel and the ring to go and time to run again.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Panel;

/// <summary>The pause panel's buttons walked and pressed with the keys while it is open.</summary>
public class PanelFocusTests
{
    /// <summary>
    /// One step down and one step up, so a key repeated in a walk counts as separate presses.
    /// </summary>
    static void Press(GameHost h, Key k)
    {
        h.Scene.Input.SetKey(k, true);
        h.Step();
        h.Scene.Input.SetKey(k, false);
        h.Step();
    }

    static GameHost Open(PanelGame g)
    {
        Press(g.h, Key.Escape);
        g.h.StepSeconds(0.5);
        Assert.True(g.ok.IsOpen);
        return g.h;
    }

    /// <summary>
    /// The first key lands on ClosePanel whether it is Down or Left; later keys move from there. In
    /// the last row the ring goes from VibrationSwitch to MusicSwitch and back, and the third Right
    /// finds nothing further and stays.
    /// </summary>
    [Theory]
    [InlineData("Down", "ClosePanel")]
    [InlineData("Left", "ClosePanel")]
    [InlineData("Down Down", "Replay")]
    [InlineData("Down Down Left", "Menu")]
    [InlineData("Down Down Up Left", "Resume")]
    [InlineData("Down Down Down", "VibrationSwitch")]
    [InlineData("Down Down Down Left", "SoundSwitch")]
    [InlineData("Down Down Down Left Left", "MusicSwitch")]
    [InlineData("Down Down Down Left Left Down", "SpeedRunTimerButton")]
    [InlineData("Down Down Down Down", "ControlsButton")]
    [InlineData("Down Down Down Down Left", "SpeedRunTimerButton")]
    // From the middle switch nothing lies straight below: the nearer of the two takes it.
    [InlineData("Down Down Down Left Down", "SpeedRunTimerButton")]
    [InlineData("Down Down Down Left Left Right Right Right", "VibrationSwitch")]
    public void The_keys_walk_the_open_panels_buttons(string keys, string focused)
    {
        var g = PanelGame.InStage();
        var h = Open(g);
        foreach (var k in keys.Split(' ')) Press(h, Enum.Parse<Key>(k));
        Assert.Equal(focused, h.UI.Focus.Focused?.gameObject.name);
        Assert.True(g.ok.IsOpen);
        Assert.Equal(0f, h.Scene.Time.timeScale);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_on_resume_resumes_as_its_button_does_and_the_ring_goes_with_the_panel(Key key)
    {
        var g = PanelGame.InStage();
        var h = Open(g);
        Press(h, Key.Down);
        Press(h, Key.Left);
        Assert.Equal("Resume", h.UI.Focus.Focused?.gameObject.name);
        // Kept from before the press, so the same ring can be checked once the panel has closed.
        var ring = h.Scene.Find("FocusRing");
        Assert.True(ring.activeInHierarchy);
        Press(h, key);
        h.StepSeconds(0.5);
        Assert.False(g.ok.IsOpen);
        Assert.Equal(1f, h.Scene.Time.timeScale);
        Assert.False(ring.activeInHierarchy);
    }
}
