/*
 * Checks the assassin in three steps: the wiring of its template, the animation machine its
 * controller sets, and its behaviour in a running training stage. The wiring and animation tests
 * only inspect what GameFixture.Content hands out. The running tests call Training, which builds a
 * new scene with in-memory settings and a fixed random seed, and then use Run to advance frames
 * and press keys. Movement therefore comes from the controller and the physics, not from the test
 * setting positions along the way.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Content;

/// <summary>The assassin's template, animation machine and the training stage, from the real content.</summary>
public class CharacterContentTests
{
    /// <summary>
    /// The fixed time step: 60 frames make one second of game time.
    /// </summary>
    const float Frame = 1f / 60f;
    /// <summary>
    /// The height of the assassin's own position when it stands on the ground, so heights are
    /// compared with it directly.
    /// </summary>
    const float GroundTop = -3f;

    /// <summary>
    /// A missing template fails with its name here, not as a null reference further on.
    /// </summary>
    static GameObject Template(string name) => GameFixture.Content.GetTemplate(name) ?? throw new Xunit.Sdk.XunitException($"no template {name}");

    static AssassinControl Ac(GameObject o) => o.GetComponent<AssassinControl>();

    // ---------- the template ----------

    [Fact]
    public void The_assassin_is_wired_to_its_own_parts()
    {
        var root = Template("Assassin");
        var ac = Ac(root);
        Assert.Equal("Assassin", root.name);
        Assert.Equal("Assassin", root.tag);

        // Same compares references: the field must hold the very component on this root, not
        // another one with equal values.
        Assert.Same(root.GetComponent<Rigidbody2D>(), ac.rgb);
        Assert.Equal(RigidbodyType2D.Dynamic, ac.rgb.bodyType);
        Assert.True(ac.rgb.freezeRotation);
        Assert.Equal(1f, ac.rgb.gravityScale);
        // Despite the field's name this is the solid collider on the root, as the next check
        // shows. The trigger belongs to the separate sensor part below.
        Assert.Same(root, ac.assasintrigger.gameObject);
        Assert.False(ac.assasintrigger.isTrigger);
        Assert.Equal("Assassin", ac.animator.controller.Name);
        Assert.Same(root, ac.animator.gameObject);

        // The sensor is its own part with its own trigger, pointing back at this controller.
        Assert.NotSame(root, ac.bd.gameObject);
        Assert.Same(ac, ac.bd.ac);
        Assert.True(ac.bd.gameObject.GetComponent<Collider2D>()?.isTrigger);
        // Controller and sensor must share one spare body; if each had its own, switching one
        // would not be seen by the other.
        Assert.Same(ac.YedekBody, ac.bd.YedekBody);
        Assert.False(ac.YedekBody.activeSelf);

        Assert.Equal("KnifeZone", ac.Bicak.name);
        Assert.False(ac.Bicak.activeSelf);
        Assert.True(ac.Bicak.GetComponent<Collider2D>()?.isTrigger);
        Assert.NotNull(ac.Bicak.GetComponent<Knife>());

        // Decorations wait hidden; the live face shows, the dead one does not.
        foreach (var d in new[] { ac.Spear, ac.Axe, ac.BulletZone, ac.MineDeath, ac.DeathHead, ac.ElectricEffect, ac.Mchka, ac.KnifeCollider })
            Assert.False(d.activeSelf, d.name + " shows on a living assassin");
        Assert.True(ac.LiveHead.activeSelf);
        // The spear hangs under DeathZone, so the parent stays on and the spear itself is what is
        // off. activeSelf reads an object's own flag, not its parent's.
        Assert.True(ac.DeathZone.activeSelf);
        // The blood hangs directly from its weapon, so it moves with it.
        foreach (var blood in new[] { ac.spearkan, ac.spearkan1, ac.spearkan2 }) Assert.Same(ac.Spear.transform, blood.transform.parentT);
        foreach (var blood in new[] { ac.axekan, ac.axekan1, ac.axekan2 }) Assert.Same(ac.Axe.transform, blood.transform.parentT);
        Assert.True(ac.Spear.transform.IsChildOf(ac.DeathZone.transform));

        // The hand knife shows the knife picture and can be thrown off.
        Assert.Same(ac.Knife.GetComponent<SpriteRenderer>(), ac.KnifeM);
        Assert.NotNull(ac.Knife.GetComponent<Rigidbody2D>());
        Assert.True(ac.Knife.GetComponent<CapsuleCollider2D>().isTrigger);

        Assert.Equal("OlumDurma", ac.olumdurma.name);
        Assert.Equal("MinePatlama", ac.MinePatlama.name);
        // The order of Vucut counts: the body must be the first entry.
        Assert.Same(ac.Body, ac.Vucut[0]);
        Assert.Contains(ac.Kafa, ac.Vucut);
        // The two colours must differ and be fully opaque, or a change from one to the other could
        // go unseen.
        Assert.NotEqual(ac.mor, ac.kirmizi);
        Assert.Equal(1f, ac.mor.a);
        Assert.Equal(1f, ac.kirmizi.a);
    }

    [Fact]
    public void Every_ragdoll_part_is_asleep_while_alive_and_hinged_to_another_part()
    {
        var ac = Ac(Template("Assassin"));
        Assert.True(ac.Vucut.Count >= 12);
        // A part listed twice would pass the count checks while another part was missing.
        Assert.Equal(ac.Vucut.Count, ac.Vucut.Distinct().Count());
        Assert.Equal(ac.Vucut.Count, ac.VucutCollider.Count);
        int hinged = 0;
        foreach (var part in ac.Vucut)
        {
            Assert.False(part.simulated, part.name + " is simulated while alive");
            // The root's own body moves the living assassin and must stay out of the ragdoll list.
            Assert.NotSame(ac.rgb, part);
            var hinge = part.gameObject.GetComponent<HingeJoint2D>();
            // A part without a hinge is let through here; the count after the loop allows exactly
            // one.
            if (hinge == null) continue;
            hinged++;
            Assert.Contains(hinge.connectedBody, ac.Vucut);
            Assert.True(hinge.useLimits, part.name + " swings without limits");
            // The pose it is made in must lie inside its own limits.
            Assert.InRange(0f, hinge.lowerAngle, hinge.upperAngle);
        }
        // One part (the torso) carries the others; every other part hangs from one.
        Assert.Equal(ac.Vucut.Count - 1, hinged);
        foreach (var c in ac.VucutCollider)
        {
            Assert.False(c.enabled, c.gameObject.name + "'s collider is on while alive");
            // Ties each collider to a ragdoll part, which the equal counts above do not prove by
            // themselves.
            Assert.Contains(c.gameObject.GetComponent<Rigidbody2D>(), ac.Vucut);
        }
        // Compared in order, so the two lists must be rearranged together.
        Assert.Equal(ac.Vucut.Select(v => v.transform), ac.EklemSifirlama);
    }

    [Fact]
    public void Pictures_sounds_and_knives_are_the_ones_the_controller_indexes()
    {
        var content = GameFixture.Content;
        var ac = Ac(Template("Assassin"));
        var knives = new[] { ac.Knife0, ac.Knife1, ac.Knife2, ac.Knife3, ac.Knife4, ac.Knife5, ac.Knife6, ac.Knife7 };
        Assert.Equal(8, knives.Distinct().Count());
        // The knives are picture names, so each must exist among the loaded pictures; a mistyped
        // name fails and is shown.
        Assert.All(knives, k => Assert.True(content.Pictures.Contains(k), k));

        Assert.True(ac.Imgs.Count >= 6);
        Assert.Equal(ac.Imgs.Count, ac.Imgs.Distinct().Count());
        foreach (var s in ac.Imgs.Concat(new[] { ac.KnifeM }))
            Assert.Equal("Characters", s.sortingLayerName);

        // Clips are found by position, so inserting one would shift the rest. Places 6 and 7 hold
        // the same jump sound, while 3 and 4 must be two different hit sounds.
        var clips = ac.soundeffects.clip;
        Assert.Same(content.Sounds.Get("sfx_jump"), clips[6]);
        Assert.Same(content.Sounds.Get("sfx_jump"), clips[7]);
        Assert.StartsWith("sfx_hit", clips[3].name);
        Assert.StartsWith("sfx_hit", clips[4].name);
        Assert.NotSame(clips[3], clips[4]);
        Assert.NotNull(ac.soundeffects.ses);
    }

    // ---------- the animation machine ----------

    [Theory]
    [InlineData("speed", AnimatorParameterType.Float)]
    [InlineData("ates", AnimatorParameterType.Trigger)]
    [InlineData("zipla", AnimatorParameterType.Trigger)]
    [InlineData("dusme", AnimatorParameterType.Bool)]
    [InlineData("tirman", AnimatorParameterType.Bool)]
    [InlineData("tutunma", AnimatorParameterType.Bool)]
    [InlineData("yukariz", AnimatorParameterType.Bool)]
    [InlineData("asagi", AnimatorParameterType.Trigger)]
    [InlineData("death", AnimatorParameterType.Bool)]
    [InlineData("electric", AnimatorParameterType.Bool)]
    public void The_machine_has_each_parameter_the_controller_sets(string name, AnimatorParameterType type)
    {
        var machine = GameFixture.Content.Animators.Get("Assassin");
        // Name and type must match together: "dusme" declared as a trigger would fail, since a
        // Bool is expected.
        Assert.Contains(machine.Parameters, p => p.Name == name && p.Type == type);
    }

    [Fact]
    public void Every_clip_of_the_machine_moves_parts_the_assassin_has()
    {
        var root = Template("Assassin");
        var machine = GameFixture.Content.Animators.Get("Assassin");
        foreach (var clip in machine.Clips)
            foreach (var curve in clip.Curves)
                Assert.True(curve.Path.Length == 0 || root.transform.Find(curve.Path) != null, $"{clip.Name}: nothing at {curve.Path}");
        // A walk is the legs swinging both ways, not a slide.
        var walk = machine.Clips.Single(c => c.Name == "walk");
        var thigh = walk.Curves.Single(c => c.Path == "LegF" && c.Property == CurveProperty.RotationZ);
        // 50 even samples from 0 up to, but not including, the clip's end, because i stops at 49.
        var swing = Enumerable.Range(0, 50).Select(i => thigh.Evaluate(walk.Length * i / 50f)).ToArray();
        // A swing from -20 to 20 gives 40 and passes; a leg that stays still gives 0.
        Assert.True(swing.Max() - swing.Min() > 30f);
        Assert.True(walk.Loop);
    }

    // ---------- headless: the training stage ----------

    sealed class Run
    {
        public Scene scene;
        public GameObject stage;
        public AssassinControl ac;
        public Vector2 Pos => new(ac.transform.position.X, ac.transform.position.Y);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) scene.Frame(Frame);
        }

        /// <summary>
        /// The key stays down over any number of frames until Let releases it.
        /// </summary>
        public void Hold(Key k) => scene.Input.SetKey(k, true);
        public void Let(Key k) => scene.Input.SetKey(k, false);
    }

    static Run Training(Vector2? start = null)
    {
        // Settings and log live in memory and the random seed is fixed, so a test leaves no files
        // and repeats the same way.
        var scene = new Scene(SettingsStore.InMemory(), new MemoryLog(), new TestDevice(), new GameRandom(1), GameFixture.Content);
        var stage = scene.Instantiate(Template("TrainingStage"), null);
        var ac = Ac(scene.Find("Assassin"));
        // Set before the first frame, so the first step already starts from here. Without a start
        // the stage's own position is kept.
        if (start is Vector2 s) ac.transform.position = new Vector3(s, 0f);
        var run = new Run { scene = scene, stage = stage, ac = ac };
        // One frame has run by the time a test gets the scene, so positions read afterwards are
        // those of a started stage.
        run.Frames(1);
        return run;
    }

    [Fact]
    public void The_assassin_stands_on_the_training_ground()
    {
        var run = Training();
        var start = run.Pos;
        Assert.Equal(GroundTop, start.Y, 0.05f);
        // Three seconds, long enough for slow sinking or sideways drift to pass the tolerances.
        run.Frames(180);
        Assert.Equal(GroundTop, run.Pos.Y, 0.05f);
        Assert.Equal(start.X, run.Pos.X, 0.01f);
        Assert.False(run.ac.Death);
        Assert.All(run.ac.Vucut, v => Assert.False(v.simulated));
        // Standing still on the ground is what lets the jump go: the body reads as at rest.
        Assert.Equal(0f, run.ac.rgb.velocity.Y);
    }

    // Runs right from a start and jumps when the front of the body is this far from the obstacle.
    public static TheoryData<string, float, float, float> Jumps => new()
    {
        // name, start x, x at which to jump, x that must be passed standing on the ground again
        { "over the one-unit step", -8.6f, -8.1f, -5.4f },
        { "across the two-unit pit", -4.5f, -2.6f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_running_jump_clears_the_obstacle(string what, float startX, float jumpAt, float landBeyond)
    {
        // Driven by the real controller from the keyboard: hold D, press W at the take-off point.
        var run = Training(new Vector2(startX, GroundTop));
        // Half a second to settle on the ground before the run begins.
        run.Frames(30);
        run.Hold(Key.D);
        float peak = float.MinValue;
        bool jumped = false, landed = false;
        // Each pass advances one frame, so the attempt is given up after 240 frames, or 4 seconds.
        for (int i = 0; i < 240 && !landed; i++)
        {
            if (!jumped && run.Pos.X >= jumpAt)
            {
                // W is down for a single frame, and the jumped flag keeps it from being pressed
                // again, so one jump has to clear the obstacle.
                run.Hold(Key.W);
                jumped = true;
                run.Frames(1);
                run.Let(Key.W);
                continue;
            }
            run.Frames(1);
            peak = MathF.Max(peak, run.Pos.Y);
            // Height alone is not enough: a body falling past ground level is briefly near -3 too,
            // so its vertical speed must be zero as well. The x limit rules out standing still in
            // front of the obstacle; for the step that means beyond -5.4.
            landed = jumped && run.Pos.X > landBeyond && MathF.Abs(run.Pos.Y - GroundTop) < 0.05f && run.ac.rgb.velocity.Y == 0f;
        }
        // Checked first, because a run that never took off would fail the height and landing
        // checks too and hide the cause.
        Assert.True(jumped, what + ": never reached the take-off point");
        // From -3 the body has to rise above -1.8, so walking or falling across does not count as
        // a jump.
        Assert.True(peak > GroundTop + 1.2f, $"{what}: rose only to {peak}");
        Assert.True(landed, $"{what}: ended at {run.Pos}");
        Assert.False(run.ac.Death);
    }
}
