using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The press of a direction button: the controller's clip 4 and the press dip.</summary>
public sealed class ButtonYonEffect : Component, IPointerDownHandler, IPointerUpHandler
{
    GK gk;

    public override void Awake() => gk = SoundSwitch.Controller(this);

    public void OnPointerDown()
    {
        if (SoundSwitch.Alive(gk)) gk.PlayClip(4);
        Helpers.ButtonDown(gameObject);
    }

    public void OnPointerUp() => Helpers.ButtonUp(gameObject);
}
