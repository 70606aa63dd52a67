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
        for (int i = 0; i < 120; i++) host.Step();
        Walk(host, 600);
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        gc0 = GC.CollectionCount(0);
        sw.Restart();
        Walk(host, frames);
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        o.WriteLine($"bench: first stage simulation {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame over {frames} frames (assassin walking)");
        o.WriteLine($"bench: first stage allocation {bytes / (double)frames:0.0} bytes/frame ({bytes} bytes, {GC.CollectionCount(0) - gc0} gen-0 collections)");
    }

    static void Walk(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Half a second each way, on the flat ground by the start.
            bool right = (i / 30) % 2 == 0;
            host.Scene.Input.SetKey(Key.D, right);
            host.Scene.Input.SetKey(Key.A, !right);
            host.Step();
        }
        host.Scene.Input.SetKey(Key.D, false);
        host.Scene.Input.SetKey(Key.A, false);
    }
}
