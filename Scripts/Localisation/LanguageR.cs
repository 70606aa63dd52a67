using Quietblade.Platform;
using Quietblade.Platform.TextShaping;

namespace Quietblade.Scripts;

/// <summary>
/// Puts an interface text into the stored language by exact match against the translation tables, and
/// applies that language's font and sizing.
/// </summary>
public sealed class LanguageR : Component
{
    public Text tx;
    public bool Tes;
    public bool OnOff;
    public string txt;
    public string ar;
    public bool bfit;
    public bool setter;
    public bool setter1;
    public bool setter2;
    public bool arabicdurum;

    bool recorded;

    public override void Awake()
    {
        arabicdurum = true;
        tx = GetComponent<Text>();
        if (tx == null) return;
        if (tx.bestFit) bfit = true;
        if (Tes) txt = tx.text;
        if (tx.horizontalOverflow == HorizontalWrapMode.Overflow) setter1 = true;
        if (tx.verticalOverflow == VerticalWrapMode.Overflow) setter2 = true;
        recorded = true;
        ReLanguage();
    }

    GK Controller => GK.Of(this);

    /// <summary>
    /// The text in the language: the interface table's rows, then the game's own, each replacing a text
    /// equal to its key; a right-to-left language's row is shaped once it has matched. English, and a name
    /// that is none of the 21, leave the text as it is.
    /// </summary>
    public static string Translate(Scene scene, string language, string text)
    {
        if (language == Languages.English || !Languages.Known(language) || text == null) return text;
        var table = TranslationTable.For(scene);
        var own = GameTexts.For(scene);
        bool rtl = Languages.RightToLeft(language);
        foreach (var (key, tr) in table.Rows(language))
            if (string.Equals(text, key, StringComparison.Ordinal)) text = rtl ? ArabicShaper.Shape(tr) : tr;
        foreach (var (key, tr) in own.Rows(language))
            if (string.Equals(text, key, StringComparison.Ordinal)) text = rtl ? ArabicShaper.Shape(tr) : tr;
        return text;
    }

    /// <summary>
    /// An owner's text: its English words in the stored language (through both tables, shaped when right to
    /// left), with any {placeholder} filled in afterwards, and the language's font. A Text with a LanguageR
    /// then takes the rest of its formatting from it. <paramref name="translate"/> false keeps words that
    /// must stay as they are (a key's printed name) and only sets the font.
    /// </summary>
    public static void Write(Text t, string english, string placeholder = null, string value = null, bool translate = true)
    {
        if (t == null) return;
        var scene = t.scene;
        var lang = scene?.Settings?.GetString(SettingKeys.Language);
        string shown = translate ? Translate(scene, lang, english) : english;
        if (placeholder != null) shown = shown?.Replace(placeholder, value ?? "");
        t.text = shown ?? "";
        var lr = t.GetComponent<LanguageR>();
        if (lr != null && lr.recorded)
        {
            lr.ReLanguage();
            return;
        }
        var gk = GK.Of(t);
        bool known = lang != Languages.English && Languages.Known(lang);
        var font = known ? gk?.FontFor(lang) : gk?.acbold;
        if (font != null) t.font = font;
    }

    public void ReLanguage()
    {
        if (tx == null || !recorded) return;
        var lang = Store.GetString(SettingKeys.Language);
        bool known = lang != Languages.English && Languages.Known(lang);
        bool japanese = lang == "Japanese";
        if (known)
        {
            tx.text = Translate(scene, lang, tx.text);
            if (japanese) tx.bestFit = false;
        }
        var gk = Controller;
        if (!japanese)
        {
            var font = known ? gk?.FontFor(lang) : gk?.acbold;
            if (font != null) tx.font = font;
            tx.bestFit = bfit;
            tx.horizontalOverflow = setter1 ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
            tx.verticalOverflow = setter2 ? VerticalWrapMode.Overflow : VerticalWrapMode.Truncate;
        }
        else
        {
            if (gk?.normalfon != null) tx.font = gk.normalfon;
            if (txt == "Play") tx.bestFit = true;
        }
    }

    public void ReText()
    {
        if (OnOff || tx == null) return;
        var gk = Controller;
        var lang = Store.GetString(SettingKeys.Language);
        if (lang == "Japanese")
        {
            if (gk?.normalfon != null) tx.font = gk.normalfon;
            tx.text = txt ?? tx.text;
            tx.bestFit = txt == "Play";
        }
        else
        {
            var font = Languages.Known(lang) ? gk?.FontFor(lang) : gk?.acbold;
            if (font != null) tx.font = font;
            tx.text = txt ?? tx.text;
            tx.bestFit = bfit;
        }
        tx.horizontalOverflow = setter1 ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
        tx.verticalOverflow = setter2 ? VerticalWrapMode.Overflow : VerticalWrapMode.Truncate;
    }
}
