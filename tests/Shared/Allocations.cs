using System.Runtime;

namespace Kestrune.Testing;

/// <summary>
/// Bytes a piece of code allocates on the calling thread, read from the runtime's per-thread counter.
/// A collection that another thread sets off while the code runs makes that counter jump by the unused
/// rest of this thread's allocation buffer (kilobytes, though nothing was allocated). So the code runs in
/// a no-collection region, one measurement at a time in the process, and a measurement a collection still
/// ran through (the region's budget spent by other threads) is taken again; one without a collection is
/// exact. Code that really allocates shows it in every measurement.
/// Code that must not run twice (a one-shot action, a step whose effect the test reads) goes through
/// <see cref="Once"/>: the same region and turn, but a single measurement that is never taken again.
/// </summary>
public static class Allocations
{
    public const int Attempts = 10;

    private const long RegionBudget = 128L * 1024 * 1024;

    private static readonly Lock s_oneAtATime = new();

    public static long During(Action code) => Measured(code, Attempts);

    public static long Once(Action code) => Measured(code, 1);

    private static long Measured(Action code, int attempts)
    {
        ArgumentNullException.ThrowIfNull(code);
        lock (s_oneAtATime)
        {
            long allocated = 0;
            for (int attempt = 0; attempt < attempts; attempt++)
            {
                bool inRegion = TryStartRegion();
                int collections = GC.CollectionCount(0);
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    code();
                }
                finally
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    EndRegion(inRegion);
                }
                if (allocated == 0 || GC.CollectionCount(0) == collections)
                {
                    return allocated;
                }
            }
            return allocated;
        }
    }

    private static bool TryStartRegion()
    {
        try
        {
            return GC.TryStartNoGCRegion(RegionBudget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A budget above what this runtime allows, or a region someone else started: measure without.
            return false;
        }
    }

    private static void EndRegion(bool started)
    {
        if (started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }
}
