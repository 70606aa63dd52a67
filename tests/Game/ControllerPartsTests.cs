/*
 * Tests small pieces around the game's controller: the body sound counter, the camera fitting, a
 * sprite layer switch, startup with odd settings and the transition sound. The first three need
 * only a bare object or a scene without services, while the last two run a whole host and look at
 * its log or recorded audio.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

public class ControllerPartsTests
{
    /// <summary>
    /// Values 0 to 3 step up by one and 4 wraps to 0. Anything outside that range, above or below,
    /// also returns to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(7, 0)]
    [InlineData(-3, 0)]
    public void The_body_sound_index_cycles_through_five_values(int from, int to)
    {
        var gk = new GK { bodydeyme = from };
        gk.BodySiralama();
        Assert.Equal(to, gk.bodydeyme);
    }

    /// <summary>
    /// The size is half the view's height. Landscape takes units as the width, so 20 / (16/9) / 2 =
    /// 5.625; portrait takes them as the height, so 12 / 2 = 6.
    /// </summary>
    [Theory]
    [InlineData(Constraint.Landscape, 20f, 16f / 9f, 5.625f)]
    [InlineData(Constraint.Portrait, 12f, 16f / 9f, 6f)]
    [InlineData(Constraint.Landscape, 17.7778f, 16f / 9f, 5f)]
    public void The_camera_fitting_sizes_the_view_once_when_created(Constraint c, float units, float aspect, float size)
    {
        var scene = new Scene(null, null, null, null);
        var cam = scene.CreateObject("Cam");
        cam.transform.localPosition = new Vector3(2, 1, -10);
        // The object stays off while it is put together, so the fitting first runs with the
        // camera, units and constraint all in place.
        cam.SetActive(false);
        cam.AddComponent(new Camera { aspect = aspect, orthographicSize = 99 });
        var vh = new ViewportHandler { UnitsSize = units, constraint = c };
        cam.AddComponent(vh);
        cam.SetActive(true);
        Assert.Equal(size, cam.GetComponent<Camera>().orthographicSize, 3);
        Assert.Equal(2 * size, vh.Height, 3);
        Assert.Equal(2 * size * aspect, vh.Width, 3);
        // The edges are measured from the camera's own position (2, 1), not from the origin.
        Assert.Equal(2 - vh.Width / 2, vh.BottomLeft.X, 3);
        Assert.Equal(1 + size, vh.TopRight.Y, 3);
        // The point lies in the plane z = 0, although the camera stands at -10.
        Assert.Equal(0f, vh.MiddleCenter.Z);

        // Switching it on later does not size the view again.
        cam.GetComponent<Camera>().orthographicSize = 5;
        vh.enabled = false;
        vh.enabled = true;
        Assert.Equal(5f, cam.GetComponent<Camera>().orthographicSize);
    }

    [Fact]
    public void The_drawing_layer_switch_moves_a_sprite_to_its_layer()
    {
        var scene = new Scene(null, null, null, null);
        var o = scene.CreateObject("Sign");
        o.SetActive(false);
        o.AddComponent(new SpriteRenderer { sortingLayerName = "Default" });
        o.AddComponent(new ABTest());
        o.SetActive(true);
        Assert.Equal("Argen", o.GetComponent<SpriteRenderer>().sortingLayerName);
    }

    [Fact]
    public void Odd_stored_values_do_not_break_the_start_or_the_sequences()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("GameStart", 1);
        settings.SetInt("stage", 999);
        settings.SetInt("stageno", -5);
        settings.SetInt("SonBolum", 7);
        settings.SetInt("Knife", 42);
        settings.SetInt("sound", 3);
        settings.SetString("Language", "Klingon");
        var log = new MemoryLog();
        var h = GameFixture.NewHost(settings, log: log);
        h.StepSeconds(3);
        var gk = h.Gk();
        Assert.Equal(5, GameFixture.Shown(gk.Arkaplan));
        // The unknown language is left in the settings as it was, not overwritten with a known
        // one.
        Assert.Equal("Klingon", settings.GetString("Language"));

        // Neither number has a stage. Both calls must run through without an error line and leave
        // no stage behind.
        gk.NewStage(-5);
        h.StepSeconds(1.5);
        gk.NewStage(40);
        h.StepSeconds(1.5);
        Assert.Null(h.Tagged("stage"));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error"));
        Assert.Contains(log.Lines, l => l.Contains("no stage template at 40"));
        // "sound" other than 0 means off: nothing was played.
        Assert.Empty(((RecordingAudio)h.Audio).OneShots);
    }

    [Fact]
    public void The_transition_sound_plays_once_per_move_only_while_sound_is_on()
    {
        var h = GameFixture.AtMenu();
        var audio = (RecordingAudio)h.Audio;
        // Clears whatever was played on the way to the menu, so that only the transitions are
        // counted.
        audio.OneShots.Clear();
        h.Gk().GecisBaslat();
        h.Gk().GecisBitir();
        Assert.Equal(new[] { "sfx_transition", "sfx_transition" }, audio.OneShots.Select(s => s.clip));
        h.Scene.Settings.SetInt("sound", 1);
        h.Gk().GecisBaslat();
        // The count is still the two from before: with "sound" at 1 the third call adds nothing.
        Assert.Equal(2, audio.OneShots.Count);
    }
}
