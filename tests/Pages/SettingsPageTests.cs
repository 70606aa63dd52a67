/*
 * Exercises the settings page by pressing its rows and comparing three things: the stored value,
 * the row's label and the part of the game it controls. Menu boots a host with English stored,
 * Open brings the page up, and Press and Label address a row by its path under the page. In
 * computes the expected translations from the shipped tables, so most texts are not repeated here.
 * Language tests depend on the order of the list, where English, Turkish and German come first and
 * a press moves one on.
 */
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Pages;

/// <summary>The settings page: the four switches and the touch row write their stored values, and the language button re-translates the page and the menu.</summary>
public class SettingsPageTests
{
    // What the real tables say a text reads as in a language, as the game shows it.
    static string In(string language, string english)
    {
        // The translation table is asked first and its answer is then passed through the game's
        // own texts, so a text found in either comes out translated.
        var t = GameFixture.Content.GetData<GameTexts>().Translate(language, GameFixture.Content.GetData<TranslationTable>().Translate(language, english));
        // Right-to-left text is shaped before display, but a text that came back unchanged is
        // still English and must not be.
        return Languages.RightToLeft(language) && t != english ? Quietblade.Platform.TextShaping.ArabicShaper.Shape(t) : t;
    }

    /// <summary>
    /// Builds the host directly so that a test can pass in its own audio recorder. The language is
    /// stored before the callback runs, which lets a test replace it.
    /// </summary>
    static GameHost Menu(Action<SettingsStore> set = null, RecordingAudio audio = null)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetFloat("SpeedRunRecord", 3600);
        s.SetInt("Noob Star", 1);
        s.SetString("Language", "English");
        set?.Invoke(s);
        var h = new GameHost(GameFixture.Content, s, new MemoryLog(), new TestDevice(), 1, audio);
        h.Boot();
        h.StepSeconds(3);
        return h;
    }

    static SettingsCs Open(GameHost h)
    {
        KnivesPageTests.Bar(h).ObjeGetir(2);
        h.Step();
        return h.Scene.Find("SettingsPage(Clone)").GetComponent<SettingsCs>();
    }

    static void Press(GameHost h, string button)
    {
        // Searches under the page and not the whole scene, so an object elsewhere with the same
        // name cannot be hit.
        h.UI.Click(h.Scene.Find("SettingsPage(Clone)").transform.Find(button).gameObject);
        h.Step();
    }

    static string Label(GameHost h, string row) => h.Scene.Find("SettingsPage(Clone)").transform.Find(row + "/Label").gameObject.GetComponent<Text>().text;

    [Theory]
    [InlineData("Music", "music", "Music:On", "Music:Off")]
    [InlineData("Sound", "sound", "Sound:On", "Sound:Off")]
    [InlineData("Vibration", "vibration", "Vibrate:On", "Vibrate:Off")]
    [InlineData("Blood", "blood", "Blood:On", "Blood:Off")]
    public void Each_switch_stores_one_for_off_and_zero_for_on(string row, string key, string on, string off)
    {
        // Starting from 7 shows both readings at once: the label says on, and the first press
        // stores 0 and leaves the label as it was. After that the value goes 1, then 0.
        var h = Menu(s => s.SetInt(key, 7));
        Open(h);
        // Anything but 1 reads as on, and anything but 0 is switched to on.
        Assert.Equal(on, Label(h, row));
        Press(h, row);
        Assert.Equal(0, h.Scene.Settings.GetInt(key));
        Assert.Equal(on, Label(h, row));
        Press(h, row);
        Assert.Equal(1, h.Scene.Settings.GetInt(key));
        Assert.Equal(off, Label(h, row));
        Press(h, row);
        Assert.Equal(0, h.Scene.Settings.GetInt(key));
        Assert.Equal(on, Label(h, row));
    }

    [Fact]
    public void Music_is_applied_at_once_and_only_switching_sound_on_clicks()
    {
        var audio = new RecordingAudio();
        var h = Menu(audio: audio);
        Open(h);
        var menuMusic = h.Tagged("MenuMusic").GetComponent<AudioSource>();
        Assert.Equal(GK.MusicVolume, menuMusic.volume);
        Press(h, "Music");
        // Volume is read straight after the press, with the page still open, so the setting cannot
        // be waiting for a restart or a close.
        Assert.Equal(0f, menuMusic.volume);
        Press(h, "Music");
        Assert.Equal(GK.MusicVolume, menuMusic.volume);

        // Counts the button clip over the whole recording, so the checks compare with the count
        // taken before the presses.
        int Clicks() => audio.OneShots.Count(o => o.clip == "sfx_button");
        int before = Clicks();
        Press(h, "Sound"); // off: silent
        Assert.Equal(before, Clicks());
        Press(h, "Sound"); // on: one click
        Assert.Equal(before + 1, Clicks());
    }

    [Fact]
    public void The_touch_row_steps_auto_on_off_and_the_panel_follows()
    {
        // 9 is outside the three known values and reads as Auto; the first press then stores 1, as
        // it would from 0.
        var h = Menu(s => s.SetInt("touchcontrols", 9));
        Open(h);
        Assert.Equal("Touch controls: Auto", Label(h, "Touch"));
        var seen = new List<(int, string)>();
        for (int i = 0; i < 4; i++)
        {
            Press(h, "Touch");
            seen.Add((h.Scene.Settings.GetInt("touchcontrols"), Label(h, "Touch")));
        }
        // Four presses go once round and one further, which shows the step from 2 back to 0 and on
        // to 1.
        Assert.Equal(new[] { (1, "Touch controls: On"), (2, "Touch controls: Off"), (0, "Touch controls: Auto"), (1, "Touch controls: On") }, seen);
        // The panel shows its buttons for keys too now.
        var ok = h.Gk().ok;
        // This relies on the fourth press having left the value at 1. NoteKeys reports keyboard
        // use, and the buttons must stay shown in spite of it.
        ok.gameObject.SetActive(true);
        h.Scene.Input.NoteKeys();
        h.Step();
        Assert.True(ok.transform.Find("Controls").gameObject.GetComponent<UIGroup>().shown);
    }

    [Fact]
    public void The_language_button_steps_through_the_21_and_retranslates_the_page_and_the_menu()
    {
        var h = Menu(s => { s.SetInt("stage", 3); s.SetInt("Amateur Fox", 1); });
        Open(h);
        var s = h.Scene.Settings;
        var bar = h.Gk().sg;
        Assert.Equal(3, bar.stageno);
        Assert.Equal("English", Label(h, "Language"));

        Press(h, "Language");
        Assert.Equal("Turkish", s.GetString("Language"));
        Assert.Equal("Türkçe", Label(h, "Language"));
        Assert.Equal("Müzik:Açık", Label(h, "Music"));
        Press(h, "Language");
        Assert.Equal("German", s.GetString("Language"));
        Assert.Equal("Deutsch", Label(h, "Language"));
        Assert.Equal("Musik:Auf", Label(h, "Music"));
        Assert.Equal(In("German", "Settings"), h.Scene.Find("SettingsPage(Clone)").transform.Find("Title").gameObject.GetComponent<Text>().text);
        Assert.Equal(In("German", "Privacy Policy"), Label(h, "Privacy"));
        Assert.Equal(In("German", "Touch controls: Auto"), Label(h, "Touch"));
        Assert.Equal(In("German", "Play"), bar.lr[0].tx.text);
        // The stage number shown is one more than the stored one: stageno 3 reads as stage 4.
        Assert.Equal("Etappe 4", bar.Stagetext.text);
        Assert.Equal(In("German", "Amateur Fox"), bar.Chaptertext.text);
        // A switch re-translates its label in the language now stored.
        Press(h, "Music");
        Assert.Equal(In("German", "Music:Off"), Label(h, "Music"));
        // In returns the English text when the tables lack an entry, and the check above would
        // then pass without any translation. This one rules that out.
        Assert.NotEqual("Music:Off", Label(h, "Music"));

        var order = new List<string>();
        for (int i = 0; i < 21; i++)
        {
            Press(h, "Language");
            order.Add(s.GetString("Language"));
        }
        // Two presses have led from English to German, the third in the list. The next 21
        // therefore start at the fourth, wrap round, and end on German again.
        Assert.Equal(Languages.All.Skip(3).Concat(Languages.All.Take(3)), order);
        Assert.Equal(21, order.Distinct().Count());

        // Japanese: its own font, and best fit only on the play button.
        while (s.GetString("Language") != "Japanese") Press(h, "Language");
        Assert.Equal("プレイ", bar.lr[0].tx.text);
        Assert.Equal(("日本語", "japanese"), (Label(h, "Language"), h.Scene.Find("SettingsPage(Clone)").transform.Find("Language/Label").gameObject.GetComponent<Text>().font));
        Assert.Equal("japanese", bar.lr[0].tx.font);
        // Best fit is on for the play button but off for the page's title below, although both use
        // the Japanese font.
        Assert.True(bar.lr[0].tx.bestFit);
        var title = h.Scene.Find("SettingsPage(Clone)").transform.Find("Title").gameObject.GetComponent<Text>();
        Assert.Equal(("設定", "japanese", false), (title.text, title.font, title.bestFit));
        // The page's own added row follows too, in the language's face.
        var touch = h.Scene.Find("SettingsPage(Clone)").transform.Find("Touch/Label").gameObject.GetComponent<Text>();
        Assert.Equal((In("Japanese", "Touch controls: Auto"), "japanese"), (touch.text, touch.font));
    }

    [Fact]
    public void With_the_speedrun_circle_chosen_the_stage_text_becomes_speedrun_in_the_language()
    {
        // With stage 18 stored the bar starts on the speedrun circle, and one press moves from
        // Turkish to German.
        var h = Menu(s => { s.SetInt("stage", 18); s.SetString("Language", "Turkish"); });
        Open(h);
        Press(h, "Language");
        // The word replaces the numbered stage text that other circles show, such as "Etappe 4".
        Assert.Equal("Speedrun", h.Gk().sg.Stagetext.text);
        Assert.Equal(In("German", "Chasing Trophies"), h.Gk().sg.Chaptertext.text);
        Assert.NotEqual("Chasing Trophies", h.Gk().sg.Chaptertext.text);
    }

    [Fact]
    public void A_stored_language_outside_the_list_stays_and_the_texts_stay_english()
    {
        var h = Menu(s => s.SetString("Language", "Klingon"));
        Open(h);
        Press(h, "Language");
        // A language that is not in the list has no next one, so the press leaves the stored name
        // alone, and the page falls back to English.
        Assert.Equal("Klingon", h.Scene.Settings.GetString("Language"));
        Assert.Equal("English", Label(h, "Language"));
        Assert.Equal("Play", h.Gk().sg.lr[0].tx.text);
    }

    [Fact]
    public void A_link_notice_showing_when_the_language_changes_is_said_again_in_the_new_one()
    {
        var h = Menu(s => s.SetString("Language", "Turkish"));
        Open(h);
        ((RecordingLinkOpener)h.Scene.GetService<ILinkOpener>()).Answer = LinkResult.Failed;
        Press(h, "Privacy");
        var note = h.Scene.Find("SettingsPage(Clone)").transform.Find("LinkNote").gameObject.GetComponent<Text>();
        // The sentence is translated while it still holds the {address} mark, because that is the
        // form the tables know; the address goes in afterwards.
        string Said(string lang) => In(lang, GameFixture.Content.GetData<PageTexts>().LinkFailed).Replace("{address}", "https://quietblade.example/privacy");
        Assert.Equal(Said("Turkish"), note.text);
        Press(h, "Language");
        Assert.Equal(Said("German"), note.text);
        // Guards against both languages giving the same sentence, which would let the check above
        // pass on a note that never changed.
        Assert.NotEqual(Said("Turkish"), note.text);
        // It still goes when its time is up, not later for the change.
        h.StepSeconds(6.2);
        Assert.Equal("", note.text);
    }

    [Fact]
    public void The_privacy_row_opens_the_privacy_page_and_escape_closes()
    {
        var h = Menu();
        Open(h);
        Press(h, "Privacy");
        Assert.Equal(new[] { "https://quietblade.example/privacy" }, ((RecordingLinkOpener)h.Scene.GetService<ILinkOpener>()).Opened);
        h.Scene.Input.SetKey(Key.Escape, true);
        h.Step();
        h.Scene.Input.SetKey(Key.Escape, false);
        // Leaves time for the closing to finish before the page is looked for.
        h.StepSeconds(0.6);
        Assert.Null(h.Scene.Find("SettingsPage(Clone)"));
    }
}
