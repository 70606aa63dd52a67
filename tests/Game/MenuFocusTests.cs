using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The menu's buttons walked and pressed with the keys; the pointer takes the ring away.</summary>
public class MenuFocusTests
{
    static GameHost Menu()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Noob Star", 3);
        s.SetInt("Valley Sly", 1);
        s.SetInt("stage", 1);
        return GameFixture.AtMenu(s);
    }

    static void Press(GameHost h, Key k)
    {
        h.Scene.Input.SetKey(k, true);
        h.Step();
        h.Scene.Input.SetKey(k, false);
        h.Step();
    }

    static string Focused(GameHost h) => h.UI.Focus.Focused?.gameObject.name;

    static void Keys(GameHost h, string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(h, Enum.Parse<Key>(k));
    }

    static int Circle(GameHost h) => h.Scene.Find("StageKontrol").GetComponent<StageBarControl>().stageno;

    [Theory]
    [InlineData("Down", "Cups", 1)]
    [InlineData("S", "Cups", 1)]
    [InlineData("Up", "Cups", 1)]
    [InlineData("Down D", "Knives", 1)]
    [InlineData("Down Right Right Right", "Settings", 1)]
    [InlineData("Down Right Right Right Left A", "Knives", 1)]
    [InlineData("Down Down", "Play", 1)]
    // Nothing lies below Play: down takes the next in screen order, the Missions button beside it.
    [InlineData("Down Down Down", "MissionsButton", 1)]
    [InlineData("Down Down Down Up", "Next", 1)]
    [InlineData("Down Down Up", "Knives", 1)]
    [InlineData("Down Right Right Right Down", "Next", 1)]
    [InlineData("Down Right Right Right Down Right", "Next", 2)]
    // On the bar's Play, left and right step the circles as Back and Next do; the ring stays.
    [InlineData("Down Down Right", "Play", 2)]
    [InlineData("Down Down Left", "Play", 0)]
    // Off the bar, they move the ring and leave the circles alone.
    [InlineData("Down Right Left Right", "Knives", 1)]
    public void The_keys_move_the_ring_across_the_menu_in_screen_order(string keys, string focused, int circle)
    {
        var h = Menu();
        Keys(h, keys);
        Assert.Equal(focused, Focused(h));
        Assert.Equal(circle, Circle(h));
    }

    [Fact]
    public void The_ring_is_made_by_the_first_key_and_stands_round_the_button_clear_of_its_label()
    {
        var h = Menu();
        Assert.Null(h.Scene.Find("FocusRing"));
        Keys(h, "Down Right");
        var ring = h.Scene.Find("FocusRing");
        Assert.NotNull(ring);
        Assert.True(ring.activeInHierarchy);
        var img = ring.GetComponent<Image>();
        Assert.Equal("ui_focus_ring", img.sprite);
        Assert.False(img.raycastTarget);
        var (bmin, bmax) = UIRouter.CanvasRect(h.Scene.Find("Knives").GetComponent<Button>());
        var (rmin, rmax) = UIRouter.CanvasRect(img);
        Assert.True(rmin.X < bmin.X && rmin.Y < bmin.Y && rmax.X > bmax.X && rmax.Y > bmax.Y, $"ring {rmin}..{rmax} around {bmin}..{bmax}");
        // Drawn last on its canvas, so over every page and button.
        var parent = ring.transform.parent;
        Assert.Same(ring.transform, parent.GetChild(parent.childCount - 1));
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void Enter_or_space_press_the_ringed_button_as_a_click_does(string key)
    {
        var byKeys = Menu();
        Keys(byKeys, "Down Right Right Right " + key);
        byKeys.StepSeconds(0.5);
        var byClick = Menu();
        byClick.UI.Click(byClick.Scene.Find("Settings"));
        byClick.StepSeconds(0.5);
        Assert.NotNull(byClick.Scene.Find("SettingsPage(Clone)"));
        Assert.NotNull(byKeys.Scene.Find("SettingsPage(Clone)"));
        Assert.Equal(1, Circle(byKeys));
        // The page's own buttons take the ring over the menu's.
        Keys(byKeys, "Down");
        Assert.True(byKeys.UI.Focus.Focused.transform.IsChildOf(byKeys.Scene.Find("SettingsPage(Clone)").transform), Focused(byKeys));
    }

    [Theory]
    [InlineData("down")]
    [InlineData("moved")]
    public void The_pointer_takes_the_ring_away_and_enter_is_play_again(string how)
    {
        var h = Menu();
        Keys(h, "Down Right");
        var ring = h.Scene.Find("FocusRing");
        Assert.True(ring.activeSelf);
        if (how == "down") { h.UI.PointerDown(new Vector2(-900, -500)); h.UI.PointerUp(new Vector2(-900, -500)); }
        else h.UI.PointerMoved();
        h.Step();
        Assert.Null(h.UI.Focus.Focused);
        Assert.False(ring.activeSelf);
        Keys(h, "Enter");
        h.StepSeconds(1.2);
        Assert.Null(h.Scene.Find("CupsPage(Clone)"));
        Assert.Null(h.Scene.Find("Knives(Clone)"));
        Assert.Single(h.Scene.FindGameObjectsWithTag("stage"));
    }

    [Fact]
    public void The_mouse_over_a_button_lights_it_and_the_keys_take_the_light_for_their_ring()
    {
        var h = Menu();
        var knives = h.Scene.Find("Knives").GetComponent<Button>();
        var (min, max) = UIRouter.CanvasRect(knives);
        h.UI.PointerMoved((min + max) / 2);
        h.Step();
        Assert.Same(knives, h.UI.Focus.HoverShown);
        // Off every button: no light.
        h.UI.PointerMoved(new Vector2(-900, -500));
        Assert.Null(h.UI.Focus.HoverShown);
        // Back on it, then the keys: the ring, and no light.
        h.UI.PointerMoved((min + max) / 2);
        Keys(h, "Down");
        Assert.Null(h.UI.Focus.HoverShown);
        var ring = h.Scene.Find("FocusRing");
        Assert.True(ring.activeSelf);
        // The mouse again: the light, and the ring goes.
        h.UI.PointerMoved((min + max) / 2);
        h.Step();
        Assert.Same(knives, h.UI.Focus.HoverShown);
        Assert.False(ring.activeSelf);
        // A page that comes over the button puts its light out, though the mouse has not moved.
        h.UI.Click(knives.gameObject);
        h.StepSeconds(0.5);
        Assert.NotNull(h.Scene.Find("Knives(Clone)"));
        Assert.Null(h.UI.Focus.HoverShown);
        // The light is the window's drawing, never a scene object: a replay without mouse moves ends the same.
        Assert.DoesNotContain(h.Scene.AllObjects(), o => o.name.Contains("Hover"));
    }

    [Fact]
    public void With_a_stage_running_the_keys_stay_the_assassins_even_under_a_menu_left_up()
    {
        var h = Menu();
        h.Scene.Settings.SetInt("stageno", 1);
        h.Gk().NewStage(1);
        h.StepSeconds(1.5);
        Assert.True(h.Scene.Find("GameHome").activeInHierarchy);
        Keys(h, "Down Right Enter");
        Assert.Null(h.UI.Focus.Focused);
        Assert.Null(h.Scene.Find("FocusRing"));
        Assert.Equal(1, Circle(h));
    }
}
