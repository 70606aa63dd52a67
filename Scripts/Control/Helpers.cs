using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>The press dip of the game's own buttons.</summary>
public static class Helpers
{
    public static void ButtonDown(GameObject btn)
    {
        if (btn != null) btn.transform.localScale *= 0.9f;
    }

    /// <summary>
    /// 1.11, not 1/0.9: a press and release leaves 0.999 of the size, as the buttons were tuned with,
    /// so a button pressed very often slowly shrinks.
    /// </summary>
    public static void ButtonUp(GameObject btn)
    {
        if (btn != null) btn.transform.localScale *= 1.11f;
    }
}
