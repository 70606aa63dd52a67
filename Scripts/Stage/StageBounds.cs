using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// On a stage root: the box its terrain spans, and the floor under the world. Nothing may fall for ever:
/// the assassin going below the lowest point of the terrain dies of the fall (once), and any other body
/// of the stage down there (a soldier, a ragdoll, a thrown knife) stops being simulated.
/// </summary>
public sealed class StageBounds : Component
{
    /// <summary>The terrain's box: every solid collider of the stage that has no body of its own (ground, walls, edges).</summary>
    public Bounds2D Terrain { get; private set; }

    /// <summary>False when the stage has no terrain to measure; then nothing is checked.</summary>
    public bool HasTerrain { get; private set; }

    public float Bottom => Terrain.min.Y;

    // How far past the terrain's box a thrown thing may fly before it is switched off.
    const float FlightMargin = 2f;

    /// <summary>
    /// True when a point lies beyond the terrain's box on any side by more than a small margin: a key or
    /// a rocket out there has missed everything and would fly for ever.
    /// </summary>
    public bool OutOfFlight(Vector3 p)
    {
        if (!HasTerrain) return false;
        var lo = Terrain.min;
        var hi = Terrain.max;
        return p.X < lo.X - FlightMargin || p.X > hi.X + FlightMargin || p.Y < lo.Y - FlightMargin || p.Y > hi.Y + FlightMargin;
    }

    /// <summary>The bounds of the stage a part stands in, or null.</summary>
    public static StageBounds Of(Component c)
    {
        var root = c.FindWithTag(Tags.Stage);
        return root != null ? root.GetComponent<StageBounds>() : null;
    }

    // Reused every step, so the check makes no garbage.
    readonly List<Rigidbody2D> bodies = new(128);
    readonly List<Collider2D> colliders = new(128);

    public override void Awake() => Measure();

    /// <summary>Measures the terrain again (the stage's static colliders as they are now).</summary>
    public void Measure()
    {
        colliders.Clear();
        gameObject.GetComponentsInChildren(false, colliders);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        bool any = false;
        foreach (var c in colliders)
        {
            if (c.isTrigger || !c.enabled || c.attachedRigidbody != null) continue;
            var b = c.bounds;
            lo = Vector2.Min(lo, b.min);
            hi = Vector2.Max(hi, b.max);
            any = true;
        }
        colliders.Clear();
        HasTerrain = any;
        Terrain = any ? new Bounds2D((lo + hi) * 0.5f, hi - lo) : default;
    }

    public override void FixedUpdate()
    {
        if (!HasTerrain) return;
        // Asked of the world, not by walking the stage: a walk of every soldier's parts each step cost
        // more than the rest of the soldiers' work. Stopping a body takes it out of that list, so the
        // ones found are collected first.
        bodies.Clear();
        Physics2D.DynamicBodiesBelow(scene, Bottom, bodies);
        foreach (var rb in bodies)
        {
            if (!rb.gameObject.activeInHierarchy || !rb.transform.IsChildOf(transform)) continue;
            var ac = rb.GetComponent<AssassinControl>();
            // His own death takes him off the stage; the body is stopped once some death is under way.
            if (ac != null && ac.FellOffTheWorld()) continue;
            rb.velocity = Vector2.Zero;
            rb.simulated = false;
        }
        bodies.Clear();
    }
}
