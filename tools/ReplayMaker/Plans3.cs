using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>Amateur Fox: two pits; let the soldiers run into them.</summary>
public static class Plans3
{
    public static void WithMedal(Bot b)
    {
        b.WalkTo(-6.9f);
        b.Until(() => b.Ac.YereDegmeDurumu, 3, "down on the strip");
        b.Face(true);
        b.Until(() => b.Soldier(1) == null, 20, "spear man runs into the first pit");
        // A running jump over the pit.
        b.Down(Key.D);
        b.Until(() => b.AssassinX > -5.25f, 1, "run-up");
        b.Tap(Key.W);
        b.Until(() => b.AssassinX > -2.8f && b.Ac.YereDegmeDurumu, 3, "over the first pit");
        b.Up(Key.D);
        b.WalkTo(-0.5f);
        b.Face(true);
        b.Until(() => b.Soldier(2) == null, 20, "axe man runs into the second pit");
        b.Down(Key.D);
        b.Until(() => b.AssassinX > 1.25f, 1, "run-up");
        b.Tap(Key.W);
        b.Until(() => b.AssassinX > 3.6f && b.Ac.YereDegmeDurumu, 3, "over the second pit");
        b.Up(Key.D);
    }

    // The spear man by the knife, from behind; only the axe man is let run into a pit.
    public static void WithoutMedal(Bot b)
    {
        b.Until(() => !b.FacesLeft(b.Soldier(1)) && b.SoldierX(1) < -2.0f, 30, "spear man turns his back at the pit");
        b.WalkTo(-6.9f);
        b.Until(() => b.Ac.YereDegmeDurumu, 3, "down on the strip");
        b.Down(Key.D);
        b.Until(() => b.AssassinX > -5.25f, 1, "run-up");
        b.Tap(Key.W);
        b.Until(() => b.AssassinX > -2.8f && b.Ac.YereDegmeDurumu, 3, "over the first pit");
        b.Up(Key.D);
        if (b.Soldier(1).rs.gorme != 0) throw new BotException("the spear man saw him");
        Tactics.FromBehind(b, 1);
        b.WalkTo(-0.5f);
        b.Face(true);
        b.Until(() => b.Soldier(2) == null, 30, "axe man runs into the second pit");
        b.Down(Key.D);
        b.Until(() => b.AssassinX > 1.25f, 1, "run-up");
        b.Tap(Key.W);
        b.Until(() => b.AssassinX > 3.6f && b.Ac.YereDegmeDurumu, 3, "over the second pit");
        b.Up(Key.D);
    }
}
