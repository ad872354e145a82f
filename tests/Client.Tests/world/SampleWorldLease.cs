using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.World;

/// <summary>One test's copy of the sample world from <see cref="SampleWorldPool"/>; disposing it ends the loan.</summary>
internal sealed class SampleWorldLease : IDisposable
{
    private readonly bool _returns;
    private bool _ended;

    internal SampleWorldLease(ClientGameData world, bool returns)
    {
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
            SampleWorldPool.Return(World);
        }
    }
}
