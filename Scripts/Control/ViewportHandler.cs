/*
 * Fits an orthographic camera to a wanted world width or height, then stores the resulting view
 * size and nine anchor points. Awake does it all in order: it fetches the camera, publishes
 * Instance and computes. Nothing recomputes later, so the properties keep their first values if
 * the camera moves or the screen's shape changes, and they are zero before Awake.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>
/// Chooses what UnitsSize measures: the view's width for Landscape, its height for Portrait.
/// </summary>
public enum Constraint { Landscape = 0, Portrait = 1 }

/// <summary>Sizes the camera once so that a world extent fits the screen, and keeps the view's anchor points.</summary>
public sealed class ViewportHandler : Component
{
    public Color wireColor = Color.white;
    public float UnitsSize = 1f;
    public Constraint constraint = Constraint.Portrait;
    public static ViewportHandler Instance;
    public Camera camera;

    float _width, _height;
    Vector3 _bl, _bc, _br, _ml, _mc, _mr, _tl, _tc, _tr;

    public float Width => _width;
    public float Height => _height;
    public Vector3 BottomLeft => _bl;
    public Vector3 BottomCenter => _bc;
    public Vector3 BottomRight => _br;
    public Vector3 MiddleLeft => _ml;
    public Vector3 MiddleCenter => _mc;
    public Vector3 MiddleRight => _mr;
    public Vector3 TopLeft => _tl;
    public Vector3 TopCenter => _tc;
    public Vector3 TopRight => _tr;

    public override void Awake()
    {
        camera = GetComponent<Camera>();
        Instance = this;
        ComputeResolution();
    }

    void ComputeResolution()
    {
        if (camera == null) return;
        float aspect = camera.aspect;
        // orthographicSize is half the view's height. With UnitsSize 16 and aspect 2, Landscape
        // gives 4, a view 16 wide and 8 high; Portrait gives 8, a view 32 wide and 16 high.
        camera.orthographicSize = constraint == Constraint.Landscape ? UnitsSize / aspect / 2f : UnitsSize / 2f;
        _height = 2f * camera.orthographicSize;
        _width = _height * aspect;
        var p = camera.transform.position;
        float x = p.X, y = p.Y, hw = _width / 2f, hh = _height / 2f;
        // Anchors are centred on the camera's position but put at z 0, not at the camera's own
        // depth.
        _bl = new Vector3(x - hw, y - hh, 0); _bc = new Vector3(x, y - hh, 0); _br = new Vector3(x + hw, y - hh, 0);
        _ml = new Vector3(x - hw, y, 0); _mc = new Vector3(x, y, 0); _mr = new Vector3(x + hw, y, 0);
        _tl = new Vector3(x - hw, y + hh, 0); _tc = new Vector3(x, y + hh, 0); _tr = new Vector3(x + hw, y + hh, 0);
    }
}
