/*
 * Drives the knives page through rewarded advertisements with both ad services scripted, so that a
 * chosen answer is played on demand. Menu builds the game, puts the scripts in place and opens the
 * page; a test then sets the answers, calls Sec(2) and steps frames, since the scripts answer
 * through the scene's Later. The outcome is read from the settings, where Knife2 counts the
 * advertisements earned and Knife holds the selected knife.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>Rewarded advertisements: the primary service ahead, the fallback when it has nothing, and what each answer does to a knife.</summary>
public class AdsFlowTests
{
    sealed class Rig
    {
        public GameHost h;
        public MemoryLog log = new();
        public ScriptedAds primary;
        public ScriptedUnits fallback;
        public SettingsStore S => h.Scene.Settings;
        public Knives page;
    }

    static Rig Menu(int knife2, PlatformKind platform = PlatformKind.Linux, bool fills = true)
    {
        var r = new Rig();
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Knife2", knife2);
        r.h = new GameHost(GameFixture.Content, s, r.log, new TestDevice { Platform = platform }, 1);
        r.primary = new ScriptedAds(r.h.Scene);
        // Set before Boot because the start-up load already reads it. Outcome, Held and Completion
        // are read only once an advertisement is shown, so tests may set them after this method.
        r.primary.Fills = fills;
        r.fallback = new ScriptedUnits(r.h.Scene);
        // Both scripts have to be in the scene before Boot, as the first load happens during
        // start-up; the three seconds after it let the menu come up before the page is opened.
        r.h.Scene.SetService<IRewardedAdService>(r.primary);
        r.h.Scene.SetService<IAdUnitService>(r.fallback);
        r.h.Boot();
        r.h.StepSeconds(3);
        r.page = KnivesPageTests.Open(r.h);
        return r;
    }

    [Theory]
    // primary fills, its outcome, fallback completion (null: the show fails) -> counter after, fallback shows
    [InlineData(true, AdOutcome.Earned, AdCompletion.Completed, 2, 0)]
    [InlineData(true, AdOutcome.Skipped, AdCompletion.Completed, 1, 0)]
    [InlineData(true, AdOutcome.FailsToOpen, AdCompletion.Completed, 1, 0)]
    [InlineData(false, AdOutcome.Earned, AdCompletion.Completed, 2, 1)]
    [InlineData(false, AdOutcome.Earned, AdCompletion.Skipped, 1, 1)]
    [InlineData(false, AdOutcome.Earned, null, 1, 1)]
    public void Each_answer_raises_the_counter_only_when_earned(bool fills, AdOutcome outcome, AdCompletion? fallback, int after, int fallbackShows)
    {
        var r = Menu(1, fills: fills);
        r.primary.Outcome = outcome;
        r.fallback.Completion = fallback;
        // Loaded (or refused) at start-up.
        Assert.Equal(1, r.primary.Loads);
        Assert.Equal(fills ? 1 : 0, r.primary.Made.Count(a => !a.Destroyed));

        r.page.Sec(2);
        r.h.StepSeconds(0.2);
        Assert.Equal(after, r.S.GetInt("Knife2"));
        Assert.Equal($"{after}/3", r.page.AdText[2].text);
        // The fallback counts a show before choosing its answer, so the failing one counts too. A
        // primary that fails to open does not lead to the fallback: that row expects 0.
        Assert.Equal(fallbackShows, r.fallback.Shows);
        Assert.Equal(0, r.S.GetInt("Knife"));
        Assert.True(r.page.AdUnit[2].activeSelf);
        // The next advertisement is asked for whatever happened.
        Assert.True(r.primary.Loads >= 2);
        if (!fills) Assert.Contains("Rewarded ad not ready", r.log.Lines);
        if (outcome == AdOutcome.FailsToOpen && fills)
            Assert.Contains("Rewarded ad failed to open full screen content with error : boom", r.log.Lines);
        if (outcome == AdOutcome.Earned && fills) Assert.Contains("Give reward to player !!", r.log.Lines);
        Assert.DoesNotContain(r.log.Lines, l => l.StartsWith("error:"));
    }

    [Fact]
    public void The_third_advertisement_unlocks_and_selects_the_knife_and_a_fourth_is_never_asked()
    {
        var r = Menu(2);
        // Payment and click are raised by hand on the advertisement loaded at start-up, before it
        // is shown. The show then takes the counter from 2 to 3, which unlocks the knife.
        r.primary.Made[0].PayAndClick();
        Assert.Contains("Rewarded ad paid 120 EUR.", r.log.Lines);
        r.page.Sec(2);
        r.h.StepSeconds(0.2);
        Assert.Equal(3, r.S.GetInt("Knife2"));
        Assert.Equal(2, r.S.GetInt("Knife"));
        Assert.Equal(2, GameFixture.Shown(r.page.Cerceve));
        Assert.False(r.page.AdUnit[2].activeSelf);
        // Shown advertisements are compared, not loads, because the next one may already be loaded
        // without being shown.
        int shown = r.primary.Made.Count(a => a.Shown);
        r.page.Sec(2);
        r.h.StepSeconds(0.2);
        Assert.Equal(shown, r.primary.Made.Count(a => a.Shown));
        Assert.Equal(3, r.S.GetInt("Knife2"));
    }

    [Fact]
    public void A_reward_after_the_page_closed_still_counts_and_touches_no_page()
    {
        var r = Menu(2);
        // Holds the end of the show back until Finish, so the page can close between the press and
        // the reward.
        r.primary.Held = true;
        r.page.Sec(2);
        r.h.Step();
        r.page.Kapat();
        r.h.StepSeconds(0.6);
        Assert.Null(r.h.Scene.Find("Knives(Clone)"));
        r.primary.Finish();
        r.h.Step();
        Assert.Equal(3, r.S.GetInt("Knife2"));
        // Not selected: there was no page to select it on; it is unlocked for the next visit.
        Assert.Equal(0, r.S.GetInt("Knife"));
        Assert.DoesNotContain(r.log.Lines, l => l.StartsWith("error:"));
        var again = KnivesPageTests.Open(r.h);
        Assert.False(again.AdUnit[2].activeSelf);
    }

    [Fact]
    public void A_fallback_answer_for_another_unit_earns_nothing()
    {
        var r = Menu(0, fills: false);
        // The completion itself still says Completed; only the unit id differs, so the id alone
        // has to keep the counter at 0.
        r.fallback.OtherUnit = "someone-else";
        r.page.Sec(2);
        r.h.StepSeconds(0.2);
        Assert.Equal(1, r.fallback.Shows);
        Assert.Equal(0, r.S.GetInt("Knife2"));
    }

    [Fact]
    public void On_the_phone_with_its_own_store_the_reward_is_given_without_showing()
    {
        var r = Menu(0, PlatformKind.IPhone);
        r.page.Sec(2);
        r.h.Step();
        Assert.Equal(1, r.S.GetInt("Knife2"));
        // Made may hold the advertisement loaded at start-up, so the check is that none was shown.
        Assert.DoesNotContain(r.primary.Made, a => a.Shown);
    }
}
