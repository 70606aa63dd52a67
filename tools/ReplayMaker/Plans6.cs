namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Past to Future: an axe man walking beyond the spike pit, two broken arches one above the other with a
/// pair on the high one, a spear man's round under it past the wall, an axe man by the gate.
/// </summary>
public static class Plans6
{
    public static void WithMedal(Bot b) => Play(b, () =>
    {
        Tactics.FromBehind(b, 2, 3);
        if (b.Stage.combo < 1) throw new BotException("no combo");
    });

    // The pair one man at a time: the spikes take their man but no combo is made.
    public static void WithoutMedal(Bot b) => Play(b, () =>
    {
        Tactics.OneAfterAnother(b, 2, 3);
        if (b.Stage.combo != 0) throw new BotException("a combo was made");
    });

    static void Play(Bot b, Action takePair)
    {
        // Back from the edge in his sight: he runs at him onto the spikes.
        b.WalkTo(-7.7f);
        b.Face(true);
        b.Until(() => b.Stage.DeathZoneDeath >= 1, 20, "axe man runs onto the spikes");
        b.RunningJump(-5.75f, -3.3f, "the spike pit");
        // Up the low arch, then from its end up the high one behind the pair.
        b.WalkTo(-1.0f);
        b.UpOntoLedge();
        b.WalkTo(0.2f);
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 2.4f, 20, "the pair looks away");
        b.UpOntoLedge();
        takePair();
        // Down behind the spear man as he walks away toward the gate.
        b.Until(() => !b.FacesLeft(b.Soldier(4)) && b.SoldierX(4) > b.AssassinX + 0.5f && b.SoldierX(4) < b.AssassinX + 1.5f, 20, "spear man walks away");
        b.DropThroughAndLetGo();
        Tactics.FromBehind(b, 4);
        Tactics.MeetCharge(b, 5, 1.85f);
    }
}
