/*
 * Ranks layer names by their place in the given list, a higher index being nearer the front.
 */
namespace Quietblade.Platform;

/// <summary>The project's drawing layers, back to front.</summary>
public sealed class SortingLayers
{
    readonly Dictionary<string, int> index = new();

    public SortingLayers(IEnumerable<string> names)
    {
        int i = 0;
        foreach (var n in names) index[n] = i++;
        // An unlisted Default gets -1 and so sorts behind the listed layers, which start at 0.
        if (!index.ContainsKey("Default")) index["Default"] = -1;
        Names = index.OrderBy(p => p.Value).Select(p => p.Key).ToArray();
    }

    public IReadOnlyList<string> Names { get; }
    public bool Contains(string name) => index.ContainsKey(name);
    public int IndexOf(string name) => name != null && index.TryGetValue(name, out int i) ? i : 0;
}
