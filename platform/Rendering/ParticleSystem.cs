using System.Numerics;

namespace Quietblade.Platform;

/// <summary>
/// A small emitter of short-lived dots (blood, smoke, sparks). It emits a burst when played and
/// optionally a steady rate; each particle flies, falls, fades and shrinks until its life ends.
/// </summary>
public sealed class ParticleSystem : Component
{
    [AssetRef(AssetKind.Picture)] public string picture = "particle_dot";
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public string sortingLayerName = "Default";
    public int sortingOrder;

    public bool playOnEnable = true;
    public int burst = 10;
    public float rate;
    public float duration = 1f;
    public bool loop;

    public float lifetimeMin = 0.5f, lifetimeMax = 1f;
    public float speedMin = 1f, speedMax = 3f;
    /// <summary>Direction of emission in degrees in local space (0 = local +x, 90 = up), and its spread either side.</summary>
    public float angle = 90f;
    public float spread = 180f;
    /// <summary>Units per second squared, downwards.</summary>
    public float gravity;
    public float sizeMin = 0.1f, sizeMax = 0.2f;
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSize = 1f;
    public bool worldSpace = true;
    public int maxParticles = 64;

    public bool isPlaying => false;
    public int particleCount => 0;

    public void Play() { }
    public void Stop() { }
    public void Clear() { }
    public void Emit(int count) { }
}
