/*
 * Drives the menu's stage bar by its buttons and checks what it shows, what Play launches and
 * when, which pages open, and how the bar looks after a stage. A test first fills an in-memory
 * store through Menu or Settings, because the bar takes its opening circle and badges from stored
 * values, then clicks and steps the host. Clicks do not advance time, so anything delayed is read
 * only after stepping. Progress is stored under each circle's name, while "stage" chooses the
 * circle the bar opens on and "stageno" holds the stage launched.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

public class StageBarTests
{
    /// <summary>
    /// The position is the circle's number and the text is both its settings key and its expected
    /// title, so order and spelling matter. The values used are 0 locked, 1 open, 2 finished and 3
    /// finished with the medal; index 18 is the speedrun.
    /// </summary>
    static readonly string[] Names =
    {
        "Noob Star", "Valley Sly", "Rookie Combo", "Amateur Fox", "Strong Hands", "Enemy Port", "Past to Future",
        "Purgatory Zone", "Innocent Villager", "Old Wolf", "In the Fire", "Everything in Order", "Fast Boy",
        "Sunset Time", "Codename Rocket", "Ghost Zone", "Land Ho", "The Lion's Den", "Chasing Trophies",
    };

    /// <summary>
    /// The preset runs before the host is made, so its values are there when the bar first reads
    /// them. GameStart goes in first, which keeps this from being a first start with its own
    /// initial writes.
    /// </summary>
    static GameHost Menu(Action<SettingsStore> preset)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        preset(s);
        return GameFixture.AtMenu(s);
    }

    static StageBarControl Bar(GameHost h) => h.Scene.Find("StageKontrol").GetComponent<StageBarControl>();

    static void Click(GameHost h, string name)
    {
        // A missing button fails here, at its own name. No frame is stepped after the click, so
        // callers must step for anything that takes time.
        var o = h.Scene.Find(name);
        Assert.NotNull(o);
        h.UI.Click(o);
    }

    /// <summary>
    /// Letters come in the fixed order L, O, D, M and join when several badges are on: a medalled
    /// circle reads "DM", a finished one "D", and none at all gives an empty string.
    /// </summary>
    static string Badge(StageBarControl b) =>
        (b.kilit.activeSelf ? "L" : "") + (b.oyun.activeSelf ? "O" : "") + (b.basari.activeSelf ? "D" : "") + (b.madalya.activeSelf ? "M" : "");

    [Fact]
    public void Next_and_back_walk_all_nineteen_circles_with_their_texts_and_badges()
    {
        // Progress: 0..4 medalled, 5 finished, 6 open, the rest locked, the run finished with all medals.
        var h = Menu(s =>
        {
            for (int i = 0; i < 5; i++) s.SetInt(Names[i], 3);
            s.SetInt(Names[5], 2);
            s.SetInt(Names[6], 1);
            s.SetInt("Chasing Trophies", 3);
            s.SetInt("stage", 0);
            s.SetFloat("SpeedRunRecord", 1234.5f);
            s.SetString("RecordString", "20:34");
        });
        var bar = Bar(h);
        // The nineteenth round presses Next while already on 18, so the check after the loop also
        // proves that the bar stops at its last circle instead of wrapping.
        for (int i = 0; i < 19; i++)
        {
            Assert.Equal(i, bar.stageno);
            Assert.Equal(i < 18 ? $"Stage {i + 1}" : "Speedrun", bar.Stagetext.text);
            Assert.Equal(Names[i], bar.Chaptertext.text);
            // Mirrors the preset: 0 to 4 medalled, 5 finished, 6 open, 7 to 17 without a value and
            // so locked, and 18 medalled through its own key.
            string want = i < 5 ? "DM" : i == 5 ? "D" : i == 6 ? "O" : i < 18 ? "L" : "DM";
            Assert.Equal(want, Badge(bar));
            // The medal picture is compared only where a medal shows; the speedrun has its own
            // sprite, the other circles share one.
            if (want == "DM") Assert.Equal(i == 18 ? bar.BestMadalya : bar.NormalMadalya, bar.MadalyaImage.sprite);
            Assert.Equal(i == 18, bar.RecordPage.activeSelf);
            // Exactly the shown circle looks selected.
            h.Step();
            Assert.Equal(new[] { i }, Enumerable.Range(0, 19).Where(k => bar.circles[k].GetBool("durum")));
            Click(h, "Next");
        }
        Assert.Equal(18, bar.stageno);
        Assert.Equal("20:34", bar.RecordText.text);
        Click(h, "Back");
        Assert.Equal(17, bar.stageno);
        Assert.False(bar.RecordPage.activeSelf);
        // Seventeen presses reach circle 0 from 17; the other thirteen must leave the bar there.
        for (int i = 0; i < 30; i++) Click(h, "Back");
        Assert.Equal(0, bar.stageno);
        // The marker stays on the stored frontier circle.
        Assert.Same(bar.circlesname[0].transform, h.Scene.Find("StageTick(Clone)").transform.parent);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(3600f, false)]
    [InlineData(3599.5f, true)]
    [InlineData(1200f, true)]
    public void The_speedrun_circle_shows_a_record_only_below_the_hour_written_at_first_start(float? record, bool shown)
    {
        // No record given: a first start writes the hour that stands for "no record yet".
        var h = GameFixture.AtMenu(Settings(record));
        var bar = Bar(h);
        // No "stage" is stored, so the bar opens on 0 and eighteen presses reach the speedrun.
        for (int i = 0; i < 18; i++) Click(h, "Next");
        Assert.Equal(18, bar.stageno);
        if (record == null) Assert.Equal(3600f, h.Scene.Settings.GetFloat("SpeedRunRecord"));
        // The limit is strict: exactly 3600 seconds counts as no record, 3599.5 as one.
        Assert.Equal(shown, bar.RecordPage.activeSelf);
        // The text is the stored string and not worked out from the time: 1200 seconds would read
        // 20:00, yet 19:59 is expected.
        if (shown) Assert.Equal("19:59", bar.RecordText.text);
    }

    static SettingsStore Settings(float? record)
    {
        var s = SettingsStore.InMemory();
        // An empty store makes the host go through its first start, which writes the 3600 itself.
        // With a record given, GameStart is set so that the given values stand.
        if (record == null) return s;
        s.SetInt("GameStart", 1);
        s.SetFloat("SpeedRunRecord", record.Value);
        s.SetString("RecordString", "19:59");
        return s;
    }

    [Fact]
    public void Many_presses_leave_a_button_at_almost_its_size()
    {
        var h = Menu(_ => { });
        var next = h.Scene.Find("Next");
        // No frame is stepped between the presses, so the button gets no time to recover. A shrink
        // that built up would show: 0.98 taken twenty times over is about 0.67, far below the
        // accepted range.
        for (int i = 0; i < 20; i++) h.UI.Click(next);
        Assert.InRange(next.transform.localScale.X, 0.97f, 0.99f);
    }

    [Theory]
    [InlineData(18, 18, "Speedrun")]
    [InlineData(999, 18, "Speedrun")]
    [InlineData(-3, 0, "Stage 1")]
    [InlineData(6, 6, "Stage 7")]
    public void The_bar_opens_on_the_stored_frontier_kept_on_the_bar(int stage, int shown, string label)
    {
        // Values outside 0 to 18 are pulled to the nearest end: 999 opens on 18 and -3 on 0. The
        // label counts from one, so 6 reads "Stage 7".
        var h = Menu(s => s.SetInt("stage", stage));
        var bar = Bar(h);
        Assert.Equal(shown, bar.stageno);
        Assert.Equal(label, bar.Stagetext.text);
        Assert.Same(bar.circlesname[shown].transform, h.Scene.Find("StageTick(Clone)").transform.parent);
    }

    [Fact]
    public void An_unknown_progress_value_keeps_the_previous_badges()
    {
        // The 7 lies outside the known values 0 to 3. The first circle's 1 lights the open badge,
        // which must still be lit after the step to the second, while the title does change and so
        // proves the step was taken.
        var h = Menu(s => { s.SetInt(Names[0], 1); s.SetInt(Names[1], 7); });
        var bar = Bar(h);
        Assert.Equal("O", Badge(bar));
        Click(h, "Next");
        Assert.Equal("Valley Sly", bar.Chaptertext.text);
        Assert.Equal("O", Badge(bar));
    }

    [Fact]
    public void Play_on_a_locked_circle_warns_and_launches_nothing()
    {
        var h = Menu(s => s.SetInt(Names[0], 1));
        var bar = Bar(h);
        // The second circle has no stored value and is therefore locked.
        Click(h, "Next");
        Click(h, "Play");
        h.StepSeconds(0.05);
        Assert.Equal("Shake", h.Scene.Find("Play").GetComponent<Animator>().CurrentState);
        // A launch makes its stage one second after the click, so by now a wrongly started one
        // would be in the scene.
        h.StepSeconds(1.5);
        Assert.Null(h.Tagged("stage"));
        Assert.False(bar.butontiklama);
        Assert.False(h.Gk().GecisEkrani.activeSelf);
        // A launch removes the object tagged AC, so its presence shows the menu was left whole.
        Assert.NotNull(h.Tagged("AC"));
    }

    [Fact]
    public void Play_launches_the_stage_behind_the_cover_on_time()
    {
        var h = Menu(s => { s.SetInt(Names[0], 3); s.SetInt(Names[1], 3); s.SetInt(Names[2], 3); s.SetInt(Names[3], 1); s.SetInt("stage", 3); });
        var gk = h.Gk();
        var bar = Bar(h);
        // Moments are measured from the click and not from one another, so waiting errors do not
        // add up.
        var t0 = h.Scene.Time.timeExact;
        // Steps until the given time after the click. The tiny tolerance keeps rounding in the
        // summed frame times from costing one frame too many.
        void To(double t) { while (h.Scene.Time.timeExact < t0 + t - 1e-9) h.Step(); }
        Click(h, "Play");
        // The second press comes before any frame has run and must not start a second launch; the
        // single-stage checks at 1.0 and again at 1.4 seconds would show one.
        Click(h, "Play");
        // Each moment is bracketed by two frames on either side: the cover must be off at about
        // 0.067 seconds and on at about 0.133.
        To(0.1 - 2.0 / 60);
        Assert.False(gk.GecisEkrani.activeSelf);
        To(0.1 + 2.0 / 60);
        Assert.True(gk.GecisEkrani.activeSelf);
        To(1.0 - 2.0 / 60);
        Assert.Null(h.Tagged("stage"));
        To(1.0 + 2.0 / 60);
        Assert.Single(h.Scene.FindGameObjectsWithTag("stage"));
        Assert.Null(h.Tagged("AC"));
        Assert.False(gk.GameHome.activeSelf);
        Assert.True(gk.OyunKontrol.activeSelf);
        Assert.True(gk.Show);
        Assert.Equal(3, h.Scene.Settings.GetInt("stageno"));
        // Shown gives the index of the active object in the list, so stage 3 uses the backdrop at
        // index 1.
        Assert.Equal(1, GameFixture.Shown(gk.Arkaplan));
        var track = h.Tagged("GameMusic");
        Assert.Equal("GameMusic1(Clone)", track.name);
        Assert.Equal(0.3f, track.GetComponent<AudioSource>().volume);
        // The menu's music page outlives the making of the stage and is gone only by the next
        // moment checked, 1.1 seconds.
        Assert.NotNull(h.Scene.Find("MenuMusicPage(Clone)"));
        To(1.1 + 2.0 / 60);
        Assert.Null(h.Scene.Find("MenuMusicPage(Clone)"));
        Assert.True(gk.viewport.enabled);
        Assert.False(bar.butontiklama);
        // The stage ground replaces the menu's.
        Assert.Equal(1, GameFixture.Shown(gk.Toprak));
        To(1.4 + 2.0 / 60);
        Assert.False(gk.GecisEkrani.activeSelf);
        Assert.Single(h.Scene.FindGameObjectsWithTag("stage"));
    }

    [Fact]
    public void A_music_switched_off_launches_the_track_silent()
    {
        // The setting is inverted: 1 means silent, 0 plays at 0.3. Circle 1 is launched because
        // the first stage starts no track at all.
        var h = Menu(s => { s.SetInt("music", 1); s.SetInt(Names[0], 3); s.SetInt(Names[1], 1); s.SetInt("stage", 1); });
        Click(h, "Play");
        h.StepSeconds(1.3);
        Assert.Equal(0f, h.Tagged("GameMusic").GetComponent<AudioSource>().volume);
    }

    [Fact]
    public void The_first_stage_launch_hands_over_to_the_cinematic_without_panel_or_music()
    {
        var h = Menu(s => s.SetInt(Names[0], 1));
        var gk = h.Gk();
        Click(h, "Play");
        h.StepSeconds(1.5);
        Assert.False(gk.OyunKontrol.activeSelf);
        Assert.Null(h.Tagged("GameMusic"));
        Assert.True(gk.sg.CinematicControl.activeSelf);
        // Shown answers -1 when nothing in the list is active; the next line confirms it object by
        // object.
        Assert.Equal(-1, GameFixture.Shown(gk.Arkaplan));
        Assert.All(gk.Arkaplan, b => Assert.False(b.activeSelf));
        Assert.Equal(0, h.Scene.Settings.GetInt("stageno"));
    }

    [Fact]
    public void The_speedrun_circle_starts_a_run_from_the_first_stage()
    {
        // A "stageno" of 9 is stored beforehand so that the 0 expected later must have been
        // written by the launch. "stage" 18 opens the bar on the speedrun, so Play needs no steps
        // before it.
        var h = Menu(s => { foreach (var n in Names) s.SetInt(n, 2); s.SetInt("stage", 18); s.SetInt("stageno", 9); });
        var gk = h.Gk();
        Click(h, "Play");
        h.StepSeconds(1.5);
        Assert.True(gk.speedrun);
        Assert.True(gk.speedruntimer);
        Assert.True(gk.SpeedRunTimerPage.activeSelf);
        Assert.Equal(0, h.Scene.Settings.GetInt("stageno"));
        Assert.Equal("GameMusic1(Clone)", h.Tagged("GameMusic").name);
        // The stage appears about one second after the click, so after 1.5 seconds the clock
        // stands near 0.5. Two more seconds bring it near 2.5, shown in whole seconds as 00:02.
        Assert.True(gk.SpTime > 0f && gk.SpTime < 1f);
        h.StepSeconds(2);
        Assert.Equal("00:02", gk.Speeedruntext.text);
    }

    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0f)]
    public void The_cups_page_opens_behind_the_cover_with_the_low_music_and_clears_the_new_cup_flag(int music, float low)
    {
        var h = Menu(s => { s.SetInt("CupControl", 1); s.SetInt("music", music); });
        var gk = h.Gk();
        var bar = Bar(h);
        Assert.True(bar.NewTrophies.activeSelf);
        var t0 = h.Scene.Time.timeExact;
        void To(double t) { while (h.Scene.Time.timeExact < t0 + t - 1e-9) h.Step(); }
        Click(h, "Cups");
        // The stored flag is cleared by the click itself, but the badge on the bar stays lit until
        // some time between the checks at 0.5 and 1.2 seconds.
        Assert.Equal(0, h.Scene.Settings.GetInt("CupControl"));
        Assert.Equal(0f, h.Tagged("AC").GetComponent<AudioSource>().volume);
        Assert.True(gk.GecisEkrani.activeSelf);
        To(0.5 + 2.0 / 60);
        // The menu track is silenced while the low one takes over, at 0.3 or, with music switched
        // off, at 0.
        Assert.Equal(0f, h.Tagged("MenuMusic").GetComponent<AudioSource>().volume);
        Assert.Equal(low, h.Tagged("MenuMusicLow").GetComponent<AudioSource>().volume);
        Assert.NotNull(h.Scene.Find("CupsPage(Clone)"));
        Assert.True(bar.NewTrophies.activeSelf);
        To(1.2 + 2.0 / 60);
        Assert.False(bar.NewTrophies.activeSelf);
        Assert.False(gk.GecisEkrani.activeSelf);

        // Closing gives the menu its music and assassin back.
        Click(h, "CupsClose");
        // Closing is not immediate; the page and the volumes are read after 0.6 seconds.
        h.StepSeconds(0.6);
        Assert.Null(h.Scene.Find("CupsPage(Clone)"));
        Assert.Equal(music == 0 ? 0.3f : 0f, h.Tagged("MenuMusic").GetComponent<AudioSource>().volume);
        Assert.Equal(0f, h.Tagged("MenuMusicLow").GetComponent<AudioSource>().volume);
        Assert.Equal(1f, h.Tagged("AC").GetComponent<AudioSource>().volume);
    }

    [Theory]
    [InlineData("Settings", "SettingsPage(Clone)", "Close")]
    [InlineData("Knives", "Knives(Clone)", "Close")]
    [InlineData("Follow", "FollowPage(Clone)", "Close")]
    [InlineData("MissionsButton", "MedalPage(Clone)", "MedalClose")]
    [InlineData("Records", "BestOfPage(Clone)", "RecordsClose")]
    public void Page_buttons_open_their_page_and_its_close_button_removes_it(string button, string page, string close)
    {
        var h = Menu(_ => { });
        Click(h, button);
        // One frame is enough for the page to appear, whereas its removal is given 0.6 seconds.
        h.Step();
        Assert.NotNull(h.Scene.Find(page));
        Click(h, close);
        h.StepSeconds(0.6);
        Assert.Null(h.Scene.Find(page));
    }

    [Fact]
    public void Back_in_the_menu_after_a_stage_the_bar_is_shown_and_refreshed_with_one_selected_circle()
    {
        var h = Menu(s => { s.SetInt(Names[0], 3); s.SetInt(Names[1], 1); s.SetInt("stage", 1); });
        var gk = h.Gk();
        var bar = Bar(h);
        Click(h, "Play");
        h.StepSeconds(1.5);
        Assert.False(gk.StageKontrol.activeSelf);
        // Stands in for a stage won in play: progress is written straight to the settings, then
        // the return to the menu is started by hand. The bar must pick up the new frontier, 2, and
        // not keep the 1 it opened on.
        h.Scene.Settings.SetInt("stage", 2);
        h.Scene.Settings.SetInt(Names[2], 1);
        gk.ok.StartCoroutine(gk.Menu());
        h.StepSeconds(1.5);
        Assert.True(gk.StageKontrol.activeSelf);
        Assert.Equal(2, bar.stageno);
        h.Step();
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 19).Where(k => bar.circles[k].GetBool("durum")));
        // Refreshing must leave one marker in the whole scene, not add another on each return.
        Assert.Single(h.Scene.AllObjects(), o => o.name == "StageTick(Clone)");
    }

    static string CirclePicture(StageBarControl b, int i) => b.circlesname[i].GetComponent<Image>().sprite;

    /// <summary>
    /// Looked up through the parent's transform, which finds the ring even while it is switched
    /// off; the tests ask this of all nineteen circles.
    /// </summary>
    static GameObject Ring(StageBarControl b, int i) => b.circlesname[i].transform.Find("Ring").gameObject;

    [Theory]
    [InlineData(0, false, "ui_circle_locked")]
    [InlineData(1, false, "ui_circle_open")]
    [InlineData(2, false, "ui_circle_done")]
    [InlineData(3, false, "ui_circle_medal")]
    [InlineData(0, true, "ui_circle_locked")]
    [InlineData(1, true, "ui_circle_open")]
    [InlineData(2, true, "ui_circle_done")]
    [InlineData(3, true, "ui_circle_medal")]
    public void Each_circle_of_the_row_shows_its_stage_state_and_the_selected_one_is_ringed_and_larger(int v, bool selected, string picture)
    {
        // Circle 4 holds the value under test; its neighbours hold other states, so a picture leaking
        // from one circle to the next is seen.
        var h = Menu(s =>
        {
            // The offsets keep both neighbours different from the tested value: for 3 the left one
            // is 0 and the right one 1, for 0 they are 1 and 2.
            s.SetInt(Names[3], (v + 1) % 4);
            s.SetInt(Names[4], v);
            s.SetInt(Names[5], (v + 2) % 4);
            s.SetInt("stage", selected ? 4 : 0);
        });
        var bar = Bar(h);
        // Gives the selected circle time to reach its size before the scales are compared.
        h.StepSeconds(0.5);
        Assert.Equal(picture, CirclePicture(bar, 4));
        // Indexed by the stored value, so 2 gives the finished picture.
        string[] byValue = { "ui_circle_locked", "ui_circle_open", "ui_circle_done", "ui_circle_medal" };
        Assert.Equal(byValue[(v + 1) % 4], CirclePicture(bar, 3));
        Assert.Equal(byValue[(v + 2) % 4], CirclePicture(bar, 5));
        // The circle's own colours show: no tint over them.
        Assert.Equal(Color.white, bar.circlesname[4].GetComponent<Image>().tint);
        int shown = selected ? 4 : 0;
        Assert.Equal(new[] { shown }, Enumerable.Range(0, 19).Where(k => Ring(bar, k).activeSelf));
        float big = bar.circlesname[shown].transform.localScale.X;
        // Compares against the selected circle's measured size, not a fixed one: each other circle
        // must be under four fifths of it.
        for (int k = 0; k < 19; k++)
            if (k != shown) Assert.True(bar.circlesname[k].transform.localScale.X < big * 0.8f, $"circle {k} is as large as the selected one");
        // The badges of the shown circle are the bar's own, unchanged by the row.
        if (selected) Assert.Equal(new[] { "L", "O", "D", "DM" }[v], Badge(bar));
    }

    [Fact]
    public void Back_in_the_menu_after_a_stage_the_row_shows_the_new_progress()
    {
        var h = Menu(s => { s.SetInt(Names[0], 2); s.SetInt(Names[1], 1); s.SetInt(Names[2], 2); s.SetInt("stage", 1); });
        var gk = h.Gk();
        var bar = Bar(h);
        // Fixes the starting picture, so the medal seen later must come from the refresh.
        Assert.Equal("ui_circle_open", CirclePicture(bar, 1));
        Click(h, "Play");
        h.StepSeconds(1.5);
        // The stage is finished with its medal and the next one opens; a value the bar does not know
        // leaves its circle as it was.
        h.Scene.Settings.SetInt(Names[1], 3);
        h.Scene.Settings.SetInt(Names[3], 1);
        h.Scene.Settings.SetInt(Names[2], 9);
        h.Scene.Settings.SetInt("stage", 3);
        gk.ok.StartCoroutine(gk.Menu());
        h.StepSeconds(1.5);
        // Circle by circle: 0 keeps its 2, 1 went from 1 to 3, 2 holds the unknown 9 and keeps the
        // finished picture of its earlier 2, 3 is newly open, and 4 was never given a value.
        Assert.Equal(new[] { "ui_circle_done", "ui_circle_medal", "ui_circle_done", "ui_circle_open", "ui_circle_locked" },
            Enumerable.Range(0, 5).Select(k => CirclePicture(bar, k)));
        Assert.Equal(new[] { 3 }, Enumerable.Range(0, 19).Where(k => Ring(bar, k).activeSelf));
    }
}
