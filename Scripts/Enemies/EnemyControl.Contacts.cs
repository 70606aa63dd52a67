/*
 * Turns a soldier's physics contacts into stops, deaths, counts and animation values. Entering a
 * trigger can halt him or start Olum, the death sequence in the other part of the class; leaving a
 * death zone counts him as lost and then starts the same sequence. The two paths share the flags
 * lost, countedByZone, olum and dying, which keep one soldier from being counted twice by the zone
 * and by his death.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// Stop zones, kill contacts, death zones and the ground.
public sealed partial class EnemyControl
{
    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        var o = other.gameObject;
        // The tag is not enough: he halts at his own two zones and walks through those of other
        // soldiers. A set rs.assasindeydi or sabit also keeps him from halting here.
        if (o.tag == Tags.StopEnemyZone && (o == stopenemyzone || o == stopenemyzone2)
            && !(rs != null && rs.assasindeydi) && !sabit)
        {
            Anim("durma", true);
            deyme = true;
            velocity.X = 0f;
            StartCoroutine(Durma());
        }
        string n = o.name;
        if (n == Names.OlumDurmaClone) olumdurma = true;
        if (n == Names.KnifeZone)
        {
            if (rs != null) rs.enabled = false;
            // Comes before Olum because the fling reads ac and its kill count. If this kill raises
            // DusmanSayisi from 2 to 3 and it is still 3 by then, OlumCekisme takes the branch
            // that detaches the head.
            ComboWindow(0.2f);
            StartCoroutine(Olum(o));
        }
        if (n == Names.Ckafa)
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

    void ComboWindow(float w)
    {
        var a = Find(Names.Assassin);
        ac = a != null ? a.GetComponent<AssassinControl>() : null;
        if (ac == null) return;
        ac.dusmansayisizamanlama = Time.time + w;
        ac.DusmanSayisi++;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other == null) return;
        string t = other.gameObject.tag;
        if (t == Tags.GameDeathZone)
        {
            // Several colliders of one body leave a zone together; a soldier who fell through counts once.
            if (lost) return;
            lost = true;
            // The stored totals rise even without a stage; the attempt's own counts below need
            // one.
            CountLost();
            if (stage != null)
            {
                stage.EnemyDeath++;
                stage.DeathZoneDeath++;
                stage.GameFinish();
            }
            var gk = Controller();
            if (gk != null && SoundOn) SoundSwitch.Play(gk.ses, gk.sound, 6);
            LieInThePit(other.gameObject);
        }
        if (t == Tags.Ckafa)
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
    /// The pit's floor holds him where the player can see him: he goes limp as in any death, but the zone
    /// has counted him already, and a body in a pit sees nothing.
    /// </summary>
    void LieInThePit(GameObject zone)
    {
        if (rs != null) rs.enabled = false;
        // A soldier already dying has been, or will be, counted by that death, so the flag is left
        // unset and no second sequence starts.
        if (olum || dying) return;
        // Set before the sequence starts, since Olum reads it after its first wait to skip the
        // stage's kill count and kill sound.
        countedByZone = true;
        StartCoroutine(Olum(zone));
    }

    void CountLost()
    {
        // Both totals are saved before the cup check, which reads NullDeath back: going from 19 to
        // 20 gives the cup at once if Fcup is still 0.
        Store.SetInt(SettingKeys.NullDeath, Store.GetInt(SettingKeys.NullDeath) + 1);
        Store.SetInt(SettingKeys.EnemyDeath, Store.GetInt(SettingKeys.EnemyDeath) + 1);
        NullEnemyKotrol();
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        var o = collision?.gameObject;
        if (o == null) return;
        if (o.tag == Tags.TriggerObject || o.tag == Tags.Place) Dusme(0f);
    }

    public override void OnCollisionExit2D(Collision2D collision)
    {
        var o = collision?.gameObject;
        // Leaving a Place does not change the value, though landing on one sets it to 0.
        if (o != null && o.tag == Tags.TriggerObject) Dusme(1f);
    }

    /// <summary>
    /// Body and feet have separate animators, so both get the value to stay in step; either may be
    /// absent.
    /// </summary>
    void Dusme(float v)
    {
        animator?.SetFloat("dusme", v);
        ayaklar?.SetFloat("dusme", v);
    }
}
