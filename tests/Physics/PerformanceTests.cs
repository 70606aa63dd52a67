using System.Diagnostics;
using System.Numerics;
using Quietblade.Platform;
using Xunit.Abstractions;

namespace Quietblade.Tests.Physics;

[Collection("Physics")]
public class PerformanceTests
{
    readonly ITestOutputHelper output;

    public PerformanceTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Counts reports so the delivery path is exercised with listeners on both sides.</summary>
    sealed class StayCounter : Component
    {
        public int reports;
        public override void OnCollisionStay2D(Collision2D c) => reports += c.contactCount;
        public override void OnTriggerStay2D(Collider2D other) => reports++;
    }

    /// <summary>
    /// A stage's worth: walls and a floor, a pile of crates on the left, and on the right six guards
    /// with sight zones pacing in step through trigger zones, so what touches what repeats every lap.
    /// </summary>
    static (Scene scene, StayCounter counter) Stage()
    {
        var scene = Phys.NewScene();
        var floor = scene.Ground();
        var counter = floor.AddComponent<StayCounter>();
        scene.Box("WallL", new Vector2(-10f, 5f), new Vector2(1f, 10f), body: null);
        scene.Box("WallR", new Vector2(10f, 5f), new Vector2(1f, 10f), body: null);
        for (int i = 0; i < 20; i++)
        {
            var o = scene.Box("Crate" + i, new Vector2(-9f + (i % 10) * 0.8f, 0.6f + (i / 10) * 1.3f), new Vector2(0.7f, 1f));
            o.AddComponent<StayCounter>();
        }
        for (int i = 0; i < 6; i++)
        {
            var guard = scene.CreateObject("Guard" + i);
            guard.transform.position = new Vector3(1.5f + i * 1.3f, 1f, 0f);
            guard.Add(new Rigidbody2D { freezeRotation = true });
            guard.Add(new CapsuleCollider2D { size = new Vector2(0.5f, 1.6f) });
            var sight = scene.Box("Sight" + i, new Vector2(0.8f, 0f), new Vector2(1f, 0.5f), body: null, trigger: true, parent: guard.transform);
            sight.AddComponent<StayCounter>();
        }
        for (int i = 0; i < 4; i++)
        {
            var zone = scene.Box("Zone" + i, new Vector2(2f + i * 2f, 1f), new Vector2(1f, 2f), body: null, trigger: true);
            zone.AddComponent<StayCounter>();
        }
        return (scene, counter);
    }

    [Fact]
    public void Steady_stepping_of_a_stage_makes_no_garbage()
    {
        var (scene, counter) = Stage();
        var world = (PhysicsWorld)scene.Physics;
        Assert.Equal(26, world.BodyCount);
        // Guards pace to and fro, as a game would move them, so not everything sleeps.
        var guards = Enumerable.Range(0, 6).Select(i => scene.Find("Guard" + i).GetComponent<Rigidbody2D>()).ToArray();
        void Pace(int step)
        {
            float vx = (step / 50) % 2 == 0 ? 2f : -2f;
            for (int g = 0; g < guards.Length; g++) guards[g].velocity = new Vector2(vx, guards[g].velocity.Y);
        }
        // A first round lets the pile settle and the pools (Aether's contacts, our pairs) grow to the
        // most this stage ever needs at once; after that nothing new should be made.
        for (int s = 0; s < 1000; s++) { Pace(s); scene.Steps(1); }
        // More laps straight through the stepper, so the timing below is of jitted code at full tier.
        for (int s = 0; s < 3000; s++) { Pace(s); world.Step(Phys.Step); world.DeliverContacts(); }

        int reportsBefore = counter.reports;
        var watch = new Stopwatch();
        long bytes = Allocations.Least(() =>
        {
            watch.Restart();
            for (int s = 0; s < 1000; s++)
            {
                Pace(s);
                world.Step(Phys.Step);
                world.DeliverContacts();
            }
            watch.Stop();
        });

        output.WriteLine($"{world.BodyCount} bodies, {world.ColliderCount} colliders: {watch.Elapsed.TotalMicroseconds / 1000:F1} us per step, {bytes} bytes in 1000 steps");
        Assert.True(counter.reports > reportsBefore, "the floor heard its contacts");
        Assert.Equal(0, bytes);

        // The whole frame loop around it makes none either.
        Assert.Equal(0, Allocations.Least(() => { for (int s = 0; s < 200; s++) { Pace(s); scene.Frame(Phys.Step); } }));
    }

    [Fact]
    public void Turning_to_and_fro_reuses_the_mirrored_shapes()
    {
        var scene = Phys.NewScene();
        scene.Ground();
        var man = scene.Box("Man", new Vector2(0f, 1f), new Vector2(0.4f, 1f));
        man.GetComponent<Rigidbody2D>().freezeRotation = true;
        man.GetComponent<BoxCollider2D>().offset = new Vector2(0.3f, 0f);
        var hand = scene.CreateObject("Hand", man.transform);
        hand.Add(new BoxCollider2D { size = new Vector2(0.2f, 0.2f), offset = new Vector2(0.5f, 0.2f), isTrigger = true });
        void Turns(int n)
        {
            for (int s = 0; s < n; s++)
            {
                if (s % 10 == 0) man.transform.localEulerAngles = new Vector3(0f, (s / 10) % 2 == 0 ? 180f : 0f, 0f);
                scene.Steps(1);
            }
        }
        Turns(400);
        long bytes = Allocations.Least(() => Turns(1000));
        // The mirrored body still stands where its shape says: the offset flips with it.
        var box = man.GetComponent<BoxCollider2D>().bounds;
        Assert.True(MathF.Abs(box.center.X - man.transform.position.X) > 0.2f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_kill_box_switched_off_and_on_again_keeps_its_shape_and_makes_no_garbage()
    {
        // A spear man's kill box goes on at his strike and off when he loses sight, again and again.
        var scene = Phys.NewScene();
        scene.Ground();
        var man = scene.Box("Man", new Vector2(0f, 1f), new Vector2(0.4f, 1f));
        man.GetComponent<Rigidbody2D>().freezeRotation = true;
        var dummy = scene.Box("Dummy", new Vector2(0.9f, 1f), new Vector2(0.4f, 1f));
        dummy.GetComponent<Rigidbody2D>().freezeRotation = true;
        var hits = dummy.AddComponent<EnterCounter>();
        var boxObject = scene.CreateObject("KillBox", man.transform);
        var killBox = boxObject.Add(new BoxCollider2D { size = new Vector2(0.6f, 0.3f), offset = new Vector2(0.6f, 0.2f), isTrigger = true });
        var body = man.GetComponent<Rigidbody2D>().body;
        int fixtures = body.FixtureList.Count;
        void Strikes(int n)
        {
            for (int i = 0; i < n; i++)
            {
                killBox.enabled = true;
                scene.Steps(2);
                killBox.enabled = false;
                scene.Steps(2);
            }
        }
        Strikes(5);
        int before = hits.enters;
        long bytes = Allocations.Least(() => Strikes(20));
        Assert.Equal(0, bytes);
        // Every strike still reached the dummy, and nothing was left behind on the body.
        Assert.True(hits.enters - before >= 20, $"{hits.enters - before} enters");
        Assert.Equal(fixtures - 1, body.FixtureList.Count);
        killBox.enabled = true;
        scene.Steps(1);
        Assert.Equal(fixtures, body.FixtureList.Count);
        Assert.True(killBox.IsTouching(dummy.GetComponent<BoxCollider2D>()));
    }

    sealed class EnterCounter : Component
    {
        public int enters;
        public override void OnTriggerEnter2D(Collider2D other) => enters++;
    }
}
