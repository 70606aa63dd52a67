using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

public class InputScriptTests
{
    [Fact]
    public void A_script_reads_every_kind_of_line()
    {
        var s = InputScript.Parse("seed 42\n# a comment\n\nat 0.5 key down Space\nat 0.5 key press Q\nat 1 key up Space\n" +
                                  "at 1.5 click Noob Star\nat 2 pointer down Right\nat 2.25 pointer up Right\n" +
                                  "at 3 dump out/a.json\nat 3 screenshot shot.png\nat 4 quit\n", "t.txt");
        Assert.Equal(42, s.Seed);
        Assert.Equal(9, s.Events.Count);
        Assert.Equal(new ScriptEvent(0.5, ScriptAction.KeyDown, Key.Space, null, 4), s.Events[0]);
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
    public void A_bad_line_is_refused_with_its_file_and_line(string text, string where, string says)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text, "t.txt"));
        Assert.StartsWith(where + ":", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void Events_come_out_when_their_time_arrives()
    {
        var s = InputScript.Parse("at 0.5 key down A\nat 0.5 key up A\nat 1 quit", "t");
        Assert.False(s.TryNext(0.49, out _));
        Assert.True(s.TryNext(0.5, out var a));
        Assert.True(s.TryNext(0.5, out var b));
        Assert.False(s.TryNext(0.9, out _));
        Assert.Equal((ScriptAction.KeyDown, ScriptAction.KeyUp), (a.Action, b.Action));
    }
}
