using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Mutes a looping source when it appears while sound is off.</summary>
public sealed class SoundTekrarlama : Component, IContentCheck
{
    public AudioSource ses;

    public override void Awake()
    {
        // Through volume, so a loop that already started goes quiet too.
        if (!SoundSwitch.On(Store) && ses != null) ses.volume = 0f;
    }

    public string ContentProblem() => Wiring.Missing((nameof(ses), ses));
}
