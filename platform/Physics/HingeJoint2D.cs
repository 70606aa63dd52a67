using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vector2 = System.Numerics.Vector2;

namespace Quietblade.Platform;

/// <summary>
/// Pins this object's Rigidbody2D to <see cref="connectedBody"/> (or to a fixed point in the world when
/// that is empty) at one point, free to turn about it. <see cref="anchor"/> is in this object's local
/// space, <see cref="connectedAnchor"/> in the connected object's (in world space without one). Limits are
/// this body's turn relative to the connected one, in degrees, from how they sat when the joint was made.
/// </summary>
public sealed class HingeJoint2D : PhysicsPart
{
    public Rigidbody2D connectedBody;
    public Vector2 anchor;
    public Vector2 connectedAnchor;
    /// <summary>Work out the connected anchor from where <see cref="anchor"/> is when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor;
    /// <summary>Let the two bodies collide with each other.</summary>
    public bool enableCollision;
    public bool useLimits;
    public float lowerAngle;
    public float upperAngle;

    internal RevoluteJoint joint;
    // This object's body, kept until a component is added to the object or taken off it.
    Rigidbody2D own;
    int ownVersion = -1;
    bool registered;
    bool builtLimits;
    float builtLower, builtUpper;

    /// <summary>This body's turn relative to the connected one since the joint was made, in degrees.</summary>
    public float jointAngle => joint != null && joint.World != null ? joint.JointAngle * (180f / MathF.PI) : 0f;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        joint = null;
        registered = false;
        own = null;
        ownVersion = -1;
    }

    internal override bool InWorld => world != null;

    internal override void Leave()
    {
        DropJoint();
        if (registered)
        {
            registered = false;
            world.hinges.Remove(this);
        }
    }

    internal override void Enter()
    {
        if (!registered)
        {
            registered = true;
            world.hinges.Add(this);
        }
        Refresh();
    }

    void DropJoint()
    {
        if (joint != null && world != null && joint.World == world.world) world.world.Remove(joint);
        joint = null;
    }

    /// <summary>Remakes the joint when either body was made anew (Aether drops joints with their bodies).</summary>
    internal void Refresh()
    {
        if (ownVersion != go.componentsVersion)
        {
            own = go.GetComponent<Rigidbody2D>();
            ownVersion = go.componentsVersion;
        }
        var bodyB = own?.body;
        var bodyA = connectedBody != null ? connectedBody.body : world.Anchor;
        if (bodyB == null || bodyA == null)
        {
            DropJoint();
            return;
        }
        if (joint != null && joint.World == world.world && joint.BodyA == bodyA && joint.BodyB == bodyB)
        {
            ApplyLimits();
            return;
        }
        DropJoint();
        // A switched-off body is not kept in place while off; the joint is made from where it should be.
        own.CurrentBody();
        connectedBody?.CurrentBody();
        // Anchors follow the object's scale and mirroring like collider offsets do.
        var ownPose = Pose2D.Of(transform);
        var localB = LocalPoint(anchor, ownPose);
        nkast.Aether.Physics2D.Common.Vector2 localA;
        if (autoConfigureConnectedAnchor)
            localA = bodyA.GetLocalPoint(bodyB.GetWorldPoint(Pose2D.A(localB)));
        else if (connectedBody != null)
            localA = Pose2D.A(LocalPoint(connectedAnchor, Pose2D.Of(connectedBody.transform)));
        else
            localA = Pose2D.A(connectedAnchor);
        joint = new RevoluteJoint(bodyA, bodyB, localA, Pose2D.A(localB)) { CollideConnected = enableCollision };
        builtLimits = !useLimits;
        world.world.Add(joint);
        ApplyLimits();
        bodyA.Awake = true;
        bodyB.Awake = true;
    }

    static Vector2 LocalPoint(Vector2 p, in Pose2D pose) =>
        new(p.X * pose.scaleX * (pose.mirrored ? -1f : 1f), p.Y * pose.scaleY);

    void ApplyLimits()
    {
        if (builtLimits == useLimits && builtLower == lowerAngle && builtUpper == upperAngle) return;
        builtLimits = useLimits;
        builtLower = lowerAngle;
        builtUpper = upperAngle;
        const float rad = MathF.PI / 180f;
        joint.SetLimits(MathF.Min(lowerAngle, upperAngle) * rad, MathF.Max(lowerAngle, upperAngle) * rad);
        joint.LimitEnabled = useLimits;
    }
}
