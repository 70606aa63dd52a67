using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Panel;

/// <summary>The real game with the second stage (or the speedrun) launched from the stage bar and uncovered.</summary>
public sealed class PanelGame
{
    public readonly GameHost h;
    public readonly GK gk;
    public readonly OyunKontrol ok;

    PanelGame(GameHost h)
    {
        this.h = h;
        gk = h.Gk();
        ok = gk.ok;
    }

    public SettingsStore S => h.Scene.Settings;
    public RecordingAudio Audio => (RecordingAudio)h.Audio;
    public GameObject StageRoot => h.Tagged("stage");

    public static PanelGame InStage(Action<SettingsStore> preset = null, bool speedrun = false)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Noob Star", 3);
        s.SetInt("Valley Sly", 1);
        s.SetInt("stage", speedrun ? 18 : 1);
        if (speedrun) s.SetInt("Chasing Trophies", 1);
        preset?.Invoke(s);
        var g = new PanelGame(GameFixture.AtMenu(s));
        g.Click("Play");
        g.h.StepSeconds(1.6);
        Assert.NotNull(g.StageRoot);
        Assert.True(g.ok.gameObject.activeInHierarchy);
        Assert.False(g.gk.GecisEkrani.activeSelf);
        Assert.Equal(speedrun, g.gk.speedrun);
        return g;
    }

    public GameObject Obj(string name)
    {
        var o = h.Scene.Find(name);
        Assert.True(o != null, $"no active object named {name}");
        return o;
    }

    public void Click(string name) => h.UI.Click(Obj(name));
    public void Down(string name) => h.UI.PointerDownOn(Obj(name));
    public void Up(string name) => h.UI.PointerUpOn(Obj(name));

    /// <summary>
    /// The stage's assassin, or a stand-in on an object named "Assassin" when the stage has none. The stand-in is
    /// switched off so that only the panel touches its flags.
    /// </summary>
    public AssassinControl Character()
    {
        var o = h.Scene.Find("Assassin");
        var ac = o?.GetComponent<AssassinControl>();
        if (ac == null)
        {
            o = h.Scene.CreateObject("Assassin", StageRoot.transform);
            ac = (AssassinControl)o.AddComponent(new AssassinControl { enabled = false });
            ac.gk = gk;
        }
        if (ac.bd == null) ac.bd = (BodyControl)o.AddComponent(new BodyControl { enabled = false });
        return ac;
    }

    public bool PanelShown => ok.PauseWindow.activeInHierarchy && ok.PauseShade.activeInHierarchy;
}
