using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Physics;

/// <summary>
/// A body switched off (a soldier's ragdoll limb until he dies) is not moved in Aether while its object
/// moves, yet comes back on exactly where following every move would have put it.
/// </summary>
[Collection("Physics")]
public class SwitchedOffBodyTests
{
    sealed class Run
    {
        public readonly Scene scene = Phys.NewScene();
        public readonly GameObject carrier;
        public readonly Rigidbody2D limb;

        public readonly bool byComponent;

        public Run(bool byComponent)
        {
            this.byComponent = byComponent;
            scene.Ground();
            carrier = scene.CreateObject("Carrier");
            carrier.transform.localPosition = new Vector3(-3f, 2f, 0f);
            var o = scene.Box("Limb", new Vector2(0.4f, 0.3f), new Vector2(0.2f, 0.5f), parent: carrier.transform);
            o.transform.localEulerAngles = new Vector3(0f, 0f, 20f);
            limb = o.GetComponent<Rigidbody2D>();
            // Off either way: the body itself told not to simulate, or its component disabled.
            if (byComponent) limb.enabled = false;
            else limb.simulated = false;
            scene.Steps(2);
        }

        public void SwitchOn()
        {
            if (byComponent) limb.enabled = true;
            else limb.simulated = true;
        }

        public void Place(float x, float turn)
        {
            carrier.transform.localPosition = new Vector3(x, 2f, 0f);
            carrier.transform.localEulerAngles = new Vector3(0f, 0f, turn);
        }
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_switched_off_body_is_left_alone_while_its_object_moves_and_comes_back_exactly(bool movedAsItComesBack, bool byComponent)
    {
        // One carrier walks and turns for a while, the other jumps straight to where the first ends up.
        var walked = new Run(byComponent);
        var jumped = new Run(byComponent);
        var parked = walked.limb.body.Position;
        for (int i = 1; i <= 30; i++)
        {
            walked.Place(-3f + i * 0.1f, i * 3f);
            walked.scene.Steps(1);
            Assert.Equal(parked, walked.limb.body.Position);
        }
        jumped.Place(-3f + 30 * 0.1f, 30 * 3f);
        jumped.scene.Steps(1);

        // Where it would be is still what the body reports.
        var there = walked.limb.transform.position;
        Assert.Equal(Bits(there.X), Bits(walked.limb.position.X));
        Assert.Equal(Bits(there.Y), Bits(walked.limb.position.Y));

        foreach (var r in new[] { walked, jumped })
        {
            if (movedAsItComesBack) r.Place(0.5f, 95f);
            r.SwitchOn();
        }
        var from = walked.limb.transform.position;
        for (int i = 0; i < 60; i++)
        {
            walked.scene.Steps(1);
            jumped.scene.Steps(1);
            var a = walked.limb.body;
            var b = jumped.limb.body;
            Assert.True(Bits(a.Position.X) == Bits(b.Position.X) && Bits(a.Position.Y) == Bits(b.Position.Y) && Bits(a.Rotation) == Bits(b.Rotation),
                $"step {i}: walked limb at {a.Position} turned {a.Rotation}, jumped limb at {b.Position} turned {b.Rotation}");
            // It starts from where its object is, not from where it was switched off.
            if (i == 0) Assert.True(Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(a.Position.X, a.Position.Y)) < 0.01f, $"came back at {a.Position}, its object at {from}");
        }
        // It fell from there onto the ground rather than hanging where it was switched off.
        Assert.True(walked.limb.body.Position.Y < 0.5f, $"the limb did not fall: {walked.limb.body.Position}");
        Assert.NotEqual(parked, walked.limb.body.Position);
    }
}
