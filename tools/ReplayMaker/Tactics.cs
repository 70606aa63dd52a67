using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>The few things a player does over and over in the first stages.</summary>
public static class Tactics
{
    /// <summary>Faces a soldier who is running at him and cuts him down as his weapon comes in reach.</summary>
    public static void MeetCharge(Bot b, int n, float strikeAt)
    {
        var e = b.Soldier(n);
        b.Until(() => b.Dead || (e.rs.assasindeydi && MathF.Abs(b.SoldierX(n) - b.AssassinX) < strikeAt), 12, $"soldier {n} charges");
        b.Check();
        b.Face(b.SoldierX(n) > b.AssassinX);
        for (int i = 0; i < 8 && !b.SoldierHit(n); i++)
        {
            b.Strike();
            b.Check();
        }
        b.Until(() => b.SoldierDown(n), 1, $"soldier {n} down");
        b.Check();
    }

    /// <summary>
    /// Holds his ground against several who may come at him in any order: each is met as he comes in
    /// reach (a spear reaches further than an axe). Standing still long enough ends a chase, so one who
    /// has not come for him is walked up to.
    /// </summary>
    public static void MeetAll(Bot b, params (int N, float Reach)[] men)
    {
        for (int round = 0; round < men.Length * 3 && !men.All(m => b.SoldierDown(m.N)); round++)
        {
            b.Until(() => b.Dead || men.Any(m => !b.SoldierHit(m.N) && b.Chasing(m.N) && MathF.Abs(b.SoldierX(m.N) - b.AssassinX) < m.Reach)
                || men.All(m => b.SoldierHit(m.N)), 12, $"soldiers {string.Join(",", men.Select(m => m.N))} come on");
            b.Check();
            var open = men.Where(m => !b.SoldierHit(m.N)).OrderBy(m => MathF.Abs(b.SoldierX(m.N) - b.AssassinX)).ToList();
            if (open.Count == 0) break;
            int n = open[0].N;
            b.Face(b.SoldierX(n) > b.AssassinX);
            for (int i = 0; i < 8 && !b.SoldierHit(n); i++)
            {
                b.Strike();
                b.Check();
            }
        }
        b.Until(() => men.All(m => b.SoldierDown(m.N)), 1, $"soldiers {string.Join(",", men.Select(m => m.N))} down");
        b.Check();
    }

    /// <summary>Runs up behind a soldier (or a group standing together) who faces away, and strikes.</summary>
    public static void FromBehind(Bot b, params int[] group)
    {
        int n = group[0];
        bool right = b.SoldierX(n) > b.AssassinX;
        var key = right ? Key.D : Key.A;
        b.Down(key);
        b.Until(() => b.Dead || MathF.Abs((right ? group.Min(b.SoldierX) : group.Max(b.SoldierX)) - b.AssassinX) < 0.55f, 6, $"behind soldier {n}");
        // Keep walking through the strikes: each body that falls lets him on to the next inside one window.
        for (int i = 0; i < 6 && !group.All(b.SoldierHit); i++)
        {
            b.Strike();
            b.Check();
        }
        b.Up(key);
        b.Until(() => group.All(b.SoldierDown), 1, $"soldiers {string.Join(",", group)} down");
        b.Check();
    }

    /// <summary>
    /// Takes two who stand shoulder to shoulder one at a time: the first cut from far enough back that the
    /// knife reaches only the nearer, the second once the first's window has closed, so no combo is made.
    /// </summary>
    public static void OneAfterAnother(Bot b, int near, int far)
    {
        bool right = b.SoldierX(near) > b.AssassinX;
        var key = right ? Key.D : Key.A;
        b.Down(key);
        b.Until(() => b.Dead || MathF.Abs(b.SoldierX(near) - b.AssassinX) < 0.9f, 6, $"in reach of soldier {near} only");
        b.Up(key);
        b.Check();
        b.Strike();
        b.Until(() => b.SoldierHit(near), 0.3, $"soldier {near} alone falls");
        if (b.SoldierHit(far)) throw new BotException($"soldier {far} fell with soldier {near}");
        b.Wait(0.35);
        FromBehind(b, far);
    }

    /// <summary>Seconds until a standing guard turns next.</summary>
    public static float TurnIn(Bot b, int n) => b.Soldier(n).sabitzaman - (float)b.Time;

    public static bool FacesAway(Bot b, int n)
    {
        var e = b.Soldier(n);
        bool soldierRight = b.SoldierX(n) > b.AssassinX;
        return b.FacesLeft(e) != soldierRight;
    }

    /// <summary>Up behind a rocket man who looks away, and the knife (his watch box is only in front of him).</summary>
    public static void RocketManFromBehind(Bot b, bool manB = false)
    {
        var m = b.RocketMan(manB);
        bool right = m.transform.position.X > b.AssassinX;
        var key = right ? Key.D : Key.A;
        b.Down(key);
        b.Until(() => b.Dead || m.death || MathF.Abs(m.transform.position.X - b.AssassinX) < 0.55f, 6, "behind the rocket man");
        for (int i = 0; i < 6 && !m.death; i++)
        {
            b.Strike();
            b.Check();
        }
        b.Up(key);
        b.Until(() => m.death, 1, "the rocket man down");
        b.Check();
    }

    public static bool RocketManFacesAway(Bot b, bool manB = false)
    {
        var m = b.RocketMan(manB);
        bool left = MathF.Abs(m.transform.localEulerAngles.Y - 180f) < 1f;
        return left != (m.transform.position.X > b.AssassinX);
    }

    public static float RocketManTurnIn(Bot b, bool manB = false) => b.RocketMan(manB).sabitzaman - (float)b.Time;
}
