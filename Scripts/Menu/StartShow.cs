using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The opening cinematic: an opening scene, a helicopter scene, then the first stage, each change behind the cover.</summary>
public sealed class StartShow : Component, IContentCheck, IContentNeeds
{
    public GameObject StarterScene;
    public GameObject HelicopterSene;
    public GameObject StageOne;
    public GK GK;
    public CineamticControlSc cnmtc;
    public StartShow sc;
    public GameObject MusicPage;

    // One change at a time: a skip pressed again, or pressed as a scene ends by itself, would otherwise
    // run a second change over the first and start the stage music twice. Once the stage is up it stays set.
    bool changing;

    public override void Awake()
    {
        GK = GK.Of(this);
        cnmtc = Find(Names.CinematicControl)?.GetComponent<CineamticControlSc>();
        MusicPage?.SetActive(Store.GetInt(SettingKeys.Music) == 0);
    }

    public void HelicopterSceneStart()
    {
        if (changing) return;
        changing = true;
        StartCoroutine(HelicopterChange());
        if (cnmtc != null) cnmtc.CineamticDurumu = 1;
    }

    public void StageOneSceneStart()
    {
        if (changing) return;
        changing = true;
        StartCoroutine(StageOneChange());
    }

    public void HelicopterSceneStartCinematic() => sc?.HelicopterSceneStart();

    public void StageOneSceneStartCineamtic() => sc?.StageOneSceneStart();

    IEnumerator<Wait> HelicopterChange()
    {
        GK?.GecisBaslat();
        yield return Wait.Seconds(0.5f);
        cnmtc?.SkipButton?.SetActive(false);
        yield return Wait.Seconds(0.001f);
        cnmtc?.SkipButton?.SetActive(true);
        StarterScene?.SetActive(false);
        HelicopterSene?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        GK?.GecisBitir();
        changing = false;
    }

    IEnumerator<Wait> StageOneChange()
    {
        GK?.GecisBaslat();
        yield return Wait.Seconds(0.5f);
        Find(Names.CinematicControl)?.SetActive(false);
        GK?.StartShowArkaplan();
        GK?.OyunKontrol?.SetActive(true);
        HelicopterSene?.SetActive(false);
        if (Store.GetInt(SettingKeys.Music) == 0) MusicPage?.SetActive(false);
        GK?.GameMusicControl();
        StageOne?.SetActive(true);
        if (cnmtc != null) cnmtc.CineamticDurumu = 0;
        yield return Wait.Seconds(0.5f);
        GK?.GecisBitir();
    }

    public string ContentProblem() => Wiring.Missing((nameof(sc), sc));

    public void Needs(ContentNeeds needs) => needs.Name(Names.CinematicControl);
}
