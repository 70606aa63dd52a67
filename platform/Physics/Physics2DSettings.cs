using Vector2 = System.Numerics.Vector2;

namespace Quietblade.Platform;

/// <summary>
/// One scene's physics settings: gravity, solver iterations and which layers meet which. Each scene has
/// its own, so two scenes (or two tests) never change each other's rules.
/// </summary>
public sealed class Physics2DSettings
{
    public const int LayerCount = 32;

    /// <summary>World units per second squared, y up.</summary>
    public Vector2 gravity = new(0f, -9.81f);
    public int velocityIterations = 8;
    public int positionIterations = 3;

    // Bit b of masks[a] is set when layer a meets layer b; kept symmetric.
    readonly int[] masks = new int[LayerCount];
    internal int version;

    public Physics2DSettings()
    {
        for (int i = 0; i < LayerCount; i++) masks[i] = ~0;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore) return;
        if (ignore)
        {
            masks[layerA] &= ~(1 << layerB);
            masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            masks[layerA] |= 1 << layerB;
            masks[layerB] |= 1 << layerA;
        }
        version++;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return (masks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers that objects on this layer meet, one bit per layer.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        Check(layer);
        return masks[layer];
    }

    internal int MaskOf(int layer) => masks[layer & 31];

    static void Check(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
    }
}
