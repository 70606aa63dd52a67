using Quietblade.Platform;

namespace Quietblade.Tests.Runs;

/// <summary>
/// The engine's side of a replay: a tape played in another scene, at another time, sees the same clock,
/// draws and input frame by frame; the devices only end it; waits already running keep their time left.
/// </summary>
public class InputTapeTests
{
    /// <summary>Writes down, each frame and each physics step, what a game would go by.</summary>
    sealed class Sampler : Component
    {
        public readonly List<string> Seen = new();
        public float deadline;
        public override void Update()
        {
            // A deadline kept as a float of the clock, as the game keeps them: it rounds with the clock's size.
            if (Input.GetKeyDown(Key.Q)) deadline = Time.time + 0.05f;
            Seen.Add($"{Time.time:R} {Random.value:R} {Input.GetKey(Key.D)} {Input.GetKeyDown(Key.Q)} {Time.time > deadline} {Input.LastDevice}");
        }

        public override void FixedUpdate() => Seen.Add("step");
    }

    static Scene NewScene(int seed) => new(SettingsStore.InMemory(), new MemoryLog(), new TestDevice(), new GameRandom(seed));

    static void Frames(Scene s, int n)
    {
        for (int i = 0; i < n; i++) s.Frame(1f / 60f);
    }

    static (InputTape tape, List<string> seen) Record()
    {
        var a = NewScene(1);
        Frames(a, 37);
        var tape = a.StartTape(99);
        var sampler = a.CreateObject("Sampler").AddComponent<Sampler>();
        a.Input.SetKey(Key.Q, true);
        Frames(a, 1);
        a.Input.SetKey(Key.Q, false);
        a.Input.SetKey(Key.D, true);
        Frames(a, 6);
        a.Input.SetKey(Key.D, false);
        a.Input.SetKey(Key.Q, true);
        a.Input.SetKey(Key.Q, false);
        Frames(a, 13);
        Assert.Same(tape, a.StopTape());
        Assert.Equal(20, tape.Frames);
        return (tape, sampler.Seen);
    }

    [Fact]
    public void A_tape_played_later_in_another_scene_sees_the_same_clock_draws_steps_and_input_on_every_frame()
    {
        var (tape, recorded) = Record();
        // Another seed, another time, another place in the 0.02 s step pattern.
        var b = NewScene(5);
        Frames(b, 1000 + 4);
        b.PlayTape(tape, null);
        var sampler = b.CreateObject("Sampler").AddComponent<Sampler>();
        Frames(b, 20);
        Assert.Equal(recorded, sampler.Seen);
        Assert.Equal(20, b.PlayedFrames);
    }

    [Fact]
    public void While_a_tape_plays_the_devices_only_end_it_and_a_wait_already_running_keeps_its_time()
    {
        var (tape, _) = Record();
        var b = NewScene(5);
        var waiter = b.CreateObject("Waiter").AddComponent<Sampler>();
        bool resumed = false;
        IEnumerator<Wait> Half() { yield return Wait.Seconds(0.5f); resumed = true; }
        Frames(b, 200);
        b.StartSequence(waiter, Half());
        b.PlayTape(tape, null);
        b.Input.SetKey(Key.A, true);
        Assert.True(b.Input.Interrupted);
        Frames(b, 1);
        Assert.False(b.Input.GetKey(Key.A));
        // 0.5 s is 30 frames from where the wait began, whatever the clock was set to.
        Frames(b, 28);
        Assert.False(resumed);
        Frames(b, 2);
        Assert.True(resumed);

        b.StopPlaying();
        Assert.False(b.Input.Playing);
        Assert.False(b.Input.GetKey(Key.D));
        b.Input.SetKey(Key.A, true);
        Assert.True(b.Input.GetKey(Key.A));
    }

    [Fact]
    public void Recording_and_playing_a_tape_allocate_nothing_per_frame_once_the_list_has_room()
    {
        var a = NewScene(1);
        var tape = a.StartTape(3);
        tape.Events.Capacity = 4096;
        void Press(Scene s, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                s.Input.SetKey(i % 2 == 0 ? Key.D : Key.Q, true);
                s.Frame(1f / 60f);
                s.Input.SetKey(i % 2 == 0 ? Key.D : Key.Q, false);
                s.Frame(1f / 60f);
            }
        }
        Press(a, 10);
        Assert.Equal(0, Allocations.Least(() => Press(a, 200)));
        a.StopTape();

        var b = NewScene(2);
        b.PlayTape(tape, null);
        Frames(b, 20);
        Assert.Equal(0, Allocations.Least(() => Frames(b, 600)));
    }
}
