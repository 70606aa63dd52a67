using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Game;

/// <summary>The floor under the world: below the terrain the assassin dies of the fall, and anything else stops.</summary>
public class FallTests
{
    /// <summary>The second stage built and running, nobody touching the keys.</summary>
    static (GameHost h, GameObject root, StageBounds bounds) OnStage(int k = 1)
    {
        var m = new Monkey(k, 5, SettingsStore.InMemory());
        var root = m.h.Tagged("stage");
        var bounds = root.GetComponent<StageBounds>();
        return (m.h, root, bounds);
    }

    static AssassinControl Assassin(GameHost h) => h.Tagged("stage")?.GetComponentInChildren<AssassinControl>();

    [Fact]
    public void The_floor_is_the_bottom_of_the_stage_terrain()
    {
        var (_, _, bounds) = OnStage();
        // The map's lowest ground row ends at y = -5, its edges at x = -9.8 and 10.3.
        Assert.True(bounds.HasTerrain);
        Assert.Equal(-5f, bounds.Bottom, 3);
        Assert.Equal(-9.8f, bounds.Terrain.min.X, 3);
        Assert.Equal(10.3f, bounds.Terrain.max.X, 3);
    }

    [Fact]
    public void Below_the_terrain_the_assassin_dies_of_the_fall_once_and_the_stage_is_rebuilt()
    {
        var (h, root, bounds) = OnStage();
        var ac = Assassin(h);
        var audio = (RecordingAudio)h.Audio;
        audio.OneShots.Clear();
        // Somewhere under the ground, as if he had passed through it.
        ac.transform.position = new Vector3(0f, bounds.Bottom - 0.5f, 0f);
        h.StepSeconds(0.1);
        Assert.True(ac.Death);
        Assert.Equal("Fall", ac.DeathReason);
        // The plain fling: no blood shown, no hit sounds.
        Assert.False(ac.BulletZone != null && ac.BulletZone.activeSelf);
        Assert.False(ac.MineDeath != null && ac.MineDeath.activeSelf);

        var roots = new List<GameObject>();
        for (int i = 0; i < 60 * 5; i++)
        {
            h.Step();
            var r = h.Tagged("stage");
            if (r != null && r != root && !roots.Contains(r)) roots.Add(r);
        }
        Assert.DoesNotContain(audio.OneShots, o => o.clip == "sfx_hit1" || o.clip == "sfx_hit2");
        // Rebuilt once, and the new assassin stands alive on its ground.
        Assert.Single(roots);
        var again = Assassin(h);
        Assert.NotSame(ac, again);
        Assert.Null(again.DeathReason);
        Assert.InRange(again.transform.position.Y, bounds.Bottom, bounds.Terrain.max.Y);
    }

    [Fact]
    public void A_death_already_under_way_is_not_started_again_by_the_fall()
    {
        var (h, _, bounds) = OnStage();
        var ac = Assassin(h);
        var spear = h.Scene.Find("Soldier1");
        ac.Death = true;
        ac.PubOlum(spear, "SpearAxe");
        h.Step();
        ac.transform.position = new Vector3(0f, bounds.Bottom - 0.5f, 0f);
        for (int i = 0; i < 10; i++) h.Step();
        Assert.Equal("SpearAxe", ac.DeathReason);
        // His body, sunk below the world, is stopped there.
        Assert.False(ac.rgb.simulated);
    }

    public static IEnumerable<object[]> Bodies => new[]
    {
        new object[] { "a living soldier" },
        new object[] { "a ragdoll part" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Other_bodies_below_the_world_stop_instead_of_falling_for_ever(string what)
    {
        const float below = 2f;
        var (h, _, bounds) = OnStage();
        var soldier = h.Scene.Find("Soldier3");
        var body = what == "a ragdoll part" ? soldier.transform.Find("Torso").gameObject : soldier;
        var rb = body.GetComponent<Rigidbody2D>();
        rb.simulated = true;
        body.transform.position = new Vector3(body.transform.position.X, bounds.Bottom - below, 0f);
        h.StepSeconds(0.1);
        float y = rb.position.Y;
        h.StepSeconds(0.5);
        Assert.False(rb.simulated);
        Assert.Equal(y, rb.position.Y, 4);
    }

    [Fact]
    public void A_soldier_falling_into_a_pit_is_counted_by_its_zone_and_held_by_its_floor()
    {
        // The fourth stage's first pit spans x = -5 .. -3, its zone a band at the top of its open rows.
        var (h, root, bounds) = OnStage(3);
        var stage = root.GetComponent<Stage>();
        var soldier = h.Scene.Find("Soldier1");
        soldier.transform.position = new Vector3(-4f, -3.5f, 0f);
        h.StepSeconds(2);
        Assert.Equal(1, stage.DeathZoneDeath);
        // the pit's floor holds the body: it is still there, on the stage
        Assert.True(GameObject.Alive(soldier));
        Assert.InRange(soldier.GetComponent<EnemyControl>().rgb.position.Y, bounds.Bottom, -4f);
    }

    [Fact]
    public void The_wild_input_that_once_lost_him_keeps_him_on_the_stage()
    {
        var folder = Path.Combine(GameFixture.SolutionFolder, "tests", "Game", "Input");
        var copy = Path.Combine(TestFolders.New("qb-fall"), "settings.json");
        File.Copy(Path.Combine(folder, "fall-through-ground.settings.json"), copy);
        var script = InputScript.Load(Path.Combine(folder, "fall-through-ground.txt"));
        var log = new MemoryLog();
        var h = new GameHost(GameFixture.Content, SettingsStore.Open(copy, log), log, new TestDevice(), script.Seed ?? 1) { Script = script };
        h.Boot();
        Vector3? lastSeen = null;
        for (int i = 0; i < 60 * 160 && !h.QuitRequested; i++)
        {
            h.Step();
            var root = h.Tagged("stage");
            var ac = root?.GetComponentInChildren<AssassinControl>();
            var bounds = root?.GetComponent<StageBounds>();
            if (ac == null || bounds == null) continue;
            Assert.NotEqual("Fall", ac.DeathReason);
            if (ac.DeathReason != null) continue;
            var p = ac.transform.position;
            lastSeen = p;
            Assert.True(p.Y >= bounds.Bottom && p.X >= bounds.Terrain.min.X && p.X <= bounds.Terrain.max.X,
                $"frame {h.FrameIndex}: he is at {p}");
        }
        Assert.True(h.QuitRequested, "the script never ended");
        // At the end (where he once was 2,600 units down and falling) he is on the stage.
        // A body that died later sinks as a ragdoll, so it is where he last stood alive that counts.
        Assert.True(lastSeen.HasValue, "he was never seen alive on the stage");
        var lastAlive = lastSeen.Value;
        Assert.True(lastAlive.Y > -5f, $"he was last alive at {lastAlive}");
    }
}
