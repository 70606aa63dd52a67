using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>Strong Hands: a spear man's round on the rampart, three in the yard past it, two before the exit.</summary>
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
        // Under the rampart the spear man cannot see him: up behind him as he walks away.
        b.WalkTo(-7.2f);
        b.Until(() => !b.FacesLeft(b.Soldier(1)) && b.SoldierX(1) > -6.6f && b.SoldierX(1) < -5.8f, 30, "the spear man sets off along the rampart");
        b.UpOntoLedge();
        Tactics.FromBehind(b, 1);
        // Down into the yard behind the three while they look away.
        b.WalkTo(-0.3f);
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 3.4f, 20, "the three look away");
        b.DropThroughAndLetGo();
        takeTheThree();
        Tactics.MeetCharge(b, 5, 1.85f);
        Tactics.MeetCharge(b, 6, 2.3f);
    }
}
