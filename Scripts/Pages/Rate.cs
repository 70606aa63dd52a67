using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The rate prompt over a stage: five stars for the player's feeling, and a rate button that grants the
/// Dark Knife (knife 1), opens the store page and starts the stage again with that knife.
/// </summary>
public sealed class Rate : Component, IContentCheck
{
    public List<Image> yildiz = new();
    public int rate;
    public GameObject RateButon;
    public Color off = Color.white;
    public Color on = Color.white;
    public Animator an;
    public GameObject RateZone;
    public bool rtbtn;
    public Stage st;
    public LinkNote linkNote;

    bool closing;

    public override void Awake()
    {
        st = FindWithTag(Tags.Stage)?.GetComponent<Stage>();
        if (!rtbtn)
        {
            RateButon?.SetActive(true);
            rtbtn = true;
        }
    }

    /// <summary>Backspace or the pad's B close it; Escape stays the stage's pause key.</summary>
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Back) || Input.GetPadDown(PadButton.B)) Kapat();
    }

    public void Yildizrate(int i)
    {
        rate = Math.Clamp(i, 0, Math.Max(0, yildiz.Count - 1));
        for (int k = 0; k < yildiz.Count; k++)
            if (yildiz[k] != null) yildiz[k].tint = off;
        for (int k = 0; k <= rate && k < yildiz.Count; k++)
            if (yildiz[k] != null) yildiz[k].tint = on;
    }

    public void RateButton()
    {
        Store.SetInt(SettingKeys.Rateleme, 1);
        Store.SetInt(SettingKeys.Knife, Knives.RateKnife);
        var gk = GK.Of(this);
        gk?.ok?.ac?.KnifeSprite();
        LinkNote.Open(this, linkNote, Links.Store(Device.Platform));
        // The phones go to their store app; elsewhere the prompt stays until the player closes it.
        if (Device.Platform is PlatformKind.Android or PlatformKind.IPhone) Kapat();
        if (gk != null && st != null && GameObject.Alive(st.gameObject)) gk.NewStage(st.StageNo);
    }

    public void Kapat()
    {
        if (closing) return;
        closing = true;
        an?.SetBool("durum", true);
        StartCoroutine(KapatX());
    }

    IEnumerator<Wait> KapatX()
    {
        yield return Wait.Seconds(0.5f);
        Destroy(RateZone != null ? RateZone : gameObject);
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(RateButon), RateButon), (nameof(an), an), (nameof(RateZone), RateZone))
        ?? Wiring.Entries(nameof(yildiz), yildiz, 5);
}
