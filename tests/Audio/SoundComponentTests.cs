/*
 * Drives the sound components in a bare scene and checks which clips reach the audio backend, in
 * what order and when. Rig sets up the scene, the recording backend, the sound switch and the
 * controller; tests add components to it, press buttons through a UIRouter and move time on with
 * Run. Clips are silent and told apart by name: c and b clips belong to the controller, s clips to
 * a separate player. The body-sound cycle lives on the controller and is shared by the body parts,
 * while each player keeps its own turn in randomsayi.
 */
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;
using Quietblade.Tests.Engine;

namespace Quietblade.Tests.Audio;

/// <summary>The sound components in a small scene with a controller on "GenelKontrol".</summary>
public class SoundComponentTests
{
    /// <summary>A scene whose controller has a source and named silent clips c0, c1 ... and b0, b1 ...</summary>
    sealed class Rig
    {
        public readonly Scene Scene = Fixture.NewScene();
        public readonly RecordingAudio Audio = new();
        public readonly GK Gk;
        public readonly List<AudioClip> Clips = Named("c", 17);

        /// <summary>
        /// The backend and the switch are set before any component exists, because some components
        /// act on the switch as soon as they are added.
        /// </summary>
        public Rig(bool soundOn = true)
        {
            Scene.SetService<IAudioBackend>(Audio);
            SoundOn = soundOn;
            var o = Scene.CreateObject("GenelKontrol");
            var ses = (AudioSource)o.AddComponent(new AudioSource());
            Gk = (GK)o.AddComponent(new GK { ses = ses, clip = Clips, bodys = Named("b", 8) });
        }

        /// <summary>
        /// The stored setting runs the other way round: 0 means sound on and 1 means off.
        /// </summary>
        public bool SoundOn { set => Scene.Settings.SetInt("sound", value ? 0 : 1); }

        /// <summary>
        /// The number in a name is the clip's index in its list, so a played "c2" shows that index
        /// 2 was asked for.
        /// </summary>
        public static List<AudioClip> Named(string prefix, int count) =>
            Enumerable.Range(0, count).Select(i => new AudioClip(prefix + i, new short[4], Synth.Rate, 1)).ToList();

        /// <summary>
        /// Gives each component an object of its own, so that clicks and scale changes on one do
        /// not touch another.
        /// </summary>
        public T Add<T>(T c, string name = "Thing") where T : Component
        {
            Scene.CreateObject(name).AddComponent(c);
            return c;
        }

        /// <summary>A sound player of its own with clips s0 .. s3.</summary>
        public SoundEffects Player(string name = "Player")
        {
            // The source comes first because the player is handed it as its ses.
            var o = Scene.CreateObject(name);
            var ses = (AudioSource)o.AddComponent(new AudioSource());
            return (SoundEffects)o.AddComponent(new SoundEffects { ses = ses, clip = Named("s", 4) });
        }

        /// <summary>
        /// Lists one-shot plays only, in order; sources started as loops are checked through their
        /// volume instead.
        /// </summary>
        public string[] Played => Audio.OneShots.Select(s => s.clip).ToArray();

        /// <summary>
        /// Counts sixty frames to the second, so 0.45 s is 27 frames.
        /// </summary>
        public void Run(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++) Scene.Frame(Fixture.Dt);
        }
    }

    [Fact]
    public void With_sound_off_nothing_plays_but_the_turns_and_the_body_cycle_still_move_on()
    {
        var r = new Rig(soundOn: false);
        var player = r.Player();
        var timer = r.Add(new SoundTimer { ses = player.ses, clip = player.clip, zaman = 0.2f });
        var body = r.Add(new SoundBody(), "Arm");
        r.Add(new SoundStart { ses = player.ses, clip = player.clip });
        // Starts at an audible 0.3, so the 0 checked at the end has to come from SoundTekrarlama.
        var loop = r.Add(new AudioSource { volume = 0.3f, loop = true });
        r.Add(new SoundTekrarlama { ses = loop });
        var buttons = new Component[] { new ButtonCloseEffect(), new ButtonPageEffect(), new ButtonPressEffect(), new ButtonYonEffect(), new BPStart { se = player } };
        foreach (var b in buttons) r.Add(b, b.GetType().Name);
        var ui = new UIRouter(r.Scene);

        var turns = new List<int>();
        // The turn starts at 0 and flips with each call, which gives 1, 0, 1, 0 although nothing
        // is heard.
        for (int i = 0; i < 4; i++)
        {
            player.SoundRandom(0);
            turns.Add(player.randomsayi);
        }
        player.SoundEffect(1);
        timer.SoundEffect(1);
        timer.Timer(2);
        // Five impacts move the controller's cycle by only three, since a part stops counting
        // after its third.
        for (int i = 0; i < 5; i++) body.Deyme();
        foreach (var b in buttons) ui.Click(b.gameObject);
        // Long enough for the 0.2 s timer to run out, so its silence is tested too.
        r.Run(0.5);

        Assert.Empty(r.Played);
        Assert.Equal(new[] { 1, 0, 1, 0 }, turns);
        Assert.Equal(3, r.Gk.bodydeyme);
        Assert.True(body.deyme);
        Assert.Equal(0f, loop.volume);
    }

    [Fact]
    public void SoundRandom_takes_the_two_clips_in_turn()
    {
        var r = new Rig();
        var player = r.Player();
        // The number names the first clip of a pair and the second is the one after it: 1 gives
        // s1, then s2.
        for (int i = 0; i < 4; i++) player.SoundRandom(1);
        Assert.Equal(new[] { "s1", "s2", "s1", "s2" }, r.Played);
        Assert.Equal(0, player.randomsayi);

        // Any other number than 0 counts as the second turn, and the next turn is the first again.
        player.randomsayi = 7;
        // With the turn at 7 this plays 0 + 1, s1, and sets the turn to 0, so the next call plays
        // s0.
        player.SoundRandom(0);
        player.SoundRandom(0);
        Assert.Equal(new[] { "s1", "s2", "s1", "s2", "s1", "s0" }, r.Played);
    }

    [Fact]
    public void A_body_part_sounds_on_its_first_three_impacts_with_the_next_body_sound_each_time()
    {
        var r = new Rig();
        // Starting near the end of the cycle makes three impacts cross its wrap: 3, 4, 0, with 1
        // next.
        r.Gk.bodydeyme = 3;
        var arm = r.Add(new SoundBody(), "Arm");
        var counts = new List<(int deymesayisi, bool deyme)>();
        for (int i = 0; i < 5; i++)
        {
            arm.Deyme();
            counts.Add((arm.deymesayisi, arm.deyme));
        }
        // The controller's cycle runs 0..4 and round again.
        Assert.Equal(new[] { "b3", "b4", "b0" }, r.Played);
        Assert.Equal(1, r.Gk.bodydeyme);
        // The third impact still sounds but sets deyme and leaves deymesayisi at 2; after that
        // nothing changes.
        Assert.Equal(new[] { (1, false), (2, false), (2, true), (2, true), (2, true) }, counts);

        // A second part follows on in the same cycle.
        r.Add(new SoundBody(), "Leg").Deyme();
        // The leg has its own impact count but takes up the cycle where the arm left it, at 1.
        Assert.Equal("b1", r.Played[^1]);
    }

    [Fact]
    public void A_press_and_release_leaves_a_button_at_0_999_of_its_size_and_many_slowly_shrink_it()
    {
        var r = new Rig();
        var btn = r.Scene.CreateObject("Btn");
        // Three different sizes show that each axis is scaled from its own value.
        btn.transform.localScale = new Vector3(2f, 1f, 0.5f);
        Helpers.ButtonDown(btn);
        // A press takes the size to 0.9 of what it was. The release brings it to 0.999, a factor
        // of 1.11, so it does not restore the exact size.
        Assert.Equal(new Vector3(1.8f, 0.9f, 0.45f), btn.transform.localScale);
        Helpers.ButtonUp(btn);
        Assert.Equal(2f * 0.999f, btn.transform.localScale.X, 5);
        Assert.Equal(0.999f, btn.transform.localScale.Y, 5);
        Assert.Equal(0.5f * 0.999f, btn.transform.localScale.Z, 5);

        var sizes = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            Helpers.ButtonDown(btn);
            Helpers.ButtonUp(btn);
            sizes.Add(btn.transform.localScale.Y);
        }
        // Pairs each size with the next one, so a single press that failed to shrink the button
        // would show.
        Assert.True(sizes.Zip(sizes.Skip(1), (a, b) => b < a).All(x => x), "each press takes a little off");
        // The Y size began at 1 and has been through 101 presses, one before the loop and 100 in
        // it: 0.999^101 is about 0.904.
        Assert.Equal(Math.Pow(0.999, 101), sizes[^1], 3);

        // Neither call may throw when there is no button.
        Helpers.ButtonDown(null);
        Helpers.ButtonUp(null);
    }

    [Theory]
    [InlineData(typeof(ButtonCloseEffect), new[] { "c2" })]
    [InlineData(typeof(ButtonPressEffect), new[] { "c1" })]
    [InlineData(typeof(ButtonYonEffect), new[] { "c4" })]
    [InlineData(typeof(ButtonPageEffect), new[] { "c1", "c3" })]
    public void A_button_effect_plays_its_clip_on_press_dips_and_comes_back(Type type, string[] clips)
    {
        var r = new Rig();
        // Made from its type alone, so each effect listed above needs a constructor without
        // parameters.
        var fx = r.Add((Component)Activator.CreateInstance(type), type.Name);
        var t = fx.transform;
        var ui = new UIRouter(r.Scene);

        ui.PointerDownOn(fx.gameObject);
        // The press plays only the first clip. ButtonPageEffect's second, c3, belongs to the click
        // and must not be heard yet.
        Assert.Equal(clips[..1], r.Played);
        Assert.Equal(0.9f, t.localScale.X, 5);
        // A release away from the button: no click.
        ui.PointerUpOn(null);
        Assert.Equal(0.999f, t.localScale.X, 5);
        Assert.Equal(clips[..1], r.Played);

        // Cleared so that the full click below is compared with its own plays only.
        r.Audio.OneShots.Clear();
        ui.Click(fx.gameObject);
        Assert.Equal(clips, r.Played);
    }

    /// <summary>Notes the start button's size at the moment each sound is played.</summary>
    sealed class SizeAtPlay : IAudioBackend
    {
        /// <summary>
        /// Read at the moment of each play, so it must be set before the first sound.
        /// </summary>
        public Transform watched;
        public readonly List<(string clip, float scale)> plays = new();
        public void PlayOneShot(AudioClip clip, float volume) => plays.Add((clip.name, watched.localScale.X));
        public int Start(AudioClip clip, float volume, bool loop) => 1;
        public void SetVolume(int voice, float volume) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
    }

    [Fact]
    public void The_start_button_dips_before_its_own_sound_plays()
    {
        var r = new Rig();
        var player = r.Player();
        var start = r.Add(new BPStart { se = player }, "Start");
        var audio = new SizeAtPlay { watched = start.transform };
        // Takes the place of the rig's recorder, so plays are noted here and not in Played. The
        // player already exists by now, so its source has to use the backend in place when it
        // plays.
        r.Scene.SetService<IAudioBackend>(audio);
        var ui = new UIRouter(r.Scene);
        ui.PointerDownOn(start.gameObject);
        ui.PointerUpOn(start.gameObject);
        // A sound played before the dip would be noted at scale 1. There is a single entry, so the
        // release and click add no sound of their own.
        Assert.Equal(new[] { ("s0", 0.9f) }, audio.plays);
        Assert.Equal(0.999f, start.transform.localScale.X, 5);
    }

    [Fact]
    public void A_timed_sound_waits_its_game_seconds_and_asks_the_switch_when_it_plays()
    {
        var r = new Rig();
        var player = r.Player();
        var timer = r.Add(new SoundTimer { ses = player.ses, clip = player.clip, zaman = 0.5f });
        timer.Timer(3);
        r.Run(0.45);
        Assert.Empty(r.Played);
        // Brings the total to 33 frames, just past the 30 that half a second takes.
        r.Run(0.1);
        Assert.Equal(new[] { "s3" }, r.Played);

        // Game seconds: at half speed the same wait takes twice as long.
        r.Scene.Time.timeScale = 0.5f;
        timer.Timer(2);
        // At half speed 0.9 s is only 0.45 game seconds; the 0.15 s after it brings the total to
        // 0.525, past the 0.5 s wait.
        r.Run(0.9);
        Assert.Single(r.Played);
        r.Run(0.15);
        Assert.Equal(new[] { "s3", "s2" }, r.Played);

        // Sound turned off during the wait: nothing.
        r.Scene.Time.timeScale = 1f;
        timer.Timer(1);
        // Switched off after the wait has begun, so a timer that asked only when it was started
        // would still play.
        r.SoundOn = false;
        r.Run(0.6);
        Assert.Equal(2, r.Played.Length);
    }

    [Fact]
    public void A_start_sound_plays_once_when_its_object_appears_and_a_repeating_source_is_muted_only_with_sound_off()
    {
        var r = new Rig();
        var player = r.Player();
        var template = new GameObject("Popup");
        template.AddComponent(new SoundStart { ses = player.ses, clip = player.clip });
        // The template itself is never put in the scene; the sound has to come from the copy.
        var copy = r.Scene.Instantiate(template, null);
        r.Run(0.2);
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(new[] { "s0" }, r.Played);

        var on = r.Add(new AudioSource { volume = 0.4f, loop = true, playOnAwake = true, clip = player.clip[1] }, "Loop");
        on.gameObject.AddComponent(new SoundTekrarlama { ses = on });
        // No frame has run since the component was added, so the volume is settled at that moment.
        // With sound on it is left as it was.
        Assert.Equal(0.4f, on.volume);
        r.SoundOn = false;
        var off = r.Add(new AudioSource { volume = 0.4f, loop = true, playOnAwake = true, clip = player.clip[1] }, "Loop2");
        off.gameObject.AddComponent(new SoundTekrarlama { ses = off });
        Assert.Equal(0f, off.volume);
    }

    [Fact]
    public void Missing_references_play_nothing_and_break_nothing()
    {
        // Keeps the log lines, because an error that is logged and not thrown would otherwise go
        // unseen.
        var log = new MemoryLog();
        var scene = Fixture.NewScene(log);
        var audio = new RecordingAudio();
        scene.SetService<IAudioBackend>(audio);
        // No controller at all, and components without their sources or clips.
        var nothing = new Component[]
        {
            new SoundEffects(), new SoundEffects { clip = null }, new SoundTimer { zaman = 0.1f }, new SoundStart(), new SoundStart { clip = null },
            new SoundTekrarlama(), new SoundBody(), new ButtonCloseEffect(), new ButtonPageEffect(), new ButtonPressEffect(),
            new ButtonYonEffect(), new BPStart(),
        };
        foreach (var c in nothing) scene.CreateObject(c.GetType().Name).AddComponent(c);
        var ui = new UIRouter(scene);
        foreach (var c in nothing)
        {
            // Calls each component through its own methods, with indexes past the end of the list
            // and below zero. The rest get a click, and do their other work when added or as
            // frames run.
            switch (c)
            {
                case SoundEffects s: s.SoundEffect(0); s.SoundRandom(3); s.SoundEffect(-1); break;
                case SoundTimer t: t.SoundEffect(5); t.Timer(5); break;
                case SoundBody b: b.Deyme(); break;
                default: ui.Click(c.gameObject); break;
            }
        }
        // A player whose list is shorter than the number asked for.
        var ses = (AudioSource)scene.CreateObject("P").AddComponent(new AudioSource());
        // Index 0 is inside this list but holds no clip, a different case from an index out of
        // range.
        var short1 = (SoundEffects)ses.gameObject.AddComponent(new SoundEffects { ses = ses, clip = new List<AudioClip> { null } });
        short1.SoundEffect(0);
        short1.SoundRandom(0);
        // Half a second of frames, so the 0.1 s timers armed above run out as well.
        for (int i = 0; i < 30; i++) scene.Frame(Fixture.Dt);

        Assert.Empty(audio.OneShots);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("error"));
        // One SoundRandom call was made on this player, and the turn moved on even without clips
        // or a source.
        Assert.Equal(1, ((SoundEffects)nothing[0]).randomsayi);
    }

    [Fact]
    public void The_sound_components_cost_nothing_per_frame()
    {
        var r = new Rig();
        var player = r.Player();
        r.Add(new SoundTimer { ses = player.ses, clip = player.clip, zaman = 0.1f });
        r.Add(new SoundBody(), "Arm");
        r.Add(new SoundStart { ses = player.ses, clip = player.clip });
        foreach (var b in new Component[] { new ButtonCloseEffect(), new ButtonPageEffect(), new ButtonPressEffect(), new ButtonYonEffect(), new BPStart { se = player } })
            r.Add(b, b.GetType().Name);
        // Lets start-up work, such as the start sound, finish before anything is measured.
        r.Run(0.5);
        // No timer is armed and no button is pressed, so this is the cost of components at rest.
        // Run itself is measured too, so it must not allocate either.
        Assert.Equal(0, Allocations.Least(() => r.Run(2)));
    }
}
