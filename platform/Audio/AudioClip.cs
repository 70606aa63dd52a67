namespace Quietblade.Platform;

/// <summary>A sound as 16-bit PCM, made at start-up from a recipe.</summary>
public sealed class AudioClip
{
    short[] samples;
    Func<short[]> make;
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
                if (samples == null)
                {
                    samples = make();
                    make = null;
                }
                return samples;
            }
        }
    }
    public int SampleRate { get; }
    public int Channels { get; }
    public float length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Back ends keep their own per-clip data here (a loaded sound effect).</summary>
    public object backendData;

    public override string ToString() => name;
}
