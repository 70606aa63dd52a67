using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Everything in Order: three switches (the tower, the yard, the gallery over it) open the two doors;
/// behind them four on the gallery, and in the yard three together with two more by the exit.
/// </summary>
public static class Plans11
{
    const float Spear = 2.3f, Axe = 1.85f;

    public static void WithMedal(Bot b) => Play(b, () =>
    {
        Tactics.FromBehind(b, 2, 3, 4);
        if (b.Stage.combox3 < 1) throw new BotException("no triple combo");
    });

    // Two of the three in one cut and the third alone: a double combo, no triple.
    public static void WithoutMedal(Bot b) => Play(b, () =>
    {
        b.Down(Key.D);
        b.Until(() => b.SoldierX(2) - b.AssassinX < 0.55f, 6, "behind the three");
        b.Up(Key.D);
        b.Strike();
        b.Until(() => b.SoldierHit(2) && b.SoldierHit(3), 0.3, "two of the three fall");
        if (b.SoldierHit(4)) throw new BotException("the third fell too");
        b.Wait(0.35);
        Tactics.FromBehind(b, 4);
        if (b.Stage.combox3 != 0) throw new BotException("a triple combo was made");
    });

    static void Switch(Bot b, float x, bool faceRight, int count)
    {
        b.WalkTo(x);
        b.Face(faceRight);
        b.Strike();
        var knife = b.Assassin.GetComponentInChildren<Quietblade.Scripts.Knife>(true);
        if (knife.salter != count) throw new BotException($"{knife.salter} switches after the strike at {x}");
    }

    static void Play(Bot b, Action takeTheThree)
    {
        // Up the tower for the first switch, the yard's second, the gallery's third: the doors open.
        b.WalkTo(-6.0f);
        b.ClimbWall(false, 0.4f);
        Switch(b, -7.7f, false, 1);
        b.WalkTo(-6.6f);
        b.Until(() => b.Ac.YereDegmeDurumu && b.AssassinY < -3f, 3, "down from the tower");
        Switch(b, -4.2f, false, 2);
        b.UpOntoLedge();
        Switch(b, -3.8f, true, 3);
        // The four on the gallery come through its door one by one.
        Tactics.MeetAll(b, (6, Spear), (7, Axe), (8, Spear), (9, Axe));
        // Along the gallery over the three in the yard, and down behind them while they look toward the exit.
        b.WalkTo(2.0f);
        b.Until(() => Tactics.FacesAway(b, 2) && Tactics.TurnIn(b, 2) > 2.5f, 30, "the three look away");
        b.DropThroughAndLetGo();
        takeTheThree();
        // The two by the exit come at him one after the other.
        Tactics.MeetAll(b, (5, Axe), (1, Spear));
    }
}
