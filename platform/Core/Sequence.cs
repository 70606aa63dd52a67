namespace Quietblade.Platform;

/// <summary>One running timed sequence; pooled and bound to the component that started it.</summary>
internal sealed class SequenceRunner
{
    internal Component owner;
    internal IEnumerator<Wait> routine;
    internal double resumeAt;
    internal int minFrame;
    internal bool nextFrameOnly;
    internal bool alive;
    internal int generation;

    internal void Set(Wait w, Clock clock)
    {
        minFrame = clock.frameCount + 1;
        nextFrameOnly = w.frame;
        resumeAt = clock.scaledTime + (w.frame ? 0 : Math.Max(0f, w.seconds));
    }

    internal bool Due(Clock clock)
    {
        if (clock.frameCount < minFrame) return false;
        // The tiny tolerance keeps a 2 s wait from slipping a frame on float sums.
        return nextFrameOnly || clock.scaledTime >= resumeAt - 1e-6;
    }
}

/// <summary>Handle to a started sequence; stays valid (and harmless) after the sequence ends.</summary>
public readonly struct SequenceHandle
{
    readonly SequenceRunner runner;
    readonly int generation;

    internal SequenceHandle(SequenceRunner r)
    {
        runner = r;
        generation = r?.generation ?? 0;
    }

    public bool IsRunning => runner != null && runner.generation == generation && runner.alive;

    public void Stop()
    {
        if (IsRunning) runner.alive = false;
    }
}
