/*
 * Checks raycasts, point queries and collider bounds against small scenes whose answers can be
 * worked out by hand. Most tests start from Row, which lays three unit boxes along the x axis and
 * runs one step before handing the scene over. Queries answer from the physics world and not from
 * the transforms, so a test that moves an object has to step or sync before the new place counts.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Physics;

[Collection("Physics")]
public class QueryTests
{
    // Along y = 0 from the origin: a trigger at x 2, a box at x 4 on layer 3, a box at x 6 on layer 0.
    static Scene Row()
    {
        var scene = Phys.NewScene();
        // Unit boxes reach 0.5 to each side, so from the origin the near faces lie at x 1.5, 3.5
        // and 5.5.
        scene.Box("Zone", new Vector2(2f, 0f), Vector2.One, body: null, trigger: true);
        scene.Box("Near", new Vector2(4f, 0f), Vector2.One, body: null).layer = 3;
        scene.Box("Far", new Vector2(6f, 0f), Vector2.One, body: null);
        scene.Steps(1);
        return scene;
    }

    /// <summary>
    /// The mask ~(1 &lt;&lt; 3) drops layer 3, so the ray passes Near and meets Far at 6 - 0.5 =
    /// 5.5. A distance of 3 ends short of Near's face at 3.5, and 1 &lt;&lt; 9 picks a layer with
    /// no box on it.
    /// </summary>
    [Theory]
    // direction x, distance, layer mask, hit triggers, expected collider, expected distance
    [InlineData(1f, 100f, Physics2D.AllLayers, false, "Near", 3.5f)]
    [InlineData(1f, 100f, Physics2D.AllLayers, true, "Zone", 1.5f)]
    [InlineData(1f, 100f, ~(1 << 3), false, "Far", 5.5f)]
    [InlineData(1f, float.PositiveInfinity, Physics2D.AllLayers, false, "Near", 3.5f)]
    [InlineData(1f, 3f, Physics2D.AllLayers, false, null, 0f)]
    [InlineData(-1f, 100f, Physics2D.AllLayers, true, null, 0f)]
    [InlineData(1f, 100f, 1 << 9, true, null, 0f)]
    public void A_ray_finds_the_first_collider_it_may_see(float dirX, float distance, int mask, bool triggers, string expected, float expectedDistance)
    {
        var scene = Row();
        // The direction has length 3 on purpose: distances must still come back in world units,
        // 3.5 for Near and not 3.5 / 3.
        var hit = Physics2D.Raycast(scene, Vector2.Zero, new Vector2(dirX * 3f, 0f), distance, mask, triggers);
        Assert.Equal(expected, hit.collider?.name);
        Assert.Equal(expected != null, (bool)hit);
        if (expected == null) return;
        Assert.Equal(expectedDistance, hit.distance, 2);
        // The ray starts at x 0 and runs along +x, so the hit point's x equals the distance
        // travelled.
        Assert.Equal(expectedDistance, hit.point.X, 2);
        Assert.Equal(new Vector2(-1f, 0f), hit.normal);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_find_it()
    {
        var scene = Row();
        // The start is Near's centre, so the next face along the ray is Far's.
        var hit = Physics2D.Raycast(scene, new Vector2(4f, 0f), Vector2.UnitX);
        Assert.Equal("Far", hit.collider?.name);
    }

    [Fact]
    public void Queries_on_a_scene_without_physics_find_nothing_and_make_none()
    {
        var scene = Phys.NewScene();
        Assert.False(Physics2D.Raycast(scene, Vector2.Zero, Vector2.UnitX));
        Assert.Null(Physics2D.OverlapPoint(scene, Vector2.Zero));
        // Checked last, because either query above could have created the world.
        Assert.Null(scene.Physics);
    }

    /// <summary>
    /// Near spans 3.5 to 4.5, so 4.4 is inside it, while 5 falls in the gap before Far begins at
    /// 5.5.
    /// </summary>
    [Theory]
    [InlineData(2f, false, null)]
    [InlineData(2f, true, "Zone")]
    [InlineData(4.4f, false, "Near")]
    [InlineData(5f, true, null)]
    public void OverlapPoint_finds_the_collider_under_a_point(float x, bool triggers, string expected)
    {
        var scene = Row();
        Assert.Equal(expected, Physics2D.OverlapPoint(scene, new Vector2(x, 0.3f), hitTriggers: triggers)?.name);
    }

    [Fact]
    public void Queries_see_a_move_made_by_code_after_the_next_step_or_a_sync()
    {
        var scene = Row();
        var far = scene.Find("Far");
        far.transform.position = new Vector3(6f, 5f, 0f);
        // Between steps the world still has it where it was.
        Assert.Equal("Far", Physics2D.OverlapPoint(scene, new Vector2(6f, 0f))?.name);
        ((PhysicsWorld)scene.Physics).SyncTransforms();
        // No frame has run since the move, so the sync alone carried it over.
        Assert.Null(Physics2D.OverlapPoint(scene, new Vector2(6f, 0f)));
        Assert.Equal("Far", Physics2D.OverlapPoint(scene, new Vector2(6f, 5f))?.name);

        far.transform.position = new Vector3(6f, -5f, 0f);
        scene.Steps(1);
        Assert.Equal("Far", Physics2D.OverlapPoint(scene, new Vector2(6f, -5f))?.name);
    }

    [Fact]
    public void Queries_make_no_garbage()
    {
        var scene = Row();
        // Warms up both queries first, so one-time allocations are not counted below.
        for (int i = 0; i < 300; i++)
        {
            Physics2D.Raycast(scene, Vector2.Zero, Vector2.UnitX, 100f, Physics2D.AllLayers, true);
            Physics2D.OverlapPoint(scene, new Vector2(4f, 0f));
        }
        float sum = 0f;
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // The start height climbs from 0 to 0.0999, well within the boxes' half height of
                // 0.5, so each ray hits. Even rounds see triggers and stop at Zone, odd ones go on
                // to Near.
                sum += Physics2D.Raycast(scene, new Vector2(0f, i * 1e-4f), Vector2.UnitX, 100f, Physics2D.AllLayers, (i & 1) == 0).distance;
                if (Physics2D.OverlapPoint(scene, new Vector2(4f, 0f)) != null) sum += 1f;
            }
        });
        Assert.True(sum > 0f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Bounds_are_the_world_box_of_the_shape()
    {
        var scene = Phys.NewScene();
        var o = scene.CreateObject("Beam");
        o.transform.position = new Vector3(1f, 2f, 0f);
        o.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        o.transform.localScale = new Vector3(2f, 1f, 1f);
        var box = o.Add(new BoxCollider2D { size = new Vector2(2f, 0.5f), offset = new Vector2(0.5f, 0f) });
        // Offset scaled to 1 and turned up the y axis; the 4 by 0.5 box stands upright.
        Assert.Equal(new Vector2(1f, 3f), Round(box.bounds.center));
        Assert.Equal(new Vector2(0.5f, 4f), Round(box.bounds.size));
        // Disabling the collider must not change its bounds.
        box.enabled = false;
        Assert.Equal(new Vector2(1f, 3f), Round(box.bounds.center));
        Assert.Equal(new Vector2(0.5f, 4f), Round(box.bounds.size));

        // Turning by 90 degrees in floats leaves tiny errors, which rounding to one decimal
        // removes before the exact comparison.
        static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1));
    }
}
