namespace DonutShop.Tests;

/// <summary>
/// Measures what a piece of steady work allocates on this thread. The runtime's per-thread count can read a few
/// kilobytes too high when another thread's collection lands inside the window (the tests run side by side), so the
/// work is measured up to a few times and the least reading counts: a real allocation shows in every attempt.
/// </summary>
static class SteadyAllocation
{
    public static long Least(Action work, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
