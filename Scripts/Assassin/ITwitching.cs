using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>A lying body that twitches: the limbs of one series, pushed up one after another.</summary>
public interface ITwitching
{
    /// <summary>The body the series' n-th push (0 to 5) goes to, or null.</summary>
    Rigidbody2D TwitchLimb(int n);

    /// <summary>How hard the n-th push lifts, read when it is due.</summary>
    float TwitchLift(int n);
}
