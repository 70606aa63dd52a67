/*
 * Compares the world matrix a transform keeps with one that Fresh computes from the raw local
 * values. The main test builds a chain of four objects plus a separate one, reads every matrix so
 * that all are kept, applies one named change and compares all five. It then makes further moves
 * with few or no reads in between, since those are where a stale matrix could survive. Comparisons
 * are by bits, so a rounding difference fails as surely as a missed update.
 */
using System.Numerics;
using Quietblade.Platform;

namespace Quietblade.Tests.Engine;

/// <summary>
/// The kept world matrix must always be the one worked out afresh, to the bit, whatever changed: the
/// object itself, an ancestor, or where it hangs in the tree.
/// </summary>
public class TransformCacheTests
{
    static float Deg(float d) => d * (MathF.PI / 180f);

    // Worked out from the raw values, the way world matrices have always been made.
    static Matrix4x4 Fresh(Transform t)
    {
        // System.Numerics treats vectors as rows, so the leftmost factor applies first: scale,
        // then turns about Z, X and Y, then the move. Changing this order gives another matrix.
        static Matrix4x4 Local(Transform t)
        {
            var e = t.localEulerAngles;
            var r = Matrix4x4.CreateRotationZ(Deg(e.Z)) * Matrix4x4.CreateRotationX(Deg(e.X)) * Matrix4x4.CreateRotationY(Deg(e.Y));
            return Matrix4x4.CreateScale(t.localScale) * r * Matrix4x4.CreateTranslation(t.localPosition);
        }
        var m = Local(t);
        // Multiplies upward from the object, so Child gives (Child * Parent) * Grand. Float
        // products can differ in their last bits when grouped otherwise, and SameBits tolerates no
        // such difference, so the grouping matters as well as the order.
        for (var p = t.parent; p != null; p = p.parent) m *= Local(p);
        return m;
    }

    /// <summary>
    /// Equality with == would accept -0 for 0 and reject NaN against an identical NaN; comparing
    /// the raw bits does neither. Names in the message count from 1, so [3, 0] is reported as M41,
    /// the X of the translation.
    /// </summary>
    static void SameBits(Matrix4x4 want, Matrix4x4 got, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToInt32Bits(want[r, c]) == BitConverter.SingleToInt32Bits(got[r, c]),
                    $"{what}: M{r + 1}{c + 1} is {got[r, c]}, fresh {want[r, c]}");
    }

    /// <summary>
    /// Each name needs a case with the same text in the switch of the test below. The switch has no
    /// default, so an unmatched name would pass without trying its change.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "own position", "own turn", "own scale", "own rotation z", "translate", "rotate", "world position",
        "parent position", "parent mirrored", "grandparent scale", "grandparent world position",
        "reparent", "reparent keeping world position", "unparent", "parent's parent changes",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_world_matrix_follows_every_kind_of_change_to_the_bit(string change)
    {
        var scene = Fixture.NewScene();
        var grand = scene.CreateObject("Grand");
        // The half turn about Y, the uneven scale and the many fractions that binary floats can't
        // hold exactly make a different order or grouping of the products likely to show in the
        // bits.
        grand.transform.localPosition = new Vector3(3.1f, -2.7f, 0);
        grand.transform.localEulerAngles = new Vector3(0, 180, 12.5f);
        var parent = scene.CreateObject("Parent", grand.transform);
        parent.transform.localPosition = new Vector3(0.37f, 1.9f, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, -33.3f);
        parent.transform.localScale = new Vector3(1.3f, 0.7f, 1);
        var child = scene.CreateObject("Child", parent.transform);
        child.transform.localPosition = new Vector3(-0.41f, 0.23f, 0.5f);
        child.transform.localEulerAngles = new Vector3(0, 0, 71f);
        var leaf = scene.CreateObject("Leaf", child.transform);
        leaf.transform.localPosition = new Vector3(0.9f, -0.15f, 0);
        var other = scene.CreateObject("Other");
        other.transform.localPosition = new Vector3(-5.5f, 4.25f, 0);
        other.transform.localEulerAngles = new Vector3(0, 0, 200f);

        // Fill every cache first, so a change that forgets to clear one shows.
        foreach (var t in new[] { grand, parent, child, leaf, other }) _ = t.transform.localToWorldMatrix;
        var c = child.transform;
        switch (change)
        {
            case "own position": c.localPosition += new Vector3(0.013f, 0, 0); break;
            case "own turn": c.localEulerAngles = new Vector3(0, 180, 71f); break;
            case "own scale": c.localScale = new Vector3(-1, 2, 1); break;
            case "own rotation z": c.localRotationZ = -90.5f; break;
            case "translate": c.Translate(new Vector3(0.5f, 0.25f, 0)); break;
            case "rotate": c.Rotate(0, 0, 15f); break;
            case "world position": c.position = new Vector3(1.5f, 2.5f, 0); break;
            case "parent position": parent.transform.localPosition = new Vector3(0.38f, 1.9f, 0); break;
            case "parent mirrored": parent.transform.localEulerAngles = new Vector3(0, 180, -33.3f); break;
            case "grandparent scale": grand.transform.localScale = new Vector3(0.5f, 0.5f, 1); break;
            case "grandparent world position": grand.transform.position = new Vector3(-1, -1, 0); break;
            case "reparent": c.SetParent(other.transform); break;
            case "reparent keeping world position": c.SetParent(other.transform, true); break;
            case "unparent": c.SetParent(null); break;
            case "parent's parent changes": parent.transform.SetParent(other.transform); break;
        }
        // Fresh reads the local values as they stand after the change. For the world position
        // cases this proves that matrix and local values agree, not that the object landed where
        // it was sent.
        foreach (var t in new[] { grand, parent, child, leaf, other })
            SameBits(Fresh(t.transform), t.transform.localToWorldMatrix, $"{change}: {t.name}");
        // A second change straight after the first, with nothing read in between, must still reach the leaf.
        grand.transform.localPosition += new Vector3(0.25f, 0, 0);
        other.transform.localPosition += new Vector3(0.25f, 0, 0);
        c.localPosition += new Vector3(0, 0.125f, 0);
        foreach (var t in new[] { grand, parent, child, leaf, other })
            SameBits(Fresh(t.transform), t.transform.localToWorldMatrix, $"{change}, then more: {t.name}");
        // Only the leaf read between two moves of an ancestor: the second move must reach it too.
        var top = leaf.transform.parent.parent ?? leaf.transform.parent;
        // For most changes this is the object two levels above Leaf: Parent, or Other after a
        // reparent. After "unparent" Child has no parent, so Child itself is moved.
        top.localPosition += new Vector3(0.5f, 0, 0);
        // Only Leaf is read, so the objects between it and the moved one may still be marked
        // stale. A clearing that stops at the first stale object would then miss Leaf on the next
        // move.
        _ = leaf.transform.localToWorldMatrix;
        top.localPosition += new Vector3(0.5f, 0, 0);
        SameBits(Fresh(leaf.transform), leaf.transform.localToWorldMatrix, $"{change}, leaf read between two moves above it");
    }

    [Fact]
    public void Negative_zero_is_a_change()
    {
        // -0 and 0 compare equal but give the matrix different zeros, and the angles read from them differ.
        var scene = Fixture.NewScene();
        var o = scene.CreateObject("O");
        o.transform.localEulerAngles = new Vector3(0, 180, 0);
        // Makes the transform keep a matrix for the angle 0. Without this read the later one would
        // be worked out from the new angle anyway, and a missed clearing would not show.
        _ = o.transform.localToWorldMatrix;
        o.transform.localEulerAngles = new Vector3(0, 180, -0f);
        SameBits(Fresh(o.transform), o.transform.localToWorldMatrix, "negative zero");
    }
}
