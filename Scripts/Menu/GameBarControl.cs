using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The menu's page buttons: each opens a copy of a page template over the menu.</summary>
public sealed class GameBarControl : Component, IContentCheck, IContentNeeds
{
    /// <summary>Element 0 is the parent of the pages; the rest are page templates, 1 being the cups page.</summary>
    public List<GameObject> Objeler = new();
    public GK gk;

    public void ObjeGetir(int obje)
    {
        if (obje < 1 || obje >= Objeler.Count || Objeler[obje] == null || Objeler[0] == null) return;
        Instantiate(Objeler[obje], Objeler[0].transform);
    }

    public void CupsPage()
    {
        if (Store.GetInt(SettingKeys.CupControl) == 1) Store.SetInt(SettingKeys.CupControl, 0);
        var ac = FindWithTag(Tags.AC)?.GetComponent<AudioSource>();
        if (ac != null) ac.volume = 0f;
        StartCoroutine(OpenCups());
        if (gk != null) gk.StartCoroutine(gk.GecisXBaslatma());
    }

    IEnumerator<Wait> OpenCups()
    {
        yield return Wait.Seconds(0.5f);
        SetVolume(Tags.MenuMusic, 0f);
        SetVolume(Tags.MenuMusicLow, Store.GetInt(SettingKeys.Music) == 0 ? GK.MusicVolume : 0f);
        if (Objeler.Count > 1 && Objeler[1] != null && Objeler[0] != null) Instantiate(Objeler[1], Objeler[0].transform);
    }

    void SetVolume(string tag, float v)
    {
        var a = FindWithTag(tag)?.GetComponent<AudioSource>();
        if (a != null) a.volume = v;
    }

    public string ContentProblem() => Wiring.Missing((nameof(gk), gk));

    // The cups page turns the menu assassin and the menu music down and the quiet music up.
    public void Needs(ContentNeeds needs) => needs.Tag(Tags.AC).Tag(Tags.MenuMusic).Tag(Tags.MenuMusicLow);
}
