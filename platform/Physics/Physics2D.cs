using Vector2 = System.Numerics.Vector2;

namespace Quietblade.Platform;

/// <summary>Queries against a scene's physics, and its layer rules. A scene without physics finds nothing.</summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>
    /// The first collider along the ray, up to <paramref name="distance"/>. Triggers are skipped unless
    /// asked for. A collider the ray starts inside is not hit (Box2D's rule), so a cast from a
    /// character's centre does not find the character itself. Sees the world as of the last step (or
    /// <see cref="PhysicsWorld.SyncTransforms"/>). Makes no garbage.
    /// </summary>
    public static RaycastHit2D Raycast(Scene scene, Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        var w = PhysicsWorld.Find(scene);
        return w == null || w.Locked ? default : w.Raycast(origin, direction, distance, layerMask, hitTriggers);
    }

    /// <summary>A collider containing the point, or null. Triggers are skipped unless asked for.</summary>
    public static Collider2D OverlapPoint(Scene scene, Vector2 point, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var w = PhysicsWorld.Find(scene);
        return w == null || w.Locked ? null : w.OverlapPoint(point, layerMask, hitTriggers);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every simulated dynamic body in the world whose position is below
    /// <paramref name="y"/>: what has fallen off a stage. One pass over the world's bodies, no garbage.
    /// </summary>
    public static void DynamicBodiesBelow(Scene scene, float y, List<Rigidbody2D> into)
    {
        var w = PhysicsWorld.Find(scene);
        if (w == null) return;
        var bodies = w.bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.simulated && rb.bodyType == RigidbodyType2D.Dynamic && rb.position.Y < y) into.Add(rb);
        }
    }

    /// <summary>The scene's settings (gravity, layer matrix); makes the scene's physics if it has none yet.</summary>
    public static Physics2DSettings Settings(Scene scene) => PhysicsWorld.For(scene).Settings;

    public static void IgnoreLayerCollision(Scene scene, int layerA, int layerB, bool ignore = true) =>
        Settings(scene).IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(Scene scene, int layerA, int layerB) =>
        Settings(scene).GetIgnoreLayerCollision(layerA, layerB);
}
