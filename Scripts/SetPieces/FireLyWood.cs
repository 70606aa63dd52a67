using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The burning wood, bound to one soldier: the tenth knife hit on its stone sets it alight, its flames
/// show one by one, the soldier starts to burn with the tenth, the wood chars with the twenty-fourth,
/// and ten seconds after the ignition the soldier dies through his own death, blackened, his rifle
/// dropping free.
/// </summary>
public sealed class FireLyWood : Component, IContentCheck, IContentNeeds
{
    public List<GameObject> Atesler = new();
    public int vurus;
    public int devam;
    public GameObject woodpage;
    public GameObject woodblack;
    public Animator an;
    public Animator ay;
    public List<SpriteRenderer> spearer = new();
    public EnemyControl ec;
    public Rigidbody2D rgb;
    public BoxCollider2D box;
    public GameObject rifle;
    public GameObject civi1;
    public GameObject civi2;
    public bool death;

    public const int HitsToIgnite = 10;
    const float FlameStep = 0.2f;
    const int SoldierCatches = 9;
    const int WoodChars = 23;
    const float BurnTime = 10f;
    const int CatchClip1 = 11, CatchClip2 = 12, DeathClip = 13;

    static readonly Color Black = new(0f, 0f, 0f, 1f);

    public override void Awake()
    {
        // The bound soldier's parts, unless the template names them: his two machines, his body, his rifle
        // and every sprite he draws.
        if (ec != null)
        {
            an ??= ec.animator;
            ay ??= ec.ayaklar;
            rgb ??= ec.GetComponent<Rigidbody2D>();
            if (rifle == null && ec.Gun != null) rifle = ec.Gun.gameObject;
            if (spearer.Count == 0) ec.gameObject.GetComponentsInChildren(true, spearer);
        }
    }

    /// <summary>Called by the knife after each hit on the stone: the tenth lights the wood, once.</summary>
    public void VurusControl()
    {
        if (vurus != HitsToIgnite) return;
        StartCoroutine(Yanma());
        StartCoroutine(Olme());
    }

    public IEnumerator<Wait> Yanma()
    {
        while (true)
        {
            yield return Wait.Seconds(FlameStep);
            if (devam >= Atesler.Count) yield break;
            int k = devam;
            Atesler[k]?.SetActive(true);
            devam++;
            if (devam >= Atesler.Count) yield break;
            if (k == WoodChars)
            {
                woodpage?.SetActive(false);
                woodblack?.SetActive(true);
                Blacken(civi1);
                Blacken(civi2);
            }
            else if (k == SoldierCatches)
            {
                Play(CatchClip1);
                Play(CatchClip2);
                SetBoth("yanma", true);
            }
        }
    }

    public IEnumerator<Wait> Olme()
    {
        yield return Wait.Seconds(BurnTime);
        Play(DeathClip);
        SetBoth("yanma", false);
        SetBoth("death", true);
        yield return Wait.Seconds(0.002f);

        if (box != null) box.enabled = true;
        if (rgb != null) rgb.bodyType = RigidbodyType2D.Dynamic;
        var root = FindWithTag(Tags.Stage);
        if (rifle != null && root != null) Facing.MoveUnder(rifle.transform, root.transform);
        foreach (var s in spearer)
            if (s != null) s.tint = Black;
        // The killer is the wood itself: a death with no fling and no blood, counted on the stage as any.
        if (ec != null) StartCoroutine(ec.Olum(gameObject));
    }

    void SetBoth(string p, bool v)
    {
        an?.SetBool(p, v);
        ay?.SetBool(p, v);
    }

    static void Blacken(GameObject o)
    {
        var sr = o != null ? o.GetComponent<SpriteRenderer>() : null;
        if (sr != null) sr.tint = Black;
    }

    void Play(int clip)
    {
        var gk = GK.Of(this);
        if (gk != null && SoundSwitch.On(Store)) SoundSwitch.Play(gk.ses, gk.clip, clip);
    }

    // ---------- content ----------

    // The charring step shows flame 24, so the wood needs more flames than that. Its soldier is bound
    // where a stage places it (the stage map's "burn:" line).
    public string ContentProblem() =>
        Wiring.Missing((nameof(woodpage), woodpage), (nameof(woodblack), woodblack))
        ?? Wiring.Entries(nameof(Atesler), Atesler, WoodChars + 2);

    public void Needs(ContentNeeds needs) => needs.TagAround(Tags.Stage).TagAround(Tags.StoneFirely);
}
