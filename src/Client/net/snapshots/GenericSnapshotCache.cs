using Google.Protobuf;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.Net.Snapshots;

/// <summary>A cache that keeps the last message of its kind, the object itself, not a copy.</summary>
public abstract class GenericSnapshotCache<T> : Service, ISnapshotCache
    where T : class, IMessage<T>
{
    private Func<SnapshotFragment, T?>? _fragmentExtractor;

    protected GenericSnapshotCache(Func<SnapshotFragment, T?> fragmentExtractor)
    {
        _fragmentExtractor = fragmentExtractor;
    }

    /// <summary>Null until the first fragment of the kind.</summary>
    public T? LastReceivedSnapshot { get; private set; }

    public virtual void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        if (_fragmentExtractor is not null)
        {
            LastReceivedSnapshot = _fragmentExtractor(fragment);
        }
    }

    public override void OnInitService() => SignalReady();

    // A destroyed cache is never read again (a restart builds new services); letting go of the snapshot and the
    // extractor only frees what they hold, and a stray late read finds nothing rather than an earlier session's state.
    public override void OnDestroyService()
    {
        _fragmentExtractor = null;
        LastReceivedSnapshot = null;
    }
}
