using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Game;

namespace Quietblade.Tests.Runs;

/// <summary>
/// A finished speedrun kept as a replay and played back from the records page: the same run to the
/// frame, the player's settings and kept runs untouched, a key ending it, a run of another version refused.
/// </summary>
public class RunReplayTests
{
    static BestOf OpenRecords(SpeedrunSession r)
    {
        Assert.True(r.Until(() => r.Gk.GameHome.activeInHierarchy && r.h.Scene.Find("Records") != null && !r.Gk.GecisEkrani.activeInHierarchy, 10));
        r.Click("Records");
        r.h.Step();
        return r.h.Scene.Find("BestOfPage(Clone)").GetComponent<BestOf>();
    }

    static void BackToMenu(SpeedrunSession r)
    {
        Assert.True(r.Until(() => r.h.Scene.Find("FinNext(Clone)") != null, 20));
        r.Click("FinNext(Clone)");
        r.h.StepSeconds(1.5);
    }

    static string Listing(string folder) =>
        string.Join(",", Directory.GetFiles(folder).Select(f => Path.GetFileName(f) + ":" + new FileInfo(f).Length).OrderBy(x => x));

    [Fact]
    public void A_finished_run_is_kept_and_played_back_to_the_same_frame_and_time_without_touching_the_settings()
    {
        var r = new SpeedrunSession();
        float time = r.FinishRun();
        var entry = SpeedrunRuns.Read(r.S, r.log).Single();
        Assert.Matches("^run-[0-9a-f]{16}\\.json$", entry.File);
        var kept = RunFile.Read(Path.Combine(r.RunsFolder, entry.File), out var problem);
        Assert.True(kept != null, problem);
        Assert.Equal(time, kept.Time);
        Assert.True(kept.Tape.Events.Count > 10);

        BackToMenu(r);
        // Later, on another frame of the physics' step pattern, at a clock whose floats round otherwise.
        r.h.StepSeconds(300);
        for (int i = 0; i < 7; i++) r.h.Step();
        var page = OpenRecords(r);
        Assert.Equal(RunReplay.Ready, page.BestReplay);
        Assert.True(page.Watch.activeInHierarchy);
        var store = r.S;
        var settingsBefore = File.ReadAllBytes(r.SettingsPath);
        var valuesBefore = SettingsDump(store);
        var runsBefore = Listing(r.RunsFolder);

        r.Click("Watch");
        Assert.True(r.Until(() => r.h.Scene.PlayingTape != null, 3), "the replay never started");
        Assert.True(r.Until(() => r.Final != null, 60), "the replay never reached the final page");
        Assert.Equal(kept.Tape.Frames, r.h.Scene.PlayedFrames);
        Assert.Equal(time, r.Gk.SpTime);
        Assert.Equal(r.Gk.Speeedruntext.text, entry.Text);

        // Left alone, the end stays up a few seconds, then the menu and the records page come back.
        Assert.True(r.Until(() => r.h.Scene.PlayingTape == null, GK.ReplayEndHold + 3));
        Assert.True(r.Until(() => r.h.Scene.Find("BestOfPage(Clone)") != null, 3));
        r.h.StepSeconds(1);
        Assert.Same(store, r.S);
        Assert.Equal(valuesBefore, SettingsDump(store));
        Assert.Equal(settingsBefore, File.ReadAllBytes(r.SettingsPath));
        Assert.Equal(runsBefore, Listing(r.RunsFolder));
        Assert.False(r.Gk.speedrun);
        Assert.True(r.Gk.GameHome.activeInHierarchy);
    }

    static string SettingsDump(SettingsStore s) =>
        string.Join(";", s.Ints.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"))
        + "|" + string.Join(";", s.Floats.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value:R}"))
        + "|" + string.Join(";", s.Strings.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"));

    // how the player ends the replay
    public static TheoryData<string> Ends => new() { "key", "pad", "click" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_key_a_pad_button_or_a_click_ends_the_replay_and_the_game_hears_the_player_again(string how)
    {
        var r = new SpeedrunSession();
        r.FinishRun();
        BackToMenu(r);
        OpenRecords(r);
        var settingsBefore = File.ReadAllBytes(r.SettingsPath);
        r.Click("Watch");
        Assert.True(r.Until(() => r.h.Scene.PlayingTape != null, 3));
        Assert.True(r.Until(() => r.h.Scene.Find("Assassin") != null, 2));
        float x0 = r.h.Scene.Find("Assassin").transform.position.X;
        r.h.StepSeconds(9);
        // The assassin walked by the replay's keys, which the player never pressed.
        Assert.True(r.h.Scene.Find("Assassin").transform.position.X > x0 + 1f);
        int played = r.h.Scene.PlayedFrames;
        switch (how)
        {
            case "key": r.h.Scene.Input.SetKey(Key.Enter, true); break;
            case "pad": r.h.Scene.Input.SetPad(PadButton.A, true); break;
            default: r.h.UI.Click(r.h.Scene.Find("Assassin")); break;
        }
        Assert.True(r.Until(() => r.h.Scene.PlayingTape == null, 2), "the replay went on");
        Assert.True(played < 700);
        Assert.True(r.Until(() => r.h.Scene.Find("BestOfPage(Clone)") != null && !r.Gk.GecisEkrani.activeInHierarchy, 3));
        Assert.Null(r.h.Scene.FindWithTag("stage"));
        Assert.False(r.Gk.speedrun);
        // The press that ended it went nowhere, and nothing of the replay's is still held.
        Assert.False(r.h.Scene.Input.GetKey(Key.D));
        Assert.Equal(settingsBefore, File.ReadAllBytes(r.SettingsPath));
        // The player's keys work again: Escape closes the page.
        r.h.Scene.Input.SetKey(Key.Enter, false);
        r.h.Scene.Input.SetPad(PadButton.A, false);
        r.h.Step();
        r.h.Scene.Input.SetKey(Key.Escape, true);
        r.h.Step();
        r.h.Scene.Input.SetKey(Key.Escape, false);
        Assert.True(r.Until(() => r.h.Scene.Find("BestOfPage(Clone)") == null, 1));
    }
}
