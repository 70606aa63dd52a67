using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

public class CinematicTests
{
    static GameHost LaunchFirstStage()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Noob Star", 1);
        var h = GameFixture.AtMenu(s);
        h.UI.Click(h.Scene.Find("Play"));
        h.StepSeconds(1.5);
        return h;
    }

    [Fact]
    public void The_opening_plays_its_two_scenes_and_leads_into_the_first_stage()
    {
        var h = LaunchFirstStage();
        var gk = h.Gk();
        var show = h.Tagged("startshow");
        Assert.NotNull(show);
        Assert.True(h.Scene.Find("StarterScene") != null);
        Assert.False(gk.OyunKontrol.activeSelf);
        Assert.Null(h.Tagged("stage"));

        h.StepSeconds(4.0);
        Assert.Null(h.Scene.Find("StarterScene"));
        Assert.NotNull(h.Scene.Find("HelicopterSene"));
        Assert.Equal(1, h.Scene.Find("CinematicControl").GetComponent<CineamticControlSc>().CineamticDurumu);

        h.StepSeconds(4.5);
        Assert.True(gk.OyunKontrol.activeSelf);
        Assert.Null(h.Scene.Find("CinematicControl"));
        Assert.Equal("GameMusic1(Clone)", h.Tagged("GameMusic").name);
        var stage = h.Tagged("stage");
        Assert.NotNull(stage);
        Assert.True(stage.transform.IsChildOf(show.transform));
        Assert.NotNull(h.Scene.Find("Assassin"));
        Assert.Equal(1, GameFixture.Shown(gk.Arkaplan));
        Assert.False(gk.GecisEkrani.activeSelf);
    }

    [Fact]
    public void Skip_goes_to_the_helicopter_scene_then_to_the_stage()
    {
        var h = LaunchFirstStage();
        h.UI.Click(h.Scene.Find("SkipButton"));
        h.StepSeconds(1.2);
        Assert.NotNull(h.Scene.Find("HelicopterSene"));
        h.UI.Click(h.Scene.Find("SkipButton"));
        h.StepSeconds(1.2);
        Assert.NotNull(h.Tagged("stage"));
        Assert.True(h.Gk().OyunKontrol.activeSelf);
    }
}
