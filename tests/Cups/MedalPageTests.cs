/*
 * Stores one value for each of nineteen circles before the menu starts, opens the medal page with
 * a click and checks that only circles holding exactly 3 carry the lit colour. The same page
 * instance is then closed: its animator flag is set at once, and the page is gone between 0.45 and
 * 0.55 seconds later.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Cups;

/// <summary>The medal page lights exactly the medals of the circles stored at 3.</summary>
public class MedalPageTests
{
    [Fact]
    public void Only_circles_stored_at_3_have_their_medal_lit_and_the_page_closes_in_half_a_second()
    {
        // every circle a different stored value, odd ones included
        int[] values = { 3, 2, 1, 0, 3, -3, 4, 3, 30, 3, 2, 2, 3, 0, 0, 1, 3, 3, 3 };
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        for (int i = 0; i < values.Length; i++) s.SetInt(StageRun.CircleNames[i], values[i]);
        var h = GameFixture.AtMenu(s);
        h.UI.Click(h.Scene.Find("MissionsButton"));
        h.Step();
        var page = h.Scene.Find("MedalPage(Clone)").GetComponent<MedalPage>();
        // The unlit colour is read from the template, because the open page may already have
        // recoloured its own medals.
        var unlit = GameFixture.Content.GetTemplate("MedalPage").GetComponent<MedalPage>().Medal[1].color;
        Assert.Equal(values.Length, page.Medal.Count);
        for (int i = 0; i < values.Length; i++)
            Assert.True((values[i] == 3 ? page.mycolor : unlit) == page.Medal[i].color, $"circle {i} stored {values[i]}");
        // If both colours were equal, the loop above would pass whatever was lit.
        Assert.NotEqual(unlit, page.mycolor);

        h.UI.Click(h.Scene.Find("MedalClose"));
        Assert.True(page.animator.GetBool("durum"));
        h.StepSeconds(0.45);
        Assert.NotNull(h.Scene.Find("MedalPage(Clone)"));
        h.StepSeconds(0.1);
        Assert.Null(h.Scene.Find("MedalPage(Clone)"));
    }
}
