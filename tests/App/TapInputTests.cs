using Quietblade.App.Windowed;
using Quietblade.Platform;
using Quietblade.Tests.Support;

namespace Quietblade.Tests.App;

/// <summary>Presses shorter than a frame: kept between two frames, counted once in the next one, recorded so they replay.</summary>
public sealed class TapInputTests
{
    [Fact]
    public void A_press_and_release_between_two_frames_is_one_press_in_the_next_frame()
    {
        var input = new InputState();
        input.SetKey(Key.Q, true);
        input.SetKey(Key.Q, false);
        input.SetKey(Key.Q, true);    // a second tap before the frame: still one press
        input.SetKey(Key.Q, false);
        Assert.True(input.GetKeyDown(Key.Q));
        Assert.True(input.GetKeyUp(Key.Q));
        Assert.False(input.GetKey(Key.Q));
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Q));
        Assert.False(input.GetKeyUp(Key.Q));
    }

    [Fact]
    public void A_tap_the_poll_missed_reaches_the_game_and_the_recording_in_one_frame()
    {
        var input = new InputState();
        var path = Path.Combine(AppProcess.TempDir(), "tap.txt");
        var rec = new ScriptRecorder(path, 3);
        var feed = new InputFeed();

        void Frame(double at, Key[] taps, params Key[] held)
        {
            input.BeginFrame();
            feed.Begin();
            foreach (var k in taps) feed.Press(k);
            foreach (var k in held) feed.Hold(k);
            feed.Apply(input, rec, at);
        }

        Frame(0.5, new[] { Key.Space, Key.Space });        // two taps, both up again by the poll
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        Frame(0.55, new Key[0]);                           // the tap is over
        Assert.False(input.GetKeyDown(Key.Space));
        Frame(0.6, new[] { Key.D }, Key.D);                // pressed and still held: an ordinary press
        Assert.True(input.GetKeyDown(Key.D));
        Frame(0.65, new[] { Key.D }, Key.D);               // key repeat while held: no new press
        Assert.False(input.GetKeyDown(Key.D));
        Assert.True(input.GetKey(Key.D));
        Frame(0.7, new Key[0]);
        Assert.True(input.GetKeyUp(Key.D));
        rec.Save(1);

        Assert.Equal(new[]
        {
            "seed 3", "at frame 30 key down Space", "at frame 30 key up Space", "at frame 36 key down D",
            "at frame 42 key up D", "at frame 60 quit",
        }, File.ReadAllLines(path));

        // Replayed, the tap's down and up come in the same frame, in that order: the same single press.
        var replay = new InputState();
        var events = InputScript.Load(path).Events;
        Assert.Equal(ScriptAction.KeyDown, events[0].Action);
        Assert.Equal(ScriptAction.KeyUp, events[1].Action);
        Assert.Equal(events[0].Key, events[1].Key);
        foreach (var e in events.Take(2)) replay.SetKey(e.Key, e.Action == ScriptAction.KeyDown);
        Assert.True(replay.GetKeyDown(Key.Space) && replay.GetKeyUp(Key.Space) && !replay.GetKey(Key.Space));
    }

    [Fact]
    public void Keeping_taps_allocates_nothing_per_frame()
    {
        var input = new InputState();
        var feed = new InputFeed();
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                input.BeginFrame();
                feed.Begin();
                feed.Press(Key.Q);
                if (i % 2 == 0) feed.Hold(Key.Left);
                feed.Apply(input, null, i / 60.0);
            }
        });
        Assert.Equal(0, bytes);
    }
}
