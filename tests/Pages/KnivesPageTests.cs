/*
 * Runs the knives page in a headless game host whose settings live in memory. Menu seeds the store
 * and starts the game at the menu, Open brings the page up through the game bar, and the tests
 * then click, press keys or call the page and read back both the page and the store. The store is
 * the shared state: it has to be filled before the host starts, and input has to be followed by a
 * step before its effect is checked. The later tests go past the page itself, to the stage that
 * restarts with the new knife and to keyboard focus. Menu, Bar and Open are internal because the
 * other page tests reuse some of them.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>The knives page: locks derived from the stored progress, selection, and the knife a restarted stage uses.</summary>
public class KnivesPageTests
{
    /// <summary>
    /// The caller's changes run after the defaults, so a test can override a default as well as add
    /// keys. They must go through this callback, because the host is started with the finished
    /// store.
    /// </summary>
    internal static GameHost Menu(Action<SettingsStore> set = null)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetFloat("SpeedRunRecord", 3600);
        s.SetInt("Noob Star", 1);
        set?.Invoke(s);
        return GameFixture.AtMenu(s);
    }

    internal static GameBarControl Bar(GameHost h) => h.Gk().GameHome.transform.Find("GameBar").gameObject.GetComponent<GameBarControl>();

    /// <summary>
    /// Entry 3 of the game bar is the knives page. The step lets the instantiated page appear
    /// before it is looked up, and the assertion stops a test here rather than at a later null
    /// reference. It works from a running stage as well as from the menu.
    /// </summary>
    internal static Knives Open(GameHost h)
    {
        Bar(h).ObjeGetir(3);
        h.Step();
        var page = h.Scene.Find("Knives(Clone)");
        Assert.NotNull(page);
        return page.GetComponent<Knives>();
    }

    /// <summary>
    /// Turns the lock objects into one character per knife, in index order: ".LL.LLLL" says that
    /// knives 0 and 3 are open and the other six are locked.
    /// </summary>
    static string Locks(Knives k) => string.Concat(k.AdUnit.Select(o => o.activeSelf ? "L" : "."));

    /// <summary>
    /// The locks follow three rules: knife 1 opens on a non-zero rateleme, knives 2 to 6 on a
    /// counter of 3 or more, and knife 7 on stage 14 or more. In the second row rated 1, counter 3
    /// for knife 2 and stage 14 give "...LLLL.". The third row shows that a stored knife is framed
    /// even while its lock is on. Counter texts are clamped to 0 to 3.
    /// </summary>
    [Theory]
    // rateleme, stage, counters of knives 2..6, stored knife -> locks of 0..7, framed knife, texts of 2..6
    [InlineData(0, 0, new[] { 0, 0, 0, 0, 0 }, 0, ".LLLLLLL", 0, "0/3 0/3 0/3 0/3 0/3")]
    [InlineData(1, 14, new[] { 3, 2, 1, 0, 0 }, 2, "...LLLL.", 2, "3/3 2/3 1/3 0/3 0/3")]
    [InlineData(0, 13, new[] { 0, 0, 0, 0, 0 }, 7, ".LLLLLLL", 7, "0/3 0/3 0/3 0/3 0/3")]
    // Hand-edited values: a knife that does not exist is framed as knife 0; a negative count is none, a huge one unlocks.
    [InlineData(0, 0, new[] { -4, 1_000_000, 0, 0, 0 }, 99, ".LL.LLLL", 0, "0/3 3/3 0/3 0/3 0/3")]
    [InlineData(5, -3, new[] { 0, 0, 0, 0, int.MaxValue }, -5, "..LLLL.L", 0, "0/3 0/3 0/3 0/3 3/3")]
    public void Locks_frames_and_counters_come_from_the_stored_progress(int rated, int stage, int[] counters, int knife, string locks, int framed, string texts)
    {
        var h = Menu(s =>
        {
            s.SetInt("rateleme", rated);
            s.SetInt("stage", stage);
            // The counters start at knife 2, so index 0 goes to Knife2 and index 4 to Knife6.
            for (int i = 0; i < 5; i++) s.SetInt("Knife" + (i + 2), counters[i]);
            s.SetInt("Knife", knife);
        });
        var k = Open(h);
        Assert.Equal(locks, Locks(k));
        Assert.Equal(framed, GameFixture.Shown(k.Cerceve));
        Assert.Equal(texts, string.Join(" ", k.AdText.Skip(2).Take(5).Select(t => t.text)));
        // Opening the page changes nothing stored.
        Assert.Equal(knife, h.Scene.Settings.GetInt("Knife"));
    }

    [Fact]
    public void Each_knife_is_selected_only_by_its_own_rule()
    {
        // Knives 7 and 5 start one short of their rule (stage 13 of 14, counter 2 of 3), while
        // knife 4 has just reached its own.
        var h = Menu(s => { s.SetInt("stage", 13); s.SetInt("Knife4", 3); s.SetInt("Knife5", 2); });
        var k = Open(h);
        var links = (RecordingLinkOpener)h.Scene.GetService<ILinkOpener>();
        var s = h.Scene.Settings;
        void Press(int i) { h.UI.Click(h.Scene.Find("Knife" + i)); h.Step(); }

        Press(7);
        Assert.Equal(0, s.GetInt("Knife"));
        // The page stays open while the store changes, so the second press passes only if the rule
        // is read from the store at the press and not remembered from the opening.
        s.SetInt("stage", 14);
        Press(7);
        Assert.Equal(7, s.GetInt("Knife"));
        Assert.Equal(7, GameFixture.Shown(k.Cerceve));

        Press(4); // 3/3: selected without an advertisement
        Assert.Equal(4, s.GetInt("Knife"));
        Assert.False(k.AdUnit[4].activeSelf);
        Assert.Null(h.Scene.Find("SupporterCard(Clone)"));

        Press(5); // 2/3: an advertisement, and the knife stays as it was
        Assert.Equal(4, s.GetInt("Knife"));
        Assert.NotNull(h.Scene.Find("SupporterCard(Clone)"));
        Assert.True(k.AdUnit[5].activeSelf);
        h.UI.Click(h.Scene.Find("Skip"));
        h.Step();

        Press(1); // not rated: the store page (the web site on a desktop), rated, selected
        Assert.Equal(new[] { "https://quietblade.example/" }, links.Opened);
        Assert.Equal(1, s.GetInt("rateleme"));
        Assert.Equal(1, s.GetInt("Knife"));
        Assert.False(k.AdUnit[1].activeSelf);
        Press(1); // rated already: selected again, no second trip to the store
        // The opener's list keeps growing over the test, so a single entry after two presses
        // proves that the second press opened nothing.
        Assert.Single(links.Opened);

        Press(0);
        Assert.Equal(0, s.GetInt("Knife"));
        Assert.Equal(0, GameFixture.Shown(k.Cerceve));
    }

    [Fact]
    public void A_store_page_that_does_not_open_is_said_on_the_page_and_the_knife_is_still_granted()
    {
        var h = Menu();
        var k = Open(h);
        ((RecordingLinkOpener)h.Scene.GetService<ILinkOpener>()).Answer = LinkResult.Failed;
        h.UI.Click(h.Scene.Find("Knife1"));
        h.Step();
        var note = k.linkNote.GetComponent<Text>().text;
        Assert.Contains("could not be opened", note);
        Assert.Contains("https://quietblade.example/", note);
        // The knife is granted whatever the opener answers; the failure changes just the note.
        Assert.Equal(1, h.Scene.Settings.GetInt("Knife"));
        h.StepSeconds(7);
        Assert.Equal("", note = k.linkNote.GetComponent<Text>().text);
    }

    [Fact]
    public void Closing_in_the_menu_only_closes_and_escape_does_the_same()
    {
        var h = Menu();
        Open(h);
        // The key is held for one step and then released, which makes a single press.
        h.Scene.Input.SetKey(Key.Escape, true);
        h.Step();
        h.Scene.Input.SetKey(Key.Escape, false);
        // Closing takes time: the page is still there 0.4 seconds after the key and gone 0.2
        // seconds later. Checking both moments catches a close that is instant as well as one that
        // never ends.
        h.StepSeconds(0.4);
        Assert.NotNull(h.Scene.Find("Knives(Clone)"));
        h.StepSeconds(0.2);
        Assert.Null(h.Scene.Find("Knives(Clone)"));
        // No stage was running, so closing must neither create one nor bring up the transition
        // object.
        Assert.Null(h.Tagged("stage"));
        Assert.False(h.Gk().GecisEkrani.activeSelf);
    }

    [Fact]
    public void A_knife_chosen_while_a_launched_stage_runs_restarts_it_with_that_knifes_picture_blood_and_strike()
    {
        // Knife3 at 3 opens knife 3, and knife 0 is in use at first because no Knife value is
        // stored.
        var h = Menu(s => { s.SetInt("stage", 3); s.SetInt("Valley Sly", 2); s.SetInt("Rookie Combo", 2); s.SetInt("Amateur Fox", 1); s.SetInt("Knife3", 3); });
        var gk = h.Gk();
        gk.sg.PlayGame();
        h.StepSeconds(2.5);
        var first = h.Tagged("stage");
        Assert.Equal("Stage3(Clone)", first.name);
        Assert.True(gk.Show);
        Assert.Equal("knife0", first.GetComponentInChildren<AssassinControl>().KnifeM.sprite);

        var k = Open(h);
        k.Sec(3);
        k.Kapat();
        h.StepSeconds(1.5);
        // The new stage has the same name as the old one, so the restart is proved by the first
        // object being dead while the tag finds a live one.
        var again = h.Tagged("stage");
        Assert.False(first.IsAlive);
        Assert.Equal("Stage3(Clone)", again.name);
        Assert.Null(h.Scene.Find("Knives(Clone)"));

        Assert.Equal("knife3", again.GetComponentInChildren<AssassinControl>().KnifeM.sprite);
        var soldier = again.GetComponentInChildren<EnemyControl>();
        // The blood takes its tint from the knifecolor entry at the knife's index, here 3.
        Assert.Equal(gk.knifecolor[3], soldier.deathblood.GetComponent<SpriteRenderer>().tint);
        h.StepSeconds(2);
        h.Scene.Input.SetKey(Key.Q, true);
        h.Step();
        h.Scene.Input.SetKey(Key.Q, false);
        h.StepSeconds(0.2);
        // The strike effect carries the knife's index in its name. The second check rules out that
        // the old knife's effect was spawned alongside the new one.
        Assert.Contains(h.Scene.AllObjects(), o => o.name == "KnifeEffect3(Clone)");
        Assert.DoesNotContain(h.Scene.AllObjects(), o => o.name.StartsWith("KnifeEffect0"));
    }

    [Fact]
    public void The_arrows_and_enter_choose_a_knife_and_leave_the_stage_bar_alone()
    {
        var h = Menu(s => { s.SetInt("stage", 14); });
        var k = Open(h);
        var bar = h.Gk().sg;
        int circle = bar.stageno;
        // This local function hides the Key enum in expressions, which is why the calls below
        // write Platform.Key. It steps once with the key down and once with it up, so that
        // repeated calls count as separate presses.
        void Key(Key key) { h.Scene.Input.SetKey(key, true); h.Step(); h.Scene.Input.SetKey(key, false); h.Step(); }
        Key(Platform.Key.Down);
        // The first arrow press gives the focus to something. The loop below reads Focused without
        // a null check, so this has to hold first.
        Assert.NotNull(h.Scene.GetService<UIRouter>().Focus.Focused);
        // Round the knives with the arrows until knife 7 is ringed, then Enter takes it.
        for (int i = 0; i < 12 && h.Scene.GetService<UIRouter>().Focus.Focused.gameObject.name != "Knife7"; i++)
            Key(i < 6 ? Platform.Key.Right : Platform.Key.Down);
        // The walk is bounded at twelve moves, up to six to the right and then up to six down, so
        // an unreachable knife fails here instead of looping for ever.
        Assert.Equal("Knife7", h.Scene.GetService<UIRouter>().Focus.Focused.gameObject.name);
        Key(Platform.Key.Enter);
        Assert.Equal(7, h.Scene.Settings.GetInt("Knife"));
        // The stage bar also has a chosen circle; an unchanged number shows that the arrows did
        // not reach it behind the page.
        Assert.Equal(circle, bar.stageno);
    }
}
