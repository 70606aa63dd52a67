namespace Quietblade.Platform;

/// <summary>The game clock. Scaled time drives movement, physics and every timed wait.</summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    // Enough to catch up after a hitch without spiralling.
    public const int MaxStepsPerFrame = 8;

    internal double scaledTime;
    internal double unscaledTime;
    internal double accumulator;

    public float time => (float)scaledTime;
    public double timeExact => scaledTime;
    public float deltaTime { get; private set; }
    public float unscaledTime_ => (float)unscaledTime;
    public float unscaledDeltaTime { get; private set; }
    public float fixedDeltaTime => FixedStep;
    public int frameCount { get; private set; }

    float scale = 1f;
    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float realtimeSinceStartup => (float)unscaledTime;

    /// <summary>Advances one frame and returns how many fixed steps are due.</summary>
    internal int BeginFrame(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        frameCount++;
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        double scaled = (double)dt * scale;
        deltaTime = (float)scaled;
        scaledTime += scaled;
        accumulator += scaled;
        int steps = 0;
        // The small tolerance keeps 0.02 s steps from slipping a frame on float error.
        while (accumulator >= FixedStep - 1e-9 && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedStep;
            steps++;
        }
        if (steps == MaxStepsPerFrame && accumulator > FixedStep) accumulator = 0;
        return steps;
    }
}
