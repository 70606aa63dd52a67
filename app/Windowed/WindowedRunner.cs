using Microsoft.Xna.Framework;
using Quietblade.App.Rendering;
using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>Runs the game in a desktop window until it quits or reaches the given limits.</summary>
public static class WindowedRunner
{
    /// <summary>
    /// Starts the display and a hidden window, which takes a good part of start-up, so that the content
    /// can load beside it. Null with the reason when there is no usable display; nothing is said yet,
    /// so a broken content file is still the one line the player sees.
    /// </summary>
    public static Game Open(WindowOptions options, ILog log, out Exception failure)
    {
        failure = null;
        try
        {
            var w = new QuietbladeWindow(options, log);
            return w;
        }
        catch (Exception e)
        {
            failure = e;
            return null;
        }
    }

    /// <summary>Closes a window from <see cref="Open"/> that will not run.</summary>
    public static void Close(Game opened)
    {
        try { opened?.Dispose(); }
        catch (Exception) { /* the run ends anyway */ }
    }

    /// <summary>
    /// Runs the game that <see cref="WindowOptions.Prepare"/> makes in a window from <see cref="Open"/> (null,
    /// with its failure, when it did not open). 0 after a normal end; 1 when the window cannot open or the
    /// run fails (one line says why). What Prepare throws comes out of here as it was thrown.
    /// </summary>
    public static int Run(WindowOptions options, ILog log, Game opened, Exception failure)
    {
        int code = Run(options, log, (QuietbladeWindow)opened, failure, out var refused);
        if (refused != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(refused);
        return code;
    }

    static int Run(WindowOptions options, ILog log, QuietbladeWindow window, Exception failure, out Exception refused)
    {
        refused = null;
        try
        {
            if (window == null)
            {
                // The content and the settings are still judged first, as with a window.
                try { options.Prepare(); }
                catch (Exception e) { refused = e; return 1; }
                NoWindow(failure);
                return 1;
            }
            try
            {
                window.Run();
            }
            catch (QuietbladeWindow.PrepareFailed e)
            {
                refused = e.InnerException;
                return 1;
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
