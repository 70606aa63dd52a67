using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A button that opens a page: the press tick and dip, and a confirming chime when it clicks.</summary>
public sealed class ButtonPageEffect : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    GK gk;

    public override void Awake() => gk = SoundSwitch.Controller(this);

    public void OnPointerDown()
    {
        if (SoundSwitch.Alive(gk)) gk.PlayClip(1);
        Helpers.ButtonDown(gameObject);
    }

    public void OnPointerUp() => Helpers.ButtonUp(gameObject);

    public void OnPointerClick()
    {
        if (SoundSwitch.Alive(gk)) gk.PlayClip(3);
    }
}
