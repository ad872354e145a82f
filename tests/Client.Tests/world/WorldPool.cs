using System.Collections.Concurrent;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.World;

/// <summary>
/// Copies of a world for tests that read it, each lent to one test at a time: a lease's copy is held by no other
/// test, so tests in parallel collections never share one, and it comes back when the test ends, so a copy is made
/// once per test running at the same moment rather than once per test. A test that changes its world says so with
/// <see cref="RentToEdit"/> and gets a fresh copy that is never lent again; a lent copy that comes back changed fails
/// the test that changed it, and is dropped.
/// </summary>
internal sealed class WorldPool(Func<ClientGameData> original)
{
    private readonly ConcurrentBag<ClientGameData> _idle = [];

    /// <summary>The sample world's copies, for every test of the process.</summary>
    public static WorldPool Sample { get; } = new(static () => SampleWorldFolder.Compiled.World);

    /// <summary>A copy of the world, to read only.</summary>
    public WorldLease Rent() => new(this, _idle.TryTake(out var world) ? world : original().Clone(), returns: true);

    /// <summary>A fresh copy of the world that the test may change.</summary>
    public WorldLease RentToEdit() => new(this, original().Clone(), returns: false);

    /// <summary>Takes a lent copy back, failing if it no longer reads as the original.</summary>
    internal void Return(ClientGameData world)
    {
        if (!world.Equals(original()))
        {
            throw new InvalidOperationException("A test changed the world it rented to read: it rents one to edit instead.");
        }
        _idle.Add(world);
    }
}
