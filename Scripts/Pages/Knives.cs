using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The knives page ("Knives", so its copy is "Knives(Clone)"): eight knives, each free, earned by rating,
/// by three rewarded advertisements, or by reaching stage 15; the chosen one is framed and stored in
/// "Knife".
/// </summary>
public sealed class Knives : Component, IMenuPage, IContentCheck
{
    public const int Count = 8;
    /// <summary>Advertisements that unlock one knife.</summary>
    public const int AdsNeeded = 3;
    /// <summary>The progress knife opens once "stage" reaches this.</summary>
    public const int ProgressStage = 14;
    public const int RateKnife = 1;
    public const int ProgressKnife = 7;

    public Animator animator;
    public List<GameObject> AdUnit = new();
    public List<GameObject> Cerceve = new();
    public GK gk;
    public int knf;
    public List<Text> AdText = new();
    /// <summary>Where the page says that the store page did not open.</summary>
    public LinkNote linkNote;

    bool closing;

    /// <summary>The stored key of knife i's advertisement counter.</summary>
    public static string CounterKey(int i) => SettingKeys.Knife + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A knife's advertisements so far; a hand-edited negative count reads as none.</summary>
    public static int AdCount(SettingsStore s, int i) => Math.Max(0, s.GetInt(CounterKey(i)));

    /// <summary>The stored knife, or knife 0 for an id that names no knife.</summary>
    public static int Selected(SettingsStore s)
    {
        int k = s.GetInt(SettingKeys.Knife);
        return k is >= 0 and < Count ? k : 0;
    }

    public static bool IsAdKnife(int i) => i is >= 2 and <= 6;

    public override void Awake()
    {
        gk = GK.Of(this);
        knf = Selected(Store);
        for (int id = 2; id <= 6; id++) KnivesAdUnitControl(id);
        ShowFrame();
        SetShown(AdUnit, RateKnife, Store.GetInt(SettingKeys.Rateleme) == 0);
        SetShown(AdUnit, ProgressKnife, Store.GetInt(SettingKeys.Stage) < ProgressStage);
        for (int j = 0; j < AdUnit.Count; j++)
            if (Store.GetInt(CounterKey(j)) > AdsNeeded - 1) SetShown(AdUnit, j, false);
    }

    /// <summary>Escape, Backspace or the pad's B close the page; not while an advertisement is on screen over it.</summary>
    public override void Update()
    {
        if (!MenuInput.Back(Input)) return;
        if (FindObjectOfType<SupporterCard>() != null) return;
        Kapat();
    }

    // ---------- buttons ----------

    public void Sec(int i)
    {
        if (!IsAdKnife(i))
        {
            Log.Line($"knives: knife {i} is not one of the advertisement knives");
            return;
        }
        if (AdCount(Store, i) <= AdsNeeded - 1)
        {
            if (gk != null) gk.ShowRewardedAd(i);
            return;
        }
        Select(i);
        SetShown(AdUnit, i, false);
    }

    public void RateUs(int i)
    {
        if (Store.GetInt(SettingKeys.Rateleme) == 0)
        {
            LinkNote.Open(this, linkNote, Links.Store(Device.Platform));
            Store.SetInt(SettingKeys.Rateleme, 1);
            SetShown(AdUnit, RateKnife, false);
        }
        Select(i);
    }

    public void Stage(int i)
    {
        if (Store.GetInt(SettingKeys.Stage) > ProgressStage - 1) Select(i);
    }

    public void BosSecim() => Select(0);

    /// <summary>Redraws knife i's advertisement progress ("1/3").</summary>
    public void KnivesAdUnitControl(int i)
    {
        if (i < 0 || i >= AdText.Count || AdText[i] == null) return;
        int n = Math.Min(AdCount(Store, i), AdsNeeded);
        AdText[i].text = n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + AdsNeeded.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void KnifeCerceveKontrol()
    {
        knf = Selected(Store);
        ShowFrame();
    }

    void Select(int i)
    {
        if (i < 0 || i >= Count) return;
        Store.SetInt(SettingKeys.Knife, i);
        KnifeCerceveKontrol();
    }

    void ShowFrame()
    {
        for (int j = 0; j < Cerceve.Count; j++) SetShown(Cerceve, j, false);
        SetShown(Cerceve, knf, true);
    }

    static void SetShown(List<GameObject> list, int i, bool shown)
    {
        if (i >= 0 && i < list.Count && list[i] != null && list[i].activeSelf != shown) list[i].SetActive(shown);
    }

    // ---------- closing ----------

    public void Kapat()
    {
        if (closing) return;
        closing = true;
        animator?.SetBool("durum", true);
        StartCoroutine(KapatX());
    }

    /// <summary>A stage launched from the bar and still running starts again, so it uses the knife chosen here.</summary>
    IEnumerator<Wait> KapatX()
    {
        var running = FindWithTag(Tags.Stage);
        if (gk != null && gk.Show && running != null)
        {
            var st = running.GetComponent<Stage>();
            gk.NewStage(st != null ? st.StageNo : Store.GetInt(SettingKeys.StageNo));
        }
        yield return Wait.Seconds(0.5f);
        Destroy(gameObject);
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(animator), animator))
        ?? Wiring.Entries(nameof(AdUnit), AdUnit, Count) ?? Wiring.Entries(nameof(Cerceve), Cerceve, Count)
        ?? (AdText.Count < Count ? $"{nameof(AdText)} needs {Count} entries, has {AdText.Count}" : null);
}
