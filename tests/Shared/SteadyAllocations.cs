/// <summary>
/// Bytes the calling thread allocates over a window of steady frames. The runtime's per-thread
/// counter can be off by up to one allocation quantum (about 8 KB) when a collection, set off by
/// the tests running beside this one, lands inside the window; such a window is measured again. A
/// real allocation per frame shows in every window, so it is never hidden by the retry.
/// </summary>
public static class SteadyAllocations
{
    public static long Measure(Action window, int attempts = 3)
    {
        long allocated = 0;
        for (int i = 0; i < attempts; i++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0 || GC.CollectionCount(0) == collections) return allocated;
        }
        return allocated;
    }
}
