/*
 * Sends each link button through one helper to the shared link note, and closes the page in two
 * steps: Kapat starts the animation, then a coroutine destroys the page.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The follow page: one button per link of the maker's; its rate link grants nothing.</summary>
public sealed class RateAndFollowCs : Component, IMenuPage, IContentCheck
{
    public GameObject Settings;
    public Animator anim;
    public Text PageName;
    public GameObject Liste;
    public GameObject GameDevelopText;
    public GameObject DevelopKapat;
    public LanguageR lr;
    public LinkNote linkNote;

    bool closing;

    public override void Update()
    {
        if (MenuInput.Back(Input)) Kapat();
    }

    public void TwitterX() => Open(Links.X);
    public void Youtube() => Open(Links.Youtube);
    public void Instagram() => Open(Links.Instagram);
    public void RateUs() => Open(Links.Store(Device.Platform));
    public void Support() => Open(Links.Support);
    public void Website() => Open(Links.Website);

    void Open(string link) => LinkNote.Open(this, linkNote, link);

    public void Kapat()
    {
        // Back can be pressed again during the closing half second; without this guard each press
        // would start another KapatX.
        if (closing) return;
        closing = true;
        anim?.SetBool("durum", true);
        StartCoroutine(KapatX());
    }

    IEnumerator<Wait> KapatX()
    {
        // Leaves the closing animation time to show before its object goes.
        yield return Wait.Seconds(0.5f);
        // With no Settings wired, only this component's own object is removed.
        Destroy(Settings != null ? Settings : gameObject);
    }

    public string ContentProblem() => Wiring.Missing((nameof(Settings), Settings), (nameof(anim), anim));
}
