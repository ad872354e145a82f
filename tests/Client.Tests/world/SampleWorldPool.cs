using System.Collections.Concurrent;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.World;

/// <summary>
/// Copies of the sample world for tests that read it, each lent to one test at a time: a lease's copy is held by no
/// other test, so tests in parallel collections never share one, and it comes back when the test ends, so a copy is
/// made once per test running at the same moment rather than once per test. A test that edits its world says so
/// with <see cref="RentToEdit"/> and gets a fresh copy that is never lent again; a lent copy that comes back changed
/// fails the test that changed it, and is dropped.
/// </summary>
internal static class SampleWorldPool
{
    private static readonly ConcurrentBag<ClientGameData> s_idle = [];

    /// <summary>A copy of the sample world, to read only.</summary>
    public static SampleWorldLease Rent() => new(s_idle.TryTake(out var world) ? world : Copy(), returns: true);

    /// <summary>A fresh copy of the sample world that the test may change.</summary>
    public static SampleWorldLease RentToEdit() => new(Copy(), returns: false);

    /// <summary>Takes a lent copy back, failing if it no longer reads as the sample.</summary>
    internal static void Return(ClientGameData world)
    {
        if (!world.Equals(SampleWorldFolder.Compiled.World))
        {
            throw new InvalidOperationException("A test changed the sample world it rented to read: it rents one to edit instead.");
        }
        s_idle.Add(world);
    }

    private static ClientGameData Copy() => SampleWorldFolder.Compiled.World.Clone();
}
