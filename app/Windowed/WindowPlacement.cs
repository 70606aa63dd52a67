using System.Globalization;
using Microsoft.Xna.Framework;

namespace Quietblade.App.Windowed;

/// <summary>
/// Where the window opens: the stored place ("x,y,w,h,fullscreen" in the settings string "window")
/// when it still lies whole on a connected screen, otherwise the largest 16:9 size up to 1280x720
/// that fits the screen, centred on it.
/// </summary>
public static class WindowPlacement
{
    public const string SettingKey = "window";
    public const int MaxWidth = 1280, MaxHeight = 720, MinWidth = 320, MinHeight = 180;

    /// <summary>The largest 16:9 client size up to 1280x720 inside the area, centred on it.</summary>
    public static Rectangle Default(Rectangle area)
    {
        int w = Math.Min(MaxWidth, Math.Max(1, area.Width));
        int h = w * 9 / 16;
        if (h > area.Height)
        {
            h = Math.Max(1, area.Height);
            w = h * 16 / 9;
        }
        return new Rectangle(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }

    public static string Format(Rectangle bounds, bool fullscreen) =>
        string.Create(CultureInfo.InvariantCulture, $"{bounds.X},{bounds.Y},{bounds.Width},{bounds.Height},{(fullscreen ? 1 : 0)}");

    /// <summary>
    /// The place to open at. A stored value that cannot be used gives the default and a reason for the
    /// log; an empty one gives the default and no reason.
    /// </summary>
    public static Rectangle Choose(string stored, IReadOnlyList<Rectangle> screens, out bool fullscreen, out string problem)
    {
        fullscreen = false;
        problem = null;
        var home = screens.Count > 0 ? screens[0] : new Rectangle(0, 0, MaxWidth, MaxHeight);
        if (string.IsNullOrWhiteSpace(stored)) return Default(home);
        problem = Check(stored, screens, out var bounds, out bool full);
        if (problem != null) return Default(home);
        fullscreen = full;
        return bounds;
    }

    static string Check(string stored, IReadOnlyList<Rectangle> screens, out Rectangle bounds, out bool fullscreen)
    {
        bounds = default;
        fullscreen = false;
        var parts = stored.Split(',');
        if (parts.Length != 5) return "not x,y,w,h,fullscreen";
        Span<int> v = stackalloc int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
                return "not x,y,w,h,fullscreen";
        if (v[4] is not (0 or 1)) return "fullscreen is not 0 or 1";
        if (v[2] < MinWidth || v[3] < MinHeight) return $"smaller than {MinWidth}x{MinHeight}";
        bounds = new Rectangle(v[0], v[1], v[2], v[3]);
        fullscreen = v[4] == 1;
        for (int i = 0; i < screens.Count; i++)
            if (screens[i].Contains(bounds)) return null;
        return "not inside a connected screen";
    }
}
