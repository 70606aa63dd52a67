using Quietblade.Platform;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// In the Fire: a rock above a spikes pit, three on guard on the ash past it, a second pit with two past
/// that, and a gunman on the wall behind his barricade of wood.
/// </summary>
public static class Plans10
{
    // Up on the rock the first guard cannot see him; down on the strip he does, and runs into the pit.
    public static void WithMedal(Bot b) => Play(b, () =>
    {
        b.WalkTo(-7.2f);
        b.Until(() => b.Ac.YereDegmeDurumu, 2, "down on the strip");
        b.Face(true);
        b.Until(() => b.SoldierDown(1), 20, "the first guard runs into the first pit");
        // The pair past him may run in after him too; over once the rest look away.
        b.Until(() => new[] { 3, 4 }.All(n => b.SoldierDown(n) || (!b.Chasing(n) && Tactics.FacesAway(b, n) && Tactics.TurnIn(b, n) > 2.0f)), 20, "the pair look away");
        FirstPit(b);
    });

    // Over the pit behind the first guard while he looks away, and the knife for him: one pit kill only.
    public static void WithoutMedal(Bot b) => Play(b, () =>
    {
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 2.6f && Tactics.FacesAway(b, 3) && Tactics.TurnIn(b, 3) > 3.5f, 40, "the first guard and the pair look away");
        b.WalkTo(-6.9f);
        b.Until(() => b.Ac.YereDegmeDurumu, 2, "down on the strip");
        FirstPit(b);
        if (b.Soldier(1).rs.gorme != 0) throw new BotException("the first guard saw him");
        Tactics.FromBehind(b, 1);
    });

    static void FirstPit(Bot b) => b.RunningJump(-5.75f, -3.2f, "the first pit");

    static void Play(Bot b, Action firstGuard)
    {
        firstGuard();
        // The pair past him: met if they come, else taken from behind.
        b.Until(() => b.SoldierDown(3) || b.Chasing(3) || b.Chasing(4) || (Tactics.FacesAway(b, 3) && Tactics.TurnIn(b, 3) > 2.0f), 10, "the pair come or look away");
        var pair = new[] { 3, 4 }.Where(n => !b.SoldierDown(n)).ToArray();
        if (pair.Any(b.Chasing)) Tactics.MeetAll(b, pair.Select(n => (n, 1.85f)).ToArray());
        else if (pair.Length > 0) Tactics.FromBehind(b, pair);
        // The guard past the second pit sees him across it and runs in.
        b.WalkTo(-0.2f);
        b.Face(true);
        b.Until(() => b.SoldierDown(2), 20, "the second guard runs into the second pit");
        b.RunningJump(1.3f, 3.8f, "the second pit");
        Tactics.FromBehind(b, 6);
        // Ten blows on the stone by the wall set the gunman's wood alight; it burns him in ten seconds.
        b.WalkTo(4.7f);
        b.Face(true);
        for (int i = 0; i < 10; i++) b.Strike();
        b.Until(() => b.SoldierDown(5), 14, "the gunman burns");
        // Up the wall and over its battlement, down beside the ashes.
        b.ClimbWall(true, 0.4f);
    }
}
