using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>One saw blade: rolls along its line against its own x until the line's outlet is struck
/// (then it stands, spinning down) or it reaches the line's end.</summary>
public sealed class Destere : Component, IContentCheck, IContentNeeds
{
    public Rigidbody2D rb;
    public bool stoped;
    public DeYonetim de;
    public GameObject debolge;
    public DeDonus deDonus1, deDonus2;
    public bool a, b, c;

    const float Roll = 2f;

    public override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        de = Find(Names.TestereBolge)?.GetComponent<DeYonetim>();
    }

    public override void Update()
    {
        if (stoped || de == null) return;
        if ((de.a && a) || (de.b && b) || (de.c && c))
        {
            stoped = true;
            debolge?.SetActive(false);
            if (deDonus1 != null) deDonus1.stoped = true;
            if (deDonus2 != null) deDonus2.stoped = true;
            // Nothing sets its speed any more: without this it would drift on at its last one.
            if (rb != null) rb.velocity = Vector2.Zero;
        }
    }

    public override void FixedUpdate()
    {
        if (stoped || rb == null) return;
        var f = transform.right;
        rb.velocity = new Vector2(f.X, f.Y) * -Roll;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other != null && other.gameObject.name == Names.TestereDelete && !gameObject.IsBeingDestroyed) Destroy(gameObject);
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(debolge), debolge), (nameof(deDonus1), deDonus1), (nameof(deDonus2), deDonus2))
        ?? ((a ? 1 : 0) + (b ? 1 : 0) + (c ? 1 : 0) == 1 ? null : "a blade belongs to exactly one line: set one of a, b, c");

    public void Needs(ContentNeeds needs) => needs.Name(Names.TestereBolge);
}
