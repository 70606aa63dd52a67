using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.SetPieces;

/// <summary>Three wall switches open the two doors on the third; the doors bar the way until then.</summary>
public class SwitchDoorTests
{
    static readonly string[] Switches = { "Salter", "Salter2", "Salter3" };

    static bool DoorsOpening(SetPieceRun r) => r.Of<Animator>("Kapi").enabled && r.Of<Animator>("Kapi2").enabled;

    /// <summary>Walks right from x for a while; where he ends up.</summary>
    static float WalkRightFrom(SetPieceRun r, float x)
    {
        r.PlaceAssassin(x);
        r.h.Scene.Input.SetKey(Key.D, true);
        r.Seconds(1.5);
        r.h.Scene.Input.SetKey(Key.D, false);
        r.Frames(1);
        return r.Ac.transform.position.X;
    }

    [Fact]
    public void Each_switch_counts_once_and_the_third_distinct_one_opens_both_doors()
    {
        var r = new SetPieceRun();
        // soldiers out of the way of his walk along the switches
        r.Soldier(1).rs.enabled = r.Soldier(2).rs.enabled = false;
        var door = r.Part("Kapi");
        float doorX = door.transform.position.X;
        Assert.True(WalkRightFrom(r, doorX - 1.5f) < doorX, "he walked through a shut door");

        // struck from the right, but the last from its left: the first door stands just right of it
        float[] from = { 0.6f, 0.6f, -0.6f };
        for (int k = 0; k < 3; k++)
        {
            var sw = r.Part(Switches[k]);
            r.PlaceAssassin(sw.transform.position.X + from[k], faceLeft: from[k] > 0);
            r.Strike();
            // a second throw at the same switch finds its collider off
            r.Strike();
            Assert.Equal(k + 1, r.Knife.salter);
            Assert.False(sw.GetComponent<BoxCollider2D>().enabled);
            Assert.True(sw.GetComponent<Animator>().enabled);
            Assert.Equal(k == 2, DoorsOpening(r));
        }
        // the doors slide up and stop barring the way
        r.Seconds(1.2);
        Assert.False(door.transform.Find("Solid").gameObject.activeInHierarchy);
        Assert.False(r.Part("Kapi2").transform.Find("Solid").gameObject.activeInHierarchy);
        // through the first door, up to the second (the shut exit stands just behind it)
        Assert.True(WalkRightFrom(r, doorX - 1.5f) > doorX + 0.3f, "the open door still stopped him");
    }
}
