using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.World;

/// <summary>One test's copy of a world from a <see cref="WorldPool"/>; disposing it ends the loan.</summary>
internal sealed class WorldLease : IDisposable
{
    private readonly WorldPool _pool;
    private readonly bool _returns;
    private bool _ended;

    internal WorldLease(WorldPool pool, ClientGameData world, bool returns)
    {
        _pool = pool;
        World = world;
        _returns = returns;
    }

    public ClientGameData World { get; }

    public void Dispose()
    {
        if (_ended)
        {
            return;
        }
        _ended = true;
        if (_returns)
        {
            _pool.Return(World);
        }
    }
}
