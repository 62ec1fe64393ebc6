namespace Trailfire.TestSupport;

/// <summary>What steady frames allocate on the test's own thread.</summary>
public static class Allocations
{
    /// <summary>Bytes this thread allocates while <paramref name="work"/> runs.</summary>
    public static long During(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);

        // Start with an empty allocation context. A collection that another thread starts meanwhile (the
        // other tests, a busy machine) takes back the unused rest of this thread's context, and the counter
        // books that rest, up to 8 KB, as allocated though nothing was; an empty context has no rest.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
