/*
 * Drives single soldiers through patrol, guard, chase, attack and giving up, and measures when and
 * where they change behaviour. A test usually places the assassin, spawns a soldier with a setup
 * callback, then advances by frames, by seconds or until a condition holds. Sight is controlled by
 * placing the assassin with seen false or by putting a wall in the ray's way, which is how a
 * soldier that has noticed him is made to lose him. Results are read from the soldier's fields,
 * its position and the count of log lines, which tell which branch ran.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Enemies;

/// <summary>
/// Sharing this collection keeps these tests from running in parallel with the other Assassin
/// classes.
/// </summary>
[Collection("Assassin")]
public class PatrolChaseTests
{
    [Fact]
    public void A_patrol_stands_two_seconds_at_its_own_marker_walks_back_and_walks_through_other_markers()
    {
        var w = new Soldiers();
        w.Assassin(-60f, seen: false);
        // This marker is never given to the soldier, so it must not stop him at x 2.
        var other = w.Marker(2f, "OtherMarker");
        var end = w.Marker(4f);
        var start = w.Marker(-4f);
        var e = w.Soldier(Kind.Spear, 0f, setup: s => { s.stopenemyzone = end; s.stopenemyzone2 = start; });

        float t0 = w.T;
        // The half-second guard keeps a zero velocity from before he starts walking from being
        // taken for the stop at the marker.
        Assert.True(w.Until(() => e.velocity.X == 0f && w.T > t0 + 0.5f, 8f));
        float stopped = w.T, x = e.transform.position.X;
        // Past the other soldier's marker, up to its own.
        Assert.InRange(x, 3.6f, 4.0f);
        Assert.True(e.deyme);
        Assert.True(w.Until(() => e.velocity.X != 0f, 3f));
        // The wait is two seconds, with 0.05 either way for the frames on which the stop and the
        // start are noticed.
        Assert.InRange(w.T - stopped, 1.95f, 2.05f);
        Assert.Equal(x, e.transform.position.X, 2);
        Assert.Equal(-1f, e.velocity.X);
        Assert.True(Soldiers.FacesLeft(e));
        // The far end turns it again.
        Assert.True(w.Until(() => e.velocity.X == 0f, 10f));
        Assert.InRange(e.transform.position.X, -4.0f, -3.6f);
    }

    [Fact]
    public void A_chasing_soldier_runs_past_its_markers_at_speed_five()
    {
        var w = new Soldiers();
        w.Assassin(12f);
        var end = w.Marker(3f);
        // Both markers are the same one at x 3, straight in the soldier's path. Without a strike
        // box he can only run.
        var e = w.Soldier(Kind.Spear, 0f, setup: s => { s.stopenemyzone = end; s.stopenemyzone2 = end; s.AxeSpearDeath = null; });
        w.Frames(2);
        Assert.True(e.rs.assasindeydi);
        // One sighting has started the chase; hiding the assassin now shows that it goes on
        // without sight.
        w.Assassin(12f, seen: false);
        w.Seconds(1.5f);
        Assert.Equal(5f, e.speedamount);
        Assert.False(e.deyme);
        // At speed 5 he covers about 7.5 units in 1.5 seconds, far enough to be clearly beyond the
        // marker at x 3.
        Assert.True(e.transform.position.X > 5f);
    }

    public static IEnumerable<object[]> Guards => new[]
    {
        // Yon at the start, extra seconds, the side it faces first
        new object[] { true, 0f, true },
        new object[] { false, 0f, false },
        new object[] { false, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void A_guard_turns_on_its_first_frame_then_every_two_seconds_plus_its_extra(bool yon, float extra, bool firstLeft)
    {
        var w = new Soldiers();
        w.Assassin(-60f, seen: false);
        // He is spawned facing the opposite way, so the turn on the first frame can be seen.
        var e = w.Soldier(Kind.Pistol, 0f, left: !firstLeft, sabit: true, setup: s => { s.Yon = yon; s.sabitzamanx = extra; });
        w.Frames(1);
        Assert.Equal(firstLeft, Soldiers.FacesLeft(e));
        float first = w.T;
        Assert.True(e.animator.GetBool("durma"));
        Assert.True(w.Until(() => Soldiers.FacesLeft(e) != firstLeft, 5f));
        // With one extra second the turn must come between 3 and 3.05 seconds after the first.
        Assert.InRange(w.T - first, 2f + extra, 2f + extra + 0.05f);
        float second = w.T;
        Assert.True(w.Until(() => Soldiers.FacesLeft(e) == firstLeft, 5f));
        Assert.InRange(w.T - second, 2f + extra, 2f + extra + 0.05f);
        Assert.Equal(0f, e.transform.position.X, 2);
    }

    [Fact]
    public void A_melee_man_runs_to_within_half_a_unit_then_stands_facing_the_assassin()
    {
        var w = new Soldiers();
        w.Assassin(-6f);
        var e = w.Soldier(Kind.Axe, 0f, left: true, setup: s => s.AxeSpearDeath = null);
        w.Frames(2);
        Assert.True(e.rs.assasindeydi);
        Assert.False(e.sakinagiz.activeSelf);
        Assert.True(e.kizginagiz.activeSelf);
        // The legs' animator plays at double speed while he runs and returns to 1 once the chase
        // is given up.
        Assert.Equal(2f, e.ayaklar.speed);
        Assert.True(w.Until(() => e.velocity.X == 0f, 3f));
        // At speed 5 a sixtieth of a second moves him about 0.083. Stopping on the first frame
        // within 0.5 therefore leaves him no nearer than about 0.417, hence the lower bound.
        Assert.InRange(e.transform.position.X - w.AX, 0.41f, 0.5f);
        Assert.True(Soldiers.FacesLeft(e));
        Assert.True(w.Lines("sol") > 10);
        Assert.True(w.Lines("sifir") >= 1);
        // The assassin steps past him: he turns and keeps standing once close.
        w.Assassin(e.transform.position.X + 0.3f, seen: false);
        w.Frames(2);
        Assert.False(Soldiers.FacesLeft(e));
        Assert.Equal(0f, e.velocity.X);
    }

    [Theory]
    [InlineData(Kind.Pistol)]
    [InlineData(Kind.Rifle)]
    public void A_gunman_stops_and_fires_at_most_once_a_second_while_he_sees_the_assassin_and_runs_when_he_does_not(Kind kind)
    {
        var w = new Soldiers();
        w.Assassin(8f);
        var e = w.Soldier(kind, 0f);
        w.Seconds(3.5f);
        // Shots fall at about 0, 1, 2 and 3 seconds, so 3.5 seconds hold four.
        Assert.Equal(4, w.Count("Shot(Clone)"));
        // One frame of patrol before the first look.
        Assert.InRange(e.transform.position.X, 0f, 0.02f);
        Assert.Equal(0f, e.velocity.X);

        // The wall stands between him at x 0 and the assassin at x 8 and cuts off his sight.
        var wall = w.Wall(4f);
        w.Frames(3);
        // The velocity stays at 1 while speedamount is 5: the first gives the direction, the
        // second the pace.
        Assert.Equal(1f, e.velocity.X);
        Assert.Equal(5f, e.speedamount);
        Assert.Equal(4, w.Count("Shot(Clone)"));
        Assert.True(w.Lines("sag") > 0);
    }

    /// <summary>
    /// The reach is strict: 2.9 strikes, exactly 3.0 does not. The number ending the log line
    /// follows the facing, 000 for right and 180 for left.
    /// </summary>
    public static IEnumerable<object[]> Strikes => new[]
    {
        // assassin's offset in x, soldier faces left, strikes, log line
        new object[] { 2.9f, false, true, "AtisYapildi000" },
        new object[] { 3.0f, false, false, null },
        new object[] { -2.9f, true, true, "AtisYapildi180" },
        new object[] { -3.2f, true, false, null },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_melee_man_strikes_only_within_three_units_while_his_ray_is_on_the_assassin(float dx, bool left, bool strikes, string line)
    {
        var w = new Soldiers();
        w.Assassin(dx);
        // Frozen by a death marker: he no longer moves, but still strikes in range.
        var e = w.Soldier(Kind.Spear, 0f, left: left, sabit: true, setup: s => s.olumdurma = true);
        w.Frames(3);
        Assert.True(e.rs.AssassinDeyme);
        Assert.Equal(strikes, e.AxeSpearDeath.enabled);
        // ateszaman leaves zero only when a strike was made.
        Assert.Equal(strikes, e.ateszaman > 0f);
        if (line != null) Assert.True(w.Lines(line) >= 1);
        // Both log lines are added and the expected one taken off, so a strike logged for the
        // wrong side, or one out of range, leaves a remainder.
        Assert.Equal(0, w.Lines("AtisYapildi000") + w.Lines("AtisYapildi180") - (strikes ? w.Lines(line) : 0));
    }

    [Fact]
    public void The_kill_box_goes_off_once_the_ray_leaves_the_assassin_and_on_again_at_most_every_tenth_of_a_second()
    {
        var w = new Soldiers();
        w.Assassin(2f);
        var e = w.Soldier(Kind.Spear, 0f, sabit: true, setup: s => s.olumdurma = true);
        w.Frames(3);
        Assert.True(e.AxeSpearDeath.enabled);
        // Counting starts after the first strike, so only the repeats of the next half second are
        // measured.
        int strikes = w.Lines("AtisYapildi000");
        w.Seconds(0.5f);
        // One strike per 0.1 s at most: 0.5 s holds five or six frames past the gap.
        Assert.InRange(w.Lines("AtisYapildi000") - strikes, 4, 5);
        // Standing at x 1, the wall breaks the ray to the assassin at x 2.
        w.Wall(1f);
        w.Frames(2);
        Assert.False(e.rs.AssassinDeyme);
        Assert.False(e.AxeSpearDeath.enabled);
    }

    [Fact]
    public void A_spear_strike_kills_the_assassin_with_the_spear_stuck_in_him()
    {
        var w = new Soldiers();
        // At exactly 3 units he is still out of reach, so the soldier has to step closer before he
        // can strike.
        w.Assassin(3f);
        var e = w.Soldier(Kind.Spear, 0f);
        Assert.True(w.Until(() => w.ac.Death, 3f));
        Assert.True(w.ac.Spear.activeSelf);
        Assert.Equal(1, w.ac.dt);
        // The weapon now shows in the assassin, not in the soldier's hands.
        Assert.True(e.animator.GetBool("OLDURME"));
        Assert.False(e.transform.Find("spear").gameObject.activeSelf);
        // He faced the soldier's spear: the soldier is on his left.
        Assert.Equal(180f, w.ac.DeathZone.transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void A_still_assassin_ends_the_chase_after_four_seconds_and_the_soldier_never_patrols_again()
    {
        var w = new Soldiers();
        w.Assassin(3f);
        // The markers lie far out at x 20, so a stop near the start can only come from giving up.
        var end = w.Marker(20f);
        var e = w.Soldier(Kind.Spear, 0f, setup: s => { s.stopenemyzone = end; s.stopenemyzone2 = end; });
        w.Frames(2);
        // The assassin was last seen here, and the four seconds are counted from this moment.
        float seen = w.T;
        w.Assassin(3f, seen: false);
        Assert.True(w.Until(() => w.Lines("orta") == 1, 6f));
        Assert.InRange(w.T - seen, 3.95f, 4.1f);
        Assert.False(e.rs.assasindeydi);
        Assert.True(e.deyme);
        Assert.True(e.sakinagiz.activeSelf);
        Assert.False(e.kizginagiz.activeSelf);
        Assert.False(e.animator.GetBool("kosma"));
        Assert.Equal(1f, e.ayaklar.speed);

        float x = e.transform.position.X, gaveUp = w.T;
        bool facing = Soldiers.FacesLeft(e);
        var turns = new List<float>();
        // Seven seconds hold the turns at 2, 4 and 6 seconds but not the one due at 8, hence
        // exactly three.
        for (int i = 0; i < 60 * 7; i++)
        {
            w.Frames(1);
            if (Soldiers.FacesLeft(e) != facing)
            {
                facing = !facing;
                turns.Add(w.T - gaveUp);
            }
        }
        Assert.Equal(3, turns.Count);
        for (int i = 0; i < 3; i++) Assert.InRange(turns[i], 2f * (i + 1) - 0.02f, 2f * (i + 1) + 0.05f);
        Assert.Equal(x, e.transform.position.X, 3);
        // Still a single line: the chase was given up once and did not start again.
        Assert.Equal(1, w.Lines("orta"));
    }

    [Fact]
    public void A_chasing_soldier_that_touches_a_death_marker_stays_there()
    {
        var w = new Soldiers();
        w.Assassin(10f);
        var e = w.Soldier(Kind.Spear, 0f);
        w.Frames(2);
        w.Assassin(10f, seen: false);
        // Without this zone he would be near x 5 after the coming second; with it he must halt
        // around x 3.
        w.a.Zone("OlumDurma(Clone)", new Vector2(3f, 1f), new Vector2(0.2f, 2f));
        w.Seconds(1f);
        Assert.True(e.olumdurma);
        float x = e.transform.position.X;
        Assert.InRange(x, 2.7f, 3.2f);
        w.Seconds(2f);
        Assert.Equal(x, e.transform.position.X, 3);
        Assert.Equal(0f, e.velocity.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Developer_keys_move_every_soldier_even_a_dead_one_but_only_in_a_developers_game(bool dev)
    {
        var w = new Soldiers();
        w.scene.DeveloperKeys = dev;
        w.Assassin(-60f, seen: false);
        var e = w.Soldier(Kind.Pistol, 0f, sabit: true, setup: s => s.olum = true);
        // These untouched values are what Expect returns when developer keys are off.
        float still = e.velocity.X;
        bool facing = Soldiers.FacesLeft(e);
        (float, bool) Expect(float v, bool left) => dev ? (v, left) : (still, facing);

        w.scene.Input.SetKey(Key.F, true);
        w.Frames(1);
        Assert.Equal(Expect(-1f, true), (e.velocity.X, Soldiers.FacesLeft(e)));
        w.scene.Input.SetKey(Key.F, false);
        w.scene.Input.SetKey(Key.G, true);
        w.Frames(1);
        Assert.Equal(Expect(1f, false), (e.velocity.X, Soldiers.FacesLeft(e)));
        // G is still held. Pressing H changes nothing yet; the zero comes on the frame after H is
        // let go.
        w.scene.Input.SetKey(Key.H, true);
        w.Frames(1);
        Assert.Equal(Expect(1f, false), (e.velocity.X, Soldiers.FacesLeft(e)));
        w.scene.Input.SetKey(Key.H, false);
        w.Frames(1);
        Assert.Equal(dev ? 0f : still, e.velocity.X);
    }
}
