namespace Quietblade.Tests.Support;

/// <summary>
/// Bytes allocated on this thread by a piece of work, the least of a few runs: the runtime and the
/// parallel test run sometimes allocate on a thread for their own reasons; work that allocates shows in every run.
/// </summary>
public static class Allocations
{
    public static long Least(Action work, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            if (least == 0) break;
        }
        return least;
    }
}
