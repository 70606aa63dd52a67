namespace Quietblade.Tools.ReplayMaker;

/// <summary>Rookie Combo: a pair on the road, a pistol man watching it from the far end.</summary>
public static class Plans2
{
    public static void WithMedal(Bot b) => Play(b, () => Tactics.FromBehind(b, 1, 2));

    // The pair one man at a time: no combo.
    public static void WithoutMedal(Bot b) => Play(b, () =>
    {
        Tactics.OneAfterAnother(b, 1, 2);
        if (b.Stage.combo != 0) throw new BotException("a combo was made");
    });

    static void Play(Bot b, Action takePair)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.6f && Tactics.FacesAway(b, 3) && Tactics.TurnIn(b, 3) > 2.5f, 40, "pair and gunman look away");
        takePair();
        // Up to the ledge, above the gunman's line of fire.
        b.WalkTo(-1.6f);
        b.UpOntoLedge();
        b.WalkTo(4.2f);
        b.Until(() => Tactics.FacesAway(b, 3) && Tactics.TurnIn(b, 3) > 2.8f, 20, "gunman looks away");
        b.WalkTo(5.9f);
        b.Until(() => b.Ac.YereDegmeDurumu && b.AssassinY < -3f, 3, "down from the ledge");
        Tactics.FromBehind(b, 3);
    }
}
