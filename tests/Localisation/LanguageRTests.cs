/*
 * Checks that labels carrying a LanguageR show the right words, font and best-fit setting for the
 * language held in the settings store. Menu stores a language and brings a host to the menu, and
 * Label then adds a single text to that scene, which is translated as it becomes active. The later
 * tests change the stored language and follow the menu bar, the settings panel and the in-stage
 * control signs through the refresh. Where no literal is given, the expected words are built from
 * the same two translation tables the game content holds.
 */
using Quietblade.Platform;
using Quietblade.Platform.TextShaping;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Localisation;

/// <summary>Texts put into the stored language by exact match, with the language's font and sizing, at start and after a change.</summary>
public class LanguageRTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no language leaks from one
    /// to another. Within a test the running game shares this store, which lets a test change the
    /// language after the start.
    /// </summary>
    readonly SettingsStore store = SettingsStore.InMemory();

    GameHost Menu(string language)
    {
        // Without this the start would be a first start and would write the device's language over
        // the one stored next.
        store.SetInt("GameStart", 1);
        store.SetString("Language", language);
        return Game.GameFixture.AtMenu(store);
    }

    static LanguageR Label(GameHost h, string text, bool bestFit = false, bool tes = true)
    {
        var o = h.Scene.CreateObject("Label " + text);
        // The object stays inactive while it is put together, so that LanguageR first wakes with
        // its Text beside it and the layout's best-fit value already set.
        o.SetActive(false);
        o.AddComponent(new Text { text = text, bestFit = bestFit });
        var l = new LanguageR { Tes = tes };
        o.AddComponent(l);
        o.SetActive(true);
        return l;
    }

    [Theory]
    [InlineData("German", "Music:On", "Musik:Auf")]
    [InlineData("German", "music:on", "music:on")]
    [InlineData("German", "Music: On", "Music: On")]
    [InlineData("German", "Music:On ", "Music:On ")]
    [InlineData("Turkish", "Knives", "Bıçaklar")]
    [InlineData("Dutch", "New Cup", "Nieuwe beker")]             // the game's own table
    [InlineData("Hindi", "Play", "खेलें")]
    [InlineData("English", "Music:On", "Music:On")]
    [InlineData("Klingon", "Music:On", "Music:On")]              // outside the 21 names: English
    [InlineData("german", "Music:On", "Music:On")]
    [InlineData("", "Music:On", "Music:On")]
    public void A_text_is_translated_only_when_it_equals_a_key_exactly(string language, string text, string shown)
    {
        var h = Menu(language);
        var l = Label(h, text);
        // A different case, a space after the colon or a trailing space is enough to miss the key,
        // and the text then stays as written. The font is set even on a miss.
        Assert.Equal(shown, l.tx.text);
        Assert.Equal("display", l.tx.font);
    }

    [Fact]
    public void A_translated_text_is_not_translated_again()
    {
        var h = Menu("Turkish");
        var l = Label(h, "Settings");
        // Ayarlar is not a key, so repeated calls must leave it alone.
        l.ReLanguage();
        l.ReLanguage();
        Assert.Equal("Ayarlar", l.tx.text);
    }

    [Fact]
    public void Speedrun_under_German_keeps_its_words_but_takes_the_font_and_the_layout_s_best_fit()
    {
        var h = Menu("Japanese");
        var fit = Label(h, "Speedrun", bestFit: true);
        Assert.Equal("japanese", fit.tx.font);
        Assert.False(fit.tx.bestFit);
        store.SetString("Language", "German");
        // ReText has to come first: as the test above shows, ReLanguage leaves a text that is
        // already translated as it is.
        fit.ReText();
        fit.ReLanguage();
        Assert.Equal("Speedrun", fit.tx.text);
        Assert.Equal("display", fit.tx.font);
        // Japanese had switched best fit off, so its return shows that the layout's own value was
        // remembered. The next line checks the opposite case, where a label laid out without best
        // fit does not gain it.
        Assert.True(fit.tx.bestFit);
        Assert.False(Label(h, "Speedrun", bestFit: false).tx.bestFit);
    }

    [Fact]
    public void Under_Japanese_only_the_play_button_keeps_best_fit()
    {
        var h = Menu("Japanese");
        var play = Label(h, "Play", bestFit: true);
        var other = Label(h, "Settings", bestFit: true);
        Assert.Equal(("プレイ", "japanese", true), (play.tx.text, play.tx.font, play.tx.bestFit));
        Assert.Equal(("設定", "japanese", false), (other.tx.text, other.tx.font, other.tx.bestFit));
        // The menu's own play button behaves like the label made above, so the exception does not
        // depend on which object carries the text.
        var menuPlay = h.Scene.Find("StageKontrol").GetComponent<StageBarControl>().lr[0].tx;
        Assert.Equal(("プレイ", "japanese", true), (menuPlay.text, menuPlay.font, menuPlay.bestFit));
    }

    [Theory]
    [InlineData("Arabic", "المرحلة ١")]
    [InlineData("Persian", "مرحله ۱")]
    [InlineData("Urdu", "مرحلہ 1")]
    public void Right_to_left_rows_are_shaped_after_the_english_key_matched(string language, string row)
    {
        var h = Menu(language);
        var l = Label(h, "Stage 1");
        // The shaped form differs from the stored row, so it must be applied after the lookup. The
        // second ReLanguage below checks that a shaped text is not shaped again.
        Assert.Equal(ArabicShaper.Shape(row), l.tx.text);
        Assert.Equal(ArabicShaper.RightToLeftMark, l.tx.text[0]);
        l.ReLanguage();
        Assert.Equal(ArabicShaper.Shape(row), l.tx.text);
        // The stored row itself is no key: a text already in the language stays as it is.
        Assert.Equal(row, Label(h, row).tx.text);
    }

    [Fact]
    public void Traditional_chinese_takes_its_own_face()
    {
        var h = Menu("TraditionalChinese");
        // Japanese writes this word with the same two characters, so only the font name tells the
        // two languages apart here.
        var l = Label(h, "Settings");
        Assert.Equal(("設定", "traditional"), (l.tx.text, l.tx.font));
    }

    [Fact]
    public void Stepping_through_the_languages_retranslates_the_menu_and_the_panel_with_nothing_left_behind()
    {
        var h = Menu("German");
        var gk = h.Gk();
        var bar = h.Scene.Find("StageKontrol").GetComponent<StageBarControl>();
        var panel = gk.ok;
        Assert.NotNull(panel);
        var table = Game.GameFixture.Content.GetData<TranslationTable>();
        var own = Game.GameFixture.Content.GetData<GameTexts>();
        string In(string lang, string english)
        {
            // The second table receives the first one's result and so fills in what that one left
            // in English. A text that neither translates stays unshaped, even in a right-to-left
            // language.
            var t = own.Translate(lang, table.Translate(lang, english));
            return Languages.RightToLeft(lang) && t != english ? ArabicShaper.Shape(t) : t;
        }
        string lang = "German";
        // One step for each of the 21 language names, so the cycle must end on German again, as
        // checked after the loop.
        for (int step = 0; step < 21; step++)
        {
            gk.NextLanguage();
            lang = store.GetString("Language");
            // No label is refreshed by hand here: NextLanguage has to store the new name and also
            // redraw the menu bar.
            Assert.Equal(new[] { In(lang, "Play"), In(lang, "Stage 1"), In(lang, "Noob Star") }, bar.lr.Take(3).Select(l => l.tx.text));
            panel.TusKontrol();   // what opening the panel does
            // The panel's array may hold empty slots and entries without a Text, and both are
            // skipped.
            foreach (var l in panel.lr.Where(l => l?.tx != null))
            {
                // These labels show the state of a switch, so their words are not fixed by txt.
                // The test accepts any of the three "on" texts, while the other labels must match
                // the translation of their English txt.
                if (l.OnOff) Assert.Contains(l.tx.text, new[] { In(lang, "Music:On"), In(lang, "Sound:On"), In(lang, "Vibrate:On") });
                else Assert.Equal(In(lang, l.txt), l.tx.text);
                Assert.Equal(gk.FontFor(lang), l.tx.font);
            }
            Assert.All(bar.lr.Take(3), l => Assert.Equal(gk.FontFor(lang), l.tx.font));
        }
        Assert.Equal("German", lang);
    }

    [Fact]
    public void A_stored_name_outside_the_list_stays_and_the_menu_shows_english()
    {
        var h = Menu("Klingon");
        h.Gk().NextLanguage();
        // An unknown name has no place in the cycle, so NextLanguage leaves it stored instead of
        // jumping to some first language.
        Assert.Equal("Klingon", store.GetString("Language"));
        var bar = h.Scene.Find("StageKontrol").GetComponent<StageBarControl>();
        Assert.Equal(new[] { "Play", "Stage 1", "Noob Star" }, bar.lr.Take(3).Select(l => l.tx.text));
        Assert.All(bar.lr.Take(3), l => Assert.Equal("display", l.tx.font));
    }

    [Fact]
    public void The_speedrun_circle_s_stage_text_is_translated_after_a_change()
    {
        var h = Menu("English");
        var bar = h.Scene.Find("StageKontrol").GetComponent<StageBarControl>();
        // At stage 18 the circle stands for the speedrun, so the refresh must take its words from
        // the current stage number and not bring back Stage 1.
        bar.stageno = 18;
        store.SetString("Language", "Chinese");
        // The language was written straight to the store, past NextLanguage, so the menu has to be
        // told to refresh.
        h.Gk().MenuLanguageYenile();
        Assert.Equal("速通", bar.lr[1].tx.text);
        Assert.Equal("追逐奖杯", bar.lr[2].tx.text);
    }

    [Theory]
    [InlineData("German", "display")]
    [InlineData("Arabic", "display")]
    [InlineData("Japanese", "japanese")]
    [InlineData("Klingon", "display")]
    public void An_owner_s_text_is_translated_before_its_value_is_put_in(string language, string font)
    {
        var h = Menu(language);
        var o = h.Scene.CreateObject("Note");
        var t = new Text { text = "" };
        o.AddComponent(t);
        const string english = "The browser could not be opened. The address is {address}";
        // The key contains the placeholder itself. With the address already filled in, the
        // sentence would match no key and stay English.
        LanguageR.Write(t, english, "{address}", "https://quietblade.example/");
        var row = Game.GameFixture.Content.GetData<GameTexts>().Translate(language, english);
        if (Languages.RightToLeft(language)) row = ArabicShaper.Shape(row);
        // The row is shaped while it still holds the placeholder, and the address goes in
        // afterwards, so the address keeps its plain characters.
        Assert.Equal(row.Replace("{address}", "https://quietblade.example/"), t.text);
        // Guards the comparison above: if a row were missing from the table, both sides would be
        // the same English sentence and still agree.
        Assert.Equal(language == "Klingon", t.text.StartsWith("The browser"));
        Assert.Equal(font, t.font);
        // A key's printed name is not a word to translate, even when it reads like one.
        LanguageR.Write(t, "Pause", translate: false);
        Assert.Equal("Pause", t.text);
    }

    [Theory]
    [InlineData("Arabic", "اقفز: W أو Up", "display")]
    [InlineData("Japanese", "ジャンプ：W または Up", "japanese")]
    [InlineData("Klingon", "Jump: W or Up", "display")]
    public void The_control_signs_speak_the_stored_language(string language, string jump, string font)
    {
        var h = Menu(language);
        h.Gk().NewStage(0);
        h.StepSeconds(1.5);
        var signs = h.Scene.Find("Signs");
        var lines = Enumerable.Range(0, signs.transform.childCount).Select(i => signs.transform.GetChild(i).gameObject.GetComponent<Text>()).ToList();
        Assert.True(lines.Count > 1);
        // Shown holds the wording before shaping, so plain strings can be compared with it even in
        // Arabic. The Text components hold the shaped lines.
        Assert.Contains(jump, signs.GetComponent<ControlSigns>().Shown);
        Assert.All(lines, t => Assert.Equal(font, t.font));
        // Empty lines are left out because they have no first character to read. The check works
        // both ways: right-to-left lines must begin with the mark, and the others must not.
        Assert.All(lines.Where(t => t.text.Length > 0), t => Assert.Equal(Languages.RightToLeft(language), t.text[0] == ArabicShaper.RightToLeftMark));

        // On the pad the signs name its buttons, in the same language.
        h.Scene.Input.NotePad();
        // The signs pick up the change of input device on the next frame.
        h.Step();
        var own = Game.GameFixture.Content.GetData<GameTexts>();
        string shown = signs.GetComponent<ControlSigns>().Shown;
        Assert.Contains(own.Translate(language, "d-pad or stick"), shown);
        // The button name goes in after the translation, so the key to look up is the one with
        // {jump} still in it.
        Assert.Contains(own.Translate(language, "Jump: {jump}").Replace("{jump}", "A"), shown);
        Assert.All(lines, t => Assert.Equal(font, t.font));
    }
}
