/*
 * Follows the opening cinematic from the Play button through its two scenes into the first stage,
 * by game time stepped on the host. LaunchFirstStage leaves each test about 0.1 s into the opening
 * scene, and later waits count from there. The tests let the scenes run out, skip them at awkward
 * moments, turn the music off or check the animation cues. The waits are sums of the three
 * constants, so a change in the cinematic's timing has to be carried into them.
 */
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

public class CinematicTests
{
    // From Play the cinematic is made 1 s later; each scene runs 8.5 s and each change swaps 0.5 s after it starts.
    const double Made = 1.0, SceneLength = 8.5, Swap = 0.5;

    /// <summary>Play on stage 0, stepped until just after the cinematic is made.</summary>
    static (GameHost h, StartShow show) LaunchFirstStage(int music = 0)
    {
        var s = SettingsStore.InMemory();
        s.SetInt("GameStart", 1);
        s.SetInt("Noob Star", 1);
        s.SetInt("music", music);
        var h = GameFixture.AtMenu(s);
        h.UI.Click(h.Scene.Find("Play"));
        h.StepSeconds(Made + 0.1);
        var show = h.Tagged("startshow")?.GetComponent<StartShow>();
        Assert.NotNull(show);
        return (h, show);
    }

    /// <summary>
    /// Goes through the reference kept in st instead of Scene.Find, because the first test still
    /// reads the state after Find has stopped returning the object.
    /// </summary>
    static CineamticControlSc Control(GameHost h) => h.Gk().st.CinematicControl.GetComponent<CineamticControlSc>();

    [Fact]
    public void The_opening_plays_both_scenes_to_their_ends_and_leads_into_the_first_stage()
    {
        var (h, show) = LaunchFirstStage();
        var gk = h.Gk();
        Assert.True(show.StarterScene.activeSelf);
        Assert.False(show.HelicopterSene.activeSelf);
        Assert.True(show.MusicPage.activeSelf);
        Assert.False(gk.OyunKontrol.activeSelf);
        Assert.Null(h.Tagged("stage"));
        Assert.Null(h.Tagged("GameMusic"));

        // Just before the opening scene's end nothing has moved on.
        h.StepSeconds(SceneLength - 0.3);
        Assert.True(show.StarterScene.activeSelf);
        Assert.Equal(0, Control(h).CineamticDurumu);

        // Now at 9.2 s, past the swap at 8.5 + 0.5 = 9.0, so the helicopter scene has been showing
        // for about 0.2 s.
        h.StepSeconds(0.3 + Swap + 0.1);
        Assert.False(show.StarterScene.activeSelf);
        Assert.True(show.HelicopterSene.activeSelf);
        Assert.Equal(1, Control(h).CineamticDurumu);

        h.StepSeconds(SceneLength - 0.5);
        Assert.True(show.HelicopterSene.activeSelf);
        Assert.Null(h.Tagged("stage"));

        // The wait before this ended about 8.2 s into the helicopter scene. This one reaches 9.3,
        // past its end and the swap that follows.
        h.StepSeconds(0.5 + Swap + 0.1);
        Assert.False(show.HelicopterSene.activeSelf);
        Assert.False(show.MusicPage.activeSelf);
        Assert.True(gk.OyunKontrol.activeSelf);
        Assert.Null(h.Scene.Find("CinematicControl"));
        Assert.Equal(0, Control(h).CineamticDurumu);
        Assert.Equal("GameMusic1(Clone)", h.Tagged("GameMusic").name);
        var stage = h.Tagged("stage");
        Assert.NotNull(stage);
        Assert.True(stage.transform.IsChildOf(show.transform));
        Assert.NotNull(h.Scene.Find("Assassin"));
        Assert.Equal(1, GameFixture.Shown(gk.Arkaplan));
        h.StepSeconds(0.9);
        Assert.False(gk.GecisEkrani.activeSelf);
    }

    /// <summary>
    /// The 8.3 values matter most: the scene's own end at 8.5 then falls inside the half-second
    /// change that the press began, and must not start a second one.
    /// </summary>
    public static IEnumerable<object[]> SkipMoments => new[]
    {
        // seconds into the opening scene when Skip is pressed; then seconds into the helicopter scene
        new object[] { 0.5, 0.7 },
        new object[] { 6.0, 8.3 },
        new object[] { 8.3, 3.0 },
    };

    [Theory]
    [MemberData(nameof(SkipMoments))]
    public void Skip_goes_to_the_helicopter_scene_then_to_the_stage(double inOpening, double inHelicopter)
    {
        var (h, show) = LaunchFirstStage();
        var skip = h.Gk().st.CinematicControl.transform.Find("SkipButton").gameObject;
        // The launch already used 0.1 s of the scene, so that much is taken off.
        h.StepSeconds(inOpening - 0.1);
        h.UI.Click(skip);
        // The state moves on with the click itself, while the scenes swap only 0.5 s later.
        Assert.Equal(1, Control(h).CineamticDurumu);
        // A second press while the change runs does not start the stage change over it.
        h.StepSeconds(0.2);
        h.UI.Click(skip);
        h.StepSeconds(Swap);
        Assert.True(show.HelicopterSene.activeSelf);
        Assert.False(show.StarterScene.activeSelf);
        Assert.Null(h.Tagged("stage"));

        // By now 0.7 s have passed since the first press, so the helicopter scene has run 0.2 s.
        // The sum comes to inHelicopter - 0.2, which puts the next press at the row's moment.
        h.StepSeconds(0.5 + inHelicopter - 0.2 - Swap);
        h.UI.Click(skip);
        h.StepSeconds(0.1);
        h.UI.Click(skip);
        h.StepSeconds(Swap + 0.5);
        Assert.NotNull(h.Tagged("stage"));
        Assert.True(h.Gk().OyunKontrol.activeSelf);
        Assert.False(show.HelicopterSene.activeSelf);
        Assert.False(show.StarterScene.activeSelf);
        // one stage track, however the presses and the scene's own end fell
        Assert.Single(h.Scene.FindGameObjectsWithTag("GameMusic"));

        // Long after, nothing of the cinematic comes back.
        h.StepSeconds(10);
        Assert.False(show.HelicopterSene.activeSelf);
        Assert.Single(h.Scene.FindGameObjectsWithTag("GameMusic"));
    }

    [Fact]
    public void With_music_off_the_cinematic_music_stays_hidden_and_the_stage_track_is_silent()
    {
        var (h, show) = LaunchFirstStage(music: 1);
        Assert.False(show.MusicPage.activeSelf);
        // Two scenes with their swaps take 18 s; the extra 0.3 carries the test just past the
        // second swap.
        h.StepSeconds(2 * (SceneLength + Swap) + 0.3);
        Assert.False(show.MusicPage.activeSelf);
        Assert.NotNull(h.Tagged("stage"));
        // The stage track is still created when music is off; only its volume is zero.
        Assert.Equal(0f, h.Tagged("GameMusic").GetComponent<AudioSource>().volume);
    }

    [Fact]
    public void The_scenes_cue_their_figures_through_the_relays()
    {
        var (h, show) = LaunchFirstStage();
        var opening = show.StarterScene.GetComponent<ShowSc>();
        var heli = show.HelicopterSene.GetComponent<ShowSc>();
        Assert.NotNull(opening.assassin);
        Assert.NotNull(opening.boss);
        Assert.NotNull(heli.heliassassin);
        Assert.False(opening.boss.GetBool("a"));
        Assert.False(opening.assassin.GetBool("a"));
        // The checks fall at about 3.1, 5.1 and 6.1 s of the opening scene. The boss's flag goes
        // on and off again, so it must be read in between.
        h.StepSeconds(3.0);
        Assert.True(opening.boss.GetBool("a"));
        Assert.Equal("Point", opening.boss.CurrentState);
        h.StepSeconds(2.0);
        Assert.True(opening.assassin.GetBool("a"));
        Assert.Equal("Rise", opening.assassin.CurrentState);
        h.StepSeconds(1.0);
        Assert.False(opening.boss.GetBool("a"));

        // 6.1 is the time already spent in the opening scene. The rest of it, the swap and 0.1 +
        // 4.6 lead to about 4.7 s into the helicopter scene.
        h.StepSeconds(SceneLength - 6.1 + Swap + 0.1 + 4.6);
        Assert.True(heli.heliassassin.GetBool("a"));
        Assert.Equal("Drop", heli.heliassassin.CurrentState);
    }
}
