using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>Every page of the menu opens over all of it: what lies on top where the bar is, is the page.</summary>
public class PageLayerTests
{
    static bool Under(GameObject o, GameObject root)
    {
        for (var t = o.transform; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }

    [Theory]
    [InlineData("MissionsButton")]   // the stage bar's trophy button
    [InlineData("Knives")]           // a game bar button
    public void A_page_covers_the_stage_bar_and_takes_its_presses(string button)
    {
        var h = GameFixture.AtMenu();
        var bar = h.Scene.Find("StageKontrol");
        var play = h.Scene.Find("Play");
        var (min, max) = UIRouter.CanvasRect(play.GetComponent<Image>());
        var centre = (min + max) / 2;
        Assert.True(Under(h.UI.HitTest(centre).gameObject, bar));

        h.UI.Click(h.Scene.Find(button));
        h.StepSeconds(1.5);
        var top = h.UI.HitTest(centre).gameObject;
        Assert.False(Under(top, bar));
        Assert.True(Under(top, h.Scene.Find("Pages")));
        Assert.True(MenuPages.AnyOpen(h.Gk()));
    }
}
