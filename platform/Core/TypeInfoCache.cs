namespace Quietblade.Platform;

/// <summary>Which frame methods a component type overrides, so the loop calls only those.</summary>
internal sealed class TypeInfoCache
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TypeInfoCache> cache = new();

    internal bool hasUpdate;
    internal bool hasFixedUpdate;

    internal static TypeInfoCache Get(Type t)
    {
        {
            if (cache.TryGetValue(t, out var info)) return info;
            info = new TypeInfoCache
            {
                hasUpdate = Overrides(t, nameof(Component.Update)),
                hasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
            };
            return cache.GetOrAdd(t, info);
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
