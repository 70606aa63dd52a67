using System.Numerics;
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.SetPieces;

/// <summary>The villagers in the dungeon: counted, seen, freed by the lever, shot.</summary>
public class VillagerTests
{
    const float LeverX = -5.25f;

    static void KillBothSoldiers(SetPieceRun r)
    {
        // as two knife kills leave the counters
        r.Stage.EnemyDeath = r.Stage.Death;
        r.Stage.GameFinish();
    }

    static bool ExitOpen(SetPieceRun r) => r.Part("FinishZone").tag == "GameFinishZone";

    [Fact]
    public void The_stage_counts_its_villagers_and_stays_shut_with_every_soldier_down()
    {
        var r = new SetPieceRun();
        Assert.Equal(2, r.Stage.Villager);
        KillBothSoldiers(r);
        Assert.False(ExitOpen(r));
    }

    [Theory]
    // soldiers already down: the lever clears the stage; soldiers left: only the captives go free
    [InlineData(true)]
    [InlineData(false)]
    public void The_knife_on_the_lever_frees_every_villager_and_runs_the_clearing_test(bool soldiersDown)
    {
        var r = new SetPieceRun();
        if (soldiersDown) KillBothSoldiers(r);
        // whatever the count said, the lever sets it to 0
        r.Stage.Villager = 5;
        r.PlaceAssassin(LeverX - 0.6f);
        r.Strike();

        Assert.True(r.Knife.dungeon);
        Assert.Equal(0, r.Stage.Villager);
        Assert.Equal(soldiersDown, ExitOpen(r));
        Assert.False(r.Of<BoxCollider2D>("BarKol").enabled);
        foreach (var n in new[] { "BarKol", "BarDumen", "DungeonBar" }) Assert.True(r.Of<Animator>(n).enabled, n);
        Assert.Equal(13, r.Of<SpriteRenderer>("Dungeon").sortingOrder);
        for (int k = 1; k <= 2; k++)
        {
            var v = r.Villager(k);
            Assert.True(v.animator.GetBool("durum"));
            Assert.Equal(RigidbodyType2D.Dynamic, v.GetComponent<Rigidbody2D>().bodyType);
            Assert.True(v.GetComponent<BoxCollider2D>().enabled);
        }
        // the lever acts once: a second throw finds its collider off and nothing changes
        r.Stage.Villager = 1;
        r.Strike();
        Assert.Equal(1, r.Stage.Villager);
        // freed villagers stand on the ground, in sight
        r.Seconds(1.5);
        Assert.InRange(r.Villager(1).transform.position.Y, -3.1f, -2.9f);
    }

    [Fact]
    public void A_soldier_sees_a_villager_as_he_sees_the_assassin_and_shoots_it_which_fails_the_attempt()
    {
        var r = new SetPieceRun();
        var first = r.Root;
        var soldier = r.Soldier(1);
        var v1 = r.Villager(1);
        // he turns to face the dungeon; the assassin stands beyond it, the captives between them
        r.PlaceAssassin(-9.2f);
        soldier.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        soldier.sabitzaman = float.MaxValue;
        r.Frames(2);
        Assert.Equal(1, r.Stage.Dusmangozukme);
        Assert.True(soldier.rs.assasindeydi);
        Assert.True(soldier.rs.AssassinDeyme);

        // he fires at the assassin and his shot meets the nearer villager first
        var hit = r.Villager(2);
        Assert.True(r.Until(() => hit.death, 3), "no villager was shot");
        Assert.False(v1.death);
        r.Seconds(0.1);
        Assert.Equal(RigidbodyType2D.Dynamic, hit.GetComponent<Rigidbody2D>().bodyType);
        Assert.True(hit.NormalAgiz.activeSelf);
        Assert.False(hit.Smile.activeSelf);
        Assert.False(hit.VucutCollider.enabled);
        Assert.False(hit.animator.enabled);
        // a death marker where it fell, kept with the stage
        var marker = r.Part("OlumDurma(Clone)");
        Assert.NotNull(marker);
        Assert.Same(first.transform, marker.transform.parent);
        // the bullet went with the hit
        Assert.Null(r.Part("Bullet(Clone)"));

        // the attempt is failed: the same stage, built again once, its villagers counted afresh
        var rebuilt = r.RebuildsWithin(4);
        Assert.Single(rebuilt);
        Assert.Equal(2, rebuilt[0].GetComponent<Stage>().Villager);
        Assert.Equal(SetPieceRun.StageNo, r.h.Scene.Settings.GetInt("stageno"));
    }

    public static TheoryData<string> Pairs => new() { "two villagers in one frame", "a villager while the assassin dies" };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_deaths_at_once_rebuild_the_stage_once(string how)
    {
        var r = new SetPieceRun();
        var v1 = r.Villager(1);
        var v2 = r.Villager(2);
        if (how == "two villagers in one frame")
        {
            v1.bulletx = v2.bulletx = 5f;
            v1.Olum();
            v2.Olum();
        }
        else
        {
            var soldier = r.Part("Soldier1");
            r.Ac.Death = true;
            r.Ac.PubOlum(soldier, "Mermi");
            // the moment the controller takes his death on: a villager's rebuild started now would
            // tear the stage down in the very frame his does
            Assert.True(r.Until(() => r.gk.DeathRebuildUnderWay, 3));
            v1.bulletx = 5f;
            v1.Olum();
        }
        r.Frames(1);
        Assert.True(v1.death);
        Assert.Single(r.RebuildsWithin(5));
    }

    [Theory]
    // bullet from the right: away is left; from the left or level: right
    [InlineData(5f, -1)]
    [InlineData(-5f, 1)]
    [InlineData(0f, 1)]
    public void A_shot_villager_flies_away_from_the_bullet(float bulletDx, int side)
    {
        var r = new SetPieceRun(s => s.SetInt("blood", 1));
        var v = r.Villager(1);
        v.bulletx = v.transform.position.X + bulletDx;
        v.Olum();
        r.Frames(6);
        Assert.Equal(side, MathF.Sign(v.rgb.velocity.X));
        Assert.True(v.rgb.velocity.Y > 0f);
        // blood hidden: none shown, the push the same
        Assert.False(v.kan1.activeSelf || v.kanbody.activeSelf || v.deathblood.activeSelf);
    }
}
