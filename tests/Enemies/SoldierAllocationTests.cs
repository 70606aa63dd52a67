/*
 * Runs one patrolling and one chasing soldier in the same world and checks that thirty frames of
 * both allocate no managed memory. Warm-up frames come first, so that one-time allocations fall
 * outside the measurement.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Enemies;

[Collection("Assassin")]
public class SoldierAllocationTests
{
    [Fact]
    public void A_patrolling_and_a_chasing_soldier_make_no_garbage_per_frame()
    {
        var log = new CountingLog();
        var w = new Soldiers(log: log);
        w.Assassin(40f);
        // Ten units to either marker leave him walking throughout.
        var patrol = w.Soldier(Kind.Spear, -20f, setup: s => { s.stopenemyzone = w.Marker(-10f); s.stopenemyzone2 = w.Marker(-30f); });
        var chaser = w.Soldier(Kind.Axe, 0f);
        w.Frames(3);
        Assert.True(chaser.rs.assasindeydi);
        // Out of sight from here on, and never still long enough to be given up on.
        w.Assassin(40f, seen: false);
        w.ac.zaman = 1e6f;
        w.Frames(60);
        int lines = log.lines;
        long bytes = Allocations.Least(() => w.Frames(30));
        Assert.Equal(0, bytes);
        // At least one log line per frame shows that the soldiers were really working.
        Assert.True(log.lines - lines >= 30);
        Assert.NotEqual(0f, patrol.velocity.X);
        Assert.Equal(1f, chaser.velocity.X);
    }
}
