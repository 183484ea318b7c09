namespace Curbside.Tests.Support;

/// <summary>
/// Bytes a steady stretch of work allocates on this thread. The runtime now and then hands back the rest of the
/// thread's allocation buffer (up to 8 KB) in the middle of a window, and the count takes it as allocated; a
/// cost the work really has shows in every window, so the smallest of a few windows in a row is what it costs.
/// </summary>
internal static class SteadyAllocation
{
    public static long Of(Action window, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
