namespace Quietblade.Platform;

/// <summary>The orthographic camera: half the view height in world units, and the window's aspect.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.05f, 0.06f, 0.09f, 1f);

    /// <summary>Width over height of the view; the window letterboxes to 16:9.</summary>
    public float aspect = 16f / 9f;

    public static Camera Main(Scene s) => s.FindObjectOfType<Camera>();
}
