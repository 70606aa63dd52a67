using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// What the keys and the panel's flags ask for.
public sealed partial class AssassinControl
{
    bool KnifePressed => BoundDown(BoundAction.Strike) || bicakbasma;
    bool UpPressed => BoundDown(BoundAction.Jump) || yukaribasma;
    bool UpHeld => BoundHeld(BoundAction.Jump) || yukarisurekli;
    bool LeftHeld => BoundHeld(BoundAction.Left) || solsurekli;
    bool LeftPressed => BoundDown(BoundAction.Left) || solbasma;
    bool RightHeld => BoundHeld(BoundAction.Right) || sagsurekli;
    bool RightPressed => BoundDown(BoundAction.Right) || sagbasma;
    bool Released => Keys.Released(Input, BoundAction.Left) || Keys.Released(Input, BoundAction.Right)
        || sagbirakma || solbirakma;
    bool DownPressed => BoundDown(BoundAction.Down) || assagibasma;

    // The player's keys, read from the settings at the first use; the horizontal axis follows them.
    Bindings bindings;
    int axisVersion = -1;
    Bindings Keys
    {
        get
        {
            bindings ??= Bindings.For(Store, Log);
            // Changed on the Controls page mid-stage: the axis he faces by follows at once.
            if (axisVersion != bindings.Version)
            {
                axisVersion = bindings.Version;
                bindings.ApplyAxis(Input, "Horizontal");
            }
            return bindings;
        }
    }
    bool BoundDown(BoundAction a) => !keysToMenu && Keys.Pressed(Input, a);
    bool BoundHeld(BoundAction a) => !keysToMenu && Keys.Held(Input, a);

    // While the pause panel is open the keys belong to the menu: a press made then must not act on resume.
    // Releases still count, so a key let go during the pause does not leave him walking afterwards.
    bool keysToMenu;
    OyunKontrol panelOfKeys;
    bool KeyDown(Key k) => !keysToMenu && Input.GetKeyDown(k);
    bool KeyUp(Key k) => Input.GetKeyUp(k);
    bool KeyHeld(Key k) => !keysToMenu && Input.GetKey(k);
    float AxisRaw(string axis) => keysToMenu ? 0f : Input.GetAxisRaw(axis);
    bool PanelOpen
    {
        get
        {
            var ok = panelOfKeys != null ? panelOfKeys : gk?.ok;
            return ok != null && ok.IsOpen;
        }
    }

    // ---------- the per-frame step, one concern at a time (Update runs them in this order) ----------

    /// <summary>The combo window, the lock after an S press and the stillness clock.</summary>
    void RunClocks()
    {
        if (Time.time > dusmansayisizamanlama) DusmanSayisi = 0;

        if (Time.time > sbasmazaman) SBasma = false;
        else
        {
            SBasma = true;
            if (bd != null) bd.deymesag = bd.deymesol = false;
        }

        assasssinstop = Time.time > zaman;
    }

    /// <summary>The knife zone shows for 0.1 s after a strike; a new strike only once it is gone.</summary>
    void KnifeStep()
    {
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
    }

    /// <summary>Moves by last frame's walk and climb; the climb speed for the next frame follows the climb flag.</summary>
    void Move()
    {
        velocity = new Vector3(Horizonal, TirmanmaHizi, 0f);
        transform.position += velocity * speedamount * Time.deltaTime;

        TirmanmaHizi = TirmanmaDurumu ? 1 : 0;
    }

    void JumpStep()
    {
        if (UpPressed && AtRest && !ClimbWalkingDegmeDurumu && !TirmanmaDurumu && Time.time > assassinzaman)
        {
            yukaribasma = false;
            StartJump();
            Sound(6);
        }

        if (ziplama && AtRest) ziplama = false;
    }

    void FaceTheAxis()
    {
        float axis = AxisRaw("Horizontal");
        if (axis == -1f) Face(true);
        else if (axis == 1f) Face(false);
    }

    void WalkStep()
    {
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
    }

    /// <summary>On a wall he moves only toward it (or up it), and a jump off it is marked for the climb's end.</summary>
    void ClimbingStep()
    {
        if (!TirmanmaDurumu) return;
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

    /// <summary>Up while hanging: the climb-up onto the ledge.</summary>
    void ClimbUpStep()
    {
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
    }

    /// <summary>Down while standing on a ledge: through it.</summary>
    void DropStep()
    {
        if (DownPressed && !TriggerObjectDurumu && Simulated && !tutunma && !YereDegmeDurumu && Time.time > assassinzaman
            && !(animator?.GetBool("dusme") ?? false) && AtRest && OnLedge)
        {
            DropThrough();
            Horizonal = 0;
            assagibasma = false;
            sbasmazaman = Time.time + 0.4f;
        }
    }

    /// <summary>Down while hanging: let go.</summary>
    void LetGoStep()
    {
        if (DownPressed && rgb != null && !rgb.simulated && tutunma && Time.time > assassinzaman)
        {
            LetGo();
            Horizonal = 0;
            sbasmazaman = Time.time + 0.4f;
            TripButton(false);
            assagibasma = false;
        }
    }

    // The keyboard-only step reads the keys alone.
    bool LeftHeldFor(bool withFlags) => withFlags ? LeftHeld : KeyHeld(Keys.First(BoundAction.Left));
    bool RightHeldFor(bool withFlags) => withFlags ? RightHeld : KeyHeld(Keys.First(BoundAction.Right));

    /// <summary>The per-frame step for a keyboard alone: the first key of each binding (Q, W, A, S and D by default), no on-screen flags.</summary>
    public void Tus(string buton)
    {
        if (Death) return;
        keysToMenu = PanelOpen;
        Key q = Keys.First(BoundAction.Strike), wk = Keys.First(BoundAction.Jump), ak = Keys.First(BoundAction.Left),
            dk = Keys.First(BoundAction.Right), sk = Keys.First(BoundAction.Down);
        if (Time.time > bicak)
        {
            Bicak?.SetActive(false);
            if (KeyDown(q) && !tutunma && !TirmanmaDurumu)
            {
                Trigger("ates");
                bicak = Time.time + 0.1f;
            }
        }
        else Bicak?.SetActive(true);

        TirmanmaHizi = TirmanmaDurumu ? 1 : 0;
        bool w = KeyDown(wk);
        if (w && AtRest && !ClimbWalkingDegmeDurumu && Time.time > assassinzaman)
            StartJump();
        if (ziplama && AtRest) ziplama = false;

        float axis = AxisRaw("Horizontal");
        if (axis == -1f) Face(true);
        else if (axis == 1f) Face(false);

        bool a = KeyHeld(ak), d = KeyHeld(dk);
        if (a) Horizonal = -1;
        if (KeyUp(ak) || KeyUp(dk)) Horizonal = 0;
        if (d) Horizonal = 1;
        if (KeyDown(ak) || KeyDown(dk)) zaman = Time.time + 4f;

        if (TirmanmaDurumu)
        {
            bool up = KeyHeld(wk);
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

        bool s = KeyDown(sk);
        if (s && !TriggerObjectDurumu && Simulated && !tutunma && !YereDegmeDurumu && Time.time > assassinzaman
            && !(animator?.GetBool("dusme") ?? false) && OnLedge)
            DropThrough();

        if (s && rgb != null && !rgb.simulated && tutunma && Time.time > assassinzaman) LetGo();
    }
}
