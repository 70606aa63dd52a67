/*
 * Covers and uncovers the screen between pages and stages. The animators' A is false to cover and
 * true to uncover. Uncover only starts the opening, so the screen object must be switched off
 * about 0.3 s later; while it is active, WatchStep takes a transition to be in progress.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// The transition screen's cover and uncover, and the page-change cover.
public sealed partial class GK
{
    public void GecisBaslat()
    {
        GecisEkrani?.SetActive(true);
        PlayClip(0);
        GecisEkraniAnim?.SetBool("A", false);
    }

    void Uncover()
    {
        EagleAnim?.SetBool("A", true);
        GecisEkrani?.SetActive(true);
        PlayClip(0);
        GecisEkraniAnim?.SetBool("A", true);
    }

    public void GecisBitir()
    {
        // At stage 0 the grounds stay as they are.
        if (Store.GetInt(SettingKeys.StageNo) != 0) ToprakKontrolGiris();
        StartCoroutine(EagleAnimPageKapatma());
        Uncover();
    }

    IEnumerator<Wait> EagleAnimPageKapatma()
    {
        yield return Wait.Seconds(0.3f);
        GecisEkrani?.SetActive(false);
    }

    /// <summary>
    /// Differs from GecisBaslat in resetting the eagle animator too, so that Uncover can play it
    /// again.
    /// </summary>
    void CoverWithEmblem()
    {
        GecisEkrani?.SetActive(true);
        PlayClip(0);
        EagleAnim?.SetBool("A", false);
        GecisEkraniAnim?.SetBool("A", false);
    }

    public void GecisX() => StartCoroutine(GecisXBaslatma());

    /// <summary>
    /// Takes 1.2 s in all: 0.9 for the cover, then 0.3 for the opening.
    /// </summary>
    public IEnumerator<Wait> GecisXBaslatma()
    {
        GecisBaslat();
        yield return Wait.Seconds(0.9f);
        GecisBitir();
        yield return Wait.Seconds(0.3f);
        // CupAward sets CupControl to 1, so 0 here means no new cup is waiting to be seen.
        if (Store.GetInt(SettingKeys.CupControl) == 0 && sg?.NewTrophies != null) sg.NewTrophies.SetActive(false);
        GecisEkrani?.SetActive(false);
    }
}
