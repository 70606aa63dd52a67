using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Moves its sprite to the "Argen" drawing layer when created.</summary>
public sealed class ABTest : Component
{
    public override void Awake()
    {
        var s = GetComponent<SpriteRenderer>();
        if (s != null) s.sortingLayerName = "Argen";
    }
}
