using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>The desktop's own advertisement: a supporter card with a countdown, earned only when it runs to its end.</summary>
public class AdsSupporterCardTests
{
    static string Countdown(GameHost h) => h.Scene.Find("SupporterCard(Clone)").GetComponent<SupporterCard>().Countdown.text;

    [Fact]
    public void The_card_counts_down_five_seconds_and_only_a_card_seen_to_the_end_earns()
    {
        var h = KnivesPageTests.Menu();
        var page = KnivesPageTests.Open(h);
        var s = h.Scene.Settings;

        page.Sec(3);
        h.Step();
        Assert.Equal("5", Countdown(h));
        h.StepSeconds(2.05);
        Assert.Equal("3", Countdown(h));
        // Escape skips the card and leaves the page open under it.
        h.Scene.Input.SetKey(Key.Escape, true);
        h.Step();
        h.Scene.Input.SetKey(Key.Escape, false);
        h.StepSeconds(0.6);
        Assert.Null(h.Scene.Find("SupporterCard(Clone)"));
        Assert.NotNull(h.Scene.Find("Knives(Clone)"));
        Assert.Equal(0, s.GetInt("Knife3"));

        // The next card is ready at once (it loaded when the first one opened) and this one runs out.
        page.Sec(3);
        h.Step();
        Assert.NotNull(h.Scene.Find("SupporterCard(Clone)"));
        h.StepSeconds(4.9);
        Assert.Equal(0, s.GetInt("Knife3"));
        h.StepSeconds(0.2);
        Assert.Null(h.Scene.Find("SupporterCard(Clone)"));
        Assert.Equal(1, s.GetInt("Knife3"));
        Assert.Equal("1/3", page.AdText[3].text);
    }

    [Fact]
    public void Without_the_card_the_desktop_fallback_has_nothing_ready_and_nothing_is_earned()
    {
        var log = new MemoryLog();
        var h = GameFixture.NewHost(log: log);
        h.StepSeconds(3);
        var gk = h.Gk();
        // The card's service gone (its object switched off): nothing ready on either side.
        gk.localAds.gameObject.SetActive(false);
        gk.LoadRewardedAd();
        h.Step();
        var page = KnivesPageTests.Open(h);
        page.Sec(4);
        h.StepSeconds(0.5);
        Assert.Equal(0, h.Scene.Settings.GetInt("Knife4"));
        Assert.Contains("Rewarded ad not ready", log.Lines);
        Assert.Contains(log.Lines, l => l.StartsWith("Error showing Ad Unit desktop-fallback: NOT_READY"));
        Assert.Null(h.Scene.Find("SupporterCard(Clone)"));
    }
}
