/*
 * Tests the panel that SettingsButton opens inside a stage: its switches, the sounds they govern
 * and its hold on game time. Starting flags go in through the InStage preset, before the game is
 * built, so the stage comes up with them. The tests then press a control and compare stored
 * values, label texts, volumes or animator state. A flag of 1 means off, which is why labels and
 * volumes run opposite to the number.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Panel;

public class SettingsPanelTests
{
    /// <summary>
    /// Gives the expected label without asking the game: 1 reads as Off and any other number as On,
    /// so a stored 2 gives "Music:On". A key other than music or sound falls through to the
    /// vibration text.
    /// </summary>
    static string Label(string key, int v) => key switch
    {
        "music" => v == 1 ? "Music:Off" : "Music:On",
        "sound" => v == 1 ? "Sound:Off" : "Sound:On",
        _ => v == 1 ? "Vibrate:Off" : "Vibrate:On",
    };

    static Text TextOf(OyunKontrol ok, string key) => key switch
    {
        "music" => ok.MusicText,
        "sound" => ok.SoundText,
        _ => ok.VibrationText,
    };

    static readonly string[] Keys = { "music", "sound", "vibration" };

    /// <summary>
    /// Only 0 turns into 1; both 1 and 2 turn into 0. From 2 the label therefore reads On before
    /// and after the press, although the stored number changes.
    /// </summary>
    [Theory]
    [InlineData("MusicSwitch", "music", 0, 1)]
    [InlineData("MusicSwitch", "music", 1, 0)]
    [InlineData("MusicSwitch", "music", 2, 0)]
    [InlineData("SoundSwitch", "sound", 0, 1)]
    [InlineData("SoundSwitch", "sound", 1, 0)]
    [InlineData("SoundSwitch", "sound", 2, 0)]
    [InlineData("VibrationSwitch", "vibration", 0, 1)]
    [InlineData("VibrationSwitch", "vibration", 1, 0)]
    [InlineData("VibrationSwitch", "vibration", 2, 0)]
    public void A_switch_stores_its_flag_and_every_label_shows_the_stored_state(string button, string key, int before, int after)
    {
        // The other two switches are off, so a label that ignores its own flag shows up.
        var g = PanelGame.InStage(s =>
        {
            foreach (var k in Keys) s.SetInt(k, k == key ? before : 1);
        });
        g.Click("SettingsButton");
        // Any value but 1 reads as on (0 is what the game writes).
        foreach (var k in Keys) Assert.Equal(Label(k, g.S.GetInt(k)), TextOf(g.ok, k).text);

        g.Click(button);
        Assert.Equal(after, g.S.GetInt(key));
        foreach (var k in Keys) Assert.Equal(Label(k, g.S.GetInt(k)), TextOf(g.ok, k).text);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.3f)]
    public void The_music_switch_sets_the_stage_track_and_it_stays_so_after_resuming(int before, float volume)
    {
        var g = PanelGame.InStage(s => s.SetInt("music", before));
        var track = g.h.Tagged("GameMusic").GetComponent<AudioSource>();
        g.Click("SettingsButton");
        g.Click("MusicSwitch");
        Assert.Equal(volume, track.volume);
        g.Click("Resume");
        g.h.StepSeconds(0.5);
        // The tag must still lead to the same AudioSource, otherwise a track restarted on resume
        // could hide a lost volume.
        Assert.Same(track, g.h.Tagged("GameMusic").GetComponent<AudioSource>());
        Assert.Equal(volume, track.volume);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Switching_sound_clicks_once_whichever_way_it_goes(int before)
    {
        var g = PanelGame.InStage(s => s.SetInt("sound", before));
        g.Click("SettingsButton");
        // Drops whatever opening the panel recorded, so the list holds the sounds of the switch
        // press alone.
        g.Audio.OneShots.Clear();
        g.Click("SoundSwitch");
        // On to off: the press itself clicks; off to on: the switch confirms, sound being off at the press.
        Assert.Equal(new[] { "sfx_button" }, g.Audio.OneShots.Select(o => o.clip));
    }

    /// <summary>
    /// The stage number picks the loops: 16 governs TestereBolge and Alarm, 17 only Alarm (2), and
    /// 5 none of the three.
    /// </summary>
    [Theory]
    [InlineData(16, "TestereBolge,Alarm")]
    [InlineData(17, "Alarm (2)")]
    [InlineData(5, "")]
    public void The_sound_switch_mutes_the_stage_loops_of_the_last_stages(int stageNo, string muted)
    {
        var g = PanelGame.InStage();
        var stage = g.StageRoot.GetComponent<Stage>();
        stage.StageNo = stageNo;
        // Starting at 0.5 tells the outcomes apart: 0 is muted, 1 is switched back on, and 0.5 is
        // a loop the switch did not touch. A muted loop comes back at 1, not at its earlier 0.5.
        var loops = new[] { "TestereBolge", "Alarm", "Alarm (2)" }.ToDictionary(n => n, n =>
        {
            var o = g.h.Scene.CreateObject(n, g.StageRoot.transform);
            return (AudioSource)o.AddComponent(new AudioSource { volume = 0.5f });
        });
        var expectMuted = muted.Split(',', StringSplitOptions.RemoveEmptyEntries);
        g.Click("SettingsButton");
        g.Click("SoundSwitch");
        foreach (var (n, a) in loops) Assert.Equal(expectMuted.Contains(n) ? 0f : 0.5f, a.volume);
        g.Click("SoundSwitch");
        foreach (var (n, a) in loops) Assert.Equal(expectMuted.Contains(n) ? 1f : 0.5f, a.volume);
    }

    [Theory]
    [InlineData("Resume")]
    [InlineData("ClosePanel")]
    public void The_panel_stops_game_time_while_it_is_open_and_still_opens_fully(string close)
    {
        var g = PanelGame.InStage();
        var time = g.h.Scene.Time;
        var window = g.ok.PauseWindow.transform;
        g.Click("SettingsButton");
        Assert.Equal(0f, time.timeScale);
        Assert.True(g.PanelShown);
        Assert.True(window.localScale.X < 0.9f, "the window pops in from smaller");
        float t0 = time.time;
        g.h.StepSeconds(1);
        // Compared exactly, because a time scale of 0 must add nothing to game time over a whole
        // second of frames.
        Assert.Equal(t0, time.time);
        Assert.True(g.ok.Kontrol.GetBool("durum"));
        Assert.True(g.PanelShown);
        // Its pop runs on real time, so it ends although game time stands.
        Assert.Equal(1f, window.localScale.X, 4);
        Assert.Equal(1f, window.localScale.Y, 4);

        g.Click(close);
        Assert.Equal(1f, time.timeScale);
        Assert.False(g.PanelShown);
        Assert.False(g.ok.Kontrol.GetBool("durum"));
        g.h.StepSeconds(0.5);
        // Half a second was stepped since closing; 0.05 of it is slack.
        Assert.True(time.time > t0 + 0.45f);
        // Opened again, it pops again.
        g.Click("SettingsButton");
        Assert.True(window.localScale.X < 0.9f);
    }

    /// <summary>
    /// Stage number 0 is the tutorial case, where opening the panel sets On to false and disables
    /// the hint animators. On stage 3 both stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Opening_the_panel_in_the_tutorial_puts_its_hints_out(int stageNo, bool hidden)
    {
        var g = PanelGame.InStage();
        g.StageRoot.GetComponent<Stage>().StageNo = stageNo;
        // A controller with one state whose bool On starts true, so a hint the panel leaves alone
        // reads true and one it puts out reads false.
        var machine = AnimatorController.Parse("""
            { "parameters": [ { "name": "On", "type": "bool", "default": true } ], "states": [ { "name": "S" } ], "defaultState": "S" }
            """, "Hint.json");
        var hints = new[] { "Sag", "Ust" }.Select(n =>
        {
            var o = g.h.Scene.CreateObject(n, g.StageRoot.transform);
            return (Animator)o.AddComponent(new Animator { controller = machine });
        }).ToList();
        g.Click("SettingsButton");
        Assert.All(hints, a =>
        {
            Assert.Equal(!hidden, a.GetBool("On"));
            Assert.Equal(!hidden, a.enabled);
        });
    }
}
