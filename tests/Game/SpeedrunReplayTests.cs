using System.Diagnostics;
using Quietblade.Platform;
using Quietblade.Scripts;
using Xunit.Abstractions;

namespace Quietblade.Tests.Game;

/// <summary>
/// The whole game in one recorded sitting (tools/ReplayMaker -- --speedrun): from progress with every stage
/// finished, the speedrun circle's Play, a death in the second stage that sends the run back to the first
/// with the clock at zero, then all eighteen stages with their medals, the final page and the menu again.
/// </summary>
public class SpeedrunReplayTests(ITestOutputHelper output)
{
    const int Frame60 = 60;

    sealed class Watch
    {
        public readonly List<(int Frame, int StageNo)> Stages = new();
        public int DeathFrame = -1, DeathStage = -1;
        public float ClockAtDeath;
        public bool ResetAfterDeath;
        public int Starts, Stops, StartFrame = -1, StopFrame = -1, FirstStopFrame = -1;
        public float ClockAtStop = -1;
        public bool ClockMovedAfterStop;
        public int PageFrame = -1, EmblemFrame = -1, CompletedFrame = -1, Next1Frame = -1, Next2Frame = -1, MenuFrame = -1;
        public string CompletedAt;
        public int MedalsAtPage = -1;
        public readonly List<int> RateOffers = new();
        public int NextButtonsAtMenu = -1;
        public bool ClockShownAtMenu;
    }

    [Fact]
    public void The_whole_game_as_one_speedrun_with_a_death_sets_the_record_of_its_own_clock_and_ends_on_the_final_page()
    {
        var replays = Path.Combine(GameFixture.SolutionFolder, "tests", "Replays");
        var folder = TestFolders.New("qb-speedrun");
        var path = Path.Combine(folder, "settings.json");
        File.Copy(Path.Combine(replays, "Speedrun.settings.json"), path);
        var log = new MemoryLog();
        var s = SettingsStore.Open(path, log);
        Assert.Equal(18, s.GetInt("stage"));
        Assert.Equal(1, s.GetInt("Chasing Trophies"));
        Assert.Equal(3600f, s.GetFloat("SpeedRunRecord"));

        var script = InputScript.Load(Path.Combine(replays, "Speedrun.txt"));
        var h = new GameHost(GameFixture.Content, s, log, new TestDevice(), script.Seed ?? 1) { Script = script };
        var clock = Stopwatch.StartNew();
        h.Boot();
        var w = new Watch();
        GK gk = null;
        GameObject stageRoot = null, page = null, rate = null;
        bool timer = false;
        string completedBefore = null;
        float lastClock = 0;
        for (int i = 0; i < Frame60 * 60 * 40 && !h.QuitRequested; i++)
        {
            h.Step();
            int f = h.FrameIndex;
            gk ??= h.Scene.Find("GenelKontrol")?.GetComponent<GK>();
            if (gk == null) continue;
            var root = h.Scene.FindWithTag("stage");
            if (root != null && root != stageRoot) w.Stages.Add((f, root.GetComponent<Stage>().StageNo));
            stageRoot = root;
            var r = h.Scene.Find("RateGate(Clone)");
            if (r != null && r != rate) w.RateOffers.Add(stageRoot.GetComponent<Stage>().StageNo);
            rate = r;
            var ac = h.Scene.Find("Assassin")?.GetComponent<AssassinControl>();
            if (ac != null && ac.Death && w.DeathFrame < 0)
            {
                w.DeathFrame = f;
                w.DeathStage = stageRoot.GetComponent<Stage>().StageNo;
                w.ClockAtDeath = lastClock;
            }
            // The death stops the clock and puts the run back to its start at once.
            if (w.DeathFrame > 0 && f == w.DeathFrame + Frame60)
                w.ResetAfterDeath = !gk.speedruntimer && gk.SpTime == 0f && gk.SpeedrunMedal == 0 && s.GetInt("stageno") == 0 && gk.speedrun;
            if (gk.speedruntimer != timer)
            {
                timer = gk.speedruntimer;
                if (timer) { w.Starts++; w.StartFrame = f; }
                else { w.Stops++; if (w.FirstStopFrame < 0) w.FirstStopFrame = f; w.StopFrame = f; w.ClockAtStop = gk.SpTime; }
            }
            else if (!timer && w.StopFrame > 0 && page != null && gk.SpTime != w.ClockAtStop) w.ClockMovedAfterStop = true;
            lastClock = gk.SpTime;

            var p = h.Scene.Find("Mastered(Clone)");
            if (p != null && page == null)
            {
                page = p;
                w.PageFrame = f;
                w.MedalsAtPage = gk.SpeedrunMedal;
                var m = p.GetComponent<Mastered>();
                completedBefore = m.CompletedText.text;
                Assert.True(m.notfrecord.activeSelf, "a first run is a record: its notice shows");
                Assert.False(m.notf.activeSelf);
                Assert.NotEqual("Completed", m.MasteredText.text);
            }
            if (page != null && w.MenuFrame < 0)
            {
                var m = page.GetComponent<Mastered>();
                if (w.EmblemFrame < 0 && m.MasteredEagle.activeSelf) w.EmblemFrame = f;
                if (w.CompletedFrame < 0 && m.CompletedText.text != completedBefore) { w.CompletedFrame = f; w.CompletedAt = m.CompletedText.text; }
                int next = CountNamed(h.Scene.Find("GameNotifications"), "FinNext(Clone)");
                if (w.Next1Frame < 0 && next >= 1) w.Next1Frame = f;
                if (w.Next2Frame < 0 && next >= 2) w.Next2Frame = f;
                if (h.Scene.Find("Mastered(Clone)") == null && gk.GameHome.activeInHierarchy && !gk.GecisEkrani.activeInHierarchy)
                {
                    w.MenuFrame = f;
                    w.NextButtonsAtMenu = CountNamed(h.Scene.Find("GameNotifications"), "FinNext(Clone)");
                    w.ClockShownAtMenu = gk.SpeedRunTimerPage.activeInHierarchy;
                }
            }
        }
        Assert.True(h.QuitRequested, "the script never ended");
        Assert.DoesNotContain(log.Lines, l => l.Contains("no active object named"));
        float record = s.GetFloat("SpeedRunRecord");
        output.WriteLine($"{h.FrameIndex} frames ({h.FrameIndex / 60.0:0.0} s of game) played in {clock.Elapsed.TotalSeconds:0.0} s; record {record:R} s, \"{s.GetString("RecordString")}\"");

        // The run: the first stage, the second where he dies, then all eighteen in order from the first.
        Assert.Equal(1, w.DeathStage);
        Assert.True(w.ClockAtDeath > 10f, $"the clock stood at {w.ClockAtDeath} at the death");
        Assert.True(w.ResetAfterDeath, "the death did not put the run back to its start");
        var order = w.Stages.Select(x => x.StageNo).ToList();
        Assert.Equal(new[] { 0, 1 }.Concat(Enumerable.Range(0, 18)), order);
        int restart = w.Stages[2].Frame;
        // The rate page comes with the run's third, seventh and fourteenth stage; the bot closes it each time.
        Assert.Equal(new[] { 2, 6, 13 }, w.RateOffers);
        Assert.True(restart > w.DeathFrame);

        // The clock: started at the launch and again after the death, stopped by the death and when the last
        // stage fell, and from its restart it ran every frame to the clearing, through every change of stage.
        Assert.Equal(2, w.Starts);
        Assert.Equal(2, w.Stops);
        Assert.InRange(w.FirstStopFrame - w.DeathFrame, 0, 3 * Frame60);
        Assert.True(w.StartFrame >= restart && w.StartFrame < restart + Frame60, $"the clock restarted at frame {w.StartFrame}, the first stage made again at {restart}, the death at {w.DeathFrame}");
        Assert.True(w.StopFrame <= w.PageFrame && w.PageFrame - w.StopFrame < Frame60, $"the clock stopped at frame {w.StopFrame}, the page came at {w.PageFrame}");
        // The restart comes after the controller's frame step and the last kill before it: every frame between adds one.
        float ran = 0f;
        for (int k = 0; k < w.StopFrame - w.StartFrame - 1; k++) ran += GameHost.FrameTime;
        Assert.Equal(ran, w.ClockAtStop);
        Assert.False(w.ClockMovedAfterStop);

        // The record is that clock, to the frame, and its text the clock's whole minutes and seconds.
        Assert.Equal(w.ClockAtStop, record);
        Assert.Equal(GK.ClockText((int)MathF.Floor(record / 60f), (int)MathF.Floor(record % 60f)), s.GetString("RecordString"));
        Assert.Equal(gk.Speeedruntext.text, s.GetString("RecordString"));
        Assert.True(record <= Mastered.RecordG, $"a run of {record} s");

        // Every stage with its medal: the speedrun circle's own medal, then the cups of the run.
        Assert.Equal(18, w.MedalsAtPage);
        Assert.Equal(3, s.GetInt("Chasing Trophies"));
        Assert.Equal(1, s.GetInt("Ccup"));
        Assert.Equal(1, s.GetInt("Gcup"));
        Assert.Equal(1, s.GetInt("Acup"));
        Assert.Equal(1, s.GetInt("CupControl"));
        // A run moves no stage's own progress.
        Assert.Equal(18, s.GetInt("stage"));
        Assert.All(StageRun.CircleNames.Take(18), c => Assert.Equal(3, s.GetInt(c)));

        // The final page's timings after a record run.
        Assert.InRange(w.EmblemFrame - w.PageFrame, 3 * Frame60 - 1, 3 * Frame60 + 1);
        Assert.InRange(w.CompletedFrame - w.PageFrame, 4.5 * Frame60 - 1, 4.5 * Frame60 + 1);
        Assert.Equal(s.GetString("RecordString"), w.CompletedAt);
        Assert.InRange(w.Next1Frame - w.PageFrame, 6 * Frame60 - 1, 6 * Frame60 + 1);
        Assert.InRange(w.Next2Frame - w.PageFrame, 17 * Frame60 - 1, 17 * Frame60 + 1);
        // Its next button goes back to the menu, where the bar shows the circle with its medal and the record.
        Assert.True(w.MenuFrame > w.Next2Frame, "never back at the menu");
        var bar = gk.sg;
        Assert.Equal(18, bar.stageno);
        Assert.True(bar.madalya.activeInHierarchy);
        Assert.True(bar.RecordPage.activeInHierarchy);
        Assert.Equal(s.GetString("RecordString"), bar.RecordText.text);
        // Nothing of the run stays over the menu: neither the page's next buttons nor the run's clock.
        Assert.Equal(0, w.NextButtonsAtMenu);
        Assert.False(w.ClockShownAtMenu, "the run's clock is still shown on the menu");

        // The player's best runs: this one, with its replay kept.
        var runs = SpeedrunRuns.Read(s, log);
        var entry = Assert.Single(runs);
        Assert.Equal(record, entry.Time);
        Assert.Equal(s.GetString("RecordString"), entry.Text);
        Assert.Equal(18, entry.Medals);
        Assert.Matches("^[0-9]{4}-[0-9]{2}-[0-9]{2}$", entry.Date);
        var kept = RunFile.Read(Path.Combine(folder, RunKeeper.FolderName, entry.File), out var problem);
        Assert.True(kept != null, problem);
        Assert.Equal(record, kept.Time);

        // The kept run, watched from the records page, is the same run: its death, its eighteen stages and
        // its time to the frame, with the player's settings left as they were.
        h.Script = null;
        h.QuitRequested = false;
        var settingsBefore = File.ReadAllBytes(path);
        Assert.True(Until(h, () => gk.GameHome.activeInHierarchy && h.Scene.Find("Records") != null && !gk.GecisEkrani.activeInHierarchy, 10));
        h.UI.Click(h.Scene.Find("Records"));
        h.Step();
        Assert.Equal(RunReplay.Ready, h.Scene.Find("BestOfPage(Clone)").GetComponent<BestOf>().BestReplay);
        h.UI.Click(h.Scene.Find("Watch"));
        Assert.True(Until(h, () => h.Scene.PlayingTape != null, 3), "the replay never started");
        Assert.True(Until(h, () => h.Scene.Find("Mastered(Clone)") != null, 20 * 60), "the replay never reached the final page");
        Assert.Equal(kept.Tape.Frames, h.Scene.PlayedFrames);
        Assert.Equal(record, gk.SpTime);
        Assert.Equal(s.GetString("RecordString"), gk.Speeedruntext.text);
        h.StepSeconds(1);
        Assert.Equal(settingsBefore, File.ReadAllBytes(path));
        output.WriteLine($"and watched again: {clock.Elapsed.TotalSeconds:0.0} s in all");
    }

    static bool Until(GameHost h, Func<bool> done, double seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            if (done()) return true;
            h.Step();
        }
        return done();
    }

    static int CountNamed(GameObject parent, string name)
    {
        int n = 0;
        var t = parent?.transform;
        for (int i = 0; t != null && i < t.childCount; i++)
            if (t.GetChild(i).gameObject.name == name) n++;
        return n;
    }
}
