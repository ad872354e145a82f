using Kestrune.Client.Battle;
using Kestrune.Client.Progression;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.ScriptedMatches;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.State.LiveOps;

/// <summary>The battle modes of the player's slots, the battle behind a first-time-flow position and forced decks.</summary>
public sealed class BattleModeService : Service<WorldService, BattleEventsService>, ISnapshotCache, IBattleModeSlots
{
    private Protomsg.Game.Battlemodepb.Snapshot? _lastSnapshot;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<BattleEventsService>? _battleEvents;

    public ulong GetSlotBattleMode(ulong battleModeSlotId) =>
        _lastSnapshot?.Slots.GetValueOrDefault(battleModeSlotId)?.CurrentBattleModeAssetId ?? 0;

    /// <summary>A copy the caller may change.</summary>
    public FlowPointer? GetSlotFlowPointer(ulong battleModeSlotId) =>
        _lastSnapshot?.Slots.GetValueOrDefault(battleModeSlotId)?.FlowPointer?.Clone();

    /// <summary>The battle mode of the flow step the pointer names; 0 when any link is missing.</summary>
    public ulong GetBattleModeAssetId(FlowPointer? pointer) =>
        _world?.Get() is { } world ? EventReadings.PointerBattleMode(pointer, world) : 0;

    public BattleModeData? GetBattleModeData(FlowPointer? pointer) => Asset<BattleModeData>(GetBattleModeAssetId(pointer));

    /// <summary>
    /// Whether the battle on the slot imposes a deck: a battle event bound to the slot may, and the slot's current
    /// battle mode overrides it whenever it names a deck of its own.
    /// </summary>
    public bool BattleModeForcesPlayerDeck(ulong battleModeSlotId, out ForcedDeck forcedDeck)
    {
        ulong eventId = _battleEvents?.Get()?.GetBattleEventAssetId(battleModeSlotId) ?? 0;
        forcedDeck = ForcedDecks.Resolve(
            Asset<BattleEventData>(eventId),
            Asset<BattleModeData>(GetSlotBattleMode(battleModeSlotId)),
            Asset<ScriptedMatchData>,
            Asset<DeckData>);
        return forcedDeck.IsValid;
    }

    public void CacheSnapshotFragment(SnapshotFragment fragment) => _lastSnapshot = fragment.BattleMode;

    public override void OnInitService(ServiceRef<WorldService> world, ServiceRef<BattleEventsService> battleEvents)
    {
        _world = world;
        _battleEvents = battleEvents;
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    private T? Asset<T>(ulong id)
        where T : class, Google.Protobuf.IMessage<T> => _world?.Get()?.AssetOrNull<T>(id);
}
