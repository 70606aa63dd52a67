namespace Quietblade.Tools.ReplayMaker;

/// <summary>Noob Star: a spear man walking his round, an axe man on guard before the exit.</summary>
public static class Plans0
{
    // The medal: both must have seen him when they fall.
    public static void WithMedal(Bot b)
    {
        Tactics.DropOffStart(b);
        Tactics.MeetCharge(b, 1, 2.3f);
        Tactics.MeetCharge(b, 2, 1.85f);
    }

    // The spear man from behind, unseen; the axe man face to face.
    public static void WithoutMedal(Bot b)
    {
        b.Until(() => !b.FacesLeft(b.Soldier(1)) && b.SoldierX(1) < -2f, 20, "spear man turns his back");
        Tactics.DropOffStart(b);
        Tactics.FromBehind(b, 1);
        if (b.Soldier(1).rs.gorme != 0) throw new BotException("the spear man saw him");
        Tactics.MeetCharge(b, 2, 1.85f);
    }
}
