using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>One push on a body, for every character and ragdoll.</summary>
public static class Impulse
{
    /// <summary>
    /// An impulse on <paramref name="rb"/>; nothing when there is no body. A body out of the simulation
    /// keeps a push for when it is let go, so whether it takes one is the caller's to say: the assassin's
    /// frozen body (hanging, shaking) takes none, a soldier's ragdoll takes every push it is given.
    /// </summary>
    public static void Push(Rigidbody2D rb, Vector2 impulse, bool frozenTakesIt)
    {
        if (rb == null || (!frozenTakesIt && !rb.simulated)) return;
        rb.AddForce(impulse, ForceMode2D.Impulse);
    }
}
