namespace Quietblade.Platform;

/// <summary>Plays clips once (overlapping) or keeps one clip going, at a volume that may change while it plays.</summary>
public sealed class AudioSource : Component
{
    public AudioClip clip;
    public bool loop;
    public bool playOnAwake;

    int voice;

    IAudioBackend Backend => scene?.GetService<IAudioBackend>();

    float level = 1f;

    /// <summary>The volume, 0..1, as last set; a change reaches a sound that is playing.</summary>
    [FromContent]
    public float volume
    {
        get => level;
        set
        {
            level = Math.Clamp(value, 0f, 1f);
            if (voice != 0) Backend?.SetVolume(voice, level);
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
