using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>A soldier on the root of its template: patrol or guard, chase, attack, death and ragdoll.</summary>
public sealed partial class EnemyControl : Component, IContentCheck, IContentNeeds, ITwitching
{
    public float sabitzamanx;
    public bool sabit;
    public bool Yon;
    public bool Spearer;
    public bool Baltaci;
    public bool Pistoler;
    public bool Assaulter;
    public int enemy;
    public Rigidbody2D Gun;
    public Vector3 velocity;
    public float speedamount;
    public bool deyme;
    public RaycastScript rs;
    public GameObject BulletZone;
    public GameObject Bullet;
    public float zaman;
    public float sabitzaman;
    public bool olumdurma;
    public Collider2D SilinecekCollider1;
    public List<Collider2D> VucutEklemCollider = new();
    public List<Rigidbody2D> VucutEklemRigidbody = new();
    public List<Transform> EklemSifirlama = new();
    public List<Transform> EklemPositions = new();
    public int eklemsiralama;
    public Rigidbody2D rgb;
    public Rigidbody2D kafa;
    public bool olum;
    public GameObject KafaObject;
    public AssassinControl ac;
    public GameObject stopenemyzone;
    public GameObject stopenemyzone2;
    public float Slap;
    public float Nunchucks;
    public Animator animator;
    public Animator ayaklar;
    public Collider2D assaultrifle;
    public GameObject eyenormal;
    public GameObject eyedeath;
    public GameObject sakinagiz;
    public GameObject kizginagiz;
    public GameObject olumagiz;
    public GameObject kan1;
    public GameObject kan2;
    public GameObject kankafa;
    public GameObject kanbody;
    public GameObject kanayrikkafa;
    public GameObject Blood;
    public GameObject deathblood;
    public GameObject deathblood2;
    public BoxCollider2D AxeSpearDeath;
    public float ateszaman;
    public Stage stage;
    public List<ParticleSystem> Pt = new();
    public List<SpriteRenderer> Oz = new();
    public int OzLayer;
    public int oc;

    // Running speed once a chase has begun; the patrol speed is never restored.
    const float ChaseSpeed = 5f;
    // Closer than this in x a soldier stops running and faces the assassin.
    const float CloseX = 0.5f;
    // A melee man reaches this far in x.
    const float StrikeReach = 3f;
    const float SpearGap = 0.1f;
    const float AxeGap = 0.2f;
    const float ShotGap = 1f;

    static readonly Vector3 FaceRight = Vector3.Zero;
    static readonly Vector3 FaceLeft = new(0f, 180f, 0f);

    Rigidbody2D own;
    // A death sequence is under way; a second kill contact meanwhile must not count the soldier twice.
    bool dying;
    // Fallen through a death zone: counted there once, and his death then counts nothing more.
    bool lost;
    bool countedByZone;

    // ---------- creation ----------

    public override void Start()
    {
        eklemsiralama = 0;
        EklemPositions.Clear();
        for (int i = 0; i < EklemSifirlama.Count; i++)
        {
            EklemPositions.Add(EklemSifirlama[i]);
            eklemsiralama++;
        }
        var root = FindWithTag(Tags.Stage);
        stage = root != null ? root.GetComponent<Stage>() : null;
        own = GetComponent<Rigidbody2D>();
        animator?.SetInteger("enemy", enemy);

        string layer = "Layer" + OzLayer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var r in Oz)
            if (r != null) r.sortingLayerName = layer;
        foreach (var p in Pt)
            if (p != null) p.sortingLayerName = layer;
        BloodColorControl();
    }

    GK Controller()
    {
        if (stage != null && stage.gk != null) return stage.gk;
        return SoundSwitch.Controller(this);
    }

    bool SoundOn => SoundSwitch.On(Store);
    bool BloodOn => Store.GetInt(SettingKeys.Blood) == 0;

    void Face(bool left) => transform.localEulerAngles = left ? FaceLeft : FaceRight;

    void Anim(string p, bool v) => animator?.SetBool(p, v);

    static void Show(GameObject o, bool shown) => o?.SetActive(shown);

    // Every push reaches the ragdoll, a limb still out of the simulation too (it keeps it for when it joins).
    const bool FrozenTakesPush = true;

    // ---------- frame step ----------

    public override void Update()
    {
        if (!olum)
        {
            float s = MathF.Abs(velocity.X);
            animator?.SetFloat("speed", s);
            ayaklar?.SetFloat("speed", s);
            if (Pistoler) Section(gunman: true, strikeGap: 0f);
            if (Assaulter) Section(gunman: true, strikeGap: 0f);
            if (Spearer) Section(gunman: false, strikeGap: SpearGap);
            if (Baltaci) Section(gunman: false, strikeGap: AxeGap);
        }
        DeveloperKeys();
    }

    void DeveloperKeys()
    {
        // Walking every guard away is a developer's shortcut, never a player's.
        if (!DeveloperKeysOn) return;
        if (Input.GetKeyDown(Key.F))
        {
            velocity.X = -1f;
            Face(true);
        }
        if (Input.GetKeyDown(Key.G))
        {
            velocity.X = 1f;
            Face(false);
        }
        if (Input.GetKeyUp(Key.H)) velocity.X = 0f;
    }

    void Section(bool gunman, float strikeGap)
    {
        float t = Time.time;
        transform.position += velocity * speedamount * Time.deltaTime;

        if (sabit) Guard(t);
        else if (!deyme) Patrol();

        if (rs == null || !rs.assasindeydi || !GameObject.Alive(rs.Assassin)) return;
        float a = rs.Assassin.transform.position.X;
        float s = transform.position.X;
        bool inSight = rs.AssassinDeyme;

        Chase(gunman, t, a, s, inSight);
        if (!gunman) Melee(strikeGap, t, a, s, inSight);
    }

    /// <summary>A guard stands and turns round every 2 s (plus his own delay) until he is on to the assassin.</summary>
    void Guard(float t)
    {
        if (deyme || !(t > sabitzaman)) return;
        velocity.X = 0f;
        if (Yon)
        {
            Face(true);
            Yon = false;
        }
        else
        {
            Face(false);
            Yon = true;
        }
        Anim("durma", true);
        sabitzaman = t + 2f + sabitzamanx;
    }

    /// <summary>A patrolling soldier walks the way he faces.</summary>
    void Patrol()
    {
        Anim("durma", false);
        velocity.X = Yon ? -1f : 1f;
        Face(Yon);
    }

    /// <summary>
    /// Runs at the assassin until close; a gunman who has him in sight stands and shoots instead. The
    /// death marker stops him, and a long enough stillness ends the chase.
    /// </summary>
    void Chase(bool gunman, float t, float a, float s, bool inSight)
    {
        if (olumdurma) velocity.X = 0f;
        // The assassin sets his stillness flag in his own step, so it can lag the sighting that just
        // reset his clock by a frame; only a stillness that still holds now ends the chase.
        else if (rs.ac != null && rs.ac.assasssinstop && t > rs.ac.zaman) GiveUp();
        else if (a > s + CloseX && !(gunman && inSight))
        {
            speedamount = ChaseSpeed;
            velocity.X = 1f;
            Face(false);
            Log.Debug("sag");
        }
        else if (a < s - CloseX && !(gunman && inSight))
        {
            speedamount = ChaseSpeed;
            velocity.X = -1f;
            Face(true);
            Log.Debug("sol");
        }
        else
        {
            if (FaceTowards(a, s) && gunman) Shoot();
            Log.Debug("sifir");
            velocity.X = 0f;
        }
    }

    /// <summary>Turns to face x = a from x = s; false when level with it.</summary>
    bool FaceTowards(float a, float s)
    {
        if (a > s) Face(false);
        else if (a < s) Face(true);
        else return false;
        return true;
    }

    /// <summary>A spear or axe man in reach strikes toward the assassin; his kill box is live only while he sees him.</summary>
    void Melee(float strikeGap, float t, float a, float s, bool inSight)
    {
        if (!inSight)
        {
            if (AxeSpearDeath != null) AxeSpearDeath.enabled = false;
            return;
        }
        bool strike = false;
        if (s > a - StrikeReach && a >= s && t > ateszaman)
        {
            Face(false);
            Log.Debug("AtisYapildi000");
            strike = true;
        }
        else if (a > s - StrikeReach && s >= a && t > ateszaman)
        {
            Face(true);
            Log.Debug("AtisYapildi180");
            strike = true;
        }
        if (strike)
        {
            animator?.SetTrigger("ates");
            if (AxeSpearDeath != null) AxeSpearDeath.enabled = true;
            ateszaman = t + strikeGap;
        }
    }

    void Shoot()
    {
        if (!rs.AssassinDeyme || !(zaman < Time.time)) return;
        zaman = Time.time + ShotGap;
        animator?.SetTrigger("ates");
        if (Bullet != null && BulletZone != null) Instantiate(Bullet, BulletZone.transform);
    }


    // ---------- content ----------

    public string ContentProblem()
    {
        int kinds = (Spearer ? 1 : 0) + (Baltaci ? 1 : 0) + (Pistoler ? 1 : 0) + (Assaulter ? 1 : 0);
        if (kinds != 1) return $"a soldier sets exactly one of Spearer, Baltaci, Pistoler, Assaulter ({kinds} set)";
        if ((Pistoler || Assaulter) && (Bullet == null || BulletZone == null)) return "a gunman needs Bullet and BulletZone";
        if ((Spearer || Baltaci) && AxeSpearDeath == null) return "a spear or axe man needs AxeSpearDeath";
        if (rs == null) return "a soldier needs rs (its RaycastScript)";
        if (animator == null) return "a soldier needs animator";
        if (ayaklar == null) return "a soldier needs ayaklar";
        if (VucutEklemRigidbody.Count < 10) return $"VucutEklemRigidbody needs at least 10 entries, has {VucutEklemRigidbody.Count}";
        if (VucutEklemCollider.Count < 6) return $"VucutEklemCollider needs at least 6 entries, has {VucutEklemCollider.Count}";
        if (KafaObject == null || KafaObject.GetComponent<HingeJoint2D>() == null) return "KafaObject needs a HingeJoint2D holding the head";
        return null;
    }

    public void Needs(ContentNeeds needs) => needs.TagAround(Tags.Stage).NameAround(Names.Assassin);
}
