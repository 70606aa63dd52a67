using Quietblade.Platform;
using Quietblade.Scripts;

namespace Quietblade.Tests.Training;

/// <summary>The assassin's ragdoll after a death on the training stage.</summary>
public class RagdollTests
{
    static bool Joined(Rigidbody2D a, Rigidbody2D b)
    {
        var ha = a.gameObject.GetComponent<HingeJoint2D>();
        var hb = b.gameObject.GetComponent<HingeJoint2D>();
        return (ha != null && ha.connectedBody == b) || (hb != null && hb.connectedBody == a);
    }

    [Fact]
    public void Limbs_not_joined_to_each_other_never_touch_while_the_body_falls_and_lies()
    {
        var r = new TrainingRun();
        // The wire: the body drops where it stands (a mine blast throws it into the pit).
        r.PlaceAt(6.0f);
        var stage = r.Stage;
        r.Hold(Key.D);
        Assert.True(r.Until(() => r.ac.Death, 2));
        r.Let(Key.D);
        var ac = r.ac;
        var parts = ac.Vucut;
        var cols = ac.VucutCollider;
        var pairs = new List<(int, int)>();
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (!Joined(parts[i], parts[j])) pairs.Add((i, j));
        Assert.NotEmpty(pairs);

        var touched = new HashSet<string>();
        bool ragdoll = false;
        // Up to the rebuild: the shock, the fall, the landing and the first twitches.
        Collider2D[] lastOnGround = null;
        for (int f = 0; f < 60 * 5 && r.Stage == stage; f++)
        {
            if (ragdoll) lastOnGround = cols.Where(c => c.IsTouchingLayers(1 << 0)).ToArray();
            r.Frames(1);
            if (!cols[0].enabled) continue;
            ragdoll = true;
            foreach (var (i, j) in pairs)
                if (cols[i].IsTouching(cols[j])) touched.Add(parts[i].name + "-" + parts[j].name);
        }
        Assert.True(ragdoll, "the ragdoll never woke");
        // It does lie on the ground, so contacts were being made: the check above is not blind.
        Assert.NotEmpty(lastOnGround);
        Assert.True(touched.Count == 0, "unjoined limbs touched: " + string.Join(", ", touched));
    }
}
