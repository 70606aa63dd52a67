using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The bench's bare Aether copy of a stage holds the same world and is moved as the stage moves it.</summary>
public class PhysicsMirrorTests
{
    [Fact]
    public void The_copy_of_the_busiest_stage_has_the_same_bodies_fixtures_and_joints_and_walks_its_soldiers()
    {
        var h = GameFixture.AtMenu();
        var gk = h.Gk();
        // The stage with the most soldiers, as the bench picks it.
        int busiest = -1, most = -1;
        for (int k = 0; k < gk.Stages.Count; k++)
        {
            if (gk.Stages[k]?.GetComponent<Stage>() is not Stage st || st.StageNo != k) continue;
            int n = gk.Stages[k].GetComponentsInChildren<EnemyControl>(true).Count;
            if (n > most) { most = n; busiest = k; }
        }
        Assert.True(most > 0);
        h.Scene.Settings.SetInt("stageno", busiest);
        gk.NewStage(busiest);
        h.StepSeconds(3);

        var world = (PhysicsWorld)h.Scene.Physics;
        var mirror = PhysicsMirror.Build(h.Scene, 200);
        Assert.True(mirror.SourceBodyCount > most && mirror.SourceJointCount > 0 && mirror.SourceFixtureCount > 0);
        Assert.Equal(
            (mirror.SourceBodyCount, mirror.SourceEnabledBodyCount, mirror.SourceFixtureCount, mirror.SourceJointCount),
            (mirror.BodyCount, mirror.EnabledBodyCount, mirror.FixtureCount, mirror.JointCount));

        // A patrolling soldier's body in the copy walks as far as the stage's does.
        var soldier = h.Tagged("stage").GetComponentsInChildren<EnemyControl>().First(e => !e.sabit).GetComponent<Rigidbody2D>();
        int index = world.world.BodyList.IndexOf(soldier.body);
        var copy = mirror.World.BodyList[index];
        var start = copy.Position;
        var stageStart = soldier.body.Position;
        mirror.StartRecording();
        h.StepSeconds(2);
        mirror.StopRecording();
        Assert.InRange(mirror.RecordedSteps, 99, 101);
        mirror.Replay(Clock.FixedStep);
        float walked = MathF.Abs(soldier.body.Position.X - stageStart.X);
        Assert.True(walked > 0.5f, $"the soldier did not walk: {walked}");
        Assert.InRange(MathF.Abs(copy.Position.X - start.X), walked * 0.9f, walked * 1.1f);
    }
}
