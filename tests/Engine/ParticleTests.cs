/*
 * Checks the particle emitter: how many particles it emits, how they move, age and die, and how it
 * behaves when stopped, hidden, copied or loaded from content. Emitter builds an object with plain
 * settings and Run advances the scene by a number of seconds; tests then read ps.particles and
 * ps.particleCount. Adding an emitter to an active object plays it at once, so its settings and
 * its turn must be in place before that. The last part writes a small content folder to disk,
 * loads a template from it and expects bad fields to be refused with their place.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

public class ParticleTests
{
    /// <summary>An emitter that lives long and throws straight, so a test sets only what it is about.</summary>
    static ParticleSystem Emitter(Scene scene, Action<ParticleSystem> set = null, Vector3 euler = default, Transform parent = null)
    {
        var o = scene.CreateObject("Emitter", parent);
        o.transform.localEulerAngles = euler;
        // One particle, no steady rate, and a life and duration far longer than the tests that
        // keep them run, so nothing dies or stops unless a test asks for it. Minimum and maximum
        // are equal, which takes chance out of speed, size and lifetime.
        var ps = new ParticleSystem
        {
            burst = 1, rate = 0, duration = 100, lifetimeMin = 10, lifetimeMax = 10,
            speedMin = 2, speedMax = 2, angle = 0, spread = 0, sizeMin = 0.1f, sizeMax = 0.1f,
        };
        // Has to come before AddComponent, which emits the burst straight away; settings made
        // afterwards would miss those first particles. This is also why tests can read
        // particles[0] before any frame has run.
        set?.Invoke(ps);
        o.AddComponent(ps);
        return ps;
    }

    static void Run(Scene scene, float seconds, float dt = Fixture.Dt)
    {
        // Rounded and not cut off, because a quotient such as 1.2 / 0.1 in floats may fall just
        // below the whole number and lose a frame.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) scene.Frame(dt);
    }

    [Theory]
    [InlineData(10, 0f, 64, 0f, 10)]     // the burst on showing
    [InlineData(100, 0f, 30, 0f, 30)]    // the pool caps a burst
    [InlineData(0, 60f, 64, 0.5f, 30)]   // a rate of 60 a second over half a second
    [InlineData(0, 50f, 64, 0.5f, 25)]
    [InlineData(5, 200f, 40, 1f, 40)]    // the pool caps a steady rate
    public void Burst_and_rate_emit_their_count_up_to_the_pool(int burst, float rate, int max, float seconds, int expected)
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p => { p.burst = burst; p.rate = rate; p.maxParticles = max; });
        Run(scene, seconds);
        Assert.Equal(expected, ps.particleCount);
        // Asks for far more than fits: the pool fills up to its maximum and the rest are dropped
        // without an error.
        ps.Emit(1000);
        Assert.Equal(max, ps.particleCount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 3, 20)]     // 0.375 s: all alive
    [InlineData(0.5f, 0.5f, 4, 0)]      // 0.5 s: a life of exactly 0.5 s is over
    [InlineData(0.4f, 0.8f, 3, 20)]     // nobody dies before the shortest life
    [InlineData(0.4f, 0.8f, 7, 0)]      // 0.875 s: everybody is past the longest
    public void Particles_die_when_their_lifetime_is_over(float lifeMin, float lifeMax, int frames, int alive)
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p => { p.burst = 20; p.lifetimeMin = lifeMin; p.lifetimeMax = lifeMax; });
        // 0.125 is exact in binary, so the ages add up without rounding and the case of exactly
        // 0.5 s after four frames is a true test of the boundary.
        for (int i = 0; i < frames; i++) scene.Frame(0.125f);
        Assert.Equal(alive, ps.particleCount);
    }

    [Fact]
    public void Lifetimes_spread_over_the_range_so_a_burst_thins_out_gradually()
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p => { p.burst = 50; p.lifetimeMin = 0.2f; p.lifetimeMax = 1f; });
        Run(scene, 0.6f);
        // With lives from 0.2 to 1 s, 0.6 s is the middle, so about half of the 50 should be left.
        // The wide range leaves room for chance but still fails if all die together or none do.
        Assert.InRange(ps.particleCount, 10, 40);
        // A survivor at 0.6 s must have drawn a lifetime of at least that.
        foreach (var p in ps.particles) Assert.InRange(p.lifetime, 0.6f, 1f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void A_particle_flies_the_thrown_arc_whatever_the_frame_rate(float dt)
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p => { p.gravity = 10f; p.speedMin = p.speedMax = 3f; p.angle = 90f; });
        ps.transform.position = new Vector3(1, 2, 0);
        // Throws away the particle emitted at the origin on creation, so that particles[0] is the
        // one thrown from (1, 2).
        ps.Clear();
        ps.Emit(1);
        Run(scene, 1.2f, dt);
        var q = ps.particles[0];
        // With gravity 10 and a throw of 3 straight up, the height after 1.2 s is 2 + 3.6 - 7.2 =
        // -1.6 and the speed 3 - 12 = -9. Moving by the new speed alone in each frame would be 0.6
        // too low at frames of 0.1 s, so the step has to count half the acceleration as well.
        const float t = 1.2f;
        Assert.Equal(1f, q.position.X, 3);
        Assert.Equal(2f + 3f * t - 5f * t * t, q.position.Y, 3);
        Assert.Equal(3f - 10f * t, q.velocity.Y, 3);
        Assert.Equal(t, q.age, 3);
    }

    [Fact]
    public void World_space_particles_stay_where_emitted_and_local_ones_keep_to_the_emitter()
    {
        var scene = Fixture.NewScene();
        // Without speed of their own, particles can change place only through the emitter.
        var world = Emitter(scene, p => { p.speedMin = p.speedMax = 0f; });
        var local = Emitter(scene, p => { p.speedMin = p.speedMax = 0f; p.worldSpace = false; });
        world.transform.position = new Vector3(4, 1, 0);
        local.transform.position = new Vector3(4, 1, 0);
        world.Emit(1);
        local.Emit(1);
        world.transform.position = new Vector3(-3, 0, 0);
        local.transform.position = new Vector3(-3, 0, 0);
        Run(scene, 0.2f);
        // The burst on creation at the origin, then the one from (4, 1).
        Assert.Equal(new[] { Vector2.Zero, new Vector2(4, 1) }, world.particles.ToArray().Select(p => p.position));
        // Local positions are relative to the emitter, so they stay zero however often it moves.
        Assert.All(local.particles.ToArray(), p => Assert.Equal(Vector2.Zero, p.position));
    }

    /// <summary>
    /// Angles are in degrees. The object's own turn about z applies first and the parent's turn
    /// about y after it: an angle of 45 gives (0.7071, 0.7071), and a parent turned by 180 flips x
    /// alone, to (-0.7071, 0.7071). Straight up therefore stays straight up.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Turns => new()
    {
        // parent turn about y, own euler z, emission angle, expected direction x, y
        { 0f, 0f, 0f, 1f, 0f },
        { 0f, 0f, 45f, 0.7071f, 0.7071f },
        { 180f, 0f, 0f, -1f, 0f },            // mirrored: throws the other way
        { 180f, 0f, 45f, -0.7071f, 0.7071f }, // mirrored keeps up as up
        { 0f, 90f, 0f, 0f, 1f },
        { 180f, 90f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Emission_follows_the_objects_turn_and_mirror(float parentY, float ownZ, float angle, float dx, float dy)
    {
        var scene = Fixture.NewScene();
        var parent = scene.CreateObject("Body");
        // Turned before the emitter is made, because the particle examined below is emitted during
        // creation.
        parent.transform.localEulerAngles = new Vector3(0, parentY, 0);
        var ps = Emitter(scene, p => p.angle = angle, new Vector3(0, 0, ownZ), parent.transform);
        // Dividing by the speed of 2 set in Emitter leaves the bare direction.
        var v = ps.particles[0].velocity / 2f;
        Assert.Equal(dx, v.X, 3);
        Assert.Equal(dy, v.Y, 3);
    }

    [Fact]
    public void Zero_time_scale_freezes_particles_and_emission()
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p => { p.burst = 5; p.rate = 30; p.gravity = 9; p.spread = 180; p.lifetimeMin = 0.5f; p.lifetimeMax = 0.5f; });
        Run(scene, 0.2f);
        // A copy of the state, to compare with after the clock has been stopped.
        var before = ps.particles.ToArray();
        scene.Time.timeScale = 0f;
        // Two seconds is four lifetimes: were time still running, every particle in the copy would
        // be dead by now.
        Run(scene, 2f);
        Assert.Equal(before, ps.particles.ToArray());
        scene.Time.timeScale = 1f;
        Run(scene, 0.5f);
        // Proves that the emitter was only frozen and goes on once time does.
        Assert.NotEqual(before, ps.particles.ToArray());
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles_and_another_seed_does_not()
    {
        Particle[] RunWith(int seed)
        {
            // Each run gets a new scene with its own random source, so nothing carries over from
            // one run to the next.
            var scene = new Scene(SettingsStore.InMemory(), new MemoryLog(), new TestDevice(), new GameRandom(seed));
            var ps = Emitter(scene, p =>
            {
                // Direction, speed, lifetime and size all have a real range here, so each depends
                // on the random numbers drawn.
                p.burst = 20; p.rate = 25; p.spread = 60; p.speedMin = 1; p.speedMax = 4;
                p.lifetimeMin = 0.3f; p.lifetimeMax = 1.5f; p.sizeMin = 0.1f; p.sizeMax = 0.5f; p.gravity = 5;
            });
            Run(scene, 1f);
            return ps.particles.ToArray();
        }
        var a = RunWith(7);
        // Two empty arrays would be equal too and prove nothing.
        Assert.NotEmpty(a);
        Assert.Equal(a, RunWith(7));
        Assert.NotEqual(a, RunWith(8));
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_live_ones_finish()
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p => { p.burst = 0; p.rate = 30; p.loop = true; p.duration = 1; p.lifetimeMin = 0.5f; p.lifetimeMax = 0.5f; });
        Run(scene, 0.3f);
        int live = ps.particleCount;
        Assert.True(live > 0);
        ps.Stop();
        // isPlaying tells whether it still emits and falls at once, whereas isAlive below is false
        // only after the last particle is gone.
        Assert.False(ps.isPlaying);
        scene.Frame(Fixture.Dt);
        // One frame later some must be left, and no more than before, since none may be added.
        Assert.InRange(ps.particleCount, 1, live);
        // Longer than the lifetime of 0.5 s, so even the youngest has died.
        Run(scene, 0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
    }

    /// <summary>
    /// Over 2.5 s a loop of one second bursts at 0, 1 and 2 s, which makes 30. Particles live for
    /// 10 s and the pool holds 100, so neither deaths nor the cap disturb the count.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 10)]   // one burst; the duration ends emission
    [InlineData(true, 2.5f, 30)]    // a loop bursts again at each turn
    public void A_duration_ends_emission_unless_it_loops(bool loop, float seconds, int expected)
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p => { p.burst = 10; p.loop = loop; p.duration = 1; p.maxParticles = 100; });
        Run(scene, seconds);
        Assert.Equal(expected, ps.particleCount);
        Assert.Equal(loop, ps.isPlaying);
    }

    /// <summary>
    /// Showing again has two outcomes: with playOnEnable the old particles are replaced by a new
    /// burst, without it they are still there exactly as they were when hidden.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hidden_emitter_stands_still_and_showing_it_plays_afresh_when_asked(bool playOnEnable)
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p => { p.burst = 6; p.gravity = 4; p.spread = 90; p.playOnEnable = playOnEnable; });
        // Without playOnEnable creation emits nothing, so the emitter is started by hand to have
        // particles to compare.
        if (!playOnEnable) ps.Play();
        Run(scene, 0.5f);
        var before = ps.particles.ToArray();
        ps.gameObject.SetActive(false);
        Run(scene, 1f);
        Assert.Equal(before, ps.particles.ToArray());
        ps.gameObject.SetActive(true);
        if (playOnEnable)
        {
            // A soldier's blood shown at his death starts from the burst, not from the remains.
            Assert.Equal(6, ps.particleCount);
            Assert.All(ps.particles.ToArray(), p => Assert.Equal(0f, p.age));
        }
        else Assert.Equal(before, ps.particles.ToArray());
    }

    [Fact]
    public void A_copy_of_a_playing_emitter_starts_empty_and_apart()
    {
        var scene = Fixture.NewScene();
        // playOnEnable is off because the copy would otherwise burst as soon as it is made, and
        // could not be seen to start empty.
        var a = Emitter(scene, p => { p.burst = 3; p.speedMin = p.speedMax = 0f; p.playOnEnable = false; });
        a.Play();
        var b = scene.Instantiate(a.gameObject, new Vector3(5, 5, 0), Vector3.Zero).GetComponent<ParticleSystem>();
        Assert.Equal((0, false), (b.particleCount, b.isPlaying));
        b.Emit(2);
        scene.Frame(Fixture.Dt);
        // Emitting from the copy must leave the first emitter's count alone, and the positions
        // below show that their particles are not mixed either.
        Assert.Equal((3, 2), (a.particleCount, b.particleCount));
        Assert.All(a.particles.ToArray(), p => Assert.Equal(Vector2.Zero, p.position));
        Assert.All(b.particles.ToArray(), p => Assert.Equal(new Vector2(5, 5), p.position));
    }

    [Fact]
    public void Colour_and_size_move_from_birth_to_the_end_of_life()
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p =>
        {
            p.startColor = new Color(1f, 0.5f, 0.2f, 0.8f); p.endTint = new Color(0.5f, 0.5f, 0.5f); p.endAlpha = 0f;
            p.sizeMin = p.sizeMax = 0.4f; p.endSize = 2f; p.lifetimeMin = p.lifetimeMax = 1f;
        });
        // Code colours blood after the object is made: live particles take it too.
        ps.startColor = new Color(0.8f, 0f, 0f, 1f);
        for (int i = 0; i < 4; i++) scene.Frame(0.125f);
        var q = ps.particles[0];
        var c = ps.ColorOf(q);
        // Four frames of 0.125 s are half of the one-second life. The tint has gone halfway from 1
        // to 0.5, so red is 0.8 * 0.75 = 0.6. Alpha is halfway from 1 to 0, and the size factor
        // halfway from 1 to 2, so 0.4 * 1.5 = 0.6.
        Assert.Equal(0.8f * 0.75f, c.r, 4);
        Assert.Equal(0.5f, c.a, 4);
        Assert.Equal(0.6f, ps.SizeOf(q), 4);
    }

    [Fact]
    public void Emitting_and_ageing_allocate_nothing_per_frame()
    {
        var scene = Fixture.NewScene();
        var ps = Emitter(scene, p =>
        {
            p.burst = 20; p.rate = 90; p.loop = true; p.duration = 0.5f; p.spread = 180; p.gravity = 9; p.drag = 0.5f;
            p.lifetimeMin = 0.2f; p.lifetimeMax = 0.6f; p.maxParticles = 48;
        });
        // A second emitter in local space, turned and mirrored, so that this way of placing
        // particles is measured as well.
        var local = Emitter(scene, p => { p.worldSpace = false; p.rate = 60; p.loop = true; p.gravity = 3; p.lifetimeMin = 0.1f; p.lifetimeMax = 0.3f; });
        local.transform.localEulerAngles = new Vector3(0, 180, 30);
        // Runs both emitters in before measuring, so that one-time allocations are over.
        Run(scene, 2f);
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 120; i++) scene.Frame(Fixture.Dt);
            // Stopping and playing again is part of the measurement, because effects are replayed
            // during play.
            ps.Stop();
            ps.Play();
        });
        Assert.Equal(0, bytes);
        // Guards against an empty success: no bytes would also be the result if nothing were
        // emitted.
        Assert.True(ps.particleCount > 0 && local.particleCount > 0);
    }

    // ---------- content ----------

    static ContentLibrary LoadTemplate(string json)
    {
        // Builds the least content the template needs: a project with the sorting layer "Effects",
        // one picture called "particle_drop" and the template itself. Each call writes to a folder
        // from TestFolders.New.
        var root = Path.Combine(TestFolders.New("qb-particles"), "content");
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Directory.CreateDirectory(Path.Combine(root, "art"));
        File.WriteAllText(Path.Combine(root, "project.json"), "{\"sortingLayers\": [\"Default\", \"Effects\"]}");
        File.WriteAllText(Path.Combine(root, "art", "dots.json"),
            """{"pictures": [{"name": "particle_drop", "width": 64, "height": 64, "ppu": 64, "layers": [{"circle": [32, 32, 30], "fill": "#ffffff"}]}]}""");
        File.WriteAllText(Path.Combine(root, "templates", "Blood.json"), json);
        // The assembly is passed in so that the type name "ParticleSystem" in the JSON can be
        // matched to its class.
        return ContentLibrary.Load(root, new[] { typeof(ParticleSystem).Assembly });
    }

    /// <summary>
    /// The refusal test below swaps pieces of this text by exact match, so changing a value or its
    /// spacing here means changing the matching InlineData too.
    /// </summary>
    const string BloodTemplate = """
        { "name": "Blood", "active": false, "rotation": [0, 180, 0],
          "components": [ { "type": "ParticleSystem", "picture": "particle_drop", "startColor": "#b01018", "endAlpha": 0.5,
                            "sortingLayerName": "Effects", "sortingOrder": 3, "burst": 25, "rate": 0, "duration": 0.8,
                            "lifetimeMin": 0.4, "lifetimeMax": 0.9, "speedMin": 2, "speedMax": 5, "angle": 45, "spread": 20,
                            "gravity": 9.5, "sizeMin": 0.05, "sizeMax": 0.12, "endSize": 0.5, "maxParticles": 40 } ] }
        """;

    [Fact]
    public void A_template_with_an_emitter_loads_and_its_copy_bursts_when_shown()
    {
        var lib = LoadTemplate(BloodTemplate);
        var ps = lib.GetTemplate("Blood").GetComponent<ParticleSystem>();
        Assert.Equal(("particle_drop", "Effects", 3, 25, 40), (ps.picture, ps.sortingLayerName, ps.sortingOrder, ps.burst, ps.maxParticles));
        Assert.Equal(9.5f, ps.gravity);
        // The green part of #b01018 is hex 10, 16 of 255, about 0.0627.
        Assert.Equal(0x10 / 255f, ps.startColor.g, 4);

        var scene = Fixture.NewScene();
        var copy = scene.Instantiate(lib.GetTemplate("Blood"), null);
        var blood = copy.GetComponent<ParticleSystem>();
        scene.Frame(Fixture.Dt);
        // The template is inactive, so its copy is as well and holds back its burst even after a
        // frame.
        Assert.Equal(0, blood.particleCount);
        copy.SetActive(true);
        // The whole burst is there as soon as the object is shown, with no frame in between.
        Assert.Equal(25, blood.particleCount);
        // Turned about y, as a soldier facing left: the blood flies left.
        Assert.All(blood.particles.ToArray(), p => Assert.True(p.velocity.X < 0));
    }

    /// <summary>
    /// A value of the wrong kind or an unknown field is reported at the field itself. Values that
    /// can be read but break a rule, such as a minimum above its maximum, are reported at the
    /// component, and the message names the setting.
    /// </summary>
    [Theory]
    [InlineData("\"burst\": 25", "\"burst\": \"lots\"", "components[0](ParticleSystem).burst", "expected a number")]
    [InlineData("\"gravity\": 9.5", "\"gravity\": true", "components[0](ParticleSystem).gravity", "expected a number")]
    [InlineData("\"startColor\": \"#b01018\"", "\"startColor\": \"blood\"", "components[0](ParticleSystem).startColor", "colour")]
    [InlineData("\"picture\": \"particle_drop\"", "\"picture\": \"particle_blob\"", "components[0](ParticleSystem).picture", "unknown picture 'particle_blob'")]
    [InlineData("\"spread\": 20", "\"spraed\": 20", "components[0](ParticleSystem).spraed", "unknown field")]
    [InlineData("\"maxParticles\": 40", "\"maxParticles\": 0", "components[0](ParticleSystem)", "maxParticles must be 1 to 4096")]
    [InlineData("\"lifetimeMin\": 0.4", "\"lifetimeMin\": 1.4", "components[0](ParticleSystem)", "lifetime 1.4..0.9")]
    [InlineData("\"burst\": 25", "\"burst\": -2", "components[0](ParticleSystem)", "burst must not be negative")]
    [InlineData("\"sizeMax\": 0.12", "\"sizeMax\": 0.01", "components[0](ParticleSystem)", "size 0.05..0.01")]
    public void A_bad_emitter_field_is_refused_with_the_file_and_the_place(string good, string bad, string place, string says)
    {
        // Replace does nothing when the text is not found, and the test would then load a good
        // template, so this makes a stale case fail plainly.
        Assert.Contains(good, BloodTemplate);
        var e = Assert.Throws<ContentException>(() => LoadTemplate(BloodTemplate.Replace(good, bad)));
        Assert.StartsWith("content/templates/Blood.json: " + place + ": ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
