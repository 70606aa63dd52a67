/*
 * Places an assassin, soldiers and sometimes a wall in a small world made by Soldiers, steps it
 * frame by frame and reads what the soldier's rs noticed. The tests cover the reach and direction
 * of his sight, the stage's count of sightings in Dusmangozukme, the sounds played, and what a
 * sighting changes in the soldier and the assassin.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Enemies;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other.
/// </summary>
[Collection("Assassin")]
public class VisionTests
{
    /// <summary>
    /// The soldier stands at x 0. An assassin at 100 is seen and one at 101 is not; a wall at 0.6
    /// hides one at 1; one at -1 is behind a soldier facing right.
    /// </summary>
    public static IEnumerable<object[]> Sightings => new[]
    {
        // assassin's x, wall's x (or NaN), soldier faces left, seen
        new object[] { 10f, float.NaN, false, true },
        new object[] { 100f, float.NaN, false, true },
        new object[] { 101f, float.NaN, false, false },
        new object[] { 10f, 5f, false, false },
        new object[] { 1f, 0.6f, false, false },
        new object[] { -1f, float.NaN, false, false },
        new object[] { -10f, float.NaN, true, true },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void He_sees_only_what_his_forward_ray_meets_first_within_a_hundred_units(float ax, float wallX, bool left, bool seen)
    {
        var w = new Soldiers();
        w.Assassin(ax);
        if (!float.IsNaN(wallX)) w.Wall(wallX);
        var e = w.Soldier(Kind.Pistol, 0f, left: left, sabit: true, setup: s => s.Yon = left);
        w.Frames(4);
        Assert.Equal(seen, e.rs.AssassinDeyme);
        Assert.Equal(seen, e.rs.assasindeydi);
        Assert.Equal(seen ? 1 : 0, w.stage.Dusmangozukme);
    }

    [Fact]
    public void Each_soldier_counts_once_and_first_sightings_take_turns_through_four_sounds()
    {
        var w = new Soldiers();
        w.Assassin(10f);
        for (int i = 0; i < 5; i++)
        {
            var e = w.Soldier(Kind.Pistol, 0f, sabit: true);
            e.Bullet = null;
            w.Frames(20);
            Assert.True(e.rs.assasindeydi);
            Assert.Equal(1, e.rs.gorme);
            // Each soldier is removed before the next is placed on the same spot, so the total has
            // to come from the stage.
            w.scene.Destroy(e.gameObject);
            w.Frames(1);
        }
        Assert.Equal(5, w.stage.Dusmangozukme);
        // Five sightings over four sounds: the fifth starts again at e0.
        Assert.Equal(new[] { "e0", "e1", "e2", "e3", "e0" }, w.Played.Where(p => p.StartsWith('e')).ToArray());
    }

    [Fact]
    public void A_sighting_sets_the_assassin_busy_for_four_seconds_and_releases_a_paused_soldier()
    {
        var w = new Soldiers();
        w.Settings.SetInt("sound", 1);
        w.Assassin(10f, seen: false);
        var e = w.Soldier(Kind.Spear, 0f, sabit: true, setup: s => s.deyme = true);
        w.Frames(3);
        Assert.False(e.rs.AssassinDeyme);
        // The assassin stays at x 10 and only his being seen changes, so the sighting comes from
        // that alone.
        w.Assassin(10f);
        w.Frames(3);
        Assert.True(e.rs.AssassinDeyme);
        Assert.False(e.deyme);
        Assert.False(e.animator.GetBool("durma"));
        Assert.True(e.animator.GetBool("kosma"));
        Assert.Same(w.a.assassin, e.rs.Assassin);
        // The wait is four seconds from the sighting, and a few frames may already have passed
        // when it is read.
        Assert.InRange(w.ac.zaman - w.T, 3.9f, 4f);
        // Sound off: counted, not heard.
        Assert.Equal(1, w.stage.Dusmangozukme);
        Assert.DoesNotContain(w.Played, p => p.StartsWith('e'));
    }

    [Fact]
    public void A_soldier_killed_by_other_than_the_knife_keeps_looking()
    {
        var w = new Soldiers();
        w.Assassin(10f, seen: false);
        var e = w.Soldier(Kind.Pistol, 0f, sabit: true);
        var wood = w.a.Zone("Wood", new Vector2(-5f, 5f), new Vector2(0.1f, 0.1f));
        // The death routine runs on the stage's component, with a zone named Wood as the cause.
        w.scene.FindWithTag("stage").GetComponent<Stage>().StartCoroutine(e.Olum(wood));
        Assert.True(w.Until(() => e.olum, 1f));
        // rs must still be enabled after olum is set, or the assassin shown next would not be
        // counted.
        Assert.True(e.rs.enabled);
        w.Assassin(10f);
        w.Frames(3);
        Assert.Equal(1, w.stage.Dusmangozukme);
    }
}
