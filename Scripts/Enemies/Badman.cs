using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>
/// The boss on "BadMan": once the robot scene lets him go he throws keys from his hand, one after
/// another, until he is dead. His death (the knife, or the assassin reaching him) is set from outside.
/// </summary>
public sealed class Badman : Component, IContentCheck
{
    public GameObject Anahtar;
    public GameObject AnahtarCikisBolgesi;
    public Animator animator;
    public bool Olum;
    public bool OneAtis;

    // The throw clip lets go of the key this long after it starts.
    const float ReleaseDelay = 0.27f;

    bool throwing;

    /// <summary>Starts the throwing, once: a second start would throw two keys at a time.</summary>
    public void AtisBaslat()
    {
        if (throwing) return;
        throwing = true;
        StartCoroutine(AtisStart());
    }

    public IEnumerator<Wait> AtisStart()
    {
        throwing = true;
        if (OneAtis) yield return Wait.Seconds(Random.Range(0.3f, 1f));
        else
        {
            animator?.SetTrigger("at");
            yield return Wait.Seconds(ReleaseDelay);
            Throw();
            OneAtis = true;
            yield return Wait.Seconds(Random.Range(0.3f, 1f));
        }
        if (Olum) yield break;
        animator?.SetTrigger("at");
        yield return Wait.Seconds(ReleaseDelay);
        // A key whose throw has begun still leaves the hand.
        Throw();
        StartCoroutine(AtisStart());
    }

    void Throw()
    {
        if (Anahtar != null && AnahtarCikisBolgesi != null) Instantiate(Anahtar, AnahtarCikisBolgesi.transform);
    }

    /// <summary>His death, by the knife or by the assassin reaching him; the blood setting picks the fall.</summary>
    public void Die(bool blood)
    {
        Olum = true;
        animator?.SetBool(blood ? "death" : "deathnoblood", true);
    }

    public string ContentProblem() =>
        Wiring.Missing((nameof(Anahtar), Anahtar), (nameof(AnahtarCikisBolgesi), AnahtarCikisBolgesi), (nameof(animator), animator))
        ?? (gameObject.name == Names.BadMan ? null : $"the boss is found as '{Names.BadMan}', not '{gameObject.name}'");
}
