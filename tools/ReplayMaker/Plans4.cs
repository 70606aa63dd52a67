namespace Quietblade.Tools.ReplayMaker;

/// <summary>Strong Hands: a spear man's round, three at the gate, two before the exit.</summary>
public static class Plans4
{
    public static void WithMedal(Bot b)
    {
        // The three turn together; go while they look away and the spear man walks away from the start.
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 4.4f && !b.FacesLeft(b.Soldier(1)) && b.SoldierX(1) < -4.2f,
            60, "the three look away as the spear man sets off");
        Tactics.DropOffStart(b);
        Tactics.FromBehind(b, 1);
        Tactics.FromBehind(b, 2, 3, 4);
        if (b.Stage.combox3 < 1) throw new BotException("no triple combo");
        Tactics.MeetCharge(b, 5, 1.85f);
        Tactics.MeetCharge(b, 6, 2.3f);
    }
}
