using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A soldier's eye: one ray straight ahead each frame.</summary>
public sealed class RaycastScript : Component
{
    public bool AssassinDeyme;
    public GameObject Assassin;
    public AssassinControl ac;
    public EnemyControl ec;
    public bool assasindeydi;
    public Stage MyStage;
    public int gorme;
}
