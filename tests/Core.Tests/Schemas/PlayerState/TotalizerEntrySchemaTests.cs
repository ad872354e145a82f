using Google.Protobuf;
using Protomsg.Game.Totalizerpb;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.PlayerState;

/// <summary>The totalizer entry as the server writes it.</summary>
public sealed class TotalizerEntrySchemaTests
{
    [Fact]
    public void An_entry_round_trips_with_its_tickets_and_states()
    {
        var entry = new SnapshotEntry { Uid = 3, AssetId = 1621, Points = 12, HighestPointsReached = 20, WaitingForReset = true };
        entry.CheckpointsState[10] = SnapshotEntry.Types.CheckpointState.ReadyToCollect;
        entry.CheckpointsMultiplierTickets[10] = 4;

        var copy = SnapshotEntry.Parser.ParseFrom(entry.ToByteArray());

        Assert.Equal(entry, copy);
        // The asset id follows the uid as a fixed 64-bit value (field 2, wire type 1).
        Assert.Equal(0x11, entry.ToByteArray()[2]);
    }
}
