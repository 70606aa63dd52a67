using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.SetPieces;

/// <summary>The burning wood: ten hits on its stone light it; its soldier dies ten seconds later.</summary>
public class FireLyWoodTests
{
    static int Shown(FireLyWood w) => w.Atesler.Count(a => a.activeSelf);

    static (SetPieceRun r, FireLyWood wood, GameObject stone) Lit(int hits)
    {
        var r = new SetPieceRun();
        var wood = r.Of<FireLyWood>("FirelyWood");
        var stone = r.Part("StoneFirely");
        for (int i = 0; i < hits; i++) r.Knife.Hit(stone);
        return (r, wood, stone);
    }

    [Fact]
    public void Nine_hits_do_nothing_and_the_tenth_lights_the_wood_flame_by_flame()
    {
        var (r, wood, stone) = Lit(9);
        r.Seconds(1);
        Assert.Equal(9, wood.vurus);
        Assert.Equal(0, Shown(wood));

        r.Knife.Hit(stone);
        float lit = r.T;
        // one flame every 0.2 s
        Assert.True(r.Until(() => Shown(wood) == 1, 0.25));
        Assert.InRange(r.T - lit, 0.18f, 0.22f);
        r.Audio.OneShots.Clear();
        // the soldier catches with the tenth flame, 2 s in: the two fire clips
        Assert.True(r.Until(() => Shown(wood) == 10, 2));
        Assert.InRange(r.T - lit, 1.98f, 2.02f);
        r.Frames(1);
        Assert.Contains("sfx_fire1", r.Audio.OneShots.Select(o => o.clip));
        Assert.Contains("sfx_fire2", r.Audio.OneShots.Select(o => o.clip));
        Assert.True(wood.an.GetBool("yanma") && wood.ay.GetBool("yanma"));
        Assert.True(wood.woodpage.activeSelf);
        // the wood chars with the twenty-fourth, 4.8 s in, nails and all
        Assert.True(r.Until(() => wood.woodblack.activeSelf, 3));
        Assert.InRange(r.T - lit, 4.78f, 4.85f);
        Assert.False(wood.woodpage.activeSelf);
        Assert.Equal(new Color(0, 0, 0, 1), wood.civi1.GetComponent<SpriteRenderer>().tint);
        Assert.Equal(new Color(0, 0, 0, 1), wood.civi2.GetComponent<SpriteRenderer>().tint);
        r.Seconds(2);
        Assert.Equal(wood.Atesler.Count, Shown(wood));
    }

    [Fact]
    public void The_bound_soldier_dies_ten_seconds_after_the_tenth_hit_blackened_unflung_and_counted_once()
    {
        var (r, wood, stone) = Lit(10);
        float lit = r.T;
        var soldier = r.Soldier(2);
        r.Knife.Hit(stone);
        Assert.Equal(11, wood.vurus);

        Assert.True(r.Until(() => r.Stage.EnemyDeath == 1, 11));
        Assert.InRange(r.T - lit, 10f, 10.1f);
        Assert.Equal(0, r.Stage.DeathZoneDeath);
        r.Seconds(0.2);
        Assert.True(soldier.olum);
        Assert.False(wood.an.GetBool("yanma"));
        Assert.True(wood.an.GetBool("death"));
        Assert.True(wood.box.enabled);
        Assert.All(wood.spearer, s => Assert.Equal(new Color(0, 0, 0, 1), s.tint));
        // the rifle drops free of the body, kept with the stage
        Assert.Same(r.Root.transform, wood.rifle.transform.parent);
        // no fling and no blood: the body sags where he stood
        Assert.True(soldier.rgb.velocity.Length() < 3f, $"torso flung at {soldier.rgb.velocity}");
        Assert.False(soldier.kan1.activeSelf || soldier.kanbody.activeSelf || soldier.deathblood.activeSelf);
        r.Seconds(3);
        Assert.InRange(soldier.rgb.position.X, wood.transform.position.X - 1.5f, wood.transform.position.X + 1.5f);
        // the eleventh hit started nothing: still one death
        r.Seconds(12);
        Assert.Equal(1, r.Stage.EnemyDeath);
    }

    [Fact]
    public void A_soldier_knifed_before_the_fire_reaches_him_is_not_counted_again_but_still_blackens()
    {
        var (r, wood, _) = Lit(10);
        var soldier = r.Soldier(2);
        // soldier 1 would see him standing there; only the kill matters here
        r.Soldier(1).rs.enabled = false;
        r.PlaceAssassin(soldier.transform.position.X - 0.7f);
        r.Strike();
        Assert.True(r.Until(() => soldier.olum, 1));
        Assert.Equal(1, r.Stage.EnemyDeath);
        r.Seconds(11);
        Assert.Equal(1, r.Stage.EnemyDeath);
        Assert.All(wood.spearer, s => Assert.Equal(new Color(0, 0, 0, 1), s.tint));
        Assert.Same(r.Root.transform, wood.rifle.transform.parent);
    }
}
