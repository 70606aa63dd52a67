using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

// Its own namespace: the input layer's Key (the keyboard's keys) is used all over the game and the tests.
namespace Quietblade.Scripts.SetPieces;

/// <summary>
/// A key the boss throws: flies straight against its own x until it touches something. The knife knocks
/// it down (the stage counts it), the assassin dies of it, anything else just makes it drop. A dropped
/// key lies where it fell for the rest of the attempt.
/// </summary>
public sealed class Key : Component, IContentCheck, IContentNeeds
{
    public Rigidbody2D rb;
    public bool stoped;
    public GameObject KeyKucuk;
    public GameObject Kendim;
    public Animator an;

    const float Speed = 7f;
    // Where a dropped key lies: with the ground, out of the way of the living and of ragdolls.
    public const int LyingLayer = 1;
    const int KnockClip = 7, HitClipA = 5, HitClipB = 6;

    StageBounds bounds;

    public override void Start()
    {
        // Made under the boss's hand for its placement; from here on it flies on its own.
        var root = FindWithTag(Tags.Stage);
        if (root != null && transform.parent != root.transform) Facing.MoveUnder(transform, root.transform);
        bounds = root != null ? root.GetComponent<StageBounds>() : null;
    }

    public override void FixedUpdate()
    {
        if (stoped || rb == null) return;
        // The boss throws without end: one that missed everything and left the stage is switched off.
        if (bounds != null && bounds.OutOfFlight(transform.position))
        {
            rb.velocity = Vector2.Zero;
            gameObject.SetActive(false);
            return;
        }
        var f = transform.right;
        rb.velocity = new Vector2(f.X, f.Y) * -Speed;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other?.gameObject;
        if (o == null || stoped || o.name != Names.KnifeZone) return;
        var root = FindWithTag(Tags.Stage);
        var stage = root != null ? root.GetComponent<Stage>() : null;
        if (stage != null) stage.AnahtarSayisi++;
        Stop();
        Play(KnockClip);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var o = collision?.gameObject;
        if (o == null || stoped) return;
        if (o.tag == Tags.Assassin)
        {
            Play(HitClipA);
            Play(HitClipB);
            // The turn shows at once; the drop itself waits for the kill.
            Turn();
            var ac = Find(Names.Assassin)?.GetComponent<AssassinControl>() ?? o.GetComponent<AssassinControl>();
            if (ac != null)
            {
                ac.bulletx = transform.position.X;
                ac.BulletZone?.SetActive(true);
                ac.Death = true;
                ac.PubOlum(gameObject, "Bullet");
            }
            Drop();
            return;
        }
        Stop();
    }

    /// <summary>No longer flying and no longer dangerous.</summary>
    public void Stop()
    {
        Turn();
        Drop();
    }

    void Turn()
    {
        stoped = true;
        if (Kendim != null)
        {
            var e = Kendim.transform.localEulerAngles;
            Kendim.transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + Random.Range(-90f, 90f));
        }
    }

    void Drop()
    {
        if (rb != null)
        {
            rb.velocity = Vector2.Zero;
            // It flew level; from here it falls and lies where it lands.
            rb.gravityScale = 1f;
        }
        if (Kendim != null) Kendim.layer = LyingLayer;
        an?.SetTrigger("bit");
        Impulse.Push(rb, Vector2.UnitX * 2f, true);
        Impulse.Push(rb, Vector2.UnitY * 5f, true);
    }

    void Play(int entry)
    {
        var gk = GK.Of(this);
        if (gk != null && SoundSwitch.On(Store)) SoundSwitch.Play(gk.ses, gk.bodys, entry);
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Missing((nameof(rb), rb), (nameof(Kendim), Kendim));

    // Thrown inside a stage.
    public void Needs(ContentNeeds needs) => needs.Tag(Tags.Stage).Name(Names.Assassin);
}
