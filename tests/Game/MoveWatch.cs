using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The moves a level asks of the assassin, in the order the first stage teaches them.</summary>
public enum Move { ClimbWall, HangAndClimbUp, DropThrough, LetGo, JumpPit }

/// <summary>
/// Watches the assassin frame by frame while a stage is played and notes the moves he makes, read from
/// his own state: climbing a wall, pulling up from a hang, passing down through a platform he stood on,
/// letting go of a hang, and a jump that takes off on one side of a death zone and lands on the other.
/// It also notes the heights he stood at, so a test can tell the tiers he reached.
/// </summary>
public sealed class MoveWatch
{
    public readonly List<Move> Order = new();
    public readonly HashSet<Move> Seen = new();
    public readonly List<float> Stood = new();

    readonly int stageNo;
    AssassinControl last;
    bool hung, through, airborne;
    float takeOffX, still;
    int stillFrames;

    /// <summary>Watches the stage with this index only (a replay goes on into the next stage).</summary>
    public MoveWatch(int stageNo) => this.stageNo = stageNo;

    public void Frame(Scene scene)
    {
        var o = scene.Find(Names.Assassin);
        var ac = o?.GetComponent<AssassinControl>();
        if (ac == null || ac.Death || ac.rgb == null || ac.stage == null || ac.stage.StageNo != stageNo) { last = null; return; }
        if (ac != last) { last = ac; hung = ac.tutunma; through = ac.triggeratlama; airborne = ac.ziplama; }
        var p = o.transform.position;

        if (ac.TirmanmaDurumu) Note(Move.ClimbWall);
        // The climb-up passes through the platform from the hang; a drop passes through it from on top.
        // A hang that ends while passing through is the climb-up arriving on top, not a let-go.
        if (ac.triggeratlama && !through) Note(hung || ac.tutunma ? Move.HangAndClimbUp : Move.DropThrough);
        if (hung && !ac.tutunma && !through && !ac.triggeratlama && ac.rgb.simulated) Note(Move.LetGo);

        if (!airborne && ac.ziplama) takeOffX = p.X;
        if (airborne && !ac.ziplama && OverADeathZone(scene, takeOffX, p.X)) Note(Move.JumpPit);

        // Standing: landed, not moving up or down, at the same height for a sixth of a second (the top of a
        // jump or the end of a pull-up never stays that long).
        bool standing = !ac.ziplama && !ac.tutunma && !ac.TirmanmaDurumu && ac.rgb.simulated && MathF.Abs(ac.rgb.velocity.Y) < 1e-3f;
        stillFrames = standing && MathF.Abs(p.Y - still) < 0.02f ? stillFrames + 1 : 0;
        still = p.Y;
        if (stillFrames == 10 && !Stood.Any(y => MathF.Abs(y - p.Y) < 0.05f)) Stood.Add(p.Y);

        hung = ac.tutunma;
        through = ac.triggeratlama;
        airborne = ac.ziplama;
    }

    /// <summary>He stood somewhere a unit or more above a place he had stood before: a tier reached going up.</summary>
    public bool Rose() => Stood.Select((y, i) => Stood.Take(i).Any(before => y - before >= 1f)).Any(up => up);

    /// <summary>Heights he stood at, grouped: two heights less than a unit apart are one tier.</summary>
    public int Tiers()
    {
        var ys = Stood.OrderBy(y => y).ToList();
        int tiers = 0;
        float? prev = null;
        foreach (var y in ys)
        {
            if (prev == null || y - prev.Value >= 1f) { tiers++; prev = y; }
        }
        return tiers;
    }

    void Note(Move m)
    {
        if (Seen.Add(m)) Order.Add(m);
    }

    static bool OverADeathZone(Scene scene, float from, float to)
    {
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        foreach (var z in scene.FindGameObjectsWithTag(Tags.GameDeathZone))
        {
            var box = z.GetComponent<BoxCollider2D>();
            if (box == null) continue;
            float cx = z.transform.position.X + box.offset.X, half = box.size.X / 2;
            if (lo < cx - half && hi > cx + half) return true;
        }
        return false;
    }
}
