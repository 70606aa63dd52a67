using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

/// <summary>The desktop's vibrate is whatever the app hangs on it (the pad's rumble), and never throws.</summary>
public class DesktopVibrateTests
{
    [Theory]
    [InlineData("none", 0, 0)]
    [InlineData("counts", 1, 0)]
    [InlineData("throws", 1, 1)]
    public void Vibrate_calls_the_hook_once_and_a_failing_hook_is_one_log_line(string hook, int calls, int lines)
    {
        var log = new MemoryLog();
        var device = new DesktopDevice(log);
        int called = 0;
        if (hook == "counts") device.Rumble = () => called++;
        if (hook == "throws") device.Rumble = () => { called++; throw new InvalidOperationException("pad gone"); };
        device.Vibrate();
        Assert.Equal(calls, called);
        Assert.Equal(lines, log.Lines.Count(l => l.Contains("pad gone")));
    }
}
