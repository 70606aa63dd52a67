using Quietblade.Platform;
using Quietblade.Platform.Animation;
using Quietblade.Scripts;

namespace Quietblade.Tests.Cast;

/// <summary>
/// The robot scene on its small stage: the assassin's arrival starts the robot and stands the boss up, the
/// robot walks to its stop, touching it is an electric death, and once it has stopped the walk's end
/// lets the boss loose.
/// </summary>
public class RobotTests
{
    const float Ground = -3.5f;

    static (CastRun r, Robot robot) Arrived()
    {
        var r = new CastRun("TrialRobot", 17);
        var robot = r.Get<Robot>("Robot");
        var q = r.Find("AssassinGeldi").transform.position;
        r.Place(q.X, Ground);
        r.Seconds(0.1);
        return (r, robot);
    }

    [Fact]
    public void Arriving_starts_it_a_second_later_and_it_walks_to_its_stop()
    {
        var (r, robot) = Arrived();
        Assert.Null(r.Find("AssassinGeldi"));
        Assert.True(robot.animator.enabled);
        Assert.True(r.Until(() => r.Get<Animator>("BadMan").CurrentState == "Rise", 0.5));
        float x0 = robot.transform.position.X;
        r.Seconds(0.7);
        Assert.True(robot.stoped);
        Assert.Equal(x0, robot.transform.position.X, 2);
        r.Seconds(0.5);
        Assert.False(robot.stoped);
        Assert.True(robot.animator.GetBool("robot"));
        float x1 = robot.transform.position.X;
        r.Seconds(1);
        Assert.Equal(-1.5f, robot.transform.position.X - x1, 1);
        // The walk animation ends at its mark, the body only at its stop, and there it is harmless.
        float mark = r.Find("RobotAnimDurdurma").transform.position.X;
        Assert.True(r.Until(() => robot.transform.position.X < mark, 4));
        r.Seconds(0.1);
        Assert.False(robot.animator.GetBool("robot"));
        Assert.False(robot.stoped);
        Assert.True(r.Until(() => robot.Durdu, 4));
        Assert.True(robot.stoped);
        Assert.False(robot.box.enabled);
        float at = robot.transform.position.X;
        r.Seconds(1);
        Assert.Equal(at, robot.transform.position.X, 2);
        Assert.False(r.Ac.Death);
    }

    [Fact]
    public void Touching_the_walking_robot_is_an_electric_death_and_it_stops_with_its_sparks()
    {
        var (r, robot) = Arrived();
        r.Seconds(0.3);
        r.Place(0f, Ground);
        Assert.True(r.Until(() => r.Ac.Death, 4));
        Assert.True(robot.stoped && robot.AssassinDeyme);
        Assert.True(robot.robotdevam.activeSelf);
        Assert.False(robot.au.enabled);
        float at = robot.transform.position.X;
        // He shakes for two seconds before he falls; the robot stays where it shocked him.
        Assert.True(r.Until(() => r.Ac.DeathReason != null, 2.5));
        Assert.Equal("ElectricWire", r.Ac.DeathReason);
        Assert.Equal(at, robot.transform.position.X, 2);
        // Its walk animation carries on past the mark once it has killed.
        Assert.True(robot.animator.GetBool("robot"));
    }

    [Fact]
    public void The_walks_end_releases_the_boss_only_once_the_robot_has_stopped()
    {
        var (r, robot) = Arrived();
        var mark = r.Find("RobotAnimDurdurma");
        var boss = r.Get<Badman>("BadMan");
        // Not while it walks: the mark stays and nothing is thrown.
        r.Seconds(1.2);
        Assert.False(robot.Durdu);
        r.Ac.OnTriggerEnter2D(mark.GetComponent<Collider2D>());
        Assert.True(mark.activeSelf);
        Assert.True(r.Until(() => robot.Durdu, 8));
        r.Place(mark.transform.position.X, Ground);
        Assert.False(mark.activeSelf);
        Assert.True(r.Until(() => boss.OneAtis, 0.5));
        r.Seconds(3);
        Assert.True(r.All<Quietblade.Scripts.SetPieces.Key>().Count >= 3);
    }
}
