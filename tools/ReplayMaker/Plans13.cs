using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Sunset Time: the rampart's spear man, three in the yard from the rampart's end, two at the wall, three
/// on the wall walk from the top of its face, the rocket man on the tower's beam from a hang beneath it.
/// </summary>
public static class Plans13
{
    const float Walk = 0.0f;      // the wall walk

    public static void WithMedal(Bot b) => Play(b, () =>
    {
        Tactics.FromBehind(b, 6, 7, 8);
        if (b.Stage.combox3 < 2) throw new BotException($"{b.Stage.combox3} triple combos");
    });

    // The walk's three as two and one: one triple only.
    public static void WithoutMedal(Bot b) => Play(b, () =>
    {
        b.Down(Key.D);
        b.Until(() => b.SoldierX(6) - b.AssassinX < 0.55f, 6, "behind the three on the walk");
        b.Up(Key.D);
        b.Strike();
        b.Until(() => b.SoldierHit(6) && b.SoldierHit(7), 0.3, "two of the three fall");
        if (b.SoldierHit(8)) throw new BotException("the third fell too");
        b.Wait(0.35);
        Tactics.FromBehind(b, 8);
        if (b.Stage.combox3 != 1) throw new BotException($"{b.Stage.combox3} triple combos");
    });

    static void Play(Bot b, Action takeTheWalk)
    {
        // Under the rampart the spear man cannot see him: up behind him as he walks away.
        b.WalkTo(-7.2f);
        b.Until(() => !b.FacesLeft(b.Soldier(1)) && b.SoldierX(1) < -5.9f, 30, "the spear man sets off along the rampart");
        b.UpOntoLedge();
        Tactics.FromBehind(b, 1);
        // From the rampart's end down behind the three in the yard while they look away.
        b.WalkTo(-2.3f);
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 3.4f, 20, "the yard's three look away");
        b.DropThroughAndLetGo();
        Tactics.FromBehind(b, 2, 3, 4);
        if (b.Stage.combox3 < 1) throw new BotException("no triple in the yard");
        Tactics.MeetCharge(b, 5, 1.85f);
        Tactics.MeetCharge(b, 9, 2.3f);
        // At the foot of the face the walk's three cannot see him; up while they look away.
        b.WalkTo(4.7f);
        b.Until(() => Tactics.FacesAway(b, 6) && Tactics.TurnIn(b, 6) > 3.8f, 20, "the walk's three look away");
        b.ClimbWall(true, Walk);
        takeTheWalk();
        // Hang under the tower's beam, out of the rocket man's box, and up when he looks away.
        b.WalkTo(6.8f);
        b.Tap(Key.W);
        b.Until(() => b.Dead || b.Ac.tutunma, 2, "hang from the tower's beam");
        b.Check();
        b.Wait(0.5);
        b.Until(() => Tactics.RocketManFacesAway(b) && Tactics.RocketManTurnIn(b) > 2.0f, 20, "the rocket man looks away");
        b.Tap(Key.W);
        b.Until(() => b.Dead || (!b.Ac.tutunma && b.Ac.rgb.simulated), 2, "climb up onto the beam");
        b.Wait(0.4);
        b.Check();
        Tactics.RocketManFromBehind(b);
    }
}
