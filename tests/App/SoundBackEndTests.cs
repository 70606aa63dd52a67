using Quietblade.App.Audio;
using Quietblade.Platform;

namespace Quietblade.Tests.App;

public class SoundBackEndTests
{
    [Fact]
    public void The_sound_back_end_keeps_voices_straight_with_or_without_a_device()
    {
        var log = new MemoryLog();
        var audio = MonoGameAudio.TryCreate(log);
        // Either a device opened and nothing was said, or there is none and exactly the one line.
        if (audio is MonoGameAudio)
            Assert.Empty(log.Lines);
        else
            Assert.Equal(new[] { MonoGameAudio.SilentLine }, log.Lines);

        var clip = new AudioClip("beep", new short[2205], 22050, 1);
        int loop = audio.Start(clip, 0.5f, loop: true);
        int other = audio.Start(clip, 0.5f, loop: true);
        Assert.NotEqual(loop, other);
        Assert.True(audio.IsPlaying(loop));
        audio.SetVolume(loop, 2f);               // out of range is clamped, not thrown
        audio.PlayOneShot(clip, 1f);
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
        Assert.True(audio.IsPlaying(other));
        audio.Stop(other);
        audio.Stop(12345);                       // unknown voices are ignored
        Assert.True(log.Lines.Count <= 1);
    }
}
