using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Purgatory Zone: a guard on the floor, a walker on the ledge over the wall, a pair past the wall, and
/// two on the high rock before the walled dungeon with its lever.
/// </summary>
public static class Plans7
{
    // Nobody sees him, nor the villagers.
    public static void WithMedal(Bot b)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.4f, 20, "the guard looks away");
        Tactics.FromBehind(b, 1);
        Rest(b);
        if (b.Stage.Dusmangozukme != 0) throw new BotException($"seen {b.Stage.Dusmangozukme} times");
    }

    // The floor's guard sees him coming and is met as he charges; the rest as with the medal.
    public static void WithoutMedal(Bot b)
    {
        b.WalkTo(-7.2f);
        b.Until(() => b.Chasing(1), 20, "the guard sees him");
        Tactics.MeetCharge(b, 1, 1.85f);
        Rest(b);
        if (b.Stage.Dusmangozukme != 1) throw new BotException($"seen {b.Stage.Dusmangozukme} times");
    }

    static void Rest(Bot b)
    {
        // Under the ledge its walker cannot see him: up behind him as he walks away.
        b.WalkTo(-4.3f);
        b.Until(() => !b.FacesLeft(b.Soldier(2)) && b.SoldierX(2) > b.AssassinX + 1.0f && b.SoldierX(2) < b.AssassinX + 2.0f, 30, "the ledge's walker walks away");
        b.UpOntoLedge();
        Tactics.FromBehind(b, 2);
        // Down behind the pair while they look toward the rock.
        b.WalkTo(0.1f);
        b.Until(() => Tactics.FacesAway(b, 3) && Tactics.TurnIn(b, 3) > 3.0f, 20, "the pair looks away");
        b.DropThroughAndLetGo();
        Tactics.FromBehind(b, 3, 4);
        // Up the rock face while the two up there watch the dungeon's wall.
        b.WalkTo(2.1f);
        b.Until(() => Tactics.FacesAway(b, 5) && Tactics.TurnIn(b, 5) > 2.6f, 20, "the two on the rock look away");
        b.ClimbWall(true, -0.5f);
        Tactics.FromBehind(b, 5, 6);
        // The lever lets the villagers out.
        b.WalkTo(5.7f);
        b.Face(true);
        for (int i = 0; i < 4 && b.Stage.Villager > 0; i++) b.Strike();
        if (b.Stage.Villager > 0) throw new BotException("the lever did not give");
        b.Wait(0.5);
        // Back down off the rock, clear of the ledge's end, to the exit.
        b.WalkTo(2.6f);
        b.Until(() => b.Ac.YereDegmeDurumu && b.AssassinY < -3.4f, 3, "down off the rock");
        b.WalkTo(-1.0f);
    }
}
