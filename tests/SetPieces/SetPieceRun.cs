using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.SetPieces;

/// <summary>
/// The real game with the set-piece stage (content/stages/SetPieces.map) built by the controller and
/// uncovered, the assassin on his feet: two villagers in the dungeon with its lever, a stone, a pit of
/// spikes and one of water, the burning wood bound to soldier 2, three switches and two doors.
/// </summary>
public sealed class SetPieceRun
{
    public const int StageNo = 9;
    public readonly GameHost h;
    public readonly GK gk;

    public SetPieceRun(Action<SettingsStore> preset = null)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("stage", StageNo);
        preset?.Invoke(s);
        h = GameFixture.AtMenu(s);
        gk = h.Gk();
        gk.GameHome.SetActive(false);
        gk.StageKontrol.SetActive(false);
        gk.OyunKontrol.SetActive(true);
        s.SetInt("stageno", StageNo);
        gk.Stages[StageNo] = h.Content.GetTemplate("SetPieceStage");
        gk.NewStage(StageNo);
        // built and uncovered, and his walk in is over
        h.StepSeconds(3.5);
        Assert.NotNull(Stage);
        Audio.OneShots.Clear();
    }

    public GameObject Root => h.Tagged("stage");
    public Stage Stage => Root?.GetComponent<Stage>();
    public AssassinControl Ac => h.Scene.Find("Assassin")?.GetComponent<AssassinControl>();
    public Knife Knife => Ac.Bicak.GetComponent<Knife>();
    public RecordingAudio Audio => (RecordingAudio)h.Audio;
    public float T => h.Scene.Time.time;

    public GameObject Part(string name) => h.Scene.Find(name);
    public T Of<T>(string name) where T : class => Part(name)?.GetComponent<T>();
    public EnemyControl Soldier(int n) => Of<EnemyControl>("Soldier" + n);
    public Villager Villager(int n) => Of<Villager>("Villager" + n);

    public void Seconds(double s) => h.StepSeconds(s);
    public void Frames(int n) { for (int i = 0; i < n; i++) h.Step(); }

    /// <summary>Puts him standing at x on the ground, facing right or left.</summary>
    public void PlaceAssassin(float x, bool faceLeft = false)
    {
        var a = Ac;
        a.transform.position = new Vector3(x, -2.98f, 0f);
        a.transform.localEulerAngles = faceLeft ? new Vector3(0f, 180f, 0f) : Vector3.Zero;
        a.rgb.velocity = Vector2.Zero;
        Seconds(0.3);
    }

    /// <summary>One knife press the assassin accepts.</summary>
    public void Strike()
    {
        h.Scene.Input.SetKey(Key.Space, true);
        h.Step();
        h.Scene.Input.SetKey(Key.Space, false);
        Seconds(0.2);
    }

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

    /// <summary>The stage copies that bore the tag "stage" over the next seconds, this one not counted.</summary>
    public List<GameObject> RebuildsWithin(double seconds)
    {
        var first = Root;
        var roots = new List<GameObject>();
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            foreach (var r in AllStages())
                if (r != first && !roots.Contains(r)) roots.Add(r);
        }
        return roots;
    }

    List<GameObject> AllStages()
    {
        var l = new List<GameObject>();
        h.Scene.FindGameObjectsWithTag("stage", l);
        return l;
    }
}
