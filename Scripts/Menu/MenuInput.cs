using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// What the keys and the pad mean in menus, the panel and the pages; fixed, unlike the assassin's
/// bindings, so a player can always find the way around.
/// </summary>
public static class MenuInput
{
    public static bool Up(InputState i) => i.GetKeyDown(Key.Up) || i.GetKeyDown(Key.W) || i.GetPadDown(PadButton.DPadUp);
    public static bool Down(InputState i) => i.GetKeyDown(Key.Down) || i.GetKeyDown(Key.S) || i.GetPadDown(PadButton.DPadDown);
    public static bool Left(InputState i) => i.GetKeyDown(Key.Left) || i.GetKeyDown(Key.A) || i.GetPadDown(PadButton.DPadLeft);
    public static bool Right(InputState i) => i.GetKeyDown(Key.Right) || i.GetKeyDown(Key.D) || i.GetPadDown(PadButton.DPadRight);

    /// <summary>Presses the ringed button.</summary>
    public static bool Press(InputState i) => i.GetKeyDown(Key.Enter) || i.GetKeyDown(Key.Space) || i.GetPadDown(PadButton.A);

    /// <summary>Closes a page.</summary>
    public static bool Back(InputState i) => i.GetKeyDown(Key.Escape) || i.GetKeyDown(Key.Back) || i.GetPadDown(PadButton.B);

    /// <summary>The shoulders step the stage bar wherever the ring is.</summary>
    public static bool ShoulderLeft(InputState i) => i.GetPadDown(PadButton.LeftShoulder);
    public static bool ShoulderRight(InputState i) => i.GetPadDown(PadButton.RightShoulder);
}
