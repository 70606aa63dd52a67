using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Quietblade.Platform;

namespace Quietblade.App.Audio;

/// <summary>
/// Plays the game's sounds through MonoGame. Without a sound device (none present, OpenAL missing) it
/// goes silent for the rest of the run after one log line; the game never notices.
/// </summary>
/// <remarks>
/// Music is long: a piece is tens of milliseconds to make and megabytes to keep. A voice whose clip is
/// not made yet is made on a worker and starts at the first <see cref="Tick"/> after it is ready (a
/// frame or two later), so a stage's first frames never wait for it; and once the last voice of a long
/// clip stops, the device's copy is let go and the clip is made again when next played.
/// </remarks>
public sealed class MonoGameAudio : IAudioBackend
{
    public const string SilentLine = "audio: no sound device; running silent";
    /// <summary>Clips of more samples than this are let go when no voice plays them.</summary>
    public const int LongClipSamples = 10 * 22050;

    sealed class Voice
    {
        public AudioClip Clip;
        public SoundEffectInstance Instance;
        public float Volume;
        public bool Loop;
        // Waiting for its clip to be made.
        public bool Pending;
    }

    readonly ILog log;
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    readonly HashSet<string> badClips = new(StringComparer.Ordinal);
    readonly HashSet<AudioClip> making = new();
    // Keeps the game's view of voices (playing until stopped) once the device is gone.
    RecordingAudio silent;
    int next = 1, waiting;
    // Samples go to the device through this buffer; the device keeps its own copy. A long clip's
    // buffer is not kept: it would hold megabytes for a piece that is made once a stage.
    byte[] scratch = Array.Empty<byte>();

    MonoGameAudio(ILog log) => this.log = log;

    public bool IsSilent => silent != null;
    /// <summary>Voices waiting for their clip to be made.</summary>
    public int Waiting => waiting;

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
            try { v.Instance?.Dispose(); } catch (Exception) { }
        }
        voices.Clear();
        waiting = 0;
    }

    static bool HasEffect(AudioClip clip) => clip.backendData is SoundEffect fx && !fx.IsDisposed;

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
        bool isLong = usable > LongClipSamples;
        var bytes = isLong ? new byte[count] : scratch.Length >= count ? scratch : scratch = new byte[count];
        MemoryMarshal.AsBytes(samples.AsSpan(0, usable)).CopyTo(bytes);
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < count; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
        var fx = new SoundEffect(bytes, 0, count, clip.SampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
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
        if (clip == null) return id;
        var v = new Voice { Clip = clip, Volume = Math.Clamp(volume, 0f, 1f), Loop = loop };
        voices[id] = v;
        if (HasEffect(clip) || clip.IsMade) Begin(v);
        else
        {
            v.Pending = true;
            waiting++;
            if (making.Add(clip))
                System.Threading.Tasks.Task.Run(() =>
                {
                    try { clip.MakeAgain(); }
                    catch (Exception) { /* the clip says it has no samples when the voice starts */ }
                });
        }
        if (silent != null) return silent.Start(clip, volume, loop);
        return id;
    }

    /// <summary>Once a frame: voices whose clip has been made since start playing.</summary>
    public void Tick()
    {
        if (waiting == 0 || silent != null) return;
        foreach (var v in voices.Values)
        {
            if (!v.Pending || !v.Clip.IsMade && !HasEffect(v.Clip)) continue;
            v.Pending = false;
            waiting--;
            making.Remove(v.Clip);
            Begin(v);
            if (silent != null) return;
        }
    }

    void Begin(Voice v)
    {
        try
        {
            var fx = Effect(v.Clip);
            if (fx == null) return;
            var inst = fx.CreateInstance();
            inst.IsLooped = v.Loop;
            inst.Volume = v.Volume;
            inst.Play();
            v.Instance = inst;
        }
        catch (Exception e) when (IsDeviceFailure(e)) { GoSilent(); }
        catch (InstancePlayLimitException) { }
        catch (ArgumentException e) { BadClip(v.Clip, e); }
    }

    public void SetVolume(int voice, float volume)
    {
        if (silent != null) { silent.SetVolume(voice, volume); return; }
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.Instance == null) return;
        try { v.Instance.Volume = v.Volume; }
        catch (Exception e) when (IsDeviceFailure(e)) { GoSilent(); }
    }

    public void Stop(int voice)
    {
        if (silent != null) { silent.Stop(voice); return; }
        if (!voices.Remove(voice, out var v)) return;
        if (v.Pending) waiting--;
        if (v.Instance == null) return;
        try
        {
            v.Instance.Stop();
            v.Instance.Dispose();
            LetGoIfUnused(v.Clip);
        }
        catch (Exception e) when (IsDeviceFailure(e)) { GoSilent(); }
    }

    /// <summary>A long clip no voice plays any more gives its device copy back; it is made again when played again.</summary>
    void LetGoIfUnused(AudioClip clip)
    {
        if (clip.backendData is not SoundEffect fx || fx.IsDisposed) return;
        if (clip.length * clip.SampleRate * clip.Channels <= LongClipSamples) return;
        foreach (var other in voices.Values)
            if (ReferenceEquals(other.Clip, clip)) return;
        clip.backendData = null;
        fx.Dispose();
    }

    public bool IsPlaying(int voice)
    {
        if (silent != null) return silent.IsPlaying(voice);
        if (!voices.TryGetValue(voice, out var v)) return false;
        // Still being made: it will play.
        if (v.Instance == null) return v.Pending;
        try { return v.Instance.State == SoundState.Playing; }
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
        {
            var inst = pair.Value.Instance;
            if (inst != null && !inst.IsLooped && inst.State == SoundState.Stopped) finished.Add(pair.Key);
        }
        foreach (var id in finished)
        {
            voices.Remove(id, out var v);
            v.Instance.Dispose();
            LetGoIfUnused(v.Clip);
        }
        finished.Clear();
    }

    void BadClip(AudioClip clip, Exception e)
    {
        if (badClips.Add(clip?.name ?? "")) log?.Line($"audio: cannot play '{clip?.name}': {e.Message}");
    }
}
