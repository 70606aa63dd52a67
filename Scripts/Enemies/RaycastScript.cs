/*
 * Casts one ray along the soldier's facing each frame and turns what it hits into the flags
 * EnemyControl steers by. AssassinDeyme follows the ray frame by frame, while assasindeydi latches
 * at the start of a chase and stays set until EnemyControl.GiveUp clears it. A hit also looks the
 * assassin up afresh and clears ec.deyme, which frees a standing soldier to move.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A soldier's eye: one ray straight ahead each frame; the first thing it meets is what he sees.</summary>
public sealed class RaycastScript : Component, IContentCheck, IContentNeeds
{
    public bool AssassinDeyme;
    public GameObject Assassin;
    public AssassinControl ac;
    public EnemyControl ec;
    public bool assasindeydi;
    public Stage MyStage;
    public int gorme;

    const float SightRange = 100f;
    // The assassin counts as active this long after a soldier starts chasing him.
    const float ChaseGrace = 4f;

    public override void Start()
    {
        var root = FindWithTag(Tags.Stage);
        MyStage = root != null ? root.GetComponent<Stage>() : null;
    }

    public override void Update()
    {
        var p = transform.position;
        var f = transform.right;
        var hit = Physics2D.Raycast(scene, new Vector2(p.X, p.Y), new Vector2(f.X, f.Y), SightRange);
        var seen = hit.collider != null ? hit.collider.gameObject : null;
        // A villager counts as a sighting too, though the target set below is still the object
        // named Names.Assassin. On a miss only AssassinDeyme drops, so a chase already begun goes
        // on.
        if (seen == null || (seen.tag != Tags.Assassin && seen.tag != Tags.Villager))
        {
            AssassinDeyme = false;
            return;
        }

        // While gorme stays 1, later chases neither play the alert sound nor raise the stage's
        // count again.
        if (gorme == 0)
        {
            if (MyStage != null)
            {
                MyStage.Dusmangozukme++;
                var gk = MyStage.gk ?? SoundSwitch.Controller(this);
                if (gk != null && SoundSwitch.On(Store)) SoundSwitch.Play(gk.ses, gk.effect, MyStage.gormesirasi);
                MyStage.GormeSirasiSifirla();
            }
            gorme = 1;
        }

        if (ec != null)
        {
            ec.animator?.SetBool("durma", false);
            ec.deyme = false;
        }

        Assassin = Find(Names.Assassin);
        ac = Assassin != null ? Assassin.GetComponent<AssassinControl>() : null;
        AssassinDeyme = true;

        if (!assasindeydi)
        {
            assasindeydi = true;
            // First seen at time 10, zaman becomes 14, and EnemyControl lets his stillness end the
            // chase only after that.
            if (ac != null) ac.zaman = Time.time + ChaseGrace;
            if (ec != null)
            {
                ec.animator?.SetBool("kosma", true);
                if (ec.ayaklar != null) ec.ayaklar.speed = 2f;
                ec.sakinagiz?.SetActive(false);
                ec.kizginagiz?.SetActive(true);
            }
        }
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Missing((nameof(ec), ec));

    public void Needs(ContentNeeds needs) => needs.TagAround(Tags.Stage).NameAround(Names.Assassin);
}
