using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The assassin standing on the menu: idles through random routines, breathes, dozes off after ten
/// quiet breaths, answers taps, offers the surprise box once the player is far enough, and plays
/// the finale once the last stage has been mastered.
/// </summary>
public sealed class AsStart : Component, IContentCheck
{
    public GameObject Kizgin;
    public GameObject Guler;
    public GameObject Normal;
    public Animator assassin;
    public GameObject surprize;
    public GameObject Buton;
    public bool surprisedurum;
    public int sayi;
    public GameObject bomb;
    public int uyumaevresi;

    Button tap;

    public override void Awake()
    {
        tap = Buton?.GetComponent<Button>();
        // An ending routine starts the next before it is let go, so two are in use at that moment:
        // both are made now rather than on the menu a few seconds in.
        for (int i = 0; i < 2; i++) routines.Add(new Routine(this));
    }

    // Hiding the tap target switches its button off rather than the object: it has no picture, and
    // switching objects on and off every breath would cost garbage on the menu.
    void Tap(bool on)
    {
        if (tap != null) tap.enabled = on;
        else Buton?.SetActive(on);
    }

    public override void Start()
    {
        if (Store.GetInt(SettingKeys.SonBolum) == 1)
        {
            Tap(false);
            StartCoroutine(Final());
        }
        else if (Store.GetInt(SettingKeys.Stage) < 10 || Store.GetInt(SettingKeys.SurpriseBox) != 0)
        {
            StartCoroutine(Idle());
        }
        else
        {
            assassin?.SetBool("kutu", true);
            surprize?.SetActive(true);
            surprisedurum = true;
        }
    }

    // The idle and breathing routines follow each other for as long as the menu is shown, so they are
    // kept as reusable step machines instead of iterators: running them costs no garbage.
    const int IdleKind = 0, BreathKind = 1;
    readonly List<Routine> routines = new(2);

    Routine Idle() => Take(IdleKind);
    Routine Breathing() => Take(BreathKind);

    Routine Take(int kind)
    {
        Routine r = null;
        foreach (var x in routines)
            if (!x.busy) { r = x; break; }
        if (r == null) routines.Add(r = new Routine(this));
        r.busy = true;
        r.kind = kind;
        r.step = 0;
        return r;
    }

    /// <summary>One step of a routine; false when it has ended.</summary>
    bool Advance(Routine r)
    {
        if (r.kind == IdleKind)
        {
            switch (r.step++)
            {
                case 0:
                    Tap(false);
                    r.Current = Wait.Seconds(1f);
                    return true;
                case 1:
                    r.Current = Wait.Seconds(Draw(out r.param));
                    assassin?.SetBool(r.param, true);
                    return true;
                default:
                    assassin?.SetBool(r.param, false);
                    StartCoroutine(Breathing());
                    return false;
            }
        }
        switch (r.step++)
        {
            case 0:
                r.Current = Wait.Seconds(1f);
                return true;
            case 1:
                Tap(true);
                uyumaevresi++;
                if (uyumaevresi >= 10)
                {
                    Uyuma();
                    return false;
                }
                r.Current = Wait.Seconds(Random.Range(9, 15));
                return true;
            default:
                StartCoroutine(Idle());
                return false;
        }
    }

    /// <summary>Picks the idle routine to play and how long it lasts.</summary>
    float Draw(out string param)
    {
        switch (Random.Range(0, 7))
        {
            case 0:
            case 1:
                param = "sinav";
                int stage = Store.GetInt(SettingKeys.Stage);
                // Further on he takes longer over the knife.
                return stage < 6 ? 3f : stage < 12 ? 7f : 10f;
            case 2:
                param = "dans1";
                return Random.Range(5, 7);
            case 3:
                param = "dans2";
                return Random.Range(3, 5);
            case 4:
                param = "dans3";
                return 1.5f;
            case 5:
                param = "dans4";
                return 3f;
            default:
                param = "dans5";
                return Random.Range(3, 5);
        }
    }

    sealed class Routine : IEnumerator<Wait>
    {
        readonly AsStart owner;
        public bool busy;
        public int kind, step;
        public string param;

        public Routine(AsStart owner) => this.owner = owner;

        public Wait Current { get; set; }
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext() => owner.Advance(this);
        public void Reset() => step = 0;
        // The scene lets go of a routine only here, whether it ended or was stopped; then it may be reused.
        public void Dispose() => busy = false;
    }

    IEnumerator<Wait> Final()
    {
        assassin?.SetBool("final", true);
        assassin?.SetBool("final1", true);
        yield return Wait.Seconds(1f);
        assassin?.SetBool("final", false);
        yield return Wait.Seconds(1f);
        assassin?.SetBool("final", true);
        yield return Wait.Seconds(3f);
        assassin?.SetBool("final", false);
        yield return Wait.Seconds(5f);
        assassin?.SetBool("final", true);
        yield return Wait.Seconds(1f);
        assassin?.SetBool("final", false);
        yield return Wait.Seconds(0.000001f);
        assassin?.SetBool("final1", false);
    }

    /// <summary>The tap target on the assassin.</summary>
    public void Vurma()
    {
        if (surprisedurum)
        {
            Store.SetInt(SettingKeys.SurpriseBox, 1);
            assassin?.SetBool("kutu", false);
            surprisedurum = false;
            Tap(false);
            StartCoroutine(Breathing());
        }
        else if (uyumaevresi < 10)
        {
            if (sayi > 9)
            {
                sayi = 0;
                Tap(false);
                StartCoroutine(Idle());
                return;
            }
            sayi++;
            int r = Random.Range(0, 3);
            Tap(false);
            assassin?.SetTrigger(r == 2 ? "vurma2" : "vurma1");
            uyumaevresi = 0;
        }
        else
        {
            Tap(false);
            uyumaevresi = 0;
            assassin?.SetBool("yatma", false);
            StartCoroutine(Breathing());
        }
    }

    /// <summary>The end of a tap reaction gives the tap target back.</summary>
    public void TusAcilma() => Tap(true);

    public void Uyuma() => assassin?.SetBool("yatma", true);

    public void bombapatlama()
    {
        if (surprize == null) return;
        if (bomb != null) Instantiate(bomb, surprize.transform.position, transform.localEulerAngles);
        surprize.SetActive(false);
    }

    public void normal() => Face(Normal);
    public void kizgin() => Face(Kizgin);
    public void guler() => Face(Guler);

    void Face(GameObject shown)
    {
        Normal?.SetActive(shown == Normal);
        Kizgin?.SetActive(shown == Kizgin);
        Guler?.SetActive(shown == Guler);
    }

    // ---------- content ----------

    public string ContentProblem() =>
        Wiring.Missing((nameof(Kizgin), Kizgin), (nameof(Guler), Guler), (nameof(Normal), Normal), (nameof(assassin), assassin),
            (nameof(surprize), surprize), (nameof(Buton), Buton), (nameof(bomb), bomb));
}
