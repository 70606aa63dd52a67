using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The records page: the best speedrun time, the stage medals and the cups, and the ranking list of the
/// player's own ten best finished runs with "You" on the best. An information sub-page tells how to send
/// a time in and opens the form.
/// </summary>
public sealed class BestOf : Component, IContentCheck
{
    public List<Image> cup = new();
    public List<Image> medal = new();
    public GameObject rekoryok;
    public GameObject rekorvar;
    public Animator animator;
    public GameObject ListeA, ListeB;
    public GameObject Form;
    /// <summary>Says on the page when the form's link did not open.</summary>
    public LinkNote linkNote;
    public GameObject InfoButon;
    public GameObject GeriButon;
    public StageBarControl sbk;
    public Color acik = Color.white;
    public Text rekor;
    public GameObject rekornone;
    public GameObject rekortext;
    /// <summary>The ten rows of the ranking list, best first; each has the texts "Time", "Date", "Medals" and "Who".</summary>
    public List<GameObject> Rows = new();
    /// <summary>Plays the best run back; shown only when its replay reads and belongs to this version of the game.</summary>
    public GameObject Watch;
    /// <summary>Says why the best run cannot be played (another version, a replay that does not read).</summary>
    public GameObject ReplayNote;

    /// <summary>What became of the best run's replay when the page opened.</summary>
    public RunReplay BestReplay { get; private set; }
    RunFile best;

    bool closing;

    public const float NoRecord = 3600f;

    public override void Awake()
    {
        if (Store.GetFloat(SettingKeys.SpeedRunRecord) < NoRecord)
        {
            rekoryok?.SetActive(false);
            rekorvar?.SetActive(true);
            if (rekor != null) rekor.text = Store.GetString(SettingKeys.RecordString);
            rekornone?.SetActive(false);
            rekortext?.SetActive(true);
        }
        sbk = Find(Names.StageKontrol)?.GetComponent<StageBarControl>() ?? GK.Of(this)?.sg;
        var circles = sbk?.circlesname;
        for (int i = 0; i < 18 && i < medal.Count; i++)
        {
            var c = circles != null && i < circles.Count ? circles[i] : null;
            if (c != null && medal[i] != null && Store.GetInt(c.name) == 3) medal[i].color = acik;
        }
        for (int slot = 0; slot < GK.CupKeysBySlot.Length && slot < cup.Count; slot++)
            if (cup[slot] != null && Store.GetInt(GK.CupKeysBySlot[slot]) == 1) cup[slot].color = acik;
        FillRanking();
    }

    void FillRanking()
    {
        var runs = SpeedrunRuns.Read(Store, Log);
        var texts = AchievementTexts.For(scene);
        for (int i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            if (row == null) continue;
            bool has = i < runs.Count;
            SetText(row, "Time", has ? runs[i].Text : "--:--");
            SetText(row, "Date", has ? runs[i].Date : "");
            SetText(row, "Medals", has ? string.Format(System.Globalization.CultureInfo.InvariantCulture, texts["medalsOf"], runs[i].Medals) : "");
            row.transform.Find("Medals")?.gameObject.SetActive(has);
            // "You" stands on the best run only; the row's text is laid out as "You" and translated there.
            row.transform.Find("Who")?.gameObject.SetActive(has && i == 0);
        }
        BestReplay = runs.Count > 0 ? RunKeeper.Find(scene, runs[0], out best) : RunReplay.None;
        Watch?.SetActive(BestReplay == RunReplay.Ready);
        if (Watch != null) LanguageR.Write(Watch.transform.Find("Label")?.gameObject.GetComponent<Text>(), texts["watch"]);
        string note = BestReplay switch
        {
            RunReplay.OtherVersion => texts["replayOtherVersion"],
            RunReplay.Broken => texts["replayBroken"],
            _ => null,
        };
        ReplayNote?.SetActive(note != null);
        if (note != null && ReplayNote != null) LanguageR.Write(ReplayNote.GetComponent<Text>(), note);
    }

    /// <summary>The watch button: the page goes and the best run is played from its input.</summary>
    public void WatchBest()
    {
        if (closing || best == null) return;
        var gk = GK.Of(this);
        if (gk == null || !gk.Watch(best)) return;
        Kapat();
    }

    static void SetText(GameObject row, string child, string value)
    {
        var t = row.transform.Find(child)?.gameObject.GetComponent<Text>();
        if (t != null) t.text = value;
    }

    public override void Update()
    {
        if (!MenuInput.Back(Input)) return;
        if (Form != null && Form.activeSelf) GeriPage();
        else Kapat();
    }

    // ---------- the information sub-page ----------

    public void InfoPage()
    {
        ListeA?.SetActive(false);
        ListeB?.SetActive(false);
        InfoButon?.SetActive(false);
        Form?.SetActive(true);
        GeriButon?.SetActive(true);
    }

    public void GeriPage()
    {
        ListeA?.SetActive(true);
        ListeB?.SetActive(true);
        InfoButon?.SetActive(true);
        Form?.SetActive(false);
        GeriButon?.SetActive(false);
    }

    public void InfoLink() => LinkNote.Open(this, linkNote, Links.Form);

    // ---------- closing ----------

    public void Kapat()
    {
        if (closing) return;
        closing = true;
        animator?.SetBool("durum", true);
        StartCoroutine(KapatX());
    }

    public IEnumerator<Wait> KapatX()
    {
        yield return Wait.Seconds(0.5f);
        Destroy(gameObject);
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(rekoryok), rekoryok), (nameof(rekorvar), rekorvar), (nameof(animator), animator), (nameof(ListeA), ListeA),
            (nameof(ListeB), ListeB), (nameof(Form), Form), (nameof(InfoButon), InfoButon), (nameof(GeriButon), GeriButon),
            (nameof(rekor), rekor), (nameof(rekornone), rekornone), (nameof(rekortext), rekortext))
        ?? Wiring.Entries(nameof(cup), cup, 7) ?? Wiring.Entries(nameof(medal), medal, 18) ?? Wiring.Entries(nameof(Rows), Rows, SpeedrunRuns.Kept)
        ?? Wiring.Missing((nameof(Watch), Watch), (nameof(ReplayNote), ReplayNote));
}
