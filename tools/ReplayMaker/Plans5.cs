namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Enemy Port: a watchman on the near quay, a crate stack with a pair on the gantry beyond it, a dock hand
/// under the gantry, and two on the pier past the second basin.
/// </summary>
public static class Plans5
{
    // Both basins take a man: the watchman and the pier's guard run in after him.
    public static void WithMedal(Bot b)
    {
        // Down off the landing into his sight, and back from the edge.
        b.WalkTo(-7.6f);
        b.Until(() => b.Ac.YereDegmeDurumu, 3, "down on the dock");
        b.Face(true);
        b.Until(() => b.Stage.DeathZoneDeath >= 1, 20, "watchman runs into the first basin");
        FirstBasin(b);
        Rest(b);
    }

    // The watchman by the knife, from behind: only the second basin takes a man.
    public static void WithoutMedal(Bot b)
    {
        // On the landing his eyes meet its side: wait there for his back.
        b.Until(() => !b.FacesLeft(b.Soldier(1)) && Tactics.TurnIn(b, 1) > 3.3f, 30, "watchman turns to the crates");
        b.WalkTo(-7.6f);
        b.Until(() => b.Ac.YereDegmeDurumu, 3, "down on the dock");
        FirstBasin(b);
        if (b.Soldier(1).rs.gorme != 0) throw new BotException("the watchman saw him");
        Tactics.FromBehind(b, 1);
        Rest(b);
        if (b.Stage.DeathZoneDeath != 1) throw new BotException($"{b.Stage.DeathZoneDeath} in the water");
    }

    static void FirstBasin(Bot b) => b.RunningJump(-5.75f, -3.3f, "the first basin");

    static void Rest(Bot b)
    {
        // Up the crates while the pair on the gantry looks out over the water.
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 2.4f, 20, "the pair looks away");
        b.ClimbWall(true, -1.5f);
        Tactics.FromBehind(b, 2, 3);
        // Down through the gantry behind the dock hand as he walks toward the basin.
        b.Until(() => !b.FacesLeft(b.Soldier(4)) && b.SoldierX(4) > b.AssassinX + 0.6f, 20, "dock hand walks away");
        b.DropThroughAndLetGo();
        Tactics.FromBehind(b, 4);
        // The pier's guard sees him across the second basin and runs into it.
        b.WalkTo(1.3f);
        b.Face(true);
        int before = b.Stage.DeathZoneDeath;
        b.Until(() => b.Stage.DeathZoneDeath > before, 20, "pier guard runs into the second basin");
        b.RunningJump(3.25f, 5.7f, "the second basin");
        Tactics.FromBehind(b, 6);
    }
}
