namespace Quietblade.Tools.ReplayMaker;

/// <summary>Amateur Fox: two pits between the cliffs; let the soldiers run into them, then up the rock to the exit.</summary>
public static class Plans3
{
    public static void WithMedal(Bot b)
    {
        b.WalkTo(-6.9f);
        b.Until(() => b.Ac.YereDegmeDurumu, 3, "down on the strip");
        b.Face(true);
        b.Until(() => b.SoldierDown(1), 20, "spear man runs into the first pit");
        FirstPit(b);
        SecondPit(b, 20);
        UpTheRock(b);
    }

    // The spear man by the knife, from behind; only the axe man is let run into a pit.
    public static void WithoutMedal(Bot b)
    {
        b.Until(() => !b.FacesLeft(b.Soldier(1)) && b.SoldierX(1) < -2.0f, 30, "spear man turns his back at the pit");
        b.WalkTo(-6.9f);
        b.Until(() => b.Ac.YereDegmeDurumu, 3, "down on the strip");
        FirstPit(b);
        if (b.Soldier(1).rs.gorme != 0) throw new BotException("the spear man saw him");
        Tactics.FromBehind(b, 1);
        SecondPit(b, 30);
        UpTheRock(b);
    }

    static void FirstPit(Bot b) => b.RunningJump(-5.25f, -2.8f, "the first pit");

    // Wait back from the edge for the axe man to run in, then over.
    static void SecondPit(Bot b, double wait)
    {
        b.WalkTo(-0.5f);
        b.Face(true);
        b.Until(() => b.SoldierDown(2), wait, "axe man runs into the second pit");
        b.RunningJump(1.25f, 3.6f, "the second pit");
    }

    static void UpTheRock(Bot b) => b.ClimbWall(true, -0.5f);
}
