using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Quietblade.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

public enum CollisionDetectionMode2D { Discrete, Continuous }

/// <summary>
/// Puts the object and the colliders on it and below it under physics. The transform stays the truth
/// for placement: the body starts where the object is, follows when code moves the object between
/// steps, and after each step a dynamic or kinematic body writes its pose back to the transform.
///
/// The body lives while the object is active. Turning <see cref="simulated"/> off, or disabling the
/// component, keeps it but takes it out of the simulation (no contacts, no queries).
///
/// Contacts only happen where at least one of the two bodies is dynamic (Box2D's rule): a kinematic
/// body passes through static colliders and other kinematic bodies unseen. A moving hazard that has to
/// notice static zones gets a dynamic body with gravityScale 0 instead.
///
/// Two dynamic bodies created at exactly the same spot can stall the solver, which cannot tell which
/// way to push them apart; nothing here prevents it, so spawn them apart.
/// </summary>
public sealed class Rigidbody2D : Component, IPhysicsPart
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public bool simulated = true;
    public float gravityScale = 1f;
    public bool freezeRotation;
    /// <summary>Kilograms; the colliders' densities are scaled so they add up to it.</summary>
    public float mass = 1f;
    /// <summary>Linear damping.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    /// <summary>
    /// Continuous sweeps fast bodies so they cannot pass through thin walls. Off by default, as each
    /// sweep makes a little garbage inside Aether; a body that moves less than the thinnest wall per
    /// step (0.02 s) does not need it.
    /// </summary>
    public CollisionDetectionMode2D collisionDetectionMode = CollisionDetectionMode2D.Discrete;

    internal Body body;
    internal PhysicsWorld world;
    internal List<Collider2D> colliders = new();
    internal Vector2 stepVelocity;
    internal Pose2D stepPose;
    // Scale applied to every fixture's density so the body weighs `mass`.
    internal float density = 1f;
    bool released;
    Vector2 shadowVelocity;
    float shadowAngularVelocity;

    // What the body was last given, to notice field changes made from code.
    RigidbodyType2D appliedType;
    float appliedMass = float.NaN;
    float appliedGravityScale = float.NaN;

    // The transform's pose as last written or read, and the body's pose at that moment.
    Pose2D lastPose;
    AVec lastBodyPosition;
    float lastBodyAngle;

    // Switched off and left alone by the steps since: the body and lastPose are where an earlier step
    // put them, and catch up (see CatchUp) the moment anything looks or the body comes back on.
    bool poseBehind;

    bool moveQueued;
    Vector2 moveTarget;
    bool restoreVelocity;
    AVec savedVelocity;

    /// <summary>World units per second.</summary>
    public Vector2 velocity
    {
        get => body != null ? Pose2D.N(body.LinearVelocity) : shadowVelocity;
        set
        {
            shadowVelocity = value;
            if (body != null) body.LinearVelocity = Pose2D.A(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * (180f / MathF.PI) : shadowAngularVelocity;
        set
        {
            shadowAngularVelocity = value;
            if (body != null) body.AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    /// <summary>Where the body is (the object's position until it has one).</summary>
    public Vector2 position => CurrentBody() is Body b ? Pose2D.N(b.Position) : Pose2D.Of(transform).position;

    /// <summary>The body's turn in degrees.</summary>
    public float rotation => (CurrentBody() is Body b ? b.Rotation : Pose2D.Of(transform).angle) * (180f / MathF.PI);

    /// <summary>The body, where it would be had it followed its object while switched off.</summary>
    internal Body CurrentBody()
    {
        if (poseBehind) CatchUp(world.scene.physicsSteps);
        return body;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(Pose2D.A(force));
        else body.ApplyForce(Pose2D.A(force));
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>Moves the body to this point during the next step, sweeping (and colliding) on the way rather than jumping.</summary>
    public void MovePosition(Vector2 target)
    {
        moveQueued = true;
        moveTarget = target;
    }

    public void Sleep()
    {
        if (body != null) body.Awake = false;
    }

    public void WakeUp()
    {
        if (body != null) body.Awake = true;
    }

    public bool IsAwake() => body != null && body.Awake;
    public bool IsSleeping() => body != null && !body.Awake;

    // ---------- lifecycle ----------

    public override void Awake() => Sync();
    public override void OnEnable() => Sync();
    public override void OnDisable() => Sync();
    public override void OnDestroy() => Release();

    protected internal override void OnCloned()
    {
        body = null;
        world = null;
        colliders = new List<Collider2D>();
        released = false;
        density = 1f;
        appliedMass = appliedGravityScale = float.NaN;
        moveQueued = restoreVelocity = false;
        lastPose = default;
        poseBehind = false;
    }

    void IPhysicsPart.Release() => Release();

    internal void Release()
    {
        released = true;
        Sync();
    }

    bool WantsBody => !released && go != null && !go.dead && go.sceneRef != null && go.activeInHierarchy;

    void IPhysicsPart.Sync() => Sync();

    internal void Sync()
    {
        if (!WantsBody)
        {
            if (body != null) RemoveBody();
            return;
        }
        world ??= PhysicsWorld.For(go.sceneRef);
        if (world.Locked)
        {
            world.Defer(this);
            return;
        }
        EnsureBody();
        ApplyFields();
    }

    /// <summary>Makes the body if the object should have one; colliders call it when they wake before their body does.</summary>
    internal bool EnsureBody()
    {
        if (body != null) return true;
        if (!WantsBody) return false;
        world ??= PhysicsWorld.For(go.sceneRef);
        if (world.Locked) return false;
        var pose = Pose2D.Of(transform);
        body = world.world.CreateBody(Pose2D.A(pose.position), pose.angle, ToAether(bodyType));
        body.Tag = this;
        body.IgnoreCCD = true;
        // A new body knows nothing of what the old one was told: a zone switched off and on again
        // would otherwise fall under full gravity.
        appliedMass = appliedGravityScale = float.NaN;
        appliedType = bodyType;
        lastPose = pose;
        stepPose = pose;
        poseBehind = false;
        lastBodyPosition = body.Position;
        lastBodyAngle = body.Rotation;
        world.bodies.Add(this);
        ApplyFields();
        body.LinearVelocity = Pose2D.A(shadowVelocity);
        body.AngularVelocity = shadowAngularVelocity * (MathF.PI / 180f);

        // Colliders below that were static, or on a body further up, move onto this one.
        var list = world.RentList();
        go.GetComponentsInChildren(false, list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.inWorld && c.attached != this) c.Sync();
        }
        world.ReturnList(list);
        return true;
    }

    void RemoveBody()
    {
        if (world.Locked)
        {
            world.Defer(this);
            return;
        }
        shadowVelocity = Pose2D.N(body.LinearVelocity);
        shadowAngularVelocity = body.AngularVelocity * (180f / MathF.PI);
        var b = body;
        body = null;
        poseBehind = false;
        world.bodies.Remove(this);
        // Aether removes the fixtures and joints with the body.
        var list = world.RentList();
        list.AddRange(colliders);
        colliders.Clear();
        for (int i = 0; i < list.Count; i++) list[i].BodyGone();
        world.world.Remove(b);
        // Colliders still in use find another body or become static.
        for (int i = 0; i < list.Count; i++) list[i].Sync();
        world.ReturnList(list);
    }

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Hands field values changed from code to the body.</summary>
    void ApplyFields()
    {
        if (body == null) return;
        bool massDirty = false;
        if (appliedType != bodyType)
        {
            appliedType = bodyType;
            body.BodyType = ToAether(bodyType);
            massDirty = true;
        }
        bool active = simulated && enabled;
        if (body.Enabled != active)
        {
            if (poseBehind) CatchUp(world.scene.physicsSteps);
            body.Enabled = active;
            if (active) body.Awake = true;
        }
        if (body.FixedRotation != freezeRotation)
        {
            body.FixedRotation = freezeRotation;
            massDirty = true;
        }
        if (body.LinearDamping != drag) body.LinearDamping = drag;
        if (body.AngularDamping != angularDrag) body.AngularDamping = angularDrag;
        bool continuous = collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        if (body.IsBullet != continuous)
        {
            // Aether sweeps every dynamic body against static ones unless told not to, per body.
            body.IsBullet = continuous;
            body.IgnoreCCD = !continuous;
        }
        if (appliedGravityScale != gravityScale)
        {
            appliedGravityScale = gravityScale;
            // Aether has no gravity scale: anything but 1 is done with a force each step.
            body.IgnoreGravity = gravityScale != 1f;
            body.Awake = true;
        }
        if (massDirty || appliedMass != mass) ApplyMass();
    }

    /// <summary>Scales the fixtures' densities so that the body weighs <see cref="mass"/>.</summary>
    internal void ApplyMass()
    {
        if (body == null) return;
        appliedMass = mass;
        if (body.BodyType != BodyType.Dynamic) return;
        float want = mass > 1e-4f ? mass : 1e-4f;
        body.ResetMassData();
        var list = body.FixtureList;
        float area = 0f;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Shape.Density > 0f) area += list[i].Shape.MassData.Area;
        if (list.Count == 0 || area <= 0f)
        {
            body.Mass = want;
            return;
        }
        float have = body.Mass;
        if (MathF.Abs(have - want) <= 1e-6f * want) return;
        float k = want / have;
        density *= k;
        for (int i = 0; i < list.Count; i++) list[i].Shape.Density *= k;
        body.ResetMassData();
    }

    // ---------- stepping ----------

    internal void PreStep(float dt)
    {
        if (body == null) return;
        // A body that stays switched off costs nothing. Moving it to follow its object would make Aether
        // look for new contacts, which does something only while fixtures wait to be paired; then it is
        // moved as it always was.
        if (!body.Enabled && !(simulated && enabled) && !moveQueued && !world.ContactsWaiting)
        {
            poseBehind = true;
            return;
        }
        // Where the last step would have left it, before this step moves it on.
        if (poseBehind) CatchUp(world.scene.physicsSteps - 1);
        ApplyFields();
        SyncPose();
        stepVelocity = Pose2D.N(body.LinearVelocity);
        if (body.BodyType == BodyType.Dynamic && gravityScale != 1f && gravityScale != 0f && body.Enabled && body.Awake)
        {
            var g = world.Settings.gravity * (gravityScale * body.Mass);
            body.ApplyForce(Pose2D.A(g));
        }
        if (moveQueued)
        {
            moveQueued = false;
            if (body.BodyType == BodyType.Static)
            {
                var p = lastPose;
                p.position = moveTarget;
                Teleport(p);
            }
            else if (dt > 0f)
            {
                savedVelocity = body.LinearVelocity;
                body.LinearVelocity = Pose2D.A((moveTarget - Pose2D.N(body.Position)) / dt);
                body.Awake = true;
                restoreVelocity = true;
            }
        }
    }

    /// <summary>The pose the colliders on this body are placed by this step.</summary>
    internal Pose2D StepPose() => poseBehind ? Pose2D.Of(transform.WorldAtStep(world.scene.physicsSteps)) : stepPose;

    /// <summary>
    /// Does at once what following the object at each step since it was switched off would have done:
    /// the body goes where the object was when physics step <paramref name="step"/> began.
    /// </summary>
    void CatchUp(int step)
    {
        poseBehind = false;
        var pose = Pose2D.Of(transform.WorldAtStep(step));
        if (!pose.SamePlace(lastPose))
        {
            var p = Pose2D.A(pose.position);
            body.SetTransformIgnoreContacts(ref p, pose.angle);
            if (body.BodyType != BodyType.Static) body.Awake = true;
            lastBodyPosition = body.Position;
            lastBodyAngle = body.Rotation;
        }
        lastPose = pose;
        stepPose = pose;
    }

    /// <summary>Teleports the body when code moved the object since the physics last placed it.</summary>
    internal void SyncPose()
    {
        if (body == null) return;
        if (poseBehind) CatchUp(world.scene.physicsSteps);
        var pose = Pose2D.Of(transform);
        if (!pose.SamePlace(lastPose)) Teleport(pose);
        else lastPose = pose;
        stepPose = lastPose;
    }

    void Teleport(Pose2D pose)
    {
        body.SetTransform(Pose2D.A(pose.position), pose.angle);
        if (body.BodyType != BodyType.Static) body.Awake = true;
        if (body.BodyType != BodyType.Dynamic) world.WakeAround(body);
        lastPose = pose;
        lastBodyPosition = body.Position;
        lastBodyAngle = body.Rotation;
    }

    internal void PostStep()
    {
        if (body == null) return;
        if (restoreVelocity)
        {
            restoreVelocity = false;
            body.LinearVelocity = savedVelocity;
        }
        if (body.BodyType == BodyType.Static || !body.Enabled) return;
        var p = body.Position;
        float a = body.Rotation;
        if (p == lastBodyPosition && a == lastBodyAngle) return;
        var t = transform;
        var z = t.position.Z;
        t.position = new Vector3(p.X, p.Y, z);
        if (a != lastBodyAngle)
        {
            // Turn the transform by what separates it from the body; mirrored, a local turn shows reversed.
            float delta = Pose2D.WrapPi(a - lastPose.angle) * (180f / MathF.PI);
            if (lastPose.mirrored) delta = -delta;
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(e.X, e.Y, e.Z + delta);
        }
        lastBodyPosition = p;
        lastBodyAngle = a;
        lastPose = Pose2D.Of(t);
    }
}
