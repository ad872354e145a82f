/*
 * Plays the first globe trainer's match through the server and checks what the globe shows before
 * and after it. A login gives the starting state, with the first trainer open and the second
 * locked behind place 1. The match is then started by slot id and ended with a chosen outcome, and
 * only a win may unlock the second trainer. Globe picks the one globe fragment out of a snapshot
 * for both tests.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Globe;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using GlobeSnapshot = Protomsg.Game.Globepb.Snapshot;
using Outcome = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome;
using SlotState = Protomsg.Game.Globepb.Snapshot.Types.SlotState;

namespace Kestrune.Server.Tests.Game;

/// <summary>The globe's trainers of a new player: their places, their matches by slot, and the second opened by beating the first.</summary>
public sealed class GlobeTrainerTests : IDisposable
{
    private const ulong VellSlot = 103102;

    private readonly ServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_new_player_meets_the_first_trainer_open_and_the_second_behind_it()
    {
        var globe = Globe(_server.Login().LoginReply.Common!.Snapshot.Fragments);

        var vell = globe.SlotAssignment[1];
        var osk = globe.SlotAssignment[2];
        Assert.Equal(("Vell", "globe/trainer_vell", SlotState.Unlocked, 2033UL), (vell.Title.RawText, vell.ObjectOnGlobe.Address, vell.State, vell.TrainerBattleMode.BattleModeAssetId));
        // The second trainer names place 1 as the one that blocks it, which is where the first
        // trainer stands.
        Assert.Equal(("Osk", SlotState.Locked, GlobeSlot._1), (osk.Title.RawText, osk.State, osk.BlockedBySlot));
        // The treasure hunt keeps its own place.
        Assert.Equal(GlobeSnapshot.Types.SlotAssignment.ActionOneofCase.TreasureHunt, globe.SlotAssignment[3].ActionCase);
    }

    [Theory]
    [InlineData(Outcome.Won, SlotState.Unlocked)]
    [InlineData(Outcome.Lost, SlotState.Locked)]
    public void The_first_trainers_match_is_its_slots_card_lane_match_and_only_a_win_opens_the_second(Outcome outcome, SlotState second)
    {
        var session = _server.Login();
        // The match is asked for by slot alone, so the server has to find the trainer. The
        // opponent's name in the reply shows that it found the right one.
        var start = session.Call("/api/battle-mode/start", new StartBattleModeRequest { Slot = new StartBattleModeRequest.Types.SlotArgs { SlotId = VellSlot } })
            .As(StartBattleModeResponse.Parser);
        Assert.Equal(StartBattleModeResponse.Types.Status.Success, start.Status);
        Assert.Equal((StartBattleModeResponse.EngineOneofCase.Ccg, "Vell"), (start.EngineCase, start.Ccg.SimConfigBot.PlayerProfile.DisplayName));

        // The outcome is reported by the client, and the battle id from the start reply is given
        // both in the request and in the result.
        var end = session.Call("/api/battle-mode/end", new EndBattleModeRequest
        {
            BattleId = start.BattleId,
            PlayerGameResultFromLocalMatch = new PlayerGameResult { BattleId = start.BattleId, SimulationMatchResult = new SimulationPlayerMatchResult { Outcome = outcome } },
        }, rewardTicket: 4);

        Assert.Null(end.Error);
        // The trainer's summary follows the match, won or lost.
        Assert.Equal(3344UL, end.As(EndBattleModeResponse.Parser).TrainerSummaryAssetId);
        var fragments = end.Common!.Snapshot.Fragments;
        // After a win the end reply itself must carry the changed globe. After a loss the globe is
        // read from a new login instead, so the test does not need that reply to contain one.
        var osk = outcome == Outcome.Won ? Globe(fragments).SlotAssignment[2] : Globe(_server.Login().LoginReply.Common!.Snapshot.Fragments).SlotAssignment[2];
        Assert.Equal(second, osk.State);
    }

    /// <summary>
    /// Fails when the snapshot has no globe fragment as well as when it has more than one.
    /// </summary>
    private static GlobeSnapshot Globe(IEnumerable<SnapshotFragment> fragments) =>
        Assert.Single(fragments, fragment => fragment.FragmentCase == SnapshotFragment.FragmentOneofCase.Globe).Globe;
}
