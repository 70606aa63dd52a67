namespace Quietblade.Platform;

/// <summary>A sound as 16-bit PCM, made at start-up from a recipe.</summary>
public sealed class AudioClip
{
    // Written under the gate; read without it, so asking whether a clip is made never waits for the making.
    volatile short[] samples;
    readonly Func<short[]> make;
    int releasedCount = -1;
    readonly object gate = new();

    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        this.name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip whose samples are made on first use, so long music does not slow the start.</summary>
    public AudioClip(string name, Func<short[]> make, int sampleRate, int channels)
    {
        this.name = name;
        this.make = make;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string name { get; }

    public short[] Samples
    {
        get
        {
            if (samples != null) return samples;
            lock (gate)
            {
                samples ??= make();
                return samples;
            }
        }
    }
    public int SampleRate { get; }
    public int Channels { get; }
    public float length => SampleCount / (float)(SampleRate * Channels);

    int SampleCount
    {
        get
        {
            lock (gate)
                if (samples == null && releasedCount >= 0) return releasedCount;
            return Samples.Length;
        }
    }

    /// <summary>Makes the samples now (on a worker, ahead of first use) unless they were made already.</summary>
    public void Make()
    {
        lock (gate)
            if (samples == null && releasedCount < 0) samples = make();
    }

    /// <summary>True while the samples are in memory: reading <see cref="Samples"/> will not make them.</summary>
    public bool IsMade => samples != null;

    /// <summary>Makes the samples again after <see cref="ReleaseSamples"/> (a back end that let go of its copy too).</summary>
    public void MakeAgain()
    {
        lock (gate)
            if (samples == null && make != null) samples = make();
    }

    /// <summary>
    /// A back end that keeps its own copy (the sound device's buffer) lets go of ours. Only a clip made
    /// from a recipe does: asked for again, its samples are made again, the same.
    /// </summary>
    public void ReleaseSamples()
    {
        lock (gate)
        {
            if (make == null || samples == null) return;
            releasedCount = samples.Length;
            samples = null;
        }
    }

    /// <summary>Back ends keep their own per-clip data here (a loaded sound effect).</summary>
    public object backendData;

    public override string ToString() => name;
}
