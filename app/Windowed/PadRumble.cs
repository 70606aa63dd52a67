using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>The desktop's vibration: a short rumble of the first pad, when one is connected.</summary>
public sealed class PadRumble
{
    const double Length = 0.2;
    const float Strength = 0.6f;
    readonly ILog log;
    double left;

    public PadRumble(ILog log) => this.log = log;

    public void Start()
    {
        try
        {
            if (!GamePad.GetState(PlayerIndex.One).IsConnected) return;
            if (GamePad.SetVibration(PlayerIndex.One, Strength, Strength)) left = Length;
        }
        catch (Exception e)
        {
            log.Line($"pad: cannot rumble: {e.Message}");
        }
    }

    /// <summary>Counts real time down and stops the rumble when it is over.</summary>
    public void Tick(double seconds)
    {
        if (left <= 0) return;
        left -= seconds;
        if (left <= 0) Stop();
    }

    public void Stop()
    {
        left = 0;
        try { GamePad.SetVibration(PlayerIndex.One, 0f, 0f); }
        catch (Exception) { /* the pad went away: nothing left to stop */ }
    }
}
