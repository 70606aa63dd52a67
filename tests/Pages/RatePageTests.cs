/*
 * Covers the rate prompt that appears in a stage and the follow page opened from the menu. InStage
 * boots a host for a chosen platform and starts a stage directly; the tests then click the prompt
 * and check the store, the opened links and the stage object. Rating writes rateleme and Knife and
 * restarts the stage, so the tests keep a reference to the old stage to tell it from the new one.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>The rate prompt inside a stage, which grants the Dark Knife, and the follow page of links.</summary>
public class RatePageTests
{
    /// <summary>
    /// Builds the host by hand because the platform decides the store address and whether the
    /// prompt closes by itself. The first wait reaches the menu, the second lets the stage and its
    /// prompt appear. Stages 2 and 13 are used here because both bring the prompt.
    /// </summary>
    static GameHost InStage(int stageno, PlatformKind platform = PlatformKind.Linux)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        var h = new GameHost(GameFixture.Content, s, new MemoryLog(), new TestDevice { Platform = platform }, 1);
        h.Boot();
        h.StepSeconds(3);
        s.SetInt("stageno", stageno);
        h.Gk().OyunKontrol.SetActive(true);
        h.Gk().NewStage(stageno);
        h.StepSeconds(1.5);
        return h;
    }

    /// <summary>
    /// Lists them all instead of finding one, so that a second prompt would be noticed.
    /// </summary>
    static List<GameObject> Prompts(GameHost h) => h.Scene.AllObjects().Where(o => o.name == "RateGate(Clone)").ToList();

    static RecordingLinkOpener Links(GameHost h) => (RecordingLinkOpener)h.Scene.GetService<ILinkOpener>();

    [Fact]
    public void Stars_light_up_to_the_one_touched()
    {
        var h = InStage(2);
        var rate = Assert.Single(Prompts(h)).GetComponent<Rate>();
        // Draws the stars as text: "*" for the on tint, "." for the off tint and "?" for any
        // other, so a star left in a wrong colour fails the comparison too.
        string Lit() => string.Concat(rate.yildiz.Select(y => y.tint == rate.on ? "*" : y.tint == rate.off ? "." : "?"));
        h.UI.Click(h.Scene.Find("Star3"));
        Assert.Equal("****.", Lit());
        h.UI.Click(h.Scene.Find("Star0"));
        Assert.Equal("*....", Lit());
        // The rating is the star's index from zero: touching Star3 lights four stars, and Star0
        // gives 0 with one star lit.
        Assert.Equal(0, rate.rate);
        Assert.True(rate.RateButon.activeSelf);
    }

    [Fact]
    public void Rating_grants_the_dark_knife_once_opens_the_store_and_restarts_the_stage_without_a_new_prompt()
    {
        var h = InStage(2);
        var s = h.Scene.Settings;
        var prompt = Assert.Single(Prompts(h));
        var first = h.Tagged("stage");
        var ac = first.GetComponentInChildren<AssassinControl>();
        Assert.Equal("knife0", ac.KnifeM.sprite);

        // No star touched: rating still counts.
        h.UI.Click(h.Scene.Find("RateButon"));
        Assert.Equal((1, 1), (s.GetInt("rateleme"), s.GetInt("Knife")));
        // The assassin of the running stage changes knife at once, before the restart replaces it.
        Assert.Equal("knife1", ac.KnifeM.sprite);
        Assert.Equal(new[] { "https://quietblade.example/" }, Links(h).Opened);

        h.StepSeconds(1.5);
        // Looked up again by tag, since the restart destroys the first stage object.
        var again = h.Tagged("stage");
        Assert.False(first.IsAlive);
        Assert.NotNull(again);
        Assert.Equal("knife1", again.GetComponentInChildren<AssassinControl>().KnifeM.sprite);
        // On a desktop the prompt stays until closed; the restart brings no second one.
        Assert.Equal(new[] { prompt }, Prompts(h));
        h.UI.Click(prompt.transform.Find("Close").gameObject);
        h.StepSeconds(0.6);
        Assert.Empty(Prompts(h));

        // Rated: the knives page has knife 1 open and framed.
        var page = KnivesPageTests.Open(h);
        Assert.False(page.AdUnit[1].activeSelf);
        Assert.Equal(1, GameFixture.Shown(page.Cerceve));
    }

    [Fact]
    public void On_a_phone_the_prompt_closes_as_the_store_opens()
    {
        var h = InStage(13, PlatformKind.Android);
        var prompt = Assert.Single(Prompts(h));
        h.UI.Click(h.Scene.Find("RateButon"));
        // Android has its own store address, unlike the web site opened on a desktop.
        Assert.Equal(new[] { "https://apps.quietblade.example/android" }, Links(h).Opened);
        h.StepSeconds(0.6);
        // Nothing pressed Close, so the prompt went away because of the rating itself.
        Assert.False(prompt.IsAlive);
    }

    [Fact]
    public void A_restart_after_a_death_never_brings_the_prompt()
    {
        var h = InStage(2);
        var prompt = Assert.Single(Prompts(h));
        h.UI.Click(prompt.transform.Find("Close").gameObject);
        h.StepSeconds(0.6);
        Assert.Empty(Prompts(h));
        var old = h.Tagged("stage");
        var ac = old.GetComponentInChildren<AssassinControl>();
        // Plays the death through the game's own coroutine, started on the assassin; the four
        // seconds cover the death and the restart after it.
        ac.StartCoroutine(h.Gk().AssassinDeath(2));
        h.StepSeconds(4);
        Assert.False(old.IsAlive);
        Assert.NotNull(h.Tagged("stage"));
        Assert.Empty(Prompts(h));
        // Still unrated, so the missing prompt is due to the restart and not to a rating already
        // given.
        Assert.Equal(0, h.Scene.Settings.GetInt("rateleme"));
    }

    [Fact]
    public void The_follow_page_has_one_button_per_link_and_its_rate_link_grants_nothing()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        var h = GameFixture.AtMenu(s);
        // Entry 4 of the game bar is the follow page.
        KnivesPageTests.Bar(h).ObjeGetir(4);
        h.Step();
        var page = h.Scene.Find("FollowPage(Clone)");
        var buttons = new[] { "Rate", "X", "Youtube", "Instagram", "Support", "Website" };
        foreach (var b in buttons) h.UI.Click(page.transform.Find("Liste/" + b).gameObject);
        // Rate and Website lead to the same address on a desktop, so it appears first and last in
        // the list, which also fixes the order of the presses.
        Assert.Equal(new[]
        {
            "https://quietblade.example/", "https://quietblade.example/x", "https://quietblade.example/youtube",
            "https://quietblade.example/instagram", "https://quietblade.example/support", "https://quietblade.example/",
        }, Links(h).Opened);
        // The same store address opened from the prompt would grant the knife; from here neither
        // value may change.
        Assert.Equal(0, s.GetInt("rateleme"));
        Assert.Equal(0, s.GetInt("Knife"));

        Links(h).Answer = LinkResult.Failed;
        h.UI.Click(page.transform.Find("Liste/Support").gameObject);
        Assert.Contains("https://quietblade.example/support", page.transform.Find("LinkNote").gameObject.GetComponent<Text>().text);
        h.UI.Click(page.transform.Find("Close").gameObject);
        h.StepSeconds(0.6);
        Assert.Null(h.Scene.Find("FollowPage(Clone)"));
    }
}
