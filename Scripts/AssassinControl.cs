/*
 * Runs the player's character: Start looks up the controller, the stage and the panel, and Update
 * turns key and panel requests into throws, steps, jumps, climbing and drops. Update moves him by
 * the Horizonal and TirmanmaHizi left from before and then works them out anew, so a key shows in
 * his position one frame later. BodyControl shares this state: it sets tutunma when he grabs a
 * ledge, takes rgb out of the simulation for the hang, and raises the wall flags tested here.
 * Fields such as assassinzaman, bicak and sbasmazaman hold a moment on the Time.time clock until
 * which something is shut or shown.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The player character on "Assassin": input, movement, contacts and deaths.</summary>
public sealed partial class AssassinControl : Component
{
    public BodyControl bd;
    public BoxCollider2D assasintrigger;
    public Rigidbody2D rgb;
    public Vector3 velocity;
    public float speedamount;
    public float jumpamount;
    /// <summary>
    /// BodyControl.Grab sets this together with taking rgb out of the simulation. The let-go step
    /// asks for both, so code that changes one must change the other.
    /// </summary>
    public bool tutunma;
    /// <summary>
    /// While true, BodyControl does not end the hang when he leaves a ledge's trigger; Grab clears
    /// it.
    /// </summary>
    public bool triggeratlama;
    /// <summary>
    /// BodyControl takes hold of a ledge he touches while this is true. A jump sets it, and Update
    /// clears it once the vertical speed is zero.
    /// </summary>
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
    /// <summary>
    /// Until this time has passed, no ground jump, jump from a hang, drop or let-go starts.
    /// </summary>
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
    /// <summary>
    /// -1 is left, 0 is standing and 1 is right. BodyControl also sets it to 0 when he meets a wall
    /// during a hang.
    /// </summary>
    public int Horizonal;
    /// <summary>
    /// On a climb, 1 lets the right key alone move him and 2 the left key alone; otherwise the up
    /// key must be held as well.
    /// </summary>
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
    /// <summary>
    /// Kept apart from Death so that Dying also covers a fall that started the controller's
    /// sequence.
    /// </summary>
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
        // Looked up before RegisterWithPanel runs, which falls back on gk.ok when the panel is
        // hidden.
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
        // A number outside 0 to 7 gives no picture, and neither does a knife whose picture is not
        // set; both leave the present sprite alone. The cast makes a negative number very large,
        // so one comparison covers both ends.
        if (pic == null || (uint)k > 7) return;
        if (KnifeM != null) KnifeM.sprite = pic;
        if (k == 7) Mchka?.SetActive(true);
    }

    /// <summary>Vertical speed counts as none only when it is really none (a resting body reads 0).</summary>
    bool AtRest
    {
        get
        {
            // Without a body he is never at rest, which shuts the ground jump and the drop.
            if (rgb == null) return false;
            float v = rgb.velocity.Y;
            // For a speed of 0 the limit is the tiny constant, so the test holds. For 0.5 the
            // limit is 0.0000005 and it fails, so even slow rising or falling is not rest.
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
        // A body out of the simulation would keep the impulse and fly off with it once it is let
        // go.
        if (rb != null && rb.simulated) rb.AddForce(impulse, ForceMode2D.Impulse);
    }

    void Anim(string name, bool v) => animator?.SetBool(name, v);
    void Trigger(string name) => animator?.SetTrigger(name);

    /// <summary>
    /// A stored 0 means blood is shown; any other number turns it off.
    /// </summary>
    bool BloodOn => Store.GetInt("blood") == 0;

    Transform StageRoot
    {
        get
        {
            var root = FindWithTag("stage");
            return root != null ? root.transform : null;
        }
    }


    public override void Update()
    {
        if (Death) return;
        EndPassThroughWhenClear();
        animator?.SetFloat("speed", MathF.Abs(velocity.X));
        // Knife.Boss adds one and sets the limit 0.1 s ahead: after a hit at 3.0 s the count lasts
        // until 3.1 s and is cleared in the first frame after that.
        if (Time.time > dusmansayisizamanlama) DusmanSayisi = 0;

        // While this window is open the held side keys are ignored, so he leaves a ledge straight
        // up or down. The wall flags are dropped meanwhile, as they belong to the hang he has just
        // left.
        if (Time.time > sbasmazaman) SBasma = false;
        else
        {
            SBasma = true;
            if (bd != null) bd.deymesag = bd.deymesol = false;
        }

        // Turns true once 4 s have gone by since the last step or jump that moved zaman on.
        assasssinstop = Time.time > zaman;

        // A throw at 5.0 s sets the limit to 5.1 s: the frames up to then show the knife zone and
        // take no new throw, and the first one after hides it again.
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
        // Written straight to the transform, so he can still move along a ledge while rgb is out
        // of the simulation. With Horizonal 1, speedamount 2 and a frame of 0.02 s he goes 0.04 to
        // the right.
        transform.position += velocity * speedamount * Time.deltaTime;

        // Set after the move, so the upward motion starts and ends one frame after TirmanmaDurumu
        // changes.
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
        // Only a full -1 or 1 turns him; at 0 he keeps the side he last faced.
        if (axis == -1f) Face(true);
        else if (axis == 1f) Face(false);

        // deymesol means a wall on the left stopped him during a hang. Going left takes him off a
        // wall on the right, so that side is opened again.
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
        // Read after the left key, so with both held right wins.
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
            // Replaces the direction chosen above, even inside the SBasma window, because a climb
            // has its own rule for the side keys.
            if ((Tridinal == 1 && RightHeld) || (RightHeld && UpHeld))
            {
                Horizonal = 1;
                if (UpPressed)
                {
                    Sound(6);
                    // The jump off the climb is only noted here and no push is given. Clearing the
                    // flag below keeps a panel press from reaching the later steps, while a key
                    // press stays true for the whole frame.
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
            // deymeyukari is raised by BodyControl when he hangs still against a wall, and it
            // shuts the way up. A refused panel press keeps its flag and is tried again in the
            // next frame.
            if (Time.time > assassinzaman && !(bd?.deymeyukari ?? false))
            {
                Anim("yukariz", true);
                StartCoroutine(Jump());
                assassinzaman = Time.time + 0.4f;
                zaman = Time.time + 4f;
                Horizonal = 0;
                yukaribasma = false;
                // Holds the side keys off for half a second, or a key still held would undo the
                // stop in the next frame.
                sbasmazaman = Time.time + 0.5f;
            }
        }

        if (UpPressed && (LeftHeld || RightHeld) && ClimbWalkingDegmeDurumu) StartClimb(clearHeld: true);

        // Dropping needs a live body that stands still on a ledge, with no ground contact and no
        // fall under way. The let-go below asks for the opposite, a frozen body and a hang.
        if (DownPressed && !TriggerObjectDurumu && Simulated && !tutunma && !YereDegmeDurumu && Time.time > assassinzaman
            && !(animator?.GetBool("dusme") ?? false) && AtRest && OnLedge)
        {
            DropThrough();
            // Must follow the key reads above, which would otherwise set the direction again in
            // this same frame; sbasmazaman takes over from the next frame.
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
}
