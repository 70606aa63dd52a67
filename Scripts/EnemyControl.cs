/*
 * Runs one soldier from patrol to ragdoll. Each frame Update calls Section, which moves him, lets
 * him guard or patrol, and, once the flags in rs report a sighting, chases, strikes or shoots
 * until GiveUp. The trigger handlers feed the same state: a stop zone starts the Durma pause, a
 * knife or Ckafa starts Olum. Olum counts the kill, frees the limbs and starts OlumCekisme for the
 * fling and twitches. Start has to come first, because stage and own are found there.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>A soldier on the root of its template: patrol or guard, chase, attack, death and ragdoll.</summary>
public sealed class EnemyControl : Component, IContentCheck
{
    public float sabitzamanx;
    public bool sabit;
    /// <summary>
    /// On patrol and while searching, true means he faces left. A guard flips it right after
    /// turning, so for him it names the side of his next turn.
    /// </summary>
    public bool Yon;
    public bool Spearer;
    public bool Baltaci;
    public bool Pistoler;
    public bool Assaulter;
    public int enemy;
    public Rigidbody2D Gun;
    public Vector3 velocity;
    public float speedamount;
    /// <summary>
    /// Holds him in place: while true, Section skips both the guard's turn and the patrol step. A
    /// sighting in RaycastScript or the end of Durma clears it.
    /// </summary>
    public bool deyme;
    public RaycastScript rs;
    public GameObject BulletZone;
    public GameObject Bullet;
    /// <summary>
    /// The time after which the next shot is allowed.
    /// </summary>
    public float zaman;
    /// <summary>
    /// The time after which a guard turns next.
    /// </summary>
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
    /// <summary>
    /// Raised at the end of Olum, once the limbs are free; from then on Update no longer moves or
    /// animates him.
    /// </summary>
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
    /// <summary>
    /// The time after which the next melee strike is allowed.
    /// </summary>
    public float ateszaman;
    public Stage stage;
    public List<ParticleSystem> Pt = new();
    public List<SpriteRenderer> Oz = new();
    public int OzLayer;
    /// <summary>
    /// Twitch series already finished. OlumCekisme raises it from 0 to 2, and the fling belongs to
    /// 0 alone.
    /// </summary>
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

    // ---------- creation ----------

    public override void Start()
    {
        // Cleared and recounted, so running Start again leaves no doubled entries and
        // eklemsiralama ends equal to the list's length.
        eklemsiralama = 0;
        EklemPositions.Clear();
        for (int i = 0; i < EklemSifirlama.Count; i++)
        {
            EklemPositions.Add(EklemSifirlama[i]);
            eklemsiralama++;
        }
        var root = FindWithTag("stage");
        stage = root != null ? root.GetComponent<Stage>() : null;
        own = GetComponent<Rigidbody2D>();
        animator?.SetInteger("enemy", enemy);

        // OzLayer 3 gives "Layer3". The invariant culture keeps the text the same whatever the
        // system's language.
        string layer = "Layer" + OzLayer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var r in Oz)
            if (r != null) r.sortingLayerName = layer;
        foreach (var p in Pt)
            if (p != null) p.sortingLayerName = layer;
        // Comes after stage is found, because Controller asks the stage for its gk first.
        BloodColorControl();
    }

    /// <summary>
    /// Prefers the stage's own gk and searches otherwise. Callers test the result for null before
    /// using it.
    /// </summary>
    GK Controller()
    {
        if (stage != null && stage.gk != null) return stage.gk;
        return SoundSwitch.Controller(this);
    }

    bool SoundOn => SoundSwitch.On(Store);
    bool BloodOn => Store.GetInt("blood") == 0;

    void Face(bool left) => transform.localEulerAngles = left ? FaceLeft : FaceRight;

    void Anim(string p, bool v) => animator?.SetBool(p, v);

    static void Show(GameObject o, bool shown) => o?.SetActive(shown);

    /// <summary>
    /// A null body is skipped, so a push may be aimed at a limb the soldier does not have.
    /// </summary>
    static void Push(Rigidbody2D rb, Vector2 impulse) => rb?.AddForce(impulse, ForceMode2D.Impulse);

    // ---------- frame step ----------

    public override void Update()
    {
        // Olum raises olum only after waits of 0.03, 0.03 and 0.01 s, so the sections below still
        // run during those first steps of a death.
        if (!olum)
        {
            float s = MathF.Abs(velocity.X);
            animator?.SetFloat("speed", s);
            ayaklar?.SetFloat("speed", s);
            // ContentProblem asks for exactly one kind. With two set, Section would run twice a
            // frame and move him twice.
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

    /// <summary>
    /// Moves him with the velocity the last frame left, then picks the new one. Guarding or
    /// patrolling is settled first and the chase afterwards, so during a chase the chase has the
    /// last word on speed and facing.
    /// </summary>
    void Section(bool gunman, float strikeGap)
    {
        float t = Time.time;
        // At ChaseSpeed 5 and velocity.X 1, a 0.02 s frame moves him 0.1 to the right.
        transform.position += velocity * speedamount * Time.deltaTime;

        if (sabit)
        {
            if (!deyme && t > sabitzaman)
            {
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
                // With sabitzamanx at 0.5, a turn at time 10 is followed by the next after 12.5.
                sabitzaman = t + 2f + sabitzamanx;
            }
        }
        else if (!deyme)
        {
            Anim("durma", false);
            // Speed and facing are written anew from Yon each frame, so a change of Yon alone is
            // enough to send him the other way.
            velocity.X = Yon ? -1f : 1f;
            Face(Yon);
        }

        // The test is on assasindeydi and not on present sight, so he keeps running after the
        // assassin when the ray loses him for a while.
        if (rs == null || !rs.assasindeydi || !GameObject.Alive(rs.Assassin)) return;
        float a = rs.Assassin.transform.position.X;
        float s = transform.position.X;
        bool inSight = rs.AssassinDeyme;

        // Stops the running but does not end the frame: a spear or axe man can still strike
        // further down.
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
            // Reached within CloseX, or at whatever distance by a gunman who sees him. A gunman at
            // 2 with the assassin at 9 stands and shoots when he sees him, and runs right when he
            // does not. Exactly level, he keeps his facing and holds his fire.
            bool turned = false;
            if (a > s)
            {
                Face(false);
                turned = true;
            }
            else if (a < s)
            {
                Face(true);
                turned = true;
            }
            if (gunman && turned) Shoot();
            Log.Debug("sifir");
            velocity.X = 0f;
        }

        if (gunman) return;
        if (inSight)
        {
            bool strike = false;
            // With the assassin at 6, a man at 4 strikes to the right, since 4 > 3; a man at 3
            // does not, since 3 > 3 fails. Level x falls in this branch, so he faces right.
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
                // Struck at time 10, a spear man may strike again after 10.1 and an axe man after
                // 10.2.
                ateszaman = t + strikeGap;
            }
        }
        else if (AxeSpearDeath != null) AxeSpearDeath.enabled = false;
    }

    /// <summary>
    /// Relies on Section having checked rs for null. A shot at time 10 moves zaman to 11, and calls
    /// in between do nothing.
    /// </summary>
    void Shoot()
    {
        if (!rs.AssassinDeyme || !(zaman < Time.time)) return;
        zaman = Time.time + ShotGap;
        animator?.SetTrigger("ates");
        if (Bullet != null && BulletZone != null) Instantiate(Bullet, BulletZone.transform);
    }

    void GiveUp()
    {
        Log.Debug("orta");
        // Lowering the latch lets the next sighting count as a new chase, with the angry face, the
        // running animation and a fresh grace time.
        rs.assasindeydi = false;
        // Without this the patrol step would set him walking again next frame, and the look-round
        // would end after its first turn.
        deyme = true;
        velocity.X = 0f;
        Anim("durma", true);
        Show(sakinagiz, true);
        Show(kizginagiz, false);
        Anim("kosma", false);
        if (ayaklar != null) ayaklar.speed = 1f;
        StartCoroutine(KovalamaDurma());
    }

    /// <summary>After a give-up: stand and look the other way every 2 s until seen again.</summary>
    public IEnumerator<Wait> KovalamaDurma()
    {
        // A soldier turns round every couple of seconds for the whole stage: one reusable step each,
        // not a new iterator each time (one that was cut short by a hide is simply replaced).
        if (lookRound == null || lookRound.Busy) lookRound = new TurnSteps(this, search: true);
        // Restart puts step back to 0. A finished TurnSteps handed out without it would turn at
        // once, with no two-second wait.
        return lookRound.Restart();
    }

    /// <summary>Two seconds at a patrol end, then back the other way.</summary>
    public IEnumerator<Wait> Durma()
    {
        if (pause == null || pause.Busy) pause = new TurnSteps(this, search: false);
        return pause.Restart();
    }

    TurnSteps lookRound, pause;

    /// <summary>
    /// Turns the body here as well as the flag, because the patrol step that would apply Yon is
    /// held off while deyme is true.
    /// </summary>
    void SearchTurn()
    {
        if (Yon)
        {
            Yon = false;
            Face(false);
        }
        else
        {
            Yon = true;
            Face(true);
        }
    }

    /// <summary>Wait 2 s, then turn: once at a patrol end, or again and again while searching.</summary>
    sealed class TurnSteps : IEnumerator<Wait>
    {
        readonly EnemyControl e;
        readonly bool search;
        /// <summary>
        /// 0 until the first wait has been handed out, then 1, also through repeated search turns.
        /// </summary>
        int step;
        /// <summary>
        /// True from Restart until MoveNext returns false. A run that was abandoned leaves it true,
        /// which tells the two callers above to make a new instance.
        /// </summary>
        public bool Busy;

        public TurnSteps(EnemyControl e, bool search)
        {
            this.e = e;
            this.search = search;
        }

        public TurnSteps Restart()
        {
            step = 0;
            Busy = true;
            return this;
        }

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// The first call only hands out the wait; the turn comes on the call after it. A pause
        /// therefore ends on its second call. A search turns and waits again on each later call,
        /// until the soldier is dead or deyme is found false after a turn.
        /// </summary>
        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                Current = Wait.Seconds(2f);
                return true;
            }
            if (search)
            {
                if (!e.olum)
                {
                    e.SearchTurn();
                    // Still searching: the next look-round, two seconds on.
                    if (e.deyme)
                    {
                        Current = Wait.Seconds(2f);
                        return true;
                    }
                }
            }
            else
            {
                // Only the flags change here: the next patrol step in Section reads them, turns
                // him and sets him walking.
                e.deyme = false;
                e.Yon = !e.Yon;
            }
            Busy = false;
            return false;
        }

        public void Reset() => step = 0;
        public void Dispose() { }
    }

    // ---------- contacts ----------

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        var o = other.gameObject;
        // He stops at his own two markers, not at those of another soldier. A guard or a man in a
        // chase runs past them.
        if (o.tag == "StopEnemyZone" && (o == stopenemyzone || o == stopenemyzone2)
            && !(rs != null && rs.assasindeydi) && !sabit)
        {
            Anim("durma", true);
            // Goes up together with the stop, as the patrol step would otherwise give him his
            // walking speed back during the pause.
            deyme = true;
            velocity.X = 0f;
            StartCoroutine(Durma());
        }
        string n = o.name;
        if (n == "OlumDurma(Clone)") olumdurma = true;
        if (n == "KnifeZone")
        {
            // With the eye off, no new sighting can clear deyme or start the running animation
            // during the death.
            if (rs != null) rs.enabled = false;
            // Comes before Olum, so the kill is already in DusmanSayisi when OlumCekisme chooses
            // the kind of fling.
            ComboWindow(0.2f);
            StartCoroutine(Olum(o));
        }
        if (n == "Ckafa")
        {
            var gk = Controller();
            if (gk != null && SoundOn)
            {
                SoundSwitch.Play(gk.ses, gk.clip, 6);
                SoundSwitch.Play(gk.ses, gk.clip, 9);
                SoundSwitch.Play(gk.ses, gk.clip, 13);
            }
            ComboWindow(0.1f);
            StartCoroutine(Olum(o));
        }
    }

    /// <summary>
    /// Leaves the assassin in ac for OlumCekisme to read. A kill at time 10 with w = 0.2 sets the
    /// limit to 10.2. With no assassin found, ac is null and the ordinary fling is used.
    /// </summary>
    void ComboWindow(float w)
    {
        var a = Find("Assassin");
        ac = a != null ? a.GetComponent<AssassinControl>() : null;
        if (ac == null) return;
        ac.dusmansayisizamanlama = Time.time + w;
        ac.DusmanSayisi++;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other == null) return;
        // Several colliders of one body leave a zone together; a soldier on its way out counts once.
        if (gameObject.IsBeingDestroyed) return;
        string t = other.gameObject.tag;
        if (t == "GameDeathZone")
        {
            CountLost();
            if (stage != null)
            {
                // Both counts go up before GameFinish, so that call finds them current.
                stage.EnemyDeath++;
                stage.DeathZoneDeath++;
                stage.GameFinish();
            }
            var gk = Controller();
            if (gk != null && SoundOn) SoundSwitch.Play(gk.ses, gk.sound, 6);
            Destroy(gameObject);
        }
        // The exit tests the tag and the entry tests the name, so the object needs Ckafa as both
        // to kill him and be counted here. He is not destroyed on this path, and the ragdoll
        // stays.
        if (t == "Ckafa")
        {
            CountLost();
            if (stage != null)
            {
                stage.CheetahDeath++;
                stage.GameFinish();
            }
        }
    }

    /// <summary>
    /// NullDeath is stored before NullEnemyKotrol reads it, so the twentieth loss itself brings the
    /// cup.
    /// </summary>
    void CountLost()
    {
        Store.SetInt("NullDeath", Store.GetInt("NullDeath") + 1);
        Store.SetInt("enemydeath", Store.GetInt("enemydeath") + 1);
        NullEnemyKotrol();
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var o = collision?.gameObject;
        if (o == null) return;
        if (o.tag == "TriggerObject" || o.tag == "Place") Dusme(0f);
    }

    public override void OnCollisionExit2D(Collision2D collision)
    {
        var o = collision?.gameObject;
        if (o != null && o.tag == "TriggerObject") Dusme(1f);
    }

    /// <summary>
    /// 0 on touching down and 1 on leaving the ground, given to both animators so they stay in
    /// step.
    /// </summary>
    void Dusme(float v)
    {
        animator?.SetFloat("dusme", v);
        ayaklar?.SetFloat("dusme", v);
    }

    // ---------- death ----------

    /// <summary>
    /// The death: stop, count the kill once, change the face and let the limbs go. Runs on whoever
    /// started it (the soldier, or the burning wood).
    /// </summary>
    public IEnumerator<Wait> Olum(GameObject gm)
    {
        if (olum || dying) yield break;
        dying = true;
        bool counted = false;
        try
        {
            Anim("durma", true);
            deyme = true;
            velocity.X = 0f;
            yield return Wait.Seconds(0.03f);

            var gk = Controller();
            if (stage != null)
            {
                // Played with the present index, which is then stepped for the next kill.
                // OlumSirasiSifirla runs after the step, so it sees the new value before another
                // soldier uses it.
                if (gk != null && SoundOn) SoundSwitch.Play(gk.ses, gk.sound, stage.olumsirasi);
                stage.olumsirasi++;
                stage.OlumSirasiSifirla();
                stage.EnemyDeath++;
                stage.GameFinish();
            }
            // Past the count: from here a cut-short death stays a death.
            counted = true;
            Anim("death", true);
            ayaklar?.SetBool("death", true);
            velocity.X = 0.01f;
            yield return Wait.Seconds(0.03f);

            // Both animators stop before the limb bodies are simulated; still running, they could
            // hold the limbs against the physics.
            if (animator != null) animator.enabled = false;
            if (ayaklar != null) ayaklar.enabled = false;
            eklemsiralama = 0;
            Show(eyenormal, false);
            Show(olumagiz, true);
            Show(sakinagiz, false);
            Show(kizginagiz, false);
            Show(eyedeath, true);
            if (AxeSpearDeath != null) AxeSpearDeath.enabled = false;
            if (assaultrifle != null) assaultrifle.enabled = true;
            if (Gun != null) Gun.bodyType = RigidbodyType2D.Dynamic;
            // Goes before the limb colliders come on, so that it does not press against them from
            // the same spot.
            if (SilinecekCollider1 != null) SilinecekCollider1.enabled = false;
            // Lets the body topple; with rotation frozen it would stay upright.
            if (own != null) own.freezeRotation = false;
            foreach (var c in VucutEklemCollider)
                if (c != null) c.enabled = true;
            foreach (var b in VucutEklemRigidbody)
                if (b != null) b.simulated = true;
            // Two limbs join a moment later, so the ragdoll does not start tangled.
            Limb(3, 5, false);
            yield return Wait.Seconds(0.01f);

            Limb(3, 5, true);
            // Other killers leave a plain ragdoll, without fling or twitches. The follow-up is
            // started on the soldier, so it does not depend on the object that ran this sequence.
            if (gm != null && (gm.name == "KnifeZone" || gm.name == "Ckafa")) StartCoroutine(OlumCekisme(gm));
            olum = true;
        }
        finally
        {
            // A death cut short before it was counted (the sequence ran on an object that went away)
            // leaves the soldier killable, not stuck half dead and uncounted for good.
            if (!olum && !counted) dying = false;
        }
    }

    /// <summary>
    /// One index serves both lists, so colliders and bodies must keep the limbs in the same order.
    /// Missing or null entries are passed over.
    /// </summary>
    void Limb(int a, int b, bool on)
    {
        if (a < VucutEklemCollider.Count && VucutEklemCollider[a] != null) VucutEklemCollider[a].enabled = on;
        if (b < VucutEklemCollider.Count && VucutEklemCollider[b] != null) VucutEklemCollider[b].enabled = on;
        if (a < VucutEklemRigidbody.Count && VucutEklemRigidbody[a] != null) VucutEklemRigidbody[a].simulated = on;
        if (b < VucutEklemRigidbody.Count && VucutEklemRigidbody[b] != null) VucutEklemRigidbody[b].simulated = on;
    }

    /// <summary>
    /// Gives null past the end of the list, which Push ignores.
    /// </summary>
    Rigidbody2D Part(int i) => i < VucutEklemRigidbody.Count ? VucutEklemRigidbody[i] : null;

    /// <summary>
    /// Puts the smaller bound first whichever way round the two are given.
    /// </summary>
    float R(float a, float b) => a <= b ? Random.Range(a, b) : Random.Range(b, a);

    /// <summary>The fling away from the killer, then three series of twitches.</summary>
    public IEnumerator<Wait> OlumCekisme(GameObject gm)
    {
        yield return Wait.Seconds(0.00001f);
        if (oc == 0)
        {
            float s = transform.position.X;
            // The killer may be gone by now. Then k equals s, and he is flung to the right.
            float k = GameObject.Alive(gm) ? gm.transform.position.X : s;
            // A killer at x = 7 flings a soldier at 5 to the left.
            var away = k > s ? -Vector2.UnitX : Vector2.UnitX;
            var up = Vector2.UnitY;
            bool blood = BloodOn;
            // Two kills in the running count still give the ordinary fling; from the third on, the
            // head comes off in the branch below.
            if (ac == null || ac.DusmanSayisi < 3)
            {
                if (blood)
                {
                    Show(kan1, true);
                    Show(kan2, true);
                    Show(kanbody, true);
                    Show(deathblood, true);
                    Show(deathblood2, true);
                }
                // Nunchucks scales the sideways push and Slap the lift: a Slap of 0.5 turns 22 to
                // 32 into 11 to 16, and 0 takes the lift away.
                Push(rgb, away * R(5f, 15f) * Nunchucks);
                Push(rgb, up * R(22f, 32f) * Slap);
                Push(kafa, away * R(18f, 22f));
            }
            else
            {
                var root = FindWithTag("stage");
                if (blood)
                {
                    Show(kan1, true);
                    Show(kan2, true);
                    Show(kanbody, true);
                    Show(kanayrikkafa, true);
                    Show(kankafa, true);
                    Show(deathblood, true);
                    Show(deathblood2, true);
                    if (k > s && Blood != null)
                    {
                        var cam = Find("Main Camera");
                        var splash = Instantiate(Blood, transform.position, cam != null ? cam.transform.localEulerAngles : Vector3.Zero);
                        // Kept with the stage so it goes when the attempt is torn down.
                        if (root != null) splash.transform.SetParent(root.transform, true);
                    }
                }
                Push(rgb, away * R(5f, 25f) * Nunchucks);
                Push(rgb, up * R(22f, 32f) * Slap);
                if (KafaObject != null)
                {
                    // The head leaves the soldier's hierarchy and then its hinge. Without the
                    // first it would still hang under his transform, without the second it would
                    // stay joined to the body.
                    if (root != null) Facing.MoveUnder(KafaObject.transform, root.transform);
                    var hinge = KafaObject.GetComponent<HingeJoint2D>();
                    if (hinge != null) hinge.enabled = false;
                }
                // The loose head goes the other way from the body, towards the killer, and a
                // little up.
                Push(kafa, -away * R(2f, 5f));
                Push(kafa, up * 5f);
                KafaObject?.transform.Rotate(0f, 0f, R(-45f, 45f));
            }
            if (Assaulter) Push(Gun, away * R(0.2f, 2f));
            // Inside the first pass only, so the body can come to rest before the twitches; the
            // later series follow on without this pause.
            yield return Wait.Seconds(2.5f);
        }

        Push(Part(0), Vector2.UnitY * 3f);
        yield return Wait.Seconds(R(0.4f, 0.85f));
        // More than 2 is the same bound as the severed head above, but read again at this moment;
        // such a body gets a tenth of the twitch.
        Push(Part(1), Vector2.UnitY * (ac != null && ac.DusmanSayisi > 2 ? 0.1f : 1f));
        yield return Wait.Seconds(R(0.4f, 0.45f));
        Push(Part(3), Vector2.UnitY);
        yield return Wait.Seconds(R(0.4f, 0.55f));
        Push(Part(5), Vector2.UnitY);
        yield return Wait.Seconds(R(0.4f, 0.75f));
        Push(Part(6), Vector2.UnitY);
        yield return Wait.Seconds(R(0.4f, 0.65f));
        Push(Part(9), Vector2.UnitY);
        // Started at oc 0, this goes to 1, then 2, and stops there, which makes three series. The
        // restarted passes find oc above 0 and skip the fling.
        if (oc != 2)
        {
            oc++;
            StartCoroutine(OlumCekisme(gm));
        }
    }

    /// <summary>Blood takes the colour of the knife chosen when the soldier was made.</summary>
    public void BloodColorControl()
    {
        var gk = Controller();
        int k = Store.GetInt("Knife");
        // Without a controller, or with a knife number outside the colour list, the blood keeps
        // the colours it has.
        if (gk == null || k < 0 || k >= gk.knifecolor.Count) return;
        var c = gk.knifecolor[k];
        Tint(deathblood2, c);
        Tint(deathblood, c);
        Emitter(kan1, c);
        Emitter(kan2, c);
        Emitter(kanbody, c);
        Emitter(kanayrikkafa, c);
        Emitter(kankafa, c);
        // deathblood is tried both as a sprite and as particles; a component it lacks is simply
        // skipped.
        Emitter(deathblood, c);
    }

    static void Tint(GameObject o, Color c)
    {
        var sr = o != null ? o.GetComponent<SpriteRenderer>() : null;
        if (sr != null) sr.tint = c;
    }

    static void Emitter(GameObject o, Color c)
    {
        var ps = o != null ? o.GetComponent<ParticleSystem>() : null;
        if (ps != null) ps.startColor = c;
    }

    /// <summary>The cup for twenty soldiers lost to death zones or the cheetah, awarded once.</summary>
    public void NullEnemyKotrol()
    {
        if (Store.GetInt("NullDeath") < 20 || Store.GetInt("Fcup") != 0) return;
        var gk = SoundSwitch.Controller(this);
        // Leaves before Fcup is stored, so if the cup cannot be made now, the next loss tries
        // again.
        if (gk == null || gk.F == null) return;
        var holder = Find("TrophiesNotifications");
        Instantiate(gk.F, holder != null ? holder.transform : null);
        Store.SetInt("Fcup", 1);
        Store.SetInt("CupControl", 1);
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
        // OlumCekisme twitches limbs up to index 9, hence ten bodies.
        if (VucutEklemRigidbody.Count < 10) return $"VucutEklemRigidbody needs at least 10 entries, has {VucutEklemRigidbody.Count}";
        // Olum holds back the colliders at 3 and 5, hence six.
        if (VucutEklemCollider.Count < 6) return $"VucutEklemCollider needs at least 6 entries, has {VucutEklemCollider.Count}";
        if (KafaObject == null || KafaObject.GetComponent<HingeJoint2D>() == null) return "KafaObject needs a HingeJoint2D holding the head";
        return null;
    }
}
