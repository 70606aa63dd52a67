using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The cups page: the won cups stand lit in their slots (C, B, A, D, E, F, G), and a sub-page lists what
/// each cup asks. The game bar opens it behind the transition screen; closing hands the menu its
/// assassin and music back.
/// </summary>
public sealed class Missions : Component, IContentCheck, IContentNeeds
{
    public GameObject MissionsPage;
    public GameObject CupsPage;
    public List<GameObject> Copas = new();
    public List<GameObject> Stars = new();
    public List<Animator> Spot = new();
    public GameObject CopaGrenades;
    public Animator MissionsPageAnim;
    public GameObject CupsPageControl;
    public GK gk;
    public Image A, B, C, D, E, F, G;
    public Color mycolor = Color.white;
    /// <summary>Cup D has no title of its own among the texts; the page writes one from the page texts into these.</summary>
    public List<Text> DTitle = new();

    bool closing, listClosing;

    public const int Slots = 7;

    public override void Awake()
    {
        gk = GK.Of(this);
        foreach (var t in DTitle)
            LanguageR.Write(t, AchievementTexts.For(scene)["cupDTitle"]);
        for (int slot = 0; slot < Slots; slot++)
        {
            if (Store.GetInt(GK.CupKeysBySlot[slot]) != 1) continue;
            At(Copas, slot)?.SetActive(true);
            At(Stars, slot)?.SetActive(true);
            var image = ImageOf(GK.CupLettersBySlot[slot]);
            if (image != null) image.color = mycolor;
            var spot = slot < Spot.Count ? Spot[slot] : null;
            spot?.SetBool("durum", true);
        }
    }

    /// <summary>Escape, Backspace or the pad's B close the mission list when it is open, else the page.</summary>
    public override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.Back)) return;
        if (MissionsPage != null && MissionsPage.activeSelf) MissionsPageKapama();
        else Kapat();
    }

    Image ImageOf(char letter) => letter switch
    {
        'A' => A, 'B' => B, 'C' => C, 'D' => D, 'E' => E, 'F' => F, 'G' => G, _ => null,
    };

    static GameObject At(List<GameObject> list, int i) => i < list.Count ? list[i] : null;

    void ShowStars(bool on)
    {
        foreach (var s in Stars) s?.SetActive(on);
        CopaGrenades?.SetActive(on);
    }

    // ---------- the mission list ----------

    public void MissionsAc()
    {
        if (closing) return;
        ShowStars(false);
        MissionsPage?.SetActive(true);
    }

    public void MissionsPageKapama()
    {
        if (listClosing || MissionsPage == null || !MissionsPage.activeSelf) return;
        listClosing = true;
        MissionsPageAnim?.SetBool("durum", true);
        StartCoroutine(MissionsPageKapamaSn());
    }

    public IEnumerator<Wait> MissionsPageKapamaSn()
    {
        yield return Wait.Seconds(0.5f);
        MissionsPage?.SetActive(false);
        // Every star comes back, won or not.
        ShowStars(true);
        listClosing = false;
    }

    // ---------- closing ----------

    public void Kapat()
    {
        if (closing) return;
        closing = true;
        ShowStars(false);
        var ac = FindWithTag(Tags.AC)?.GetComponent<AudioSource>();
        if (ac != null) ac.volume = 1f;
        gk?.GecisX();
        StartCoroutine(KapatX());
    }

    public IEnumerator<Wait> KapatX()
    {
        yield return Wait.Seconds(0.5f);
        var normal = FindWithTag(Tags.MenuMusic)?.GetComponent<AudioSource>();
        var low = FindWithTag(Tags.MenuMusicLow)?.GetComponent<AudioSource>();
        if (normal != null) normal.volume = Store.GetInt(SettingKeys.Music) == 0 ? GK.MusicVolume : 0f;
        if (low != null) low.volume = 0f;
        Destroy(CupsPage != null ? CupsPage : gameObject);
    }

    // ---------- content ----------

    public string ContentProblem() =>
        Wiring.Missing((nameof(MissionsPage), MissionsPage), (nameof(CupsPage), CupsPage), (nameof(CopaGrenades), CopaGrenades),
            (nameof(MissionsPageAnim), MissionsPageAnim), (nameof(A), A), (nameof(B), B), (nameof(C), C), (nameof(D), D),
            (nameof(E), E), (nameof(F), F), (nameof(G), G))
        ?? Wiring.Entries(nameof(Copas), Copas, Slots) ?? Wiring.Entries(nameof(Stars), Stars, Slots) ?? Wiring.Entries(nameof(Spot), Spot, Slots);

    public void Needs(ContentNeeds needs) => needs.Tag(Tags.AC).Tag(Tags.MenuMusic).Tag(Tags.MenuMusicLow);
}
