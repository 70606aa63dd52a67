using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.SetPieces;

/// <summary>
/// Spikes and water: a soldier falls through the zone's band, is counted as he leaves it, and lies on
/// the pit's floor in sight.
/// </summary>
public class PitTests
{
    // the pits' middles; their bands lie along the row above the ground, their floors at y = -4.5
    public static TheoryData<string, float> Pits => new() { { "spikes", -1.75f }, { "water", 3.5f } };
    const float Floor = -4.5f;

    [Theory]
    [MemberData(nameof(Pits))]
    public void A_soldier_falling_in_is_counted_once_and_lies_on_the_floor_in_sight(string pit, float x)
    {
        var r = new SetPieceRun();
        var soldier = r.Soldier(1);
        var s = r.h.Scene.Settings;
        soldier.transform.position = new Vector3(x, -1.5f, 0f);
        Assert.True(r.Until(() => r.Stage.DeathZoneDeath == 1, 2), $"the {pit} never counted him");
        Assert.Equal(1, r.Stage.EnemyDeath);
        Assert.Equal(1, s.GetInt("NullDeath"));
        Assert.Equal(1, s.GetInt("enemydeath"));
        Assert.False(soldier.rs.enabled);

        r.Seconds(4);
        // counted once, as a death zone death only, and still there
        Assert.Equal((1, 1), (r.Stage.EnemyDeath, r.Stage.DeathZoneDeath));
        Assert.True(GameObject.Alive(soldier.gameObject));
        Assert.True(soldier.olum);
        var torso = soldier.rgb.position;
        Assert.InRange(torso.X, x - 1f, x + 1f);
        Assert.InRange(torso.Y, Floor, Floor + 0.8f);
        Assert.True(soldier.rgb.simulated);
    }

    [Fact]
    public void The_assassin_falling_in_dies_and_the_stage_is_built_again()
    {
        var r = new SetPieceRun();
        r.Ac.transform.position = new Vector3(-1.75f, -1.5f, 0f);
        Assert.True(r.Until(() => r.gk.DeathRebuildUnderWay, 1));
        Assert.Single(r.RebuildsWithin(4));
    }
}
