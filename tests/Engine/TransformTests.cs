/*
 * Checks how local position, turn and scale combine into world values through a chain of parents.
 * Expected numbers are worked out by hand and compared through Near, which allows for float
 * rounding. The last two tests build their objects in a fresh scene, so no state is shared.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

public class TransformTests
{
    static void Near(Vector3 want, Vector3 got)
    {
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"expected {want}, got {got}");
    }

    /// <summary>
    /// The last row fixes the order: roll takes local x to (0, 1, 0) and yaw leaves it there. Yaw
    /// first would end at (0, -1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(180f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 0f, 1f)]
    [InlineData(180f, 90f, 0f, 1f)]
    public void Forward_is_the_local_x_axis_and_a_half_turn_about_y_mirrors_it(float yaw, float roll, float x, float y)
    {
        var o = new GameObject("Man");
        o.transform.localEulerAngles = new Vector3(0, yaw, roll);
        Near(new Vector3(x, y, 0), o.transform.right);
    }

    [Fact]
    public void World_values_pass_through_parents_and_the_mirroring_turn()
    {
        var scene = Fixture.NewScene();
        var body = scene.CreateObject("Body");
        body.transform.localPosition = new Vector3(5, 1, 0);
        body.transform.localEulerAngles = new Vector3(0, 180, 0);
        body.transform.localScale = new Vector3(2, 2, 1);
        var hand = scene.CreateObject("Hand", body.transform);
        hand.transform.localPosition = new Vector3(1, 0.5f, 0);

        // Scale, turn, then shift: (1, 0.5) becomes (2, 1), then (-2, 1), then (3, 2).
        Near(new Vector3(3, 2, 0), hand.transform.position);
        Assert.True(hand.transform.lossyScale.X < 0);

        hand.transform.position = new Vector3(7, 1, 0);
        // The inverse path: (7, 1) less (5, 1) is (2, 0), turned back (-2, 0), halved (-1, 0).
        Near(new Vector3(-1, 0, 0), hand.transform.localPosition);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        var scene = Fixture.NewScene();
        var a = scene.CreateObject("A");
        a.transform.localPosition = new Vector3(4, 0, 0);
        var b = scene.CreateObject("B");
        b.transform.localPosition = new Vector3(1, 1, 0);
        b.transform.SetParent(a.transform, true);
        Near(new Vector3(1, 1, 0), b.transform.position);
        Near(new Vector3(-3, 1, 0), b.transform.localPosition);
        Assert.DoesNotContain(b, scene.Roots);
    }
}
