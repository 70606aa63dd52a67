/*
 * Turns the physics callbacks into the controller's state: what he stands on, which wall he can
 * climb, what kills him, and when set pieces start or end. Lethal contacts set Death and start
 * Olum, which quits without that flag, while electric ones go to ElectricDeath, which quits if the
 * flag is already up and otherwise raises it itself. Ground and ledge contacts are kept in
 * placesTouched and ledgesTouched, added on entry and pruned by StillTouching, because several can
 * be touched at once. The trigger handler's tests are separate ifs, so one object can match more
 * than one.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// What he touches: ground, ledges, walls, hazards and set pieces.
public sealed partial class AssassinControl
{
    /// <summary>
    /// With enable false the Animator is left as it is, so leaving the zone only clears On and does
    /// not stop it.
    /// </summary>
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
        if (n == Names.Instructive)
        {
            SetHint(Find(Names.Sag), true, true);
            SetHint(Find(Names.Ust), true, true);
        }
        if (t == Tags.ClimbWalking) ClimbWalkingDegmeDurumu = true;
        // Ledges arrive here while he passes through them and in OnCollisionEnter2D while he is
        // solid; both feed one list. OnTriggerExit2D removes nothing from it, since StillTouching
        // drops stale entries when next asked.
        if (t == Tags.TriggerObject && !ledgesTouched.Contains(other)) ledgesTouched.Add(other);
        if (t == Tags.Mine)
        {
            // Must be up before Olum starts, or Olum returns at once.
            Death = true;
            StartCoroutine(Olum(o, t));
            // Only the picture goes. The object stays, as Olum still reads its position and spawns
            // MinePatlama on its transform.
            var pic = o.GetComponent<SpriteRenderer>();
            if (pic != null) pic.enabled = false;
        }
        if (t == Tags.ElectricWire) StartCoroutine(ElectricDeath(o, t));
        if (t == Tags.Spear)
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
        if (t == Tags.GameDeathZone) DeathZoneFall();
        if (t == Tags.Cheetah)
        {
            if (rgb != null)
            {
                // A hang leaves his body unsimulated, so it is given back to physics before the
                // death begins.
                rgb.bodyType = RigidbodyType2D.Dynamic;
                rgb.simulated = true;
            }
            Death = true;
            StartCoroutine(Olum(o, t));
        }
        if (t == Tags.CheetahTetik) StartCoroutine(Tetik());
        if (n == Names.TestereSayimClone) stageRules?.AddTestereSayim();
        if (n == Names.RobotZone && !Death)
        {
            var robot = RobotHere();
            robot?.Robotdurma();
            StartCoroutine(ElectricDeath(o, "ElectricWire"));
            if (robot != null) robot.stoped = robot.AssassinDeyme = true;
        }
        if (n == Names.AssassinGeldi && !Death)
        {
            var robot = RobotHere();
            if (robot?.animator != null) robot.animator.enabled = true;
            robot?.Basla();
            BossHere()?.animator?.SetTrigger("kalk");
            // Switched off so that the fight is started only once.
            o.SetActive(false);
        }
        if (n == Names.BadManZone && !Death)
        {
            Trigger("ates");
            // The same 0.1 s that a strike sets: KnifeStep shows Bicak until then, and RunClocks
            // clears DusmanSayisi after its own 0.1 s.
            bicak = Time.time + 0.1f;
            DusmanSayisi++;
            dusmansayisizamanlama = Time.time + 0.1f;
            // Reaching him is a kill like the knife's; the blood setting picks his fall here too.
            BossHere()?.Die(BloodOn);
            o.SetActive(false);
            stageRules?.AddEnemyDeath();
            stageRules?.GameFinish();
        }
        if (n == Names.RobotAnimDurdurma && !Death)
        {
            var robot = RobotHere();
            if (robot != null && robot.Durdu)
            {
                // Used up only if the robot has stopped; otherwise the zone stays for another
                // entry.
                o.SetActive(false);
                BossHere()?.AtisBaslat();
            }
        }
        // Entering only walks him on to the right. NextLevel is called when he leaves the zone,
        // and nextlevel then blocks both steps.
        if (t == Tags.GameFinishZone && !nextlevel && (stage == null || stage.StageNo != 17)) LevelBitiris();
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
        // Goes past Olum, so there is no ragdoll and Death is not set here; deathStarted is what
        // stops a repeat.
        StartControllerDeath();
        MarkStageFailed();
    }


    Robot RobotHere() => Find(Names.Robot)?.GetComponent<Robot>();

    Badman BossHere() => Find(Names.BadMan)?.GetComponent<Badman>();

    public IEnumerator<Wait> Tetik()
    {
        yield return Wait.Seconds(1.5f);
        var c = Find(Names.Cheetah);
        var an = c != null ? c.GetComponent<Animator>() : null;
        an?.SetBool("hareket", true);
    }

    public IEnumerator<Wait> SpearSilinme(GameObject go)
    {
        yield return Wait.Seconds(2f);
        // The object may have been destroyed during the two seconds.
        if (GameObject.Alive(go)) go.layer = 7;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        var o = other.gameObject;
        string t = o.tag;
        if (o.name == Names.Instructive)
        {
            SetHint(Find(Names.Sag), false, false);
            SetHint(Find(Names.Ust), false, false);
        }
        if (ziplama && tutunma && triggeratlama && t == Tags.TriggerObject)
        {
            // Through the platform from below: stand on it. Only on the way up (the climb-up sets
            // triggeratlama); the grab after a drop from above clears it and must stay a hang.
            if (assasintrigger != null) assasintrigger.isTrigger = false;
            triggeratlama = false;
            // Cancels what is left of the climb-up's push of 4 * jumpamount, which would carry him
            // on above the ledge.
            if (rgb != null) rgb.velocity = Vector2.Zero;
            tutunma = false;
            YedekBody?.SetActive(false);
            Anim("dusme", false);
            Anim("tutunma", false);
            Anim("yukariz", false);
        }
        if (t == Tags.ClimbWalking)
        {
            ClimbWalkingDegmeDurumu = false;
            if (TirmanmaDurumu) EndClimb();
        }
        if (t == Tags.GameFinishZone && !nextlevel && (stage == null || stage.StageNo != 17))
        {
            stageRules?.NextLevel();
            nextlevel = true;
        }
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var o = collision.gameObject;
        if (o == null) return;
        string t = o.tag;
        if (t == Tags.Place)
        {
            if (!placesTouched.Contains(collision.collider)) placesTouched.Add(collision.collider);
            YereDegmeDurumu = true;
            if (bd != null) bd.deymeyukari = bd.TrigerExit = false;
        }
        if (t == Tags.Mermi || t == Tags.Roket) HitBy(o, t);
        if (t == Tags.Spear || t == Tags.Axe)
        {
            HitBy(o, "SpearAxe");
            StartCoroutine(SpearSilinme(o));
        }
        if (t == Tags.TriggerObject && !ledgesTouched.Contains(collision.collider)) ledgesTouched.Add(collision.collider);
        // While yukariz is on, touching ground leaves dusme as it is; a ledge clears it in either
        // case.
        if (t == Tags.TriggerObject || (t == Tags.Place && !(animator?.GetBool("yukariz") ?? false)))
        {
            Anim("dusme", false);
            if (bd != null) bd.deymeyukari = false;
        }
    }

    /// <summary>
    /// Does not test Death: a second hit during the sequence starts another Olum, which ends at its
    /// dt check.
    /// </summary>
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
        bool leftGround = t == Tags.Place && !StillTouching(placesTouched, collision.collider, collision.otherCollider);
        // Called only to prune the list; the answer is not used.
        if (t == Tags.TriggerObject) StillTouching(ledgesTouched, collision.collider, collision.otherCollider);
        if (leftGround)
        {
            YereDegmeDurumu = false;
            if (bd != null) bd.TrigerExit = true;
        }
        // Leaving one ledge sets dusme even if another is still touched; OnCollisionStay2D clears
        // it again while that contact lasts.
        if (t == Tags.TriggerObject || (t == Tags.Place && (animator?.GetBool("yukariz") ?? false))) Anim("dusme", true);
        if (leftGround)
        {
            Anim("dusme", true);
            Anim("tutunma", false);
        }
    }

    /// <summary>Forgets the collider just left, and any whose exit never came; true if one of them is still touched.</summary>
    static bool StillTouching(List<Collider2D> touched, Collider2D left, Collider2D self)
    {
        // Runs backwards, since RemoveAt shifts the later entries. With [A, B], left = A and B
        // still in contact, [B] remains and the result is true. A null left only prunes; a null
        // self empties the list and gives false.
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
        if (o != null && (o.tag == Tags.TriggerObject || o.tag == Tags.Place)) Anim("dusme", false);
    }
}
