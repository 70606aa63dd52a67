/*
 * Plays the real set-piece stage through SetPieceRun and measures two props on it. The spark test
 * strikes a stone from either side and checks which spark object appears, where it appears and
 * that the stage counted it. The wheel test compares the rotation before and after a fixed number
 * of frames.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.SetPieces;

/// <summary>The stone that sparks and the wheel that turns.</summary>
public class StonePropTests
{
    [Theory]
    // the knife on the stone's right: right-flying sparks just right of it; on its left: the other way
    [InlineData(0.6f, "KivilcimSag(Clone)", 0.3f)]
    [InlineData(-0.6f, "KivilcimSol(Clone)", -0.3f)]
    public void A_struck_stone_sparks_towards_the_knife_and_the_stage_counts_it(float side, string sparks, float dx)
    {
        var r = new SetPieceRun();
        var stone = r.Part("Stone12_15");
        r.PlaceAssassin(stone.transform.position.X + side, faceLeft: side > 0);
        // Pressed by hand instead of through Strike, which steps 0.2 s before returning; this way
        // Until looks for the sparks from the first frame after the press.
        r.h.Scene.Input.SetKey(Key.Space, true);
        r.h.Step();
        r.h.Scene.Input.SetKey(Key.Space, false);
        Assert.True(r.Until(() => r.Part(sparks) != null, 0.2), $"no {sparks}");
        var s = r.Part(sparks);
        Assert.Equal(stone.transform.position.X + dx, s.transform.position.X, 3);
        Assert.Equal(stone.transform.position.Y, s.transform.position.Y, 3);
        Assert.Null(r.Part(sparks == "KivilcimSag(Clone)" ? "KivilcimSol(Clone)" : "KivilcimSag(Clone)"));
        Assert.Equal(1, r.Stage.Kivilcim);
        Assert.Contains("sfx_sparks", r.Audio.OneShots.Select(o => o.clip));
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void The_wheel_turns_half_a_degree_a_frame_its_own_way(bool yon, int sign)
    {
        var r = new SetPieceRun();
        var wheel = r.Of<Shawarma>("Shawarma0");
        wheel.yon = yon;
        float before = wheel.transform.localRotationZ;
        r.Frames(60);
        float turned = wheel.transform.localRotationZ - before;
        // Wraps the difference into -180 up to 180, since the angle may pass through 0 on the way.
        // From 10 to 340 is 330; 330 + 540 = 870, which leaves 150 after % 360, and minus 180
        // gives -30.
        turned = (turned % 360f + 540f) % 360f - 180f;
        Assert.Equal(sign * 30f, turned, 2);
    }
}
