using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Cast;

/// <summary>Rocket men A and B on their small stage: anger at each entry, one rocket each time, the kill, the knife.</summary>
public class RocketmanTests
{
    const float Ground = -3.5f;

    static (CastRun r, Rocketman a) Stage()
    {
        var r = new CastRun("TrialRockets", 14);
        var a = r.Get<Rocketman>("RocketManControl");
        // Held facing left, toward the open ground, for the whole test; the assassin starts behind him.
        a.deyme = true;
        a.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        // B, up on his block, looks the other way throughout.
        var b = r.Get<Rocketman>("RocketManControlB");
        b.deyme = true;
        b.transform.localEulerAngles = Vector3.Zero;
        r.Place(a.transform.position.X + 2f, Ground);
        r.Seconds(0.3);
        return (r, a);
    }

    static int Rockets(CastRun r) => r.Root.GetComponentsInChildren<Bullet>(true).Count(b => b.Roket);

    /// <summary>Steps the given seconds and counts every rocket seen meanwhile (one may hit the far wall and go).</summary>
    static int Launched(CastRun r, double seconds, HashSet<Bullet> seen)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            r.h.Step();
            foreach (var b in r.Root.GetComponentsInChildren<Bullet>(true))
                if (b.Roket) seen.Add(b);
        }
        return seen.Count;
    }

    /// <summary>Holds him in the air in front of the man: inside the watch box, above the rocket's line.</summary>
    static void Hover(CastRun r, float x)
    {
        r.Ac.rgb.gravityScale = 0f;
        r.Place(x, Ground + 1.5f);
    }

    [Fact]
    public void Each_entry_into_the_watch_box_angers_him_and_launches_one_rocket()
    {
        var (r, a) = Stage();
        float x = a.transform.position.X;
        var seen = new HashSet<Bullet>();
        Assert.Equal(0, Launched(r, 0.5, seen));
        Hover(r, x - 2f);
        Assert.Equal(1, Launched(r, 1.0, seen));
        Assert.True(a.Kizgin.activeSelf && !a.Normal.activeSelf);
        Assert.Contains("sfx_seen2", r.Clips());
        // Staying in the box launches nothing more; out and in again, one more.
        Assert.Equal(1, Launched(r, 2.0, seen));
        Hover(r, x + 2f);
        Assert.Equal(1, Launched(r, 0.5, seen));
        Hover(r, x - 2f);
        Assert.Equal(2, Launched(r, 1.0, seen));
        Assert.False(r.Ac.Death);
    }

    [Fact]
    public void A_rocket_flies_straight_and_kills_him_on_contact()
    {
        var (r, a) = Stage();
        float x = a.transform.position.X;
        r.Place(x - 3f, Ground);
        Assert.True(r.Until(() => Rockets(r) == 1, 1.5));
        var rocket = r.Root.GetComponentsInChildren<Bullet>(true).First(b => b.Roket);
        float y = rocket.transform.position.Y;
        Assert.True(r.Until(() => r.Ac.Death, 2));
        // Level all the way: it flew along his facing.
        Assert.Equal(y, rocket.transform.position.Y, 2);
        Assert.Equal("Roket", r.Ac.DeathReason);
        Assert.False(rocket.gameObject.activeSelf);
        Assert.NotNull(r.Find("RoketPatlama(Clone)"));
        Assert.True(r.Ac.BulletZone.activeSelf);
    }

    [Fact]
    public void Noticing_a_dying_assassin_launches_nothing()
    {
        var (r, a) = Stage();
        r.Ac.dt = 1;
        Hover(r, a.transform.position.X - 2f);
        Assert.Equal(0, Launched(r, 1.5, new HashSet<Bullet>()));
        Assert.True(a.Normal.activeSelf);
    }

    [Theory]
    [InlineData("RocketManControl", "RocketManControlB")]
    [InlineData("RocketManControlB", "RocketManControl")]
    public void The_knife_kills_the_man_its_tag_names_once_and_he_stops_turning(string hit, string other)
    {
        var r = new CastRun("TrialRockets", 14);
        var man = r.Get<Rocketman>(hit);
        var knife = r.Knife;
        knife.Hit(man.gameObject);
        knife.Hit(man.gameObject);
        r.Seconds(0.3);
        Assert.True(man.death && man.deyme);
        Assert.False(man.IzlemeKutusu.enabled);
        Assert.True(man.OlumAgiz.activeSelf && !man.Normal.activeSelf);
        Assert.Equal(1, r.Stage.EnemyDeath);
        Assert.False(r.Get<Rocketman>(other).death);
        var facing = man.transform.localEulerAngles;
        r.Seconds(4);
        Assert.Equal(facing, man.transform.localEulerAngles);
    }

    [Fact]
    public void Unalarmed_he_turns_about_every_two_seconds_and_his_extra()
    {
        var r = new CastRun("TrialRockets", 14);
        var a = r.Get<Rocketman>("RocketManControl");
        // Kept out of both watch boxes, up on nothing, so nobody notices him.
        r.Ac.rgb.gravityScale = 0f;
        r.Place(-8.5f, 3f);
        float Facing() => a.transform.localEulerAngles.Y;
        float was = Facing();
        Assert.True(r.Until(() => Facing() != was, 3.2));
        float first = r.T;
        was = Facing();
        Assert.True(r.Until(() => Facing() != was, 3.2));
        // 2 s plus his map's extra second.
        Assert.Equal(3f, r.T - first, 1);
    }

    [Theory]
    [InlineData(1f, 0, true)]
    [InlineData(-1f, 0, true)]
    [InlineData(1f, 1, false)]
    public void Killed_he_falls_away_from_the_knife_and_bleeds_only_with_blood_on(float side, int blood, bool bleeds)
    {
        var r = new CastRun("TrialRockets", 14, s => s.SetInt("blood", blood));
        var a = r.Get<Rocketman>("RocketManControl");
        var from = r.h.Scene.CreateObject("Blow");
        from.transform.position = a.transform.position + new Vector3(side, 0f, 0f);
        a.Olum(from);
        r.Seconds(0.15);
        Assert.True(a.death);
        Assert.Equal(-MathF.Sign(side), MathF.Sign(a.rgb.velocity.X));
        Assert.Equal(bleeds, a.kan1.activeSelf);
        Assert.Equal(bleeds, a.deathblood.activeSelf);
        // The launcher drops free.
        Assert.Equal(RigidbodyType2D.Dynamic, a.RoketimRigidbody.bodyType);
        Assert.True(a.RoketimCollider.enabled);
    }

    [Fact]
    public void A_rocket_that_misses_everything_and_leaves_the_stage_is_switched_off()
    {
        var r = new CastRun("TrialRockets", 14);
        var template = r.h.Content.GetTemplate("Roket");
        // Above the stage's walls, flying left: nothing to meet.
        var rocket = r.h.Scene.Instantiate(template, new Vector3(0f, 6f, 0f), new Vector3(0f, 180f, 0f));
        rocket.transform.SetParent(r.Root.transform, true);
        Assert.True(r.Until(() => !rocket.activeSelf, 4));
        Assert.InRange(rocket.transform.position.X, -13f, -11f);
        Assert.False(rocket.IsBeingDestroyed);
    }
}
