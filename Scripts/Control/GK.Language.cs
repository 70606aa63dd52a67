using System.Globalization;
using Quietblade.Platform;

namespace Quietblade.Scripts;

// The first start's language, from the device's; the language's font; the menu's texts after a change.
public sealed partial class GK
{
    /// <summary>The language button's step: the next of the 21 names is stored (a name outside them stays) and the menu's texts follow.</summary>
    public void NextLanguage()
    {
        Store.SetString(SettingKeys.Language, Languages.Next(Store.GetString(SettingKeys.Language)));
        MenuLanguageYenile();
    }

    /// <summary>
    /// Puts the menu's own texts back into English and translates them again: the play button, the stage
    /// bar's stage number ("Speedrun" on its last circle) and the selected circle's name. The pause panel
    /// does the same for its texts each time it opens, and pages translate when they are made.
    /// </summary>
    public void MenuLanguageYenile()
    {
        var bar = Find(Names.StageKontrol)?.GetComponent<StageBarControl>();
        if (bar == null) return;
        int n = bar.stageno;
        Relabel(bar.lr, 0, "Play");
        Relabel(bar.lr, 1, n > 17 ? "Speedrun" : "Stage " + (n + 1));
        if (n >= 0 && n < bar.circlesname.Count && bar.circlesname[n] != null) Relabel(bar.lr, 2, bar.circlesname[n].name);
    }

    static void Relabel(List<LanguageR> lr, int i, string english)
    {
        if (i >= lr.Count || lr[i]?.tx == null) return;
        lr[i].tx.text = english;
        lr[i].ReLanguage();
    }

    /// <summary>Writes "Language" from the device's language; Persian and Urdu are only chosen by hand.</summary>
    public void LanguageControl() => Store.SetString(SettingKeys.Language, LanguageFor(Device.Language));

    /// <summary>The font a language's texts take: <c>normalfon</c> for Japanese, the traditional face for Traditional Chinese, <c>acbold</c> otherwise.</summary>
    public string FontFor(string language) => language switch
    {
        "Japanese" => normalfon ?? acbold,
        "TraditionalChinese" => gelenekselfon ?? acbold,
        _ => acbold,
    };

    public static string LanguageFor(CultureInfo c)
    {
        if (c == null) return "English";
        switch (c.TwoLetterISOLanguageName)
        {
            case "en": return "English";
            case "tr": return "Turkish";
            case "de": return "German";
            case "ar": return "Arabic";
            case "nl": return "Dutch";
            case "es": return "Spanish";
            case "fr": return "French";
            case "ko": return "Korean";
            case "ja": return "Japanese";
            case "pt": return "Portuguese";
            case "it": return "Italian";
            case "ru": return "Russian";
            case "id": return "Indonesian";
            case "el": return "Greek";
            case "th": return "Thai";
            case "vi": return "Vietnamese";
            case "hi": return "Hindi";
            case "zh": return ChineseScript(c);
            default: return "English";
        }
    }

    // Chinese counts only when the script is known; a bare "zh" reads as English.
    static string ChineseScript(CultureInfo c)
    {
        for (var k = c; k != null && k.Name.Length > 0; k = k.Parent)
        {
            var n = k.Name;
            if (n.Contains("Hans", StringComparison.OrdinalIgnoreCase)) return "Chinese";
            if (n.Contains("Hant", StringComparison.OrdinalIgnoreCase)) return "TraditionalChinese";
            if (n is "zh-CN" or "zh-SG") return "Chinese";
            if (n is "zh-TW" or "zh-HK" or "zh-MO") return "TraditionalChinese";
            if (k.Parent == k) break;
        }
        return "English";
    }
}
