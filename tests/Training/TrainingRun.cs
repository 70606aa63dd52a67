using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Training;

/// <summary>The real game with the training stage built and the real assassin standing in it.</summary>
public sealed class TrainingRun
{
    public const float GroundTop = -3f;
    public readonly GameHost h;
    public GameObject assassin;
    public AssassinControl ac;

    public TrainingRun()
    {
        h = GameFixture.AtMenu();
        h.Scene.Settings.SetInt("stageno", 0);
        // The training ground stands in for the first stage.
        h.Gk().Stages[0] = GameFixture.Content.GetTemplate("TrainingStage");
        h.Gk().NewStage(0);
        h.StepSeconds(1.0);
        Bind();
        // The start walk has ended and he stands on the ground.
        h.StepSeconds(2.2);
    }

    public void Bind()
    {
        assassin = h.Scene.Find("Assassin");
        ac = assassin?.GetComponent<AssassinControl>();
    }

    public GameObject Stage => h.Tagged("stage");
    public Vector3 Pos => assassin.transform.position;
    public float T => h.Scene.Time.time;
    public Rigidbody2D Rb => ac.rgb;

    public GameObject Part(string name) => h.Scene.Find(name);

    public void Hold(Key k) => h.Scene.Input.SetKey(k, true);
    public void Let(Key k) => h.Scene.Input.SetKey(k, false);
    public void Press(Key k) { Hold(k); h.Step(); Let(k); h.Step(); }
    public void Frames(int n) { for (int i = 0; i < n; i++) h.Step(); }
    public void Seconds(double s) => h.StepSeconds(s);

    /// <summary>Steps until the condition holds, at most the given seconds; true when it held.</summary>
    public bool Until(Func<bool> cond, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (cond()) return true;
            h.Step();
        }
        return cond();
    }

    /// <summary>Puts him standing at x on whatever floor is under that spot.</summary>
    public void PlaceAt(float x, float y = GroundTop)
    {
        assassin.transform.position = new Vector3(x, y + 0.02f, 0f);
        Rb.velocity = Vector2.Zero;
        Seconds(0.5);
    }

    public bool Grounded => ac.YereDegmeDurumu && MathF.Abs(Rb.velocity.Y) < 1e-3f;

    /// <summary>Walks toward x, holding the key until he gets there or the time runs out.</summary>
    public bool WalkTo(float x, double seconds = 6)
    {
        var key = x > Pos.X ? Key.D : Key.A;
        bool right = key == Key.D;
        Hold(key);
        bool ok = Until(() => right ? Pos.X >= x : Pos.X <= x, seconds);
        Let(key);
        h.Step();
        return ok;
    }
}
