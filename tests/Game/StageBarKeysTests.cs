/*
 * Checks that key presses move the menu's stage bar and launch stages just as clicks on its
 * buttons do. Menu prepares a host whose bar opens on circle 3, PlayKeys turns a list of keys into
 * a frame-timed script and steps the host through it, and the tests then read the bar, the scene
 * and the settings. The arrow test drives a second host by button clicks and compares the two.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The stage bar walked with the keys, through a headless script as a player's session would be.</summary>
public class StageBarKeysTests
{
    static readonly string[] Names = { "Noob Star", "Valley Sly", "Rookie Combo", "Amateur Fox", "Strong Hands", "Enemy Port" };

    static GameHost Menu()
    {
        // Circles 0 to 3 hold medals, circle 4 is open and circle 5 has no value, so two steps
        // right of the opening circle 3 reach a locked one.
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        for (int i = 0; i < 4; i++) s.SetInt(Names[i], 3);
        s.SetInt(Names[4], 1);
        s.SetInt("stage", 3);
        return GameFixture.AtMenu(s);
    }

    static StageBarControl Bar(GameHost h) => h.Scene.Find("StageKontrol").GetComponent<StageBarControl>();

    /// <summary>Each key pressed on its own frame, a few frames apart, from the host's present frame on.</summary>
    static void PlayKeys(GameHost h, string keys)
    {
        // Stepping ends three frames after the last key: two keys from frame 101 are pressed at
        // 101 and 105, and the host stops at 108.
        int f = h.FrameIndex + 1, last = f;
        var lines = new List<string>();
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            lines.Add($"at frame {f} key press {k}");
            last = f;
            f += 4;
        }
        h.Script = InputScript.Parse(string.Join("\n", lines), "keys");
        while (h.FrameIndex < last + 3) h.Step();
    }

    [Theory]
    [InlineData("Right", "Next")]
    [InlineData("D", "Next")]
    [InlineData("Left", "Back")]
    [InlineData("A", "Back")]
    [InlineData("Right Right Left", "Next Next Back")]
    [InlineData("Left Left Left Left Left", "Back Back Back Back Back")]
    [InlineData("Right D Right D Right D Right D Right D Right D Right D Right D Right D Right D Right D Right D Right D Right D Right D Right", "Next Next Next Next Next Next Next Next Next Next Next Next Next Next Next Next")]
    public void Left_and_right_step_the_circles_as_back_and_next_do(string keys, string buttons)
    {
        var byKeys = Menu();
        PlayKeys(byKeys, keys);
        var byButtons = Menu();
        foreach (var b in buttons.Split(' ')) { byButtons.UI.Click(byButtons.Scene.Find(b)); byButtons.StepSeconds(4.0 / 60); }
        var k = Bar(byKeys);
        var c = Bar(byButtons);
        // Guards against a pass where neither host moved. The cases end on 4, 2, 4, 0 or 18, the
        // last two because the bar stops at its ends.
        Assert.NotEqual(3, c.stageno);
        Assert.Equal(c.stageno, k.stageno);
        Assert.Equal(c.Stagetext.text, k.Stagetext.text);
        Assert.Equal(c.Chaptertext.text, k.Chaptertext.text);
        Assert.Equal(c.speedrundurum, k.speedrundurum);
        for (int i = 0; i < k.circles.Count; i++) Assert.Equal(c.circles[i].GetBool("durum"), k.circles[i].GetBool("durum"));
    }

    [Theory]
    [InlineData("Right Enter", 4, "stage")]
    [InlineData("Left Left Enter", 1, "stage")]
    [InlineData("Enter", 3, "stage")]
    [InlineData("Right Right Enter", -1, null)]
    public void Enter_presses_play_on_the_chosen_circle(string keys, int stageno, string tag)
    {
        var h = Menu();
        PlayKeys(h, keys);
        // Read three frames after Enter, before the long wait can carry the animator on to another
        // state.
        var shake = h.Scene.Find("Play").GetComponent<Animator>().CurrentState;
        h.StepSeconds(1.2);
        if (tag == null)
        {
            // The sixth circle is locked: Play only warns, as its button does.
            Assert.Equal("Shake", shake);
            Assert.Null(h.Tagged("stage"));
            Assert.True(h.Gk().GameHome.activeSelf);
            return;
        }
        Assert.NotEqual("Shake", shake);
        Assert.Single(h.Scene.FindGameObjectsWithTag(tag));
        Assert.Equal(stageno, h.Scene.Settings.GetInt("stageno"));
        Assert.False(h.Gk().GameHome.activeSelf);
    }

    [Fact]
    public void A_page_open_over_the_menu_keeps_the_keys_from_the_bar()
    {
        var h = Menu();
        Bar(h).MissionsPage();
        h.Step();
        Assert.True(MenuPages.AnyOpen(h.Gk()));
        // Leaked arrows would move the bar to 5, and a leaked Enter alone would launch circle 3,
        // so the two checks below catch either.
        PlayKeys(h, "Right Right Enter");
        h.StepSeconds(1.2);
        Assert.Equal(3, Bar(h).stageno);
        Assert.Null(h.Tagged("stage"));
    }
}
