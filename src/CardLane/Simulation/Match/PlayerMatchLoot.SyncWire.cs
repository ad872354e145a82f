using Kestrune.CardLane.Simulation.Pipeline;
using LootState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLoot;

namespace Kestrune.CardLane.Simulation.Match;

// The loot's state in wire form: the shared state's bytes, kept while it is handed out, since the loot changes far
// less often than the player states that carry it.
public sealed partial class PlayerMatchLoot
{
    private WireBuffer? _written;
    private LootState? _writtenState;

    /// <summary>Writes the loot for the player's eyes as the message field of that number; nothing when the player gets none.</summary>
    internal void WriteField(int fieldNumber, PlayerIdentifier forPlayer, WireBuffer into)
    {
        if (GenerateSharedSimulationSyncState(forPlayer) is not { } state)
        {
            return;
        }

        WireBuffer written = _written ??= new WireBuffer(64);
        if (!ReferenceEquals(_writtenState, state))
        {
            written.Clear();
            written.MessageBody(state, state.CalculateSize());
            _writtenState = state;
        }

        into.Nested(fieldNumber, written.Written);
    }
}
