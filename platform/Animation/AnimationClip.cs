namespace Quietblade.Platform.Animation;

/// <summary>What a curve writes on its target object.</summary>
public enum CurveProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    Active,
    Picture,
    ColorR, ColorG, ColorB, ColorA,
}

public enum Interpolation { Linear, Step, Smooth }

/// <summary>Keyed values for one property of one object below the animator.</summary>
public sealed class AnimationCurve
{
    internal AnimationCurve(string path, CurveProperty property, string propertyName, Interpolation interpolation,
        float[] times, float[] values, string[] pictures)
    {
        Path = path;
        Property = property;
        PropertyName = propertyName;
        Interpolation = interpolation;
        this.times = times;
        this.values = values;
        this.pictures = pictures;
    }

    readonly float[] times;
    readonly float[] values;
    readonly string[] pictures;

    /// <summary>Child path from the animator's object; "" is the object itself.</summary>
    public string Path { get; }
    public CurveProperty Property { get; }
    /// <summary>The property as the file spells it, for messages.</summary>
    public string PropertyName { get; }
    public Interpolation Interpolation { get; }
    public int KeyCount => times.Length;
    public float KeyTime(int i) => times[i];

    // Index into the controller's table of target paths, so animators resolve each path once.
    internal int pathIndex;

    public bool IsPicture => Property == CurveProperty.Picture;

    /// <summary>The numeric value at clip time t; holds the first and last keys outside their range.</summary>
    public float Evaluate(float t)
    {
        int n = times.Length;
        if (t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = Segment(t);
        if (Interpolation == Interpolation.Step) return values[i];
        float t0 = times[i], t1 = times[i + 1];
        float u = (t - t0) / (t1 - t0);
        if (Interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        return values[i] + (values[i + 1] - values[i]) * u;
    }

    /// <summary>The picture at clip time t (picture curves always step).</summary>
    public string EvaluatePicture(float t)
    {
        int n = times.Length;
        if (t <= times[0]) return pictures[0];
        if (t >= times[n - 1]) return pictures[n - 1];
        return pictures[Segment(t)];
    }

    // Last key at or before t; the caller has ruled out t outside the keys.
    int Segment(float t)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        return lo;
    }
}

/// <summary>A call made at a clip time on the animator's own object.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string method, object argument)
    {
        Time = time;
        Method = method;
        Argument = argument;
    }

    public float Time { get; }
    public string Method { get; }
    /// <summary>A string, a boxed float or a boxed int, or null. Boxed once at load so that firing never boxes.</summary>
    public object Argument { get; }
}

public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, bool loop, AnimationCurve[] curves, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        this.curves = curves;
        this.events = events;
    }

    internal readonly AnimationCurve[] curves;
    // Sorted by time; ties keep file order.
    internal readonly AnimationEvent[] events;

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationCurve> Curves => curves;
    public IReadOnlyList<AnimationEvent> Events => events;
}
