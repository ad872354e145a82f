/*
 * Checks how a treasure hunt object on the globe is tied to its event and what a tap on it sends.
 * Prepare takes the event id from the slot assignment, asks a lookup function for the event's
 * state, and uses the state's asset id to find the data in the world. Tap makes a collect request
 * from that result, or gives null when a link in this chain is missing.
 */
using Kestrune.Client.Progression;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Globe;
using Protomsg.GameData.TreasureHunt;
using Xunit;
using GlobeSnapshot = Protomsg.Game.Globepb.Snapshot;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;

namespace Kestrune.Client.Tests.Progression;

public class TreasureHuntReadingsTests
{
    private const ulong Hunt = 2321;
    private static readonly GlobeSlot s_slot7 = (GlobeSlot)7;

    /// <summary>
    /// The constructor puts this same object into the world, so the tests can check by reference
    /// that the data and the reward come from there.
    /// </summary>
    private readonly TreasureHuntEventData _data = new() { Header = new AssetHeader { Id = Hunt }, Reward = new Bonanza() };
    private readonly WorldService _world;

    public TreasureHuntReadingsTests()
    {
        _world = ReadingsWorld.Of(world => world.TreasureHunts.Add(_data));
    }

    [Fact]
    public void A_placed_object_finds_its_event_by_exact_id_and_its_data()
    {
        var hunts = States(("hunt-1", new TreasureHuntEventSnapshot { Common = new EventSnapshotCommon { AssetId = Hunt } }));

        var placed = TreasureHuntReadings.Prepare(Assignment("hunt-1"), hunts, _world);
        // The lookup is case-sensitive. Prepare still returns a result that keeps the id it was
        // given, but with null for state and data.
        var otherCase = TreasureHuntReadings.Prepare(Assignment("HUNT-1"), hunts, _world);

        Assert.Equal(("hunt-1", true), (placed.EventId, ReferenceEquals(_data, placed.EventData)));
        Assert.Equal("HUNT-1", otherCase.EventId);
        Assert.Null(otherCase.EventState);
        Assert.Null(otherCase.EventData);
    }

    [Fact]
    public void A_tap_sends_the_actions_event_and_the_tapped_slot_even_when_collected()
    {
        // The state records slot 3 as collected while the tap is on slot 7. The request must carry
        // the tapped slot, not the one in the state.
        var state = new TreasureHuntEventSnapshot
        {
            Common = new EventSnapshotCommon { AssetId = Hunt },
            Slots = { new SlotSnapshot { Slot = (GlobeSlot)3, Collected = true } },
        };
        var placed = TreasureHuntReadings.Prepare(Assignment("hunt-1"), States(("hunt-1", state)), _world);

        var collect = TreasureHuntReadings.Tap(placed, s_slot7)!;

        Assert.Equal(("hunt-1", s_slot7), (collect.Request.EventId, collect.Request.SlotId));
        Assert.Same(_data.Reward, collect.Expected);
        Assert.Equal("[TreasureHunt] globe click: event id = hunt-1, slot id = 7", TreasureHuntReadings.GlobeClickLine("hunt-1", s_slot7));
    }

    /// <summary>
    /// The cases break the chain at successive links: an assignment without a treasure hunt, an id
    /// without state, a state without Common, and an asset id that the world lacks.
    /// </summary>
    [Theory]
    [InlineData("trainer")]
    [InlineData("no-entry")]
    [InlineData("no-common")]
    [InlineData("unknown-asset")]
    public void Without_event_state_or_data_a_tap_sends_nothing(string missing)
    {
        var assignment = missing == "trainer"
            ? new SlotAssignment { TrainerBattleMode = new SlotAssignment.Types.TrainerBattleMode() }
            : Assignment("hunt-1");
        var state = new TreasureHuntEventSnapshot { Common = new EventSnapshotCommon { AssetId = missing == "unknown-asset" ? 9ul : Hunt } };
        if (missing == "no-common")
        {
            state.Common = null;
        }

        var hunts = missing == "no-entry" ? States() : States(("hunt-1", state));

        Assert.Null(TreasureHuntReadings.Tap(TreasureHuntReadings.Prepare(assignment, hunts, _world), s_slot7));
        // A null lookup function is accepted too and ends the same way, whichever case is running.
        Assert.Null(TreasureHuntReadings.Tap(TreasureHuntReadings.Prepare(assignment, null, _world), s_slot7));
    }

    private static SlotAssignment Assignment(string eventId) =>
        new GlobeSnapshot.Types.SlotAssignment { TreasureHunt = new SlotAssignment.Types.TreasureHunt { EventId = eventId } };

    /// <summary>The event lookup of a cache holding these events.</summary>
    private static Func<string, TreasureHuntEventSnapshot?> States(params (string Id, TreasureHuntEventSnapshot State)[] events)
    {
        var snapshot = new Snapshot();
        foreach (var (id, state) in events)
        {
            snapshot.TreasureHuntEvents[id] = state;
        }

        // An id that is not in the map gives null instead of throwing, which is the answer the
        // "no-entry" case relies on.
        return id => snapshot.TreasureHuntEvents.GetValueOrDefault(id);
    }
}
