using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Marks a soldier's limb: which soldier it belongs to and its body. It does nothing itself.</summary>
public sealed class EnemyBody : Component, IContentCheck
{
    public EnemyControl ac;
    public Rigidbody2D rg;

    public string ContentProblem() => Wiring.Missing((nameof(ac), ac), (nameof(rg), rg));
}
