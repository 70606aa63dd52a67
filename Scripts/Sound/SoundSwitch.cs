using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>What every sound component needs: the stored on/off switch, a safe play, and the controller.</summary>
internal static class SoundSwitch
{
    /// <summary>"sound" 0 means on; anything else the player set means off.</summary>
    public static bool On(SettingsStore settings) => settings != null && settings.GetInt(SettingKeys.Sound) == 0;

    /// <summary>Plays one entry of a clip list once; a missing source, list or entry plays nothing.</summary>
    public static void Play(AudioSource ses, List<AudioClip> clips, int index)
    {
        if (ses == null || !GameObject.Alive(ses.gameObject) || clips == null || index < 0 || index >= clips.Count) return;
        var c = clips[index];
        if (c != null) ses.PlayOneShot(c);
    }

    /// <summary>The game controller, or null when there is none (a test scene, a stage on its own).</summary>
    public static GK Controller(Component c) => GK.Of(c);

    public static bool Alive(Component c) => c != null && GameObject.Alive(c.gameObject);
}
