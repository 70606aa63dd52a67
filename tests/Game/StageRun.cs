using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>
/// The real game with one stage built by the controller and uncovered: the training stage with the real
/// assassin at index 0, the practice stage ("Valley Sly", nobody in it) at any other index.
/// </summary>
public sealed class StageRun
{
    public readonly GameHost h;
    public readonly GK gk;

    public static readonly string[] CircleNames =
    {
        "Noob Star", "Valley Sly", "Rookie Combo", "Amateur Fox", "Strong Hands", "Enemy Port", "Past to Future",
        "Purgatory Zone", "Innocent Villager", "Old Wolf", "In the Fire", "Everything in Order", "Fast Boy",
        "Sunset Time", "Codename Rocket", "Ghost Zone", "Land Ho", "The Lion's Den", "Chasing Trophies",
    };

    StageRun(GameHost h)
    {
        this.h = h;
        gk = h.Gk();
    }

    public SettingsStore S => h.Scene.Settings;
    public RecordingAudio Audio => (RecordingAudio)h.Audio;
    public GameObject Root => h.Tagged("stage");
    public Stage Stage => Root?.GetComponent<Stage>();
    public AssassinControl Ac => h.Scene.Find("Assassin")?.GetComponent<AssassinControl>();
    public float T => h.Scene.Time.time;

    public static StageRun In(int stageno, Action<SettingsStore> preset = null, bool speedrun = false)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Noob Star", 1);
        s.SetInt("stage", stageno);
        preset?.Invoke(s);
        var r = new StageRun(GameFixture.AtMenu(s));
        // As a launch from the bar leaves things: the menu gone, the panel up.
        r.gk.GameHome.SetActive(false);
        r.gk.StageKontrol.SetActive(false);
        r.gk.OyunKontrol.SetActive(true);
        r.gk.speedrun = speedrun;
        r.S.SetInt("stageno", stageno);
        // The small stages these tests are written against, whatever the real stage list holds there.
        r.gk.Stages[stageno] = r.h.Content.GetTemplate(stageno == 0 ? "TrainingStage" : "PracticeStage");
        r.gk.NewStage(stageno);
        r.h.StepSeconds(1.3);
        Assert.NotNull(r.Stage);
        r.Audio.OneShots.Clear();
        return r;
    }

    public void Seconds(double s) => h.StepSeconds(s);

    /// <summary>The names of the living notices under a parent ("GameNotifications", "TrophiesNotifications").</summary>
    public List<string> Under(string parent)
    {
        var p = h.Scene.Find(parent);
        Assert.True(p != null, $"no {parent}");
        var names = new List<string>();
        for (int i = 0; i < p.transform.childCount; i++)
        {
            var o = p.transform.GetChild(i).gameObject;
            if (o.IsAlive && !o.IsBeingDestroyed) names.Add(o.name);
        }
        return names;
    }

    public List<string> Notices => Under("GameNotifications");
    public List<string> Cups => Under("TrophiesNotifications");

    /// <summary>An exit that is still shut, as in a stage with enemies left.</summary>
    public GameObject ShutExit()
    {
        var zone = h.Scene.CreateObject("FinishZone", Root.transform);
        zone.AddComponent(new BoxCollider2D { size = new Vector2(0.8f, 1.6f) });
        return zone;
    }

    /// <summary>The eighteenth stage: its name, its number, the zone the final page goes under and a stand-in page.</summary>
    public GameObject MakeLastStage()
    {
        Stage.StageName = Stage.LastStageName;
        Stage.StageNo = 17;
        gk.FinalMasteredPage = new GameObject("Mastered");
        return h.Scene.CreateObject("FinalMasteredZone", Root.transform);
    }

    /// <summary>A knife press the assassin accepts: it starts the combo check.</summary>
    public void Attack()
    {
        h.Scene.Input.SetKey(Key.Space, true);
        h.Step();
        h.Scene.Input.SetKey(Key.Space, false);
    }

    /// <summary>What a knife kill does to the assassin's combo window.</summary>
    public void Kill(int n)
    {
        Ac.DusmanSayisi += n;
        Ac.dusmansayisizamanlama = T + 0.2f;
    }

    public List<string> ClipsOf(params string[] wanted) =>
        Audio.OneShots.Select(o => o.clip).Where(wanted.Contains).ToList();
}
