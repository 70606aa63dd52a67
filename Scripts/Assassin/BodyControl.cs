using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The assassin's body sensor: grabs ledges and stops him at walls while hanging. It needs a body of its
/// own (dynamic, no gravity): the hang freezes the assassin's body, and a sensor riding on it would lose
/// every contact with it.
/// </summary>
public sealed class BodyControl : Component, IContentCheck
{
    public AssassinControl ac;
    public GameObject YedekBody;
    public Animator animator;
    public bool deymesag;
    public bool deymesol;
    public bool deymeyukari;
    public bool TrigerExit;
    /// <summary>The ledge he hangs from, while he hangs.</summary>
    public Collider2D held;

    Rigidbody2D Body => ac != null ? ac.rgb : null;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        if (ac == null) return;
        var o = collision.gameObject;
        bool ledge = o != null && o.tag == Tags.TriggerObject;
        if (!ac.ziplama && ledge) ac.TriggerObjectDurumu = true;
        if (ac.ziplama && ledge && !ac.tutunma && Body != null) Body.simulated = false;
    }

    public override void OnCollisionExit2D(Collision2D collision)
    {
        if (ac != null) ac.TriggerObjectDurumu = false;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (ac == null) return;
        bool ledge = other.gameObject.tag == Tags.TriggerObject;
        if (ledge && TrigerExit)
        {
            // Walked off an edge onto a ledge: take hold at once, as if jumping for it.
            TrigerExit = false;
            ac.animator?.SetBool("dusme", false);
            deymeyukari = false;
            ac.ziplama = true;
            ac.assassinzaman = Time.time + 0.4f;
            ac.animator?.SetBool("dusme", true);
            ac.animator?.SetTrigger("zipla");
            ac.zaman = Time.time + 4f;
            Grab(other);
            ac.TripButton(true);
        }
        if (ac.ziplama && ledge && !ac.tutunma && !TrigerExit)
        {
            Grab(other);
            ac.TripButton(true);
        }
    }

    void Grab(Collider2D ledge)
    {
        held = ledge;
        var b = Body;
        if (b != null)
        {
            b.simulated = false;
            b.velocity = new Vector2(0f, b.velocity.Y);
        }
        ac.triggeratlama = false;
        ac.tutunma = true;
        if (ac.assasintrigger != null) ac.assasintrigger.isTrigger = false;
        YedekBody?.SetActive(true);
        animator?.SetBool("tutunma", true);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (ac == null) return;
        string t = other.gameObject.tag;
        // Hanging counts as well as jumping: a hang whose jump flag was cleared (grabbed at rest) must not
        // go on along thin air and through walls once he has moved off the ledge's end.
        if ((ac.ziplama || ac.tutunma) && t == Tags.TriggerObject && !ac.triggeratlama)
        {
            // Slid off the ledge.
            var b = Body;
            if (b != null)
            {
                b.simulated = true;
                b.velocity = Vector2.Zero;
            }
            ac.tutunma = false;
            ac.TriggerObjectDurumu = false;
            YedekBody?.SetActive(false);
            animator?.SetBool("dusme", true);
            animator?.SetBool("tutunma", false);
            ac.TripButton(false);
        }
        if (t == Tags.TriggerObject)
        {
            animator?.SetBool("dusme", true);
            TrigerExit = true;
            ac.TripButton(false);
        }
        if ((t == Tags.Stop || t == Tags.Place) && ac.tutunma) deymesag = deymesol = deymeyukari = false;
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (ac == null || !ac.tutunma) return;
        string t = other.gameObject.tag;
        if (t != Tags.Stop && t != Tags.Place) return;
        // Against a wall while hanging: stop, and keep the way into the wall shut. Only the way into it:
        // moving off a wall still overlapped must not be stopped too, or the hang would be stuck there.
        bool wallRight = other.bounds.center.X > transform.position.X;
        if (ac.Horizonal == 1 && wallRight)
        {
            deymesag = true;
            ac.Horizonal = 0;
        }
        if (ac.Horizonal == 0) deymeyukari = true;
        if (ac.Horizonal == -1 && !wallRight)
        {
            ac.Horizonal = 0;
            deymesol = true;
        }
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Missing((nameof(ac), ac), (nameof(YedekBody), YedekBody), (nameof(animator), animator));
}
