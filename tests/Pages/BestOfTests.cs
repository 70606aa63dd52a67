/*
 * Opens the records page from the menu on chosen settings and checks what it shows. Open writes
 * its defaults, lets the test's preset change them, starts the game and clicks through to the
 * page, so the record time, cups, medals and JSON list of runs all come from the settings store.
 * The last test moves between the list and the information side, then closes the page.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>The records page: the best time when there is one, the medals and cups won, the best runs, the form.</summary>
public class BestOfTests
{
    static (GameHost h, BestOf page, MemoryLog log) Open(Action<SettingsStore> preset, RecordingLinkOpener opener = null)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        // 3600 seconds is the no-record value; the preset runs after this and may replace it.
        s.SetFloat("SpeedRunRecord", 3600f);
        preset(s);
        var log = new MemoryLog();
        var h = GameFixture.NewHost(s, log: log);
        h.StepSeconds(3);
        if (opener != null) h.Scene.SetService<ILinkOpener>(opener);
        h.UI.Click(h.Scene.Find("Records"));
        h.Step();
        return (h, h.Scene.Find("BestOfPage(Clone)").GetComponent<BestOf>(), log);
    }

    static string RowText(BestOf p, int row, string child) => p.Rows[row].transform.Find(child).gameObject.GetComponent<Text>().text;
    static bool RowShows(BestOf p, int row, string child) => p.Rows[row].transform.Find(child).gameObject.activeSelf;

    [Fact]
    public void Without_a_record_the_page_keeps_its_no_record_state_and_an_empty_list()
    {
        // The stored text is there on purpose: with the time at 3600 the page must ignore it and
        // leave the record empty.
        var (h, p, log) = Open(s => s.SetString("RecordString", "12:34"));
        Assert.True(p.rekoryok.activeSelf);
        Assert.False(p.rekorvar.activeSelf);
        Assert.True(p.rekornone.activeSelf);
        Assert.False(p.rekortext.activeSelf);
        Assert.Equal("", p.rekor.text);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal("--:--", RowText(p, i, "Time"));
            Assert.False(RowShows(p, i, "Who"));
        }
        // Nothing to complain of: no line about the records (the ad service's start-up lines are its own).
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("records: ", StringComparison.Ordinal));
    }

    // record, record text, G cup: cup slots lit (C B A D E F G)
    [Theory]
    [InlineData(1500f, "25:00", 0, "C------")]
    [InlineData(1180.2f, "19:40", 1, "C-----G")]
    public void With_a_record_the_time_the_medals_and_the_cups_show(float record, string text, int g, string lit)
    {
        var (h, p, _) = Open(s =>
        {
            s.SetFloat("SpeedRunRecord", record);
            s.SetString("RecordString", text);
            s.SetInt("Ccup", 1);
            s.SetInt("Bcup", 2); // only 1 is a won cup
            s.SetInt("Gcup", g);
            // A medal needs a 3: the three stages set to it light places 0, 4 and 17 below, while
            // Valley Sly at 2 stays dark.
            s.SetInt("Noob Star", 3);
            s.SetInt("Strong Hands", 3);
            s.SetInt("Valley Sly", 2);
            s.SetInt("The Lion's Den", 3);
        });
        Assert.False(p.rekoryok.activeSelf);
        Assert.True(p.rekorvar.activeSelf);
        Assert.False(p.rekornone.activeSelf);
        Assert.True(p.rekortext.activeSelf);
        Assert.Equal(text, p.rekor.text);
        // The unlit colour is read from the template, since medal 0 on the opened page is lit.
        var dark = GameFixture.Content.GetTemplate("BestOfPage").GetComponent<BestOf>().medal[0].color;
        for (int i = 0; i < 18; i++)
            Assert.Equal(i is 0 or 4 or 17 ? p.acik : dark, p.medal[i].color);
        // Lit and dark places are both checked. In "C-----G" places 0 and 6 must have the lit
        // colour, and Bcup, set to 2, leaves place 1 dark.
        for (int slot = 0; slot < 7; slot++)
            Assert.Equal(lit[slot] != '-', p.cup[slot].color == p.acik);
    }

    [Fact]
    public void The_ranking_shows_the_kept_runs_with_you_on_the_best_only()
    {
        var (h, p, _) = Open(s =>
        {
            s.SetFloat("SpeedRunRecord", 1000f);
            // The slower run is stored first, so the page has to order the list by time: 1000 s,
            // or 16:40, above 1300 s, or 21:40.
            s.SetString(SpeedrunRuns.Key,
                "[{\"time\":1300,\"text\":\"21:40\",\"date\":\"2026-12-18\",\"medals\":12},{\"time\":1000,\"text\":\"16:40\",\"date\":\"2026-12-20\",\"medals\":18}]");
        });
        Assert.Equal(("16:40", "2026-12-20", "18/18"), (RowText(p, 0, "Time"), RowText(p, 0, "Date"), RowText(p, 0, "Medals")));
        Assert.Equal(("21:40", "12/18"), (RowText(p, 1, "Time"), RowText(p, 1, "Medals")));
        Assert.True(RowShows(p, 0, "Who"));
        Assert.Equal("You", p.Rows[0].transform.Find("Who").gameObject.GetComponent<Text>().text);
        for (int i = 1; i < 10; i++) Assert.False(RowShows(p, i, "Who"));
        // Row 2 is the first without a run, so its medal count is hidden.
        Assert.False(RowShows(p, 2, "Medals"));
    }

    [Fact]
    public void A_broken_list_is_dropped_with_one_log_line_and_the_best_time_still_shows()
    {
        var (h, p, log) = Open(s =>
        {
            s.SetFloat("SpeedRunRecord", 1000f);
            s.SetString("RecordString", "16:40");
            // Cut off inside a value, so it is not valid JSON. The best time is kept under its own
            // settings keys and is not lost with the list.
            s.SetString(SpeedrunRuns.Key, "[{\"time\": oops");
        });
        Assert.Equal("16:40", p.rekor.text);
        Assert.True(p.rekortext.activeSelf);
        Assert.Equal("--:--", RowText(p, 0, "Time"));
        Assert.Single(log.Lines, l => l.StartsWith("records: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_information_page_swaps_with_the_list_and_its_form_button_opens_the_form()
    {
        var opener = new RecordingLinkOpener();
        var (h, p, _) = Open(_ => { }, opener);
        (bool a, bool b, bool info, bool form, bool back) State() =>
            (p.ListeA.activeSelf, p.ListeB.activeSelf, p.InfoButon.activeSelf, p.Form.activeSelf, p.GeriButon.activeSelf);
        Assert.Equal((true, true, true, false, false), State());
        h.UI.Click(h.Scene.Find("RecordsInfo"));
        Assert.Equal((false, false, false, true, true), State());
        h.UI.Click(h.Scene.Find("FormButton"));
        // Compared with the game's own link table, so a changed address needs no change here; the
        // one-element array also rules out a second opening.
        Assert.Equal(new[] { LinkTable.For(h.Scene).Address(Links.Form) }, opener.Opened);
        h.UI.Click(h.Scene.Find("RecordsBack"));
        Assert.Equal((true, true, true, false, false), State());

        h.UI.Click(h.Scene.Find("RecordsClose"));
        // The click only starts the closing: the flag is set at once, and the page is removed
        // between 0.45 and 0.55 seconds later.
        Assert.True(p.animator.GetBool("durum"));
        h.StepSeconds(0.45);
        Assert.NotNull(h.Scene.Find("BestOfPage(Clone)"));
        h.StepSeconds(0.1);
        Assert.Null(h.Scene.Find("BestOfPage(Clone)"));
    }
}
