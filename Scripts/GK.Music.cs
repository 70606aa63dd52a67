/*
 * Creates the music objects for the menu and the stages and sets their loudness by tag. The stored
 * "music" value chooses between MusicVolume and silence, and "stageno" picks the stage's track
 * through StageTrack. MusicControl serves the menu, while GameMusicControl and StageGameMusic
 * serve a stage. No reference to a playing track is kept; it is looked up again by tag or clone
 * name when needed.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// The menu's and the stages' music.
public sealed partial class GK
{
    public bool MusicOn => Store.GetInt("music") == 0;

    void SetVolumeTagged(string t, float v)
    {
        var o = FindWithTag(t);
        var a = o?.GetComponent<AudioSource>();
        if (a != null) a.volume = v;
    }

    public void MusicControl()
    {
        if (MenuMusic != null) Instantiate(MenuMusic);
        MusicControlSettingsMenu();
    }

    public void MusicControlSettingsMenu()
    {
        SetVolumeTagged("MenuMusic", MusicOn ? MusicVolume : 0f);
        SetVolumeTagged("MenuMusicLow", 0f);
    }

    public GameObject StageTrack(int s) => s switch
    {
        >= 0 and <= 6 => GameMusic1,
        >= 7 and <= 12 => GameMusic2,
        >= 13 and <= 15 => GameMusic3,
        16 => LastMusic1,
        17 => LastMusic2,
        _ => null,
    };

    public void GameMusicControl()
    {
        var t = StageTrack(Store.GetInt("stageno"));
        if (t != null) Instantiate(t);
        if (MusicOn) SetVolumeTagged("GameMusic", MusicVolume);
        else
        {
            SetVolumeTagged("GameMusic", 0f);
            StartCoroutine(MusicTimerControl());
        }
    }

    public void StageGameMusic()
    {
        int s = Store.GetInt("stageno");
        var t = StageTrack(s);
        // An instance is named after its template plus "(Clone)", so going from stage 3 to 4 finds
        // GameMusic1 already there and lets it play on without a restart.
        if (t != null && Find(t.name + "(Clone)") == null)
        {
            DestroyTagged("GameMusic");
            Instantiate(t);
        }
        if (MusicOn)
        {
            if (s == 17) SetVolumeTagged("GameMusic", MusicVolume);
        }
        else
        {
            SetVolumeTagged("GameMusic", 0f);
            StartCoroutine(MusicTimerControl());
        }
    }

    public IEnumerator<Wait> MusicTimerControl()
    {
        yield return Wait.Seconds(0.1f);
        SetVolumeTagged("GameMusic", 0f);
    }
}
