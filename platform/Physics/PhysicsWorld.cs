using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quietblade.Platform;

/// <summary>A physics component that can bring its Aether side in line with its own state.</summary>
internal interface IPhysicsPart
{
    /// <summary>Creates, moves or removes bodies, fixtures and joints to match the component. Safe to repeat.</summary>
    void Sync();
    /// <summary>The component or its object is going away for good.</summary>
    void Release();
}

/// <summary>
/// One scene's Aether world, plugged into the frame loop as <see cref="Scene.Physics"/>. It is made the
/// first time a physics component wakes, so scenes without physics pay nothing.
///
/// Each step: transforms moved by code since the last step are pushed into their bodies, component
/// fields are applied, the world steps, dynamic and kinematic poses are written back to the
/// transforms, and the touching pairs are recorded. Reports go out afterwards, in
/// <see cref="DeliverContacts"/>, never from inside Aether: the world is locked while it steps.
///
/// Aether's static Settings are never written here (solver iterations go with each step), so worlds in
/// tests that run side by side cannot change each other.
/// </summary>
public sealed class PhysicsWorld : IPhysicsStepper
{
    internal readonly World world;
    internal readonly Scene scene;
    internal readonly List<Rigidbody2D> bodies = new();
    internal readonly List<Collider2D> colliders = new();
    internal readonly List<HingeJoint2D> hinges = new();
    internal readonly ContactBook contacts = new();
    readonly List<IPhysicsPart> deferred = new();
    readonly Stack<List<Collider2D>> listPool = new();
    Vector2 appliedGravity;
    int lastContactId;
    Body anchor;
    internal float stepDt = Clock.FixedStep;
    internal PhysicsMirror mirror;

    /// <summary>
    /// When on, the time spent in <see cref="Step"/> and <see cref="DeliverContacts"/> (the components'
    /// contact handlers included) is added up in <see cref="LayerTicks"/>, in Stopwatch ticks; for the bench.
    /// </summary>
    public bool Timing;
    public long LayerTicks;

    PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        appliedGravity = Settings.gravity;
        world = new World(Pose2D.A(appliedGravity));
        world.ContactManager.PreSolve = PreSolve;
        rayCallback = RayHit;
        pointCallback = PointHit;
        wakeCallback = WakeFixture;
    }

    public Physics2DSettings Settings { get; } = new();

    /// <summary>The scene's world, made and installed on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        if (scene == null) throw new ArgumentNullException(nameof(scene));
        if (scene.Physics is PhysicsWorld w) return w;
        if (scene.Physics != null) throw new InvalidOperationException("the scene already has another physics stepper");
        w = new PhysicsWorld(scene);
        scene.Physics = w;
        return w;
    }

    /// <summary>The scene's world if it has one; queries on a scene without physics find nothing.</summary>
    internal static PhysicsWorld Find(Scene scene) => scene?.Physics as PhysicsWorld;

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    internal bool Locked => world.IsLocked;

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_moveCount")]
    static extern ref int MoveCount(nkast.Aether.Physics2D.Collision.DynamicTreeBroadPhase<FixtureProxy> broadPhase);

    /// <summary>
    /// True when fixtures moved or appeared since Aether last looked for new contacts, so moving any body
    /// now would make it look (Aether does on every move); false when that look would find nothing.
    /// </summary>
    internal bool ContactsWaiting =>
        world.ContactManager.BroadPhase is not nkast.Aether.Physics2D.Collision.DynamicTreeBroadPhase<FixtureProxy> tree || MoveCount(tree) != 0;

    internal int NextContactId() => ++lastContactId;

    /// <summary>A change asked for while the world steps waits until the step is over.</summary>
    internal void Defer(IPhysicsPart part)
    {
        if (!deferred.Contains(part)) deferred.Add(part);
    }

    /// <summary>A fixed static body at the origin, for hinges pinned to the world.</summary>
    internal Body Anchor => anchor ??= world.CreateBody(AVec.Zero, 0f, BodyType.Static);

    internal List<Collider2D> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<Collider2D>();

    internal void ReturnList(List<Collider2D> list)
    {
        list.Clear();
        listPool.Push(list);
    }

    // ---------- the frame loop ----------

    public void Step(float dt)
    {
        long t0 = Timing ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        // A step whose reports were never delivered would lose its enters and exits.
        if (contacts.undelivered) contacts.Deliver(scene);
        stepDt = dt;
        scene.physicsSteps++;
        if (Settings.gravity != appliedGravity)
        {
            appliedGravity = Settings.gravity;
            world.Gravity = Pose2D.A(appliedGravity);
        }
        // Bodies first: colliders read the pose their body took this step.
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt);
        for (int i = 0; i < colliders.Count; i++) colliders[i].PreStep();
        for (int i = 0; i < hinges.Count; i++) hinges[i].Refresh();
        if (mirror != null)
        {
            // What the bench's copy needs is not the layer's own work.
            long m0 = System.Diagnostics.Stopwatch.GetTimestamp();
            mirror.Record();
            t0 += System.Diagnostics.Stopwatch.GetTimestamp() - m0;
        }

        var iterations = new SolverIterations
        {
            VelocityIterations = Settings.velocityIterations,
            PositionIterations = Settings.positionIterations,
            TOIVelocityIterations = AetherSettings.TOIVelocityIterations,
            TOIPositionIterations = AetherSettings.TOIPositionIterations,
            AutoClearForces = true,
        };
        world.Step(dt, ref iterations);
        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        contacts.Gather(world);
        RunDeferred();
        if (mirror != null)
        {
            long m0 = System.Diagnostics.Stopwatch.GetTimestamp();
            mirror.AfterStep();
            t0 += System.Diagnostics.Stopwatch.GetTimestamp() - m0;
        }
        if (Timing) LayerTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    public void DeliverContacts()
    {
        if (!Timing)
        {
            contacts.Deliver(scene);
            return;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        contacts.Deliver(scene);
        LayerTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    public void OnActivationChanged(GameObject root, bool active)
    {
        // Colliders follow their own OnEnable and OnDisable; a body also lives on while its component
        // is disabled, so it needs telling when the object itself comes and goes.
        var list = root.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IPhysicsPart p) p.Sync();
    }

    public void OnDestroyed(GameObject obj)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is IPhysicsPart p) p.Release();
    }

    void RunDeferred()
    {
        if (deferred.Count == 0) return;
        for (int i = 0; i < deferred.Count; i++) deferred[i].Sync();
        deferred.Clear();
    }

    /// <summary>Pushes transforms moved by code into their bodies now, as the next step would; for queries right after a move.</summary>
    public void SyncTransforms()
    {
        if (Locked) return;
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncPose();
        for (int i = 0; i < colliders.Count; i++) colliders[i].PreStep();
    }

    /// <summary>
    /// Triggers are ordinary fixtures whose contacts are switched off before the solver sees them.
    /// Aether's own sensors would do, but their overlap test makes garbage for every sensor contact
    /// every step; a switched-off contact still tracks touching, costs nothing, and does not push.
    /// </summary>
    static void PreSolve(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (Collider2D.IsTrigger(contact.FixtureA) || Collider2D.IsTrigger(contact.FixtureB)) contact.Enabled = false;
    }

    // ---------- waking ----------

    Body wakeSkip;
    readonly QueryReportFixtureDelegate wakeCallback;

    /// <summary>
    /// Wakes every body touching or overlapping this one. Aether only updates contacts where a moving
    /// body is awake, so a static or sleeping thing moved by code would otherwise go unnoticed by
    /// sleepers around it.
    /// </summary>
    internal void WakeAround(Body body)
    {
        for (var ce = body.ContactList; ce != null; ce = ce.Next) ce.Other.Awake = true;
        wakeSkip = body;
        var list = body.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            for (int k = 0; k < f.ProxyCount; k++)
            {
                f.GetAABB(out var box, k);
                world.QueryAABB(wakeCallback, ref box);
            }
        }
        wakeSkip = null;
    }

    bool WakeFixture(Fixture f)
    {
        var b = f.Body;
        if (b != wakeSkip && b.BodyType == BodyType.Dynamic && !b.Awake) b.Awake = true;
        return true;
    }

    // ---------- queries ----------

    readonly RayCastReportFixtureDelegate rayCallback;
    int rayMask;
    bool rayTriggers;
    RaycastHit2D rayBest;

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        rayBest = default;
        float len = direction.Length();
        if (len < 1e-12f || !(distance > 0f)) return rayBest;
        // An endless ray still needs an end point.
        if (distance > 1e5f) distance = 1e5f;
        var end = origin + direction / len * distance;
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        world.RayCast(rayCallback, Pose2D.A(origin), Pose2D.A(end));
        if (rayBest.collider != null) rayBest.distance = rayBest.fraction * distance;
        return rayBest;
    }

    float RayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, f, rayMask, rayTriggers)) return -1f;
        if (rayBest.collider != null && fraction >= rayBest.fraction) return rayBest.fraction;
        rayBest.collider = c;
        rayBest.point = Pose2D.N(point);
        rayBest.normal = Pose2D.N(normal);
        rayBest.fraction = fraction;
        // Clip the ray here, so only nearer hits are reported from now on.
        return fraction;
    }

    readonly QueryReportFixtureDelegate pointCallback;
    AVec pointAt;
    int pointMask;
    bool pointTriggers;
    Collider2D pointFound;

    internal Collider2D OverlapPoint(Vector2 point, int layerMask, bool hitTriggers)
    {
        pointAt = Pose2D.A(point);
        pointMask = layerMask;
        pointTriggers = hitTriggers;
        pointFound = null;
        var d = new AVec(1e-4f, 1e-4f);
        var box = new nkast.Aether.Physics2D.Collision.AABB(pointAt - d, pointAt + d);
        world.QueryAABB(pointCallback, ref box);
        var found = pointFound;
        pointFound = null;
        return found;
    }

    bool PointHit(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, f, pointMask, pointTriggers)) return true;
        if (!f.TestPoint(ref pointAt)) return true;
        pointFound = c;
        return false;
    }

    static bool Accepts(Collider2D c, Fixture f, int mask, bool triggers)
    {
        if (!triggers && c.triggerBuilt) return false;
        return (mask & (1 << (c.gameObject.layer & 31))) != 0;
    }
}
