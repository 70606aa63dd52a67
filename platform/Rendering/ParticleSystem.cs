using System.Numerics;

namespace Quietblade.Platform;

/// <summary>One live particle. Position and velocity are in world units, or in the emitter's own frame when it is not in world space.</summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
}

/// <summary>
/// A small emitter of short-lived dots (blood, smoke, sparks). Playing emits a burst at once and then
/// a steady rate for its duration; each particle flies, falls, fades and shrinks until its life ends.
/// The particles live in a fixed pool made once, so emitting and updating never allocate.
/// </summary>
public sealed class ParticleSystem : Component, IContentCheck
{
    // A content mistake must not become a huge allocation.
    const int PoolLimit = 4096;

    [AssetRef(AssetKind.Picture)] public string picture = "particle_dot";
    /// <summary>Colour at birth; code may change it at any time (blood takes the knife's colour).</summary>
    public Color startColor = Color.white;
    /// <summary>Multiplies the start colour's red, green and blue by the end of life (white keeps it).</summary>
    public Color endTint = Color.white;
    /// <summary>Alpha at the end of life as a fraction of the start alpha: 0 fades out, 1 stays.</summary>
    public float endAlpha;
    public string sortingLayerName = "Default";
    public int sortingOrder;

    public bool playOnEnable = true;
    /// <summary>Particles emitted at once when played (and again at each turn of a loop).</summary>
    public int burst = 10;
    /// <summary>Particles per second while emitting.</summary>
    public float rate;
    /// <summary>Seconds of emission after Play; a loop starts over after it.</summary>
    public float duration = 1f;
    public bool loop;

    public float lifetimeMin = 0.5f, lifetimeMax = 1f;
    public float speedMin = 1f, speedMax = 3f;
    /// <summary>Direction of emission in degrees in the local frame (0 = local +x, 90 = up); mirrored with the object.</summary>
    public float angle = 90f;
    /// <summary>Degrees either side of the angle; 180 throws all round.</summary>
    public float spread = 180f;
    /// <summary>Units per second squared, pulling down; negative rises (smoke).</summary>
    public float gravity;
    /// <summary>Share of the velocity lost per second.</summary>
    public float drag;
    /// <summary>Width of a particle at birth, in world units.</summary>
    public float sizeMin = 0.1f, sizeMax = 0.2f;
    /// <summary>Size at the end of life as a fraction of the birth size.</summary>
    public float endSize = 1f;
    /// <summary>Particles stay where they were emitted when the emitter moves; otherwise they move with it.</summary>
    public bool worldSpace = true;
    /// <summary>Size of the pool, fixed when the emitter is first woken; emission past it is dropped.</summary>
    public int maxParticles = 64;

    Particle[] pool;
    int count;
    bool emitting;
    float playTime;
    float rateCarry;

    /// <summary>True while emitting (after Play, until Stop or the end of a non-looping duration).</summary>
    public bool isPlaying => emitting;
    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool isAlive => emitting || count > 0;
    public int particleCount => count;
    public ReadOnlySpan<Particle> particles => pool == null ? default : pool.AsSpan(0, count);

    public override void Awake() => EnsurePool();

    public override void OnEnable()
    {
        // Shown again (a soldier's death): a fresh effect rather than the frozen remains of the last one.
        if (playOnEnable)
        {
            Clear();
            Play();
        }
    }

    /// <summary>Starts emitting from the beginning: the burst now, then the rate.</summary>
    public void Play()
    {
        emitting = true;
        playTime = 0f;
        rateCarry = 0f;
        Emit(burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits up to n particles now, as many as the pool has room for.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || go?.sceneRef == null) return;
        EnsurePool();
        var m = transform.localToWorldMatrix;
        var origin = worldSpace ? new Vector2(m.M41, m.M42) : Vector2.Zero;
        var rnd = Random;
        float lo = MathF.Min(lifetimeMin, lifetimeMax), hi = MathF.Max(lifetimeMin, lifetimeMax);
        for (int i = 0; i < n && count < pool.Length; i++)
        {
            // The draws keep one order so a seed replays the same particles.
            float life = rnd.Range(lo, hi);
            float speed = rnd.Range(speedMin, speedMax);
            float a = (angle + rnd.Range(-spread, spread)) * (MathF.PI / 180f);
            float size = rnd.Range(sizeMin, sizeMax);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (worldSpace)
            {
                // Through the object's turn: a mirrored emitter throws the other way.
                var w = Vector3.TransformNormal(new Vector3(dir, 0f), m);
                var w2 = new Vector2(w.X, w.Y);
                float len = w2.Length();
                dir = len > 1e-6f ? w2 / len : dir;
            }
            if (life <= 0f) continue;
            pool[count++] = new Particle { position = origin, velocity = dir * speed, age = 0f, lifetime = life, size = MathF.Max(0f, size) };
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (emitting) Advance(dt);
    }

    void Simulate(float dt)
    {
        var g = new Vector2(0f, -gravity);
        if (!worldSpace && gravity != 0f)
        {
            // Gravity pulls down the screen, whatever the emitter's turn.
            var m = transform.localToWorldMatrix;
            if (Matrix4x4.Invert(m, out var inv))
            {
                var l = Vector3.TransformNormal(new Vector3(g, 0f), inv);
                g = new Vector2(l.X, l.Y);
            }
        }
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last one in: the pool stays packed.
                p = pool[--count];
                continue;
            }
            // Exact for constant gravity, so the path does not depend on the frame rate.
            p.position += p.velocity * dt + g * (0.5f * dt * dt);
            p.velocity = (p.velocity + g * dt) * keep;
            i++;
        }
    }

    void Advance(float dt)
    {
        playTime += dt;
        rateCarry += MathF.Max(0f, rate) * dt;
        int due = (int)rateCarry;
        if (due > 0)
        {
            rateCarry -= due;
            Emit(due);
        }
        if (duration > 0f && playTime >= duration)
        {
            if (!loop)
            {
                emitting = false;
                return;
            }
            playTime -= duration;
            Emit(burst);
        }
    }

    /// <summary>Share of its life a particle has lived, 0 at birth and 1 at death.</summary>
    public static float LifeFraction(in Particle p) => p.lifetime > 0f ? Math.Clamp(p.age / p.lifetime, 0f, 1f) : 1f;

    /// <summary>The particle's colour now: the start colour tinted and faded toward its end.</summary>
    public Color ColorOf(in Particle p)
    {
        float t = LifeFraction(p);
        var c = startColor;
        c.r *= 1f + (endTint.r - 1f) * t;
        c.g *= 1f + (endTint.g - 1f) * t;
        c.b *= 1f + (endTint.b - 1f) * t;
        c.a *= 1f + (endAlpha - 1f) * t;
        return c;
    }

    /// <summary>The particle's width now, in world units.</summary>
    public float SizeOf(in Particle p) => p.size * (1f + (endSize - 1f) * LifeFraction(p));

    public string ContentProblem()
    {
        if (maxParticles < 1 || maxParticles > PoolLimit) return $"maxParticles must be 1 to {PoolLimit}, not {maxParticles}";
        if (burst < 0) return "burst must not be negative";
        if (rate < 0f) return "rate must not be negative";
        if (duration < 0f) return "duration must not be negative";
        if (lifetimeMax <= 0f || lifetimeMin > lifetimeMax) return $"lifetime {lifetimeMin}..{lifetimeMax} must be a range above 0";
        if (speedMin > speedMax) return $"speedMin {speedMin} is above speedMax {speedMax}";
        if (sizeMin < 0f || sizeMin > sizeMax) return $"size {sizeMin}..{sizeMax} must be a range from 0 up";
        if (endSize < 0f) return "endSize must not be negative";
        if (endAlpha < 0f || endAlpha > 1f) return "endAlpha must be 0 to 1";
        if (drag < 0f) return "drag must not be negative";
        return null;
    }

    void EnsurePool()
    {
        if (pool != null) return;
        pool = new Particle[Math.Clamp(maxParticles, 1, PoolLimit)];
    }

    protected internal override void OnCloned()
    {
        // The cloner already gave the copy its own pool; a copy starts with no particles of the original.
        count = 0;
        emitting = false;
    }
}
