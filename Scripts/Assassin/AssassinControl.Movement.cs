using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// Climbing, hanging, dropping through ledges and the climb-up.
public sealed partial class AssassinControl
{
    /// <summary>A jump off the ground.</summary>
    void StartJump()
    {
        ziplama = true;
        Impulse.Push(rgb, new Vector2(0f, jumpamount), FrozenTakesPush);
        assassinzaman = Time.time + 0.4f;
        Anim("dusme", true);
        Trigger("zipla");
        zaman = Time.time + 4f;
    }

    void StartClimb(bool clearHeld)
    {
        if (LeftHeldFor(clearHeld))
        {
            if (clearHeld) solsurekli = false;
            Tridinal = 1;
        }
        if (RightHeldFor(clearHeld))
        {
            if (clearHeld) sagsurekli = false;
            Tridinal = 2;
        }
        ClimbWalkingDegmeDurumu = false;
        if (rgb != null)
        {
            rgb.velocity = Vector2.Zero;
            rgb.gravityScale = 0f;
        }
        TirmanmaDurumu = true;
        Anim("tirman", true);
        Anim("tutunma", false);
        yukaribasma = false;
        zaman = Time.time + 4f;
    }

    /// <summary>
    /// Standing on a ledge. Not being on the ground is not enough: on his first frame, before any contact
    /// is reported, or on a soldier's head, a drop would pass through the ground below.
    /// </summary>
    bool OnLedge => StillTouching(ledgesTouched, null, assasintrigger);

    void DropThrough()
    {
        if (assasintrigger != null) assasintrigger.isTrigger = true;
        triggeratlama = true;
        ziplama = true;
        Impulse.Push(rgb, new Vector2(0f, -jumpamount), FrozenTakesPush);
        assassinzaman = Time.time + 0.4f;
        Trigger("asagi");
        Anim("tutunma", true);
        zaman = Time.time + 4f;
    }

    /// <summary>The part of letting go that every way of letting go shares.</summary>
    void LetGo()
    {
        if (rgb != null)
        {
            rgb.simulated = true;
            rgb.velocity = Vector2.Zero;
        }
        tutunma = false;
        assassinzaman = Time.time + 0.4f;
        if (assasintrigger != null) assasintrigger.isTrigger = false;
        YedekBody?.SetActive(false);
        Anim("tutunma", false);
        zaman = Time.time + 4f;
    }

    public void TripBirak()
    {
        if (Death) return;
        LetGo();
        Horizonal = 0;
        sbasmazaman = Time.time + 0.4f;
        TripButton(false);
    }

    /// <summary>Climb up from the hang: a short pause, then up through the platform.</summary>
    public IEnumerator<Wait> Jump()
    {
        yield return Wait.Seconds(0.2f);
        // Killed while pulling up: the ragdoll must not be thrown up through the floor.
        if (Death) yield break;
        // The hang ended during the pause (slid off the ledge's end, or let go): there is nothing to pull
        // up from, and the push would throw him, passing through everything, high over the stage.
        if (!tutunma) yield break;
        if (!UnderHeldLedge())
        {
            // Hanging by the fingertips off the ledge's end, his body beside it: nothing to pull up
            // through, and the throw would send him high over the stage. He lets go instead.
            LetGo();
            TripButton(false);
            yield break;
        }
        if (rgb != null) rgb.simulated = true;
        if (assasintrigger != null) assasintrigger.isTrigger = true;
        triggeratlama = true;
        Impulse.Push(rgb, new Vector2(0f, 4f * jumpamount), FrozenTakesPush);
    }

    bool UnderHeldLedge()
    {
        var ledge = bd != null ? bd.held : null;
        if (ledge == null || assasintrigger is not BoxCollider2D box) return true;
        float x = transform.position.X, half = box.size.X * 0.5f;
        var l = ledge.bounds;
        return x + half > l.min.X && x - half < l.max.X;
    }

    public void Zipla()
    {
        if (Death || rgb == null || rgb.simulated) return;
        if (Time.time > assassinzaman)
        {
            Anim("yukariz", true);
            StartCoroutine(Jump());
            assassinzaman = Time.time + 0.4f;
            zaman = Time.time + 4f;
        }
    }

    public void LevelBitiris()
    {
        deymeson = true;
        Horizonal = 1;
        if (bd != null) bd.deymesol = false;
        Face(false);
        zaman = Time.time + 4f;
    }

    /// <summary>
    /// Passing through a ledge ends on the way down once he is clear of every ledge, whatever caught him or
    /// not: a drop off a ledge's very end that the sensor missed, or a climb-up from a hang at its end that
    /// never went through it, would otherwise take him through the ground as well.
    /// </summary>
    void EndPassThroughWhenClear()
    {
        if (!triggeratlama || assasintrigger == null || !assasintrigger.isTrigger || !Simulated) return;
        if (rgb.velocity.Y > 0f || StillTouching(ledgesTouched, null, assasintrigger)) return;
        assasintrigger.isTrigger = false;
        triggeratlama = false;
    }

    void EndClimb()
    {
        Tridinal = 0;
        if (rgb != null) rgb.gravityScale = 1f;
        TirmanmaDurumu = false;
        ziplama = true;
        Anim("tirman", false);
        Anim("dusme", true);
        if (atlayrum)
        {
            atlayrum = false;
            Impulse.Push(rgb, new Vector2(0f, jumpamount), FrozenTakesPush);
        }
        if (Horizonal == 0)
        {
            Impulse.Push(rgb, new Vector2(0f, jumpamount), FrozenTakesPush);
            if (solextra)
            {
                Horizonal = -1;
                Face(true);
            }
            else if (sagextra)
            {
                Horizonal = 1;
                Face(false);
            }
        }
    }
}
