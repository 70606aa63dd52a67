using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>One series of the death twitches the assassin and the soldiers share.</summary>
public static class Twitches
{
    public const int Pushes = 6;

    // The pause after each push but the last: from 0.4 s up to these.
    static readonly float[] PauseTo = { 0.85f, 0.45f, 0.55f, 0.75f, 0.65f };

    /// <summary>Six pushes up, one limb after another, with a random pause between them.</summary>
    public static IEnumerator<Wait> Series(ITwitching body, GameRandom random, bool frozenTakesIt)
    {
        for (int n = 0; n < Pushes; n++)
        {
            if (n > 0) yield return Wait.Seconds(random.Range(0.4f, PauseTo[n - 1]));
            Impulse.Push(body.TwitchLimb(n), Vector2.UnitY * body.TwitchLift(n), frozenTakesIt);
        }
    }
}
