using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The melee weapon on a spear or axe man's kill box, tagged "Spear" or "Axe".</summary>
public sealed class SpearAxe : Component
{
    public EnemyControl Ec;
    public Animator animator;
    public GameObject spear;
}
