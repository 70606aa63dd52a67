/*
 * Drives a UIRouter with pointer presses and releases and checks which button reacts, in what
 * order its events fire and what happens to its scale. Setup builds a canvas with two overlapping
 * buttons whose events all call one Counter, so the order of its list is the order of the events.
 * Tests press either by position, which makes the router choose the target, or directly on an
 * object.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

public class UiTests
{
    sealed class Counter : Component
    {
        public List<string> calls = new();
        /// <summary>
        /// The persistent calls reach this method by the string "Pressed", so renaming it means
        /// changing those strings too.
        /// </summary>
        public void Pressed(string which) => calls.Add(which);
    }

    static (Scene scene, UIRouter ui, Counter counter, Button back, Button front) Setup()
    {
        var scene = Fixture.NewScene();
        var ui = new UIRouter(scene);
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var counter = (Counter)scene.CreateObject("Listener").AddComponent(new Counter());
        Button Make(string name, float x)
        {
            var o = scene.CreateObject(name, canvas.transform);
            o.transform.localPosition = new Vector3(x, 0, 0);
            var b = new Button { width = 200, height = 100 };
            b.onClick.Add(new PersistentCall { target = counter.gameObject, method = "Pressed", argument = name + ".click" });
            b.onPointerDown.Add(new PersistentCall { target = counter.gameObject, method = "Pressed", argument = name + ".down" });
            b.onPointerUp.Add(new PersistentCall { target = counter.gameObject, method = "Pressed", argument = name + ".up" });
            o.AddComponent(b);
            return b;
        }
        // The buttons are 200 wide but stand 150 apart, so they overlap by 50. Front is made last,
        // and later siblings lie on top.
        var back = Make("Back", 0);
        var front = Make("Front", 150);
        return (scene, ui, counter, back, front);
    }

    [Fact]
    public void The_topmost_element_takes_the_press_and_a_release_over_it_clicks()
    {
        var (_, ui, counter, _, front) = Setup();
        ui.PointerDown(new Vector2(120, 0));
        Assert.True(front.isPressed);
        ui.PointerUp(new Vector2(120, 0));
        Assert.Equal(new[] { "Front.down", "Front.up", "Front.click" }, counter.calls);
    }

    [Fact]
    public void Releasing_elsewhere_tells_the_pressed_button_but_does_not_click()
    {
        var (_, ui, counter, back, _) = Setup();
        ui.PointerDown(new Vector2(-80, 0));
        // The release point is far from both buttons, yet Back still gets its up event: the router
        // remembers what was pressed.
        ui.PointerUp(new Vector2(-900, 400));
        Assert.Equal(new[] { "Back.down", "Back.up" }, counter.calls);
        Assert.False(back.isPressed);
    }

    [Fact]
    public void Hidden_or_disabled_buttons_take_nothing()
    {
        var (_, ui, counter, back, front) = Setup();
        front.gameObject.SetActive(false);
        back.interactable = false;
        ui.PointerDown(new Vector2(120, 0));
        ui.PointerUp(new Vector2(120, 0));
        Assert.Empty(counter.calls);
    }

    [Fact]
    public void A_button_that_does_not_dip_leaves_the_scale_to_others()
    {
        var (_, ui, _, _, front) = Setup();
        for (int i = 0; i < 5; i++)
        {
            ui.PointerDownOn(front.gameObject);
            // This plays the part of another script animating the scale. Each round multiplies by
            // 0.9 * 1.11 = 0.999, so five rounds leave about 0.995. A button that put back its
            // scale on release would undo the 0.9 and let the 1.11 pile up beyond 1.
            front.transform.localScale *= 0.9f;
            ui.PointerUpOn(front.gameObject);
            front.transform.localScale *= 1.11f;
        }
        Assert.InRange(front.transform.localScale.X, 0.99f, 1f);
    }

    [Fact]
    public void A_press_dips_the_button_and_the_release_restores_its_scale()
    {
        var (_, ui, _, _, front) = Setup();
        front.pressedScale = 0.94f;
        ui.PointerDownOn(front.gameObject);
        Assert.True(front.transform.localScale.X < 1f);
        ui.PointerUpOn(front.gameObject);
        // The comparison is exact and no frame is stepped, so the release itself must put the
        // scale back.
        Assert.Equal(1f, front.transform.localScale.X);
    }
}
