using Quietblade.Platform;
using Quietblade.Scripts;
using Xunit.Abstractions;

namespace Quietblade.Tests.Game;

/// <summary>
/// Wild input on each of the first stages, keyboard and on-screen buttons mixed, through deaths and
/// rebuilds: nothing in the game may fail on it, and nobody may leave the stage.
/// </summary>
public class MonkeyTests
{
    readonly ITestOutputHelper output;
    public MonkeyTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    // stage, seed, stored knife (odd values too, as a hand-edited file may hold), stored blood
    [InlineData(0, 11, 0, 0)]
    [InlineData(1, 12, 7, 1)]
    [InlineData(2, 13, 99, 0)]
    [InlineData(3, 14, -5, 1)]
    [InlineData(4, 15, 3, 0)]
    public void Wild_input_through_a_stage_makes_no_component_fail(int k, int seed, int knife, int blood)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("Knife", knife);
        settings.SetInt("blood", blood);
        var m = new Monkey(k, seed, settings);
        for (int f = 0; f < 60 * 60; f++) m.Frame();
        Assert.DoesNotContain(m.log.Lines, l => l.StartsWith("error:"));
        Assert.Equal(knife, settings.GetInt("Knife"));
        // The game is still running a stage (the same one or a rebuild of it).
        Assert.NotNull(m.h.Tagged("stage"));
    }

    [Fact]
    public void Through_long_wild_input_nobody_leaves_the_stage_and_no_fall_death_happens_outside_a_pit()
    {
        // A hundred thousand frames on each built stage, the stages side by side (each alone takes a minute or more).
        var summaries = new string[5];
        Parallel.For(0, summaries.Length, k => summaries[k] = Wander(k, 21 + k));
        foreach (var line in summaries) output.WriteLine(line);
    }

    /// <summary>Wild input on stage k for 100,000 frames, checking every frame; a line on what happened.</summary>
    static string Wander(int k, int seed)
    {
        var m = new Monkey(k, seed, SettingsStore.InMemory());
        var h = m.h;
        var enemies = new List<EnemyControl>();
        var bodies = new List<Rigidbody2D>();
        var pits = new List<Collider2D>();
        var below = new Dictionary<Rigidbody2D, int>();
        GameObject seenRoot = null;
        StageBounds bounds = null;
        AssassinControl seenDying = null;
        int deaths = 0, falls = 0;
        float top = float.MinValue;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < 100_000; f++)
        {
            m.Frame();
            var root = h.Tagged("stage");
            if (root == null) continue;
            if (root.name != $"Stage{k}(Clone)" && !root.IsBeingDestroyed)
            {
                // Cleared: back to the stage under test.
                h.Scene.Settings.SetInt("stageno", k);
                h.Gk().NewStage(k);
                seenRoot = null;
                for (int i = 0; i < 90; i++) h.Step();
                continue;
            }
            if (root != seenRoot)
            {
                seenRoot = root;
                bounds = root.GetComponent<StageBounds>();
                Assert.True(bounds != null && bounds.HasTerrain, $"stage {k}: the stage measures no terrain");
                pits.Clear();
                foreach (var c in root.GetComponentsInChildren<Collider2D>())
                    if (c.gameObject.tag == "GameDeathZone") pits.Add(c);
            }
            var box = bounds.Terrain;
            string at = $"stage {k}, frame {f}";

            var ac = root.GetComponentInChildren<AssassinControl>();
            if (ac != null)
            {
                var p = ac.transform.position;
                // Out of the exit he walks off the stage, as he should.
                if (ac.DeathReason == null && !ac.nextlevel)
                {
                    Assert.True(p.X >= box.min.X && p.X <= box.max.X && p.Y >= box.min.Y,
                        $"{at}: the living assassin is at {p}, outside {box}");
                    top = MathF.Max(top, p.Y);
                }
                else if (ac.DeathReason != null && ac != seenDying)
                {
                    seenDying = ac;
                    deaths++;
                    if (ac.DeathReason == "Fall")
                    {
                        falls++;
                        Assert.True(pits.Exists(z => p.X >= z.bounds.min.X && p.X <= z.bounds.max.X),
                            $"{at}: a fall death at {p}, not over a pit");
                    }
                }
            }

            enemies.Clear();
            root.GetComponentsInChildren(false, enemies);
            foreach (var e in enemies)
            {
                if (e.olum) continue;
                var p = e.transform.position;
                // One falling through a pit goes below the ground on his way out of its zone.
                bool overPit = pits.Exists(z => p.X >= z.bounds.min.X && p.X <= z.bounds.max.X);
                Assert.True(p.X >= box.min.X && p.X <= box.max.X && (overPit || p.Y >= box.min.Y),
                    $"{at}: living soldier {e.name} is at {p}, outside {box}");
            }

            // Bodies (ragdolls, a root that sank through the floor, a thrown knife) are stopped as soon as they
            // are below the floor: none goes on falling down there.
            bodies.Clear();
            root.GetComponentsInChildren(false, bodies);
            foreach (var b in bodies)
            {
                if (!b.simulated || b.bodyType != RigidbodyType2D.Dynamic || b.position.Y >= box.min.Y || b.velocity.Y >= 0f)
                {
                    below.Remove(b);
                    continue;
                }
                below[b] = below.GetValueOrDefault(b) + 1;
                Assert.True(below[b] < 5, $"{at}: {b.transform.parent?.name}/{b.gameObject.name} goes on falling at {b.position}");
            }
        }
        Assert.DoesNotContain(m.log.Lines, l => l.StartsWith("error:"));
        return $"stage {k}: {deaths} deaths, {falls} of them falls, highest living y {top:F2}, {clock.Elapsed.TotalSeconds:F1} s";
    }
}
