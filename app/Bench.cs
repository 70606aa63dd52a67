using System.Diagnostics;
using System.Numerics;
using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.App;

/// <summary>
/// Measures the budgets in steady play: each scene runs in blocks of frames until the cost of a block
/// settles (the JIT has moved the hot code to its last tier), then the next blocks are reported, median
/// and worst. Also the time to an interactive menu and, in a window, the draw calls per frame.
/// </summary>
public static class Bench
{
    public const int BlockFrames = 600;
    // Long enough for the JIT to settle everywhere seen so far, so runs of the same build measure the
    // same stretch of play (stage cost changes as soldiers walk and wait); more when still not settled.
    const int MinWarmBlocks = 8;
    const int MaxWarmBlocks = 40;
    const int MeasuredBlocks = 9;
    /// <summary>The stress stage: the busiest stage's rows stacked until this many soldiers walk.</summary>
    public const int StressSoldiers = 96;

    /// <summary>True once the loading page is gone and no transition covers the menu.</summary>
    public static bool MenuIsInteractive(Scene scene)
    {
        if (scene.ActiveSceneName != "SampleScene") return false;
        if (scene.Find("LoadingPage") != null) return false;
        return scene.Find("GecisEkrani") == null;
    }

    /// <summary>
    /// What one scene measured, over the reported blocks. The figures are those of steady play; frames in
    /// which a soldier is on to the idle assassin, he dies, or the stage is rebuilt are counted apart.
    /// </summary>
    public readonly record struct Result(string Name, double MedianUs, double WorstUs, double LayerMedianUs,
        double BytesPerFrame, double WorstBytesPerFrame, int Gen0, int Gen1, int Gen2, int WarmBlocks,
        long Frames, long OtherFrames, int Deaths, double OtherUs, double OtherBytesPerFrame, int OtherCollections);

    /// <summary>Runs every scene headless and prints its figures.</summary>
    public static void Headless(GameHost host, TextWriter o)
    {
        int guard = 0;
        while (!MenuIsInteractive(host.Scene) && guard++ < 600) host.Step();
        o.WriteLine($"bench: menu interactive after {host.FrameIndex} frames ({host.ScriptTime:0.00} s of game time)");
        o.WriteLine($"bench: blocks of {BlockFrames} frames; each scene warms until a block costs within 5 % of the " +
                    $"median of the three before it (at least {MinWarmBlocks}, at most {MaxWarmBlocks}), then {MeasuredBlocks} blocks are reported");
        Print(o, Measure("idle menu", host, null));

        var gk = host.Scene.Find("GenelKontrol")?.GetComponent<GK>();
        if (gk == null) return;
        int busiest = -1, mostSoldiers = -1;
        var results = new List<Result>();
        var measured = new List<int>();
        for (int k = 0; k < gk.Stages.Count; k++)
        {
            // Slots of stages still to come hold a stand-in whose number is not its slot's.
            if (gk.Stages[k]?.GetComponent<Stage>() is not Stage st || st.StageNo != k) continue;
            measured.Add(k);
            LoadStage(host, gk, k);
            int soldiers = Soldiers(host.Scene);
            var r = Measure($"stage {k + 1} ({soldiers} soldiers)", host, (host.Scene.Physics as PhysicsWorld));
            Print(o, r);
            results.Add(r);
            if (soldiers > mostSoldiers) { mostSoldiers = soldiers; busiest = results.Count - 1; }
        }
        if (busiest < 0) return;

        // The stress stage: the busiest stage's rows stacked below it, for cost per soldier.
        int bk = measured[busiest];
        LoadStage(host, gk, bk);
        var rows = AddStressRows(host, gk, bk);
        for (int i = 0; i < 60; i++) host.Step();
        int stress = Soldiers(host.Scene);
        foreach (var r in rows) stress += r.GetComponentsInChildren<EnemyControl>().Count;
        var sr = Measure($"stress stage ({stress} soldiers: stage {bk + 1} and {rows.Count} copies of its rows)", host, (host.Scene.Physics as PhysicsWorld));
        Print(o, sr);
        var br = results[busiest];
        if (stress > mostSoldiers)
            o.WriteLine($"bench: cost per soldier {(sr.MedianUs - br.MedianUs) / (stress - mostSoldiers):0.00} us/frame " +
                        $"(physics layer {(sr.LayerMedianUs - br.LayerMedianUs) / (stress - mostSoldiers):0.00}), from stage {bk + 1} to the stress stage");
        foreach (var r in rows) host.Scene.Destroy(r);

        LoadStage(host, gk, bk);
        Mirror(host, o, $"stage {bk + 1}");
    }

    static void LoadStage(GameHost host, GK gk, int k)
    {
        host.Scene.Settings.SetInt("stageno", k);
        gk.NewStage(k);
        // Through the transition and the stage's first second.
        for (int i = 0; i < 180; i++) host.Step();
    }

    static int Soldiers(Scene scene)
    {
        var stage = scene.FindWithTag("stage");
        return stage == null ? 0 : stage.GetComponentsInChildren<EnemyControl>().Count;
    }

    /// <summary>
    /// Copies the stage's ground, turn markers and soldiers into rows below it (each copy its own floor, so
    /// the soldiers walk their rounds there as they do in the stage) until there are enough soldiers.
    /// </summary>
    static List<GameObject> AddStressRows(GameHost host, GK gk, int stage)
    {
        var scene = host.Scene;
        var live = scene.FindWithTag("stage");
        int per = Soldiers(scene);
        var made = new List<GameObject>();
        if (live == null || per == 0) return made;
        int rows = (StressSoldiers - per + per - 1) / per;
        for (int r = 1; r <= rows; r++)
        {
            var copy = scene.Instantiate(gk.Stages[stage], live.transform.position + new Vector3(0f, -12f * r, 0f), Vector3.Zero);
            // One assassin, one exit, one stage controller: the copies carry only the walking.
            foreach (var a in copy.GetComponentsInChildren<AssassinControl>(true)) scene.Destroy(a.gameObject);
            var finish = copy.transform.Find("FinishZone");
            if (finish != null) scene.Destroy(finish.gameObject);
            copy.tag = "Untagged";
            foreach (var s in copy.GetComponentsInChildren<Stage>(true)) scene.DestroyComponent(s);
            made.Add(copy);
        }
        return made;
    }

    /// <summary>Runs blocks of frames until one costs what the blocks before it did, then measures more.</summary>
    public static Result Measure(string name, GameHost host, PhysicsWorld physics)
    {
        var watch = new PlayWatch(host.Scene);
        var warm = new List<double>();
        while (warm.Count < MaxWarmBlocks)
        {
            var w = Block(host, physics, watch);
            // A block without a steady frame says nothing about steady play; it still counts towards the limit.
            warm.Add(w.frames > 0 ? w.us : double.NaN);
            if (warm.Count >= MinWarmBlocks && Settled(warm)) break;
        }
        var us = new List<double>();
        var layer = new List<double>();
        long bytes = 0, frames = 0, otherFrames = 0;
        double worstBytes = 0, otherTicks = 0;
        long otherBytes = 0;
        int g0 = 0, g1 = 0, g2 = 0, otherGc = 0, deaths = 0;
        for (int b = 0; b < MeasuredBlocks; b++)
        {
            var r = Block(host, physics, watch);
            if (r.frames > 0)
            {
                us.Add(r.us);
                layer.Add(r.layerUs);
                worstBytes = Math.Max(worstBytes, r.bytes / (double)r.frames);
            }
            bytes += r.bytes;
            frames += r.frames;
            g0 += r.gen0; g1 += r.gen1; g2 += r.gen2;
            otherFrames += r.otherFrames;
            otherBytes += r.otherBytes;
            otherTicks += r.otherUs * r.otherFrames;
            otherGc += r.otherCollections;
            deaths += r.deaths;
        }
        return new Result(name, us.Count > 0 ? Median(us.ToArray()) : double.NaN, us.Count > 0 ? us.Max() : double.NaN,
            layer.Count > 0 ? Median(layer.ToArray()) : double.NaN,
            frames > 0 ? bytes / (double)frames : double.NaN, worstBytes, g0, g1, g2, warm.Count,
            frames, otherFrames, deaths, otherFrames > 0 ? otherTicks / otherFrames : 0,
            otherFrames > 0 ? otherBytes / (double)otherFrames : 0, otherGc);
    }

    /// <summary>
    /// Tells steady play from the rest. The bench's assassin stands idle at his start; where a soldier can
    /// see him there, he is chased, killed and the stage is built again, over and over. That loop is not
    /// steady play: the chase that ends in his death, the death, the tear-down and the rebuilt stage's
    /// first second are counted apart (and printed apart, so nothing they make is lost). A chase that
    /// never reaches him is steady play like any other.
    /// </summary>
    sealed class PlayWatch
    {
        // The rebuilt stage's first second: its objects start and first play their clips.
        const int SettleFrames = 60;
        // A chase this long without a death is a soldier who cannot reach him: steady play.
        const int LongestFatalChase = 300;
        readonly Scene scene;
        readonly GK gk;
        readonly bool inStage;
        GameObject stage;
        AssassinControl assassin;
        readonly List<RaycastScript> eyes = new();
        int settle;
        bool wasDown, longChase;

        public Figures Steady, Other;
        // Frames of a chase still under way: steady or not depends on how it ends.
        Figures chase;
        public int Deaths;

        public PlayWatch(Scene scene)
        {
            this.scene = scene;
            if (scene == null) return;
            gk = scene.Find("GenelKontrol")?.GetComponent<GK>();
            stage = scene.FindWithTag("stage");
            // Measured on the menu there is no stage; in a stage a frame without one is between tear-down and rebuild.
            inStage = gk != null && stage != null;
            Look(stage);
        }

        void Look(GameObject root)
        {
            eyes.Clear();
            assassin = null;
            if (root == null) return;
            eyes.AddRange(root.GetComponentsInChildren<RaycastScript>());
            var a = scene.Find("Assassin");
            assassin = a != null ? a.GetComponent<AssassinControl>() : null;
        }

        /// <summary>Files one frame's figures as steady play or not.</summary>
        public void Frame(in Figures f)
        {
            if (!inStage)
            {
                Steady.Add(f);
                return;
            }
            var root = scene.FindWithTag("stage");
            if (root != stage)
            {
                stage = root;
                Look(root);
                settle = SettleFrames;
            }
            bool down = assassin == null || !assassin.gameObject.IsAlive || assassin.Death || gk.DeathRebuildUnderWay;
            if (down && !wasDown) Deaths++;
            wasDown = down;
            bool hunted = false;
            for (int i = 0; i < eyes.Count; i++)
                if (eyes[i] != null && eyes[i].gameObject.IsAlive && eyes[i].assasindeydi) hunted = true;
            if (down || settle > 0)
            {
                if (settle > 0) settle--;
                Other.Add(chase);
                chase = default;
                Other.Add(f);
                longChase = false;
                return;
            }
            if (hunted && !longChase)
            {
                chase.Add(f);
                if (chase.frames < LongestFatalChase) return;
                longChase = true;
            }
            if (!hunted) longChase = false;
            Steady.Add(chase);
            chase = default;
            if (!hunted || longChase) Steady.Add(f);
        }
    }

    /// <summary>Cost, garbage and collections summed over frames.</summary>
    struct Figures
    {
        public long ticks, layerTicks, bytes, frames;
        public int gen0, gen1, gen2;

        public void Add(in Figures o)
        {
            ticks += o.ticks; layerTicks += o.layerTicks; bytes += o.bytes; frames += o.frames;
            gen0 += o.gen0; gen1 += o.gen1; gen2 += o.gen2;
        }
    }

    static bool Settled(List<double> blocks)
    {
        int n = blocks.Count;
        var before = new[] { blocks[n - 2], blocks[n - 3], blocks[n - 4] };
        double m = Median(before);
        return Math.Abs(blocks[n - 1] - m) <= 0.05 * m;
    }

    /// <summary>One block: per steady frame its cost, layer share, garbage and collections; the rest apart.</summary>
    readonly record struct BlockFigures(double us, double layerUs, long bytes, long frames, int gen0, int gen1, int gen2,
        long otherFrames, double otherUs, long otherBytes, int otherCollections, int deaths);

    /// <summary>One block of frames, each filed by the watch; without one, every frame is steady.</summary>
    static BlockFigures Block(GameHost host, PhysicsWorld physics, PlayWatch watch)
    {
        watch ??= new PlayWatch(null);
        if (physics != null)
        {
            physics.Timing = true;
            physics.LayerTicks = 0;
        }
        watch.Steady = default;
        watch.Other = default;
        int deaths = watch.Deaths;
        for (int i = 0; i < BlockFrames; i++)
        {
            long l0 = physics?.LayerTicks ?? 0;
            int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            watch.Frame(new Figures
            {
                ticks = t1 - t0, layerTicks = (physics?.LayerTicks ?? 0) - l0, bytes = b, frames = 1,
                gen0 = GC.CollectionCount(0) - c0, gen1 = GC.CollectionCount(1) - c1, gen2 = GC.CollectionCount(2) - c2,
            });
        }
        if (physics != null) physics.Timing = false;
        var s = watch.Steady;
        var o = watch.Other;
        double n = Math.Max(1, s.frames);
        return new BlockFigures(Us(s.ticks) / n, Us(s.layerTicks) / n, s.bytes, s.frames, s.gen0, s.gen1, s.gen2,
            o.frames, o.frames > 0 ? Us(o.ticks) / o.frames : 0, o.bytes, o.gen0, watch.Deaths - deaths);
    }

    /// <summary>
    /// Steps the stage and a bare Aether copy of its world in turns, a block each, and compares the
    /// physics layer's time and the whole frame with the copy's step.
    /// </summary>
    static void Mirror(GameHost host, TextWriter o, string name)
    {
        var physics = (host.Scene.Physics as PhysicsWorld);
        if (physics == null) return;
        int steps = (int)Math.Ceiling(BlockFrames * GameHost.FrameTime / Clock.FixedStep) + 2;
        var mirror = PhysicsMirror.Build(host.Scene, steps);
        o.WriteLine($"bench: mirror of {name}: layer world {mirror.SourceBodyCount} bodies ({mirror.SourceEnabledBodyCount} enabled), " +
                    $"{mirror.SourceFixtureCount} fixtures, {mirror.SourceJointCount} joints; bare Aether world {mirror.BodyCount} bodies " +
                    $"({mirror.EnabledBodyCount} enabled), {mirror.FixtureCount} fixtures, {mirror.JointCount} joints");
        var frame = new List<double>();
        var layer = new List<double>();
        var raw = new List<double>();
        int blocks = 0;
        while (blocks < MaxWarmBlocks + MeasuredBlocks)
        {
            mirror.StartRecording();
            var g = Block(host, physics, null);
            mirror.StopRecording();
            long t0 = Stopwatch.GetTimestamp();
            mirror.Replay(Clock.FixedStep);
            double r = Us(Stopwatch.GetTimestamp() - t0) / BlockFrames;
            frame.Add(g.us);
            layer.Add(g.layerUs);
            raw.Add(r);
            blocks++;
            if (blocks >= MinWarmBlocks + MeasuredBlocks && Settled(raw.Take(raw.Count - MeasuredBlocks).ToList())
                && Settled(layer.Take(layer.Count - MeasuredBlocks).ToList())) break;
        }
        double Med(List<double> l) => Median(l.Skip(l.Count - MeasuredBlocks).ToArray());
        double Worst(List<double> l) => l.Skip(l.Count - MeasuredBlocks).Max();
        double rm = Med(raw);
        o.WriteLine($"bench: mirror of {name}: bare Aether step median {rm:0.00} us/frame (worst {Worst(raw):0.00}); physics layer median " +
                    $"{Med(layer):0.00} (worst {Worst(layer):0.00}); whole frame median {Med(frame):0.0} (worst {Worst(frame):0.0}); " +
                    $"{MeasuredBlocks} alternating blocks after {blocks - MeasuredBlocks} warm-up blocks");
        o.WriteLine($"bench: mirror of {name}: physics layer / bare Aether {Med(layer) / rm:0.00} (budget 2); whole frame / bare Aether {Med(frame) / rm:0.0}");
    }

    static void Print(TextWriter o, Result r)
    {
        o.WriteLine($"bench: {r.Name}: median {r.MedianUs:0.0} us/frame, worst {r.WorstUs:0.0}" +
                    (r.LayerMedianUs > 0 ? $" (physics layer median {r.LayerMedianUs:0.0})" : "") +
                    $"; {r.BytesPerFrame:0.0} bytes/frame (worst block {r.WorstBytesPerFrame:0.0}); collections gen0 {r.Gen0}, gen1 {r.Gen1}, gen2 {r.Gen2}" +
                    $"; after {r.WarmBlocks} warm-up blocks");
        if (r.OtherFrames == 0) return;
        o.WriteLine($"bench: {r.Name}: the idle assassin is not left alone here: steady play is {r.Frames} of " +
                    $"{r.Frames + r.OtherFrames} frames; the other {r.OtherFrames} (a soldier on to him, {r.Deaths} deaths and the " +
                    $"stage's rebuilds) are counted apart: {r.OtherUs:0.0} us/frame, {r.OtherBytesPerFrame:0.0} bytes/frame, " +
                    $"{r.OtherCollections} gen0 collections");
    }

    /// <summary>The median of values counted by how often each occurred (index = value).</summary>
    public static int Median(int[] counts)
    {
        long total = 0;
        foreach (var c in counts) total += c;
        if (total == 0) return 0;
        long half = (total + 1) / 2, seen = 0;
        for (int v = 0; v < counts.Length; v++)
        {
            seen += counts[v];
            if (seen >= half) return v;
        }
        return counts.Length - 1;
    }

    static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    static double Median(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        int n = s.Length;
        return n % 2 == 1 ? s[n / 2] : (s[n / 2 - 1] + s[n / 2]) / 2;
    }
}
