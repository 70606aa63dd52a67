namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Ghost Zone: a pair among the graves with a spear man walking behind them and a watcher on the beam
/// above his round; up the wall a second pair on the terrace, a guard past them, two on the gallery above.
/// </summary>
public static class Plans15
{
    public static void WithMedal(Bot b) => Play(b, () => Tactics.FromBehind(b, 4, 5));

    // The terrace pair one man at a time: one double combo, not the two the medal asks for.
    public static void WithoutMedal(Bot b) => Play(b, () =>
    {
        Tactics.OneAfterAnother(b, 4, 5);
        if (b.Stage.combox2 != 1) throw new BotException($"{b.Stage.combox2} double combos were made");
    });

    static void Play(Bot b, Action terracePair)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.6f, 20, "first pair looks away");
        Tactics.FromBehind(b, 1, 2);
        Tactics.MeetCharge(b, 3, 2.3f);
        // Up onto the beam behind the watcher while he looks away.
        b.WalkTo(-4.5f);
        b.Until(() => Tactics.FacesAway(b, 9) && Tactics.TurnIn(b, 9) > 2.5f, 20, "the watcher looks away");
        b.UpOntoLedge();
        Tactics.FromBehind(b, 9);
        // Off the beam's end and up the wall while the terrace pair looks away.
        b.WalkTo(0.6f);
        b.Until(() => b.Ac.YereDegmeDurumu && b.AssassinY < -3f, 3, "down off the beam");
        b.Until(() => Tactics.FacesAway(b, 4) && Tactics.TurnIn(b, 4) > 3.6f, 20, "terrace pair looks away");
        b.ClimbWall(true, 0f);
        terracePair();
        Guard(b, 6);
        // Up onto the gallery under its left end, behind the two who look out over the graves.
        b.WalkTo(2.9f);
        b.Until(() => Tactics.FacesAway(b, 7) && Tactics.TurnIn(b, 7) > 3.5f, 30, "the gallery looks away");
        b.UpOntoLedge();
        Tactics.FromBehind(b, 7);
        Guard(b, 8);
        b.DropThroughAndLetGo();
    }

    // A guard alone: from behind when he looks away long enough, or met as he comes.
    static void Guard(Bot b, int n)
    {
        b.Until(() => b.Chasing(n) || (Tactics.FacesAway(b, n) && Tactics.TurnIn(b, n) > 2f), 20, $"soldier {n} looks away or comes");
        if (b.Chasing(n)) Tactics.MeetCharge(b, n, 2.3f);
        else Tactics.FromBehind(b, n);
    }
}
