/*
 * Merges the keyboard and the panel's flags into requests such as UpPressed and LeftHeld, which
 * Update reads, and offers Tus, a step that reads Q, W, A, S and D directly. A key's down and up
 * events last one frame, while a panel flag stays set until a step that acts on it clears it. Tus
 * leaves the walking direction in Horizonal, and Update applies it to the position. Both use the
 * same time limits, so a jump started by one also holds back the other.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// What the keys and the panel's flags ask for.
public sealed partial class AssassinControl
{
    bool KnifePressed => Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.Space) || bicakbasma;
    bool UpPressed => Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Up) || yukaribasma;
    bool UpHeld => Input.GetKey(Key.W) || Input.GetKey(Key.Up) || yukarisurekli;
    bool LeftHeld => Input.GetKey(Key.A) || Input.GetKey(Key.Left) || solsurekli;
    bool LeftPressed => Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.Left) || solbasma;
    bool RightHeld => Input.GetKey(Key.D) || Input.GetKey(Key.Right) || sagsurekli;
    bool RightPressed => Input.GetKeyDown(Key.D) || Input.GetKeyDown(Key.Right) || sagbasma;
    /// <summary>
    /// A panel release stays in its flag until Update has stopped him, so one that comes during
    /// deymeson is carried out afterwards.
    /// </summary>
    bool Released => Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.D) || Input.GetKeyUp(Key.Left) || Input.GetKeyUp(Key.Right)
        || sagbirakma || solbirakma;
    bool DownPressed => Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.Down) || assagibasma;

    // The keyboard-only step reads the keys alone.
    bool LeftHeldFor(bool withFlags) => withFlags ? LeftHeld : Input.GetKey(Key.A);
    bool RightHeldFor(bool withFlags) => withFlags ? RightHeld : Input.GetKey(Key.D);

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
        // Stands between the two key reads: letting go of A with D held still ends at 1, while
        // letting go of D with A held gives 0 for this frame and -1 again in the next.
        if (Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.D)) Horizonal = 0;
        if (d) Horizonal = 1;
        if (Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.D)) zaman = Time.time + 4f;

        if (TirmanmaDurumu)
        {
            bool up = Input.GetKey(Key.W);
            // On a climb this replaces the direction read above. With Tridinal 1, D alone gives 1;
            // with Tridinal 2, D gives 1 only together with W, otherwise 0.
            if ((Tridinal == 1 && d) || (d && up)) Horizonal = 1;
            else if ((Tridinal == 2 && a) || (a && up)) Horizonal = -1;
            else Horizonal = 0;
        }

        // The ground jump above moves assassinzaman 0.4 s ahead, so one press cannot start both
        // jumps.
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
}
