/*
 * Pins the text format of scripted input, read from a string or file and written by a recorder.
 * InputScript.Parse turns lines into a Seed and an ordered list of Events, or throws
 * ScriptException at a bad one. TryNext then hands out one event per call once the caller's clock
 * has reached it, so a caller has to repeat it until it returns false to empty a moment.
 * ScriptRecorder.Save and InputScript.Load form a round trip that must land events on the frame
 * they were recorded in, at 60 frames a second.
 */
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

public class InputScriptTests
{
    [Fact]
    public void A_script_reads_every_kind_of_line()
    {
        var s = InputScript.Parse("seed 42\n# a comment\n\nat 0.5 key down Space\nat 0.5 key press Q\nat 1 key up Space\n" +
                                  "at 1.5 click Noob Star\nat 2 pointer down Right\nat 2.25 pointer up Right\n" +
                                  "at 3 dump out/a.json\nat 3 screenshot shot.png\nat 4 quit\n" +
                                  "at 5 pad down RightShoulder\nat 5 pad press A\nat 6 pad up RightShoulder\n", "t.txt");
        Assert.Equal(42, s.Seed);
        Assert.Equal(12, s.Events.Count);
        Assert.Equal(new ScriptEvent(5, ScriptAction.PadDown, Key.None, null, 13, PadButton.RightShoulder), s.Events[9]);
        Assert.Equal((ScriptAction.PadPress, PadButton.A), (s.Events[10].Action, s.Events[10].Pad));
        Assert.Equal(ScriptAction.PadUp, s.Events[11].Action);
        Assert.Equal(new ScriptEvent(0.5, ScriptAction.KeyDown, Key.Space, null, 4), s.Events[0]);
        // A name runs to the end of its line, so it may hold spaces.
        Assert.Equal("Noob Star", s.Events[3].Argument);
        Assert.Equal(ScriptAction.PointerUp, s.Events[5].Action);
        Assert.Equal("out/a.json", s.Events[6].Argument);
        Assert.Equal(ScriptAction.Quit, s.Events[8].Action);
    }

    [Theory]
    [InlineData("at x key down Space", "t.txt:1", "not a time")]
    [InlineData("at -1 quit", "t.txt:1", "not a time")]
    [InlineData("at 1 key down Banana", "t.txt:1", "unknown key")]
    [InlineData("at 1 key down 65", "t.txt:1", "unknown key")]
    [InlineData("at 1 key sideways Q", "t.txt:1", "key down|up|press")]
    [InlineData("at 1 jump", "t.txt:1", "unknown action")]
    [InlineData("press Q", "t.txt:1", "expected 'at SECONDS")]
    [InlineData("at 2 quit\nat 1 quit", "t.txt:2", "backwards")]
    [InlineData("at 1 click", "t.txt:1", "click NAME")]
    [InlineData("at 1 quit now", "t.txt:1", "takes nothing")]
    [InlineData("at 1 quit\nseed 3", "t.txt:2", "must come first")]
    [InlineData("at 1 key down A,B", "t.txt:1", "unknown key 'A,B'")]     // the enum parser would press C
    [InlineData("at 1 key down a", "t.txt:1", "unknown key 'a'")]
    [InlineData("at 1 key down A\rat 2 kick", "t.txt:2", "unknown action 'kick'")]
    [InlineData("at 1 key down A\r\nat 2 kick\r\n", "t.txt:2", "unknown action 'kick'")]
    [InlineData("at 1 ki\u0000ck", "t.txt:1", "unknown action 'ki\\x00ck'")]
    [InlineData("at 1 key down \u001b[2J", "t.txt:1", "unknown key '\\x1B[2J'")]
    [InlineData("at frame 1.5 quit", "t.txt:1", "not a frame number")]
    [InlineData("at frame -1 quit", "t.txt:1", "not a frame number")]
    [InlineData("at frame 3", "t.txt:1", "expected 'at frame N")]
    [InlineData("at frame 61 quit\nat 1 quit", "t.txt:2", "backwards")]
    [InlineData("at 1 pointer down", "t.txt:1", "pointer down|up NAME")]
    [InlineData("at 1 pad down Trigger", "t.txt:1", "unknown pad button 'Trigger'")]
    [InlineData("at 1 pad down None", "t.txt:1", "unknown pad button 'None'")]
    [InlineData("at 1 pad push A", "t.txt:1", "pad down|up|press BUTTON")]
    public void A_bad_line_is_refused_with_its_file_and_line(string text, string where, string says)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text, "t.txt"));
        Assert.StartsWith(where + ":", e.Message);
        Assert.Contains(says, e.Message);
        // The refused text is quoted in the message, so a NUL or an escape character in the script
        // has to come out as \x00 or \x1B and not raw.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void Every_recorded_event_comes_out_on_the_frame_it_was_recorded_in()
    {
        var path = Path.Combine(TestFolders.New("script"), "rec.txt");
        var rec = new ScriptRecorder(path, -5);
        // A fixed seed keeps the gaps, 1 to 39 frames each, the same on every run.
        var rnd = new Random(3);
        var frames = new List<int>();
        for (int f = 0; f < 5000; f += rnd.Next(1, 40))
        {
            frames.Add(f);
            rec.Key(f / 60.0, Key.D, frames.Count % 2 == 1);
        }
        // These three share the frame of the last key event, so the file also holds several events
        // at one moment. A pointer released over nothing is recorded with a null name and must
        // read back as null.
        rec.Pad(frames[^1] / 60.0, PadButton.Start, true);
        rec.PointerDown(frames[^1] / 60.0, "Right");
        rec.PointerUp(frames[^1] / 60.0, null);
        rec.Save(5000 / 60.0);

        var s = InputScript.Load(path);
        Assert.Equal(-5, s.Seed);
        // Collects the frame on which each key event is handed out. Comparing it with the recorded
        // frames catches a time that was rounded up past its frame, which would land one frame
        // late, or rounded down, which could land early.
        var landed = new List<int>();
        // The host asks for due events with the time it counts in: frame / 60.
        for (int f = 0; f <= 5000; f++)
            while (s.TryNext(f / 60.0, out var e))
                if (e.Action is ScriptAction.KeyDown or ScriptAction.KeyUp) landed.Add(f);
                else if (e.Action == ScriptAction.PadDown) Assert.Equal((PadButton.Start, frames[^1]), (e.Pad, f));
                else if (e.Action == ScriptAction.PointerUp) Assert.Null(e.Argument);
        Assert.Equal(frames, landed);
        Assert.True(s.Finished);
    }

    /// <summary>
    /// The first case is just over 1/60 s (0.0166666...), so frame 1 is too early and frame 2 takes
    /// it. 2.1125 s is 126.75 frames, hence 127.
    /// </summary>
    [Theory]
    [InlineData("at 0.016667 quit", 2)]   // seconds keep their meaning: the first frame at or after the time
    [InlineData("at 1.5 quit", 90)]
    [InlineData("at 2.1125 quit", 127)]
    [InlineData("at frame 0 quit", 0)]
    [InlineData("at frame 1 quit", 1)]
    [InlineData("at frame 127 quit", 127)]
    public void A_time_in_seconds_or_a_frame_number_is_due_on_its_frame(string line, int frame)
    {
        var s = InputScript.Parse(line, "t");
        int f = 0;
        while (!s.TryNext(f / 60.0, out _)) f++;
        Assert.Equal(frame, f);
    }

    [Fact]
    public void Events_come_out_when_their_time_arrives()
    {
        var s = InputScript.Parse("at 0.5 key down A\nat 0.5 key up A\nat 1 quit", "t");
        Assert.False(s.TryNext(0.49, out _));
        Assert.True(s.TryNext(0.5, out var a));
        Assert.True(s.TryNext(0.5, out var b));
        // Both events at 0.5 are used up by now and the quit waits for 1, so a later time alone
        // brings nothing out.
        Assert.False(s.TryNext(0.9, out _));
        Assert.Equal((ScriptAction.KeyDown, ScriptAction.KeyUp), (a.Action, b.Action));
    }

    [Fact]
    public void A_name_that_is_not_found_is_logged_short_and_printable()
    {
        var log = new MemoryLog();
        var host = Game.GameFixture.NewHost(log: log);
        // Neither name exists in the game: one is far too long and ends in a control character,
        // the other begins with a NUL. Both are due at time 0, so the single Step below reaches
        // both.
        host.Script = InputScript.Parse("at 0 click " + new string('x', 5000) + "\u0007\nat 0 pointer down \u0000Play\n", "t");
        host.Boot();
        host.Step();
        var said = log.Lines.Where(l => l.StartsWith("script line", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, said.Count);
        Assert.All(said, l => Assert.InRange(l.Length, 1, 120));
        Assert.All(said, l => Assert.DoesNotContain(l, char.IsControl));
        Assert.EndsWith("'\\x00Play'", said[1]);
    }
}
