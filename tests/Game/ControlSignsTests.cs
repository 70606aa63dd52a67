/*
 * Checks the control hints in two steps: first the text that ControlTexts makes from a set of
 * bindings, then the signs standing in a running first stage. Both start from stored settings and
 * go through the real bindings, so a refused value shows up as the default key.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The first stage's control signs name the keys of the bindings as they stand.</summary>
public class ControlSignsTests
{
    /// <summary>
    /// Second keys for moving are called "arrows" only while they are Left and Right; with NumPad4
    /// for left, both are named. An empty slot is left out along with its "or". Pause names just
    /// its first key, and some keys get shorter or plainer names, such as Esc, Shift and Backspace.
    /// </summary>
    public static IEnumerable<object[]> Cases => new[]
    {
        // stored bindings (key, value pairs), the expected sign lines
        new object[] { new string[0], new[] { "Move: A D or arrows", "Jump: W or Up", "Strike: Q or Space", "Drop or let go: S or Down", "Pause: Esc" } },
        new object[] { new[] { "bind.right", "L,Right," }, new[] { "Move: A L or arrows", "Jump: W or Up", "Strike: Q or Space", "Drop or let go: S or Down", "Pause: Esc" } },
        new object[] { new[] { "bind.left", "J,NumPad4,", "bind.jump", "I,,", "bind.pause", "P,Escape," },
            new[] { "Move: J D or NumPad4 Right", "Jump: I", "Strike: Q or Space", "Drop or let go: S or Down", "Pause: P" } },
        new object[] { new[] { "bind.strike", ",LeftShift,", "bind.down", "Banana,,", "bind.pause", "Back,," },
            new[] { "Move: A D or arrows", "Jump: W or Up", "Strike: Shift", "Drop or let go: S or Down", "Pause: Backspace" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_signs_name_the_bound_keys(string[] stored, string[] expected)
    {
        var store = SettingsStore.InMemory();
        // Names and values alternate in the array, so its length must be even.
        for (int i = 0; i < stored.Length; i += 2) store.SetString(stored[i], stored[i + 1]);
        var texts = GameFixture.Content.GetData<ControlTexts>();
        Assert.Equal(expected, texts.Lines(Bindings.Read(store, new MemoryLog())));
    }

    [Fact]
    public void The_first_stage_shows_them_in_the_interface_font_at_the_top()
    {
        var s = SettingsStore.InMemory();
        // The binding has to be stored before the host is made, or the signs would show the
        // default W.
        s.SetString("bind.jump", "K,Up,");
        s.SetInt("GameStart", 1);
        var h = GameFixture.AtMenu(s);
        h.Gk().NewStage(0);
        h.StepSeconds(1.5);
        var signs = h.Scene.Find("Signs")?.GetComponent<ControlSigns>();
        Assert.NotNull(signs);
        Assert.Equal("Move: A D or arrows     Jump: K or Up     Strike: Q or Space     Drop or let go: S or Down     Pause: Esc", signs.Shown);
        // One slot per action, each in the interface font, above the play field: in the top tenth of the canvas.
        var jump = h.Scene.Find("Sign1").GetComponent<Text>();
        // Signs are numbered from 0 in the order of the lines, so Sign1 is the jump line.
        Assert.Equal("Jump: K or Up", jump.text);
        Assert.Equal("display", jump.font);
        Assert.True(jump.transform.position.Y > Canvas.Height / 2 * 0.85f);
    }
}
