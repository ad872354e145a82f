using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Game.Totalizerpb;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.PlayerState;

/// <summary>The totalizer entry as the server writes it: numbers, wire types and the states' values.</summary>
public sealed class TotalizerEntrySchemaTests
{
    [Fact]
    public void EveryFieldHasItsNumberAndType()
    {
        var fields = SnapshotEntry.Descriptor.Fields.InFieldNumberOrder().Select(f => (f.FieldNumber, f.Name, f.FieldType)).ToList();

        Assert.Equal(
            [
                (1, "uid", FieldType.UInt64),
                (2, "asset_id", FieldType.Fixed64),
                (3, "points", FieldType.Int64),
                (4, "highest_points_reached", FieldType.Int64),
                (5, "checkpoints_state", FieldType.Message),
                (6, "timer", FieldType.Message),
                (7, "badge_count", FieldType.Int32),
                (8, "waiting_for_reset", FieldType.Bool),
                (9, "checkpoints_multiplier_tickets", FieldType.Message),
            ],
            fields);
    }

    [Fact]
    public void TheMapsAreKeyedByACheckpointsPoints()
    {
        var states = SnapshotEntry.Descriptor.FindFieldByNumber(5).MessageType;
        var tickets = SnapshotEntry.Descriptor.FindFieldByNumber(9).MessageType;

        Assert.Equal((FieldType.Int64, FieldType.Enum), (states.FindFieldByNumber(1).FieldType, states.FindFieldByNumber(2).FieldType));
        Assert.Equal((FieldType.Int64, FieldType.UInt32), (tickets.FindFieldByNumber(1).FieldType, tickets.FindFieldByNumber(2).FieldType));
        Assert.Equal(
            [("CHECKPOINT_STATE_UNSPECIFIED", 0), ("CHECKPOINT_STATE_COLLECTED", 1), ("CHECKPOINT_STATE_READY_TO_COLLECT", 2), ("CHECKPOINT_STATE_LOCKED", 3)],
            SnapshotEntry.Descriptor.EnumTypes[0].Values.Select(v => (v.Name, v.Number)));
    }

    [Fact]
    public void AnEntryRoundTripsWithItsTicketsAndStates()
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
