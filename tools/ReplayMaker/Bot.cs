using System.Numerics;
using System.Text;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tools.ReplayMaker;

/// <summary>
/// Plays the real game headless the way a player would, and writes down every input as a script line at
/// the frame it took effect, so the script replays the same game exactly.
/// </summary>
public sealed class Bot
{
    public readonly GameHost h;
    readonly StringBuilder script = new();
    readonly HashSet<Key> held = new();

    public Bot(GameHost h, int seed, string title)
    {
        this.h = h;
        script.Append($"seed {seed}\n# {title}\n# Written by tools/ReplayMaker; make it again with `dotnet run --project tools/ReplayMaker`.\n");
    }

    // A quarter frame early: the host applies an event in the first frame whose time has reached it.
    // A long script names the frame itself, which no rounding of seconds can move.
    string At => FrameLines ? "frame " + h.FrameIndex
        : (Math.Max(0, h.FrameIndex - 0.25) / 60.0).ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Writes "at frame N" lines instead of seconds.</summary>
    public bool FrameLines;

    /// <summary>Game time a session may take before the bot gives up.</summary>
    public double MaxSeconds = 600;

    public double Time => h.Scene.Time.time;

    /// <summary>Once in the stage, any wait ends the plan when the assassin dies.</summary>
    public bool Guard;

    public void Down(Key k)
    {
        if (!held.Add(k)) return;
        h.Scene.Input.SetKey(k, true);
        script.Append($"at {At} key down {k}\n");
    }

    public void Up(Key k)
    {
        if (!held.Remove(k)) return;
        h.Scene.Input.SetKey(k, false);
        script.Append($"at {At} key up {k}\n");
    }

    public void UpAll()
    {
        foreach (var k in held.ToArray()) Up(k);
    }

    /// <summary>Down for one frame.</summary>
    public void Tap(Key k)
    {
        Down(k);
        Step();
        Up(k);
    }

    public void Click(string name)
    {
        var o = h.Scene.Find(name) ?? throw new BotException($"nothing named '{name}' to click");
        h.UI.Click(o);
        script.Append($"at {At} click {name}\n");
    }

    public void Step()
    {
        h.Step();
        if (h.FrameIndex > 60 * MaxSeconds) throw new BotException($"{MaxSeconds / 60:0} minutes of game time went by");
    }

    public void Wait(double seconds)
    {
        int n = (int)Math.Round(seconds * 60);
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Steps until the condition holds; fails the plan when it has not after the given seconds.</summary>
    public void Until(Func<bool> cond, double seconds, string what)
    {
        int n = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < n; i++)
        {
            if (Guard) Check();
            if (cond()) return;
            Step();
        }
        if (!cond()) throw new BotException($"{what}: not after {seconds} s (t = {Time:0.00}, assassin at {AssassinX:0.00}, {AssassinY:0.00}; hang={Ac?.tutunma} ground={Ac?.YereDegmeDurumu} climb={Ac?.TirmanmaDurumu})");
    }

    public string Finish()
    {
        UpAll();
        script.Append($"at {At} quit\n");
        return script.ToString();
    }

    // ---------- what the bot looks at ----------

    public GameObject Assassin => h.Scene.Find("Assassin");
    public AssassinControl Ac => Assassin?.GetComponent<AssassinControl>();
    public float AssassinX => Assassin?.transform.position.X ?? float.NaN;
    public float AssassinY => Assassin?.transform.position.Y ?? float.NaN;
    public bool Dead => Ac == null || Ac.Death;
    public Stage Stage => h.Scene.FindWithTag("stage")?.GetComponent<Stage>();

    public EnemyControl Soldier(int n) => h.Scene.Find("Soldier" + n)?.GetComponent<EnemyControl>();
    public float SoldierX(int n) => Soldier(n)?.transform.position.X ?? float.NaN;
    public bool SoldierDown(int n) => Soldier(n) == null || Soldier(n).olum;
    /// <summary>Down or already falling: a knife kill switches the soldier's eyes off at once.</summary>
    public bool SoldierHit(int n) => Soldier(n) == null || Soldier(n).olum || Soldier(n).rs == null || !Soldier(n).rs.enabled;
    public bool FacesLeft(EnemyControl e) => e != null && MathF.Abs(e.transform.localEulerAngles.Y - 180f) < 1f;
    public bool Chasing(int n) => Soldier(n)?.rs?.assasindeydi == true;

    /// <summary>Rocket man A ("R") or B ("r").</summary>
    public Rocketman RocketMan(bool b = false) => h.Scene.Find(b ? "RocketManControlB" : "RocketManControl")?.GetComponent<Rocketman>();

    public void Check()
    {
        if (Dead) throw new BotException($"the assassin died at t = {Time:0.00}, x = {AssassinX:0.00} ({Ac?.DeathReason})");
    }

    // ---------- moves ----------

    /// <summary>Walks to x (within a tenth), letting the key go on arrival.</summary>
    public void WalkTo(float x, double seconds = 8)
    {
        var key = x > AssassinX ? Key.D : Key.A;
        bool right = key == Key.D;
        Down(key);
        Until(() => Dead || (right ? AssassinX >= x - 0.05f : AssassinX <= x + 0.05f), seconds, $"walk to {x}");
        Up(key);
        Check();
    }

    /// <summary>From under a ledge: jump, catch it, climb onto it.</summary>
    public void UpOntoLedge()
    {
        Tap(Key.W);
        Until(() => Dead || Ac.tutunma, 2, "hang from the ledge");
        Check();
        Wait(0.5);
        Tap(Key.W);
        Until(() => Dead || (!Ac.tutunma && Ac.rgb.simulated), 2, $"climb up (above={Ac.bd?.deymeyukari})");
        Wait(0.8);
        Check();
    }

    /// <summary>Runs right from where he stands, jumps at takeOff and lands beyond landPast.</summary>
    public void RunningJump(float takeOff, float landPast, string what)
    {
        Down(Key.D);
        Until(() => AssassinX > takeOff, 1, "run-up to " + what);
        Tap(Key.W);
        Until(() => AssassinX > landPast && Ac.YereDegmeDurumu, 3, "over " + what);
        Up(Key.D);
    }

    /// <summary>Walks into a climbable wall, climbs it holding the way and up, and walks on over its top.</summary>
    public void ClimbWall(bool right, float top)
    {
        var key = right ? Key.D : Key.A;
        Down(key);
        Until(() => Dead || Ac.ClimbWalkingDegmeDurumu, 6, "to the wall");
        Check();
        Down(Key.W);
        Until(() => Dead || Ac.TirmanmaDurumu, 1, "climbing");
        Until(() => Dead || (!Ac.TirmanmaDurumu && Ac.YereDegmeDurumu && AssassinY > top - 0.1f), 6, "over the top of the wall");
        Up(Key.W);
        Up(key);
        Wait(0.3);
        Check();
    }

    /// <summary>Down through the ledge he stands on into a hang, then lets go and lands below.</summary>
    public void DropThroughAndLetGo()
    {
        Tap(Key.S);
        Until(() => Dead || Ac.tutunma, 2, "drop through into a hang");
        Check();
        Wait(0.6);
        Tap(Key.S);
        Until(() => Dead || (!Ac.tutunma && Ac.YereDegmeDurumu && MathF.Abs(Ac.rgb.velocity.Y) < 0.01f), 3, "let go and land");
        Wait(0.2);
        Check();
    }

    public void Face(bool right)
    {
        bool facesRight = MathF.Abs(Assassin.transform.localEulerAngles.Y) < 1f;
        if (facesRight == right) return;
        Tap(right ? Key.D : Key.A);
    }

    /// <summary>Strikes with the knife (the cooldown is a tenth of a second).</summary>
    public void Strike()
    {
        Tap(Key.Q);
        Wait(0.1);
    }
}

public sealed class BotException : Exception
{
    public BotException(string m) : base(m) { }
}
