namespace Quietblade.Platform;

/// <summary>
/// A component with something in the physics world (a collider's fixtures, a hinge's joint): it is there
/// while the component is on and its object is shown, and goes for good when either is destroyed. The
/// world cannot change during a step, so a change asked for then waits for the step's end.
/// </summary>
public abstract class PhysicsPart : Component, IPhysicsPart
{
    internal PhysicsWorld world;
    bool released;
    internal bool Released => released;

    public sealed override void OnEnable() => Sync();
    public sealed override void OnDisable() => Sync();
    public sealed override void OnDestroy() => Release();

    protected internal override void OnCloned()
    {
        world = null;
        released = false;
    }

    void IPhysicsPart.Release() => Release();

    internal void Release()
    {
        released = true;
        Sync();
    }

    void IPhysicsPart.Sync() => Sync();

    internal void Sync()
    {
        bool want = !released && enableCalled && go != null && !go.dead && go.sceneRef != null && go.activeInHierarchy;
        if (!want)
        {
            if (!InWorld) return;
            if (world.Locked) { world.Defer(this); return; }
            Leave();
            return;
        }
        world ??= PhysicsWorld.For(go.sceneRef);
        if (world.Locked)
        {
            world.Defer(this);
            return;
        }
        Enter();
    }

    /// <summary>Whether there may be something of this part in the world to take away.</summary>
    internal abstract bool InWorld { get; }

    /// <summary>Puts the part in the world, or brings it up to date; the world is not stepping.</summary>
    internal abstract void Enter();

    /// <summary>Takes the part out of the world; the world is not stepping.</summary>
    internal abstract void Leave();
}
