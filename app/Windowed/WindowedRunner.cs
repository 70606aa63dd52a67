using Quietblade.App.Rendering;
using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>Runs the game in a desktop window until it quits or reaches the given limits.</summary>
public static class WindowedRunner
{
    /// <summary>0 after a normal end; 1 when the window cannot open or the run fails (one line says why).</summary>
    public static int Run(GameHost host, WindowOptions options, ILog log)
    {
        options ??= new WindowOptions();
        QuietbladeWindow window = null;
        try
        {
            try
            {
                window = new QuietbladeWindow(host, options, log);
            }
            catch (Exception e)
            {
                NoWindow(e);
                return 1;
            }
            try
            {
                window.Run();
            }
            catch (Exception e) when (!window.Opened)
            {
                NoWindow(e);
                return 1;
            }
            if (options.Bench && window.Renderer != null)
            {
                var r = window.Renderer;
                Console.WriteLine($"bench: draw calls per frame median {Bench.Median(r.DrawCallFrames)}, worst {r.MaxDrawCalls} (budget 30) " +
                                  $"over {r.FramesDrawn} frames drawn; last frame {r.LastDrawCalls}, sprites {r.LastSprites}, atlas pages {r.AtlasPages}");
                window.Bench?.Print(Console.Out);
                var heap = GC.GetGCMemoryInfo();
                Console.WriteLine($"bench: managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB " +
                                  $"(large objects {heap.GenerationInfo[3].SizeAfterBytes / 1048576.0:0.0} MiB at the last collection), " +
                                  $"peak working set {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:0.0} MiB");
                Console.WriteLine($"bench: textures at the last frame {r.TexturePixels * 4 / 1048576.0:0.0} MiB (atlas pages {r.AtlasPages}, " +
                                  $"{Atlas.PageSize * Atlas.PageSize * 4 / 1048576.0:0} MiB each, and the big pictures' own), most at any frame " +
                                  $"{r.PeakTexturePixels * 4 / 1048576.0:0.0} MiB; big pictures let go after being idle {r.PicturesReleased}");
                MemoryReport.Print(Console.Out);
            }
            return 0;
        }
        catch (Exception e)
        {
            log.Line($"error: the game stopped: {e.GetType().Name}: {FirstLine(e.Message)}");
            return 1;
        }
        finally
        {
            try { window?.Dispose(); }
            catch (Exception) { /* closing a broken window must not hide the real outcome */ }
        }
    }

    static void NoWindow(Exception e)
    {
        var reason = e is TypeInitializationException && e.InnerException != null ? e.InnerException : e;
        Console.Error.WriteLine($"error: cannot open a window (no display?): {FirstLine(reason.Message)}");
    }

    static string FirstLine(string s)
    {
        if (string.IsNullOrEmpty(s)) return "unknown reason";
        int nl = s.IndexOfAny(new[] { '\r', '\n' });
        return (nl >= 0 ? s[..nl] : s).Trim();
    }
}
