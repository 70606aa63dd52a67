namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Noob Star: the yard's moves in order (the wall, the beam above the wall top, down through it and off
/// it, the pit), then a spear man walking his round and an axe man on guard on the step before the exit.
/// </summary>
public static class Plans0
{
    // The medal: both must have seen him when they fall.
    public static void WithMedal(Bot b)
    {
        Course(b);
        SpearMan(b);
        // Over while the axe man looks away, then wait on the step for him to turn.
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 3.2f, 20, "axe man looks away");
        OverThePit(b);
        b.Face(true);
        Tactics.MeetCharge(b, 2, 1.85f);
    }

    // The axe man from behind, unseen.
    public static void WithoutMedal(Bot b)
    {
        Course(b);
        SpearMan(b);
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 3.2f, 20, "axe man looks away");
        OverThePit(b);
        Tactics.FromBehind(b, 2);
        if (b.Soldier(2).rs.gorme != 0) throw new BotException("the axe man saw him");
    }

    static void Course(Bot b)
    {
        b.ClimbWall(true, 0.5f);
        b.WalkTo(-3.5f);
        b.UpOntoLedge();
        b.WalkTo(-1.2f);
        b.DropThroughAndLetGo();
    }

    // Under the step the spear man's eyes pass over his head: a jump in place catches them, and he comes
    // over the pit.
    static void SpearMan(Bot b)
    {
        for (int i = 0; i < 6 && !b.Chasing(1); i++)
        {
            b.Until(() => b.FacesLeft(b.Soldier(1)), 10, "spear man looks this way");
            b.Tap(Quietblade.Platform.Key.W);
            b.Wait(1.2);
        }
        Tactics.MeetCharge(b, 1, 2.3f);
    }

    static void OverThePit(Bot b)
    {
        b.WalkTo(0.6f);
        b.RunningJump(1.9f, 5.0f, "the pit");
        b.Wait(0.2);
    }
}
