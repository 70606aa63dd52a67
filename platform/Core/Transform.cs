using System.Numerics;

namespace Quietblade.Platform;

/// <summary>
/// Local position, Euler rotation in degrees and scale; world values go through the parents.
/// A turn of 180 degrees about y mirrors a 2D object: its local x axis then points left.
/// </summary>
public sealed class Transform
{
    internal Transform parentT;
    internal readonly List<Transform> children = new();
    Vector3 localPos;
    Vector3 localEuler;
    Vector3 localScl = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform parent => parentT;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public string name => gameObject.name;

    public Vector3 localPosition { get => localPos; set => localPos = value; }
    public Vector3 localEulerAngles { get => localEuler; set => localEuler = value; }
    public Vector3 localScale { get => localScl; set => localScl = value; }

    /// <summary>Rotation about z, the only one a 2D scene usually turns.</summary>
    public float localRotationZ
    {
        get => localEuler.Z;
        set => localEuler = new Vector3(localEuler.X, localEuler.Y, value);
    }

    public Matrix4x4 localMatrix
    {
        get
        {
            // Same order as the usual engine convention: z, then x, then y.
            var r = Matrix4x4.CreateRotationZ(Deg(localEuler.Z))
                  * Matrix4x4.CreateRotationX(Deg(localEuler.X))
                  * Matrix4x4.CreateRotationY(Deg(localEuler.Y));
            return Matrix4x4.CreateScale(localScl) * r * Matrix4x4.CreateTranslation(localPos);
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = localMatrix;
            for (var p = parentT; p != null; p = p.parentT) m *= p.localMatrix;
            return m;
        }
    }

    public Vector3 position
    {
        get => parentT == null ? localPos : Vector3.Transform(localPos, parentT.localToWorldMatrix);
        set
        {
            if (parentT == null) { localPos = value; return; }
            Matrix4x4.Invert(parentT.localToWorldMatrix, out var inv);
            localPos = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World direction of the local x axis (forward for a 2D character).</summary>
    public Vector3 right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, localToWorldMatrix));

    public Vector3 up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, localToWorldMatrix));

    /// <summary>World scale along the axes, signed: negative x when mirrored.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var m = localToWorldMatrix;
            float sx = new Vector3(m.M11, m.M12, m.M13).Length();
            float sy = new Vector3(m.M21, m.M22, m.M23).Length();
            if (m.M11 < 0 && MathF.Abs(m.M12) < 1e-4f) sx = -sx;
            return new Vector3(sx, sy, 1f);
        }
    }

    /// <summary>World angle about z in degrees, as drawn on screen.</summary>
    public float worldAngleZ
    {
        get
        {
            var m = localToWorldMatrix;
            return MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        }
    }

    public void Translate(Vector3 delta) => localPos += delta;

    public void Rotate(float x, float y, float z) => localEuler += new Vector3(x, y, z);

    public Transform Find(string childName)
    {
        // A path "a/b" walks down one name at a time.
        int slash = childName.IndexOf('/');
        if (slash >= 0)
        {
            var first = Find(childName[..slash]);
            return first?.Find(childName[(slash + 1)..]);
        }
        foreach (var c in children)
            if (c.gameObject.name == childName) return c;
        return null;
    }

    public void SetParent(Transform newParent, bool worldPositionStays = false)
    {
        gameObject.SetParentInternal(newParent?.gameObject, worldPositionStays);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentT)
            if (t == other) return true;
        return false;
    }

    internal void CopyLocal(Transform from)
    {
        localPos = from.localPos;
        localEuler = from.localEuler;
        localScl = from.localScl;
    }

    static float Deg(float d) => d * (MathF.PI / 180f);
}
