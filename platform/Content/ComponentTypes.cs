/*
 * Scans the assemblies once, on construction, for concrete classes with a public parameterless
 * constructor, then looks components up by name and creates content data readers from what it
 * found.
 */
using System.Reflection;

namespace Quietblade.Platform;

/// <summary>Component classes that content may name, by class name.</summary>
public sealed class ComponentTypes
{
    readonly Dictionary<string, Type> byName = new();
    readonly List<Type> dataTypes = new();

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        // The platform's own assembly is always included; Distinct keeps one that was also passed
        // in from listing its data types twice.
        foreach (var a in assemblies.Append(typeof(Component).Assembly).Distinct())
            foreach (var t in a.GetTypes())
            {
                if (!t.IsAbstract && typeof(IContentData).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null) dataTypes.Add(t);
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                // The key is the class name without its namespace, so equal names in different
                // namespaces clash and stop construction.
                if (byName.TryGetValue(t.Name, out var other) && other != t)
                    throw new InvalidOperationException($"two component classes are named {t.Name}: {other.FullName} and {t.FullName}");
                byName[t.Name] = t;
            }
    }

    /// <summary>A fresh reader of each data file kind, in a fixed order.</summary>
    public IEnumerable<IContentData> DataReaders() =>
        dataTypes.OrderBy(t => t.FullName, StringComparer.Ordinal).Select(t => (IContentData)Activator.CreateInstance(t));

    /// <summary>
    /// Matching is case-sensitive; a null or unknown name gives null, which the caller must handle.
    /// </summary>
    public Type Find(string name) => name != null && byName.TryGetValue(name, out var t) ? t : null;
}
