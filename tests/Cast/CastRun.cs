using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Cast;

/// <summary>
/// The real game with one of the cast's small stages (content/stages/Trial*.map) built by the controller
/// at the index whose medal rule it stands in for, the start walk over.
/// </summary>
public sealed class CastRun
{
    public readonly GameHost h;
    public readonly GK gk;

    public CastRun(string template, int stageno, Action<SettingsStore> preset = null)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Noob Star", 1);
        s.SetInt("stage", stageno);
        preset?.Invoke(s);
        h = GameFixture.AtMenu(s);
        gk = h.Gk();
        gk.GameHome.SetActive(false);
        gk.StageKontrol.SetActive(false);
        gk.OyunKontrol.SetActive(true);
        S.SetInt("stageno", stageno);
        gk.Stages[stageno] = h.Content.GetTemplate(template);
        gk.NewStage(stageno);
        for (int i = 0; i < 78; i++)
        {
            h.Step();
            if (Built < 0f && Root != null) Built = T;
        }
        Assert.NotNull(Stage);
        Audio.OneShots.Clear();
    }

    /// <summary>The game time of the first frame the stage copy stood in the scene.</summary>
    public readonly float Built = -1f;

    public SettingsStore S => h.Scene.Settings;
    public RecordingAudio Audio => (RecordingAudio)h.Audio;
    public GameObject Root => h.Tagged("stage");
    public Stage Stage => Root?.GetComponent<Stage>();
    public GameObject Assassin => h.Scene.Find("Assassin");
    public AssassinControl Ac => Assassin?.GetComponent<AssassinControl>();
    public float T => h.Scene.Time.time;
    /// <summary>The knife zone's component: the zone itself is hidden between strikes, so it is not found by name.</summary>
    public Knife Knife => Ac.Bicak.GetComponent<Knife>();
    public GameObject Find(string name) => h.Scene.Find(name);
    public T Get<T>(string name) where T : class => Find(name)?.GetComponent<T>();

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

    /// <summary>Puts the assassin standing at (x, y) and lets him settle.</summary>
    public void Place(float x, float y)
    {
        Assassin.transform.position = new Vector3(x, y + 0.02f, 0f);
        Ac.rgb.velocity = Vector2.Zero;
        h.Step();
    }

    /// <summary>A knife press: the zone shows for a moment wherever he stands.</summary>
    public void Strike()
    {
        h.Scene.Input.SetKey(Key.Space, true);
        h.Step();
        h.Scene.Input.SetKey(Key.Space, false);
        h.Step();
    }

    public List<string> Clips() => Audio.OneShots.Select(o => o.clip).ToList();

    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        Root.GetComponentsInChildren(false, list);
        return list;
    }
}
