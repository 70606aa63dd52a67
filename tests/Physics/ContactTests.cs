using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Physics;

[Collection("Physics")]
public class ContactTests
{
    [Theory]
    // A capsule is three fixtures, and lying down all three touch the floor: still one pair.
    [InlineData("box", 0.5f)]
    [InlineData("upright capsule", 0.5f)]
    [InlineData("lying capsule", 0.25f)]
    public void A_falling_body_lands_once_rests_and_leaves_once_when_lifted(string shape, float restHeight)
    {
        var scene = Phys.NewScene();
        var ground = scene.Ground();
        var box = scene.CreateObject("Box");
        box.transform.position = new Vector3(0f, 2f, 0f);
        box.Add(new Rigidbody2D { freezeRotation = true });
        if (shape == "box") box.AddComponent<BoxCollider2D>();
        else if (shape == "upright capsule") box.Add(new CapsuleCollider2D { size = new Vector2(0.5f, 1f) });
        else box.Add(new CapsuleCollider2D { size = new Vector2(2f, 0.5f), direction = CapsuleDirection2D.Horizontal });
        var boxLog = box.Log();
        var groundLog = ground.Log();

        // Nothing until the landing, one enter then, and one stay every step after, asleep or not.
        int landedAt = -1;
        for (int i = 0; i < 100; i++)
        {
            int before = boxLog.lines.Count;
            scene.Steps(1);
            var added = boxLog.lines.Skip(before).ToArray();
            if (landedAt < 0 && added.Length > 0)
            {
                Assert.Equal(new[] { "enter:Ground" }, added);
                landedAt = i;
            }
            else if (landedAt >= 0) Assert.Equal(new[] { "stay:Ground" }, added);
        }
        Assert.InRange(landedAt, 10, 40);
        Assert.True(box.GetComponent<Rigidbody2D>().IsSleeping());
        Assert.Equal(1, groundLog.Count("enter:Box"));
        // Resting on the floor, within Box2D's skin of it.
        Assert.InRange(box.Pos().Y, restHeight - 0.01f, restHeight + 0.02f);
        // From the box's side the floor pushes up; from the floor's side, down.
        Assert.True(boxLog.lastNormal.Y > 0.99f, $"box normal {boxLog.lastNormal}");
        Assert.True(groundLog.lastNormal.Y < -0.99f, $"ground normal {groundLog.lastNormal}");
        Assert.True(boxLog.lastContactCount > 0);

        box.transform.position = new Vector3(0f, 5f, 0f);
        scene.Steps(20);
        Assert.Equal(1, boxLog.Count("exit:Ground"));
        Assert.Equal(1, groundLog.Count("exit:Box"));
        Assert.Equal("exit:Ground", boxLog.lines.Last());
        Assert.Equal(0, boxLog.lastContactCount);
    }

    [Fact]
    public void Gravity_is_9_81_down_and_the_landing_reports_the_speed_it_hit_with()
    {
        var scene = Phys.NewScene();
        scene.Ground();
        var box = scene.Box("Box", new Vector2(0f, 3f), Vector2.One);
        var rb = box.GetComponent<Rigidbody2D>();
        var log = box.Log();
        Vector2 atEnter = default;
        log.onCollisionEnter = (_, c) => atEnter = c.relativeVelocity;
        scene.Steps(10);
        // Aether's own default is 9.80665; after ten steps the two differ by 7e-4.
        Assert.Equal(-9.81f * 0.2f, rb.velocity.Y, 4);
        scene.Steps(70);
        // The box came down 2.5 units, so the floor came up at it at about 7 per second.
        Assert.InRange(atEnter.Y, 6.5f, 7.5f);
        // At rest there is nothing left between them.
        Assert.InRange(log.lastRelativeVelocity.Length(), 0f, 0.05f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_zone_reports_enter_stay_exit_to_both_objects_even_disabled_ones(bool zoneIsTrigger)
    {
        // The trigger flag may sit on either side; a zone is still a zone.
        var scene = Phys.NewScene();
        var zone = scene.Box("Zone", new Vector2(0f, 0f), new Vector2(2f, 2f), body: null, trigger: zoneIsTrigger);
        var mover = scene.Box("Mover", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f), trigger: !zoneIsTrigger);
        var rb = mover.GetComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        var zoneLog = zone.Log();
        var moverLog = mover.Log();
        zoneLog.enabled = false;

        rb.velocity = new Vector2(5f, 0f);
        // 6 units at 5 per second: through the zone and out the far side in 1.2 s.
        scene.Steps(75);

        foreach (var (log, other) in new[] { (zoneLog, "Mover"), (moverLog, "Zone") })
        {
            Assert.Equal(1, log.Count("trigger enter:" + other));
            Assert.Equal(1, log.Count("trigger exit:" + other));
            // Inside for 2.5 units at 5 per second, about 25 steps.
            Assert.InRange(log.Count("trigger stay:" + other), 20, 30);
            Assert.Equal(0, log.CountStarting("enter:"));
            var order = log.lines.Select(l => l.Split(':')[0]).Distinct().ToArray();
            Assert.Equal(new[] { "trigger enter", "trigger stay", "trigger exit" }, order);
        }
        // A trigger does not push.
        Assert.Equal(5f, rb.velocity.X, 3);
    }

    [Theory]
    // Which comes first decides which side of the pair the child is on inside the bookkeeping.
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Reports_for_a_child_collider_reach_the_child_and_the_body_on_the_parent(bool groundFirst, bool feetAreTrigger)
    {
        var scene = Phys.NewScene();
        if (groundFirst) scene.Ground();
        var player = scene.CreateObject("Player");
        player.transform.position = new Vector3(0f, 2f, 0f);
        player.AddComponent<Rigidbody2D>();
        var feet = scene.Box("Feet", new Vector2(0f, -0.5f), new Vector2(0.5f, 0.2f), body: null, trigger: feetAreTrigger, parent: player.transform);
        if (!groundFirst) scene.Ground();
        var playerLog = player.Log();
        var feetLog = feet.Log();
        var groundLog = scene.Find("Ground").Log();

        scene.Steps(100);
        Assert.Same(player.GetComponent<Rigidbody2D>(), feet.GetComponent<Collider2D>().attachedRigidbody);
        string enter = feetAreTrigger ? "trigger enter:" : "enter:";
        Assert.Equal(1, playerLog.Count(enter + "Ground"));
        Assert.Equal(1, feetLog.Count(enter + "Ground"));
        Assert.Equal(1, groundLog.Count(enter + "Feet"));
        // One report per step to each, not two to the body's object.
        Assert.Equal(feetLog.lines, playerLog.lines);
        // Solid feet rest on the floor, so the body sits 0.6 above it; trigger feet fall through.
        if (feetAreTrigger) Assert.True(player.Pos().Y < -1f);
        else Assert.InRange(player.Pos().Y, 0.59f, 0.62f);
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Ground")]
    public void Destroying_one_side_mid_contact_gives_the_other_one_exit_and_nothing_after(string doomed)
    {
        var scene = Phys.NewScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector2(0f, 0.6f), Vector2.One);
        var logs = new Dictionary<string, ContactLog> { ["Box"] = box.Log(), ["Ground"] = ground.Log() };
        scene.Steps(30);
        string survivor = doomed == "Box" ? "Ground" : "Box";
        Assert.Equal(1, logs[survivor].Count("enter:" + doomed));

        scene.Destroy(scene.Find(doomed));
        scene.Steps(1);
        int doomedLines = logs[doomed].lines.Count;
        int survivorLines = logs[survivor].lines.Count;
        scene.Steps(30);

        // One exit and nothing after it; the destroyed side hears nothing once it is gone.
        Assert.Equal(new[] { "exit:" + doomed }, logs[survivor].lines.Skip(survivorLines));
        Assert.Equal(doomedLines, logs[doomed].lines.Count);
        Assert.Equal(0, logs[doomed].Count("exit:" + survivor));
        // A box left resting (asleep by now) on a floor that goes away falls.
        if (doomed == "Ground") Assert.True(box.Pos().Y < 0f, $"box at {box.Pos()}");
    }

    public enum TakeAway { DisableCollider, HideObject, HideParent, DisableAndEnableInOneFrame }

    [Theory]
    [InlineData(TakeAway.DisableCollider)]
    [InlineData(TakeAway.HideObject)]
    [InlineData(TakeAway.HideParent)]
    [InlineData(TakeAway.DisableAndEnableInOneFrame)]
    public void Taking_a_collider_away_mid_contact_exits_both_sides_once_and_bringing_it_back_enters_again(TakeAway how)
    {
        var scene = Phys.NewScene();
        var holder = scene.CreateObject("Holder");
        var zone = scene.Box("Zone", Vector2.Zero, new Vector2(2f, 2f), body: null, trigger: true, parent: holder.transform);
        var mover = scene.Box("Mover", Vector2.Zero, new Vector2(0.5f, 0.5f));
        mover.GetComponent<Rigidbody2D>().gravityScale = 0f;
        var zoneLog = zone.Log();
        var moverLog = mover.Log();
        scene.Steps(5);
        Assert.Equal(1, moverLog.Count("trigger enter:Zone"));

        var collider = zone.GetComponent<Collider2D>();
        Action off = how switch
        {
            TakeAway.HideObject => () => zone.SetActive(false),
            TakeAway.HideParent => () => holder.SetActive(false),
            _ => () => collider.enabled = false,
        };
        Action on = how switch
        {
            TakeAway.HideObject => () => zone.SetActive(true),
            TakeAway.HideParent => () => holder.SetActive(true),
            _ => () => collider.enabled = true,
        };

        off();
        if (how == TakeAway.DisableAndEnableInOneFrame) on();
        scene.Steps(10);
        foreach (var (log, other) in new[] { (moverLog, "Zone"), (zoneLog, "Mover") })
        {
            Assert.Equal(1, log.Count("trigger exit:" + other));
            if (how == TakeAway.DisableAndEnableInOneFrame)
            {
                // Switched off and on between two steps is still a fresh start.
                Assert.Equal(2, log.Count("trigger enter:" + other));
                Assert.Equal("trigger stay:" + other, log.lines.Last());
            }
            else Assert.Equal("trigger exit:" + other, log.lines.Last());
        }
        if (how == TakeAway.DisableAndEnableInOneFrame) return;

        on();
        scene.Steps(3);
        foreach (var (log, other) in new[] { (moverLog, "Zone"), (zoneLog, "Mover") })
        {
            Assert.Equal(2, log.Count("trigger enter:" + other));
            Assert.Equal(1, log.Count("trigger exit:" + other));
            Assert.Equal("trigger stay:" + other, log.lines.Last());
        }
    }

    /// <summary>Keeps a "touching" flag from enters and exits, as the game's climbable-wall flag does.</summary>
    sealed class TouchFlag : Component
    {
        public bool touching;
        public override void OnTriggerEnter2D(Collider2D other) => touching = true;
        public override void OnTriggerExit2D(Collider2D other) => touching = false;
        public override void OnCollisionEnter2D(Collision2D c) => touching = true;
        public override void OnCollisionExit2D(Collision2D c) => touching = false;
    }

    [Theory]
    [InlineData(true, "Zone")]
    [InlineData(true, "Mover")]
    [InlineData(false, "Zone")]
    [InlineData(false, "Mover")]
    public void A_collider_switched_off_and_on_between_two_steps_ends_its_old_contact_before_the_new_one_starts(bool trigger, string switched)
    {
        var scene = Phys.NewScene();
        // A box in a trigger zone, or resting on solid ground.
        var zone = scene.Box("Zone", trigger ? Vector2.Zero : new Vector2(0f, -0.5f), trigger ? new Vector2(2f, 2f) : new Vector2(40f, 1f), body: null, trigger: trigger);
        var mover = scene.Box("Mover", trigger ? Vector2.Zero : new Vector2(0f, 0.5f), Vector2.One);
        if (trigger) mover.GetComponent<Rigidbody2D>().gravityScale = 0f;
        var sides = new[] { (log: zone.Log(), flag: zone.AddComponent<TouchFlag>(), other: "Mover"), (log: mover.Log(), flag: mover.AddComponent<TouchFlag>(), other: "Zone") };
        scene.Steps(10);
        Assert.All(sides, s => Assert.True(s.flag.touching));

        var collider = scene.Find(switched).GetComponent<Collider2D>();
        collider.enabled = false;
        collider.enabled = true;
        int[] before = sides.Select(s => s.log.lines.Count).ToArray();
        scene.Steps(2);

        string kind = trigger ? "trigger " : "";
        for (int i = 0; i < sides.Length; i++)
        {
            var (log, flag, other) = sides[i];
            Assert.Equal(new[] { $"{kind}exit:{other}", $"{kind}enter:{other}", $"{kind}stay:{other}" }, log.lines.Skip(before[i]));
            Assert.True(flag.touching, $"{other} is still touching, yet its partner's flag says not");
        }
        Assert.True(zone.GetComponent<Collider2D>().IsTouching(mover.GetComponent<Collider2D>()));
    }

    /// <summary>Does things to the world from inside a contact report.</summary>
    sealed class Meddler : Component
    {
        public bool done;
        public GameObject spawned;

        public override void OnCollisionEnter2D(Collision2D c)
        {
            if (done || c.collider.name != "Faller") return;
            done = true;
            Destroy(c.gameObject);
            spawned = scene.Box("Spawned", new Vector2(3f, 2f), Vector2.One);
            spawned.Log();
            var lift = scene.Find("Lift").GetComponent<Rigidbody2D>();
            lift.bodyType = RigidbodyType2D.Kinematic;
            lift.velocity = new Vector2(0f, 1f);
            scene.Find("Crate").transform.position = new Vector3(-3f, 0.5f, 0f);
            scene.Find("Crate").GetComponent<Collider2D>().enabled = false;
        }
    }

    [Fact]
    public void A_report_may_destroy_create_switch_and_move_bodies()
    {
        var log = new MemoryLog();
        var scene = Phys.NewScene(log);
        var ground = scene.Ground();
        var meddler = ground.AddComponent<Meddler>();
        scene.Box("Faller", new Vector2(0f, 1f), Vector2.One);
        var lift = scene.Box("Lift", new Vector2(6f, 0.55f), Vector2.One);
        var crate = scene.Box("Crate", new Vector2(-6f, 3f), Vector2.One);
        crate.GetComponent<Rigidbody2D>().gravityScale = 0f;

        scene.Steps(100);
        Assert.True(meddler.done);
        Assert.DoesNotContain(log.Lines, l => l.Contains("error"));
        Assert.Null(scene.Find("Faller"));
        // The box made inside the report fell and landed like any other.
        Assert.Equal(1, meddler.spawned.Log().Count("enter:Ground"));
        Assert.InRange(meddler.spawned.Pos().Y, 0.49f, 0.52f);
        // The switched body rises at its new speed, unmoved by gravity.
        Assert.Equal(RigidbodyType2D.Kinematic, lift.GetComponent<Rigidbody2D>().bodyType);
        Assert.True(lift.Pos().Y > 1.5f, $"lift at {lift.Pos()}");
        // The crate went where it was put and stays there, without its collider, so nothing finds it.
        Assert.Equal(-3f, crate.Pos().X, 3);
        Assert.Equal(0.5f, crate.Pos().Y, 3);
        Assert.Null(Physics2D.OverlapPoint(scene, new Vector2(-3f, 0.5f)));
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    public void A_moving_trigger_meets_a_static_zone_only_on_a_dynamic_body(RigidbodyType2D type, bool meets)
    {
        var scene = Phys.NewScene();
        scene.Box("Zone", Vector2.Zero, new Vector2(2f, 2f), body: null, trigger: true);
        var hazard = scene.Box("Hazard", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f), body: type, trigger: true);
        var rb = hazard.GetComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(5f, 0f);
        var log = hazard.Log();
        scene.Steps(40);
        // Either way it passes through and keeps its speed.
        Assert.True(hazard.Pos().X > 0.5f, $"at {hazard.Pos()}");
        Assert.Equal(meets ? 1 : 0, log.Count("trigger enter:Zone"));
    }

    [Theory]
    // Layer of the box, layer of the floor, the pair made to ignore each other, whether the box lands.
    [InlineData(7, 17, 7, 17, false)]
    [InlineData(17, 7, 7, 17, false)]
    [InlineData(7, 7, 7, 7, false)]
    [InlineData(7, 0, 7, 17, true)]
    [InlineData(0, 17, 7, 17, true)]
    [InlineData(31, 30, 31, 30, false)]
    public void The_layer_matrix_decides_which_pairs_meet(int boxLayer, int groundLayer, int ignoreA, int ignoreB, bool lands)
    {
        var scene = Phys.NewScene();
        Physics2D.IgnoreLayerCollision(scene, ignoreA, ignoreB);
        Assert.True(Physics2D.GetIgnoreLayerCollision(scene, ignoreB, ignoreA));
        var ground = scene.Ground();
        ground.layer = groundLayer;
        var box = scene.CreateObject("Box");
        box.layer = boxLayer;
        box.transform.position = new Vector3(0f, 1f, 0f);
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>();
        var log = box.Log();
        scene.Steps(50);
        Assert.Equal(lands ? 1 : 0, log.Count("enter:Ground"));
        Assert.Equal(lands, box.Pos().Y > 0f);
    }

    [Fact]
    public void Layer_rules_and_layers_changed_while_running_take_effect_at_the_next_step()
    {
        var scene = Phys.NewScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector2(0f, 0.6f), Vector2.One);
        var log = box.Log();
        scene.Steps(10);
        Assert.Equal(1, log.Count("enter:Ground"));

        // Moving the box to an ignored layer ends the contact and it falls through.
        Physics2D.IgnoreLayerCollision(scene, 0, 7);
        box.layer = 7;
        scene.Steps(10);
        Assert.Equal(1, log.Count("exit:Ground"));
        Assert.True(box.Pos().Y < 0.4f);

        // Allowing the pair again while the box is inside the floor brings it back into contact.
        Physics2D.IgnoreLayerCollision(scene, 0, 7, false);
        scene.Steps(2);
        Assert.Equal(2, log.Count("enter:Ground"));
        Assert.False(Physics2D.GetIgnoreLayerCollision(scene, 7, 0));
    }

    [Fact]
    public void IsTouching_follows_the_latest_step()
    {
        var scene = Phys.NewScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector2(0f, 2f), Vector2.One);
        var a = box.GetComponent<Collider2D>();
        var b = ground.GetComponent<Collider2D>();
        Assert.False(a.IsTouching(b));
        scene.Steps(60);
        Assert.True(a.IsTouching(b));
        Assert.True(b.IsTouching(a));
        Assert.True(a.IsTouchingLayers(1 << 0));
        Assert.False(a.IsTouchingLayers(1 << 5));
        a.enabled = false;
        Assert.False(a.IsTouching(b));
    }
}
