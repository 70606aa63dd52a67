namespace Quietblade.App.Windowed;

/// <summary>
/// The window's own budget figures under --bench: when the first frame reached the screen, and the
/// garbage and collections of each second of frames, so steady play can be told from start-up.
/// </summary>
internal sealed class WindowBench
{
    const int FramesPerBlock = 60;
    // An hour of seconds; a longer run stops counting rather than growing the arrays mid-play.
    const int MaxBlocks = 3600;

    readonly long[] mainBytes = new long[MaxBlocks];
    readonly long[] allBytes = new long[MaxBlocks];
    readonly int[] collections = new int[MaxBlocks];
    int blocks, framesInBlock;
    long mainAt, allAt;
    int gcAt;
    bool started;
    // The first whole second after start-up's own work (sounds made on the worker, the settling
    // collection) has finished; -1 until then. Steady play is never counted before it.
    int firstSettledBlock = -1;

    /// <summary>Start-up's background work and its collection are over: later seconds are play alone.</summary>
    public void Settled()
    {
        if (firstSettledBlock < 0) firstSettledBlock = blocks + 1;
    }

    /// <summary>Milliseconds from the process start to the first frame presented; 0 until then.</summary>
    public double FirstPresentMs { get; private set; }

    public void Presented()
    {
        if (FirstPresentMs > 0) return;
        FirstPresentMs = Launcher.SinceLaunch.TotalMilliseconds;
        Console.WriteLine($"bench: launch to first frame presented {FirstPresentMs:0} ms");
    }

    /// <summary>Called once per game frame, at the same point of it.</summary>
    public void Frame()
    {
        long main = GC.GetAllocatedBytesForCurrentThread();
        long all = GC.GetTotalAllocatedBytes(true);
        int gc = GC.CollectionCount(0);
        if (!started)
        {
            started = true;
            (mainAt, allAt, gcAt) = (main, all, gc);
            return;
        }
        if (++framesInBlock < FramesPerBlock || blocks >= MaxBlocks) return;
        mainBytes[blocks] = main - mainAt;
        allBytes[blocks] = all - allAt;
        collections[blocks] = gc - gcAt;
        blocks++;
        framesInBlock = 0;
        (mainAt, allAt, gcAt) = (main, all, gc);
    }

    /// <summary>Every second's garbage, then the figures of the run's second half (the steady part of a bench run).</summary>
    public void Print(TextWriter o)
    {
        if (blocks == 0) return;
        o.WriteLine("bench: window bytes per second of frames, all threads: " + string.Join(" ", allBytes.Take(blocks)));
        int from = blocks / 2;
        if (firstSettledBlock < 0) from = blocks; // never settled: nothing of this run is steady play
        else if (from < firstSettledBlock) from = Math.Min(firstSettledBlock, blocks);
        if (from >= blocks)
        {
            o.WriteLine("bench: window steady allocation: the run ended before start-up had settled; give it more seconds");
            return;
        }
        long main = 0, all = 0, gcs = 0, worst = 0;
        for (int i = from; i < blocks; i++)
        {
            main += mainBytes[i];
            all += allBytes[i];
            gcs += collections[i];
            worst = Math.Max(worst, allBytes[i]);
        }
        double frames = (blocks - from) * (double)FramesPerBlock;
        o.WriteLine($"bench: window steady allocation (last {blocks - from} s) {main / frames:0.0} bytes/frame on the main thread, " +
                    $"{all / frames:0.0} bytes/frame all threads (worst second {worst} bytes), {gcs} gen-0 collections");
        // Garbage made every frame shows in every second; a one-off (a text drawn anew, a busy machine's
        // catch-up) in one second only. The median second tells the two apart.
        var steady = mainBytes.AsSpan(from, blocks - from).ToArray();
        Array.Sort(steady);
        int dirty = steady.Count(b => b > 0);
        o.WriteLine($"bench: window steady seconds with main-thread garbage {dirty} of {steady.Length}, median second {steady[steady.Length / 2]} bytes");
    }
}
