namespace Quietblade.Platform;

/// <summary>A sound as 16-bit PCM, made at start-up from a recipe.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Back ends keep their own per-clip data here (a loaded sound effect).</summary>
    public object backendData;

    public override string ToString() => name;
}
