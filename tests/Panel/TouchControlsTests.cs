using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Panel;

/// <summary>The on-screen controls show for the pointer's users and step aside for the keys and pads, unless the setting says otherwise.</summary>
public class TouchControlsTests
{
    static void Key(GameHost h)
    {
        h.Scene.Input.SetKey(Platform.Key.D, true);
        h.Step();
        h.Scene.Input.SetKey(Platform.Key.D, false);
        h.Step();
    }

    // A press on the play field where no button is, as the window sends it.
    static void Field(GameHost h)
    {
        h.UI.PointerDown(new Vector2(0f, 300f));
        h.UI.PointerUp(new Vector2(0f, 300f));
        h.Step();
    }

    static Vector2 Centre(GameObject o)
    {
        var (min, max) = UIRouter.CanvasRect(o.GetComponent<Image>());
        return (min + max) / 2;
    }

    [Theory]
    // stored value (null: none), what the player used, shown
    [InlineData(null, "keys", false)]
    [InlineData(null, "keys field", true)]
    [InlineData(null, "field keys", false)]
    [InlineData(0, "keys", false)]
    [InlineData(1, "keys", true)]
    [InlineData(1, "field keys", true)]
    [InlineData(2, "field", false)]
    [InlineData(2, "keys field", false)]
    [InlineData(7, "keys", false)]
    [InlineData(-1, "keys field", true)]
    public void The_buttons_are_drawn_and_hit_only_when_the_setting_or_the_last_device_says_so(int? stored, string used, bool shown)
    {
        var g = PanelGame.InStage(s => { if (stored.HasValue) s.SetInt("touchcontrols", stored.Value); });
        foreach (var step in used.Split(' '))
            if (step == "keys") Key(g.h); else Field(g.h);

        var controls = g.Obj("Controls");
        Assert.Equal(!shown, UIGroup.Hides(controls));
        foreach (var name in new[] { "Left", "Right", "Up", "Down", "KnifeButton" })
        {
            var b = g.Obj(name);
            // Still active either way: their logic keeps running.
            Assert.True(b.activeInHierarchy);
            Assert.Equal(shown, g.h.UI.HitTest(Centre(b))?.gameObject == b);
        }
        // The settings button is no touch control: always there.
        var settings = g.Obj("SettingsButton");
        Assert.Same(settings, g.h.UI.HitTest(Centre(settings))?.gameObject);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void A_stored_value_outside_the_three_is_auto_with_one_log_line(int stored, int lines)
    {
        var g = PanelGame.InStage(s => s.SetInt("touchcontrols", stored));
        g.h.StepSeconds(1);
        var log = (MemoryLog)g.h.Log;
        Assert.Equal(lines, log.Lines.Count(l => l.Contains("touchcontrols")));
        // Left as it was: nothing is written back.
        Assert.Equal(stored, g.S.GetInt("touchcontrols"));
    }

    [Fact]
    public void A_script_still_presses_a_hidden_button_by_name_and_that_shows_them()
    {
        var g = PanelGame.InStage();
        var ac = g.Character();
        Key(g.h);
        Assert.True(UIGroup.Hides(g.Obj("Controls")));

        g.Down("Right");
        Assert.True(ac.sagsurekli);
        g.h.Step();
        Assert.False(UIGroup.Hides(g.Obj("Controls")));
        g.Up("Right");
        Assert.False(ac.sagsurekli);
    }

    [Theory]
    [InlineData(0, InputDevice.None, false)]
    [InlineData(0, InputDevice.Keys, false)]
    [InlineData(0, InputDevice.Pointer, true)]
    [InlineData(1, InputDevice.None, true)]
    [InlineData(1, InputDevice.Keys, true)]
    [InlineData(2, InputDevice.Pointer, false)]
    public void The_rule(int mode, InputDevice last, bool shown) =>
        Assert.Equal(shown, OyunKontrol.TouchControlsShown(mode, last));
}
