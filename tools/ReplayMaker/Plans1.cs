namespace Quietblade.Tools.ReplayMaker;

/// <summary>Valley Sly: two pairs on guard with a spear man walking between them.</summary>
public static class Plans1
{
    public static void WithMedal(Bot b)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.6f, 20, "first pair looks away");
        Tactics.FromBehind(b, 1, 2);
        Tactics.MeetCharge(b, 3, 2.3f);
        // Up on the ledge, out of the second pair's sight, until they turn away.
        b.WalkTo(1.9f);
        b.UpOntoLedge();
        b.Until(() => Tactics.FacesAway(b, 4) && Tactics.TurnIn(b, 4) > 3.2f, 20, "second pair looks away");
        Tactics.FromBehind(b, 4, 5);
    }

    // The pairs taken one man at a time: no combo at all.
    public static void WithoutMedal(Bot b)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.8f, 20, "first pair looks away");
        Tactics.OneAfterAnother(b, 1, 2);
        Tactics.MeetCharge(b, 3, 2.3f);
        b.WalkTo(1.9f);
        b.UpOntoLedge();
        b.Until(() => Tactics.FacesAway(b, 4) && Tactics.TurnIn(b, 4) > 3.4f, 20, "second pair looks away");
        Tactics.OneAfterAnother(b, 4, 5);
        if (b.Stage.combo != 0) throw new BotException("a combo was made");
    }
}
