using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Plays clips by number for animation events; SoundRandom takes two neighbouring clips in turn.</summary>
public sealed class SoundEffects : Component, IContentCheck
{
    public AudioSource ses;
    public List<AudioClip> clip = new();
    public int randomsayi;

    public void SoundEffect(int numara)
    {
        if (SoundSwitch.On(Store)) SoundSwitch.Play(ses, clip, numara);
    }

    /// <summary>Clip numara, then numara + 1 the next time, and so on; the turn moves on even in silence.</summary>
    public void SoundRandom(int numara)
    {
        if (SoundSwitch.On(Store)) SoundSwitch.Play(ses, clip, randomsayi != 0 ? numara + 1 : numara);
        randomsayi = randomsayi == 0 ? 1 : 0;
    }

    public string ContentProblem() => Wiring.Missing((nameof(ses), ses));
}
