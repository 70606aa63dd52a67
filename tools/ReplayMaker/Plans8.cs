using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Innocent Villager: a guard on the roof, three in the square, the villagers in the cellar under it,
/// and two on the inn's roof before the exit.
/// </summary>
public static class Plans8
{
    public static void WithMedal(Bot b)
    {
        Play(b, () => Tactics.FromBehind(b, 2, 3, 4));
        if (b.Stage.combox3 < 1) throw new BotException("no triple combo");
        if (b.Stage.Dusmangozukme != 0) throw new BotException($"seen {b.Stage.Dusmangozukme} times");
    }

    // Two of the three in one cut and the third alone: unseen, but no triple combo.
    public static void WithoutMedal(Bot b)
    {
        Play(b, () =>
        {
            b.Down(Key.D);
            b.Until(() => b.SoldierX(2) - b.AssassinX < 0.55f, 6, "behind the three");
            b.Up(Key.D);
            b.Strike();
            b.Until(() => b.SoldierHit(2) && b.SoldierHit(3), 0.3, "two of the three fall");
            if (b.SoldierHit(4)) throw new BotException("the third fell too");
            b.Wait(0.35);
            Tactics.FromBehind(b, 4);
        });
        if (b.Stage.combox3 != 0) throw new BotException("a triple combo was made");
    }

    static void Play(Bot b, Action takeTheThree)
    {
        // The roof's guard looks out over the square: take him before he turns.
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 1.0f, 10, "the roof's guard looks away");
        Tactics.FromBehind(b, 1);
        // The lever on the walkway lets the villagers out of the cellar below.
        b.WalkTo(-4.2f);
        b.Face(true);
        for (int i = 0; i < 4 && b.Stage.Villager > 0; i++) b.Strike();
        if (b.Stage.Villager > 0) throw new BotException("the lever did not give");
        // Down off the walkway's end while the three look away.
        b.WalkTo(-2.0f);
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 3.6f, 20, "the three look away");
        b.DropThroughAndLetGo();
        takeTheThree();
        // Up the inn's wall while the two on its roof look at the sunset.
        b.WalkTo(4.6f);
        b.Until(() => Tactics.FacesAway(b, 5) && Tactics.TurnIn(b, 5) > 2.6f, 20, "the two on the roof look away");
        b.ClimbWall(true, -0.5f);
        Tactics.FromBehind(b, 5, 6);
    }
}
