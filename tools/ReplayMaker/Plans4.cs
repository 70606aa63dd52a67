using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>Strong Hands: a spear man's round on the rampart, three in the yard below it, two before the exit.</summary>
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
        // Off the tower onto the rampart behind the spear man as he walks away; stepping off the tower's
        // edge he catches the rampart and pulls himself up.
        b.Until(() => !b.FacesLeft(b.Soldier(1)) && b.SoldierX(1) > -4.6f, 30, "the spear man walks away along the rampart");
        b.Down(Key.D);
        b.Until(() => b.Dead || b.Ac.tutunma || (b.AssassinX > -7.2f && b.Ac.rgb.velocity.Y == 0f && b.AssassinY < 0f), 3, "off the tower");
        b.Up(Key.D);
        b.Check();
        if (b.Ac.tutunma)
        {
            b.Wait(0.5);
            b.Tap(Key.W);
            b.Until(() => b.Dead || (!b.Ac.tutunma && b.Ac.rgb.simulated), 2, "up onto the rampart");
            b.Wait(0.6);
            b.Check();
        }
        Tactics.FromBehind(b, 1);
        // Down into the yard behind the three while they look away.
        b.WalkTo(-1.1f);
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 3.4f, 20, "the three look away");
        b.DropThroughAndLetGo();
        takeTheThree();
        Tactics.MeetCharge(b, 5, 1.85f);
        Tactics.MeetCharge(b, 6, 2.3f);
    }
}
