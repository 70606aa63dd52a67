using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The player character on "Assassin": input, movement, contacts and deaths.</summary>
public sealed partial class AssassinControl : Component, ITwitching, IContentCheck, IContentNeeds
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
        gk = GK.Of(this);
        var root = FindWithTag(Tags.Stage);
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
        var panel = Find(Names.OyunKontrol);
        // A hidden panel is not found by name; the controller still knows it.
        var ok = panel != null ? panel.GetComponent<OyunKontrol>() : gk?.ok;
        if (ok == null) return;
        panelOfKeys = ok;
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
        int k = Store.GetInt(SettingKeys.Knife);
        string pic = k switch
        {
            0 => Knife0, 1 => Knife1, 2 => Knife2, 3 => Knife3, 4 => Knife4, 5 => Knife5, 6 => Knife6, 7 => Knife7,
            _ => null,
        };
        if (pic == null || (uint)k > 7) return;
        if (KnifeM != null) KnifeM.sprite = pic;
        if (k == 7) Mchka?.SetActive(true);
    }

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

    // His body is frozen while he hangs or shakes: a push then must not wait for the let-go.
    const bool FrozenTakesPush = false;

    void Anim(string name, bool v) => animator?.SetBool(name, v);
    void Trigger(string name) => animator?.SetTrigger(name);

    bool BloodOn => Store.GetInt(SettingKeys.Blood) == 0;

    Transform StageRoot
    {
        get
        {
            var root = FindWithTag(Tags.Stage);
            return root != null ? root.transform : null;
        }
    }


    public override void Update()
    {
        if (Death) return;
        keysToMenu = PanelOpen;
        EndPassThroughWhenClear();
        animator?.SetFloat("speed", MathF.Abs(velocity.X));
        RunClocks();
        KnifeStep();
        Move();
        JumpStep();
        FaceTheAxis();
        WalkStep();
        ClimbingStep();
        ClimbUpStep();
        if (UpPressed && (LeftHeld || RightHeld) && ClimbWalkingDegmeDurumu) StartClimb(clearHeld: true);
        DropStep();
        LetGoStep();
    }

    // ---------- content ----------

    public string ContentProblem() =>
        Wiring.Missing((nameof(bd), bd), (nameof(assasintrigger), assasintrigger), (nameof(rgb), rgb), (nameof(animator), animator),
            (nameof(Bicak), Bicak), (nameof(Knife), Knife), (nameof(KnifeCollider), KnifeCollider), (nameof(KnifeM), KnifeM),
            (nameof(LiveHead), LiveHead), (nameof(DeathHead), DeathHead), (nameof(Body), Body), (nameof(Kafa), Kafa),
            (nameof(bdcollider), bdcollider), (nameof(SilinecekCollider1), SilinecekCollider1), (nameof(YedekBody), YedekBody),
            (nameof(olumdurma), olumdurma), (nameof(MinePatlama), MinePatlama), (nameof(MineDeath), MineDeath),
            (nameof(ElectricEffect), ElectricEffect), (nameof(BulletZone), BulletZone), (nameof(DeathZone), DeathZone),
            (nameof(Spear), Spear), (nameof(Axe), Axe), (nameof(soundeffects), soundeffects))
        // The twitches push Vucut[11] and the electrocution blackens six pictures.
        ?? Wiring.Entries(nameof(Vucut), Vucut, 12)
        ?? Wiring.Entries(nameof(Imgs), Imgs, 6);

    public void Needs(ContentNeeds needs)
    {
        needs.TagAround(Tags.Stage).Name(Names.GenelKontrol).Name(Names.OyunKontrol);
        // The set pieces he sets off are partners found by name: a stage with the one has the other.
        needs.TagWithName(Tags.CheetahTetik, Names.Cheetah, "its trigger sets the cheetah running")
            .NameWithName(Names.BadManZone, Names.BadMan, "reaching the boss kills him");
        const string robotScene = "the robot scene drives the robot and the boss";
        foreach (var zone in new[] { Names.RobotZone, Names.AssassinGeldi, Names.RobotAnimDurdurma })
            needs.NameWithName(zone, Names.Robot, robotScene).NameWithName(zone, Names.BadMan, robotScene);
    }
}
