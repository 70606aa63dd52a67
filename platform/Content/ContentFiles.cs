using System.Runtime.ExceptionServices;

namespace Quietblade.Platform;

/// <summary>Reads content side by side, as if one after another: results and the first failure come in order.</summary>
public static class ContentFiles
{
    public static T[] ReadAll<T>(IReadOnlyList<string> files, Func<string, T> read) => Map(files.Count, i => read(files[i]));

    /// <summary>read(0) .. read(count - 1) on several threads; the failure of the lowest index is the one thrown.</summary>
    public static T[] Map<T>(int count, Func<int, T> read)
    {
        var results = new T[count];
        var failures = new Exception[count];
        Parallel.For(0, count, i =>
        {
            try { results[i] = read(i); }
            catch (Exception e) { failures[i] = e; }
        });
        foreach (var e in failures)
            if (e != null) ExceptionDispatchInfo.Capture(e).Throw();
        return results;
    }
}
