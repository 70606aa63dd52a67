using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// The death, the ragdoll, the blood's colour and the cup for soldiers lost.
public sealed partial class EnemyControl
{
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
            if (stage != null && !countedByZone)
            {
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
            if (SilinecekCollider1 != null) SilinecekCollider1.enabled = false;
            if (own != null) own.freezeRotation = false;
            foreach (var c in VucutEklemCollider)
                if (c != null) c.enabled = true;
            foreach (var b in VucutEklemRigidbody)
                if (b != null) b.simulated = true;
            // Two limbs join a moment later, so the ragdoll does not start tangled.
            Limb(3, 5, false);
            yield return Wait.Seconds(0.01f);

            Limb(3, 5, true);
            if (gm != null && (gm.name == Names.KnifeZone || gm.name == Names.Ckafa)) StartCoroutine(OlumCekisme(gm));
            olum = true;
        }
        finally
        {
            // A death cut short before it was counted (the sequence ran on an object that went away)
            // leaves the soldier killable, not stuck half dead and uncounted for good.
            if (!olum && !counted) dying = false;
        }
    }

    void Limb(int a, int b, bool on)
    {
        if (a < VucutEklemCollider.Count && VucutEklemCollider[a] != null) VucutEklemCollider[a].enabled = on;
        if (b < VucutEklemCollider.Count && VucutEklemCollider[b] != null) VucutEklemCollider[b].enabled = on;
        if (a < VucutEklemRigidbody.Count && VucutEklemRigidbody[a] != null) VucutEklemRigidbody[a].simulated = on;
        if (b < VucutEklemRigidbody.Count && VucutEklemRigidbody[b] != null) VucutEklemRigidbody[b].simulated = on;
    }

    Rigidbody2D Part(int i) => i < VucutEklemRigidbody.Count ? VucutEklemRigidbody[i] : null;

    static readonly int[] TwitchLimbs = { 0, 1, 3, 5, 6, 9 };
    Rigidbody2D ITwitching.TwitchLimb(int n) => Part(TwitchLimbs[n]);
    // The second push is a small one once the assassin's combo has reached three.
    float ITwitching.TwitchLift(int n) => n switch
    {
        0 => 3f,
        1 => ac != null && ac.DusmanSayisi > 2 ? 0.1f : 1f,
        _ => 1f,
    };

    float R(float a, float b) => a <= b ? Random.Range(a, b) : Random.Range(b, a);

    /// <summary>The fling away from the killer, then three series of twitches.</summary>
    public IEnumerator<Wait> OlumCekisme(GameObject gm)
    {
        yield return Wait.Seconds(0.00001f);
        if (oc == 0)
        {
            float s = transform.position.X;
            float k = GameObject.Alive(gm) ? gm.transform.position.X : s;
            var away = k > s ? -Vector2.UnitX : Vector2.UnitX;
            var up = Vector2.UnitY;
            bool blood = BloodOn;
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
                Impulse.Push(rgb, away * R(5f, 15f) * Nunchucks, FrozenTakesPush);
                Impulse.Push(rgb, up * R(22f, 32f) * Slap, FrozenTakesPush);
                Impulse.Push(kafa, away * R(18f, 22f), FrozenTakesPush);
            }
            else
            {
                var root = FindWithTag(Tags.Stage);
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
                        var cam = Find(Names.MainCamera);
                        var splash = Instantiate(Blood, transform.position, cam != null ? cam.transform.localEulerAngles : Vector3.Zero);
                        // Kept with the stage so it goes when the attempt is torn down.
                        if (root != null) splash.transform.SetParent(root.transform, true);
                    }
                }
                Impulse.Push(rgb, away * R(5f, 25f) * Nunchucks, FrozenTakesPush);
                Impulse.Push(rgb, up * R(22f, 32f) * Slap, FrozenTakesPush);
                if (KafaObject != null)
                {
                    if (root != null) Facing.MoveUnder(KafaObject.transform, root.transform);
                    var hinge = KafaObject.GetComponent<HingeJoint2D>();
                    if (hinge != null) hinge.enabled = false;
                }
                Impulse.Push(kafa, -away * R(2f, 5f), FrozenTakesPush);
                Impulse.Push(kafa, up * 5f, FrozenTakesPush);
                KafaObject?.transform.Rotate(0f, 0f, R(-45f, 45f));
            }
            if (Assaulter) Impulse.Push(Gun, away * R(0.2f, 2f), FrozenTakesPush);
            yield return Wait.Seconds(2.5f);
        }

        var series = Twitches.Series(this, Random, FrozenTakesPush);
        while (series.MoveNext()) yield return series.Current;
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
        int k = Store.GetInt(SettingKeys.Knife);
        if (gk == null || k < 0 || k >= gk.knifecolor.Count) return;
        var c = gk.knifecolor[k];
        Tint(deathblood2, c);
        Tint(deathblood, c);
        Emitter(kan1, c);
        Emitter(kan2, c);
        Emitter(kanbody, c);
        Emitter(kanayrikkafa, c);
        Emitter(kankafa, c);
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
        if (Store.GetInt(SettingKeys.NullDeath) < 20 || Store.GetInt(SettingKeys.Fcup) != 0) return;
        var gk = SoundSwitch.Controller(this);
        if (gk == null || gk.F == null) return;
        var holder = Find(Names.TrophiesNotifications);
        Instantiate(gk.F, holder != null ? holder.transform : null);
        Store.SetInt(SettingKeys.Fcup, 1);
        Store.SetInt(SettingKeys.CupControl, 1);
    }
}
