using Microsoft.Xna.Framework;
using Quietblade.Platform;

namespace Quietblade.App.Windowed;

/// <summary>The 16:9 picture centred in a window of any shape, with black bars around it.</summary>
public static class Letterbox
{
    public const float Aspect = 16f / 9f;

    public static Rectangle Fit(int width, int height)
    {
        if (width <= 0 || height <= 0) return new Rectangle(0, 0, Math.Max(width, 0), Math.Max(height, 0));
        int w = width, h = (int)MathF.Round(width / Aspect);
        if (h > height)
        {
            h = height;
            w = (int)MathF.Round(height * Aspect);
        }
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    /// <summary>A window position (pixels, y down) in canvas units (1920x1080, origin at the centre, y up).</summary>
    public static System.Numerics.Vector2 ToCanvas(Rectangle viewport, float x, float y)
    {
        float s = Canvas.Height / Math.Max(1, viewport.Height);
        return new System.Numerics.Vector2(
            (x - viewport.X - viewport.Width * 0.5f) * s,
            (viewport.Y + viewport.Height * 0.5f - y) * s);
    }
}
