using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

/// <summary>Answers of outside services run on the game thread at the start of the next frame, never inside the caller.</summary>
public class SceneLaterTests
{
    [Fact]
    public void Queued_answers_wait_for_the_next_frame_run_in_order_and_one_that_throws_is_logged_alone()
    {
        var log = new MemoryLog();
        var scene = new Scene(null, log, null, null);
        var ran = new List<string>();
        scene.Later(() => ran.Add("a"));
        scene.Later(() => throw new InvalidOperationException("broken answer"));
        var t = new Thread(() => scene.Later(() => ran.Add("from another thread")));
        t.Start();
        t.Join();
        Assert.Empty(ran);
        // One queued while answers run waits for the frame after.
        scene.Later(() => { ran.Add("b"); scene.Later(() => ran.Add("c")); });
        scene.Frame(1f / 60);
        Assert.Equal(new[] { "a", "from another thread", "b" }, ran);
        Assert.Single(log.Lines, l => l.StartsWith("error:") && l.Contains("broken answer"));
        scene.Frame(1f / 60);
        Assert.Equal(new[] { "a", "from another thread", "b", "c" }, ran);
    }
}
