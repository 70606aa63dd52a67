using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// A ragdoll part: its first three solid impacts play the controller's next body sound, and each of them
/// moves the controller's cycle on, heard or not.
/// </summary>
public sealed class SoundBody : Component
{
    public int deymesayisi;
    public bool deyme;

    GK gk;

    public override void Awake() => gk = SoundSwitch.Controller(this);

    /// <summary>A solid contact of this object has started.</summary>
    /// <summary>Any solid contact that starts counts as an impact.</summary>
    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject != null && collision.gameObject.IsAlive) Deyme();
    }

    public void Deyme()
    {
        if (deyme) return;
        if (!SoundSwitch.Alive(gk)) gk = SoundSwitch.Controller(this);
        if (gk != null)
        {
            if (SoundSwitch.On(Store)) SoundSwitch.Play(gk.ses, gk.bodys, gk.bodydeyme);
            gk.BodySiralama();
        }
        if (deymesayisi > 1) deyme = true;
        else deymesayisi += 1;
    }
}
