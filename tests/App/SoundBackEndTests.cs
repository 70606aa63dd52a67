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

    [Fact]
    public void A_long_clip_not_yet_made_plays_once_a_worker_made_it_and_is_let_go_after_its_last_voice()
    {
        var audio = MonoGameAudio.TryCreate(new MemoryLog());
        int makes = 0;
        var gate = new ManualResetEventSlim(false);
        var music = new AudioClip("piece", () =>
        {
            // The frame goes on while the piece is made.
            gate.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Increment(ref makes);
            return new short[MonoGameAudio.LongClipSamples + 22050];
        }, 22050, 1);

        int a = audio.Start(music, 0.3f, loop: true);
        int b = audio.Start(music, 0.3f, loop: true);
        Assert.True(audio.IsPlaying(a));
        if (audio is not MonoGameAudio mg)
        {
            // Silent: the voices are kept as the game sees them and nothing is made.
            audio.Stop(a);
            Assert.False(audio.IsPlaying(a));
            Assert.True(audio.IsPlaying(b));
            Assert.Equal(0, makes);
            return;
        }
        Assert.Equal(2, mg.Waiting);
        Assert.Null(music.backendData);
        gate.Set();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (mg.Waiting > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            mg.Tick();
        }
        Assert.Equal(0, mg.Waiting);
        Assert.Equal(1, makes);
        Assert.NotNull(music.backendData);
        // The device holds the samples now; ours are let go.
        Assert.False(music.IsMade);
        Assert.True(audio.IsPlaying(a) && audio.IsPlaying(b));

        audio.Stop(a);
        Assert.NotNull(music.backendData);
        audio.Stop(b);
        Assert.Null(music.backendData);
        Assert.False(audio.IsPlaying(b));

        // Played again, it is made again.
        int c = audio.Start(music, 0.3f, loop: true);
        until = DateTime.UtcNow.AddSeconds(10);
        while (mg.Waiting > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            mg.Tick();
        }
        Assert.Equal(2, makes);
        Assert.True(audio.IsPlaying(c));
        audio.Stop(c);
    }
}
