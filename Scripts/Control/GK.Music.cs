/*
 * Creates the menu's and the stages' tracks and sets their loudness. Tracks are found by tag, so
 * one must be instantiated before its volume can be set. GameMusicControl creates a track without
 * looking for a running one, while StageGameMusic lets the current one play on when the next stage
 * shares it. Turning music off sets the volume to 0 and leaves the track in the scene.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// The menu's and the stages' music.
public sealed partial class GK
{
    public bool MusicOn => Store.GetInt(SettingKeys.Music) == 0;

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
        SetVolumeTagged(Tags.MenuMusic, MusicOn ? MusicVolume : 0f);
        SetVolumeTagged(Tags.MenuMusicLow, 0f);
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
        var t = StageTrack(Store.GetInt(SettingKeys.StageNo));
        if (t != null) Instantiate(t);
        if (MusicOn) SetVolumeTagged(Tags.GameMusic, MusicVolume);
        else
        {
            SetVolumeTagged(Tags.GameMusic, 0f);
            StartCoroutine(MusicTimerControl());
        }
    }

    public void StageGameMusic()
    {
        int s = Store.GetInt(SettingKeys.StageNo);
        var t = StageTrack(s);
        // A copy carries its template's name plus "(Clone)": going from stage 3 to 4 finds the
        // copy of GameMusic1 and keeps it, while 6 to 7 swaps it for GameMusic2.
        if (t != null && Find(t.name + "(Clone)") == null)
        {
            // The old track goes first, because the new one is looked up by the same tag.
            DestroyTagged(Tags.GameMusic);
            Instantiate(t);
        }
        if (MusicOn)
        {
            if (s == 17) SetVolumeTagged(Tags.GameMusic, MusicVolume);
        }
        else
        {
            SetVolumeTagged(Tags.GameMusic, 0f);
            StartCoroutine(MusicTimerControl());
        }
    }

    /// <summary>
    /// Mutes a second time after 0.1 s, on whichever object the tag lookup returns by then.
    /// </summary>
    public IEnumerator<Wait> MusicTimerControl()
    {
        yield return Wait.Seconds(0.1f);
        SetVolumeTagged(Tags.GameMusic, 0f);
    }
}
