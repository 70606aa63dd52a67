using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Fast Boy: up the kopje, the pair on the bough from behind, then the plate at the bough's end sets the
/// cheetah running through the three in the grass below.
/// </summary>
public static class Plans12
{
    const float Top = -1.5f;      // the kopje's top and the bough
    const float Plate = 4.75f;

    public static void WithMedal(Bot b)
    {
        UpThePair(b);
        b.WalkTo(Plate);
        RunsThrough(b, 3, 4, 5);
        if (b.Stage.CheetahDeath < 3) throw new BotException($"the cheetah took {b.Stage.CheetahDeath}");
        DownAndOut(b);
    }

    // The nearest of the three by the knife first: the cheetah takes only two.
    public static void WithoutMedal(Bot b)
    {
        UpThePair(b);
        b.WalkTo(0.0f);
        b.Until(() => Tactics.FacesAway(b, 3) && Tactics.TurnIn(b, 3) > 2.5f, 20, "the nearest in the grass looks away");
        b.DropThroughAndLetGo();
        Tactics.FromBehind(b, 3);
        // back under the bough, clear of the crouching cheetah, and up onto it
        b.WalkTo(0.3f);
        b.UpOntoLedge();
        b.WalkTo(Plate);
        RunsThrough(b, 4, 5);
        if (b.Stage.CheetahDeath != 2) throw new BotException($"the cheetah took {b.Stage.CheetahDeath}");
        DownAndOut(b);
    }

    // At the foot of the kopje the pair cannot see him; climb while they look away.
    static void UpThePair(Bot b)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 3.8f, 20, "the pair on the bough looks away");
        b.ClimbWall(true, Top);
        Tactics.FromBehind(b, 1, 2);
    }

    static void RunsThrough(Bot b, params int[] them)
    {
        // each is counted as the cheetah's once its head has passed him, a moment after he falls
        b.Until(() => b.Stage.CheetahDeath >= them.Length && them.All(b.SoldierDown), 6, "the cheetah runs through the grass");
        b.Until(() => b.Stage.EnemyDeath == b.Stage.Death, 2, "all down");
    }

    static void DownAndOut(Bot b)
    {
        b.Wait(0.5);
        b.DropThroughAndLetGo();
    }
}
