/*
 * Runs small scenes through the 2D physics and checks how bodies, colliders and hinge joints
 * follow the scene's objects and write back to them. A test builds a scene with Phys.NewScene,
 * adds objects through helpers such as Box and Add, advances it with Steps and then reads
 * transforms, velocities or Physics2D.OverlapPoint. A step is 0.02 seconds, so 50 steps make one
 * second, and many expected numbers follow from that and a gravity of 9.81. Transform changes made
 * from code are checked after a further step, which carries them into the physics.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Physics;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, so physics test
/// classes that share this name take turns.
/// </summary>
[Collection("Physics")]
public class BodyTests
{
    /// <summary>
    /// The world is created on demand. A plain object does not cause it, nor does a collider added
    /// to an inactive object, because that collider has not woken. The count of 1 at the end shows
    /// that the hidden collider is still left out once the world exists.
    /// </summary>
    [Fact]
    public void A_scene_gets_physics_only_when_the_first_collider_wakes()
    {
        var scene = Phys.NewScene();
        scene.CreateObject("Plain");
        scene.Steps(3);
        Assert.Null(scene.Physics);
        var hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<BoxCollider2D>();
        Assert.Null(scene.Physics);
        scene.CreateObject("Wall").AddComponent<BoxCollider2D>();
        Assert.IsType<PhysicsWorld>(scene.Physics);
        Assert.Equal(1, ((PhysicsWorld)scene.Physics).ColliderCount);
    }

    /// <summary>
    /// Ways to flip an object left to right: a half turn about Y, a negative X scale, or a half
    /// turn on the parent while the collider sits on a child.
    /// </summary>
    public enum Mirror { None, TurnedAboutY, NegativeScale, ParentTurned }

    [Theory]
    [InlineData(Mirror.None, false, 1f)]
    [InlineData(Mirror.TurnedAboutY, false, -1f)]
    [InlineData(Mirror.NegativeScale, false, -1f)]
    [InlineData(Mirror.None, true, 1f)]
    [InlineData(Mirror.TurnedAboutY, true, -1f)]
    [InlineData(Mirror.NegativeScale, true, -1f)]
    [InlineData(Mirror.ParentTurned, true, -1f)]
    public void Mirroring_an_object_mirrors_its_collider_offset(Mirror how, bool withBody, float expectedX)
    {
        var scene = Phys.NewScene();
        var root = scene.CreateObject("Root");
        root.transform.position = new Vector3(0f, 3f, 0f);
        // Kinematic, so that the step below does not let gravity pull the object away from y = 3.
        if (withBody) root.Add(new Rigidbody2D { bodyType = RigidbodyType2D.Kinematic });
        // The collider goes on the root itself except for ParentTurned, where a child carries it
        // while the root keeps the body and the turn.
        var holder = root;
        if (how == Mirror.ParentTurned)
        {
            holder = scene.CreateObject("Child", root.transform);
            root.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        }
        if (how == Mirror.TurnedAboutY) root.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        if (how == Mirror.NegativeScale) root.transform.localScale = new Vector3(-1f, 1f, 1f);
        // The box is 0.5 wide and sits 1 to the side, so it covers x from 0.75 to 1.25, or -1.25
        // to -0.75 when mirrored. The two places do not overlap, so a point query on each side
        // settles which one it is in.
        var box = holder.Add(new BoxCollider2D { size = new Vector2(0.5f, 0.5f), offset = new Vector2(1f, 0f) });
        scene.Steps(1);

        Assert.Equal(expectedX, box.bounds.center.X, 2);
        Assert.Equal(3f, box.bounds.center.Y, 2);
        Assert.Same(box, Physics2D.OverlapPoint(scene, new Vector2(expectedX, 3f)));
        Assert.Null(Physics2D.OverlapPoint(scene, new Vector2(-expectedX, 3f)));
    }

    [Fact]
    public void Turning_round_while_running_moves_the_offset_shape_to_the_other_side()
    {
        var scene = Phys.NewScene();
        var guard = scene.CreateObject("Guard");
        // Without gravity the body stays at the origin, so only the turn can move the shape.
        guard.Add(new Rigidbody2D { gravityScale = 0f });
        var sword = guard.Add(new BoxCollider2D { size = new Vector2(0.5f, 0.5f), offset = new Vector2(1f, 0f), isTrigger = true });
        scene.Steps(2);
        Assert.Same(sword, Physics2D.OverlapPoint(scene, new Vector2(1f, 0f), hitTriggers: true));

        guard.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        scene.Steps(1);
        Assert.Same(sword, Physics2D.OverlapPoint(scene, new Vector2(-1f, 0f), hitTriggers: true));
        Assert.Null(Physics2D.OverlapPoint(scene, new Vector2(1f, 0f), hitTriggers: true));
        // Turning is not a move: the body stays put and keeps its angle.
        Assert.Equal(Vector2.Zero, guard.GetComponent<Rigidbody2D>().position);
        Assert.Equal(0f, guard.GetComponent<Rigidbody2D>().rotation, 3);
    }

    /// <summary>
    /// The null row is a collider without a Rigidbody2D; it must follow its transform just as the
    /// three body types do.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(null)]
    public void Moving_the_transform_from_code_teleports_the_body(RigidbodyType2D? type)
    {
        var scene = Phys.NewScene();
        var o = scene.Box("Thing", new Vector2(0f, 5f), Vector2.One, body: type);
        scene.Steps(3);
        o.transform.position = new Vector3(3f, 7f, 2f);
        o.transform.localEulerAngles = new Vector3(0f, 0f, 30f);
        scene.Steps(1);

        var c = o.GetComponent<Collider2D>();
        // The point lies 0.1 below the new centre, well inside the box even after the dynamic
        // body's small fall in this step.
        Assert.Same(c, Physics2D.OverlapPoint(scene, new Vector2(3f, 6.9f)));
        Assert.Null(Physics2D.OverlapPoint(scene, new Vector2(0f, 5f)));
        // The body took the turn as well, and the transform keeps its depth.
        Assert.Equal(30f * MathF.PI / 180f, Pose2D.Of(o.transform).angle, 3);
        Assert.Equal(2f, o.transform.position.Z);
        if (type != null) Assert.Equal(30f, o.GetComponent<Rigidbody2D>().rotation, 2);
        // A dynamic body carries on from there with the speed it had: the fall of its fourth step.
        float expectedY = type == RigidbodyType2D.Dynamic ? 7f - 4f * 9.81f * Phys.Step * Phys.Step : 7f;
        Assert.Equal(expectedY, o.transform.position.Y, 4);
        Assert.Equal(3f, o.transform.position.X, 4);
    }

    /// <summary>
    /// Ways for a support to vanish from under a box. The first three move it away, with no body, a
    /// static body or a kinematic body; the others switch its collider off or destroy the object.
    /// </summary>
    public enum Support { StaticColliderMoved, StaticBodyMoved, KinematicBodyMoved, ColliderDisabled, Destroyed }

    [Theory]
    [InlineData(Support.StaticColliderMoved)]
    [InlineData(Support.StaticBodyMoved)]
    [InlineData(Support.KinematicBodyMoved)]
    [InlineData(Support.ColliderDisabled)]
    [InlineData(Support.Destroyed)]
    public void A_sleeping_box_falls_when_what_it_rests_on_goes_away(Support how)
    {
        var scene = Phys.NewScene();
        // Null makes a shelf with a collider and no body, which is what the moved static collider,
        // the disabled collider and the destroyed object all start from.
        RigidbodyType2D? type = how switch
        {
            Support.StaticBodyMoved => RigidbodyType2D.Static,
            Support.KinematicBodyMoved => RigidbodyType2D.Kinematic,
            _ => null,
        };
        var shelf = scene.Box("Shelf", new Vector2(0f, -0.5f), new Vector2(4f, 1f), body: type);
        // The shelf's top is at y = 0 and the box's underside starts at 0.05, so it drops a
        // little, lands and has two seconds to fall asleep.
        var box = scene.Box("Box", new Vector2(0f, 0.55f), Vector2.One);
        var log = box.Log();
        scene.Steps(100);
        Assert.True(box.GetComponent<Rigidbody2D>().IsSleeping());
        // A kinematic shelf must be asleep as well, so that moving it has to wake both. A static
        // body is exempt from the check.
        if (type != null) Assert.True(type == RigidbodyType2D.Static || shelf.GetComponent<Rigidbody2D>().IsSleeping());

        switch (how)
        {
            case Support.ColliderDisabled: shelf.GetComponent<Collider2D>().enabled = false; break;
            case Support.Destroyed: scene.Destroy(shelf); break;
            default: shelf.transform.position = new Vector3(50f, -0.5f, 0f); break;
        }
        // In 0.6 seconds a free fall covers about 1.8 units, so a woken box is far below the
        // shelf's top while one still asleep stays near 0.5.
        scene.Steps(30);
        Assert.True(box.Pos().Y < 0f, $"box at {box.Pos()}");
        // The box hears of the lost contact exactly once, also when the shelf was disabled or
        // destroyed rather than moved.
        Assert.Equal(1, log.Count("exit:Shelf"));
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_MovePosition_and_writes_back()
    {
        var scene = Phys.NewScene();
        var lift = scene.Box("Lift", Vector2.Zero, Vector2.One, body: RigidbodyType2D.Kinematic);
        var rb = lift.GetComponent<Rigidbody2D>();
        rb.velocity = new Vector2(0f, 2f);
        // One second at 2 units per second brings the lift to y = 2.
        scene.Steps(50);
        Assert.Equal(2f, lift.Pos().Y, 3);
        rb.velocity = Vector2.Zero;
        // The velocity is zeroed first, so the whole move of 1 along x in the next step comes from
        // MovePosition.
        rb.MovePosition(new Vector2(1f, 2f));
        scene.Steps(1);
        Assert.Equal(new Vector2(1f, 2f), lift.Pos());
        // MovePosition does not leave the body moving.
        Assert.Equal(Vector2.Zero, rb.velocity);
        scene.Steps(5);
        Assert.Equal(new Vector2(1f, 2f), lift.Pos());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_box_tipping_off_a_ledge_turns_unless_rotation_is_frozen(bool freeze, bool mirrored)
    {
        var scene = Phys.NewScene();
        // A ledge ending at x = 0; the box hangs mostly over the drop.
        scene.Box("Ledge", new Vector2(-5f, -0.5f), new Vector2(10f, 1f), body: null);
        // The box spans x from -0.2 to 0.8, so its centre is past the ledge's edge at 0 and its
        // weight tips it over.
        var box = scene.Box("Box", new Vector2(0.3f, 0.6f), Vector2.One);
        var rb = box.GetComponent<Rigidbody2D>();
        rb.freezeRotation = freeze;
        if (mirrored) box.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        scene.Steps(40);

        // The angle is read from the up vector because a half turn about Y leaves that vector
        // alone, so one formula serves the mirrored case too. For a turn of -30 degrees up is
        // (0.5, 0.866), and Atan2(-0.5, 0.866) gives -30 again.
        var up = box.transform.up;
        float shown = MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
        if (freeze)
        {
            Assert.Equal(0f, shown, 3);
            Assert.Equal(0f, rb.rotation, 3);
            return;
        }
        // It tips clockwise off the edge; the transform shows the body's turn, mirrored or not.
        Assert.True(rb.rotation < -10f, $"body turned {rb.rotation}");
        Assert.Equal(rb.rotation, shown, 1);
    }

    [Theory]
    // mass, collider, impulse along x: the body reaches impulse / mass whatever its shape.
    [InlineData(1f, "box", 2f)]
    [InlineData(2.5f, "box", 2f)]
    [InlineData(2.5f, "wide box", 2f)]
    [InlineData(4f, "capsule", 2f)]
    [InlineData(4f, "two colliders", 2f)]
    public void Mass_is_what_the_field_says_whatever_the_colliders(float mass, string shape, float impulse)
    {
        var scene = Phys.NewScene();
        var o = scene.CreateObject("Body");
        var rb = o.Add(new Rigidbody2D { mass = mass, gravityScale = 0f });
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider2D>(); break;
            case "wide box": o.Add(new BoxCollider2D { size = new Vector2(3f, 2f) }); break;
            case "capsule": o.Add(new CapsuleCollider2D { size = new Vector2(0.5f, 2f) }); break;
            default:
                o.AddComponent<BoxCollider2D>();
                // The arm has no body of its own, so its collider joins the parent's body and
                // would add to the mass if mass came from the shapes.
                scene.Box("Arm", new Vector2(1f, 0f), new Vector2(1f, 0.2f), body: null, parent: o.transform);
                break;
        }
        scene.Steps(1);
        rb.AddForce(new Vector2(impulse, 0f), ForceMode2D.Impulse);
        // The impulse shows in the velocity at once, without a step: 2 on a mass of 2.5 gives 0.8.
        // After the mass is doubled to 5 the same impulse gives 0.4.
        Assert.Equal(impulse / mass, rb.velocity.X, 3);

        // Changed from code, it holds from the next step.
        rb.velocity = Vector2.Zero;
        rb.mass = mass * 2f;
        scene.Steps(1);
        rb.AddForce(new Vector2(impulse, 0f), ForceMode2D.Impulse);
        Assert.Equal(impulse / (mass * 2f), rb.velocity.X, 3);
    }

    [Theory]
    // Friction at the start, friction set while sliding, whether it still slides at the end.
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, true)]
    public void Friction_changed_while_sliding_takes_effect_on_the_running_contact(float start, float later, bool stillSliding)
    {
        var scene = Phys.NewScene();
        scene.Ground();
        var box = scene.Box("Box", new Vector2(0f, 0.55f), Vector2.One);
        var collider = box.GetComponent<Collider2D>();
        var rb = box.GetComponent<Rigidbody2D>();
        // Keeps the box flat on the floor, so that friction slows it instead of tipping it over.
        rb.freezeRotation = true;
        collider.friction = start;
        // Lets the box land first, so the friction change further down meets a contact that
        // already exists rather than one being made.
        scene.Steps(20);
        rb.velocity = new Vector2(3f, 0f);
        scene.Steps(2);
        collider.friction = later;
        // Friction 1 against the floor's 0.4 stops 3 per second in about half a second.
        scene.Steps(40);
        // The bound is 2.5 rather than 3 because the row that starts with friction 1 loses some
        // speed in the two steps before the change.
        if (stillSliding) Assert.True(rb.velocity.X > 2.5f, $"velocity {rb.velocity}");
        else Assert.InRange(rb.velocity.X, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_scales_the_fall(float scale)
    {
        var scene = Phys.NewScene();
        var o = scene.Box("Box", new Vector2(0f, 10f), Vector2.One);
        var rb = o.GetComponent<Rigidbody2D>();
        rb.gravityScale = scale;
        scene.Steps(10);
        // Ten steps are 0.2 seconds, so a scale of 2 gives -3.924 and a scale of -0.5 gives 0.981
        // upwards. There is no ground in the scene to stop the fall.
        Assert.Equal(-9.81f * scale * 0.2f, rb.velocity.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_body_switched_off_and_on_keeps_its_gravity_scale(float scale)
    {
        // A weightless zone that is shown at each attack gets a new body every time.
        var scene = Phys.NewScene();
        var o = scene.Box("Zone", new Vector2(0f, 10f), Vector2.One);
        var rb = o.GetComponent<Rigidbody2D>();
        rb.gravityScale = scale;
        scene.Steps(2);
        o.SetActive(false);
        scene.Steps(1);
        o.SetActive(true);
        // Clears the speed gained before the switch-off, so the last check measures only the ten
        // steps after it.
        rb.velocity = Vector2.Zero;
        scene.Steps(10);
        Assert.Equal(-9.81f * scale * 0.2f, rb.velocity.Y, 3);
    }

    /// <summary>
    /// While simulated is false the body neither falls nor answers queries, and its position stays
    /// exactly 10. Switched on again, 20 steps of falling bring it to about 9.18, below the 9.5
    /// asked for.
    /// </summary>
    [Fact]
    public void A_body_not_simulated_stands_still_and_is_not_found()
    {
        var scene = Phys.NewScene();
        var o = scene.Box("Box", new Vector2(0f, 10f), Vector2.One);
        var rb = o.GetComponent<Rigidbody2D>();
        rb.simulated = false;
        scene.Steps(20);
        Assert.Equal(10f, o.Pos().Y);
        Assert.Null(Physics2D.OverlapPoint(scene, new Vector2(0f, 10f)));
        rb.simulated = true;
        scene.Steps(20);
        Assert.True(o.Pos().Y < 9.5f);
        Assert.NotNull(Physics2D.OverlapPoint(scene, o.Pos()));
    }

    /// <summary>
    /// What the bob hangs from: a world point given outright, a world point worked out from the
    /// bob's own anchor, or the centre of a second body.
    /// </summary>
    public enum Pin { WorldPoint, WorldPointFromAnchor, AnotherBody }

    [Theory]
    [InlineData(Pin.WorldPoint)]
    [InlineData(Pin.WorldPointFromAnchor)]
    [InlineData(Pin.AnotherBody)]
    public void A_hinge_holds_two_bodies_together(Pin pin)
    {
        var scene = Phys.NewScene();
        scene.Ground();
        bool toBody = pin == Pin.AnotherBody;
        // Either a second swinging body hangs from the first, or the first hangs from a point in the air.
        var top = scene.Box("Top", new Vector2(0f, 6f), new Vector2(0.3f, 0.3f), body: toBody ? RigidbodyType2D.Dynamic : RigidbodyType2D.Static);
        var bob = scene.Box("Bob", new Vector2(2f, 6f), new Vector2(0.3f, 0.3f));
        // The anchor is in the bob's own space: (2, 6) plus (-2, 0) puts the pivot at (0, 6). With
        // no connected body the connected anchor is a world point, so it is either given as (0, 6)
        // or left at zero for the automatic setting to fill in. With a connected body, zero means
        // that body's centre.
        var hinge = bob.Add(new HingeJoint2D
        {
            anchor = new Vector2(-2f, 0f),
            connectedBody = toBody ? top.GetComponent<Rigidbody2D>() : null,
            connectedAnchor = pin == Pin.WorldPoint ? new Vector2(0f, 6f) : Vector2.Zero,
            autoConfigureConnectedAnchor = pin == Pin.WorldPointFromAnchor,
        });
        // A dynamic top would fall along with the bob, so it is pinned to the world at its own
        // centre.
        if (toBody) top.Add(new HingeJoint2D { connectedAnchor = new Vector2(0f, 6f) });

        // The bob hangs 2 below the pivot at the bottom of its swing, at y = 4, so a lowest point
        // under 4.5 proves a nearly full swing.
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            scene.Steps(1);
            lowest = MathF.Min(lowest, bob.Pos().Y);
            // The bob's anchor point stays on the top body's centre.
            Assert.InRange(Vector2.Distance(bob.Pos(), top.Pos()), 1.9f, 2.1f);
        }
        // It did swing down rather than hang there frozen.
        Assert.True(lowest < 4.5f, $"lowest {lowest}");
        Assert.InRange(top.Pos().Y, 5.9f, 6.1f);
        Assert.NotEqual(0f, hinge.jointAngle);
    }

    /// <summary>
    /// The bob starts level with its pivot and swings down clockwise, which counts as a negative
    /// angle. Without limits it must pass -60 degrees.
    /// </summary>
    [Theory]
    [InlineData(false, -60f)]
    [InlineData(true, -10f)]
    public void Hinge_limits_stop_the_swing(bool useLimits, float lowestAngleAtMost)
    {
        var scene = Phys.NewScene();
        var bob = scene.Box("Bob", new Vector2(2f, 6f), new Vector2(0.3f, 0.3f));
        var hinge = bob.Add(new HingeJoint2D
        {
            anchor = new Vector2(-2f, 0f),
            connectedAnchor = new Vector2(0f, 6f),
            useLimits = useLimits,
            lowerAngle = -10f,
            upperAngle = 10f,
        });
        float lowest = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Steps(1);
            lowest = MathF.Min(lowest, hinge.jointAngle);
        }
        // The range from -11 to -9.5 checks both sides: the swing must reach the limit of -10 and
        // must not go more than a degree past it.
        if (useLimits) Assert.InRange(lowest, -11f, lowestAngleAtMost + 0.5f);
        else Assert.True(lowest < lowestAngleAtMost, $"lowest {lowest}");
    }

    [Fact]
    public void A_copy_of_a_live_object_gets_its_own_body()
    {
        var scene = Phys.NewScene();
        var original = scene.Box("Crate", new Vector2(0f, 5f), Vector2.One);
        // The copy takes this over: with normal gravity it could not climb past 5.1 in the steps
        // below.
        original.GetComponent<Rigidbody2D>().gravityScale = 0f;
        scene.Steps(2);
        var copy = scene.Instantiate(original, null);
        var world = (PhysicsWorld)scene.Physics;
        // The copy's body and collider are in the world as soon as Instantiate returns, with no
        // step between.
        Assert.Equal(2, world.BodyCount);
        Assert.Equal(2, world.ColliderCount);

        copy.transform.position = new Vector3(4f, 5f, 0f);
        copy.GetComponent<Rigidbody2D>().velocity = new Vector2(0f, 1f);
        scene.Steps(10);
        Assert.Equal(new Vector2(0f, 5f), original.Pos());
        Assert.Equal(4f, copy.Pos().X, 3);
        // At 1 unit per second for 0.2 seconds the copy rises to about 5.2, while the original has
        // not moved at all.
        Assert.True(copy.Pos().Y > 5.1f);
        Assert.Same(copy.GetComponent<Rigidbody2D>(), copy.GetComponent<Collider2D>().attachedRigidbody);

        // Destroying the original must take only its own body and collider; the copy is still
        // found where it is.
        scene.Destroy(original);
        scene.Steps(2);
        Assert.Equal(1, world.BodyCount);
        Assert.Same(copy.GetComponent<Collider2D>(), Physics2D.OverlapPoint(scene, copy.Pos()));
    }

    [Fact]
    public void Colliders_move_between_bodies_as_bodies_come_and_go()
    {
        var scene = Phys.NewScene();
        var o = scene.CreateObject("Thing");
        var box = o.AddComponent<BoxCollider2D>();
        Assert.Null(box.attachedRigidbody);
        var rb = o.Add(new Rigidbody2D { gravityScale = 0f });
        // Adding a body claims the collider already on the object at once, before any step.
        Assert.Same(rb, box.attachedRigidbody);
        rb.velocity = new Vector2(1f, 0f);
        scene.Steps(10);
        Assert.Same(box, Physics2D.OverlapPoint(scene, new Vector2(0.2f, 0f)));

        // Without its body the collider is static again, where the object now is.
        scene.DestroyComponent(rb);
        scene.Steps(1);
        Assert.Null(box.attachedRigidbody);
        // Taken after the body is gone; ten further steps without movement show that its velocity
        // went with it.
        var at = o.Pos();
        scene.Steps(10);
        Assert.Equal(at, o.Pos());
        Assert.Same(box, Physics2D.OverlapPoint(scene, at));
        // BodyCount leaves out a collider that has no Rigidbody2D, though queries still find it.
        Assert.Equal(0, ((PhysicsWorld)scene.Physics).BodyCount);
    }
}
