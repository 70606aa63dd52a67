namespace Quietblade.Scripts;

/// <summary>The content check of references a template wires into a script.</summary>
internal static class Wiring
{
    /// <summary>"needs X wired" for the first reference not set; null when all are.</summary>
    public static string Missing(params (string field, object value)[] refs)
    {
        foreach (var (field, value) in refs)
            if (value == null) return $"needs {field} wired";
        return null;
    }

    /// <summary>A list addressed by position must hold at least that many, none of them unset.</summary>
    public static string Entries<T>(string field, List<T> list, int least) where T : class
    {
        if (list.Count < least) return $"{field} needs at least {least} entries, has {list.Count}";
        int gap = list.IndexOf(null);
        return gap >= 0 ? $"{field}[{gap}] is not wired" : null;
    }
}
