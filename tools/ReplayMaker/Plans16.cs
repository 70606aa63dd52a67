using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Land Ho: the pier, the sea, the ship's waist, the flooded hold, the quarterdeck under its gallery; two on
/// deck looking out to sea, one on the gallery, saws rolling along the waist, the quarterdeck and the gallery.
/// </summary>
public static class Plans16
{
    // Both men on deck see him come down off the crates and run into the water.
    public static void WithMedal(Bot b)
    {
        Pier(b);
        b.WalkTo(-5.8f);
        b.Until(() => b.Ac.YereDegmeDurumu && b.AssassinY < -3f, 2, "down on the pier");
        b.Face(true);
        b.Until(() => b.SoldierDown(1) && b.SoldierDown(2), 30, "both on deck run into the water");
        OverTheSea(b);
        Play(b);
    }

    // Down off the crates and over the sea while the waist's man looks away, and he falls to the knife: one
    // death by water, not the two the medal asks for.
    public static void WithoutMedal(Bot b)
    {
        Pier(b);
        b.Until(() => Tactics.FacesAway(b, 1) && Tactics.TurnIn(b, 1) > 4f, 30, "the waist's man looks away");
        OverTheSea(b);
        Tactics.FromBehind(b, 1);
        if (b.Soldier(1).rs.gorme != 0) throw new BotException("the waist's man saw him");
        Play(b);
        if (b.Stage.DeathZoneDeath != 1) throw new BotException($"{b.Stage.DeathZoneDeath} fell into the water");
    }

    // The pier's outlet first (it stops the waist's saws), then up onto the crates that hide him from the deck.
    static void Pier(Bot b)
    {
        b.Face(true);
        b.Strike();
        if (!Zone(b).b) throw new BotException("the pier's outlet was not struck");
        b.ClimbWall(true, -1.5f);
        // The outlet on the crates stops the gallery's.
        b.Face(true);
        b.Strike();
        if (!Zone(b).a) throw new BotException("the outlet on the crates was not struck");
        b.WalkTo(-6.4f);
    }

    static void OverTheSea(Bot b)
    {
        // Off the crates onto the pier's end first: a jump needs the ground under him.
        if (b.AssassinY > -3f) b.WalkTo(-5.8f);
        b.Until(() => b.Ac.YereDegmeDurumu && b.AssassinY < -3f, 2, "down on the pier");
        b.RunningJump(-4.25f, -1.8f, "the sea");
    }

    static void Play(Bot b)
    {
        // Back from the waist's far end the quarterdeck's man sees him across the hold and runs in.
        b.WalkTo(-0.4f);
        b.Face(true);
        b.Until(() => b.SoldierDown(2), 30, "the quarterdeck's man runs into the hold");
        b.Until(() => Clear(b, 3, 3.2f, 5.6f, 2.2f), 6, "no saw near the quarterdeck's end");
        OverTheHold(b);
        b.WalkTo(4.3f);
        b.Face(true);
        b.Strike();
        if (Zone(b).trinity != 3) throw new BotException("the quarterdeck's outlet was not struck");
        // Under the gallery, past its post, up behind its man while he looks out over the stern.
        b.WalkTo(6.1f);
        b.Until(() => Tactics.FacesAway(b, 3) && Tactics.TurnIn(b, 3) > 2.6f, 20, "the gallery's man looks away");
        b.UpOntoLedge();
        Tactics.FromBehind(b, 3);
        b.DropThroughAndLetGo();
        b.WalkTo(6.6f);
    }

    // The gallery overhangs the far side: if the jump catches its edge, let go and drop onto the deck.
    static void OverTheHold(Bot b)
    {
        b.Down(Key.D);
        b.Until(() => b.AssassinX > 1.25f, 1, "run-up to the hold");
        b.Tap(Key.W);
        b.Until(() => b.Ac.tutunma || (b.AssassinX > 3.7f && b.Ac.YereDegmeDurumu), 3, "over the hold");
        b.Up(Key.D);
        if (b.Ac.tutunma)
        {
            b.Wait(0.6);
            b.Tap(Key.S);
            b.Until(() => !b.Ac.tutunma && b.Ac.YereDegmeDurumu && b.AssassinX > 3.6f, 3, "let go onto the quarterdeck");
        }
        b.Check();
    }

    static DeYonetim Zone(Bot b) => b.h.Scene.Find("TestereBolge").GetComponent<DeYonetim>();

    /// <summary>No rolling blade of line n is in x0..x1 now or will be within the given seconds.</summary>
    static bool Clear(Bot b, int n, float x0, float x1, float seconds)
    {
        var blades = new List<Destere>();
        b.h.Scene.FindWithTag("stage").GetComponentsInChildren(false, blades);
        foreach (var d in blades)
        {
            if (d.stoped || (n == 1 ? !d.a : n == 2 ? !d.b : !d.c)) continue;
            float x = d.transform.position.X, v = d.rb.velocity.X;
            float later = x + v * seconds;
            if (MathF.Max(x, later) + 0.5f >= x0 && MathF.Min(x, later) - 0.5f <= x1) return false;
        }
        return true;
    }
}
