using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Codename Rocket: both pairs of the yard run into its pits after him, then the walk's three and rocket
/// man A from behind, then from a hang under the tower's beam its three and rocket man B.
/// </summary>
public static class Plans14
{
    const float Walk = 0.0f;

    public static void WithMedal(Bot b) => Play(b, () =>
    {
        Tactics.FromBehind(b, 8, 9, 10);
        if (b.Stage.combox3 < 2) throw new BotException($"{b.Stage.combox3} triple combos");
    });

    // The tower's three as two and one: one triple only.
    public static void WithoutMedal(Bot b) => Play(b, () =>
    {
        // he came up facing the way he walked in
        b.Face(true);
        b.Until(() => b.SoldierX(8) - b.AssassinX < 0.55f, 1, "behind the tower's three");
        b.Strike();
        b.Until(() => b.SoldierHit(8) && b.SoldierHit(9), 0.3, "two of the three fall");
        if (b.SoldierHit(10)) throw new BotException("the third fell too");
        b.Wait(0.35);
        Tactics.FromBehind(b, 10);
        if (b.Stage.combox3 != 1) throw new BotException($"{b.Stage.combox3} triple combos");
    });

    static void Play(Bot b, Action takeTheTower)
    {
        // Down off the steps onto the strip, in the pairs' sight across the first pit.
        // (out of a spear's reach from the pit's edge as its man falls)
        b.WalkTo(-7.4f);
        b.Until(() => b.Ac.YereDegmeDurumu, 3, "down on the strip");
        b.Face(true);
        b.Until(() => b.Stage.DeathZoneDeath >= 2, 25, "the first pair runs into the first pit");
        b.RunningJump(-5.6f, -3.0f, "the first pit");
        b.WalkTo(-2.4f);
        b.Face(true);
        b.Until(() => b.Stage.DeathZoneDeath >= 4, 25, "the second pair runs into the second pit");
        b.RunningJump(-1.6f, 1.0f, "the second pit");
        b.Wait(0.2);
        // At the foot of the face nobody up there sees him; up while the walk's three and A look away.
        b.Until(() => Tactics.FacesAway(b, 5) && Tactics.TurnIn(b, 5) > 3.6f && Tactics.RocketManFacesAway(b) && Tactics.RocketManTurnIn(b) > 4.5f,
                60, "the walk's three and rocket man A look away");
        b.ClimbWall(true, Walk);
        Tactics.FromBehind(b, 5, 6, 7);
        if (b.Stage.combox3 < 1) throw new BotException("no triple on the walk");
        Tactics.RocketManFromBehind(b);
        // Back under the tower's beam, out of B's box, and up behind its three when they and B look away.
        b.Face(false);
        b.WalkTo(5.3f);
        b.Tap(Key.W);
        b.Until(() => b.Dead || b.Ac.tutunma, 2, "hang from the tower's beam");
        b.Check();
        b.Wait(0.5);
        b.Until(() => Tactics.FacesAway(b, 8) && Tactics.TurnIn(b, 8) > 2.6f && Tactics.RocketManFacesAway(b, true) && Tactics.RocketManTurnIn(b, true) > 3.0f,
                60, "the tower's three and rocket man B look away");
        b.Tap(Key.W);
        b.Until(() => b.Dead || (!b.Ac.tutunma && b.Ac.rgb.simulated), 2, "climb up onto the beam");
        b.Wait(0.4);
        b.Check();
        takeTheTower();
        Tactics.RocketManFromBehind(b, true);
    }
}
