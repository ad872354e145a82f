using Kestrune.Core.Services;
using Protomsg.Game.Ftuepb;

namespace Kestrune.Client.Battle;

/// <summary>
/// What a start request reads of the battle-mode service: the mode and first-time-flow position of each slot,
/// and the mode behind a position. The service itself follows the live events above this area.
/// </summary>
public interface IBattleModeSlots : IServiceBase
{
    ulong GetSlotBattleMode(ulong battleModeSlotId);

    FlowPointer? GetSlotFlowPointer(ulong battleModeSlotId);

    ulong GetBattleModeAssetId(FlowPointer? pointer);
}
