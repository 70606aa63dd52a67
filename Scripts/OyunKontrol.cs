/*
 * Fires the "opened" trigger on the speedrun timer's animator, leaving the animator to respond.
 */
using Quietblade.Platform;
using Quietblade.Platform.Animation;

namespace Quietblade.Scripts;

/// <summary>The in-game control panel on "OyunKontrol".</summary>
public sealed class OyunKontrol : Component
{
    public Animator speedruntimer;
    public Stage stage;

    /// <summary>
    /// With no animator assigned, the call does nothing.
    /// </summary>
    public void SpeedRunTimerButton() => speedruntimer?.SetTrigger("opened");
}
