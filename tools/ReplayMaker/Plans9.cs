using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Old Wolf: a stone at the foot of the near pier, a spear man walking the pier, two on the bridge's
/// deck, two on the far pier, three standing together under its beam by the exit.
/// </summary>
public static class Plans9
{
    const float Spear = 2.3f, Axe = 1.85f;

    public static void WithMedal(Bot b) => Play(b, spark: true);

    // The stone is left alone: no spark, though the three still fall in one go.
    public static void WithoutMedal(Bot b) => Play(b, spark: false);

    static void Play(Bot b, bool spark)
    {
        if (spark)
        {
            b.WalkTo(-7.4f);
            b.Face(true);
            b.Strike();
            if (b.Stage.Kivilcim < 1) throw new BotException("the stone gave no spark");
        }
        // Up the pier's face while the walker on top is at its far end.
        b.WalkTo(-6.2f);
        b.Until(() => b.SoldierX(2) < -3.5f && !b.FacesLeft(b.Soldier(2)), 30, "the walker turns at the pier's end");
        b.ClimbWall(true, -1.1f);
        Tactics.FromBehind(b, 2);
        Tactics.MeetAll(b, (3, Spear), (4, Axe), (1, Spear), (5, Axe));
        // Out along the beam, and down behind the three while they look toward the exit.
        b.WalkTo(5.4f);
        b.Until(() => Tactics.FacesAway(b, 6) && Tactics.TurnIn(b, 6) > 3.0f, 30, "the three look away");
        b.DropThroughAndLetGo();
        Tactics.FromBehind(b, 6, 7, 8);
        if (spark != (b.Stage.combox3 >= 1 && b.Stage.Kivilcim >= 1))
            throw new BotException($"sparks {b.Stage.Kivilcim}, triple combos {b.Stage.combox3}");
    }
}
