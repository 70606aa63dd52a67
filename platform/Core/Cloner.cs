/*
 * Copies trees of game objects in passes that share one map from each original part to its copy.
 * CopyTree first builds the new trees with shallow component copies and fills the map; FixFields
 * then swaps references and collections in those components through Remap; OnCloned runs last. The
 * map must be complete before the first field is fixed, since a field may point at a part in a
 * later tree. The fields to fix are found by reflection and cached per component type.
 */
using System.Collections;
using System.Reflection;

namespace Quietblade.Platform;

/// <summary>
/// Deep copy of an object tree. References inside the tree (objects, transforms, components, and lists
/// of them) are pointed at the copy's own parts; references outside it are kept; lists are never shared.
/// </summary>
internal static class Cloner
{
    sealed class FieldPlan
    {
        internal FieldInfo[] fields;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldPlan> plans = new();

    /// <summary>
    /// The root copy is left without a parent, even when the original has one.
    /// </summary>
    internal static GameObject Clone(GameObject original, string rootName)
    {
        var copies = CloneMany(new[] { original });
        copies[0].name = rootName;
        return copies[0];
    }

    /// <summary>Copies several trees as one, so references between them point at the copies (a whole scene).</summary>
    internal static List<GameObject> CloneMany(IReadOnlyList<GameObject> originals)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<GameObject>(originals.Count);
        foreach (var o in originals) copies.Add(CopyTree(o, null, map));
        foreach (var pair in map)
            if (pair.Value is Component c) FixFields(c, map);
        // A separate loop, so that a component's hook finds the references of the other copies
        // already remapped.
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCloned();
        return copies;
    }

    static GameObject CopyTree(GameObject src, Transform parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        dst.activeSelfFlag = src.activeSelfFlag;
        dst.transform.CopyLocal(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        if (parent != null)
        {
            dst.transform.parentT = parent;
            parent.children.Add(dst.transform);
        }
        foreach (var c in src.components)
        {
            // Until FixFields runs, the shallow copy still shares lists and points at the
            // original's parts.
            var cc = c.CloneShallow();
            cc.go = dst;
            dst.components.Add(cc);
            map[c] = cc;
        }
        foreach (var ch in src.transform.children) CopyTree(ch.gameObject, dst.transform, map);
        return dst;
    }

    static FieldPlan PlanFor(Type t)
    {
        {
            if (plans.TryGetValue(t, out var plan)) return plan;
            var list = new List<FieldInfo>();
            // GetFields does not return private fields of base types, so each level is asked for
            // its own. Stopping at Component leaves its engine fields alone, such as go, which
            // CopyTree sets.
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            {
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && !NeedsCopy(f.FieldType)) continue;
                    if (NeedsCopy(f.FieldType)) list.Add(f);
                }
            }
            return plans.GetOrAdd(t, new FieldPlan { fields = list.ToArray() });
        }
    }

    static bool IsRef(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Goes by the declared type: a Dictionary field, or one declared as an interface, keeps the
    /// value the shallow copy shares unless OnCloned replaces it.
    /// </summary>
    static bool NeedsCopy(Type t)
    {
        if (IsRef(t) || t == typeof(PersistentCall)) return true;
        if (t.IsArray) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return true;
        return false;
    }

    static void FixFields(Component c, Dictionary<object, object> map)
    {
        var plan = PlanFor(c.GetType());
        foreach (var f in plan.fields)
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            f.SetValue(c, Remap(v, map));
        }
    }

    static object Remap(object v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        // A part missing from the map lies outside the copied trees, so its reference is kept.
        if (v is GameObject or Transform or Component)
            return map.TryGetValue(v, out var m) ? m : v;
        // A binding made inside the tree calls the copy, not the original.
        if (v is PersistentCall call)
            return new PersistentCall { target = (GameObject)Remap(call.target, map), method = call.method, argument = call.argument };
        if (v is Array arr)
        {
            // Clone is enough for elements such as numbers; references and nested collections are
            // then remapped one by one, so a GameObject[][] gets new inner arrays.
            var copy = (Array)arr.Clone();
            var et = arr.GetType().GetElementType();
            if (IsRef(et) || NeedsCopy(et))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
            return copy;
        }
        // The new list is not added to the map, so two fields holding the same list end up with
        // separate copies.
        if (v is IList list && v.GetType().IsGenericType)
        {
            var et = v.GetType().GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count);
            bool deep = IsRef(et) || NeedsCopy(et);
            foreach (var item in list) copy.Add(deep ? Remap(item, map) : item);
            return copy;
        }
        return v;
    }
}
