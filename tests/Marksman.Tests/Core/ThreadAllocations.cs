namespace Marksman.Tests.Core;

/// <summary>
/// Counts what this thread allocates while some work runs, and says whether a collection paused the runtime
/// meanwhile. A collection retires every thread's allocation context, and this thread's counter then also counts the
/// unused rest of its context as allocated: a jump of up to one <see cref="AllocationQuantum"/> in work that
/// allocated nothing. Other tests' threads start collections at any moment, so a count taken across a collection
/// is not a count of the work's own allocations.
/// </summary>
internal static class ThreadAllocations
{
    /// <summary>The most a retired allocation context adds to the thread's counter.</summary>
    public const long AllocationQuantum = 8 * 1024;

    public static (long Bytes, bool Collected) Measure(Action work)
    {
        var pauseBefore = GC.GetTotalPauseDuration();
        int collectionsBefore = Collections();
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, GC.GetTotalPauseDuration() != pauseBefore || Collections() != collectionsBefore);
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
