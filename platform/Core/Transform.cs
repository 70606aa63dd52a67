using System.Numerics;

namespace Quietblade.Platform;

/// <summary>
/// Local position, Euler rotation in degrees and scale; world values go through the parents.
/// A turn of 180 degrees about y mirrors a 2D object: its local x axis then points left.
///
/// The local and world matrices are kept until the transform or one of its ancestors changes. The world
/// matrix is still worked out as it always was, this object's local matrix times each ancestor's in
/// turn, so a kept value is the same to the bit as a fresh one.
/// </summary>
public sealed class Transform
{
    Transform parentF;
    internal readonly List<Transform> children = new();
    Vector3 localPos;
    Vector3 localEuler;
    Vector3 localScl = Vector3.One;
    Matrix4x4 localM;
    Matrix4x4 worldM;
    bool localKept;
    bool worldKept;
    // Set when this object and everything below it have been marked moved and none has been read since;
    // a further move then has nothing left to mark.
    bool subtreeMarked;
    // The turns about x and y rarely change (a mirrored object is turned 180 about y): their matrices are
    // kept, each with the angle it was made from.
    Matrix4x4 rotX, rotY;
    int rotXBits = NoAngle, rotYBits = NoAngle;
    const int NoAngle = 0x7fc00001;

    // The local values and parent as they were when the scene's latest physics step began, kept from
    // the first change after it (stepStamp names that step), so a switched-off body can be put exactly
    // where following its object step by step would have left it.
    Vector3 stepPos, stepEuler, stepScl;
    Transform stepParent;
    int stepStamp = -1;

    internal Transform parentT
    {
        get => parentF;
        set
        {
            Keep();
            parentF = value;
            WorldMoved();
        }
    }

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform parent => parentT;
    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public string name => gameObject.name;

    public Vector3 localPosition { get => localPos; set => Set(ref localPos, value); }
    public Vector3 localEulerAngles { get => localEuler; set => Set(ref localEuler, value); }
    public Vector3 localScale { get => localScl; set => Set(ref localScl, value); }

    /// <summary>Rotation about z, the only one a 2D scene usually turns.</summary>
    public float localRotationZ
    {
        get => localEuler.Z;
        set => Set(ref localEuler, new Vector3(localEuler.X, localEuler.Y, value));
    }

    // Bit for bit: 0 and -0 give different angles further on, so they count as a change.
    void Set(ref Vector3 field, Vector3 value)
    {
        if (Bits(field.X) == Bits(value.X) && Bits(field.Y) == Bits(value.Y) && Bits(field.Z) == Bits(value.Z)) return;
        Keep();
        field = value;
        localKept = false;
        WorldMoved();
    }

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    void Keep()
    {
        var scene = gameObject.sceneRef;
        if (scene == null || stepStamp == scene.physicsSteps) return;
        stepStamp = scene.physicsSteps;
        stepPos = localPos;
        stepEuler = localEuler;
        stepScl = localScl;
        stepParent = parentF;
    }

    /// <summary>
    /// The world matrix as it was when physics step <paramref name="step"/> began, the latest step begun
    /// or the one before it, worked out the same way as <see cref="localToWorldMatrix"/>.
    /// </summary>
    internal Matrix4x4 WorldAtStep(int step)
    {
        var m = LocalAtStep(step);
        for (var p = ParentAtStep(step); p != null; p = p.ParentAtStep(step)) m *= p.LocalAtStep(step);
        return m;
    }

    // Changed since that step began: the kept values; otherwise what it has now.
    Matrix4x4 LocalAtStep(int step) => stepStamp == step ? Compose(stepPos, stepEuler, stepScl) : localMatrix;

    Transform ParentAtStep(int step) => stepStamp == step ? stepParent : parentF;

    static Matrix4x4 Compose(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        var r = Matrix4x4.CreateRotationZ(Deg(euler.Z)) * Matrix4x4.CreateRotationX(Deg(euler.X)) * Matrix4x4.CreateRotationY(Deg(euler.Y));
        return Matrix4x4.CreateScale(scale) * r * Matrix4x4.CreateTranslation(pos);
    }

    void WorldMoved()
    {
        if (subtreeMarked) return;
        worldKept = false;
        for (int i = 0; i < children.Count; i++) children[i].WorldMoved();
        subtreeMarked = true;
    }

    public Matrix4x4 localMatrix
    {
        get
        {
            if (localKept) return localM;
            if (Bits(localEuler.X) != rotXBits)
            {
                rotX = Matrix4x4.CreateRotationX(Deg(localEuler.X));
                rotXBits = Bits(localEuler.X);
            }
            if (Bits(localEuler.Y) != rotYBits)
            {
                rotY = Matrix4x4.CreateRotationY(Deg(localEuler.Y));
                rotYBits = Bits(localEuler.Y);
            }
            // Same order as the usual engine convention: z, then x, then y.
            var r = Matrix4x4.CreateRotationZ(Deg(localEuler.Z)) * rotX * rotY;
            localM = Matrix4x4.CreateScale(localScl) * r * Matrix4x4.CreateTranslation(localPos);
            localKept = true;
            return localM;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldKept) return worldM;
            var m = localMatrix;
            subtreeMarked = false;
            for (var p = parentF; p != null; p = p.parentF)
            {
                m *= p.localMatrix;
                // Something below is kept again, so a move up there has marking to do.
                p.subtreeMarked = false;
            }
            worldM = m;
            worldKept = true;
            return m;
        }
    }

    public Vector3 position
    {
        get => parentF == null ? localPos : Vector3.Transform(localPos, parentF.localToWorldMatrix);
        set
        {
            if (parentF == null) { localPosition = value; return; }
            Matrix4x4.Invert(parentF.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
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

    public void Translate(Vector3 delta) => localPosition = localPos + delta;

    public void Rotate(float x, float y, float z) => localEulerAngles = localEuler + new Vector3(x, y, z);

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
        for (var t = this; t != null; t = t.parentF)
            if (t == other) return true;
        return false;
    }

    internal void CopyLocal(Transform from)
    {
        localPosition = from.localPos;
        localEulerAngles = from.localEuler;
        localScale = from.localScl;
    }

    static float Deg(float d) => d * (MathF.PI / 180f);
}
