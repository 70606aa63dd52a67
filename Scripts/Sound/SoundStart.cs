using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Plays its first clip once when its object appears.</summary>
public sealed class SoundStart : Component, IContentCheck
{
    public AudioSource ses;
    public List<AudioClip> clip = new();

    public override void Awake()
    {
        if (SoundSwitch.On(Store)) SoundSwitch.Play(ses, clip, 0);
    }

    public string ContentProblem() => Wiring.Missing((nameof(ses), ses)) ?? Wiring.Entries(nameof(clip), clip, 1);
}
