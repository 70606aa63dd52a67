namespace Quietblade.Platform;

/// <summary>Where sounds go. The desktop one mixes through the sound device; a missing device means silence.</summary>
public interface IAudioBackend
{
    /// <summary>Plays once; overlapping plays mix.</summary>
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Starts a voice (looping or not) whose volume can change; returns a handle.</summary>
    int Start(AudioClip clip, float volume, bool loop);
    void SetVolume(int voice, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
}

/// <summary>Remembers every play; the silent back end of tests and headless runs.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string clip, float volume)> OneShots = new();
    readonly Dictionary<int, (AudioClip clip, float volume, bool loop)> voices = new();
    int next = 1;
    public bool Record = true;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (Record) OneShots.Add((clip?.name, volume));
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        int id = next++;
        voices[id] = (clip, volume, loop);
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = (v.clip, volume, v.loop);
    }

    public void Stop(int voice) => voices.Remove(voice);
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);
    public int Voices => voices.Count;
}
