namespace Quietblade.Platform;

/// <summary>Hears when the game window gains or loses the keyboard focus (to pause, or to drop held input).</summary>
public interface IApplicationFocusHandler
{
    void OnApplicationFocus(bool hasFocus);
}
