using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// Puts an interface text into the stored language by exact match against the translation table, and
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

    public void ReLanguage()
    {
        if (tx == null || !recorded) return;
        var lang = Store.GetString(SettingKeys.Language);
        var table = TranslationTable.For(scene);
        bool japanese = lang == "Japanese";
        if (lang != "English" && table.Knows(lang))
        {
            tx.text = table.Translate(lang, tx.text);
            if (japanese) tx.bestFit = false;
        }
        var gk = Controller;
        if (!japanese)
        {
            if (gk?.acbold != null) tx.font = gk.acbold;
            tx.bestFit = bfit;
            tx.horizontalOverflow = setter1 ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
            tx.verticalOverflow = setter2 ? VerticalWrapMode.Overflow : VerticalWrapMode.Truncate;
        }
        else
        {
            if (gk?.normalfon != null && table.Knows(lang)) tx.font = gk.normalfon;
            if (txt == "Play") tx.bestFit = true;
        }
    }

    public void ReText()
    {
        if (OnOff || tx == null) return;
        var gk = Controller;
        if (Store.GetString(SettingKeys.Language) == "Japanese")
        {
            if (gk?.normalfon != null) tx.font = gk.normalfon;
            tx.text = txt ?? tx.text;
            tx.bestFit = txt == "Play";
        }
        else
        {
            if (gk?.acbold != null) tx.font = gk.acbold;
            tx.text = txt ?? tx.text;
            tx.bestFit = bfit;
        }
        tx.horizontalOverflow = setter1 ? HorizontalWrapMode.Overflow : HorizontalWrapMode.Wrap;
        tx.verticalOverflow = setter2 ? VerticalWrapMode.Overflow : VerticalWrapMode.Truncate;
    }
}
