/*
 * Kills the assassin when he enters this weapon's trigger. OnTriggerEnter2D turns his DeathZone,
 * shows the axe or spear on him according to this object's own tag, raises ac.Death and calls
 * PubOlum. Death then hides the soldier's weapon, so it is not seen in two places.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The melee weapon on a spear or axe man's kill box, tagged "Spear" or "Axe": kills the assassin on contact.</summary>
public sealed class SpearAxe : Component, IContentCheck, IContentNeeds
{
    public EnemyControl Ec;
    public Animator animator;
    public GameObject spear;

    static readonly System.Numerics.Vector3 FaceRight = System.Numerics.Vector3.Zero;
    static readonly System.Numerics.Vector3 FaceLeft = new(0f, 180f, 0f);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.gameObject.tag != Tags.Assassin) return;
        var a = Find(Names.Assassin);
        var ac = a != null ? a.GetComponent<AssassinControl>() : null;
        if (ac == null) return;

        // An assassin at x = 4 and a weapon at 6 give FaceRight; level or further right gives
        // FaceLeft.
        if (ac.DeathZone != null)
            ac.DeathZone.transform.localEulerAngles = ac.transform.position.X < transform.position.X ? FaceRight : FaceLeft;
        // Setting 1 hides the blood objects; another value leaves them as they are.
        bool bloodOff = Store.GetInt(SettingKeys.Blood) == 1;
        if (tag == Tags.Axe)
        {
            if (bloodOff)
            {
                ac.axekan?.SetActive(false);
                ac.axekan1?.SetActive(false);
                ac.axekan2?.SetActive(false);
            }
            ac.Axe?.SetActive(true);
        }
        else if (tag == Tags.Spear)
        {
            if (bloodOff)
            {
                ac.spearkan?.SetActive(false);
                ac.spearkan1?.SetActive(false);
                ac.spearkan2?.SetActive(false);
            }
            ac.Spear?.SetActive(true);
        }
        // Raised before PubOlum, so the call finds the flag already set.
        ac.Death = true;
        ac.PubOlum(gameObject, "SpearAxe");
        Death();
    }

    /// <summary>The weapon now shows stuck in the assassin.</summary>
    public void Death()
    {
        animator?.SetBool("OLDURME", true);
        spear?.SetActive(false);
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Missing((nameof(Ec), Ec), (nameof(animator), animator), (nameof(spear), spear));

    public void Needs(ContentNeeds needs) => needs.NameAround(Names.Assassin);
}
