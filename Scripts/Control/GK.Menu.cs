using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// The loading page that opens the menu, and the way back to it.
public sealed partial class GK
{
    /// <summary>Runs on the loading page until the page is destroyed; the rest runs here.</summary>
    public IEnumerator<Wait> LoadingBaslat()
    {
        CoverWithEmblem();
        yield return Wait.Seconds(1f);
        Uncover();
        if (LoadingPage != null) Destroy(LoadingPage);
        CreateMenuAssassin();
        StartCoroutine(LoadingBitir());
    }

    IEnumerator<Wait> LoadingBitir()
    {
        yield return Wait.Seconds(0.3f);
        GecisEkrani?.SetActive(false);
    }

    void CreateMenuAssassin()
    {
        if (Ac != null && AcZone != null) Instantiate(Ac, AcZone.transform);
    }

    /// <summary>Started by the control panel's Menu button on the panel's own object.</summary>
    public IEnumerator<Wait> Menu()
    {
        CoverWithEmblem();
        yield return Wait.Seconds(0.8f);
        DestroyTagged(Tags.Stage);
        yield return Wait.Seconds(0.1f);
        EndReplay();
        ShowMenu();
        ReopenRecords();
        if (Store.GetInt(SettingKeys.StageNo) == 0) DestroyTagged(Tags.StartShow);
        Uncover();
        // The panel was just hidden, which ends this sequence: go on here.
        StartCoroutine(MenuDevam());
    }

    /// <summary>The menu's background, ground, bar and home instead of the control panel.</summary>
    void ShowMenu()
    {
        MenuArkaplanKontrol();
        ToprakKontrol();
        OyunKontrol?.SetActive(false);
        StageKontrol?.SetActive(true);
        GameHome?.SetActive(true);
        sg?.ReState();
    }

    IEnumerator<Wait> MenuDevam()
    {
        if (viewport != null) viewport.enabled = false;
        if (cam != null) cam.orthographicSize = 5f;
        DestroyTagged(Tags.GameMusic);
        MusicControl();
        SetVolumeTagged(Tags.MenuMusic, MusicOn ? MusicVolume : 0f);
        SetVolumeTagged(Tags.MenuMusicLow, 0f);
        CreateMenuAssassin();
        yield return Wait.Seconds(0.3f);
        GecisEkrani?.SetActive(false);
    }
}
