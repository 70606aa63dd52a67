/*
 * Checks the soldier content against what the soldier scripts rely on, first as data and then in
 * motion. The template tests read the four kinds without running them: ragdoll, eye, weapon,
 * faces, blood, animator parameters and clip paths. The later tests instantiate copies into a
 * Ground scene and step it frame by frame, to see the body machine change states, a knifed soldier
 * fall and come to rest, and a bullet hit the assassin. Kinds feeds the per-kind tests with a
 * template name and the number that the soldier's enemy field must hold.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Enemies;

/// <summary>The four soldier templates, their machines, the bullet and the ragdoll, from the real content.</summary>
public class SoldierContentTests
{
    /// <summary>
    /// One simulated step is a sixtieth of a second, so a loop of 60 * 6 frames covers six seconds.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// The number also ends the state names of the body machine, such as Walk2 for Pistoler, and
    /// values from 2 up mark the gunmen.
    /// </summary>
    public static TheoryData<string, int> Kinds => new()
    {
        { "Spearer", 0 },
        { "Baltaci", 1 },
        { "Pistoler", 2 },
        { "Assaulter", 3 },
    };

    /// <summary>
    /// Failing here with the template's name is clearer than a null reference later in the test.
    /// </summary>
    static GameObject Template(string name) => GameFixture.Content.GetTemplate(name) ?? throw new Xunit.Sdk.XunitException($"no template {name}");

    /// <summary>
    /// A name that is not one of the first three falls through to Assaulter, so a misspelt kind
    /// would be checked against the wrong flag.
    /// </summary>
    static bool Flag(EnemyControl e, string kind) => kind switch
    {
        "Spearer" => e.Spearer,
        "Baltaci" => e.Baltaci,
        "Pistoler" => e.Pistoler,
        _ => e.Assaulter,
    };

    /// <summary>
    /// Yields the object itself, then its descendants depth first. It does not look at the active
    /// flag, so hidden faces and blood are included.
    /// </summary>
    static IEnumerable<GameObject> All(GameObject o)
    {
        yield return o;
        for (int i = 0; i < o.transform.childCount; i++)
            foreach (var d in All(o.transform.GetChild(i).gameObject)) yield return d;
    }

    // ---------- the templates ----------

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_one_kind_with_a_sleeping_ragdoll_of_hinged_limbs(string kind, int enemy)
    {
        var root = Template(kind);
        var e = root.GetComponent<EnemyControl>();
        Assert.Equal("Enemy", root.tag);
        foreach (var k in new[] { "Spearer", "Baltaci", "Pistoler", "Assaulter" })
            Assert.Equal(k == kind, Flag(e, k));
        Assert.Equal(enemy, e.enemy);
        // The third argument is a tolerance: speeds from 1.2 to 1.8 pass.
        Assert.Equal(1.5f, e.speedamount, 0.3f);
        Assert.Equal(0f, e.ateszaman);
        Assert.Equal(1, e.OzLayer);

        // The root walks by position and stands on its one solid box, upright.
        var body = root.GetComponent<Rigidbody2D>();
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        Assert.True(body.freezeRotation);
        Assert.Same(root, e.SilinecekCollider1.gameObject);
        Assert.False(e.SilinecekCollider1.isTrigger);
        Assert.True(e.SilinecekCollider1.enabled);

        // The limb list has a fixed layout: no body twice, the torso at index 0, and
        // EklemSifirlama holding the same limbs' transforms in the same order.
        var limbs = e.VucutEklemRigidbody;
        Assert.True(limbs.Count >= 10);
        Assert.True(e.VucutEklemCollider.Count >= 6);
        Assert.Equal(limbs.Count, limbs.Distinct().Count());
        Assert.Equal(limbs.Select(l => l.transform), e.EklemSifirlama);
        Assert.Same(limbs[0], e.rgb);
        int ragdoll = LayerOf("Ragdoll");
        int hinged = 0;
        foreach (var l in limbs)
        {
            // Limbs stay out of the simulation while he lives; otherwise physics would pull
            // against the animated pose.
            Assert.False(l.simulated, l.name + " is simulated while alive");
            Assert.Equal(ragdoll, l.gameObject.layer);
            var marker = l.gameObject.GetComponent<EnemyBody>();
            Assert.Same(e, marker.ac);
            Assert.Same(l, marker.rg);
            var hinge = l.gameObject.GetComponent<HingeJoint2D>();
            if (hinge == null) continue;
            hinged++;
            Assert.Contains(hinge.connectedBody, limbs);
            Assert.True(hinge.useLimits, l.name + " swings without limits");
            // Zero must lie within the limits, so that the angle 0 is one the joint allows.
            Assert.InRange(0f, hinge.lowerAngle, hinge.upperAngle);
        }
        // Just one limb has no hinge. One joint fewer than there are bodies is what it takes to
        // hold them together as a single tree.
        Assert.Equal(limbs.Count - 1, hinged);
        foreach (var c in e.VucutEklemCollider)
        {
            Assert.False(c.enabled, c.gameObject.name + "'s collider is on while alive");
            Assert.Contains(c.gameObject.GetComponent<Rigidbody2D>(), limbs);
        }

        // The head hangs from the torso by its own hinge, so a combo kill can tear it off.
        Assert.Same(e.KafaObject.GetComponent<Rigidbody2D>(), e.kafa);
        Assert.Same(e.rgb, e.KafaObject.GetComponent<HingeJoint2D>().connectedBody);
        Assert.Contains(e.kafa, limbs);

        // The weapon rides in the hand until death makes it dynamic: a body that already takes part.
        Assert.Same(e.Gun.gameObject, e.assaultrifle.gameObject);
        Assert.Equal(RigidbodyType2D.Kinematic, e.Gun.bodyType);
        Assert.True(e.Gun.simulated);
        // The weapon's collider is off while he carries it; the death test expects it on once the
        // weapon has fallen.
        Assert.False(e.assaultrifle.enabled);
        Assert.Equal(ragdoll, e.Gun.gameObject.layer);
        Assert.True(e.Gun.transform.IsChildOf(e.rgb.transform));

        Assert.Equal("SoldierBody", e.animator.controller.Name);
        Assert.Equal("SoldierLegs", e.ayaklar.controller.Name);
        // Body and legs need separate animators, since the legs' playback speed is changed on its
        // own.
        Assert.NotSame(e.animator, e.ayaklar);
    }

    /// <summary>
    /// A layer's number is its place in the content's list. An unknown name gives -1, which makes
    /// the comparison with a real layer fail.
    /// </summary>
    static int LayerOf(string name) => GameFixture.Content.PhysicsLayers.ToList().IndexOf(name);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_looks_ahead_at_head_height_and_carries_its_own_attack(string kind, int enemy)
    {
        var root = Template(kind);
        var e = root.GetComponent<EnemyControl>();
        // The cast also demands that the body collider is a box. Its front edge is the centre
        // offset plus half the width, and the eye and muzzle are measured against it.
        var box = (BoxCollider2D)e.SilinecekCollider1;
        float front = box.offset.X + box.size.X / 2;

        // The eye looks along +x from outside its own body, at the height of the assassin's head.
        Assert.Same(e, e.rs.ec);
        var eye = e.rs.transform.localPosition;
        Assert.True(eye.X > front, $"the eye at x {eye.X} is inside the body box");
        Assert.InRange(eye.Y, 1.2f, 1.55f);
        Assert.Equal(0f, e.rs.transform.localEulerAngles.Z);

        bool gunman = enemy >= 2;
        if (gunman)
        {
            Assert.Null(e.AxeSpearDeath);
            var bullet = e.Bullet.GetComponent<Bullet>();
            Assert.NotNull(bullet);
            Assert.Equal("Mermi", e.Bullet.tag);
            // Bullets start in front of the body at chest height, pointing the way he faces.
            var muzzle = e.BulletZone.transform;
            // The muzzle hangs directly on the root and not on a limb, so the pose of the arms
            // does not shift where bullets start.
            Assert.Same(root.transform, muzzle.parentT);
            Assert.True(muzzle.localPosition.X > front + 0.05f);
            Assert.InRange(muzzle.localPosition.Y, 0.9f, 1.4f);
            Assert.Equal(Vector3.Zero, muzzle.localEulerAngles);
        }
        else
        {
            Assert.Null(e.BulletZone);
            var kill = e.AxeSpearDeath;
            Assert.Equal(enemy == 0 ? "Spear" : "Axe", kill.gameObject.tag);
            Assert.True(kill.isTrigger);
            // The strike box waits switched off; touching a soldier who has not struck must not
            // count as a hit.
            Assert.False(kill.enabled);
            // The near edge of the box, its offset less half its width, may begin at most 0.3
            // beyond the body, so that no wide gap opens in front of him.
            Assert.True(kill.offset.X - kill.size.X / 2 < front + 0.3f, "the strike does not reach the body's front");
            var weapon = kill.gameObject.GetComponent<SpearAxe>();
            Assert.Same(e, weapon.Ec);
            Assert.Same(e.animator, weapon.animator);
            Assert.Same(e.Gun.gameObject, weapon.spear);
            // It must meet the assassin: a trigger on the moving root, not on a sleeping limb.
            Assert.Same(root, kill.attachedRigidbody.gameObject);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Faces_and_blood_wait_hidden_and_every_picture_draws_on_the_soldiers_layer(string kind, int enemy)
    {
        // The shared rows carry two values, so the method must accept the number even though it
        // has no use for it.
        _ = enemy;
        var root = Template(kind);
        var e = root.GetComponent<EnemyControl>();
        Assert.True(e.eyenormal.activeSelf);
        Assert.True(e.sakinagiz.activeSelf);
        foreach (var o in new[] { e.eyedeath, e.kizginagiz, e.olumagiz })
            Assert.False(o.activeSelf, o.name + " shows on a living soldier");
        foreach (var o in new[] { e.eyenormal, e.eyedeath, e.sakinagiz, e.kizginagiz, e.olumagiz, e.kanayrikkafa })
            Assert.True(o.transform.IsChildOf(e.KafaObject.transform), o.name + " is not on the head");

        foreach (var o in new[] { e.kan1, e.kan2, e.kankafa, e.kanbody, e.kanayrikkafa, e.deathblood })
        {
            Assert.False(o.activeSelf, o.name + " shows on a living soldier");
            Assert.NotNull(o.GetComponent<ParticleSystem>());
        }
        // deathblood is in this list and in the one above, so it must carry both a particle system
        // and a sprite.
        foreach (var o in new[] { e.deathblood, e.deathblood2 })
        {
            Assert.False(o.activeSelf);
            Assert.NotNull(o.GetComponent<SpriteRenderer>());
        }
        Assert.NotNull(e.Blood);

        var pictures = GameFixture.Content.Pictures;
        var sprites = All(root).Select(o => o.GetComponent<SpriteRenderer>()).Where(s => s != null).ToList();
        var emitters = All(root).Select(o => o.GetComponent<ParticleSystem>()).Where(p => p != null).ToList();
        // Compared as sets, so order does not matter. A sprite added to the template but left out
        // of Oz fails here, and the next line does the same for emitters and Pt.
        Assert.Equal(sprites.ToHashSet(), e.Oz.ToHashSet());
        Assert.Equal(emitters.ToHashSet(), e.Pt.ToHashSet());
        Assert.All(sprites, s => Assert.True(pictures.Contains(s.sprite), s.sprite));
        Assert.All(emitters, p => Assert.True(pictures.Contains(p.picture), p.picture));
    }

    // ---------- the machines ----------

    [Theory]
    [InlineData("SoldierBody", "enemy", AnimatorParameterType.Int)]
    [InlineData("SoldierBody", "speed", AnimatorParameterType.Float)]
    [InlineData("SoldierBody", "durma", AnimatorParameterType.Bool)]
    [InlineData("SoldierBody", "kosma", AnimatorParameterType.Bool)]
    [InlineData("SoldierBody", "ates", AnimatorParameterType.Trigger)]
    [InlineData("SoldierBody", "dusme", AnimatorParameterType.Float)]
    [InlineData("SoldierBody", "death", AnimatorParameterType.Bool)]
    [InlineData("SoldierBody", "OLDURME", AnimatorParameterType.Bool)]
    [InlineData("SoldierLegs", "speed", AnimatorParameterType.Float)]
    [InlineData("SoldierLegs", "durma", AnimatorParameterType.Bool)]
    [InlineData("SoldierLegs", "kosma", AnimatorParameterType.Bool)]
    [InlineData("SoldierLegs", "dusme", AnimatorParameterType.Float)]
    [InlineData("SoldierLegs", "death", AnimatorParameterType.Bool)]
    public void The_machines_have_each_parameter_the_soldier_sets(string machine, string name, AnimatorParameterType type)
    {
        // Both name and type have to match: a parameter of the right name but another type fails
        // too.
        var m = GameFixture.Content.Animators.Get(machine);
        Assert.Contains(m.Parameters, p => p.Name == name && p.Type == type);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_clip_moves_parts_the_soldier_has(string kind, int enemy)
    {
        _ = enemy;
        var root = Template(kind);
        var e = root.GetComponent<EnemyControl>();
        // Curve paths are relative to the object that owns the machine: the root for the body, the
        // legs' own object for the legs. An empty path means the owner itself.
        foreach (var (machine, owner) in new[] { (e.animator.controller, root), (e.ayaklar.controller, e.ayaklar.gameObject) })
            foreach (var clip in machine.Clips)
                foreach (var curve in clip.Curves)
                    Assert.True(curve.Path.Length == 0 || owner.transform.Find(curve.Path) != null, $"{machine.Name}/{clip.Name}: nothing at {curve.Path}");
    }

    /// <summary>
    /// A bare scene with one flat floor, for tests that need real physics but no stage. Copies are
    /// instantiated into scene and advanced with Frames.
    /// </summary>
    sealed class Ground
    {
        public readonly Scene scene;
        public Ground(float width = 40f)
        {
            scene = new Scene(SettingsStore.InMemory(), new MemoryLog(), new TestDevice(), new GameRandom(3), GameFixture.Content);
            // As the game does for every scene: limbs of one body pass through each other.
            foreach (var (a, b) in GameFixture.Content.IgnoredLayerPairs) Physics2D.IgnoreLayerCollision(scene, a, b, true);
            var g = scene.CreateObject("Ground");
            g.tag = "Place";
            // The box is one unit high and centred at -0.5, which puts the floor's surface at y 0.
            // Heights in the tests can therefore be read as heights above ground.
            g.transform.position = new Vector3(0f, -0.5f, 0f);
            var box = g.AddComponent<BoxCollider2D>();
            box.size = new Vector2(width, 1f);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) scene.Frame(Frame);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_body_machine_plays_the_set_of_its_own_kind(string kind, int enemy)
    {
        var w = new Ground();
        var o = w.scene.Instantiate(Template(kind), new Vector3(0f, 0f, 0f), Vector3.Zero);
        var e = o.GetComponent<EnemyControl>();
        // One frame with the soldier enabled lets him set up his machine before his script is
        // switched off.
        w.Frames(1);
        // Only the machine is under test: the soldier's own step would keep writing the speed.
        e.enabled = false;
        var a = e.animator;
        string k = enemy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        w.Frames(2);
        Assert.Equal("Idle" + k, a.CurrentState);
        a.SetFloat("speed", 1f);
        w.Frames(2);
        Assert.Equal("Walk" + k, a.CurrentState);
        a.SetBool("kosma", true);
        w.Frames(2);
        Assert.Equal("Run" + k, a.CurrentState);
        // With kosma still set, dropping the speed to 0 leads to Ready and not back to Idle.
        a.SetFloat("speed", 0f);
        w.Frames(2);
        Assert.Equal("Ready" + k, a.CurrentState);
        a.SetTrigger("ates");
        w.Frames(2);
        Assert.Equal("Attack" + k, a.CurrentState);
        // Forty frames, two thirds of a second, are enough for the attack to end. It returns to
        // Ready without further input, because a trigger is used up by the transition it starts.
        w.Frames(40);
        Assert.Equal("Ready" + k, a.CurrentState);
        a.SetBool("death", true);
        w.Frames(2);
        Assert.Equal("Death" + k, a.CurrentState);
    }

    // ---------- death on the ground ----------

    static IEnumerable<(Vector2 a, Vector2 b, string name)> JointEnds(EnemyControl e)
    {
        // Gives the world position of each hinge twice, once from the limb's anchor and once from
        // the connected body's. The two coincide in an intact joint, so their distance shows how
        // far it has been pulled apart.
        foreach (var l in e.VucutEklemRigidbody)
        {
            var h = l.gameObject.GetComponent<HingeJoint2D>();
            if (h == null) continue;
            var a = Vector3.Transform(new Vector3(h.anchor, 0f), l.transform.localToWorldMatrix);
            var b = Vector3.Transform(new Vector3(h.connectedAnchor, 0f), h.connectedBody.transform.localToWorldMatrix);
            yield return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), l.name);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_knifed_soldier_is_flung_away_and_comes_to_rest_lying_on_the_ground_in_one_piece(string kind, int enemy)
    {
        _ = enemy;
        var w = new Ground();
        var o = w.scene.Instantiate(Template(kind), new Vector3(0f, 0f, 0f), Vector3.Zero);
        var e = o.GetComponent<EnemyControl>();
        // A knife zone on his right, as the assassin's would be.
        var knife = w.scene.CreateObject("KnifeZone");
        // Half a second to settle on the floor before the starting position and head height are
        // taken.
        w.Frames(30);
        float startX = o.transform.position.X;
        // The knife is 0.6 to his right, so being flung away from it means a negative change in x.
        knife.transform.position = new Vector3(startX + 0.6f, 0.9f, 0f);
        float standingHead = e.kafa.transform.position.Y;
        Assert.InRange(standingHead, 1.2f, 1.7f);
        Assert.Equal(0f, o.transform.position.Y, 0.05f);

        e.StartCoroutine(e.Olum(knife));
        // The extremes start at opposite ends of the float range, so the first measured limb
        // replaces both.
        float worstJoint = 0f, lowest = float.MaxValue, highest = float.MinValue;
        string worstName = "";
        for (int f = 0; f < 60 * 6; f++)
        {
            w.Frames(1);
            // Olum runs as a coroutine and olum may not be set at once; frames before that still
            // show the living pose and are left out.
            if (!e.olum) continue;
            foreach (var (a, b, name) in JointEnds(e))
                if (Vector2.Distance(a, b) > worstJoint)
                {
                    worstJoint = Vector2.Distance(a, b);
                    worstName = name;
                }
            foreach (var l in e.VucutEklemRigidbody)
            {
                lowest = MathF.Min(lowest, l.transform.position.Y);
                highest = MathF.Max(highest, l.transform.position.Y);
            }
        }
        // Had olum never been set, the loop would have measured nothing, so this must hold before
        // the figures below mean anything.
        Assert.True(e.olum);
        Assert.All(e.VucutEklemRigidbody, l => Assert.True(l.simulated));
        // Flung away from the knife, a believable distance: off his feet, not off the screen.
        float x = e.rgb.transform.position.X - startX;
        // Between half a unit and four units to the left, away from the knife on his right.
        Assert.InRange(x, -4f, -0.5f);
        Assert.True(highest < 4f, $"{kind} rose to {highest}");
        // Nothing sinks through the ground, and the joints hold together.
        Assert.True(lowest > -0.15f, $"{kind}: a limb sank to {lowest}");
        // The fling whips the light hands a little off their wrists for a frame or two (about 0.15 at
        // worst); a joint that gave way would leave a limb far further off.
        Assert.True(worstJoint < 0.2f, $"{kind}: {worstName} pulled {worstJoint} off its joint");
        // At rest and lying: the torso and head low, everything still.
        Assert.True(e.rgb.transform.position.Y < 0.45f, $"{kind}'s torso is still up at {e.rgb.transform.position.Y}");
        Assert.True(e.kafa.transform.position.Y < 0.6f, $"{kind}'s head is still up at {e.kafa.transform.position.Y}");
        // Another second lets the last swinging limbs calm down before their speeds are checked.
        w.Frames(60);
        foreach (var l in e.VucutEklemRigidbody)
            Assert.True(l.velocity.Length() < 0.5f, $"{kind}: {l.name} still moves at {l.velocity}");
        // The weapon fell free and lies on the ground too.
        Assert.Equal(RigidbodyType2D.Dynamic, e.Gun.bodyType);
        Assert.True(e.assaultrifle.enabled);
        Assert.InRange(e.Gun.transform.position.Y, -0.1f, 0.6f);
    }

    // ---------- the bullet ----------

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.7f)]
    [InlineData(6.3f)]
    public void A_bullet_at_full_speed_stops_in_the_assassin_instead_of_passing_through(float distance)
    {
        // At 200 units a second a bullet moves about 3.33 units per frame. Distances 1.0 and 2.7
        // fall within the first step and 6.3 within the second, so a check made only at the end of
        // each step could miss him.
        var w = new Ground();
        var who = w.scene.Instantiate(Template("Assassin"), new Vector3(distance, 0f, 0f), Vector3.Zero);
        var ac = who.GetComponent<AssassinControl>();
        w.Frames(20);
        var b = w.scene.Instantiate(Template("Bullet"), new Vector3(0f, 1.1f, 0f), Vector3.Zero);
        Assert.Equal(200f, b.GetComponent<Bullet>().speed);
        // Stops at the hit, or after half a second, by which time a bullet that missed would be
        // about 100 units away.
        for (int f = 0; f < 30 && !ac.Death; f++) w.Frames(1);
        Assert.True(ac.Death, "the bullet went through him");
        // The bullet is switched off by the hit, so it cannot fly on behind him.
        Assert.False(b.activeSelf);
    }
}
