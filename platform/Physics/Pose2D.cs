using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quietblade.Platform;

/// <summary>
/// Where a transform sits in the plane, as a body sees it: origin, turn and unsigned scale, plus whether
/// it is mirrored (a 180 degree turn about y, or a negative scale). The turn is read from the y axis,
/// which mirroring leaves alone, so a mirrored object is not mistaken for one turned upside down.
/// </summary>
internal struct Pose2D
{
    internal Vector2 position;
    internal float angle;
    internal float scaleX, scaleY;
    internal bool mirrored;

    internal static Pose2D Of(Transform t) => Of(t.localToWorldMatrix);

    internal static Pose2D Of(in Matrix4x4 m) => Of(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>The same from just the parts of the matrix it uses.</summary>
    internal static Pose2D Of(float m11, float m12, float m21, float m22, float m41, float m42)
    {
        Pose2D p;
        p.position = new Vector2(m41, m42);
        p.scaleX = MathF.Sqrt(m11 * m11 + m12 * m12);
        p.scaleY = MathF.Sqrt(m21 * m21 + m22 * m22);
        p.angle = Angle(m21, m22);
        p.mirrored = m11 * m22 - m12 * m21 < 0f;
        return p;
    }

    internal static float Angle(float m21, float m22) => MathF.Atan2(-m21, m22);

    /// <summary>Exact comparison: a pose the physics wrote and read back compares equal until code moves it.</summary>
    internal readonly bool SamePlace(in Pose2D o) => position == o.position && angle == o.angle;

    internal static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 N(AVec v) => new(v.X, v.Y);

    internal static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
}
