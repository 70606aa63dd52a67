using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Quietblade.Platform;

/// <summary>
/// A shape that meets other shapes and that queries find. It belongs to the nearest Rigidbody2D on its object
/// or above it; without one it is static, on a body of its own that follows the object when code moves
/// it. Its shape follows the object's scale, and mirroring the object (a 180 degree turn about y or a
/// negative x scale) mirrors the offset.
///
/// Reports (OnTriggerEnter2D ... OnCollisionExit2D) go, after each step, to every component of the
/// collider's object and, when its body is on a parent, of the body's object too. Disabling the collider,
/// hiding or destroying its object ends its contacts with one exit each; enabling it again starts over
/// with an enter.
///
/// Box2D only makes contacts where at least one body is dynamic: a static collider never meets a
/// kinematic body or another static one, triggers included.
///
/// The body is chosen when the collider is enabled or a body above it comes or goes; moving the
/// collider's object under another body's object counts once the collider is switched off and on.
/// </summary>
public abstract class Collider2D : PhysicsPart
{
    public bool isTrigger;
    public Vector2 offset;
    public float friction = 0.4f;
    public float bounciness;

    internal Rigidbody2D attached;
    // The static body of a collider without a Rigidbody2D.
    internal Body ownBody;
    internal Fixture[] fixtures = new Fixture[3];
    internal int fixtureCount;
    internal bool inWorld;
    internal int contactId;
    bool hasFixtures;

    // What the fixtures were made from.
    internal ShapeFrame built;
    int builtLayer = -1;
    int builtFilterVersion = -1;
    // Whether the fixtures were made as a trigger (massless, contacts switched off before solving).
    internal bool triggerBuilt;
    float builtFriction, builtBounciness;
    Pose2D lastPose;

    /// <summary>The body this collider moves with; null when it is static.</summary>
    public Rigidbody2D attachedRigidbody => inWorld ? attached : go?.GetComponentInParent<Rigidbody2D>();

    /// <summary>The world box around the shape as the physics has it (from the transform while the collider is off).</summary>
    public Bounds2D bounds
    {
        get
        {
            if (inWorld && hasFixtures)
            {
                var body = fixtures[0].Body;
                body.GetTransform(out var xf);
                var lo = new Vector2(float.MaxValue);
                var hi = new Vector2(float.MinValue);
                for (int i = 0; i < fixtureCount; i++)
                {
                    fixtures[i].Shape.ComputeAABB(out var box, ref xf, 0);
                    lo = Vector2.Min(lo, Pose2D.N(box.LowerBound));
                    hi = Vector2.Max(hi, Pose2D.N(box.UpperBound));
                }
                if (fixtureCount > 0) return new Bounds2D((lo + hi) * 0.5f, hi - lo);
            }
            var pose = Pose2D.Of(transform);
            var f = LocalFrame(pose);
            var c = pose.position + Pose2D.Rotate(f.center, pose.angle);
            float cos = MathF.Abs(MathF.Cos(pose.angle)), sin = MathF.Abs(MathF.Sin(pose.angle));
            return new Bounds2D(c, new Vector2(cos * f.width + sin * f.height, sin * f.width + cos * f.height));
        }
    }

    /// <summary>Touching at the end of the latest step (triggers count: an overlap is a touch).</summary>
    public bool IsTouching(Collider2D other) => world != null && world.contacts.IsTouching(this, other);

    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => world != null && world.contacts.IsTouchingLayers(this, layerMask);

    public bool OverlapPoint(Vector2 point)
    {
        if (!inWorld) return false;
        var p = Pose2D.A(point);
        for (int i = 0; i < fixtureCount; i++)
            if (fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    // ---------- shape ----------

    /// <summary>Size before the object's scale.</summary>
    internal abstract Vector2 ShapeSize { get; }
    internal virtual int ShapeKind => 0;

    internal static bool IsTrigger(Fixture f) => f.Tag is Collider2D c && c.triggerBuilt;

    /// <summary>Makes the fixtures on the body, placed by the frame (in body coordinates, scale applied).</summary>
    internal abstract int CreateFixtures(Body body, in ShapeFrame frame, float density, Fixture[] into);

    /// <summary>The shape in the coordinates of a body sitting exactly on this object.</summary>
    internal ShapeFrame LocalFrame(in Pose2D pose)
    {
        var s = ShapeSize;
        return new ShapeFrame
        {
            center = new Vector2(offset.X * pose.scaleX * (pose.mirrored ? -1f : 1f), offset.Y * pose.scaleY),
            angle = 0f,
            width = MathF.Abs(s.X) * pose.scaleX,
            height = MathF.Abs(s.Y) * pose.scaleY,
            kind = ShapeKind,
        };
    }

    /// <summary>The shape in the coordinates of a body on a parent object.</summary>
    ShapeFrame FrameOnParent(in Pose2D bodyPose)
    {
        var m = transform.localToWorldMatrix;
        var world = new Vector2(offset.X * m.M11 + offset.Y * m.M21 + m.M41, offset.X * m.M12 + offset.Y * m.M22 + m.M42);
        var mine = Pose2D.Of(m);
        var s = ShapeSize;
        return new ShapeFrame
        {
            center = Pose2D.Rotate(world - bodyPose.position, -bodyPose.angle),
            angle = Pose2D.WrapPi(mine.angle - bodyPose.angle),
            width = MathF.Abs(s.X) * mine.scaleX,
            height = MathF.Abs(s.Y) * mine.scaleY,
            kind = ShapeKind,
        };
    }

    ShapeFrame FrameFor(Rigidbody2D rb, in Pose2D bodyPose) =>
        rb.gameObject == go ? LocalFrame(bodyPose) : FrameOnParent(bodyPose);

    // ---------- lifecycle ----------

    protected internal override void OnCloned()
    {
        base.OnCloned();
        attached = null;
        ownBody = null;
        fixtures = new Fixture[3];
        fixtureCount = 0;
        spare = new Fixture[3];
        spareCount = 0;
        spareBody = null;
        inWorld = hasFixtures = triggerBuilt = false;
        contactId = 0;
        builtLayer = builtFilterVersion = -1;
    }

    internal override bool InWorld => inWorld;

    internal override void Enter()
    {
        var rb = FindBody();
        if (inWorld && hasFixtures && rb == attached) return;
        if (inWorld) DropFixtures();
        else
        {
            // A fresh start: pairs with the old id end, new ones begin with an enter.
            inWorld = true;
            contactId = world.NextContactId();
            world.colliders.Add(this);
        }
        Build(rb);
    }

    Rigidbody2D FindBody()
    {
        for (var t = transform; t != null; t = t.parentT)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.EnsureBody()) return rb;
        }
        return null;
    }

    internal override void Leave()
    {
        if (!Released && CanPark()) Park();
        else DropFixtures();
        inWorld = false;
        world.colliders.Remove(this);
    }

    bool CanPark()
    {
        if (attached == null || attached.body == null || !hasFixtures || fixtureCount == 0) return false;
        for (int i = 0; i < fixtureCount; i++)
            if (fixtures[i].Body != attached.body) return false;
        return true;
    }

    // A soldier's kill box is switched on at a strike and off when he loses sight: its fixtures wait off
    // the body as the spare, and come back if it is switched on again the same way round.
    void Park()
    {
        var body = attached.body;
        ForgetSpare();
        for (int i = 0; i < fixtureCount; i++) body.Remove(fixtures[i]);
        (fixtures, spare) = (spare, fixtures);
        spareCount = fixtureCount;
        fixtureCount = 0;
        spareFrame = built;
        spareTrigger = triggerBuilt;
        spareDensity = builtDensity;
        spareBody = body;
        attached.colliders.Remove(this);
        attached.ApplyMass();
        body.Awake = true;
        hasFixtures = false;
        attached = null;
    }

    /// <summary>The body was removed with our fixtures on it.</summary>
    internal void BodyGone()
    {
        ForgetSpare();
        for (int i = 0; i < fixtureCount; i++) fixtures[i] = null;
        fixtureCount = 0;
        hasFixtures = false;
        attached = null;
    }

    void DropFixtures()
    {
        ForgetSpare();
        if (attached != null)
        {
            var body = attached.body;
            for (int i = 0; i < fixtureCount; i++)
                if (body != null && fixtures[i].Body == body) body.Remove(fixtures[i]);
            attached.colliders.Remove(this);
            if (body != null)
            {
                attached.ApplyMass();
                body.Awake = true;
            }
        }
        // Aether wakes whatever rested on fixtures it removes, and whatever new ones touch.
        if (ownBody != null)
        {
            world.world.Remove(ownBody);
            ownBody = null;
        }
        for (int i = 0; i < fixtureCount; i++) fixtures[i] = null;
        fixtureCount = 0;
        hasFixtures = false;
        attached = null;
    }

    void Build(Rigidbody2D rb)
    {
        attached = rb;
        Body body;
        float density = 1f;
        if (rb != null)
        {
            body = rb.body;
            density = rb.density;
            built = FrameFor(rb, Pose2D.Of(rb.transform));
            rb.colliders.Add(this);
        }
        else
        {
            var pose = Pose2D.Of(transform);
            lastPose = pose;
            ownBody = world.world.CreateBody(Pose2D.A(pose.position), pose.angle, BodyType.Static);
            ownBody.Tag = this;
            // Only bodies asked to be continuous sweep against it (see Rigidbody2D.collisionDetectionMode).
            ownBody.IgnoreCCD = true;
            body = ownBody;
            built = LocalFrame(pose);
        }
        triggerBuilt = isTrigger;
        // A trigger weighs nothing, so a sight zone on a guard does not shift the guard's balance.
        builtDensity = isTrigger ? 0f : density;
        if (rb != null && spareCount > 0 && spareBody == body && spareTrigger == isTrigger && spareDensity == builtDensity && built.Near(spareFrame))
        {
            (fixtures, spare) = (spare, fixtures);
            fixtureCount = spareCount;
            spareCount = 0;
            spareBody = null;
            built = spareFrame;
            for (int i = 0; i < fixtureCount; i++) body.Add(fixtures[i]);
        }
        else fixtureCount = CreateFixtures(body, built, builtDensity, fixtures);
        hasFixtures = true;
        for (int i = 0; i < fixtureCount; i++) fixtures[i].Tag = this;
        ApplyFilter(true);
        if (rb != null)
        {
            rb.ApplyMass();
            body.Awake = true;
        }
    }

    void ApplyFilter(bool force)
    {
        int layer = go.layer & 31;
        var settings = world.Settings;
        if (force || builtLayer != go.layer || builtFilterVersion != settings.version)
        {
            builtLayer = go.layer;
            builtFilterVersion = settings.version;
            var category = (Category)(1 << layer);
            var mask = (Category)settings.MaskOf(layer);
            for (int i = 0; i < fixtureCount; i++)
            {
                fixtures[i].CollisionCategories = category;
                fixtures[i].CollidesWith = mask;
            }
        }
        if (force || builtFriction != friction || builtBounciness != bounciness)
        {
            builtFriction = friction;
            builtBounciness = bounciness;
            for (int i = 0; i < fixtureCount; i++)
            {
                fixtures[i].Friction = friction;
                fixtures[i].Restitution = bounciness;
            }
            // Aether mixes friction when a contact begins; contacts already going take the new values too.
            if (!force && fixtureCount > 0)
                for (var ce = fixtures[0].Body.ContactList; ce != null; ce = ce.Next)
                {
                    var c = ce.Contact;
                    if (c.FixtureA.Tag != this && c.FixtureB.Tag != this) continue;
                    c.ResetFriction();
                    c.ResetRestitution();
                }
        }
    }

    /// <summary>Before a step: follow moves, flips, scale, size and layer changes made since the last one.</summary>
    internal void PreStep()
    {
        if (!inWorld || !hasFixtures) return;
        ShapeFrame frame;
        if (attached == null)
        {
            var pose = Pose2D.Of(transform);
            if (!pose.SamePlace(lastPose))
            {
                ownBody.SetTransform(Pose2D.A(pose.position), pose.angle);
                world.WakeAround(ownBody);
            }
            lastPose = pose;
            frame = LocalFrame(pose);
        }
        else frame = FrameFor(attached, attached.StepPose());
        if (!frame.Near(built) || triggerBuilt != isTrigger) Rebuild(frame);
        ApplyFilter(false);
    }

    // The shape before the last rebuild, kept off the body: a character turning to and fro swaps
    // between its two mirrored shapes instead of making new fixtures (and garbage) at every turn.
    Fixture[] spare = new Fixture[3];
    int spareCount;
    ShapeFrame spareFrame;
    bool spareTrigger;
    float spareDensity;
    Body spareBody;

    void Rebuild(in ShapeFrame frame)
    {
        var body = fixtures[0]?.Body ?? attached?.body ?? ownBody;
        float density = isTrigger ? 0f : attached?.density ?? 1f;
        bool reuse = spareCount > 0 && spareBody == body && spareTrigger == isTrigger && spareDensity == density && frame.Near(spareFrame);
        for (int i = 0; i < fixtureCount; i++) body.Remove(fixtures[i]);
        (fixtures, spare) = (spare, fixtures);
        (fixtureCount, spareCount) = (spareCount, fixtureCount);
        spareFrame = built;
        spareTrigger = triggerBuilt;
        spareDensity = builtDensity;
        spareBody = body;
        if (reuse)
        {
            for (int i = 0; i < fixtureCount; i++) body.Add(fixtures[i]);
        }
        else
        {
            for (int i = 0; i < fixtures.Length; i++) fixtures[i] = null;
            fixtureCount = CreateFixtures(body, frame, density, fixtures);
            for (int i = 0; i < fixtureCount; i++) fixtures[i].Tag = this;
        }
        built = frame;
        triggerBuilt = isTrigger;
        builtDensity = density;
        ApplyFilter(true);
        if (attached != null)
        {
            attached.ApplyMass();
            body.Awake = true;
        }
    }

    float builtDensity = 1f;

    void ForgetSpare()
    {
        for (int i = 0; i < spare.Length; i++) spare[i] = null;
        spareCount = 0;
        spareBody = null;
    }
}

/// <summary>A collider's shape in its body's coordinates: centre, turn and scaled size.</summary>
internal struct ShapeFrame
{
    internal Vector2 center;
    internal float angle;
    internal float width, height;
    internal int kind;

    // Recomputing the frame of a moving body gives slightly different floats each step; only real changes count.
    internal readonly bool Near(in ShapeFrame o) =>
        kind == o.kind
        && MathF.Abs(center.X - o.center.X) < 1e-4f && MathF.Abs(center.Y - o.center.Y) < 1e-4f
        && MathF.Abs(Pose2D.WrapPi(angle - o.angle)) < 1e-4f
        && MathF.Abs(width - o.width) < 1e-4f && MathF.Abs(height - o.height) < 1e-4f;

    // Box2D cannot take a sliver; a tiny collider is still a small box.
    internal const float MinHalf = 0.005f;
}

public enum CapsuleDirection2D { Vertical, Horizontal }

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override Vector2 ShapeSize => size;

    internal override int CreateFixtures(Body body, in ShapeFrame frame, float density, Fixture[] into)
    {
        float hw = MathF.Max(frame.width * 0.5f, ShapeFrame.MinHalf);
        float hh = MathF.Max(frame.height * 0.5f, ShapeFrame.MinHalf);
        var verts = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(hw, hh, Pose2D.A(frame.center), frame.angle);
        into[0] = body.CreateFixture(new PolygonShape(verts, density));
        return 1;
    }
}

/// <summary>
/// A box with round ends. Vertical: the width is the diameter and the height the full length; a capsule
/// no longer than it is wide is a circle. Made of a box and two circles, so it slides over edges.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 size = new(0.5f, 1f);
    public CapsuleDirection2D direction = CapsuleDirection2D.Vertical;

    internal override Vector2 ShapeSize => size;
    internal override int ShapeKind => (int)direction;

    internal override int CreateFixtures(Body body, in ShapeFrame frame, float density, Fixture[] into)
    {
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float across = vertical ? frame.width : frame.height;
        float along = vertical ? frame.height : frame.width;
        float r = MathF.Max(across * 0.5f, ShapeFrame.MinHalf);
        float half = along * 0.5f - r;
        if (half < ShapeFrame.MinHalf)
        {
            into[0] = body.CreateFixture(new CircleShape(r, density) { Position = Pose2D.A(frame.center) });
            return 1;
        }
        var axis = Pose2D.Rotate(vertical ? new Vector2(0f, half) : new Vector2(half, 0f), frame.angle);
        var verts = vertical
            ? nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(r, half, Pose2D.A(frame.center), frame.angle)
            : nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(half, r, Pose2D.A(frame.center), frame.angle);
        into[0] = body.CreateFixture(new PolygonShape(verts, density));
        into[1] = body.CreateFixture(new CircleShape(r, density) { Position = Pose2D.A(frame.center + axis) });
        into[2] = body.CreateFixture(new CircleShape(r, density) { Position = Pose2D.A(frame.center - axis) });
        return 3;
    }
}
