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
    /// <summary>Back from its line's end and out of play until the zone sends it out again.</summary>
    public bool spent;
    /// <summary>How many times it has come out of its outlet.</summary>
    public int turns = 1;

    const float Roll = 2f;

    // How it came out of the outlet, to send it out again the same way.
    Vector3 startPosition, startEuler, spin1, spin2;

    public override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        de = Find(Names.TestereBolge)?.GetComponent<DeYonetim>();
        startPosition = transform.localPosition;
        startEuler = transform.localEulerAngles;
        if (deDonus1 != null) spin1 = deDonus1.transform.localEulerAngles;
        if (deDonus2 != null) spin2 = deDonus2.transform.localEulerAngles;
    }

    // Hiding the whole object would hand its body back to the world and make a new one when shown:
    // the object stays, its body is switched off and its parts hidden.
    void Retire()
    {
        spent = true;
        if (rb != null)
        {
            rb.velocity = Vector2.Zero;
            rb.simulated = false;
        }
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        de.Retire(this);
    }

    /// <summary>Back at the outlet as a new blade comes out: rolling, its parts turned as made, its edge live.</summary>
    public void Renew()
    {
        spent = stoped = false;
        turns++;
        transform.localPosition = startPosition;
        transform.localEulerAngles = startEuler;
        if (deDonus1 != null)
        {
            deDonus1.stoped = false;
            deDonus1.transform.localEulerAngles = spin1;
        }
        if (deDonus2 != null)
        {
            deDonus2.stoped = false;
            deDonus2.transform.localEulerAngles = spin2;
        }
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(true);
        if (rb != null) rb.simulated = true;
    }

    public override void Update()
    {
        if (stoped || spent || de == null) return;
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
        if (stoped || spent || rb == null) return;
        var f = transform.right;
        rb.velocity = new Vector2(f.X, f.Y) * -Roll;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.gameObject.name != Names.TestereDelete || gameObject.IsBeingDestroyed || spent) return;
        if (de != null) Retire();
        else Destroy(gameObject);
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(debolge), debolge), (nameof(deDonus1), deDonus1), (nameof(deDonus2), deDonus2))
        ?? ((a ? 1 : 0) + (b ? 1 : 0) + (c ? 1 : 0) == 1 ? null : "a blade belongs to exactly one line: set one of a, b, c");

    public void Needs(ContentNeeds needs) => needs.Name(Names.TestereBolge);
}
