using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The player character on "Assassin": input, movement, contacts and deaths.</summary>
public sealed class AssassinControl : Component
{
    public BodyControl bd;
    public BoxCollider2D assasintrigger;
    public Rigidbody2D rgb;
    public Vector3 velocity;
    public float speedamount;
    public float jumpamount;
    public bool tutunma;
    public bool triggeratlama;
    public bool ziplama;
    public bool TriggerObjectDurumu;
    public bool YereDegmeDurumu;
    public bool ClimbWalkingDegmeDurumu;
    public bool TirmanmaDurumu;
    public int TirmanmaHizi;
    public Collider2D SilinecekCollider1;
    public List<Collider2D> VucutCollider = new();
    public List<Transform> EklemSifirlama = new();
    public List<Transform> EklemPositions = new();
    public List<Rigidbody2D> Vucut = new();
    public GameObject MinePatlama;
    public bool assasssinstop;
    public float zaman;
    public float bicak;
    public float assassinzaman;
    public GameObject olumdurma;
    public GameObject YedekBody;
    public bool Death;
    public Rigidbody2D Body;
    public Rigidbody2D Kafa;
    public GameObject Bicak;
    public int DusmanSayisi;
    public float dusmansayisizamanlama;
    public GameObject DeathZone;
    public GameObject Spear;
    public GameObject Axe;
    public GameObject BulletZone;
    public GameObject LiveHead;
    public GameObject DeathHead;
    public GameObject MineDeath;
    public GameObject Knife;
    public Animator animator;
    public int dt;
    public GameObject bdcollider;
    public int Horizonal;
    public int Tridinal;
    public float bulletx;
    public GameObject ElectricEffect;
    public List<SpriteRenderer> Imgs = new();
    public Stage stage;
    public GK gk;
    public bool nextlevel;
    public bool SBasma;
    public float sbasmazaman;
    public GameObject KnifeCollider;
    public float gmX;
    public bool atlayrum;
    public bool deymeson;
    public SoundEffects soundeffects;
    public int eklemsiralama;
    public bool sagbasma;
    public bool solbasma;
    public bool sagsurekli;
    public bool solsurekli;
    public bool yukaribasma;
    public bool yukarisurekli;
    public bool assagibasma;
    public bool bicakbasma;
    public bool sagbirakma;
    public bool solbirakma;
    public GameObject spearkan;
    public GameObject spearkan1;
    public GameObject spearkan2;
    public GameObject axekan;
    public GameObject axekan1;
    public GameObject axekan2;
    public bool sagextra;
    public bool solextra;
    public SpriteRenderer KnifeM;
    [AssetRef(AssetKind.Picture)] public string Knife0;
    [AssetRef(AssetKind.Picture)] public string Knife1;
    [AssetRef(AssetKind.Picture)] public string Knife2;
    [AssetRef(AssetKind.Picture)] public string Knife3;
    [AssetRef(AssetKind.Picture)] public string Knife4;
    [AssetRef(AssetKind.Picture)] public string Knife5;
    [AssetRef(AssetKind.Picture)] public string Knife6;
    [AssetRef(AssetKind.Picture)] public string Knife7;
    public GameObject Mchka;
    public Color mor;
    public Color kirmizi;
    public int oc;
    public int sd;

    // The stage's own rules (combo check, exit, counters), when the stage root carries them.
    IAssassinStage stageRules;
    // The controller's death sequence, once this assassin has started it.
    SequenceHandle deathRun;
    bool deathStarted;
    /// <summary>What his death was started by: the reason given to <see cref="Olum"/>, or "GameDeathZone" for a pit; null while alive.</summary>
    public string DeathReason { get; private set; }
    // The "Place" colliders he touches now: standing on the ground and leaning on a raised block are two
    // contacts, and leaving one must not count as leaving the ground.
    readonly List<Collider2D> placesTouched = new(4);
    // The ledges he stands on: only a ledge is dropped through.
    readonly List<Collider2D> ledgesTouched = new(4);

    /// <summary>A death of any kind is under way: his own, or a fall that started the controller's.</summary>
    public bool Dying => Death || deathStarted;

    static readonly Vector3 FaceRight = Vector3.Zero;
    static readonly Vector3 FaceLeft = new(0f, 180f, 0f);

    // ---------- start-up ----------

    public override void Start()
    {
        eklemsiralama = 0;
        for (int i = 0; i < EklemSifirlama.Count; i++)
        {
            // A shorter list grows instead of failing: the death copies them back one for one.
            if (i < EklemPositions.Count) EklemPositions[i] = EklemSifirlama[i];
            else EklemPositions.Add(EklemSifirlama[i]);
            eklemsiralama++;
        }
        var gko = Find("GenelKontrol");
        gk = gko != null ? gko.GetComponent<GK>() : null;
        var root = FindWithTag("stage");
        stage = root != null ? root.GetComponent<Stage>() : null;
        stageRules = root != null ? root.GetComponent<IAssassinStage>() : null;
        stageRules?.SetAssassin(this);
        RegisterWithPanel();
        KnifeSprite();
        StartCoroutine(StartWalking());
    }

    /// <summary>The control panel learns who its buttons drive.</summary>
    void RegisterWithPanel()
    {
        var panel = Find("OyunKontrol");
        // A hidden panel is not found by name; the controller still knows it.
        var ok = panel != null ? panel.GetComponent<OyunKontrol>() : gk?.ok;
        if (ok == null) return;
        ok.Assassin = gameObject;
        ok.ac = this;
    }

    /// <summary>Shows or hides the panel's let-go button.</summary>
    internal void TripButton(bool shown)
    {
        var trip = gk != null && gk.ok != null ? gk.ok.Trip : null;
        trip?.SetActive(shown);
    }

    public IEnumerator<Wait> StartWalking()
    {
        velocity.X = 1f;
        yield return Wait.Seconds(2f);
        velocity.X = 0f;
    }

    public void KnifeSprite()
    {
        int k = Store.GetInt("Knife");
        string pic = k switch
        {
            0 => Knife0, 1 => Knife1, 2 => Knife2, 3 => Knife3, 4 => Knife4, 5 => Knife5, 6 => Knife6, 7 => Knife7,
            _ => null,
        };
        if (pic == null || (uint)k > 7) return;
        if (KnifeM != null) KnifeM.sprite = pic;
        if (k == 7) Mchka?.SetActive(true);
    }

    // ---------- input ----------

    bool KnifePressed => Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.Space) || bicakbasma;
    bool UpPressed => Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Up) || yukaribasma;
    bool UpHeld => Input.GetKey(Key.W) || Input.GetKey(Key.Up) || yukarisurekli;
    bool LeftHeld => Input.GetKey(Key.A) || Input.GetKey(Key.Left) || solsurekli;
    bool LeftPressed => Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left) || solbasma;
    bool RightHeld => Input.GetKey(Key.D) || Input.GetKey(Key.Right) || sagsurekli;
    bool RightPressed => Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right) || sagbasma;
    bool Released => Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.D) || Input.GetKeyUp(Key.Left) || Input.GetKeyUp(Key.Right)
        || sagbirakma || solbirakma;
    bool DownPressed => Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.Down) || assagibasma;

    /// <summary>Vertical speed counts as none only when it is really none (a resting body reads 0).</summary>
    bool AtRest
    {
        get
        {
            if (rgb == null) return false;
            float v = rgb.velocity.Y;
            return MathF.Abs(v) < MathF.Max(1e-6f * MathF.Abs(v), float.Epsilon * 8f);
        }
    }

    bool Simulated => rgb != null && rgb.simulated;

    void Face(bool left) => transform.localEulerAngles = left ? FaceLeft : FaceRight;

    void Sound(int n)
    {
        if (soundeffects != null && SoundSwitch.On(Store)) SoundSwitch.Play(soundeffects.ses, soundeffects.clip, n);
    }

    // A frozen body takes no push.
    static void Push(Rigidbody2D rb, Vector2 impulse)
    {
        if (rb != null && rb.simulated) rb.AddForce(impulse, ForceMode2D.Impulse);
    }

    void Anim(string name, bool v) => animator?.SetBool(name, v);
    void Trigger(string name) => animator?.SetTrigger(name);

    public override void Update()
    {
        if (Death) return;
        EndPassThroughWhenClear();
        animator?.SetFloat("speed", MathF.Abs(velocity.X));
        if (Time.time > dusmansayisizamanlama) DusmanSayisi = 0;

        if (Time.time > sbasmazaman) SBasma = false;
        else
        {
            SBasma = true;
            if (bd != null) bd.deymesag = bd.deymesol = false;
        }

        assasssinstop = Time.time > zaman;

        if (Time.time > bicak)
        {
            Bicak?.SetActive(false);
            if (KnifePressed && !tutunma && !TirmanmaDurumu)
            {
                if (stageRules != null) StartCoroutine(stageRules.ComboControl());
                Trigger("ates");
                bicakbasma = false;
                bicak = Time.time + 0.1f;
            }
        }
        else Bicak?.SetActive(true);

        velocity = new Vector3(Horizonal, TirmanmaHizi, 0f);
        transform.position += velocity * speedamount * Time.deltaTime;

        TirmanmaHizi = TirmanmaDurumu ? 1 : 0;

        if (UpPressed && AtRest && !ClimbWalkingDegmeDurumu && !TirmanmaDurumu && Time.time > assassinzaman)
        {
            yukaribasma = false;
            ziplama = true;
            Push(rgb, new Vector2(0f, jumpamount));
            assassinzaman = Time.time + 0.4f;
            Anim("dusme", true);
            Trigger("zipla");
            zaman = Time.time + 4f;
            Sound(6);
        }

        if (ziplama && AtRest) ziplama = false;

        float axis = Input.GetAxisRaw("Horizontal");
        if (axis == -1f) Face(true);
        else if (axis == 1f) Face(false);

        if (LeftHeld && !(bd?.deymesol ?? false) && !SBasma)
        {
            if (bd != null) bd.deymesag = false;
            Horizonal = -1;
        }
        if (Released && !deymeson)
        {
            Horizonal = 0;
            sagbirakma = solbirakma = false;
        }
        if (RightHeld && !(bd?.deymesag ?? false) && !SBasma) Horizonal = 1;
        if (LeftPressed)
        {
            solbasma = false;
            zaman = Time.time + 4f;
        }
        if (RightPressed)
        {
            sagbasma = false;
            zaman = Time.time + 4f;
        }

        if (TirmanmaDurumu)
        {
            if ((Tridinal == 1 && RightHeld) || (RightHeld && UpHeld))
            {
                Horizonal = 1;
                if (UpPressed)
                {
                    Sound(6);
                    atlayrum = true;
                    yukaribasma = false;
                }
            }
            else if ((Tridinal == 2 && LeftHeld) || (LeftHeld && UpHeld))
            {
                Horizonal = -1;
                if (UpPressed)
                {
                    Sound(7);
                    atlayrum = true;
                    yukaribasma = false;
                }
            }
            else Horizonal = 0;
        }

        if (UpPressed && rgb != null && !rgb.simulated)
        {
            if (Time.time > assassinzaman && !(bd?.deymeyukari ?? false))
            {
                Anim("yukariz", true);
                StartCoroutine(Jump());
                assassinzaman = Time.time + 0.4f;
                zaman = Time.time + 4f;
                Horizonal = 0;
                yukaribasma = false;
                sbasmazaman = Time.time + 0.5f;
            }
        }

        if (UpPressed && (LeftHeld || RightHeld) && ClimbWalkingDegmeDurumu) StartClimb(clearHeld: true);

        if (DownPressed && !TriggerObjectDurumu && Simulated && !tutunma && !YereDegmeDurumu && Time.time > assassinzaman
            && !(animator?.GetBool("dusme") ?? false) && AtRest && OnLedge)
        {
            DropThrough();
            Horizonal = 0;
            assagibasma = false;
            sbasmazaman = Time.time + 0.4f;
        }

        if (DownPressed && rgb != null && !rgb.simulated && tutunma && Time.time > assassinzaman)
        {
            LetGo();
            Horizonal = 0;
            sbasmazaman = Time.time + 0.4f;
            TripButton(false);
            assagibasma = false;
        }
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

    // The keyboard-only step reads the keys alone.
    bool LeftHeldFor(bool withFlags) => withFlags ? LeftHeld : Input.GetKey(Key.A);
    bool RightHeldFor(bool withFlags) => withFlags ? RightHeld : Input.GetKey(Key.D);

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
        Push(rgb, new Vector2(0f, -jumpamount));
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
        Push(rgb, new Vector2(0f, 4f * jumpamount));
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

    /// <summary>The per-frame step for a keyboard alone: Q, W, A, S and D, no on-screen flags.</summary>
    public void Tus(string buton)
    {
        if (Death) return;
        if (Time.time > bicak)
        {
            Bicak?.SetActive(false);
            if (Input.GetKeyDown(Key.Q) && !tutunma && !TirmanmaDurumu)
            {
                Trigger("ates");
                bicak = Time.time + 0.1f;
            }
        }
        else Bicak?.SetActive(true);

        TirmanmaHizi = TirmanmaDurumu ? 1 : 0;
        bool w = Input.GetKeyDown(Key.W);
        if (w && AtRest && !ClimbWalkingDegmeDurumu && Time.time > assassinzaman)
        {
            ziplama = true;
            Push(rgb, new Vector2(0f, jumpamount));
            assassinzaman = Time.time + 0.4f;
            Anim("dusme", true);
            Trigger("zipla");
            zaman = Time.time + 4f;
        }
        if (ziplama && AtRest) ziplama = false;

        float axis = Input.GetAxisRaw("Horizontal");
        if (axis == -1f) Face(true);
        else if (axis == 1f) Face(false);

        bool a = Input.GetKey(Key.A), d = Input.GetKey(Key.D);
        if (a) Horizonal = -1;
        if (Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.D)) Horizonal = 0;
        if (d) Horizonal = 1;
        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.D)) zaman = Time.time + 4f;

        if (TirmanmaDurumu)
        {
            bool up = Input.GetKey(Key.W);
            if ((Tridinal == 1 && d) || (d && up)) Horizonal = 1;
            else if ((Tridinal == 2 && a) || (a && up)) Horizonal = -1;
            else Horizonal = 0;
        }

        if (w && rgb != null && !rgb.simulated && Time.time > assassinzaman)
        {
            Anim("yukariz", true);
            StartCoroutine(Jump());
            assassinzaman = Time.time + 0.4f;
            zaman = Time.time + 4f;
        }

        if (w && (a || d) && ClimbWalkingDegmeDurumu) StartClimb(clearHeld: false);

        bool s = Input.GetKeyDown(Key.S);
        if (s && !TriggerObjectDurumu && Simulated && !tutunma && !YereDegmeDurumu && Time.time > assassinzaman
            && !(animator?.GetBool("dusme") ?? false) && OnLedge)
            DropThrough();

        if (s && rgb != null && !rgb.simulated && tutunma && Time.time > assassinzaman) LetGo();
    }

    // ---------- contacts ----------

    bool BloodOn => Store.GetInt("blood") == 0;

    Transform StageRoot
    {
        get
        {
            var root = FindWithTag("stage");
            return root != null ? root.transform : null;
        }
    }

    static void SetHint(GameObject o, bool enable, bool on)
    {
        var an = o != null ? o.GetComponent<Animator>() : null;
        if (an == null) return;
        if (enable) an.enabled = true;
        an.SetBool("On", on);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.gameObject;
        string t = o.tag, n = o.name;
        if (n == "Instructive")
        {
            SetHint(Find("Sag"), true, true);
            SetHint(Find("Ust"), true, true);
        }
        if (t == "ClimbWalking") ClimbWalkingDegmeDurumu = true;
        if (t == "TriggerObject" && !ledgesTouched.Contains(other)) ledgesTouched.Add(other);
        if (t == "Mine")
        {
            Death = true;
            StartCoroutine(Olum(o, t));
            var pic = o.GetComponent<SpriteRenderer>();
            if (pic != null) pic.enabled = false;
        }
        if (t == "ElectricWire") StartCoroutine(ElectricDeath(o, t));
        if (t == "Spear")
        {
            if (DeathZone != null) DeathZone.transform.localEulerAngles = o.transform.position.X > transform.position.X ? FaceRight : FaceLeft;
            if (!BloodOn)
            {
                spearkan?.SetActive(false);
                spearkan1?.SetActive(false);
                spearkan2?.SetActive(false);
            }
            Spear?.SetActive(true);
            Death = true;
            StartCoroutine(Olum(o, "SpearAxe"));
            o.GetComponent<SpearAxe>()?.Death();
        }
        if (t == "GameDeathZone") DeathZoneFall();
        if (t == "Cheetah")
        {
            if (rgb != null)
            {
                rgb.bodyType = RigidbodyType2D.Dynamic;
                rgb.simulated = true;
            }
            Death = true;
            StartCoroutine(Olum(o, t));
        }
        if (t == "CheetahTetik") StartCoroutine(Tetik());
        if (n == "TestereSayim(Clone)") stageRules?.AddTestereSayim();
        if (n == "RobotZone" && !Death)
        {
            // The robot's Robotdurma(), stoped and AssassinDeyme belong here once the robot exists.
            StartCoroutine(ElectricDeath(o, "ElectricWire"));
        }
        if (n == "AssassinGeldi" && !Death)
        {
            var robot = Find("Robot");
            var ra = robot != null ? robot.GetComponent<Animator>() : null;
            if (ra != null) ra.enabled = true;
            // The robot's Basla() and the boss's "kalk" belong here once the robot and the boss exist.
            o.SetActive(false);
        }
        if (n == "BadManZone" && !Death)
        {
            Trigger("ates");
            bicak = Time.time + 0.1f;
            DusmanSayisi++;
            dusmansayisizamanlama = Time.time + 0.1f;
            // The boss's Olum and "death" belong here once the boss exists.
            stageRules?.AddEnemyDeath();
            stageRules?.GameFinish();
        }
        // "RobotAnimDurdurma" waits on the robot's Durdu, so it does nothing until the robot exists.
        if (t == "GameFinishZone" && !nextlevel && (stage == null || stage.StageNo != 17)) LevelBitiris();
    }

    /// <summary>
    /// Falling out of the stage. A second fall, or one during a death already under way, starts nothing:
    /// the controller would otherwise rebuild the stage twice.
    /// </summary>
    void DeathZoneFall()
    {
        if (Death || deathStarted || deathRun.IsRunning) return;
        if (gk != null && SoundSwitch.On(Store)) SoundSwitch.Play(gk.ses, gk.sound, 7);
        DeathReason = "GameDeathZone";
        StartControllerDeath();
        MarkStageFailed();
    }

    /// <summary>
    /// Below the stage's lowest point: a death of its own, unless one is already under way (a pit, a
    /// ragdoll whose body sank through the floor). True when it started one.
    /// </summary>
    public bool FellOffTheWorld()
    {
        if (Death || dt != 0 || deathStarted || deathRun.IsRunning) return false;
        Death = true;
        StartCoroutine(Olum(gameObject, "Fall"));
        return true;
    }

    void StartControllerDeath()
    {
        if (deathStarted) return;
        deathStarted = true;
        if (gk != null) deathRun = StartCoroutine(gk.AssassinDeath(Store.GetInt("stageno")));
    }

    /// <summary>The next-stage notice, if one is up, shows the attempt as failed.</summary>
    void MarkStageFailed()
    {
        if (Find("ArkaplanNXNotf") != null)
        {
            Tint("YuvarlakNext", mor);
            Tint("BasarisizStage", kirmizi);
        }
        var tik = Find("TikNot");
        if (tik != null)
        {
            tik.SetActive(false);
            if (gk != null && gk.knifecolor.Count > 0) Tint("TikNone", gk.knifecolor[0]);
        }
    }

    void Tint(string objectName, Color c)
    {
        var o = Find(objectName);
        var img = o != null ? o.GetComponent<Image>() : null;
        if (img != null) img.color = c;
    }

    public void LevelBitiris()
    {
        deymeson = true;
        Horizonal = 1;
        if (bd != null) bd.deymesol = false;
        Face(false);
        zaman = Time.time + 4f;
    }

    public IEnumerator<Wait> Tetik()
    {
        yield return Wait.Seconds(1.5f);
        var c = Find("Cheetah");
        var an = c != null ? c.GetComponent<Animator>() : null;
        an?.SetBool("hareket", true);
    }

    public IEnumerator<Wait> SpearSilinme(GameObject go)
    {
        yield return Wait.Seconds(2f);
        if (GameObject.Alive(go)) go.layer = 7;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        var o = other.gameObject;
        string t = o.tag;
        if (o.name == "Instructive")
        {
            SetHint(Find("Sag"), false, false);
            SetHint(Find("Ust"), false, false);
        }
        if (ziplama && tutunma && triggeratlama && t == "TriggerObject")
        {
            // Through the platform from below: stand on it. Only on the way up (the climb-up sets
            // triggeratlama); the grab after a drop from above clears it and must stay a hang.
            if (assasintrigger != null) assasintrigger.isTrigger = false;
            triggeratlama = false;
            if (rgb != null) rgb.velocity = Vector2.Zero;
            tutunma = false;
            YedekBody?.SetActive(false);
            Anim("dusme", false);
            Anim("tutunma", false);
            Anim("yukariz", false);
        }
        if (t == "ClimbWalking")
        {
            ClimbWalkingDegmeDurumu = false;
            if (TirmanmaDurumu) EndClimb();
        }
        if (t == "GameFinishZone" && !nextlevel && (stage == null || stage.StageNo != 17))
        {
            stageRules?.NextLevel();
            nextlevel = true;
        }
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
            Push(rgb, new Vector2(0f, jumpamount));
        }
        if (Horizonal == 0)
        {
            Push(rgb, new Vector2(0f, jumpamount));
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

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var o = collision.gameObject;
        if (o == null) return;
        string t = o.tag;
        if (t == "Place")
        {
            if (!placesTouched.Contains(collision.collider)) placesTouched.Add(collision.collider);
            YereDegmeDurumu = true;
            if (bd != null) bd.deymeyukari = bd.TrigerExit = false;
        }
        if (t == "Mermi" || t == "Roket") HitBy(o, t);
        if (t == "Spear" || t == "Axe")
        {
            HitBy(o, "SpearAxe");
            StartCoroutine(SpearSilinme(o));
        }
        if (t == "TriggerObject" && !ledgesTouched.Contains(collision.collider)) ledgesTouched.Add(collision.collider);
        if (t == "TriggerObject" || (t == "Place" && !(animator?.GetBool("yukariz") ?? false)))
        {
            Anim("dusme", false);
            if (bd != null) bd.deymeyukari = false;
        }
    }

    void HitBy(GameObject o, string neden)
    {
        if (rgb != null)
        {
            rgb.bodyType = RigidbodyType2D.Dynamic;
            rgb.simulated = true;
        }
        Death = true;
        StartCoroutine(Olum(o, neden));
    }

    public override void OnCollisionExit2D(Collision2D collision)
    {
        var o = collision.gameObject;
        if (o == null) return;
        string t = o.tag;
        // Off the ground only when no ground is touched any more.
        bool leftGround = t == "Place" && !StillTouching(placesTouched, collision.collider, collision.otherCollider);
        if (t == "TriggerObject") StillTouching(ledgesTouched, collision.collider, collision.otherCollider);
        if (leftGround)
        {
            YereDegmeDurumu = false;
            if (bd != null) bd.TrigerExit = true;
        }
        if (t == "TriggerObject" || (t == "Place" && (animator?.GetBool("yukariz") ?? false))) Anim("dusme", true);
        if (leftGround)
        {
            Anim("dusme", true);
            Anim("tutunma", false);
        }
    }

    /// <summary>Forgets the collider just left, and any whose exit never came; true if one of them is still touched.</summary>
    static bool StillTouching(List<Collider2D> touched, Collider2D left, Collider2D self)
    {
        for (int i = touched.Count - 1; i >= 0; i--)
        {
            var c = touched[i];
            if (c == left || c == null || self == null || !self.IsTouching(c)) touched.RemoveAt(i);
        }
        return touched.Count > 0;
    }

    public override void OnCollisionStay2D(Collision2D collision)
    {
        var o = collision.gameObject;
        if (o != null && (o.tag == "TriggerObject" || o.tag == "Place")) Anim("dusme", false);
    }

    // ---------- deaths ----------

    public void PubOlum(GameObject gm, string Neden)
    {
        if (gm != null) gmX = gm.transform.position.X;
        StartCoroutine(Olum(gm, Neden));
    }

    /// <summary>The death sequence: runs once, whatever started it.</summary>
    public IEnumerator<Wait> Olum(GameObject gm, string Neden)
    {
        if (!Death || dt != 0) yield break;
        if (gm != null) gmX = gm.transform.position.X;
        dt = 1;
        DeathReason ??= Neden;
        if (Neden == "Mine")
        {
            HitSounds();
            if (BloodOn) MineDeath?.SetActive(true);
            if (MinePatlama != null && gm != null && GameObject.Alive(gm)) Instantiate(MinePatlama, gm.transform);
        }
        else if (Neden == "Cheetah")
        {
            if (BloodOn) MineDeath?.SetActive(true);
            HitSounds();
        }
        StartControllerDeath();
        bdcollider?.SetActive(false);
        Anim("death", true);
        yield return Wait.Seconds(0.03f);

        velocity.X = 0.01f;
        transform.position += velocity * speedamount * Time.deltaTime;
        if (animator != null) animator.enabled = false;
        eklemsiralama = 0;
        for (int i = 0; i < EklemPositions.Count && i < EklemSifirlama.Count; i++)
        {
            EklemSifirlama[i] = EklemPositions[i];
            eklemsiralama++;
        }
        yield return Wait.Seconds(0.00001f);

        Olums(gm, Neden);
        MarkStageFailed();
    }

    void HitSounds()
    {
        Sound(3);
        Sound(4);
    }

    Vector2 Away(float x) => x > transform.position.X ? -Vector2.UnitX : Vector2.UnitX;

    /// <summary>Lets the body fall as a ragdoll, throws the knife off and leaves the death marker.</summary>
    public void Olums(GameObject gm, string Neden)
    {
        if (!Death) return;
        LiveHead?.SetActive(false);
        DeathHead?.SetActive(true);

        var root = StageRoot;
        if (Knife != null)
        {
            var kb = Knife.GetComponent<Rigidbody2D>();
            if (kb != null) kb.bodyType = RigidbodyType2D.Dynamic;
            KnifeCollider?.SetActive(true);
            if (root != null) Knife.transform.SetParent(root, true);
            Push(kb, Away(gmX) * 3f + Vector2.UnitY * 5f);
            Push(KnifeCollider != null ? KnifeCollider.GetComponent<Rigidbody2D>() : null, -Vector2.UnitY * 3f);
            var cap = Knife.GetComponent<CapsuleCollider2D>();
            if (cap != null) cap.isTrigger = false;
        }

        if (rgb != null)
        {
            rgb.simulated = true;
            rgb.freezeRotation = false;
        }
        if (SilinecekCollider1 != null) SilinecekCollider1.enabled = false;

        if (olumdurma != null)
        {
            var marker = Instantiate(olumdurma, transform.position, transform.localEulerAngles);
            if (root != null) marker.transform.SetParent(root, true);
        }

        foreach (var c in VucutCollider)
            if (c != null) c.enabled = true;
        foreach (var b in Vucut)
            if (b != null) b.simulated = true;

        var up = Vector2.UnitY;
        switch (Neden)
        {
            case "Mine":
                Push(Body, Away(gmX) * 40f + up * 60f);
                Push(Kafa, Away(gmX) * 20f);
                break;
            case "Cheetah":
                HitSounds();
                Push(Body, -Vector2.UnitX * 20f);
                Push(Kafa, -Vector2.UnitX * 20f - up * 10f);
                break;
            case "Mermi":
                HitSounds();
                Push(Body, Away(bulletx) * 10f);
                Push(Kafa, Away(bulletx) * 20f);
                break;
            case "Roket":
                HitSounds();
                Push(Body, Away(bulletx) * 100f + up * 120f);
                Push(Kafa, Away(bulletx) * 80f);
                break;
            case "ShotgunMermi":
                HitSounds();
                Push(Body, Away(bulletx) * 50f);
                Push(Kafa, Away(bulletx) * 39f);
                break;
            case "SpearAxe":
                HitSounds();
                Push(Body, Away(gmX) * 5f);
                Push(Kafa, Away(gmX) * 10f);
                break;
            case "Destere":
                HitSounds();
                Push(Kafa, Vector2.UnitX * 5f);
                break;
        }
        StartCoroutine(OlumCekisme());
    }

    Rigidbody2D Part(int i) => i < Vucut.Count ? Vucut[i] : null;

    /// <summary>A few twitches of the lying body: three rounds, the first 2.5 s after the fall.</summary>
    public IEnumerator<Wait> OlumCekisme()
    {
        var up = Vector2.UnitY;
        if (oc == 0) yield return Wait.Seconds(2.5f);
        Push(Part(11), up * 2f);
        yield return Wait.Seconds(Random.Range(0.4f, 0.85f));
        Push(Part(2), up);
        yield return Wait.Seconds(Random.Range(0.4f, 0.45f));
        Push(Part(4), up);
        yield return Wait.Seconds(Random.Range(0.4f, 0.55f));
        Push(Part(5), up * 3f);
        yield return Wait.Seconds(Random.Range(0.4f, 0.75f));
        Push(Part(8), up * 3f);
        yield return Wait.Seconds(Random.Range(0.4f, 0.65f));
        Push(Part(0), up);
        if (oc != 2)
        {
            oc++;
            StartCoroutine(OlumCekisme());
        }
    }

    /// <summary>Electrocution: two seconds of shaking in place, then a blackened ragdoll.</summary>
    public IEnumerator<Wait> ElectricDeath(GameObject gm, string Neden)
    {
        // Once, and not while another death is under way.
        if (sd != 0 || Death || dt != 0) yield break;
        if (rgb != null) rgb.simulated = false;
        Death = true;
        ElectricEffect?.SetActive(true);
        Anim("electric", true);
        yield return Wait.Seconds(2f);

        Anim("electric", false);
        Anim("death", true);
        ElectricEffect?.SetActive(false);
        if (rgb != null) rgb.simulated = true;
        for (int i = 0; i < 6 && i < Imgs.Count; i++)
            if (Imgs[i] != null) Imgs[i].tint = new Color(0f, 0f, 0f, 1f);
        StartCoroutine(Olum(gm, Neden));
        sd++;
    }
}
