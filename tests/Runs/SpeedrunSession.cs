using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Runs;

/// <summary>
/// The real game from its start, with a settings file in a folder of its own and the speedrun circle
/// open. The run is short: its first stage is the second stage's (whose recorded route clears it),
/// dressed as the eighteenth, so leaving it ends the run on the final page.
/// </summary>
public sealed class SpeedrunSession
{
    public readonly GameHost h;
    public readonly MemoryLog log = new();
    public readonly string Folder;
    public readonly string SettingsPath;
    GameObject dressed;

    public GK Gk => h.Gk();
    public SettingsStore S => h.Scene.Settings;
    public string RunsFolder => Path.Combine(Folder, "runs");
    public GameObject Final => h.Scene.Find("Mastered(Clone)");

    /// <summary>The route of the second stage, from the Play press on; "quit" left out.</summary>
    public static string Route(double shift = 0) =>
        string.Join("\n", File.ReadAllLines(Path.Combine(GameFixture.SolutionFolder, "tests", "Replays", "Stage1.txt"))
            .Where(l => l.StartsWith("at ", StringComparison.Ordinal) && !l.EndsWith(" quit", StringComparison.Ordinal))
            .Select(l =>
            {
                var parts = l.Split(' ', 3);
                double at = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) + shift;
                return "at " + at.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + " " + parts[2];
            }));

    public SpeedrunSession(Action<SettingsStore> preset = null, string folder = null)
    {
        Folder = folder ?? TestFolders.New("qb-runs");
        SettingsPath = Path.Combine(Folder, "settings.json");
        var s = SettingsStore.Open(SettingsPath, log);
        if (folder == null)
        {
            s.SetInt("GameStart", 1);
            foreach (var n in StageRun.CircleNames) s.SetInt(n, 2);
            s.SetInt("Chasing Trophies", 1);
            s.SetInt("stage", 18);
            s.SetFloat("SpeedRunRecord", 3600f);
            s.SetString("Language", "English");
        }
        preset?.Invoke(s);
        s.Flush();
        h = new GameHost(GameFixture.Content, s, log, new TestDevice(), 7);
        h.AfterFrame = Dress;
        h.Boot();
        while (h.Scene.Find("GenelKontrol") == null) h.Step();
        var gk = Gk;
        gk.Stages[0] = gk.Stages[1];
    }

    // Every stage of the run, the first and the replay's alike, is made the last one as it appears.
    void Dress()
    {
        var root = h.Scene.FindWithTag("stage");
        if (root == null || root == dressed) return;
        dressed = root;
        var stage = root.GetComponent<Stage>();
        stage.StageName = Stage.LastStageName;
        stage.StageNo = 17;
        h.Scene.CreateObject("FinalMasteredZone", root.transform);
    }

    /// <summary>Plays a script from now (its times counted from now), stepping until it is done.</summary>
    public void Play(string script, double extra = 0)
    {
        var s = InputScript.Parse(script, "route");
        double now = h.ScriptTime;
        var shifted = InputScript.Parse(string.Join("\n", s.Events.Select(e => Shift(script, e, now))), "route");
        h.Script = shifted;
        while (!shifted.Finished) h.Step();
        h.StepSeconds(extra);
    }

    static string Shift(string script, ScriptEvent e, double now)
    {
        var line = script.Split('\n')[e.Line - 1];
        var parts = line.Split(' ', 3);
        return "at " + (e.At + now).ToString("R", System.Globalization.CultureInfo.InvariantCulture) + " " + parts[2];
    }

    public void Click(string name)
    {
        var o = h.Scene.Find(name);
        Assert.True(o != null, $"no {name}");
        h.UI.Click(o);
    }

    /// <summary>Steps until the condition holds, at most the given seconds; false when it never did.</summary>
    public bool Until(Func<bool> done, double seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            if (done()) return true;
            h.Step();
        }
        return done();
    }

    /// <summary>The run from the menu: Play on the speedrun circle, the route, until the final page opens.</summary>
    public float FinishRun(string route = null)
    {
        Assert.True(Until(() => Gk.sg != null && Gk.sg.gameObject.activeInHierarchy && Gk.GameHome.activeInHierarchy, 5));
        h.StepSeconds(0.5);
        Play(route ?? Route(-2.1125));
        Assert.True(Until(() => Final != null, 20), "the run never reached the final page");
        return Gk.SpTime;
    }
}
