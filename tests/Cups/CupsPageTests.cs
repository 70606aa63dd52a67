using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Cups;

/// <summary>The cups page shows the won cups in their slots; its mission list opens at once and closes in half a second.</summary>
public class CupsPageTests
{
    static GameHost Menu(Action<SettingsStore> preset = null)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        preset?.Invoke(s);
        return GameFixture.AtMenu(s);
    }

    static void Press(GameHost h, Key k)
    {
        h.Scene.Input.SetKey(k, true);
        h.Step();
        h.Scene.Input.SetKey(k, false);
        h.Step();
    }

    static Missions Open(GameHost h)
    {
        h.UI.Click(h.Scene.Find("Cups"));
        h.StepSeconds(0.45);
        Assert.Null(h.Scene.Find("CupsPage(Clone)"));
        h.StepSeconds(0.1);
        var page = h.Scene.Find("CupsPage(Clone)");
        Assert.NotNull(page);
        return page.GetComponent<Missions>();
    }

    // stored value of each cup key in slot order C, B, A, D, E, F, G; which slots show as won
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 }, "-------")]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1 }, "CBADEFG")]
    [InlineData(new[] { 1, 0, 1, 0, 0, 0, 1 }, "C-A---G")]
    // only exactly 1 is a won cup: a stored 2 or -1 shows as not won
    [InlineData(new[] { 2, -1, 0, 1, 99, 0, 0 }, "---D---")]
    public void Each_won_cup_stands_lit_in_its_slot_and_no_other(int[] stored, string won)
    {
        string[] keys = { "Ccup", "Bcup", "Acup", "Dcup", "Ecup", "Fcup", "Gcup" };
        var h = Menu(s => { for (int i = 0; i < 7; i++) s.SetInt(keys[i], stored[i]); });
        var m = Open(h);
        var images = new[] { m.C, m.B, m.A, m.D, m.E, m.F, m.G };
        var unwon = GameFixture.Content.GetTemplate("CupsPage").transform.Find("Slots/Slot0/Cup").gameObject.GetComponent<Image>().color;
        for (int slot = 0; slot < 7; slot++)
        {
            bool w = won[slot] != '-';
            Assert.Equal(w, m.Copas[slot].activeSelf);
            Assert.Equal(w, m.Stars[slot].activeSelf);
            Assert.Equal(w, m.Spot[slot].GetBool("durum"));
            Assert.Equal(w ? m.mycolor : unwon, images[slot].color);
        }
        // Cup D's title is the page's own, from the page texts.
        Assert.Equal(AchievementTexts.For(h.Scene)["cupDTitle"], m.transform.Find("Slots/Slot3/Title").gameObject.GetComponent<Text>().text);
    }

    [Fact]
    public void The_mission_list_opens_at_once_closes_after_half_a_second_and_brings_all_seven_stars_back()
    {
        var h = Menu(s => s.SetInt("Ccup", 1));
        var m = Open(h);
        h.StepSeconds(1);
        h.UI.Click(h.Scene.Find("MissionsOpen"));
        Assert.True(m.MissionsPage.activeSelf);
        Assert.All(m.Stars, s => Assert.False(s.activeSelf));
        Assert.False(m.CopaGrenades.activeSelf);

        h.UI.Click(h.Scene.Find("MissionsBack"));
        Assert.True(m.MissionsPageAnim.GetBool("durum"));
        h.StepSeconds(0.45);
        Assert.True(m.MissionsPage.activeSelf);
        h.StepSeconds(0.1);
        Assert.False(m.MissionsPage.activeSelf);
        // Won or not, every star shows now, until the page is closed.
        Assert.All(m.Stars, s => Assert.True(s.activeSelf));
        Assert.True(m.CopaGrenades.activeSelf);

        // And the list opens again as it did the first time.
        h.UI.Click(h.Scene.Find("MissionsOpen"));
        h.Step();
        Assert.True(m.MissionsPage.activeSelf);
        Assert.False(m.MissionsPageAnim.GetBool("durum"));
    }

    [Fact]
    public void Escape_closes_the_mission_list_first_and_then_the_page()
    {
        var h = Menu();
        var m = Open(h);
        h.StepSeconds(1);
        m.MissionsAc();
        Press(h, Key.Escape);
        h.StepSeconds(0.6);
        Assert.False(m.MissionsPage.activeSelf);
        Assert.NotNull(h.Scene.Find("CupsPage(Clone)"));
        Press(h, Key.Escape);
        Assert.All(m.Stars, s => Assert.False(s.activeSelf));
        h.StepSeconds(0.4);
        Assert.NotNull(h.Scene.Find("CupsPage(Clone)"));
        h.StepSeconds(0.1);
        Assert.Null(h.Scene.Find("CupsPage(Clone)"));
    }
}
