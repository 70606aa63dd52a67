using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;
using Key = Quietblade.Scripts.SetPieces.Key;

namespace Quietblade.Tests.Cast;

/// <summary>
/// The boss and his keys on the robot's small stage: keys fly straight, kill on contact, drop on anything
/// else, are knocked down by the knife and counted; the boss dies by the knife or by the assassin
/// reaching him, with or without blood.
/// </summary>
public class KeyBossTests
{
    const float Ground = -3.5f;
    // Where he waits for the keys: clear of the robot, which stands between him and the boss.
    const float Stand = -1f;

    static (CastRun r, Badman boss) Throwing(Action<SettingsStore> preset = null)
    {
        var r = new CastRun("TrialRobot", 17, preset);
        var boss = r.Get<Badman>("BadMan");
        boss.AtisBaslat();
        return (r, boss);
    }

    static List<Key> Keys(CastRun r) => r.All<Key>();

    [Fact]
    public void A_key_flies_straight_at_seven_and_kills_him_with_the_wound_shown_even_with_blood_hidden()
    {
        var (r, _) = Throwing(s => s.SetInt("blood", 1));
        r.Place(Stand, Ground);
        Assert.True(r.Until(() => Keys(r).Count == 1, 0.5));
        var key = Keys(r)[0];
        r.Seconds(0.1);
        var p = key.transform.position;
        r.Seconds(0.2);
        Assert.Equal(-1.4f, key.transform.position.X - p.X, 1);
        Assert.Equal(p.Y, key.transform.position.Y, 2);
        Assert.True(r.Until(() => r.Ac.DeathReason != null, 2));
        Assert.Equal("Bullet", r.Ac.DeathReason);
        Assert.True(r.Ac.BulletZone.activeSelf);
        Assert.True(key.stoped);
    }

    [Fact]
    public void The_knife_knocks_a_flying_key_down_once_and_the_stage_counts_it()
    {
        var (r, _) = Throwing();
        r.Place(Stand, Ground);
        Assert.True(r.Until(() => Keys(r).Count == 1, 0.5));
        var key = Keys(r)[0];
        Assert.True(r.Until(() => key.transform.position.X < Stand + 1.1f, 2));
        r.Strike();
        Assert.True(r.Until(() => key.stoped, 0.2));
        Assert.Equal(1, r.Stage.AnahtarSayisi);
        Assert.Contains("sfx_keyclank", r.Clips());
        // A second strike at the lying key counts nothing.
        r.Seconds(0.3);
        key.OnTriggerEnter2D(r.Ac.Bicak.GetComponent<Collider2D>());
        Assert.Equal(1, r.Stage.AnahtarSayisi);
        Assert.False(r.Ac.Death);
    }

    [Fact]
    public void A_key_on_the_ground_is_harmless_and_stays()
    {
        var r = new CastRun("TrialRobot", 17);
        var key = r.h.Scene.Instantiate(r.h.Content.GetTemplate("Anahtar"), new Vector3(-4f, -3f, 0f), Vector3.Zero);
        key.transform.SetParent(r.Root.transform, true);
        var k = key.GetComponent<Key>();
        r.h.Step();
        k.Stop();
        Assert.Equal(Key.LyingLayer, k.Kendim.layer);
        r.Seconds(1.5);
        var lying = key.transform.position;
        Assert.InRange(lying.Y, Ground - 0.1f, Ground + 0.4f);
        r.Place(lying.X, Ground);
        r.Seconds(3);
        Assert.False(r.Ac.Death);
        Assert.True(key.activeSelf && key.IsAlive);
        Assert.Equal(0, r.Stage.AnahtarSayisi);
    }

    [Fact]
    public void A_key_that_misses_everything_and_leaves_the_stage_is_switched_off()
    {
        var r = new CastRun("TrialRobot", 17);
        var key = r.h.Scene.Instantiate(r.h.Content.GetTemplate("Anahtar"), new Vector3(0f, 6f, 0f), Vector3.Zero);
        key.transform.SetParent(r.Root.transform, true);
        key.GetComponent<Rigidbody2D>().gravityScale = 0f;
        Assert.True(r.Until(() => !key.activeSelf, 4));
        Assert.InRange(key.transform.position.X, -13f, -11f);
    }

    [Fact]
    public void A_boss_killed_as_a_throw_begins_still_lets_that_key_go_and_throws_no_more()
    {
        var (r, boss) = Throwing();
        r.Seconds(0.1);
        boss.Olum = true;
        r.Seconds(3);
        Assert.Single(Keys(r));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void The_boss_dies_by_the_knife_or_by_being_reached_with_or_without_blood(int blood, bool knife)
    {
        var r = new CastRun("TrialRobot", 17, s => s.SetInt("blood", blood));
        var boss = r.Get<Badman>("BadMan");
        var zone = r.Find("BadManZone");
        var stage = r.Stage;
        if (knife) r.Knife.Hit(zone);
        else
        {
            r.Place(zone.transform.position.X, Ground);
            Assert.True(r.Until(() => boss.Olum, 0.2));
        }
        Assert.True(boss.Olum);
        Assert.Equal(blood == 0, boss.animator.GetBool("death"));
        Assert.Equal(blood == 1, boss.animator.GetBool("deathnoblood"));
        Assert.False(zone.activeSelf);
        Assert.Equal(1, stage.EnemyDeath);
        Assert.Equal(1, r.Ac.DusmanSayisi);
        // He was the stage's only enemy, and the last stage's rule leaves at once.
        Assert.Equal(18, r.S.GetInt("stageno"));
    }

    [Fact]
    public void Keys_knocked_down_one_by_one_are_each_counted()
    {
        var (r, _) = Throwing();
        r.Place(Stand, Ground);
        for (int n = 1; n <= 3; n++)
        {
            Key next = null;
            Assert.True(r.Until(() => (next = Keys(r).FirstOrDefault(k => !k.stoped && k.transform.position.X < Stand + 1.1f)) != null, 3), $"key {n}");
            r.Strike();
            Assert.True(r.Until(() => next.stoped, 0.2), $"key {n} knocked down");
            Assert.Equal(n, r.Stage.AnahtarSayisi);
        }
        Assert.False(r.Ac.Death);
    }

    [Fact]
    public void A_key_that_reaches_him_after_the_final_page_opens_tears_nothing_down()
    {
        // The last stage itself, its six guards already down: the lion is the last enemy.
        var r = new CastRun("Stage17", 17);
        r.Stage.EnemyDeath = 6;
        r.Get<Badman>("BadMan").AtisBaslat();
        r.Place(4f, Ground);
        r.Seconds(0.1);
        r.Knife.Hit(r.Find("BadManZone"));
        Assert.True(r.Until(() => r.Find("Mastered(Clone)") != null, 0.5));
        var root = r.Root;
        // The key whose throw had begun as he fell still flies, and reaches the frozen assassin.
        Assert.True(r.Until(() => r.Ac.Death, 3));
        r.Seconds(4);
        Assert.Same(root, r.Root);
        Assert.NotNull(r.Find("Mastered(Clone)"));
        Assert.Equal(18, r.S.GetInt("stageno"));
    }
}
