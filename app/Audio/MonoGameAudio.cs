using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Quietblade.Platform;

namespace Quietblade.App.Audio;

/// <summary>
/// Plays the game's sounds through MonoGame. Without a sound device (none present, OpenAL missing) it
/// goes silent for the rest of the run after one log line; the game never notices.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend
{
    public const string SilentLine = "audio: no sound device; running silent";

    readonly ILog log;
    readonly Dictionary<int, SoundEffectInstance> voices = new();
    readonly List<int> finished = new();
    readonly HashSet<string> badClips = new(StringComparer.Ordinal);
    // Keeps the game's view of voices (playing until stopped) once the device is gone.
    RecordingAudio silent;
    int next = 1;
    // Samples go to the device through this one buffer; the device keeps its own copy.
    byte[] scratch = Array.Empty<byte>();

    MonoGameAudio(ILog log) => this.log = log;

    public bool IsSilent => silent != null;

    /// <summary>The device-backed sound, or silence (with the log line) when there is no device.</summary>
    public static IAudioBackend TryCreate(ILog log)
    {
        try
        {
            // Touching the master volume and making a tiny sound opens the device, so a missing one shows here.
            SoundEffect.MasterVolume = 1f;
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            return new MonoGameAudio(log);
        }
        catch (Exception)
        {
            // Whatever stops the sound system from starting, the game runs without it.
            log?.Line(SilentLine);
            return new RecordingAudio { Record = false };
        }
    }

    /// <summary>The device went away or the sound library is missing; anything else is one clip's problem.</summary>
    static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException;

    void GoSilent()
    {
        if (silent != null) return;
        silent = new RecordingAudio { Record = false };
        log?.Line(SilentLine);
        foreach (var v in voices.Values)
        {
            try { v.Dispose(); } catch (Exception) { }
        }
        voices.Clear();
    }

    /// <summary>The clip's sound effect, made once and kept on the clip; null when it cannot be made.</summary>
    SoundEffect Effect(AudioClip clip)
    {
        if (clip == null) return null;
        if (clip.backendData is SoundEffect cached && !cached.IsDisposed) return cached;
        var samples = clip.Samples;
        int channels = clip.Channels;
        if (samples == null || samples.Length < channels || channels is < 1 or > 2)
        {
            if (badClips.Add(clip.name ?? "")) log?.Line($"audio: clip '{clip.name}' has no usable samples");
            return null;
        }
        int usable = samples.Length - samples.Length % channels;
        int count = usable * 2;
        if (scratch.Length < count) scratch = new byte[count];
        MemoryMarshal.AsBytes(samples.AsSpan(0, usable)).CopyTo(scratch);
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < count; i += 2) (scratch[i], scratch[i + 1]) = (scratch[i + 1], scratch[i]);
        var fx = new SoundEffect(scratch, 0, count, clip.SampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
        clip.backendData = fx;
        clip.ReleaseSamples();
        return fx;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (silent != null) { silent.PlayOneShot(clip, volume); return; }
        try
        {
            var fx = Effect(clip);
            // Too many sounds at once: this one is skipped.
            fx?.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (Exception e) when (IsDeviceFailure(e)) { GoSilent(); }
        catch (InstancePlayLimitException) { }
        catch (ArgumentException e) { BadClip(clip, e); }
    }

    public int Start(AudioClip clip, float volume, bool loop)
    {
        if (silent != null) return silent.Start(clip, volume, loop);
        SweepFinished();
        int id = next++;
        try
        {
            var fx = Effect(clip);
            if (fx == null) return id;
            var inst = fx.CreateInstance();
            inst.IsLooped = loop;
            inst.Volume = Math.Clamp(volume, 0f, 1f);
            inst.Play();
            voices[id] = inst;
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent();
            return silent.Start(clip, volume, loop);
        }
        catch (InstancePlayLimitException) { }
        catch (ArgumentException e) { BadClip(clip, e); }
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (silent != null) { silent.SetVolume(voice, volume); return; }
        if (!voices.TryGetValue(voice, out var inst)) return;
        try { inst.Volume = Math.Clamp(volume, 0f, 1f); }
        catch (Exception e) when (IsDeviceFailure(e)) { GoSilent(); }
    }

    public void Stop(int voice)
    {
        if (silent != null) { silent.Stop(voice); return; }
        if (!voices.Remove(voice, out var inst)) return;
        try
        {
            inst.Stop();
            inst.Dispose();
        }
        catch (Exception e) when (IsDeviceFailure(e)) { GoSilent(); }
    }

    public bool IsPlaying(int voice)
    {
        if (silent != null) return silent.IsPlaying(voice);
        if (!voices.TryGetValue(voice, out var inst)) return false;
        try { return inst.State == SoundState.Playing; }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent();
            return false;
        }
    }

    /// <summary>Voices that played to their end are let go, so a game that never stops them does not leak.</summary>
    void SweepFinished()
    {
        finished.Clear();
        foreach (var pair in voices)
            if (!pair.Value.IsLooped && pair.Value.State == SoundState.Stopped) finished.Add(pair.Key);
        foreach (var id in finished)
        {
            voices.Remove(id, out var inst);
            inst.Dispose();
        }
        finished.Clear();
    }

    void BadClip(AudioClip clip, Exception e)
    {
        if (badClips.Add(clip?.name ?? "")) log?.Line($"audio: cannot play '{clip?.name}': {e.Message}");
    }
}
