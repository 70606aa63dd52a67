using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>A small sensor of the assassin that reacts to electric wires and hint zones.</summary>
public sealed class TutunmaBody : Component, IContentCheck
{
    public AssassinControl AssassinControl;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.gameObject;
        if (o.tag == Tags.ElectricWire && AssassinControl != null) StartCoroutine(AssassinControl.ElectricDeath(o, o.tag));
        if (o.tag == Tags.HayletBolge)
        {
            var an = o.GetComponent<Animator>();
            if (an != null) an.enabled = true;
        }
    }

    // ---------- content ----------

    public string ContentProblem() => Wiring.Missing((nameof(AssassinControl), AssassinControl));
}
