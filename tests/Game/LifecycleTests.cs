/*
 * Starts the controller's timed sequences (new stage, death rebuilds, menu return, final page,
 * page cover) and checks the scene just before and after each step they take. Most tests get a
 * running stage from InStage, start one sequence, call Mark, and then move with Run.To to offsets
 * from that mark. Offsets must rise between two marks, because To only steps forward and does
 * nothing for a time already passed. Checks made before the first To see what the sequence did
 * while it was being started, as no frame has run yet.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The sequences that build, replace and leave stages, checked against the clock.</summary>
public class StageLifecycleTests
{
    // Two frames either side of a step keeps the checks off the exact boundary frame.
    const double Before = -2.0 / 60, After = 2.0 / 60;

    /// <summary>
    /// Ties a host and its controller to a zero point on the scene clock, so that a test can be
    /// written as a timeline.
    /// </summary>
    sealed class Run
    {
        public GameHost h;
        public GK gk;
        public double t0;
        /// <summary>
        /// Read through the scene at each use, so a test changes the same settings the running game
        /// reads.
        /// </summary>
        public SettingsStore S => h.Scene.Settings;

        /// <summary>
        /// Steps whole frames until the clock reaches the mark plus the offset. The 1e-9 keeps
        /// rounding in the summed time from costing one frame more. At 60 frames a second, To(0.8 +
        /// After) stops 50 frames after the mark: 48 for the 0.8 s and 2 for the margin.
        /// </summary>
        public void To(double seconds)
        {
            while (h.Scene.Time.timeExact < t0 + seconds - 1e-9) h.Step();
        }

        /// <summary>
        /// Call it right after starting a sequence; a frame stepped in between would shift all the
        /// offsets that follow.
        /// </summary>
        public void Mark() => t0 = h.Scene.Time.timeExact;
        public GameObject Stage => h.Tagged("stage");
    }

    /// <summary>
    /// Launches a stage from the menu and returns with it running. The mark it leaves is that of
    /// the launch, so a test must call Mark again for its own sequence.
    /// </summary>
    static Run InStage(int stageno, bool speedrun = false, IDevice device = null)
    {
        var h = GameFixture.AtMenu(device: device);
        var r = new Run { h = h, gk = h.Gk() };
        r.S.SetInt("stageno", stageno);
        // Set before NewStage, so that the launch itself already runs as a speedrun when one is
        // asked for.
        r.gk.speedrun = speedrun;
        // As a launch from the bar does: the menu music goes, the panel shows, the stage track plays.
        h.Scene.Destroy(h.Scene.Find("MenuMusicPage(Clone)"));
        r.gk.OyunKontrol.SetActive(true);
        r.gk.NewStage(stageno);
        r.Mark();
        // A new stage drops its cover 1.2 s after the start, so at 1.5 s the launch has passed its
        // last checked step and does not mix with the sequence under test.
        r.To(1.5);
        Assert.NotNull(r.Stage);
        return r;
    }

    [Fact]
    public void A_new_stage_replaces_the_running_copy_behind_the_cover()
    {
        var r = InStage(3);
        var old = r.Stage;
        var track = r.h.Tagged("GameMusic");
        Assert.Equal("GameMusic1(Clone)", track.name);
        r.S.SetInt("stageno", 4);
        r.gk.NewStage(4);
        r.Mark();
        Assert.True(r.gk.GecisEkrani.activeSelf);

        // The old stage goes at 0.8 s and the new one comes at 0.9 s. In between no object is
        // tagged as a stage, so code that looks one up in that gap gets null.
        r.To(0.8 + Before);
        Assert.Same(old, r.Stage);
        r.To(0.8 + After);
        Assert.False(old.IsAlive);
        Assert.Null(r.Stage);
        r.To(0.9 + After);
        Assert.NotNull(r.Stage);
        Assert.NotSame(old, r.Stage);
        // Shown gives -1 if two backgrounds are active, so this also proves that the other ones
        // were switched off.
        Assert.Equal(1, GameFixture.Shown(r.gk.Arkaplan));
        // Same range of stages: the track keeps playing, not restarted.
        Assert.Same(track, r.h.Tagged("GameMusic"));
        Assert.True(r.gk.GecisEkrani.activeSelf);
        r.To(1.2 + After);
        Assert.False(r.gk.GecisEkrani.activeSelf);
        // A lookup by tag returns one object and would not reveal a leftover copy, so the tagged
        // stages are counted.
        Assert.Single(r.h.Scene.FindGameObjectsWithTag("stage"));
    }

    [Fact]
    public void A_new_stage_in_another_range_swaps_the_track_and_the_background()
    {
        var r = InStage(6);
        r.S.SetInt("stageno", 7);
        r.gk.NewStage(7);
        r.Mark();
        r.To(1.3);
        // Comparing the whole list of names proves two things at once: the new track was made and
        // the old one is gone.
        var tracks = r.h.Scene.FindGameObjectsWithTag("GameMusic");
        Assert.Equal(new[] { "GameMusic2(Clone)" }, tracks.Select(t => t.name));
        Assert.Equal(2, GameFixture.Shown(r.gk.Arkaplan));
    }

    [Theory]
    [InlineData(6, 7)]
    [InlineData(12, 13)]
    [InlineData(15, 16)]
    [InlineData(16, 17)]
    public void With_music_off_a_track_made_in_a_new_stage_is_silenced_again_after_the_old_one_goes(int from, int to)
    {
        var r = InStage(from);
        // A stored 1 means music off. It is set after InStage, so the old track was made before
        // the switch and only the track made by the coming stage change is put to the test.
        r.S.SetInt("music", 1);
        r.S.SetInt("stageno", to);
        r.gk.NewStage(to);
        r.Mark();
        r.To(1.3);
        var track = Assert.Single(r.h.Scene.FindGameObjectsWithTag("GameMusic"));
        // The expected track comes from the controller's own choice for the stage, so this test
        // does not repeat which stage has which track.
        Assert.Equal(r.gk.StageTrack(to).name + "(Clone)", track.name);
        Assert.Equal(0f, track.GetComponent<AudioSource>().volume);
    }

    /// <summary>
    /// Columns are the stage, the stored rated flag and the number of new prompts. Stage 6 appears
    /// with both flags, which shows that the flag alone holds the prompt back; stage 5 gets none
    /// even when unrated.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 1)]
    [InlineData(6, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(13, 0, 1)]
    [InlineData(5, 0, 0)]
    public void The_rate_prompt_follows_certain_stage_starts_until_rated(int stage, int rated, int prompts)
    {
        var r = InStage(stage);
        r.S.SetInt("rateleme", rated);
        int Prompts() => r.h.Scene.AllObjects().Count(o => o.name == "RateGate(Clone)");
        // InStage has already started this same stage once and may have left a prompt behind, so
        // the checks compare against this count and not against zero.
        int before = Prompts();
        r.gk.NewStage(stage);
        r.Mark();
        r.To(1.2 + Before);
        Assert.Equal(before, Prompts());
        r.To(1.3);
        var made = r.h.Scene.AllObjects().Where(o => o.name == "RateGate(Clone)").ToList();
        Assert.Equal(before + prompts, made.Count);
        Assert.All(made, m => Assert.Same(r.gk.OyunKontrol.transform, m.transform.parent));
    }

    [Theory]
    [InlineData(17, false, true)]
    [InlineData(5, true, true)]
    [InlineData(5, false, false)]
    public void A_speedrun_new_stage_opens_the_timer_only_for_the_last_stage_or_after_a_replay(int stage, bool replay, bool opens)
    {
        var r = InStage(stage);
        // Switched on only now: had InStage launched stage 17 as a speedrun, the timer could be
        // open before the test begins, and the Idle check below would fail.
        r.gk.speedrun = true;
        var timer = r.gk.ok.speedruntimer;
        Assert.Equal("Idle", timer.CurrentState);
        r.gk.replay = replay;
        r.gk.NewStage(stage);
        r.Mark();
        r.To(1.3);
        Assert.Equal(opens ? "Opened" : "Idle", timer.CurrentState);
        // The new stage uses up the replay flag, so one replay cannot open the timer again at a
        // later stage.
        Assert.False(r.gk.replay);
    }

    [Fact]
    public void An_assassin_death_in_the_first_stage_rebuilds_it_without_the_cinematic()
    {
        var r = InStage(0);
        // The test makes its own tagged object, so its disappearance can be put down to the
        // rebuild.
        var show = r.h.Scene.CreateObject("StartShow");
        show.tag = "startshow";
        var old = r.Stage;
        // The knife the assassin threw lies in the stage; nothing named so may outlive the rebuild.
        var knife = r.h.Scene.Find("Knife");
        Assert.NotNull(knife);
        // The sequence is started on a component of the stage it will destroy at 2.8 s, yet it has
        // to go on and build the new stage at 2.9 s and lift the cover at 3.2 s.
        old.GetComponent<Stage>().StartCoroutine(r.gk.AssassinDeath(0));
        r.Mark();
        Assert.False(r.gk.GecisEkrani.activeSelf);

        // A death waits 2 s before the cover. The remaining steps are those of a new stage moved
        // by that wait: 0.8, 0.9 and 1.2 s become 2.8, 2.9 and 3.2 s.
        r.To(2.0 + Before);
        Assert.False(r.gk.GecisEkrani.activeSelf);
        r.To(2.0 + After);
        Assert.True(r.gk.GecisEkrani.activeSelf);
        r.To(2.8 + After);
        Assert.False(old.IsAlive);
        Assert.False(show.IsAlive);
        Assert.False(knife.IsAlive);
        Assert.Null(r.Stage);
        r.To(2.9 + After);
        Assert.Equal("Stage0(Clone)", r.Stage.name);
        Assert.True(r.gk.GecisEkrani.activeSelf);
        r.To(3.2 + After);
        Assert.False(r.gk.GecisEkrani.activeSelf);
        Assert.Null(r.h.Tagged("startshow"));
    }

    /// <summary>
    /// The restart goes back to stage 0. From stage 5 the track object already playing is kept,
    /// while from stage 9 it gives way to a new one.
    /// </summary>
    [Theory]
    [InlineData(5, "GameMusic1(Clone)", false)]
    [InlineData(9, "GameMusic1(Clone)", true)]
    public void A_speedrun_death_restarts_the_run_and_keeps_or_replaces_the_music(int stage, string track, bool replaced)
    {
        var r = InStage(stage, speedrun: true);
        // These values differ from the reset ones, so the zero and false checks below can only
        // pass if the death cleared them.
        r.gk.SpTime = 123f;
        r.gk.speedruntimer = true;
        r.gk.SpeedrunMedal = 4;
        var music = r.h.Tagged("GameMusic");
        var timer = r.gk.ok.speedruntimer;
        r.Stage.GetComponent<Stage>().StartCoroutine(r.gk.AssassinDeath(stage));
        r.Mark();
        // The run's state is reset at once.
        Assert.Equal(0, r.S.GetInt("stageno"));
        Assert.False(r.gk.speedruntimer);
        Assert.Equal(0f, r.gk.SpTime);
        Assert.Equal(0, r.gk.SpeedrunMedal);

        r.To(2.9 + After);
        Assert.Equal(1, GameFixture.Shown(r.gk.Arkaplan));
        r.To(3.2 + After);
        Assert.True(r.gk.speedruntimer);
        Assert.Equal("Opened", timer.CurrentState);
        Assert.False(r.gk.GecisEkrani.activeSelf);
        var now = r.h.Scene.FindGameObjectsWithTag("GameMusic");
        Assert.Equal(new[] { track }, now.Select(m => m.name));
        // Both rows end with the same track name, so only comparing the objects tells a kept track
        // from a new one.
        Assert.Equal(replaced, !ReferenceEquals(music, now[0]));
    }

    [Fact]
    public void Two_deaths_less_than_two_seconds_apart_vibrate_once_and_leave_one_stage()
    {
        var device = new TestDevice { Platform = PlatformKind.Android };
        var r = InStage(4, device: device);
        var stage = r.Stage.GetComponent<Stage>();
        stage.StartCoroutine(r.gk.AssassinDeath(4));
        r.Mark();
        r.To(1.0);
        // The second death starts 1 s into the first one's 2 s wait, so two rebuild sequences
        // overlap from here.
        stage.StartCoroutine(r.gk.AssassinDeath(4));
        Assert.Equal(1, device.Vibrations);
        // A full second sequence would end at 1.0 + 3.2 = 4.2 s, so by 4.5 s both have run out and
        // a second vibration or stage would show.
        r.To(4.5);
        Assert.Equal(1, device.Vibrations);
        // Vib has to be down again by now, or the next death would stay without its vibration.
        Assert.False(r.gk.Vib);
        Assert.Single(r.h.Scene.FindGameObjectsWithTag("stage"));

        // The next death vibrates again.
        r.Stage.GetComponent<Stage>().StartCoroutine(r.gk.AssassinDeath(4));
        Assert.Equal(2, device.Vibrations);
    }

    [Theory]
    // A desktop is asked too: its device turns it into the pad's rumble.
    [InlineData(PlatformKind.Linux, 0, 1)]
    [InlineData(PlatformKind.Linux, 1, 0)]
    [InlineData(PlatformKind.IPhone, 0, 1)]
    [InlineData(PlatformKind.Android, 1, 0)]
    public void The_death_vibration_needs_the_switch_on(PlatformKind kind, int switchValue, int vibrations)
    {
        var device = new TestDevice { Platform = kind };
        var r = InStage(2, device: device);
        // The stored value is inverted: 0 is on and 1 is off.
        r.S.SetInt("vibration", switchValue);
        r.Stage.GetComponent<Stage>().StartCoroutine(r.gk.AssassinDeath(2));
        Assert.Equal(vibrations, device.Vibrations);
    }

    /// <summary>
    /// The second column is the total after two assassin deaths, which is why the check after the
    /// first one uses half of it: 2 / 2 = 1 call, or 0 / 2 = 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    public void On_a_desktop_each_death_calls_the_rumble_hook_once_when_vibration_is_on(int switchValue, int rumbles)
    {
        var device = new DesktopDevice(new MemoryLog());
        int calls = 0;
        device.Rumble = () => calls++;
        var r = InStage(4, device: device);
        r.S.SetInt("vibration", switchValue);
        r.Stage.GetComponent<Stage>().StartCoroutine(r.gk.AssassinDeath(4));
        r.Mark();
        // Lets the first rebuild finish. A second death inside its 2 s wait would not call the
        // hook, and the total would stay at 1.
        r.To(4.5);
        Assert.Equal(rumbles / 2, calls);
        r.Stage.GetComponent<Stage>().StartCoroutine(r.gk.AssassinDeath(4));
        Assert.Equal(rumbles, calls);
        // A villager's death never rumbles.
        r.Stage.GetComponent<Stage>().StartCoroutine(r.gk.VillagerDeath(4));
        Assert.Equal(rumbles, calls);
    }

    [Fact]
    public void A_villager_death_in_a_speedrun_resets_the_run_at_the_cover_and_replaces_the_music_at_once()
    {
        var r = InStage(3, speedrun: true);
        var music = r.h.Tagged("GameMusic");
        var knife = r.h.Scene.CreateObject("Knife");
        r.gk.SpTime = 50f;
        r.Stage.GetComponent<Stage>().StartCoroutine(r.gk.VillagerDeath(3));
        r.Mark();
        // A villager's death leaves the run as it is until the cover comes at 2 s, whereas an
        // assassin's death resets it at once.
        Assert.Equal(3, r.S.GetInt("stageno"));
        r.To(2.0 + After);
        Assert.Equal(0, r.S.GetInt("stageno"));
        Assert.Equal(0f, r.gk.SpTime);
        Assert.True(r.gk.GecisEkrani.activeSelf);
        r.To(3.2 + After);
        Assert.True(knife.IsAlive);
        Assert.False(music.IsAlive);
        // The old track object is gone although the name is the same: this path makes a new track
        // even when the stages share one.
        Assert.Equal("GameMusic1(Clone)", r.h.Tagged("GameMusic").name);
        Assert.True(r.gk.speedruntimer);
        Assert.False(r.gk.GecisEkrani.activeSelf);
        Assert.Single(r.h.Scene.FindGameObjectsWithTag("stage"));
    }

    // The two death rebuilds share one routine; these are the only ways they differ.
    public static TheoryData<string, int, bool, bool, bool> DeathRebuilds => new()
    {
        // caller, vibrations, run reset at the death (else at the cover), knife removed, music replaced in stage 4
        { "assassin", 1, true, true, false },
        { "villager", 0, false, false, true },
    };

    [Theory]
    [MemberData(nameof(DeathRebuilds))]
    public void The_assassin_and_villager_death_rebuilds_differ_in_vibration_reset_knife_and_music(
        string caller, int vibrations, bool resetAtDeath, bool knifeGoes, bool musicReplaced)
    {
        var device = new TestDevice { Platform = PlatformKind.Android };
        var r = InStage(3, speedrun: true, device: device);
        r.gk.SpTime = 50f;
        r.gk.speedruntimer = true;
        var music = r.h.Tagged("GameMusic");
        // One knife, outside the stage, so only the sequence itself can remove it.
        foreach (var o in r.h.Scene.AllObjects().Where(o => o.name == "Knife").ToList()) o.name = "StageKnife";
        // Knives already in the scene were renamed above, so a removal by name can only hit this
        // one, and being outside the stage it does not go down with it.
        var knife = r.h.Scene.CreateObject("Knife");
        var stage = r.Stage.GetComponent<Stage>();
        stage.StartCoroutine(caller == "assassin" ? r.gk.AssassinDeath(3) : r.gk.VillagerDeath(3));
        r.Mark();
        Assert.Equal(vibrations, device.Vibrations);
        // Read before any frame has run, this separates a reset made at the death (0) from one
        // still waiting for the cover (3).
        Assert.Equal(resetAtDeath ? 0 : 3, r.S.GetInt("stageno"));
        Assert.Equal(!resetAtDeath, r.gk.speedruntimer);

        r.To(2.0 + After);
        // From the cover on, both callers must have reached the same reset state, whichever moment
        // they did it at.
        Assert.Equal(0, r.S.GetInt("stageno"));
        Assert.Equal(0f, r.gk.SpTime);
        Assert.True(r.gk.GecisEkrani.activeSelf);
        Assert.False(r.gk.Vib);
        r.To(3.2 + After);
        Assert.Equal(!knifeGoes, knife.IsAlive);
        Assert.Equal(musicReplaced, !music.IsAlive);
        Assert.Equal(new[] { "GameMusic1(Clone)" }, r.h.Scene.FindGameObjectsWithTag("GameMusic").Select(m => m.name));
        Assert.Equal("Stage0(Clone)", r.Stage.name);
        Assert.True(r.gk.speedruntimer);
        Assert.False(r.gk.GecisEkrani.activeSelf);
        // Checked again at the end, so a vibration that came late in the sequence would be caught
        // as well.
        Assert.Equal(vibrations, device.Vibrations);
    }

    [Fact]
    public void The_menu_return_from_the_first_stage_also_removes_the_cinematic()
    {
        var r = InStage(0);
        var show = r.h.Scene.CreateObject("StartShow");
        show.tag = "startshow";
        // With the menu assassins removed first, the single one found later must have been made by
        // the menu return.
        foreach (var ac in r.h.Scene.FindGameObjectsWithTag("AC")) r.h.Scene.Destroy(ac);
        // These three are set to the opposite of what the menu needs, so the later checks prove
        // that the sequence changed them.
        r.gk.StageKontrol.SetActive(false);
        r.gk.GameHome.SetActive(false);
        r.gk.viewport.enabled = true;
        r.gk.ok.StartCoroutine(r.gk.Menu());
        r.Mark();
        // The return keeps the order of a stage change: the stage goes at 0.8 s, the menu is put
        // back at 0.9 s and the cover lifts at 1.2 s.
        r.To(0.8 + After);
        Assert.Null(r.Stage);
        r.To(0.9 + After);
        Assert.False(show.IsAlive);
        Assert.False(r.gk.OyunKontrol.activeSelf);
        Assert.True(r.gk.StageKontrol.activeSelf);
        Assert.True(r.gk.GameHome.activeSelf);
        Assert.Null(r.h.Tagged("GameMusic"));
        Assert.NotNull(r.h.Scene.Find("MenuMusicPage(Clone)"));
        Assert.False(r.gk.viewport.enabled);
        Assert.Equal(5f, r.gk.cam.orthographicSize);
        Assert.Single(r.h.Scene.FindGameObjectsWithTag("AC"));
        Assert.Equal(0, GameFixture.Shown(r.gk.Arkaplan));
        r.To(1.2 + After);
        Assert.False(r.gk.GecisEkrani.activeSelf);
    }

    [Fact]
    public void The_final_page_leads_to_the_finisher_show_or_back_to_the_menu()
    {
        var r = InStage(17);
        // The sequence is given only a number and no reference to these objects, so their names
        // and the parent and child layout must match what it looks for.
        var page = r.h.Scene.CreateObject("Mastered(Clone)");
        var mastered = r.h.Scene.CreateObject("MasteredPage", page.transform);
        var finisher = r.h.Scene.CreateObject("FinisherShow", page.transform);
        finisher.SetActive(false);
        var fin = r.h.Scene.CreateObject("FinNext(Clone)");
        // StartCoroutine needs a component to run on, and a bare object has none.
        page.AddComponent(new SequenceHost());
        page.GetComponent<SequenceHost>().StartCoroutine(r.gk.FinalMastered(1));
        r.Mark();
        r.To(0.8 + After);
        Assert.False(fin.IsAlive);
        Assert.Null(r.Stage);
        Assert.False(mastered.activeSelf);
        r.To(0.9 + After);
        Assert.True(finisher.activeSelf);
        Assert.True(r.gk.CinematicPage.activeSelf);
        Assert.False(r.gk.CinematicButton.activeSelf);
        r.To(1.2 + After);
        Assert.False(r.gk.GecisEkrani.activeSelf);

        // Choice 1 left the page alive, so it can run choice 2 as well. This time the page itself
        // is destroyed at 0.8 s and the sequence still has to reach 1.2 s.
        page.GetComponent<SequenceHost>().StartCoroutine(r.gk.FinalMastered(2));
        r.Mark();
        r.To(0.8 + After);
        Assert.False(page.IsAlive);
        Assert.True(r.gk.StageKontrol.activeSelf);
        Assert.False(r.gk.OyunKontrol.activeSelf);
        r.To(0.9 + After);
        Assert.False(r.gk.CinematicPage.activeSelf);
        Assert.True(r.gk.CinematicButton.activeSelf);
        Assert.Null(r.h.Tagged("GameMusic"));
        Assert.Equal(0.3f, r.h.Tagged("MenuMusic").GetComponent<AudioSource>().volume);
        r.To(1.2 + After);
        Assert.False(r.gk.GecisEkrani.activeSelf);
    }

    /// <summary>
    /// A CupControl of 0 lets the cover hide the badge and 1 keeps it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_page_change_cover_hides_the_new_cup_badge_once_the_cups_were_seen(int cupControl, bool badgeStays)
    {
        var h = GameFixture.AtMenu();
        var gk = h.Gk();
        h.Scene.Settings.SetInt("CupControl", cupControl);
        gk.sg.NewTrophies.SetActive(true);
        gk.GecisX();
        // There is no stage in this test, so the timeline is built by hand on the menu host. Its
        // t0 is zero until Mark is called.
        var r = new Run { h = h, gk = gk };
        r.Mark();
        r.To(0.9 + After);
        Assert.True(gk.GecisEkrani.activeSelf);
        // The badge is still there under the cover and changes only as the cover lifts at 1.2 s.
        Assert.True(gk.sg.NewTrophies.activeSelf);
        r.To(1.2 + After);
        Assert.Equal(badgeStays, gk.sg.NewTrophies.activeSelf);
        Assert.False(gk.GecisEkrani.activeSelf);
    }
}

/// <summary>Any component that can run a sequence for a test.</summary>
public sealed class SequenceHost : Component { }
