/*
 * Checks what a tap on a treasure-hunt spot sends to the game server and what happens on the
 * client meanwhile. Place prepares a case: it starts the services, loads the world data, builds
 * the spinner and the hunt service, caches one known event and sets up a spot on slot 3. The tests
 * tap the spot inside Begin, step frames and then inspect the calls the scripted server recorded.
 * Place also leaves the spinner and the spot's endpoint in fields, so a test may read them only
 * after calling it.
 */
using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Calendarpb;
using SnapshotFragment = Protomsg.Game.Snapshotpb.SnapshotFragment;
using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Globe;
using Protomsg.GameData.TreasureHunt;
using Protomsg.Gameserver.Api.TreasureHunt;
using Xunit;
using static Kestrune.Client.Tests.State.Transactions.TransactionEntryTests;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;
using GlobeSnapshot = Protomsg.Game.Globepb.Snapshot;

namespace Kestrune.Client.Tests.Menus.Globe;

/// <summary>A tap on a placed treasure-hunt spot whose event the client knows, against the scripted server.</summary>
public sealed class TreasureHuntGlobeCollectTests : RewardFlowHost
{
    private const ulong HuntAsset = 4401;
    private const string EventId = "hunt-1";

    private BusySpinner _spinner = null!;
    private TransactionEndpoint _spot = null!;

    [Fact]
    public void A_tap_collects_once_for_its_event_and_slot_with_the_screen_blocked_and_the_rewards_flying_from_the_spot()
    {
        var hunt = Place(EventId);
        // Holds the server's reply back until SetResult, which keeps the collection in flight
        // while the spinner and the pending transaction are examined.
        var answer = new TaskCompletionSource();
        Server.Script(GameServerApiClient.TreasureHuntCollect, new ScriptedReply.Held(answer.Task, Reply(new CollectTreasureHuntRewardResponse())));
        ScriptConsume();

        Begin(() =>
        {
            hunt.OnClick();
            return Task.CompletedTask;
        });
        // Waits for the request itself instead of a fixed number of frames, since the ticket read
        // below exists only once the call has been made.
        StepUntil(() => CallsTo(GameServerApiClient.TreasureHuntCollect).Any());
        // Captured while the reply is outstanding but asserted at the end, because by then the
        // spinner is hidden again.
        bool blocked = _spinner.Showing;
        // The spot first, then the landing points of the top bar.
        uint ticket = Assert.Single(CallsTo(GameServerApiClient.TreasureHuntCollect)).Common.RewardTicket;
        Assert.Equal(_spot, Transactions.Entries[ticket].Endpoints.First());
        // The event data's reward is what the collection is expected to grant.
        Assert.Same(hunt.EventData!.Reward, Transactions.Entries[ticket].TransactionParcel.ExpectedTransaction.Bonanza);
        answer.SetResult();
        StepUntil(() => !_spinner.Showing);
        // A few more frames after completion give a repeated collect the chance to appear before
        // the calls are counted again.
        RunFrames(5);

        Assert.True(blocked);
        var call = Assert.Single(CallsTo(GameServerApiClient.TreasureHuntCollect));
        var sent = CollectTreasureHuntRewardRequest.Parser.ParseFrom(call.RequestBytes);
        // Parsed from the raw request bytes, so the assertion covers what was really serialized:
        // the event id and the slot of the controller passed to Setup.
        Assert.Equal((EventId, GlobeSlot._3), (sent.EventId, sent.SlotId));
    }

    [Theory]
    [InlineData("HUNT-1", true)] // the id differs only in letter case: no event
    [InlineData(EventId, false)] // the event is known, its event data is not
    public void A_spot_without_its_event_or_its_event_data_sends_nothing(string eventId, bool dataKnown)
    {
        var hunt = Place(eventId, dataKnown);

        Begin(() =>
        {
            hunt.OnClick();
            return Task.CompletedTask;
        });
        // Nothing is expected, so there is no condition to wait for; the frames give an unwanted
        // request time to show up.
        RunFrames(5);

        // The flag doubles as the expected result. For "HUNT-1" it is true and no snapshot is
        // found; for "hunt-1" it is false, the snapshot is found and only the event data is
        // missing.
        Assert.Equal(dataKnown, hunt.EventSnapshot is null);
        Assert.Null(hunt.EventData);
        Assert.Empty(CallsTo(GameServerApiClient.TreasureHuntCollect));
    }

    // The hunt "hunt-1" is known to the client, its event data too unless told otherwise, with a pack as its reward;
    // the spot stands on slot 3.
    private TreasureHuntGlobeObject Place(string eventId, bool dataKnown = true)
    {
        StartServices();
        var world = TransactionEntryTests.World();
        if (dataKnown)
        {
            world.TreasureHunts.Add(new TreasureHuntEventData { Header = new AssetHeader { Id = HuntAsset }, Reward = new Bonanza { GachaPackAssetIds = { 700 } } });
        }
        // The configuration is passed as serialized bytes, so the hunt data has to be in the
        // message before this line; later changes to world would not reach the service.
        WorldSlot.Get()!.SetGameConfiguration(world.ToByteArray());
        // The shared host leaves the spinner out; the collect blocks the screen with it.
        var spinner = new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress).InstantiateAsync();
        // The instantiation is asynchronous and needs this frame to finish, because the factory
        // below and the field both read its Result as present.
        RunFrames(1);
        TemplatelessTiers.Only(Ruzizo.TreasureHunt, Ruzizo.BusySpinner)
            .Use(Ruzizo.BusySpinner, () => spinner.Result!)
            .BuildNow(ServiceTier.Menu);
        _spinner = spinner.Result!;
        // The cached event is keyed by EventId whatever id the spot asks for, and refers to its
        // data through HuntAsset. When dataKnown is false that asset id is in no table, so the
        // event resolves without data.
        Ruzizo.TreasureHunt.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            TreasureHunt = new Snapshot { TreasureHuntEvents = { [EventId] = new TreasureHuntEventSnapshot { Common = new EventSnapshotCommon { AssetId = HuntAsset } } } },
        });

        var hunt = new SceneObject("Hunt").AddComponent<TreasureHuntGlobeObject>();
        _spot = Endpoint(EndpointType.PlayerBalance, 0);
        hunt.transactionEndpoint = _spot;
        // Services are provided before Setup, which is given only an event id and needs the hunt
        // service and the world to find the event and its data.
        hunt.ProvideServicesUsing(new ServiceCollection(Services, Ruzizo.TreasureHunt, WorldSlot));
        var slot = new SceneObject("Slot3").AddComponent<GlobeSlotController>();
        slot.slot = GlobeSlot._3;
        // The assignment carries the caller's event id, not the cached one; this is where the
        // unknown-event case arises.
        hunt.Setup(null, new GlobeSnapshot.Types.SlotAssignment
        {
            State = GlobeSnapshot.Types.SlotState.Unlocked,
            TreasureHunt = new GlobeSnapshot.Types.SlotAssignment.Types.TreasureHunt { EventId = eventId },
        }, slot);
        return hunt;
    }
}
