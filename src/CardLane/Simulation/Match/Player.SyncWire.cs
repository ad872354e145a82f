using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Space;
using PlayerState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Player;

namespace Kestrune.CardLane.Simulation.Match;

// The player's state in wire form, written straight from the player and its parts: byte for byte what serialising
// the message GenerateSimulationSyncState makes writes. Each target's last state is kept as its bytes, whichever
// way it was made, with the counts it was made at, and the next one is compared with them.
public sealed partial class Player
{
    // By the registry's target slot: the bytes of the last state generated for that target and its counts.
    private KeptSyncBytes[] _lastSync = [];
    private SyncMark[] _syncMarks = [];

    /// <summary>
    /// Appends the player's state for the target to the records, as the sync state's player field, when it differs
    /// from the last one generated for the target (or none was).
    /// </summary>
    internal void WriteSimulationSyncState(SimulationSyncTarget forTarget, int targetSlot, WireBuffer scratch, WireBuffer records)
    {
        SyncChangeCount changes = CountSyncChanges(forTarget);
        if (SyncStateStands(targetSlot, changes))
        {
            return;
        }

        scratch.Clear();
        WriteState(forTarget, scratch);
        if (KeepSyncBytes(targetSlot, scratch.Written, changes))
        {
            records.Nested(Protomsg.MatchCore.SyncState.SimulationSyncState.PlayersFieldNumber, scratch.Written);
        }
    }

    // Made at these very counts, the last state for the target is the one a state made now would be.
    private bool SyncStateStands(int targetSlot, SyncChangeCount changes) =>
        !Registry.SyncsByFullComparison && targetSlot < _syncMarks.Length && _syncMarks[targetSlot] is { Set: true } mark && mark.Changes == changes;

    // The message made for the target, kept as its bytes: whether it differs from the last one for the target.
    private bool KeepSyncBytes(int targetSlot, PlayerState state, SyncChangeCount changes)
    {
        WireBuffer scratch = Registry.SyncScratch;
        scratch.Clear();
        scratch.MessageBody(state, state.CalculateSize());
        return KeepSyncBytes(targetSlot, scratch.Written, changes);
    }

    private bool KeepSyncBytes(int targetSlot, ReadOnlySpan<byte> bytes, SyncChangeCount changes)
    {
        if (targetSlot >= _lastSync.Length)
        {
            Array.Resize(ref _lastSync, targetSlot + 1);
            Array.Resize(ref _syncMarks, targetSlot + 1);
        }

        _syncMarks[targetSlot] = new SyncMark(true, changes);
        return _lastSync[targetSlot].Keep(bytes);
    }

    // Fields in field-number order, as the message's serialisation writes them.
    private void WriteState(SimulationSyncTarget forTarget, WireBuffer into)
    {
        bool isPrivate = ShouldSync(forTarget);
        into.UInt32(PlayerState.PlayerIdFieldNumber, _identifier.Id);
        into.Enum(PlayerState.SideFieldNumber, (int)(_team?.Side ?? Side.Unspecified));
        if (isPrivate)
        {
            _ringPool.WriteField(PlayerState.RingPoolFieldNumber, into);
        }

        WritePile(_deck, PlayerState.DeckPileFieldNumber, forTarget, into);
        WritePile(_hand, PlayerState.HandPileFieldNumber, forTarget, into);
        WritePile(_discard, PlayerState.DiscardPileFieldNumber, forTarget, into);
        WritePile(_knockedOut, PlayerState.KnockOutPileFieldNumber, forTarget, into);
        WritePile(_limboPile, PlayerState.LimboPileFieldNumber, forTarget, into);
        WritePile(_purgatoryPile, PlayerState.PurgatoryPileFieldNumber, forTarget, into);
        if (isPrivate)
        {
            _matchLoot.WriteField(PlayerState.MatchLootFieldNumber, forTarget.TargetPlayer, into);
        }
    }

    private static void WritePile(CardPile pile, int fieldNumber, SimulationSyncTarget forTarget, WireBuffer into)
    {
        if (pile.ShouldBeSynced(forTarget))
        {
            pile.WriteField(fieldNumber, into);
        }
    }

    private readonly record struct SyncMark(bool Set, SyncChangeCount Changes);
}
