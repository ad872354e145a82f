using System.Runtime;

namespace Kestrune.Testing;

/// <summary>
/// Bytes a piece of code allocates on the calling thread, read from the runtime's per-thread counter.
/// A collection that another thread sets off while the code runs makes that counter jump by the unused
/// rest of this thread's allocation buffer (kilobytes, though nothing was allocated). So the code runs in
/// a no-collection region, one measurement at a time in the process, and a measurement a collection still
/// ran through (the region's budget spent by other threads) is taken again; one without a collection is
/// exact, and only such a reading is reported: when collections ran through every one, the measurement fails as
/// unreadable rather than report their bytes. Code that really allocates shows it in every measurement. Tests whose
/// process runs other tests' games beside them read alone as well (a collection of their own that runs last).
/// Code that must not run twice (a one-shot action, a step whose effect the test reads) goes through
/// <see cref="Once"/>: the same region and turn, but a single measurement that is never taken again, reported as read.
/// </summary>
public static class Allocations
{
    public const int Attempts = 10;

    private const long RegionBudget = 128L * 1024 * 1024;

    private static readonly Lock s_oneAtATime = new();

    public static long During(Action code) => Measured(code, Attempts);

    public static long Once(Action code) => Measured(code, 1);

    /// <summary>
    /// Bytes <paramref name="steps"/> runs of <paramref name="step"/> (a frame, say) allocate, each run read alone. Under
    /// other threads' load a collection can run through every try of one long measurement; a short step is rarely run
    /// through, and a step that was (and read anything but 0) is left out and run once more in its place, as steps of a
    /// steady state are alike. Throws when collections ran through so many steps that too few were read.
    /// </summary>
    public static long EachOf(int steps, Action step)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        ArgumentNullException.ThrowIfNull(step);
        lock (s_oneAtATime)
        {
            long total = 0;
            int read = 0;
            int runs = 0;
            bool inRegion = false;
            try
            {
                for (; read < steps && runs < steps * 4; runs++)
                {
                    // A collection ends the region: the next step starts another.
                    if (!inRegion || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
                    {
                        inRegion = TryStartRegion();
                    }
                    int collections = GC.CollectionCount(0);
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    step();
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (allocated == 0 || GC.CollectionCount(0) == collections)
                    {
                        total += allocated;
                        read++;
                    }
                }
            }
            finally
            {
                EndRegion(inRegion);
            }
            return read == steps ? total
                : throw new InvalidOperationException($"Collections ran through {runs - read} of {runs} steps: only {read} of {steps} could be read.");
        }
    }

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
            // Every reading was one a collection ran through: none of them says what the code allocated. A single
            // reading (code that must not run twice) is all there is, and is reported as it was read.
            return attempts == 1 ? allocated : throw new InvalidOperationException($"Collections ran through all {attempts} readings (the last read {allocated} bytes): none could be read undisturbed.");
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
