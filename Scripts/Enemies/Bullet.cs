using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A bullet or rocket: flies straight along its own facing until it touches something.</summary>
public sealed class Bullet : Component, IContentCheck, IContentNeeds
{
    public float speed = 200f;
    public Rigidbody2D rb;
    public GameObject Duman;
    public GameObject Kivilcim;
    public GameObject RoketPatlama;
    public bool Roket;
    public bool roketmermi;

    const float EffectRise = 0.5f;
    const float ShortLife = 0.5f;

    public override void Awake() => rb = GetComponent<Rigidbody2D>();

    public override void Start()
    {
        // Made under the muzzle for its placement; from here on it flies on its own, so a shooter who
        // turns or walks after firing does not take his bullet with him.
        var root = FindWithTag(Tags.Stage);
        if (root != null && transform.parent != root.transform) Facing.MoveUnder(transform, root.transform);
        if (roketmermi)
        {
            StartCoroutine(Expire());
            return;
        }
        Effect(Duman);
    }

    IEnumerator<Wait> Expire()
    {
        yield return Wait.Seconds(ShortLife);
        Destroy(gameObject);
    }

    public override void FixedUpdate()
    {
        if (rb == null) return;
        var f = transform.right;
        rb.velocity = new Vector2(f.X, f.Y) * speed;
    }

    /// <summary>A copy of an effect just above the projectile, facing its way, kept with the stage.</summary>
    void Effect(GameObject template)
    {
        if (template == null) return;
        var p = transform.position;
        var root = FindWithTag(Tags.Stage);
        var e = Instantiate(template, new Vector3(p.X, p.Y + EffectRise, 0f), transform.localEulerAngles);
        if (root != null) e.transform.SetParent(root.transform, true);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !gameObject.activeSelf || gameObject.IsBeingDestroyed) return;
        var o = other.gameObject;
        if (o.tag == Tags.Assassin)
        {
            HitAssassin(Roket);
            if (Roket) Effect(RoketPatlama);
            gameObject.SetActive(false);
        }
        else if (o.tag == Tags.Villager)
        {
            Log.Debug("var");
            HitVillager(o);
            Destroy(gameObject);
        }
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var o = collision?.gameObject;
        if (o == null || !gameObject.activeSelf || gameObject.IsBeingDestroyed) return;
        if (o.tag == Tags.Villager)
        {
            HitVillager(o);
            Effect(Duman);
            Destroy(gameObject);
            return;
        }
        if (o.tag == Tags.Assassin)
        {
            HitAssassin(false);
            if (Roket) Effect(RoketPatlama);
            gameObject.SetActive(false);
            return;
        }
        Effect(Roket ? RoketPatlama : Kivilcim);
        Destroy(gameObject);
    }

    // The villager's collider may sit on a part of it; the component is on the villager's root.
    void HitVillager(GameObject o)
    {
        var v = o.GetComponentInParent<Villager>();
        if (v == null) return;
        v.bulletx = transform.position.X;
        v.Olum();
    }

    void HitAssassin(bool mineWound)
    {
        var a = Find(Names.Assassin);
        var ac = a != null ? a.GetComponent<AssassinControl>() : null;
        if (ac == null) return;
        ac.bulletx = transform.position.X;
        if (Store.GetInt(SettingKeys.Blood) == 0) (mineWound ? ac.MineDeath : ac.BulletZone)?.SetActive(true);
        ac.Death = true;
        ac.PubOlum(gameObject, tag);
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Missing((nameof(Duman), Duman), (nameof(Kivilcim), Kivilcim));

    // Made at run time inside a stage.
    public void Needs(ContentNeeds needs) => needs.Tag(Tags.Stage).Name(Names.Assassin);
}
