using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The settings page: the music, sound, vibration and blood switches (stored 0 for on), the language
/// button that steps through the 21 languages and re-translates the menu, the privacy policy link, and
/// the desktop's touch controls row.
/// </summary>
public sealed class SettingsCs : Component, IMenuPage, IContentCheck
{
    public GameObject Settings;
    public Animator anim;
    public Text SoundText;
    public Text VibrationText;
    public Text MusicText;
    public Text BloodText;
    public List<LanguageR> lr = new();
    /// <summary>The desktop's row: whether the on-screen controls show.</summary>
    public Text TouchText;
    public LinkNote linkNote;

    bool closing;

    public override void Awake()
    {
        WriteLabels();
        foreach (var l in lr)
            if (l != null) l.enabled = true;
    }

    public override void Update()
    {
        if (MenuInput.Back(Input)) Kapat();
    }

    // ---------- switches ----------

    public void Music()
    {
        Flip(SettingKeys.Music);
        GK.Of(this)?.MusicControlSettingsMenu();
        TusKontrol();
    }

    public void Sound()
    {
        if (Store.GetInt(SettingKeys.Sound) != 0)
        {
            // The click is heard as sound comes on; turning it off stays silent.
            var gk = GK.Of(this);
            if (gk != null && gk.ses != null && gk.clip.Count > 1 && gk.clip[1] != null) gk.ses.PlayOneShot(gk.clip[1]);
        }
        Flip(SettingKeys.Sound);
        TusKontrol();
    }

    public void Vibration()
    {
        Flip(SettingKeys.Vibration);
        TusKontrol();
    }

    public void Blood()
    {
        Flip(SettingKeys.Blood);
        TusKontrol();
    }

    // Anything but 0 counts as off, and is switched on.
    void Flip(string key) => Store.SetInt(key, Store.GetInt(key) != 0 ? 0 : 1);

    /// <summary>Auto, on, off, and round again; a value the game does not know counts as auto.</summary>
    public void TouchControls()
    {
        int now = Store.GetInt(SettingKeys.TouchControls);
        Store.SetInt(SettingKeys.TouchControls, now switch { 1 => 2, 2 => 0, _ => 1 });
        WriteTouchLabel();
        GK.Of(this)?.ok?.ReadTouchControls();
    }

    public void TusKontrol()
    {
        WriteLabels();
        LanguageYenile();
    }

    void WriteLabels()
    {
        Label(MusicText, SettingKeys.Music, "Music:On", "Music:Off");
        Label(SoundText, SettingKeys.Sound, "Sound:On", "Sound:Off");
        Label(VibrationText, SettingKeys.Vibration, "Vibrate:On", "Vibrate:Off");
        Label(BloodText, SettingKeys.Blood, "Blood:On", "Blood:Off");
        WriteTouchLabel();
    }

    void Label(Text t, string key, string on, string off)
    {
        if (t != null) t.text = Store.GetInt(key) == 1 ? off : on;
    }

    void WriteTouchLabel()
    {
        if (TouchText == null) return;
        int v = Store.GetInt(SettingKeys.TouchControls);
        LanguageR.Write(TouchText, PageTexts.For(scene).TouchControls[v is 1 or 2 ? v : 0]);
    }

    // ---------- language ----------

    public void LanguageButton() => Language();

    /// <summary>The next of the 21 languages is stored (a name outside them stays), then the page and the menu follow.</summary>
    public void Language()
    {
        Store.SetString(SettingKeys.Language, Languages.Next(Store.GetString(SettingKeys.Language)));
        LanguageYenile();
    }

    /// <summary>Every text of this page and of the menu that shows words is put back in English and translated again.</summary>
    public void LanguageYenile()
    {
        foreach (int i in new[] { 0, 2, 6 })
            if (i < lr.Count) lr[i]?.ReText();
        WriteLabels();
        foreach (var l in lr) l?.ReLanguage();
        linkNote?.ReLanguage();
        GK.Of(this)?.MenuLanguageYenile();
    }

    public void PrivacyPolicyButton() => LinkNote.Open(this, linkNote, Links.Privacy);

    // ---------- closing ----------

    public void Kapat()
    {
        if (closing) return;
        closing = true;
        anim?.SetBool("durum", true);
        StartCoroutine(KapatX());
    }

    IEnumerator<Wait> KapatX()
    {
        yield return Wait.Seconds(0.5f);
        Destroy(Settings != null ? Settings : gameObject);
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(Settings), Settings), (nameof(anim), anim), (nameof(SoundText), SoundText), (nameof(VibrationText), VibrationText),
            (nameof(MusicText), MusicText), (nameof(BloodText), BloodText))
        ?? Wiring.Entries(nameof(lr), lr, 7);
}
