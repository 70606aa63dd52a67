/*
 * Turns the rocket man about at intervals until the assassin enters IzlemeKutusu, then shows the
 * angry face and fires the "Ates" trigger. The rocket is not made there but in RoketAtesle, at the
 * clip's firing moment. Olum starts the coroutine OlumVur, which raises death first, then counts
 * the kill, stops the animator, hands the body to physics and pushes it away from the killer. The
 * death flag is what later sightings, launches and knives are checked against.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The rocket man: stands at his spot turning about at intervals; each time the assassin walks into his
/// watch box he grows angry and launches a rocket. The knife kills him (the knife zone calls Olum).
/// </summary>
public sealed class Rocketman : Component, IContentCheck, IContentNeeds
{
    /// <summary>
    /// Side of the next turn, not the present one: true gives 180 degrees, and Update flips it
    /// right after turning.
    /// </summary>
    public bool Yon = true;
    /// <summary>
    /// Stops the turning. It goes up at a sighting or at death, and no method of this class lowers
    /// it again.
    /// </summary>
    public bool deyme;
    /// <summary>
    /// The Time.time after which the next turn is due.
    /// </summary>
    public float sabitzaman;
    public float artizaman;
    public Animator animator;
    public GameObject Normal;
    public GameObject Kizgin;
    public GameObject OlumAgiz;
    public GameObject RocketZone;
    public GameObject Rocket;
    public bool death;
    public GK gk;
    public Stage stage;
    public List<Collider2D> Collider = new();
    public List<Rigidbody2D> Rigidbody = new();
    public Collider2D VucutCollider;
    public GameObject kan1, kan2, kanbody;
    public GameObject deathblood, deathblood2;
    public Rigidbody2D rgb, kafa;
    public BoxCollider2D IzlemeKutusu;
    public BoxCollider2D RoketimCollider;
    public Rigidbody2D RoketimRigidbody;
    public AssassinControl ac;

    const float TurnGap = 2f;
    const int AngryClip = 1;

    public override void Awake()
    {
        // gk has to be set before BloodColorControl runs, since that returns at once without it.
        gk = GK.Of(this);
        var root = FindWithTag(Tags.Stage);
        stage = root != null ? root.GetComponent<Stage>() : null;
        ac = stage?.ac;
        BloodColorControl();
    }

    public override void Update()
    {
        if (Time.time > sabitzaman && !deyme)
        {
            transform.localEulerAngles = Yon ? new Vector3(0f, 180f, 0f) : Vector3.Zero;
            Yon = !Yon;
            // With artizaman at 1.5, a turn at time 10 is followed by the next one after 13.5.
            sabitzaman = Time.time + TurnGap + artizaman;
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other?.gameObject;
        if (o == null || o.tag != Tags.Assassin || death) return;
        // Reports come from every collider of the body; only the watch box notices him.
        if (IzlemeKutusu == null || !IzlemeKutusu.enabled || !IzlemeKutusu.IsTouching(other)) return;
        // The touching collider's object may not carry the AssassinControl itself, so the stage's
        // reference stands in for it.
        var who = o.GetComponent<AssassinControl>() ?? ac;
        if (who == null || who.dt != 0) return;
        if (gk != null && SoundSwitch.On(Store)) SoundSwitch.Play(gk.ses, gk.effect, AngryClip);
        deyme = true;
        Normal?.SetActive(false);
        Kizgin?.SetActive(true);
        RoketAtesleme();
    }

    /// <summary>
    /// Starts the clip and nothing more, so the rocket leaves when the pose is right and not at the
    /// sighting.
    /// </summary>
    public void RoketAtesleme() => animator?.SetTrigger("Ates");

    /// <summary>Called by the launch clip at the moment of firing.</summary>
    public void RoketAtesle()
    {
        // A launch clip can still reach its firing moment just after the knife has struck; the
        // death test keeps a dead man from shooting.
        if (Rocket == null || RocketZone == null || death) return;
        Instantiate(Rocket, RocketZone.transform);
    }

    public void Olum(GameObject gm) => StartCoroutine(OlumVur(gm));

    public IEnumerator<Wait> OlumVur(GameObject gm)
    {
        // death goes up before the first wait below, so of two sequences started together the
        // second one leaves here.
        if (death) yield break;
        if (gk != null && SoundSwitch.On(Store))
        {
            SoundSwitch.Play(gk.ses, gk.clip, 9);
            SoundSwitch.Play(gk.ses, gk.clip, 13);
        }
        transform.position += transform.position * 0.1f * Time.deltaTime;
        // Dead from here, so a second knife in the same moment counts nothing.
        death = true;
        yield return Wait.Seconds(0.03f);

        deyme = true;
        Log.Debug("asf");
        if (stage != null)
        {
            // Raised before GameFinish, so that call finds this death already counted.
            stage.EnemyDeath++;
            stage.GameFinish();
        }
        animator?.SetBool("death", true);
        yield return Wait.Seconds(0.03f);

        // The animator goes off before the limbs are simulated; left running, it could keep posing
        // parts that physics is meant to move.
        if (animator != null) animator.enabled = false;
        yield return Wait.Seconds(0.001f);

        Normal?.SetActive(false);
        Kizgin?.SetActive(false);
        OlumAgiz?.SetActive(true);
        if (RoketimCollider != null) RoketimCollider.enabled = true;
        if (RoketimRigidbody != null)
        {
            // Made dynamic and simulated before the push further down, since an impulse does not
            // move a body that is neither.
            RoketimRigidbody.bodyType = RigidbodyType2D.Dynamic;
            RoketimRigidbody.simulated = true;
        }
        // The body's single collider goes before the limb colliders come on, so the two sets do
        // not press against each other.
        if (VucutCollider != null) VucutCollider.enabled = false;
        var own = GetComponent<Rigidbody2D>();
        if (own != null)
        {
            own.bodyType = RigidbodyType2D.Dynamic;
            own.freezeRotation = false;
        }
        Impulse.Push(RoketimRigidbody, Vector2.UnitX * Random.Range(0.2f, 2f), true);
        foreach (var c in Collider)
            if (c != null) c.enabled = true;
        foreach (var b in Rigidbody)
            if (b != null) b.simulated = true;
        yield return Wait.Seconds(0.00001f);

        // Read after the waits, where both now stand. With no gm, k equals s and the push below
        // goes to the right.
        float k = gm != null ? gm.transform.position.X : transform.position.X;
        float s = transform.position.X;
        if (Store.GetInt(SettingKeys.Blood) == 0)
        {
            kan1?.SetActive(true);
            kan2?.SetActive(true);
            kanbody?.SetActive(true);
            deathblood?.SetActive(true);
            deathblood2?.SetActive(true);
        }
        // Away from the killer: with the knife at x = 12 and him at 10 he is thrown left, the head
        // with 24 to 30. From the other side the head gets 30 to 34.
        var away = k > s ? -Vector2.UnitX : Vector2.UnitX;
        Impulse.Push(rgb, away * Random.Range(15f, 30f), true);
        Impulse.Push(rgb, Vector2.UnitY * Random.Range(22f, 32f), true);
        Impulse.Push(kafa, k > s ? away * Random.Range(24f, 30f) : away * Random.Range(30f, 34f), true);
    }

    /// <summary>
    /// Reads the chosen knife when called, which Awake does once. A number outside gk.knifecolor
    /// leaves the colours as they are.
    /// </summary>
    public void BloodColorControl()
    {
        if (gk == null) return;
        int knife = Store.GetInt(SettingKeys.Knife);
        if (knife < 0 || knife >= gk.knifecolor.Count) return;
        var c = gk.knifecolor[knife];
        Tint(deathblood, c);
        Tint(deathblood2, c);
        Emit(kan1, c);
        Emit(kan2, c);
        Emit(kanbody, c);
    }

    static void Tint(GameObject o, Color c)
    {
        var s = o != null ? o.GetComponent<SpriteRenderer>() : null;
        if (s != null) s.tint = c;
    }

    static void Emit(GameObject o, Color c)
    {
        var p = o != null ? o.GetComponent<ParticleSystem>() : null;
        if (p != null) p.startColor = c;
    }

    // ---------- content ----------

    public string ContentProblem() =>
        Wiring.Missing((nameof(animator), animator), (nameof(RocketZone), RocketZone), (nameof(Rocket), Rocket),
            (nameof(IzlemeKutusu), IzlemeKutusu), (nameof(VucutCollider), VucutCollider), (nameof(rgb), rgb), (nameof(kafa), kafa))
        ?? (gameObject.name is Names.RocketManControl or Names.RocketManControlB ? null
            : $"a rocket man is found by the knife as '{Names.RocketManControl}' or '{Names.RocketManControlB}', not '{gameObject.name}'");

    public void Needs(ContentNeeds needs) => needs.TagAround(Tags.Stage);
}
