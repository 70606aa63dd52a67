using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Assassin;

/// <summary>
/// The ways wild play once took the assassin out through solid ground, each in a small stage: whatever he
/// does, he ends on the ground (top at y = 0), never below it.
/// </summary>
[Collection("Assassin")]
public class SolidGroundTests
{
    public static IEnumerable<object[]> Ways => new[]
    {
        new object[] { "down after stepping back from a raised block, still on the ground" },
        new object[] { "down on his very first frame, before any contact is reported" },
        new object[] { "down at the very end of a ledge, the sensor off it" },
        new object[] { "moving off a ledge's end while hanging with the jump flag clear" },
        new object[] { "climbing up from a hang at a ledge's end, his body clear of it" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void He_never_passes_through_the_ground(string way)
    {
        Rig r;
        switch (way)
        {
            case "down after stepping back from a raised block, still on the ground":
                r = new Rig();
                r.Solid("Block", new Vector2(-1.5f, 0.5f), new Vector2(2f, 1f), "Place");
                r.Seconds(0.5f);
                r.Hold(Key.A);
                Assert.True(r.Until(() => r.Pos.X < -0.2f, 1f));
                r.Seconds(0.2f);
                r.Let(Key.A);
                r.Hold(Key.D);
                r.Seconds(0.3f);
                r.Let(Key.D);
                r.Seconds(0.6f);
                Assert.True(r.ac.YereDegmeDurumu, "leaving the block's side is not leaving the ground");
                r.Press(Key.S);
                break;
            case "down on his very first frame, before any contact is reported":
                r = new Rig();
                r.Hold(Key.S);
                r.Frames(1);
                r.Let(Key.S);
                break;
            case "down at the very end of a ledge, the sensor off it":
                r = new Rig();
                // The sensor sits forward of the body, as in the real character; the ledge ends under his back.
                r.sensor.transform.localPosition = new Vector3(0.2f, 0.9f, 0f);
                r.Solid("Ledge", new Vector2(-2.15f, 2f), new Vector2(4f, 0.2f), "TriggerObject");
                r.assassin.transform.position = new Vector3(0f, 2.95f, 0f);
                r.Seconds(0.8f);
                Assert.True(r.Pos.Y > 2.8f, "he stands on the ledge's end");
                r.Press(Key.S);
                Assert.True(r.ac.triggeratlama, "the drop through starts");
                break;
            case "climbing up from a hang at a ledge's end, his body clear of it":
                r = new Rig(x: 0.2f);
                // The sensor reaches past his back onto the ledge's end; his body is beside it.
                r.sensor.transform.localPosition = new Vector3(-0.2f, 0.9f, 0f);
                r.Solid("Ledge", new Vector2(-2.15f, 2.4f), new Vector2(4f, 0.2f), "TriggerObject");
                r.Seconds(0.5f);
                r.Press(Key.W);
                Assert.True(r.Until(() => r.ac.tutunma, 1f), "he hangs from the ledge's end");
                r.Seconds(0.5f);
                r.Press(Key.W);
                break;
            default:
                r = new Rig();
                r.Solid("Ledge", new Vector2(0f, 2.4f), new Vector2(3f, 0.2f), "TriggerObject");
                r.Seconds(0.5f);
                r.Press(Key.W);
                Assert.True(r.Until(() => r.ac.tutunma, 1f));
                // A grab made at rest leaves the flag clear.
                r.ac.ziplama = false;
                r.Hold(Key.D);
                break;
        }
        // Long enough for the highest of these to come down again. A landing from a height sinks in a
        // little for a step; passing through goes far lower.
        float lowest = r.Pos.Y;
        for (int i = 0; i < 60 * 7; i++)
        {
            r.Frames(1);
            lowest = MathF.Min(lowest, r.Pos.Y);
        }
        Assert.True(lowest > 0.4f, $"{way}: he went down to y = {lowest}");
        Assert.True(r.ac.YereDegmeDurumu && !r.ac.assasintrigger.isTrigger && r.rb.simulated,
            $"{way}: he is not standing solid on the ground at {r.Pos}");
    }
}
