using Vector2 = System.Numerics.Vector2;

namespace Quietblade.Platform;

/// <summary>One point where two colliders touch. The normal points from <see cref="collider"/> (the other one) towards this side.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
    public Vector2 relativeVelocity;
    public Collider2D collider;
    public Collider2D otherCollider;
    public Rigidbody2D rigidbody;
    public Rigidbody2D otherRigidbody;
}

/// <summary>
/// A collision report. From the receiving side: <see cref="collider"/> is the one it touched and
/// <see cref="otherCollider"/> its own. The object is reused for every report, so read it inside the
/// callback and do not keep it; copy what you need.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxContacts = 8;

    public Collider2D collider { get; internal set; }
    public Collider2D otherCollider { get; internal set; }
    public Rigidbody2D rigidbody { get; internal set; }
    public Rigidbody2D otherRigidbody { get; internal set; }

    /// <summary>The other side's body object, or its collider's object when it has no body.</summary>
    public GameObject gameObject => rigidbody != null ? rigidbody.gameObject : collider?.gameObject;
    public Transform transform => gameObject?.transform;

    /// <summary>The other side's velocity minus this side's, as it was before the step that reported it.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    /// <summary>Only the first <see cref="contactCount"/> entries are valid; an exit has none.</summary>
    public ContactPoint2D[] contacts { get; } = new ContactPoint2D[MaxContacts];
    public int contactCount { get; internal set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return contacts[index];
    }
}

/// <summary>The first thing a ray met. Tests true when it met something.</summary>
public struct RaycastHit2D
{
    public Collider2D collider;
    public Vector2 point;
    /// <summary>The surface normal of the collider that was hit, pointing out of it.</summary>
    public Vector2 normal;
    public float distance;
    /// <summary>How far along the cast, 0 at the origin and 1 at its full length.</summary>
    public float fraction;

    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds2D
{
    public Bounds2D(Vector2 center, Vector2 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector2 center;
    public readonly Vector2 size;
    public Vector2 extents => size * 0.5f;
    public Vector2 min => center - extents;
    public Vector2 max => center + extents;

    public bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    public override string ToString() => $"center {center}, size {size}";
}
