using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The start button: dips first, then its own sound player's first clip.</summary>
public sealed class BPStart : Component, IPointerDownHandler, IPointerUpHandler, IContentCheck
{
    public SoundEffects se;

    public void OnPointerDown()
    {
        Helpers.ButtonDown(gameObject);
        if (SoundSwitch.Alive(se)) se.SoundEffect(0);
    }

    public void OnPointerUp() => Helpers.ButtonUp(gameObject);

    public string ContentProblem() => Wiring.Missing((nameof(se), se));
}
