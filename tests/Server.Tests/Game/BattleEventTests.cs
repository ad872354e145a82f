/*
 * Checks a timed battle event from login to its end: what the login snapshot says about it, and
 * when a battle may be started through its slot. Each test logs in on its own server and sends
 * start requests that name only a slot. Moving the server's clock or editing the stored player
 * then shows what closes that slot.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;

namespace Kestrune.Server.Tests.Game;

/// <summary>The sample's Meadow Cup (3370) on its slot 103371, playing the skirmish 2001, with its quest group 3372.</summary>
public sealed class BattleEventTests : IDisposable
{
    private const string EventId = "meadow-cup";
    private const ulong EventSlot = 103371;
    private const ulong QuestGroup = 3372;
    /// <summary>
    /// In seconds, to be added to Unix times: 604,800.
    /// </summary>
    private const long Week = 7 * 86_400;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so clock changes and player edits
    /// do not reach other tests.
    /// </summary>
    private readonly ServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    private static SnapshotFragment Fragment(Snapshot snapshot, Kind kind) => snapshot.Fragments.Single(fragment => fragment.FragmentCase == kind);

    /// <summary>
    /// Names no battle mode, so the server has to work out the skirmish from the event that holds
    /// the slot.
    /// </summary>
    private static StartBattleModeRequest BySlot(ulong slot) => new() { Slot = new StartBattleModeRequest.Types.SlotArgs { SlotId = slot } };

    [Fact]
    public void A_new_player_holds_the_cup_active_for_a_week_on_its_slot_with_its_quest_group_and_the_live_ops_features()
    {
        var login = _server.Login().LoginReply.Common!.Snapshot;

        var instance = Fragment(login, Kind.BattleEvent).BattleEvent.EventInstances[EventId];
        Assert.Equal((EventId, 3370ul, Phase.Active, QuestGroup, EventSlot),
            (instance.Common.EventId, instance.Common.AssetId, instance.Common.EventPhase, instance.Common.QuestGroupUid, instance.BattleModeSlotId));
        // The fixture's clock stands at StartTime when the player is created, and the week is
        // counted from there.
        Assert.Equal(ServerFixture.StartTime + Week, instance.Common.Schedule.EndTime.Seconds);
        Assert.Equal(2001ul, Fragment(login, Kind.BattleMode).BattleMode.Slots[EventSlot].CurrentBattleModeAssetId);

        var quests = Fragment(login, Kind.Quests).Quests;
        var group = quests.QuestGroupSnapshots[QuestGroup];
        Assert.Equal((3377ul, 3378ul), (group.DailyTotalizerUid, group.WeeklyTotalizerUid));
        // The order of the quests is compared too.
        Assert.Equal([3373ul, 3374ul], group.Quests.Select(quest => quest.Id));
        Assert.Equal((2, 2), (group.QuestsUpdatePurchaseSnapshot.QuestsCount, group.QuestsUpdatePurchaseSnapshot.RemainingPurchasesThisCycle));
        // The event's group stands beside the main one, which stays the main group.
        Assert.Equal(1631ul, quests.MainQuestGroupUid);
        var totalizers = Fragment(login, Kind.Totalizer).Totalizer.Updated.Select(entry => entry.Uid).ToList();
        // The group only refers to its daily and weekly totalizers by id, so the same snapshot
        // must also carry them.
        Assert.Contains(3377ul, totalizers);
        Assert.Contains(3378ul, totalizers);

        ulong mask = Fragment(login, Kind.Features).Features.FeaturesMask;
        // Shifts each listed bit down to the lowest place and requires it to be set; bits outside
        // the list are not checked.
        Assert.All(new[] { 1, 2, 3, 4, 5, 6, 7, 10, 11, 12, 18 }, bit => Assert.Equal(1UL, mask >> bit & 1));
    }

    [Fact]
    public void A_start_by_the_cups_slot_plays_the_skirmish_until_the_cup_ends()
    {
        var session = _server.Login();

        var start = session.Call("/api/battle-mode/start", BySlot(EventSlot)).As(StartBattleModeResponse.Parser);
        Assert.Equal((StartStatus.Success, 2001ul), (start.Status, start.BattleModeAssetId));

        // Exactly the end second, which already counts as over: the cup is active up to its end
        // time but not at it.
        _server.Clock.Now = DateTimeOffset.FromUnixTimeSeconds(ServerFixture.StartTime + Week);
        // Sent on the same session without a new login, so the start request itself has to notice
        // that the time has passed.
        var late = session.Call("/api/battle-mode/start", BySlot(EventSlot)).As(StartBattleModeResponse.Parser);
        Assert.Equal(StartStatus.NotActive, late.Status);
    }

    [Fact]
    public void A_slot_no_event_holds_plays_nothing_and_an_ended_phase_closes_the_slot()
    {
        var session = _server.Login();
        // One above the cup's slot, an id that no event holds; the reply is a status and not a
        // failed call.
        Assert.Equal(StartStatus.NotActive, session.Call("/api/battle-mode/start", BySlot(EventSlot + 1)).As(StartBattleModeResponse.Parser).Status);

        // The clock is not moved, so the schedule still runs and the phase alone closes the slot.
        _server.Edit(player => player.BattleEvents[EventId].Common.EventPhase = Phase.LeadOut);
        Assert.Equal(StartStatus.NotActive, session.Call("/api/battle-mode/start", BySlot(EventSlot)).As(StartBattleModeResponse.Parser).Status);
    }
}
