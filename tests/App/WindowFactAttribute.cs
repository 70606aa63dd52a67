namespace Quietblade.Tests.App;

/// <summary>
/// A test that needs a real window. Where no display can be made it is reported as skipped, with the
/// reason, so a run shows it did not run instead of counting it as passed.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable() is string why) Skip = why;
    }

    /// <summary>The test starts an Xvfb of its own and never uses the desktop's display.</summary>
    public bool OwnDisplay
    {
        get => ownDisplay;
        set
        {
            ownDisplay = value;
            Skip = value ? VirtualDisplay.NoXvfb() : VirtualDisplay.Unavailable();
        }
    }
    bool ownDisplay;
}
