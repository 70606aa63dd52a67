/*
 * Drives the Controls page inside a paused stage with simulated keys, pad buttons and clicks, then
 * compares the page, the stored settings and the bindings read back from them. A binding is stored
 * under "bind." plus the action as three fields split by commas: first key, second key, pad
 * button. Open pauses the game and brings the page up, and Press and Pad make one full push and
 * release. A chosen slot waits until it gets a key or button it accepts, and Escape backs out one
 * level at a time: slot, page, panel.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Panel;

/// <summary>The pause panel's Controls page: slots take the next key or pad button, swap, cancel, reset, the touch switch.</summary>
public class ControlsPageTests
{
    /// <summary>
    /// Down for one step and up for the next, so the game sees both changes and a second call with
    /// the same key counts as a new press.
    /// </summary>
    static void Press(GameHost h, Key k)
    {
        h.Scene.Input.SetKey(k, true);
        h.Step();
        h.Scene.Input.SetKey(k, false);
        h.Step();
    }

    /// <summary>
    /// The pad's counterpart of Press, with the same two steps.
    /// </summary>
    static void Pad(GameHost h, PadButton b)
    {
        h.Scene.Input.SetPad(b, true);
        h.Step();
        h.Scene.Input.SetPad(b, false);
        h.Step();
    }

    /// <summary>
    /// Needs the panel closed at the start, because Escape is what opens it. The ?. turns a missing
    /// page into a failed NotNull rather than an exception here.
    /// </summary>
    static ControlsPage Open(PanelGame g)
    {
        Press(g.h, Key.Escape);
        g.Click("ControlsButton");
        g.h.StepSeconds(0.3);
        var page = g.h.Scene.Find("ControlsPage(Clone)")?.GetComponent<ControlsPage>();
        Assert.NotNull(page);
        Assert.Same(page, g.ok.OpenPage);
        return page;
    }

    /// <summary>
    /// In the first swap, D belonged to right, so left takes D and right gets left's old A. The
    /// fields need not match: Q was strike's first key, and strike receives P, pause's old second
    /// key, in that first field. A null other means no second action is checked.
    /// </summary>
    [Theory]
    // slot clicked, key pressed, the stored bindings that change
    [InlineData("JumpKey1", Key.K, "bind.jump", "K,Up,A", null, null)]
    [InlineData("JumpKey2", Key.Enter, "bind.jump", "W,Enter,A", null, null)]
    // A key another action had is swapped: that action takes this slot's old key.
    [InlineData("LeftKey1", Key.D, "bind.left", "D,Left,DPadLeft", "bind.right", "A,Right,DPadRight")]
    [InlineData("StrikeKey2", Key.Up, "bind.strike", "Q,Up,X", "bind.jump", "W,Space,A")]
    [InlineData("PauseKey2", Key.Q, "bind.pause", "Escape,Q,Start", "bind.strike", "P,Space,X")]
    public void A_chosen_slot_binds_the_next_key_swaps_it_saves_it_and_shows_it(string slot, Key key, string setting, string value, string other, string otherValue)
    {
        var g = PanelGame.InStage();
        var page = Open(g);
        g.Click(slot);
        // The click is given a step before the page is asked whether it waits.
        g.h.Step();
        Assert.True(page.Waiting);
        Assert.Equal("Press a key", g.Obj(slot).transform.Find("Label").gameObject.GetComponent<Text>().text);
        Press(g.h, key);
        Assert.False(page.Waiting);
        Assert.Equal(value, g.S.GetString(setting));
        if (other != null) Assert.Equal(otherValue, g.S.GetString(other));
        // Read afresh from the store, so the saved text is shown to parse back to the same
        // binding.
        var b = Bindings.Read(g.S, new MemoryLog());
        // [5..] cuts off "bind.", and the rest is matched to the action without regard to case:
        // "bind.jump" gives Jump.
        Assert.Equal(value, b.Text(Enum.Parse<BoundAction>(setting[5..], ignoreCase: true)));
        // The slot shows the key's name from ControlTexts, not the enum's name.
        Assert.Equal(GameFixture.Content.GetData<ControlTexts>().Name(key), g.Obj(slot).transform.Find("Label").gameObject.GetComponent<Text>().text);
        // Still paused, page still open: binding a key is not a way out.
        Assert.True(g.ok.IsOpen);
        Assert.NotNull(g.ok.OpenPage);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);
    }

    [Fact]
    public void Escape_cancels_a_waiting_slot_then_closes_the_page_then_resumes()
    {
        var g = PanelGame.InStage();
        var page = Open(g);
        g.Click("RightKey1");
        g.h.Step();
        Press(g.h, Key.Escape);
        // The waiting slot uses up this Escape, which is why the page and the panel are both still
        // there below.
        Assert.False(page.Waiting);
        Assert.Equal("", g.S.GetString("bind.right"));
        Assert.NotNull(g.h.Scene.Find("ControlsPage(Clone)"));
        Assert.True(g.ok.IsOpen);

        Press(g.h, Key.Escape);
        // It shrinks away on real time, though game time is stopped.
        g.h.StepSeconds(0.3);
        Assert.Null(g.h.Scene.Find("ControlsPage(Clone)"));
        Assert.True(g.ok.IsOpen);
        Assert.Equal(0f, g.h.Scene.Time.timeScale);

        // With the page gone, the same key now reaches the panel, and game time runs again.
        Press(g.h, Key.Escape);
        Assert.False(g.ok.IsOpen);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
    }

    [Fact]
    public void While_a_slot_waits_the_ring_neither_moves_nor_presses_and_the_arrow_is_bound()
    {
        var g = PanelGame.InStage();
        Open(g);
        Press(g.h, Key.Down);
        var ringed = g.h.UI.Focus.Focused;
        Assert.NotNull(ringed);
        Assert.True(ringed.transform.IsChildOf(g.h.Scene.Find("ControlsPage(Clone)").transform));
        // The ring's Enter chooses the slot; that Enter is not what gets bound.
        Press(g.h, Key.Down);
        Press(g.h, Key.Left);
        // The slot's name is taken from the ring rather than fixed here; the test relies just on
        // its being a second-key slot.
        string slot = g.h.UI.Focus.Focused.gameObject.name;
        Assert.EndsWith("Key2", slot);
        Press(g.h, Key.Enter);
        // Down would normally move the ring. Here it must become the binding while the ring stays
        // on the same slot.
        Press(g.h, Key.Down);
        Assert.Equal(slot, g.h.UI.Focus.Focused.gameObject.name);
        // Cutting the four letters of "Key2" leaves the action's name, so "JumpKey2" gives Jump.
        var action = Enum.Parse<BoundAction>(slot[..^4]);
        Assert.Equal(Key.Down, Bindings.Read(g.S, new MemoryLog()).Second(action));
    }

    [Fact]
    public void The_pad_slot_takes_the_next_pad_button_not_the_A_that_chose_it_and_the_pad_plays_by_it()
    {
        var g = PanelGame.InStage();
        var page = Open(g);
        // The d-pad walks the ring: the close button first, then down the pad column.
        for (int i = 0; i < 6; i++) Pad(g.h, PadButton.DPadDown);
        // The first of the six presses lands on the close button, and the other five go down the
        // column to strike.
        Assert.Equal("StrikePad", g.h.UI.Focus.Focused?.gameObject.name);
        // The pad's A presses the ringed slot as Enter does.
        Pad(g.h, PadButton.A);
        Assert.True(page.Waiting, "A chose the slot");
        // Keys mean nothing to a pad slot (Escape aside).
        Press(g.h, Key.K);
        Assert.True(page.Waiting, "a key on a pad slot");
        Pad(g.h, PadButton.RightShoulder);
        Assert.False(page.Waiting);
        // The third field alone changes, from X to RightShoulder; both keys stay.
        Assert.Equal("Q,Space,RightShoulder", g.S.GetString("bind.strike"));
        Assert.Equal("RB", g.Obj("StrikePad").transform.Find("Label").gameObject.GetComponent<Text>().text);

        // Resumed, the shoulder strikes.
        Press(g.h, Key.Escape);
        // The first Escape closes the page and the second resumes, with time between them for the
        // page to go.
        g.h.StepSeconds(0.3);
        Press(g.h, Key.Escape);
        Assert.Equal(1f, g.h.Scene.Time.timeScale);
        var ac = g.h.Scene.Find("Assassin").GetComponent<AssassinControl>();
        g.h.StepSeconds(2);
        // Set directly rather than through Pad, which would let go after one step; here the button
        // stays down over both steps before the check.
        g.h.Scene.Input.SetPad(PadButton.RightShoulder, true);
        g.h.Step();
        g.h.Step();
        Assert.True(ac.Bicak.activeSelf, "the shoulder strikes");
    }

    [Fact]
    public void Reset_to_defaults_restores_every_binding()
    {
        // Stored before the game starts. The empty middle field means no second key, which the
        // page shows as "-".
        var g = PanelGame.InStage(s =>
        {
            s.SetString("bind.left", "J,,B");
            s.SetString("bind.strike", "Enter,,Y");
        });
        Open(g);
        Assert.Equal("J", g.Obj("LeftKey1").transform.Find("Label").gameObject.GetComponent<Text>().text);
        Assert.Equal("-", g.Obj("LeftKey2").transform.Find("Label").gameObject.GetComponent<Text>().text);
        g.Click("Reset");
        var d = Bindings.Defaults();
        // Walks the whole enum, so reset must write the default text even for actions whose stored
        // binding was never changed.
        foreach (var a in Enum.GetValues<BoundAction>())
            Assert.Equal(d.Text(a), g.S.GetString(Bindings.SettingKey(a)));
        // The label follows the reset without the page being opened again.
        Assert.Equal("A", g.Obj("LeftKey1").transform.Find("Label").gameObject.GetComponent<Text>().text);
    }

    [Fact]
    public void The_touch_switch_goes_auto_on_off_and_round_stored_and_applied_at_once()
    {
        var g = PanelGame.InStage();
        Open(g);
        var label = g.Obj("Touch").transform.Find("Label").gameObject.GetComponent<Text>();
        var controls = g.ok.transform.Find("Controls").gameObject.GetComponent<UIGroup>();
        Assert.Equal("Touch controls: Auto", label.text);
        // The click itself is the pointer's use, so auto shows them.
        var expected = new[] { ("Touch controls: On", 1, true), ("Touch controls: Off", 2, false), ("Touch controls: Auto", 0, true) };
        // The stored number is 0 for auto, 1 for on and 2 for off. The switch starts at 0, so
        // three clicks give 1, 2 and 0.
        foreach (var (text, mode, shown) in expected)
        {
            g.Click("Touch");
            g.h.Step();
            Assert.Equal(text, label.text);
            Assert.Equal(mode, g.S.GetInt("touchcontrols"));
            Assert.Equal(shown, controls.shown);
        }
        // Off holds against the pointer, the keys' use does not bring them back under On.
        g.Click("Touch");
        // The loop ended on Auto, so the click above moved the switch to On; a key press must then
        // leave the controls showing.
        Press(g.h, Key.Down);
        Assert.True(controls.shown);
    }

    [Fact]
    public void Leaving_the_panel_by_menu_takes_the_page_along()
    {
        var g = PanelGame.InStage();
        Open(g);
        // Called directly while the page is still open, so the panel has to clear the page away
        // itself and give the keys back.
        g.ok.Menu();
        g.h.StepSeconds(2);
        Assert.Null(g.h.Scene.Find("ControlsPage(Clone)"));
        Assert.False(g.h.UI.Focus.KeysTaken);
    }

    [Theory]
    [InlineData("Japanese", "japanese")]
    [InlineData("Arabic", "display")]
    [InlineData("TraditionalChinese", "traditional")]
    [InlineData("Klingon", "display")]      // outside the 21: English
    public void The_page_speaks_the_stored_language_and_keys_keep_their_printed_names(string language, string font)
    {
        var g = PanelGame.InStage(s => s.SetString("Language", language));
        var page = Open(g);
        var own = GameFixture.Content.GetData<GameTexts>();
        bool rtl = Languages.RightToLeft(language);
        // Builds the expected text from the game's own table. Right-to-left text is shaped as
        // well, because the Text component holds the shaped form.
        string In(string english)
        {
            var t = own.Translate(language, english);
            return rtl ? Quietblade.Platform.TextShaping.ArabicShaper.Shape(t) : t;
        }
        Text At(string path) => page.transform.Find(path).gameObject.GetComponent<Text>();
        var shown = new[] { At("Title"), At("Rows/Jump/Label"), At("Touch/Label"), At("Reset/Label") };
        Assert.Equal(new[] { In("Controls"), In("Jump, climb"), In("Touch controls: Auto"), In("Reset to defaults") }, shown.Select(t => t.text));
        Assert.All(shown, t => Assert.Equal(font, t.font));
        // The key's name goes in after translation and shaping, so "Esc" itself stays as it is.
        Assert.Equal(In("Choose a slot, then press the key or button. {cancel} cancels.").Replace("{cancel}", "Esc"), At("Hint").text);
        // A key's name stays as printed on it, in the language's face.
        Assert.Equal(("W", font), (At("Rows/Jump/JumpKey1/Label").text, At("Rows/Jump/JumpKey1/Label").font));
        g.Click("JumpKey1");
        g.h.Step();
        Assert.Equal(In("Press a key"), At("Rows/Jump/JumpKey1/Label").text);
        var button = g.Obj("ControlsButton").transform.Find("Label").gameObject.GetComponent<Text>();
        Assert.Equal((In("Controls"), font), (button.text, button.font));
        // Expected and shown texts come from the same table, so a table that handed back plain
        // English would pass the checks above; this line catches it. Klingon is left out because
        // English is its right answer.
        if (language != "Klingon") Assert.NotEqual("Controls", button.text);
    }
}
