/*
 * Fires bullets and rockets built by Template into a Soldiers world and checks what they leave
 * behind: wounds, smoke, sparks or explosions, and whether the projectile outlives the hit. Some
 * tests hand the template to a soldier who shoots it himself; others instantiate it straight into
 * the scene, so that its start and direction are fixed. Both kinds place the assassin first,
 * advance time until an event or a limit, then look up the resulting clones by name.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Enemies;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("Assassin")]
public class BulletTests
{
    /// <summary>A bullet template: a gravity-free dynamic body and a small box, trigger or solid.</summary>
    static GameObject Template(string tag, bool trigger, float speed, bool roket = false, bool roketmermi = false)
    {
        // Tests find copies by name, so this choice decides whether a copy appears as
        // Bullet(Clone) or Rocket(Clone).
        var t = new GameObject(tag == "Roket" ? "Rocket" : "Bullet") { tag = tag };
        t.AddComponent(new Rigidbody2D { gravityScale = 0f, collisionDetectionMode = CollisionDetectionMode2D.Continuous });
        t.AddComponent(new BoxCollider2D { size = new Vector2(0.2f, 0.1f), isTrigger = trigger });
        t.AddComponent(new Bullet
        {
            speed = speed, Roket = roket, roketmermi = roketmermi,
            Duman = new GameObject("Duman"), Kivilcim = new GameObject("Kivilcim"), RoketPatlama = new GameObject("RoketPatlama"),
        });
        return t;
    }

    public static IEnumerable<object[]> Kills => new[]
    {
        // tag, trigger or solid, speed (slow enough to meet him on its own side), side the gunman stands on, his body speed at the release
        new object[] { "Mermi", true, 12f, -1f, 30f },
        new object[] { "Mermi", true, 12f, 1f, -30f },
        new object[] { "ShotgunMermi", true, 12f, -1f, 89f },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_gunmans_bullet_kills_the_assassin_with_its_own_tag_as_the_reason(string tag, bool trigger, float speed, float side, float vx)
    {
        var w = new Soldiers();
        w.Assassin(0f);
        // Side -1 puts him at x -6 facing right, side 1 at x 6 facing left. At speed 12 the shot
        // needs about half a second to arrive, well inside the two-second limit.
        var e = w.Soldier(Kind.Pistol, 6f * side, left: side > 0, sabit: true, setup: s => { s.Yon = side > 0; s.Bullet = Template(tag, trigger, speed); });
        Assert.True(w.Until(() => w.ac.Death, 2f));
        var bullet = w.a.root.transform.Find("Bullet(Clone)").gameObject;
        // The bullet that killed is switched off but not destroyed, so it can still be found under
        // the stage root.
        Assert.False(bullet.activeSelf);
        Assert.True(bullet.IsAlive);
        Assert.True(w.ac.BulletZone.activeSelf);
        Assert.False(w.ac.MineDeath.activeSelf);
        Assert.True(w.Until(() => w.a.deathHead.activeSelf, 1f));
        // The push points away from the gunman: with him on the left (side -1) the body moves
        // right at 30.
        Assert.Equal(vx, w.a.rb.velocity.X, 1);
        // Smoke at the muzzle, half a unit up, kept with the stage.
        var smoke = w.a.root.transform.Find("Duman(Clone)");
        Assert.NotNull(smoke);
        Assert.Equal(e.BulletZone.transform.position.Y + 0.5f, smoke.position.Y, 1);
    }

    [Fact]
    public void With_blood_off_no_wound_is_shown_but_the_assassin_still_dies()
    {
        var s = SettingsStore.InMemory();
        // A stored 1 turns blood off.
        s.SetInt("blood", 1);
        var w = new Soldiers(s);
        w.Assassin(0f);
        w.Soldier(Kind.Rifle, -6f, sabit: true, setup: e => e.Bullet = Template("Mermi", true, 20f));
        Assert.True(w.Until(() => w.ac.dt == 1, 2f));
        Assert.False(w.ac.BulletZone.activeSelf);
    }

    [Theory]
    [InlineData(false, "Kivilcim(Clone)")]
    [InlineData(true, "RoketPatlama(Clone)")]
    public void A_fast_projectile_striking_a_wall_sparks_or_explodes_and_is_gone(bool roket, string effect)
    {
        var w = new Soldiers();
        w.Assassin(40f);
        var wall = w.Wall(10f);
        // At speed 200 the projectile covers over three units in a sixtieth of a second, so the
        // hit depends on the continuous collision detection set in Template.
        var t = Template(roket ? "Roket" : "Mermi", false, 200f, roket);
        var b = w.scene.Instantiate(t, new Vector3(0f, 1.3f, 0f), Vector3.Zero);
        w.Frames(1);
        Assert.Equal(1, w.Count("Duman(Clone)"));
        Assert.True(w.Until(() => !b.IsAlive, 1f));
        var fx = w.a.root.transform.Find(effect);
        Assert.NotNull(fx);
        Assert.InRange(fx.position.X, 9f, 10f);
        // The effect of the other projectile type must not appear as well.
        Assert.Equal(0, w.Count(roket ? "Kivilcim(Clone)" : "RoketPatlama(Clone)"));
        Assert.False(w.ac.Death);
    }

    [Fact]
    public void A_short_lived_rocket_makes_no_smoke_and_is_gone_after_half_a_second()
    {
        var w = new Soldiers();
        w.Assassin(-40f);
        var t = Template("Roket", true, 1f, roket: true, roketmermi: true);
        // The half turn about Y sends it left; at speed 1 it is near x -0.3 after 0.3 seconds.
        var b = w.scene.Instantiate(t, new Vector3(0f, 5f, 0f), new Vector3(0f, 180f, 0f));
        w.Seconds(0.3f);
        Assert.True(b.IsAlive);
        // It flies its own way: left, as it was turned.
        Assert.True(b.transform.position.X < -0.2f);
        w.Seconds(0.25f);
        Assert.False(b.IsAlive);
        Assert.Equal(0, w.Count("Duman(Clone)"));
    }

    [Fact]
    public void A_rocket_reaching_the_assassin_shows_the_blast_wound_through_a_trigger_and_the_bullet_wound_when_solid()
    {
        // A fresh world for each case keeps the first death and explosion out of the second count.
        foreach (var (trigger, wound) in new[] { (true, "MineDeath"), (false, "BulletZone") })
        {
            var w = new Soldiers();
            w.Assassin(0f);
            w.scene.Instantiate(Template("Roket", trigger, 10f, roket: true), new Vector3(-3f, 0.8f, 0f), Vector3.Zero);
            Assert.True(w.Until(() => w.ac.Death, 2f));
            Assert.True(w.a.assassin.transform.Find(wound).gameObject.activeSelf);
            Assert.Equal(1, w.Count("RoketPatlama(Clone)"));
        }
    }
}
