namespace Quietblade.Tools.ReplayMaker;

/// <summary>Valley Sly: a pair on the valley floor, a spear man walking between, a pair on the crest up the rock face.</summary>
public static class Plans1
{
    public static void WithMedal(Bot b)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.6f, 20, "first pair looks away");
        Tactics.FromBehind(b, 1, 2);
        Tactics.MeetCharge(b, 3, 2.3f);
        UpTheRock(b);
        Tactics.FromBehind(b, 4, 5);
    }

    // The crest pair taken one man at a time: one combo, not the two the medal asks for.
    public static void WithoutMedal(Bot b)
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.6f, 20, "first pair looks away");
        Tactics.FromBehind(b, 1, 2);
        Tactics.MeetCharge(b, 3, 2.3f);
        UpTheRock(b);
        Tactics.OneAfterAnother(b, 4, 5);
        if (b.Stage.combo != 1) throw new BotException($"{b.Stage.combo} combos were made");
    }

    // At the foot of the rock face the crest pair cannot see him; climb while they look away.
    static void UpTheRock(Bot b)
    {
        b.WalkTo(3.2f);
        b.Until(() => Tactics.FacesAway(b, 4) && Tactics.TurnIn(b, 4) > 3.6f, 20, "crest pair looks away");
        b.ClimbWall(true, 0.5f);
    }
}
