using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Treasurehuntpb;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.State.LiveOps;

/// <summary>The treasure-hunt events of the last fragment.</summary>
public sealed class TreasureHuntService : Service<PlayerStateService, WorldService>, ISnapshotCache
{
    private Protomsg.Game.Treasurehuntpb.Snapshot? _lastReceivedSnapshot;

    public TreasureHuntEventSnapshot? GetEventSnapshot(string eventId) =>
        _lastReceivedSnapshot?.TreasureHuntEvents.GetValueOrDefault(eventId);

    public void CacheSnapshotFragment(SnapshotFragment fragment) => _lastReceivedSnapshot = fragment.TreasureHunt;

    // The player and the world are declared for the readiness they report; the cache reads neither, so no field keeps them.
    public override void OnInitService(ServiceRef<PlayerStateService> player, ServiceRef<WorldService> world)
    {
    }

    public override void OnDestroyService() => _lastReceivedSnapshot = null;
}
