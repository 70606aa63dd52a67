using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The let-go button shown while the assassin hangs from a ledge.</summary>
public sealed class Trip : Component, IContentCheck
{
    public OyunKontrol ok;

    public void TripAt() => ok?.TripBirak();

    public string ContentProblem() => Wiring.Missing((nameof(ok), ok));
}
