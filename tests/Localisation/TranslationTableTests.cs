/*
 * Tests the two text tables from both sides: how a damaged content file is refused, and which
 * rules the loaded rows keep. The refusal theory edits a file's raw text, reads it into a fresh
 * table and checks the message of the ContentException. The other tests only read Interface and
 * Own, the tables loaded by the game fixture, and the theories among them run once for each
 * language Translated yields. A language added to Languages.All therefore comes under those rules
 * without a change here.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Localisation;

/// <summary>The two text tables as written in content: their load checks, and the rules every row keeps.</summary>
public class TranslationTableTests
{
    static string DataFile(string name) => Path.Combine(Game.GameFixture.SolutionFolder, "content", "data", name);

    /// <summary>
    /// The path given to the table comes back in its error messages, where the refusal theory looks
    /// for it. The document is disposed on return, so a JsonElement held beyond this call could no
    /// longer be read.
    /// </summary>
    static TextTable Read(TextTable t, string name, string text)
    {
        using var doc = JsonDocument.Parse(text, ContentJson.Options);
        t.Read(doc.RootElement, "content/data/" + name);
        return t;
    }

    /// <summary>
    /// A new table for each call keeps the damaged rows out of the shared Interface and Own.
    /// </summary>
    static TextTable NewOf(string name) => name == "texts.json" ? new GameTexts() : new TranslationTable();

    // file, text replaced, replacement, the one line's place and words
    [Theory]
    [InlineData("translations.json", "      [\"Knives\", \"Bıçaklar\"],\n", "",
        "languages.Turkish[0]", "Turkish: missing key 'Knives'")]
    [InlineData("translations.json", "[\"Knives\", \"Messer\"],\n      [\"You\", \"Du\"]", "[\"You\", \"Du\"],\n      [\"Knives\", \"Messer\"]",
        "languages.German[0]", "German: row out of order: 'You' where 'Knives' belongs")]
    [InlineData("translations.json", "[\"You\", \"Du\"]", "[\"Yuo\", \"Du\"]",
        "languages.German[1]", "German: 'Yuo' is not a key of this table")]
    [InlineData("translations.json", "[\"Completed\", \"Ολοκληρώθηκε\"]", "[\"Completed\", \"Ολοκληρώθηκε\"], [\"Completed\", \"Τέλος\"]",
        "languages.Greek[112]", "Greek: 'Completed' has a second row")]
    [InlineData("translations.json", "[\"Paused\", \"Pause\"]", "[\"Paused\", \" \"]",
        "languages.German[106][1]", "German: empty translation of 'Paused'")]
    [InlineData("translations.json", ",\n      [\"Completed\", \"Ολοκληρώθηκε\"]", "",
        "languages.Greek", "Greek: missing key 'Completed'")]
    [InlineData("translations.json", "\"Greek\": [", "\"Klingon\": [",
        "languages.Klingon", "'Klingon' is not one of the game's languages")]
    [InlineData("texts.json", "\"Hindi\": [", "\"English\": [",
        "languages.English", "English is the keys themselves")]
    [InlineData("texts.json", "[\"New Cup\", \"Yeni Kupa\"]", "[\"New Cup\", \"\"]",
        "languages.Turkish[8][1]", "Turkish: empty translation of 'New Cup'")]
    [InlineData("texts.json", "[\"Knives\", \"x\"]", "[\"Knives\", \"x\"]", "", "")]
    public void A_faulty_table_is_refused_with_one_line_naming_the_language_and_the_key(string file, string from, string to, string place, string says)
    {
        var text = File.ReadAllText(DataFile(file));
        // Empty words mark the one case that ignores its from and to columns: "Knives" is a key of
        // the other table, so it takes the place of German's "arrows" row here, and the expected
        // place and words are filled in to match.
        if (says == "")
        {
            // A row of the other table's key is not this table's.
            text = text.Replace("[\"arrows\", \"Pfeiltasten\"]", "[\"Knives\", \"Messer\"]");
            (place, says) = ("languages.German[0]", "German: 'Knives' is not a key of this table");
        }
        else
        {
            // Replace returns the text unchanged when nothing matches, so a reworded row in the
            // content file would leave no damage to find. This check reports that directly instead
            // of through a missing exception.
            Assert.Contains(from, text);
            text = text.Replace(from, to);
        }
        var e = Assert.Throws<ContentException>(() => Read(NewOf(file), file, text));
        // Places count from zero: 112 keys fill rows 0 to 111, so a second "Completed" row after
        // the last one is reported at languages.Greek[112]. A trailing [1] points at the
        // translation within its row.
        Assert.Contains($"content/data/{file}: {place}", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    static readonly TextTable Interface = Game.GameFixture.Content.GetData<TranslationTable>();
    static readonly TextTable Own = Game.GameFixture.Content.GetData<GameTexts>();

    public static TheoryData<string> Translated()
    {
        var t = new TheoryData<string>();
        foreach (var l in Languages.All) if (l != Languages.English) t.Add(l);
        return t;
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void Every_key_of_both_tables_has_its_row_in_order(string language)
    {
        // The count is pinned by hand: adding an interface key means changing it here and in row
        // numbers the refusal theory expects, such as Greek[112].
        Assert.Equal(112, Interface.Keys.Count);
        foreach (var table in new[] { Interface, Own })
        {
            Assert.True(table.Knows(language));
            // Sequence equality covers missing, extra, repeated and misplaced rows in one
            // comparison.
            Assert.Equal(table.Keys, table.Rows(language).Select(r => r.key));
        }
    }

    // Rows that keep the English words on purpose: the title everywhere, and those the game's table gives.
    static bool KeepsEnglish(string language, string key) => key == "Quietblade"
        || key == "Speedrun" && language is "German" or "Spanish" or "French" or "Italian" or "Greek"
        || key == "Menu" && language is "French" or "Italian"
        || key == "Form" && language == "Turkish"
        || key == "Pause" && language is "German" or "French";

    // The letters a language's own rows are written in.
    static readonly Dictionary<string, string> Script = new()
    {
        ["Chinese"] = @"\p{IsCJKUnifiedIdeographs}", ["TraditionalChinese"] = @"\p{IsCJKUnifiedIdeographs}",
        ["Japanese"] = @"[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}]", ["Korean"] = @"\p{IsHangulSyllables}",
        ["Arabic"] = @"\p{IsArabic}", ["Persian"] = @"\p{IsArabic}", ["Urdu"] = @"\p{IsArabic}",
        ["Russian"] = @"\p{IsCyrillic}", ["Greek"] = @"[\p{IsGreek}\p{IsGreekExtended}]", ["Thai"] = @"\p{IsThai}",
        ["Hindi"] = @"\p{IsDevanagari}",
    };

    [Theory]
    [MemberData(nameof(Translated))]
    public void Each_row_differs_from_its_key_and_is_in_its_language_s_script(string language)
    {
        foreach (var (key, text) in Interface.Rows(language).Concat(Own.Rows(language)))
        {
            if (KeepsEnglish(language, key))
            {
                // An exemption has to be used: once such a row is translated this fails, and its
                // entry in KeepsEnglish must go.
                Assert.Equal(key, text);
                continue;
            }
            Assert.False(key == text, $"{language}: '{key}' is not translated");
            // Languages without an entry in Script, such as German and Turkish, are written in
            // Latin letters, so the comparison with the key is their whole test.
            if (!Script.TryGetValue(language, out var letters)) continue;
            var words = Regex.Replace(text, @"\{[a-z0-9]+\}", "");   // the control signs' key names go in here
            // One letter of the script is enough, so digits and punctuation may stand beside it:
            // "ステージ 1" passes as Japanese.
            Assert.True(Regex.IsMatch(words, letters), $"{language}: '{text}' has no letter of its script");
            Assert.False(Regex.IsMatch(words, "[A-Za-z]"), $"{language}: '{text}' has Latin letters");
        }
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void No_translation_is_the_key_of_another_row_that_would_translate_it_again(string language)
    {
        var rows = Interface.Rows(language).Concat(Own.Rows(language)).ToList();
        // ToDictionary throws on a repeated key, so this also requires that the two tables share
        // none.
        var byKey = rows.ToDictionary(r => r.key, r => r.text, StringComparer.Ordinal);
        // A text that is itself a key is allowed only when that key's row leaves it as it is.
        // German "Paused" becomes "Pause", which KeepsEnglish has stay "Pause" in German, so a
        // second pass changes nothing.
        foreach (var (key, text) in rows)
            if (byKey.TryGetValue(text, out var again))
                Assert.True(again == text, $"{language}: '{key}' becomes '{text}', which the row of '{text}' turns into '{again}'");
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void The_signs_keep_their_places_for_keys_and_their_or_before_the_second_key(string language)
    {
        var own = Own.Rows(language).ToDictionary(r => r.key, r => r.text);
        string or = own["or"];
        foreach (var (key, text) in own)
        {
            // Both lists are sorted because a translation may put the signs in another order; a
            // sign dropped, added, misspelt or repeated still makes them differ.
            var wanted = Regex.Matches(key, @"\{[a-z0-9]+\}").Select(m => m.Value).OrderBy(x => x);
            Assert.Equal(wanted, Regex.Matches(text, @"\{[a-z0-9]+\}").Select(m => m.Value).OrderBy(x => x));
            // A missing second key drops the dangling "or": the word must stand just before it.
            var second = Regex.Match(key, @" or (\{[a-z]+2\})$");
            // Applies to keys ending in " or " and a sign whose name ends in 2. After " or
            // {fire2}", say, the text would have to end with the language's own "or" and {fire2},
            // with nothing behind them.
            if (second.Success) Assert.EndsWith(" " + or + " " + second.Groups[1].Value, text);
        }
    }

    [Fact]
    public void The_rows_given_for_the_game_are_as_written()
    {
        (string lang, string key, string text)[] given =
        {
            ("German", "Knives", "Messer"), ("Turkish", "Knives", "Bıçaklar"), ("Japanese", "Knives", "ナイフ"), ("Arabic", "Knives", "سكاكين"),
            ("German", "English", "Deutsch"), ("Turkish", "English", "Türkçe"), ("Japanese", "English", "日本語"), ("Arabic", "English", "عربي"),
            ("German", "Music:On", "Musik:Auf"), ("Turkish", "Music:On", "Müzik:Açık"), ("Japanese", "Music:On", "音楽:オン"),
            ("Arabic", "Music:On", "الموسيقى:تشغيل"), ("German", "Stage 1", "Etappe 1"), ("Turkish", "Stage 1", "Aşama 1"),
            ("Japanese", "Stage 1", "ステージ 1"), ("Arabic", "Stage 1", "المرحلة ١"), ("German", "Speedrun", "Speedrun"),
            ("Turkish", "Speedrun", "Hızlı Koşu"), ("Japanese", "Speedrun", "スピードラン"), ("Arabic", "Speedrun", "الجري السريع"),
        };
        foreach (var (lang, key, text) in given) Assert.Equal(text, Interface.Translate(lang, key));
    }

    [Fact]
    public void Each_language_names_itself_on_the_language_button()
    {
        var names = Languages.All.Where(l => l != Languages.English).Select(l => Interface.Translate(l, "English")).ToList();
        // Two languages with the same name would leave fewer distinct entries than names, and
        // their buttons could not be told apart.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("Español", Interface.Translate("Spanish", "English"));
        Assert.Equal("فارسی", Interface.Translate("Persian", "English"));
        Assert.Equal("اردو", Interface.Translate("Urdu", "English"));
        Assert.Equal("繁體中文", Interface.Translate("TraditionalChinese", "English"));
    }
}
