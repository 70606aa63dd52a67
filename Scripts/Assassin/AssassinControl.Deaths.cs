/*
 * Runs a death from its cause to the lying body. Olum is the common path: it needs Death already
 * set, lets only the first caller through by dt, starts the controller's death routine, and after
 * two short waits calls Olums, which frees the ragdoll and starts OlumCekisme. ElectricDeath plays
 * its own two seconds first and then joins Olum, and FellOffTheWorld enters with the cause "Fall".
 * The cause string selects the effects and the push, and gmX or bulletx tells which side it came
 * from.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

// His deaths: the sequence, the ragdoll, the twitches and electrocution.
public sealed partial class AssassinControl
{
    /// <summary>
    /// Below the stage's lowest point: a death of its own, unless one is already under way (a pit, a
    /// ragdoll whose body sank through the floor). True when it started one.
    /// </summary>
    public bool FellOffTheWorld()
    {
        // deathStarted is tested besides Death because DeathZoneFall starts the controller's death
        // without setting Death.
        if (Death || dt != 0 || deathStarted || deathRun.IsRunning) return false;
        Death = true;
        StartCoroutine(Olum(gameObject, "Fall"));
        return true;
    }

    void StartControllerDeath()
    {
        if (deathStarted) return;
        // Set even when gk is null, so the death counts as started whether or not a routine runs.
        deathStarted = true;
        if (gk != null) deathRun = StartCoroutine(gk.AssassinDeath(Store.GetInt(SettingKeys.StageNo)));
    }

    /// <summary>The next-stage notice, if one is up, shows the attempt as failed.</summary>
    void MarkStageFailed()
    {
        if (Find(Names.ArkaplanNXNotf) != null)
        {
            Tint(Names.YuvarlakNext, mor);
            Tint(Names.BasarisizStage, kirmizi);
        }
        var tik = Find(Names.TikNot);
        if (tik != null)
        {
            tik.SetActive(false);
            if (gk != null && gk.knifecolor.Count > 0) Tint(Names.TikNone, gk.knifecolor[0]);
        }
    }

    void Tint(string objectName, Color c)
    {
        var o = Find(objectName);
        var img = o != null ? o.GetComponent<Image>() : null;
        if (img != null) img.color = c;
    }

    /// <summary>
    /// Stores gmX even when Olum then turns the call away. Death must already be set by the caller,
    /// or nothing else happens.
    /// </summary>
    public void PubOlum(GameObject gm, string Neden)
    {
        if (gm != null) gmX = gm.transform.position.X;
        StartCoroutine(Olum(gm, Neden));
    }

    /// <summary>The death sequence: runs once, whatever started it.</summary>
    public IEnumerator<Wait> Olum(GameObject gm, string Neden)
    {
        if (!Death || dt != 0) yield break;
        if (gm != null) gmX = gm.transform.position.X;
        dt = 1;
        // A reason set earlier, such as the one from DeathZoneFall, is kept.
        DeathReason ??= Neden;
        if (Neden == "Mine")
        {
            HitSounds();
            if (BloodOn) MineDeath?.SetActive(true);
            if (MinePatlama != null && gm != null && GameObject.Alive(gm)) Instantiate(MinePatlama, gm.transform);
        }
        else if (Neden == "Cheetah")
        {
            if (BloodOn) MineDeath?.SetActive(true);
            HitSounds();
        }
        StartControllerDeath();
        bdcollider?.SetActive(false);
        Anim("death", true);
        yield return Wait.Seconds(0.03f);

        velocity.X = 0.01f;
        transform.position += velocity * speedamount * Time.deltaTime;
        // The wait above gave the death pose time to show; left on, the animator would go on
        // posing limbs that physics is about to move.
        if (animator != null) animator.enabled = false;
        eklemsiralama = 0;
        // Stops at the shorter list, and eklemsiralama ends as the number copied: 12 positions and
        // 10 slots give 10.
        for (int i = 0; i < EklemPositions.Count && i < EklemSifirlama.Count; i++)
        {
            EklemSifirlama[i] = EklemPositions[i];
            eklemsiralama++;
        }
        yield return Wait.Seconds(0.00001f);

        Olums(gm, Neden);
        MarkStageFailed();
    }

    void HitSounds()
    {
        Sound(3);
        Sound(4);
    }

    /// <summary>
    /// Unit vector leading away from x: with him at 5, x = 8 gives left and x = 2 gives right. An
    /// equal x gives right.
    /// </summary>
    Vector2 Away(float x) => x > transform.position.X ? -Vector2.UnitX : Vector2.UnitX;

    /// <summary>Lets the body fall as a ragdoll, throws the knife off and leaves the death marker.</summary>
    public void Olums(GameObject gm, string Neden)
    {
        if (!Death) return;
        LiveHead?.SetActive(false);
        DeathHead?.SetActive(true);

        var root = StageRoot;
        if (Knife != null)
        {
            var kb = Knife.GetComponent<Rigidbody2D>();
            if (kb != null) kb.bodyType = RigidbodyType2D.Dynamic;
            KnifeCollider?.SetActive(true);
            // Reparented to the stage so that it no longer moves with him.
            if (root != null) Knife.transform.SetParent(root, true);
            // With the cause on his right this is (-3, 5), up and to the left.
            Impulse.Push(kb, Away(gmX) * 3f + Vector2.UnitY * 5f, FrozenTakesPush);
            Impulse.Push(KnifeCollider != null ? KnifeCollider.GetComponent<Rigidbody2D>() : null, -Vector2.UnitY * 3f, FrozenTakesPush);
            var cap = Knife.GetComponent<CapsuleCollider2D>();
            if (cap != null) cap.isTrigger = false;
        }

        if (rgb != null)
        {
            rgb.simulated = true;
            rgb.freezeRotation = false;
        }
        if (SilinecekCollider1 != null) SilinecekCollider1.enabled = false;

        if (olumdurma != null)
        {
            var marker = Instantiate(olumdurma, transform.position, transform.localEulerAngles);
            if (root != null) marker.transform.SetParent(root, true);
        }

        // Colliders and bodies come on before the switch below, so the pushes act on limbs that
        // already take part in physics.
        foreach (var c in VucutCollider)
            if (c != null) c.enabled = true;
        foreach (var b in Vucut)
            if (b != null) b.simulated = true;

        var up = Vector2.UnitY;
        // Shots push away from bulletx, while Mine and SpearAxe push away from gmX; Cheetah goes
        // left and Destere right wherever the cause stood. A cause with no case, such as "Fall" or
        // "ElectricWire", gets no push and the body just drops.
        switch (Neden)
        {
            case "Mine":
                Impulse.Push(Body, Away(gmX) * 40f + up * 60f, FrozenTakesPush);
                Impulse.Push(Kafa, Away(gmX) * 20f, FrozenTakesPush);
                break;
            case "Cheetah":
                HitSounds();
                Impulse.Push(Body, -Vector2.UnitX * 20f, FrozenTakesPush);
                Impulse.Push(Kafa, -Vector2.UnitX * 20f - up * 10f, FrozenTakesPush);
                break;
            case "Mermi":
                HitSounds();
                Impulse.Push(Body, Away(bulletx) * 10f, FrozenTakesPush);
                Impulse.Push(Kafa, Away(bulletx) * 20f, FrozenTakesPush);
                break;
            case "Roket":
                HitSounds();
                Impulse.Push(Body, Away(bulletx) * 100f + up * 120f, FrozenTakesPush);
                Impulse.Push(Kafa, Away(bulletx) * 80f, FrozenTakesPush);
                break;
            case "ShotgunMermi":
                HitSounds();
                Impulse.Push(Body, Away(bulletx) * 50f, FrozenTakesPush);
                Impulse.Push(Kafa, Away(bulletx) * 39f, FrozenTakesPush);
                break;
            case "SpearAxe":
                HitSounds();
                Impulse.Push(Body, Away(gmX) * 5f, FrozenTakesPush);
                Impulse.Push(Kafa, Away(gmX) * 10f, FrozenTakesPush);
                break;
            case "Destere":
                HitSounds();
                Impulse.Push(Kafa, Vector2.UnitX * 5f, FrozenTakesPush);
                break;
        }
        StartCoroutine(OlumCekisme());
    }

    /// <summary>
    /// Gives null when Vucut is too short for the index.
    /// </summary>
    Rigidbody2D Part(int i) => i < Vucut.Count ? Vucut[i] : null;

    /// <summary>
    /// Read in parallel with TwitchLifts: entry n of both belongs to the same twitch, so n = 3
    /// means limb 5 with lift 3. Keep the lengths equal.
    /// </summary>
    static readonly int[] TwitchLimbs = { 11, 2, 4, 5, 8, 0 };
    static readonly float[] TwitchLifts = { 2f, 1f, 1f, 3f, 3f, 1f };
    Rigidbody2D ITwitching.TwitchLimb(int n) => Part(TwitchLimbs[n]);
    float ITwitching.TwitchLift(int n) => TwitchLifts[n];

    /// <summary>A few twitches of the lying body: three rounds, the first 2.5 s after the fall.</summary>
    public IEnumerator<Wait> OlumCekisme()
    {
        // oc counts finished rounds. It is 0, 1 and then 2 as the rounds begin; only the first has
        // this wait, and the one begun at 2 starts no other.
        if (oc == 0) yield return Wait.Seconds(2.5f);
        var series = Twitches.Series(this, Random, FrozenTakesPush);
        while (series.MoveNext()) yield return series.Current;
        if (oc != 2)
        {
            oc++;
            StartCoroutine(OlumCekisme());
        }
    }

    /// <summary>Electrocution: two seconds of shaking in place, then a blackened ragdoll.</summary>
    public IEnumerator<Wait> ElectricDeath(GameObject gm, string Neden)
    {
        // Once, and not while another death is under way.
        if (sd != 0 || Death || dt != 0) yield break;
        if (rgb != null) rgb.simulated = false;
        // Set before the two seconds, so steps that test Death, such as Tus and TripBirak, ignore
        // him while he shakes. Olum needs it afterwards.
        Death = true;
        ElectricEffect?.SetActive(true);
        Anim("electric", true);
        yield return Wait.Seconds(2f);

        Anim("electric", false);
        Anim("death", true);
        ElectricEffect?.SetActive(false);
        if (rgb != null) rgb.simulated = true;
        for (int i = 0; i < 6 && i < Imgs.Count; i++)
            if (Imgs[i] != null) Imgs[i].tint = new Color(0f, 0f, 0f, 1f);
        StartCoroutine(Olum(gm, Neden));
        sd++;
    }
}
