namespace Quietblade.Platform;

/// <summary>Plays clips once (overlapping) or keeps one clip going, at a volume that may change while it plays.</summary>
public sealed class AudioSource : Component
{
    public AudioClip clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    int voice;

    IAudioBackend Backend => scene?.GetService<IAudioBackend>();

    /// <summary>The volume as last set; music players are checked by it.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0) Backend?.SetVolume(voice, volume);
        }
    }

    public bool isPlaying => voice != 0 && (Backend?.IsPlaying(voice) ?? false);

    public override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    public void Play()
    {
        Stop();
        if (clip == null) return;
        var b = Backend;
        if (b != null) voice = b.Start(clip, volume, loop);
    }

    public void Stop()
    {
        if (voice != 0) Backend?.Stop(voice);
        voice = 0;
    }

    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        if (c == null) return;
        Backend?.PlayOneShot(c, Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    public override void OnDisable() => Stop();
    public override void OnDestroy() => Stop();

    protected internal override void OnCloned() => voice = 0;
}
