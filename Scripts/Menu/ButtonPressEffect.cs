using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The press of an ordinary button: the controller's clip 1 and the press dip.</summary>
public sealed class ButtonPressEffect : Component, IPointerDownHandler, IPointerUpHandler
{
    GK gk;

    public override void Awake() => gk = SoundSwitch.Controller(this);

    public void OnPointerDown()
    {
        if (SoundSwitch.Alive(gk)) gk.PlayClip(1);
        Helpers.ButtonDown(gameObject);
    }

    public void OnPointerUp() => Helpers.ButtonUp(gameObject);
}
