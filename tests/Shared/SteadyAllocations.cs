/// <summary>
/// Bytes the calling thread allocates over a window of steady frames: the least of a few windows.
/// The runtime's per-thread counter now and then jumps by up to one allocation quantum (about 8 KB)
/// with nothing allocated, when the runtime stops the threads for its own work (a collection set
/// off by a neighbouring test, a tier-up of compiled code) inside the window; that window is
/// measured again. A real allocation per frame shows in every window, so the retry never hides it.
/// </summary>
public static class SteadyAllocations
{
    public static long Measure(Action window, int attempts = 3) => Measure(() =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }, attempts);

    /// <summary>The same, for a window that counts its own bytes (leaving out moments it does not judge).</summary>
    public static long Measure(Func<long> window, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least != 0; i++) least = Math.Min(least, window());
        return least;
    }
}
