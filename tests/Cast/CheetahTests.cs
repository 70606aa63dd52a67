using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.Cast;

/// <summary>The cheetah on its own small stage: its trigger, its run, its kills and the assassin's death on it.</summary>
public class CheetahTests
{
    [Fact]
    public void Probe()
    {
        var r = new CastRun("CastCheetah", 12);
        var t = r.Find("CheetahTetik").transform.position;
        r.Place(t.X, t.Y);
        var an = r.Get<Animator>("Cheetah");
        var log = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            r.Seconds(0.2);
            log.Add($"{r.T:0.0} A={r.Assassin.transform.position} h={an.GetBool("hareket")} st={an.CurrentState} run={r.Find("Runner")?.transform.position} deaths={r.Stage.EnemyDeath}");
        }
        Assert.Fail(string.Join("\n", log));
    }
}
