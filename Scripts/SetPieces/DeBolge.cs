/*
 * Kills the assassin on contact: a trigger touch first plays two clips if sound is on, a solid
 * collision plays none, and both end in Kill.
 */
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A blade's kill zone, tagged "Destere": the assassin touching it dies, the wound always shown.</summary>
public sealed class DeBolge : Component
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other?.gameObject.tag != Tags.Assassin) return;
        var gk = GK.Of(this);
        if (gk != null && SoundSwitch.On(Store))
        {
            SoundSwitch.Play(gk.ses, gk.clip, 9);
            SoundSwitch.Play(gk.ses, gk.clip, 15);
        }
        Kill();
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision?.gameObject?.tag == Tags.Assassin) Kill();
    }

    void Kill()
    {
        // Looked up by name, not taken from the touching collider; without a controller no death
        // is reported, yet the zone below still switches off.
        var ac = Find(Names.Assassin)?.GetComponent<AssassinControl>();
        if (ac != null)
        {
            ac.BulletZone?.SetActive(true);
            ac.Death = true;
            ac.PubOlum(gameObject, tag);
        }
        gameObject.SetActive(false);
    }
}
