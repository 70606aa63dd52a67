using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Scripts;

/// <summary>Moving a part under another parent without it turning round.</summary>
public static class Facing
{
    /// <summary>
    /// Reparents, keeping the world position and the way the part faces and leans. Parenting keeps only
    /// the position: a part of a soldier facing left would otherwise face right under the stage.
    /// </summary>
    public static void MoveUnder(Transform part, Transform parent)
    {
        var f = part.right;
        part.SetParent(parent, true);
        Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
        var r = Vector3.TransformNormal(f, inv);
        // Facing left is a half turn about y, which mirrors x: the turn about z is then read from -x.
        bool left = r.X < 0f;
        float z = MathF.Atan2(r.Y, left ? -r.X : r.X) * (180f / MathF.PI);
        part.localEulerAngles = new Vector3(0f, left ? 180f : 0f, z);
    }
}
