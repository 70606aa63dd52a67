using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The assassin's body sensor: grabs ledges and stops him at walls while hanging.</summary>
public sealed class BodyControl : Component
{
    public AssassinControl ac;
    public GameObject YedekBody;
    public Animator animator;
    public bool deymesag;
    public bool deymesol;
    public bool deymeyukari;
    public bool TrigerExit;
}
