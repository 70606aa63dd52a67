namespace Quietblade.Tools.ReplayMaker;

/// <summary>Rookie Combo: a pair by the tents, a pistol man up on the watchtower's deck.</summary>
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
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.6f, 40, "pair looks away");
        takePair();
        // Under the deck his line of fire passes overhead; hang from its edge and climb up behind him.
        b.WalkTo(4.0f);
        b.Tap(Quietblade.Platform.Key.W);
        b.Until(() => b.Dead || b.Ac.tutunma, 2, "hang from the deck");
        b.Check();
        b.Wait(0.5);
        b.Until(() => Tactics.FacesAway(b, 3) && Tactics.TurnIn(b, 3) > 2.2f, 20, "gunman looks away");
        b.Tap(Quietblade.Platform.Key.W);
        b.Until(() => b.Dead || (!b.Ac.tutunma && b.Ac.rgb.simulated), 2, "climb up onto the deck");
        b.Wait(0.6);
        b.Check();
        Tactics.FromBehind(b, 3);
    }
}
