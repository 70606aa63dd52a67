using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Plays a clip by number at once, or after zaman game seconds.</summary>
public sealed class SoundTimer : Component, IContentCheck
{
    public AudioSource ses;
    public List<AudioClip> clip = new();
    public float zaman;

    public void SoundEffect(int numara)
    {
        if (SoundSwitch.On(Store)) SoundSwitch.Play(ses, clip, numara);
    }

    public void Timer(int numara) => StartCoroutine(Later(numara));

    // The switch is read when the wait is over: a player who turned sound off meanwhile hears nothing.
    IEnumerator<Wait> Later(int numara)
    {
        yield return Wait.Seconds(zaman);
        SoundEffect(numara);
    }

    public string ContentProblem() => Wiring.Missing((nameof(ses), ses));
}
