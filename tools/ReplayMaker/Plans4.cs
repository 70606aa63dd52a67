using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>Strong Hands: a spear man's round, three at the gate, two before the exit.</summary>
public static class Plans4
{
    public static void WithMedal(Bot b) => Play(b, () =>
    {
        Tactics.FromBehind(b, 2, 3, 4);
        if (b.Stage.combox3 < 1) throw new BotException("no triple combo");
    });

    // Two of the three in one cut and the third alone: a double combo, no triple.
    public static void WithoutMedal(Bot b) => Play(b, () =>
    {
        b.Down(Key.D);
        b.Until(() => b.SoldierX(2) - b.AssassinX < 0.55f, 6, "behind the three");
        b.Up(Key.D);
        b.Strike();
        b.Until(() => b.SoldierHit(2) && b.SoldierHit(3), 0.3, "two of the three fall");
        if (b.SoldierHit(4)) throw new BotException("the third fell too");
        b.Wait(0.35);
        Tactics.FromBehind(b, 4);
        if (b.Stage.combox3 != 0) throw new BotException("a triple combo was made");
    });

    static void Play(Bot b, Action takeTheThree)
    {
        // The three turn together; go while they look away and the spear man walks away from the start.
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 4.4f && !b.FacesLeft(b.Soldier(1)) && b.SoldierX(1) < -4.2f,
            60, "the three look away as the spear man sets off");
        Tactics.DropOffStart(b);
        Tactics.FromBehind(b, 1);
        takeTheThree();
        Tactics.MeetCharge(b, 5, 1.85f);
        Tactics.MeetCharge(b, 6, 2.3f);
    }
}
