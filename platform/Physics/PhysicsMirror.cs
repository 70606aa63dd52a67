using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quietblade.Platform;

/// <summary>
/// A bare Aether world holding copies of a scene's bodies, fixtures and joints, for measuring what the
/// physics layer costs on top of the engine. While recording, each step of the scene's world notes what
/// code did to its bodies since the last step: the places it moved them to (soldiers walk by moving
/// their object), the velocities it gave them (kinematic bodies always, dynamic ones when changed) and
/// which it woke;
/// <see cref="Replay"/> then steps the copy as many times, doing the same to it.
/// </summary>
public sealed class PhysicsMirror
{
    static readonly object TriggerMark = new();

    readonly PhysicsWorld source;
    readonly Body[] from;
    readonly Body[] to;
    readonly AVec[] afterStep;
    readonly AVec[] afterStepPosition;
    readonly float[] afterStepAngle;
    // Aether has no gravity scale: the layer pushes such bodies each step, and so does the copy.
    readonly float[] gravityScale;
    readonly int capacity;
    // One row of bodies per recorded step: the velocity to give, and whether to give it.
    readonly AVec[] tapeVelocity;
    readonly float[] tapeAngular;
    readonly bool[] tapeSet;
    readonly AVec[] tapePosition;
    readonly float[] tapeAngle;
    readonly bool[] tapeMoved;
    readonly bool[] tapeAwake;
    int recorded;
    bool overflowed;

    /// <summary>The copy.</summary>
    public World World { get; }

    PhysicsMirror(PhysicsWorld source, int capacity)
    {
        this.source = source;
        this.capacity = capacity;
        var src = source.world;
        World = new World(src.Gravity);
        World.ContactManager.PreSolve = PreSolve;
        int n = src.BodyList.Count;
        from = new Body[n];
        to = new Body[n];
        afterStep = new AVec[n];
        afterStepPosition = new AVec[n];
        afterStepAngle = new float[n];
        gravityScale = new float[n];
        var map = new Dictionary<Body, Body>(n);
        for (int i = 0; i < n; i++)
        {
            var b = src.BodyList[i];
            var c = Copy(b);
            from[i] = b;
            to[i] = c;
            afterStep[i] = b.LinearVelocity;
            gravityScale[i] = b.Tag is Rigidbody2D rb ? rb.gravityScale : 1f;
            map[b] = c;
        }
        foreach (var j in src.JointList)
        {
            if (j is not RevoluteJoint r) throw new NotSupportedException("only hinges are mirrored: " + j.GetType().Name);
            var copy = new RevoluteJoint(map[r.BodyA], map[r.BodyB], r.LocalAnchorA, r.LocalAnchorB)
            {
                CollideConnected = r.CollideConnected,
                ReferenceAngle = r.ReferenceAngle,
                Enabled = r.Enabled,
            };
            copy.SetLimits(r.LowerLimit, r.UpperLimit);
            copy.LimitEnabled = r.LimitEnabled;
            World.Add(copy);
        }
        tapeVelocity = new AVec[capacity * n];
        tapeAngular = new float[capacity * n];
        tapeSet = new bool[capacity * n];
        tapePosition = new AVec[capacity * n];
        tapeAngle = new float[capacity * n];
        tapeMoved = new bool[capacity * n];
        tapeAwake = new bool[capacity * n];
    }

    /// <summary>Copies the scene's world as it is now; it can record up to <paramref name="steps"/> steps at a time.</summary>
    public static PhysicsMirror Build(Scene scene, int steps)
    {
        var w = PhysicsWorld.Find(scene) ?? throw new InvalidOperationException("the scene has no physics");
        if (w.Locked) throw new InvalidOperationException("the world is stepping");
        return new PhysicsMirror(w, steps);
    }

    Body Copy(Body b)
    {
        var c = World.CreateBody(b.Position, b.Rotation, b.BodyType);
        c.FixedRotation = b.FixedRotation;
        c.LinearDamping = b.LinearDamping;
        c.AngularDamping = b.AngularDamping;
        c.IgnoreGravity = b.IgnoreGravity;
        c.IsBullet = b.IsBullet;
        c.IgnoreCCD = b.IgnoreCCD;
        c.SleepingAllowed = b.SleepingAllowed;
        foreach (var f in b.FixtureList)
        {
            var nf = c.CreateFixture(f.Shape.Clone());
            nf.Friction = f.Friction;
            nf.Restitution = f.Restitution;
            nf.IsSensor = f.IsSensor;
            nf.CollisionCategories = f.CollisionCategories;
            nf.CollidesWith = f.CollidesWith;
            nf.CollisionGroup = f.CollisionGroup;
            nf.Tag = Collider2D.IsTrigger(f) ? TriggerMark : null;
        }
        if (b.BodyType == BodyType.Dynamic)
        {
            c.Mass = b.Mass;
            c.LocalCenter = b.LocalCenter;
            if (!b.FixedRotation) c.Inertia = b.Inertia;
        }
        c.LinearVelocity = b.LinearVelocity;
        c.AngularVelocity = b.AngularVelocity;
        c.Enabled = b.Enabled;
        c.Awake = b.Awake;
        return c;
    }

    static void PreSolve(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (contact.FixtureA.Tag == TriggerMark || contact.FixtureB.Tag == TriggerMark) contact.Enabled = false;
    }

    static int Fixtures(World w)
    {
        int n = 0;
        foreach (var b in w.BodyList) n += b.FixtureList.Count;
        return n;
    }

    static int Enabled(World w)
    {
        int n = 0;
        foreach (var b in w.BodyList) if (b.Enabled) n++;
        return n;
    }

    public int BodyCount => World.BodyList.Count;
    public int EnabledBodyCount => Enabled(World);
    public int FixtureCount => Fixtures(World);
    public int JointCount => World.JointList.Count;
    public int SourceBodyCount => source.world.BodyList.Count;
    public int SourceEnabledBodyCount => Enabled(source.world);
    public int SourceFixtureCount => Fixtures(source.world);
    public int SourceJointCount => source.world.JointList.Count;

    /// <summary>Steps recorded since <see cref="StartRecording"/>.</summary>
    public int RecordedSteps => recorded;

    /// <summary>From the scene's next step on, notes what code gives the bodies each step.</summary>
    public void StartRecording()
    {
        recorded = 0;
        overflowed = false;
        AfterStep();
        source.mirror = this;
    }

    public void StopRecording()
    {
        if (source.mirror == this) source.mirror = null;
        if (overflowed) throw new InvalidOperationException($"more steps than the {capacity} the mirror was built for");
    }

    // Called by the scene's world once its bodies have taken this step's fields and poses.
    internal void Record()
    {
        if (recorded == capacity)
        {
            overflowed = true;
            return;
        }
        int row = recorded++ * from.Length;
        for (int i = 0; i < from.Length; i++)
        {
            var b = from[i];
            var v = b.LinearVelocity;
            bool set = b.BodyType == BodyType.Kinematic || v != afterStep[i];
            tapeSet[row + i] = set;
            tapeVelocity[row + i] = v;
            tapeAngular[row + i] = b.AngularVelocity;
            var p = b.Position;
            float a = b.Rotation;
            tapeMoved[row + i] = p != afterStepPosition[i] || a != afterStepAngle[i];
            tapeAwake[row + i] = b.Awake;
            tapePosition[row + i] = p;
            tapeAngle[row + i] = a;
        }
    }

    internal void AfterStep()
    {
        for (int i = 0; i < from.Length; i++)
        {
            var b = from[i];
            afterStep[i] = b.LinearVelocity;
            afterStepPosition[i] = b.Position;
            afterStepAngle[i] = b.Rotation;
        }
    }

    /// <summary>Steps the copy once for every recorded step, with the recorded velocities and the scene's solver settings.</summary>
    public void Replay(float dt)
    {
        var iterations = new SolverIterations
        {
            VelocityIterations = source.Settings.velocityIterations,
            PositionIterations = source.Settings.positionIterations,
            TOIVelocityIterations = AetherSettings.TOIVelocityIterations,
            TOIPositionIterations = AetherSettings.TOIPositionIterations,
            AutoClearForces = true,
        };
        for (int s = 0; s < recorded; s++)
        {
            int row = s * to.Length;
            for (int i = 0; i < to.Length; i++)
            {
                var b = to[i];
                if (tapeMoved[row + i])
                {
                    b.SetTransform(ref tapePosition[row + i], tapeAngle[row + i]);
                    if (b.BodyType != BodyType.Static) b.Awake = true;
                }
                // The layer wakes what code moved or touched.
                if (tapeAwake[row + i] && !b.Awake) b.Awake = true;
                if (!tapeSet[row + i]) continue;
                b.LinearVelocity = tapeVelocity[row + i];
                if (b.BodyType == BodyType.Kinematic) b.AngularVelocity = tapeAngular[row + i];
            }
            for (int i = 0; i < to.Length; i++)
            {
                var b = to[i];
                float g = gravityScale[i];
                if (b.BodyType == BodyType.Dynamic && g != 1f && g != 0f && b.Enabled && b.Awake)
                    b.ApplyForce(World.Gravity * (g * b.Mass));
            }
            World.Step(dt, ref iterations);
        }
    }
}
