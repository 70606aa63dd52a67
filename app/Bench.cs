using System.Diagnostics;
using Quietblade.Platform;

namespace Quietblade.App;

/// <summary>Measures the budgets: simulation cost and garbage per frame, and time to an interactive menu.</summary>
public static class Bench
{
    /// <summary>True once the loading page is gone and no transition covers the menu.</summary>
    public static bool MenuIsInteractive(Scene scene)
    {
        if (scene.ActiveSceneName != "SampleScene") return false;
        if (scene.Find("LoadingPage") != null) return false;
        return scene.Find("GecisEkrani") == null;
    }

    /// <summary>Runs the idle menu headless and prints the cost and allocation of a frame.</summary>
    public static void Headless(GameHost host, TextWriter o)
    {
        // Reach the idle menu, then let everything settle (JIT, first-use caches).
        int guard = 0;
        while (!MenuIsInteractive(host.Scene) && guard++ < 600) host.Step();
        o.WriteLine($"bench: menu interactive after {host.FrameIndex} frames ({host.ScriptTime:0.00} s of game time)");
        for (int i = 0; i < 600; i++) host.Step();

        const int frames = 6000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        o.WriteLine($"bench: idle menu simulation {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame over {frames} frames");
        o.WriteLine($"bench: idle menu allocation {bytes / (double)frames:0.0} bytes/frame ({bytes} bytes, {GC.CollectionCount(0) - gc0} gen-0 collections)");

        // The first stage, with the assassin walking to and fro.
        var gk = host.Scene.Find("GenelKontrol")?.GetComponent<Quietblade.Scripts.GK>();
        if (gk == null) return;
        host.Scene.Settings.SetInt("stageno", 0);
        gk.NewStage(0);
        for (int i = 0; i < 180; i++) host.Step();
        Walk(host, 600);
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        gc0 = GC.CollectionCount(0);
        sw.Restart();
        Walk(host, frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        o.WriteLine($"bench: first stage simulation {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame over {frames} frames (assassin walking, two soldiers on their rounds)");
        o.WriteLine($"bench: first stage allocation {bytes / (double)frames:0.0} bytes/frame ({bytes} bytes, {GC.CollectionCount(0) - gc0} gen-0 collections)");

        // The busiest stage: six soldiers walking their rounds and turning on guard, their eyes on every frame.
        const int busiest = 4;
        if (gk.Stages.Count <= busiest) return;
        host.Scene.Settings.SetInt("stageno", busiest);
        gk.NewStage(busiest);
        for (int i = 0; i < 600; i++) host.Step();
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        gc0 = GC.CollectionCount(0);
        sw.Restart();
        for (int i = 0; i < frames; i++) host.Step();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        o.WriteLine($"bench: stage {busiest + 1} simulation {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame over {frames} frames (six soldiers on their rounds)");
        o.WriteLine($"bench: stage {busiest + 1} allocation {bytes / (double)frames:0.0} bytes/frame ({bytes} bytes, {GC.CollectionCount(0) - gc0} gen-0 collections)");
    }

    static void Walk(GameHost host, int frames)
    {
        // To and fro over most of a unit on the ledge he starts on, out of the soldiers' sight; turned by
        // where he is rather than by time, so a turn's lost frame never lets him drift off the edge.
        var a = host.Scene.Find("Assassin");
        if (a == null) return;
        float x0 = a.transform.position.X, lo = x0 - 0.1f, hi = x0 + 0.6f;
        bool right = true;
        for (int i = 0; i < frames; i++)
        {
            float x = a.transform.position.X;
            if (right && x >= hi) right = false;
            else if (!right && x <= lo) right = true;
            host.Scene.Input.SetKey(Key.D, right);
            host.Scene.Input.SetKey(Key.A, !right);
            host.Step();
        }
        host.Scene.Input.SetKey(Key.D, false);
        host.Scene.Input.SetKey(Key.A, false);
    }
}
