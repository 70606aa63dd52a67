using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// A menu page that closes itself: "durum" plays its closing, and it is gone half a second later.
/// Pages still waiting for their own content use it as they are.
/// </summary>
public sealed class SimplePage : Component, IMenuPage, IContentCheck, IContentNeeds
{
    public Animator anim;
    /// <summary>The cups page gives the menu its music and assassin back when it closes.</summary>
    public bool cups;
    bool closing;

    /// <summary>Escape, Backspace or the pad's B close the page as its close button does.</summary>
    public override void Update()
    {
        if (MenuInput.Back(Input)) Kapat();
    }

    public void Kapat()
    {
        if (closing) return;
        closing = true;
        anim?.SetBool("durum", true);
        if (cups)
        {
            var ac = FindWithTag(Tags.AC)?.GetComponent<AudioSource>();
            if (ac != null) ac.volume = 1f;
            GK.Of(this)?.GecisX();
        }
        StartCoroutine(KapatX());
    }

    IEnumerator<Wait> KapatX()
    {
        yield return Wait.Seconds(0.5f);
        if (cups)
        {
            bool on = Store.GetInt(SettingKeys.Music) == 0;
            var normal = FindWithTag(Tags.MenuMusic)?.GetComponent<AudioSource>();
            var low = FindWithTag(Tags.MenuMusicLow)?.GetComponent<AudioSource>();
            if (normal != null) normal.volume = on ? GK.MusicVolume : 0f;
            if (low != null) low.volume = 0f;
        }
        Destroy(gameObject);
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Missing((nameof(anim), anim));

    public void Needs(ContentNeeds needs)
    {
        // The cups page hands the menu's sound back to the menu assassin and the menu music.
        if (cups) needs.Tag(Tags.AC).Tag(Tags.MenuMusic).Tag(Tags.MenuMusicLow);
    }
}
