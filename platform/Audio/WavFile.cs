/*
 * Builds a complete WAV file in memory, a 44-byte header followed by the samples, which the Write
 * overloads then save to disk.
 */
namespace Quietblade.Platform;

/// <summary>16-bit PCM WAV files, for listening to the synthesiser outside the game.</summary>
public static class WavFile
{
    /// <summary>
    /// The samples are copied in the order given and channels only changes the header, so stereo
    /// input must already be interleaved left, right.
    /// </summary>
    public static byte[] Encode(short[] samples, int sampleRate, int channels = 1)
    {
        int data = samples.Length * 2;
        var b = new byte[44 + data];
        void Text(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void U32(int at, int v) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at, 4), v);
        void U16(int at, short v) => System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(at, 2), v);
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 200 data bytes, a size
        // of 236 and a file of 244.
        Text(0, "RIFF"); U32(4, 36 + data); Text(8, "WAVE");
        Text(12, "fmt "); U32(16, 16); U16(20, 1); U16(22, (short)channels);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        U32(24, sampleRate); U32(28, sampleRate * channels * 2); U16(32, (short)(channels * 2)); U16(34, 16);
        Text(36, "data"); U32(40, data);
        // Samples are little-endian whatever the machine.
        for (int i = 0; i < samples.Length; i++)
        {
            short s = samples[i];
            b[44 + 2 * i] = (byte)s;
            b[45 + 2 * i] = (byte)(s >> 8);
        }
        return b;
    }

    public static void Write(string path, short[] samples, int sampleRate, int channels = 1) =>
        File.WriteAllBytes(path, Encode(samples, sampleRate, channels));

    public static void Write(string path, AudioClip clip) => Write(path, clip.Samples, clip.SampleRate, clip.Channels);
}
