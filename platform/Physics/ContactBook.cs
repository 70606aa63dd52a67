using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Quietblade.Platform;

/// <summary>Two colliders that touched at the end of a step, as recorded then (the colliders may be gone by the next step).</summary>
internal sealed class ContactPair
{
    internal long key;
    // a has the lower contact id.
    internal Collider2D a, b;
    internal Rigidbody2D rbA, rbB;
    internal GameObject objA, objB, bodyObjA, bodyObjB;
    internal bool trigger;
    internal int pointCount;
    internal readonly Vector2[] points = new Vector2[Collision2D.MaxContacts];
    // From a towards b.
    internal readonly Vector2[] normals = new Vector2[Collision2D.MaxContacts];

    internal void Set(long k, Collider2D first, Collider2D second, bool isTrigger)
    {
        key = k;
        a = first;
        b = second;
        rbA = first.attached;
        rbB = second.attached;
        objA = first.gameObject;
        objB = second.gameObject;
        bodyObjA = rbA?.gameObject;
        bodyObjB = rbB?.gameObject;
        trigger = isTrigger;
        pointCount = 0;
    }

    internal void Clear()
    {
        a = b = null;
        rbA = rbB = null;
        objA = objB = bodyObjA = bodyObjB = null;
        pointCount = 0;
    }
}

/// <summary>
/// Works out enter, stay and exit by comparing the touching pairs of this step with the last one.
/// Aether has no stay event and reports a separation once per fixture pair (a capsule is three
/// fixtures), so its callbacks are not used. A pair is keyed by the colliders' contact ids, which are new
/// each time a collider is enabled: a collider switched off and on again starts afresh with an enter.
/// </summary>
internal sealed class ContactBook
{
    enum Phase { Enter, Stay, Exit }

    Dictionary<long, ContactPair> current = new(), previous = new();
    List<ContactPair> currentList = new(), previousList = new();
    readonly Stack<ContactPair> pool = new();
    readonly Collision2D collision = new();
    // The pairs of the latest step, for IsTouching.
    Dictionary<long, ContactPair> latest;
    internal bool undelivered;

    internal static long Key(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    internal void Gather(World world)
    {
        var head = world.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb) continue;
            bool swap = ca.contactId > cb.contactId;
            long key = Key(ca.contactId, cb.contactId);
            if (!current.TryGetValue(key, out var pair))
            {
                pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
                pair.Set(key, swap ? cb : ca, swap ? ca : cb, ca.triggerBuilt || cb.triggerBuilt);
                current.Add(key, pair);
                currentList.Add(pair);
            }
            if (pair.trigger) continue;
            int count = c.Manifold.PointCount;
            if (count == 0 || pair.pointCount >= Collision2D.MaxContacts) continue;
            c.GetWorldManifold(out var normal, out var points);
            var n = Pose2D.N(normal);
            if (swap) n = -n;
            for (int k = 0; k < count && pair.pointCount < Collision2D.MaxContacts; k++)
            {
                pair.points[pair.pointCount] = Pose2D.N(points[k]);
                pair.normals[pair.pointCount] = n;
                pair.pointCount++;
            }
        }
        latest = current;
        undelivered = true;
    }

    internal void Deliver(Scene scene)
    {
        if (!undelivered) return;
        undelivered = false;
        // Ends first, so a collider switched off and on between steps exits before it enters again.
        for (int i = 0; i < previousList.Count; i++)
        {
            var p = previousList[i];
            if (!current.ContainsKey(p.key)) Report(scene, p, Phase.Exit);
        }
        for (int i = 0; i < currentList.Count; i++)
        {
            var p = currentList[i];
            Report(scene, p, previous.ContainsKey(p.key) ? Phase.Stay : Phase.Enter);
        }
        for (int i = 0; i < previousList.Count; i++)
        {
            previousList[i].Clear();
            pool.Push(previousList[i]);
        }
        previousList.Clear();
        previous.Clear();
        (previous, current) = (current, previous);
        (previousList, currentList) = (currentList, previousList);
    }

    internal bool IsTouching(Collider2D a, Collider2D b) =>
        latest != null && a != null && b != null && a.inWorld && b.inWorld && latest.ContainsKey(Key(a.contactId, b.contactId));

    internal bool IsTouchingLayers(Collider2D c, int layerMask)
    {
        if (latest == null || c == null || !c.inWorld) return false;
        var list = latest == current ? currentList : previousList;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            Collider2D other = p.a == c ? p.b : p.b == c ? p.a : null;
            if (other == null || !other.inWorld || other.gameObject == null) continue;
            if ((layerMask & (1 << (other.gameObject.layer & 31))) != 0) return true;
        }
        return false;
    }

    void Report(Scene scene, ContactPair p, Phase phase)
    {
        ReportSide(scene, p, phase, sideA: true);
        ReportSide(scene, p, phase, sideA: false);
    }

    // One collider's object hears of the other collider, and so does its body's object when that is a parent.
    void ReportSide(Scene scene, ContactPair p, Phase phase, bool sideA)
    {
        var obj = sideA ? p.objA : p.objB;
        var bodyObj = sideA ? p.bodyObjA : p.bodyObjB;
        var other = sideA ? p.b : p.a;
        if (!p.trigger) Fill(p, sideA, phase);
        Send(scene, obj, other, p.trigger, phase);
        if (bodyObj != obj) Send(scene, bodyObj, other, p.trigger, phase);
    }

    void Fill(ContactPair p, bool sideA, Phase phase)
    {
        var self = sideA ? p.a : p.b;
        var other = sideA ? p.b : p.a;
        var selfRb = sideA ? p.rbA : p.rbB;
        var otherRb = sideA ? p.rbB : p.rbA;
        var rel = Velocity(otherRb) - Velocity(selfRb);
        var c = collision;
        c.collider = other;
        c.otherCollider = self;
        c.rigidbody = otherRb;
        c.otherRigidbody = selfRb;
        c.relativeVelocity = rel;
        int count = phase == Phase.Exit ? 0 : p.pointCount;
        c.contactCount = count;
        var into = c.contacts;
        for (int i = 0; i < count; i++)
        {
            ref var cp = ref into[i];
            cp.point = p.points[i];
            // The stored normal runs from a to b; each side gets the one pointing at itself.
            cp.normal = sideA ? -p.normals[i] : p.normals[i];
            cp.relativeVelocity = rel;
            cp.collider = other;
            cp.otherCollider = self;
            cp.rigidbody = otherRb;
            cp.otherRigidbody = selfRb;
        }
    }

    static Vector2 Velocity(Rigidbody2D rb) => rb == null ? Vector2.Zero : rb.stepVelocity;

    static readonly string[] TriggerNames = { "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D" };
    static readonly string[] CollisionNames = { "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D" };

    // Every component hears it, enabled or not; only objects that are gone are skipped.
    void Send(Scene scene, GameObject o, Collider2D other, bool trigger, Phase phase)
    {
        if (o == null || o.dead) return;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            // Most components leave the reports alone; calling their empty handlers is all cost.
            if (comp.contactReports == 0) comp.contactReports = TypeInfoCache.Get(comp.GetType()).hasContacts ? (byte)1 : (byte)2;
            if (comp.contactReports == 2) continue;
            try { Call(comp, other, collision, trigger, phase); }
            catch (Exception e)
            {
                scene.Report(comp, (trigger ? TriggerNames : CollisionNames)[(int)phase], e);
            }
        }
    }

    static void Call(Component c, Collider2D other, Collision2D collision, bool trigger, Phase phase)
    {
        switch (phase)
        {
            case Phase.Enter: if (trigger) c.OnTriggerEnter2D(other); else c.OnCollisionEnter2D(collision); break;
            case Phase.Stay: if (trigger) c.OnTriggerStay2D(other); else c.OnCollisionStay2D(collision); break;
            default: if (trigger) c.OnTriggerExit2D(other); else c.OnCollisionExit2D(collision); break;
        }
    }
}
