using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The press of a close button: the controller's clip 2 and the press dip.</summary>
public sealed class ButtonCloseEffect : Component, IPointerDownHandler, IPointerUpHandler
{
    GK gk;

    public override void Awake() => gk = SoundSwitch.Controller(this);

    public void OnPointerDown()
    {
        if (SoundSwitch.Alive(gk)) gk.PlayClip(2);
        Helpers.ButtonDown(gameObject);
    }

    public void OnPointerUp() => Helpers.ButtonUp(gameObject);
}
