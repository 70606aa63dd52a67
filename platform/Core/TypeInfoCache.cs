/*
 * Works out by reflection which frame and contact methods a component type overrides, and keeps
 * the answer per type in a static dictionary, so later calls to Get for that type skip the
 * reflection.
 */
namespace Quietblade.Platform;

/// <summary>Which frame methods a component type overrides, so the loop calls only those.</summary>
internal sealed class TypeInfoCache
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TypeInfoCache> cache = new();

    internal bool hasUpdate;
    internal bool hasFixedUpdate;
    /// <summary>Overrides any of the trigger or collision reports.</summary>
    internal bool hasContacts;

    internal static TypeInfoCache Get(Type t)
    {
        {
            if (cache.TryGetValue(t, out var info)) return info;
            info = new TypeInfoCache
            {
                hasUpdate = Overrides(t, nameof(Component.Update)),
                hasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
                hasContacts = Overrides(t, nameof(Component.OnTriggerEnter2D), typeof(Collider2D))
                    || Overrides(t, nameof(Component.OnTriggerStay2D), typeof(Collider2D))
                    || Overrides(t, nameof(Component.OnTriggerExit2D), typeof(Collider2D))
                    || Overrides(t, nameof(Component.OnCollisionEnter2D), typeof(Collision2D))
                    || Overrides(t, nameof(Component.OnCollisionStay2D), typeof(Collision2D))
                    || Overrides(t, nameof(Component.OnCollisionExit2D), typeof(Collision2D)),
            };
            // Two threads may both miss and build an entry; GetOrAdd hands both the one that was
            // stored.
            return cache.GetOrAdd(t, info);
        }
    }

    static bool Overrides(Type t, string method, params Type[] parameters)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, parameters);
        // DeclaringType is the most derived class that declares the method, so an override
        // inherited from a class between t and Component counts too. Empty parameters match only
        // the overload without arguments.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
