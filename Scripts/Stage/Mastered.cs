using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// The final page, made when the eighteenth stage is left: the assassin stops, a speedrun's time is
/// settled against the record (and kept among the player's best runs), the closing notices come on
/// their timings, and a next button leads to the finale show (the first time) or back to the menu.
/// </summary>
public sealed class Mastered : Component, IContentCheck
{
    public GameObject NotificationsPage;
    public GameObject NextButton;
    public GameObject MasteredEagle;
    public GameObject MasteredPage;
    public GameObject FinisherShow;
    public Text MasteredText;
    public Text CompletedText;
    public GK gk;
    public GameObject notf;
    public GameObject notfrecord;

    /// <summary>The run's place among the player's best (0 the best), -1 when it is not among them or there was no run.</summary>
    public int RunPlace { get; private set; } = -1;

    bool leaving;

    public const float RecordG = 1200f;

    public override void Awake()
    {
        var stage = FindWithTag(Tags.Stage)?.GetComponentInChildren<Stage>();
        // Made under the stage's "FinalMasteredZone", but the finale removes the stage while the page's
        // show and its way back to the menu still run: the page stands on its own.
        transform.SetParent(null);
        stage?.NotificationsDelete();
        Freeze(stage?.ac);
        NotificationsPage = Find(Names.GameNotifications);
        gk = GK.Of(this);

        if (gk != null && gk.speedrun)
        {
            if (RecordTest())
            {
                notf?.SetActive(false);
                notfrecord?.SetActive(true);
                StartCoroutine(MasteredRecord());
            }
            else
            {
                notf?.SetActive(true);
                notfrecord?.SetActive(false);
                if (MasteredText != null) MasteredText.text = "Completed";
                ReTranslate(MasteredText);
                StartCoroutine(MasteredSpeedrunNonRecord());
            }
        }
        else
        {
            if (Store.GetInt(SettingKeys.SonBolum) == 0)
            {
                Store.SetInt(SettingKeys.SonBolum, 1);
                notf?.SetActive(true);
            }
            else notf?.SetActive(false);
            notfrecord?.SetActive(false);
        }
        StartCoroutine(MasteredComplete());
    }

    static void Freeze(AssassinControl a)
    {
        if (a == null) return;
        a.solbirakma = true;
        a.solsurekli = false;
        a.solextra = false;
        a.sagbasma = true;
        a.sagsurekli = false;
        a.sagextra = false;
        a.Horizonal = 0;
        a.enabled = false;
    }

    // A text the page rewrites is translated again (its LanguageR knows only the text it was made with).
    static void ReTranslate(Text t) => t?.gameObject.GetComponent<LanguageR>()?.ReLanguage();

    /// <summary>
    /// The finished run against the stored best: a faster run becomes the record (and may win the G cup).
    /// Every finished run goes to the player's list of best runs, record or not.
    /// </summary>
    bool RecordTest()
    {
        float time = gk.SpTime;
        string clock = gk.Speeedruntext != null ? gk.Speeedruntext.text : GK.ClockText((int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));
        RunPlace = gk.Runs.Keep(scene, time, clock, gk.SpeedrunMedal, DateTime.Now);
        if (!(Store.GetFloat(SettingKeys.SpeedRunRecord) > time)) return false;
        Store.SetFloat(SettingKeys.SpeedRunRecord, time);
        Store.SetString(SettingKeys.RecordString, clock);
        if (Store.GetFloat(SettingKeys.SpeedRunRecord) <= RecordG) gk.CupAward(SettingKeys.Gcup, 'G');
        return true;
    }

    void OfferNext()
    {
        if (NextButton != null && NotificationsPage != null) Instantiate(NextButton, NotificationsPage.transform);
    }

    public IEnumerator<Wait> MasteredComplete()
    {
        yield return Wait.Seconds(12f);
        MasteredEagle?.SetActive(true);
        yield return Wait.Seconds(5f);
        OfferNext();
    }

    public IEnumerator<Wait> MasteredRecord()
    {
        yield return Wait.Seconds(3f);
        MasteredEagle?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        if (CompletedText != null && gk?.Speeedruntext != null) CompletedText.text = gk.Speeedruntext.text;
        yield return Wait.Seconds(1.5f);
        OfferNext();
    }

    public IEnumerator<Wait> MasteredSpeedrunNonRecord()
    {
        yield return Wait.Seconds(3f);
        MasteredEagle?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        OfferNext();
    }

    public void NextButtonFinalSkip()
    {
        // Two next buttons may be up after a speedrun: the first press decides.
        if (leaving || gk == null) return;
        leaving = true;
        if (Store.GetInt(SettingKeys.SonBolum) == 1)
        {
            gk.StartCoroutine(gk.FinalMastered(1));
            StartCoroutine(FinisherComplete());
        }
        else gk.StartCoroutine(gk.FinalMastered(2));
    }

    public IEnumerator<Wait> FinisherComplete()
    {
        yield return Wait.Seconds(3f);
        gk?.StartCoroutine(gk.FinalMastered(2));
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(NextButton), NextButton), (nameof(MasteredEagle), MasteredEagle), (nameof(MasteredPage), MasteredPage),
            (nameof(FinisherShow), FinisherShow), (nameof(MasteredText), MasteredText), (nameof(CompletedText), CompletedText),
            (nameof(notf), notf), (nameof(notfrecord), notfrecord));
}
