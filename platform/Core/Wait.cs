namespace Quietblade.Platform;

/// <summary>What a timed sequence waits for. A struct, so yielding it neither boxes nor allocates.</summary>
public readonly struct Wait
{
    internal readonly float seconds;
    internal readonly bool frame;

    Wait(float seconds, bool frame)
    {
        this.seconds = seconds;
        this.frame = frame;
    }

    /// <summary>Waits this many scaled seconds; always at least until the next frame.</summary>
    public static Wait Seconds(float seconds) => new(seconds, false);

    /// <summary>Resumes on the next frame, even while paused.</summary>
    public static Wait NextFrame => new(0f, true);
}
