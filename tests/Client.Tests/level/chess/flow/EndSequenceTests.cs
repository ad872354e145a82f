using Kestrune.Chess.Core2.Aiming;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Chess;
using Simulation.Simulationmsg.MatchResult;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>The end sequence after the last encounter: the reply's wait, the white flash and the way into the result.</summary>
public sealed class EndSequenceTests : HeadlessHost
{
    private const float Frame = 0.1f;

    private readonly FlowFixture _flow;

    public EndSequenceTests()
    {
        // The first frame of a host has no delta; the sequence's real clock starts with the frames after it.
        Host.RunFrame(Frame);
        _flow = new FlowFixture();
    }

    [Theory]
    [InlineData(0.5f, 1.8f, 2.0f)]
    [InlineData(3.0f, 3.0f, 3.2f)]
    public void A_won_match_flashes_once_the_reply_is_in_after_1_8_s_and_shows_the_result_0_2_s_later(float reply, float flash, float result)
    {
        _flow.Stats.OnWinnerDecided(Side.A);
        _flow.Phases.SetPhaseState(ChessGamePhase.BattleToResultSequence, false);

        var (flashedAt, resultAt) = RunUntilResult(reply);

        AtFrameOf(flash, flashedAt);
        AtFrameOf(result, resultAt);
        Assert.Equal(1, _flow.Ui.WhiteScreensShown);
    }

    [Theory]
    [InlineData(0.5f, 2.0f)]
    [InlineData(3.0f, 3.0f)] // with no flash to wait for, a late reply leads to the result at once
    public void A_lost_match_shows_no_flash_and_reaches_the_result_at_2_s_once_the_reply_is_in(float reply, float result)
    {
        _flow.Stats.OnWinnerDecided(Side.B);
        _flow.Phases.SetPhaseState(ChessGamePhase.BattleToResultSequence, false);

        var (_, resultAt) = RunUntilResult(reply);

        AtFrameOf(result, resultAt);
        Assert.Equal(0, _flow.Ui.WhiteScreensShown);
        Assert.True(_flow.Ui.WhiteScreenDisabler.IsOpen);
    }

    [Theory]
    [InlineData(Side.A, ResultPhase.PANEL_ID_MATCH_RESULT)]
    [InlineData(Side.B, ResultPhase.PANEL_ID_MATCH_LOST)]
    public void A_tutorial_cinematic_holding_the_result_gate_keeps_the_result_screen_back_until_it_lets_go(Side winner, int panel)
    {
        var panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        // The scene's panel service: the builder never makes it.
        Ruzizo.Panels.SetService(panels, null, new ServiceCollection());
        var flow = new FlowFixture(extraServices: Ruzizo.Panels);
        flow.Stats.OnWinnerDecided(winner);
        flow.Ui.ResultSequenceDisabler.Open(ChessUi.ResultSequenceReason.CinematicAbility);

        flow.Phases.SetPhaseState(ChessGamePhase.Result, false);
        flow.TickPhases(20);
        Assert.Empty(panels.Requests);

        flow.Ui.ResultSequenceDisabler.Close(ChessUi.ResultSequenceReason.CinematicAbility);
        flow.TickPhases(2);
        Assert.Equal([panel], panels.Requests.Select(request => request.PanelId));
        Assert.Equal(ChessGamePhase.Result, flow.Phases.CurrentGamePhase);
    }

    // The screen lays out a Chess result only when told the Chess case, and starts white only when the flash is up.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_won_match_opens_the_result_screen_as_a_chess_result_starting_white_unless_the_flash_was_held_back(bool flashHeldBack, bool fromWhiteScreen)
    {
        var panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        Ruzizo.Panels.SetService(panels, null, new ServiceCollection());
        var flow = new FlowFixture(extraServices: Ruzizo.Panels);
        flow.Stats.OnWinnerDecided(Side.A);
        if (flashHeldBack)
        {
            flow.Ui.WhiteScreenDisabler.Open(ChessUi.WhiteScreenReason.CinematicPlaying);
        }

        flow.Phases.SetPhaseState(ChessGamePhase.Result, false);
        flow.TickPhases(2);

        var (panel, context) = Assert.Single(panels.Requests);
        Assert.Equal(ResultPhase.PANEL_ID_MATCH_RESULT, panel);
        var result = Assert.IsType<MatchResultContext>(context);
        Assert.Equal(BattleModeData.ModeOneofCase.Chess, result.BattleMode);
        Assert.Equal(fromWhiteScreen, result.FromWhiteScreen);
    }

    // Only a win of the local side A is reported as won; a loss or a battle without a decided winner is a loss. The
    // battle hands no loot or match statistics of its own, so the report carries them present and empty.
    [Theory]
    [InlineData(Side.A, SimulationPlayerMatchResult.Types.Outcome.Won)]
    [InlineData(Side.B, SimulationPlayerMatchResult.Types.Outcome.Lost)]
    [InlineData(Side.Unspecified, SimulationPlayerMatchResult.Types.Outcome.Lost)]
    public void Entering_the_end_sequence_reports_a_win_only_for_side_a_with_the_battles_reward_statistics_and_no_loot_or_match_statistics(Side winner, SimulationPlayerMatchResult.Types.Outcome outcome)
    {
        _flow.Stats.OnWinnerDecided(winner);
        _flow.Phases.SetPhaseState(ChessGamePhase.BattleToResultSequence, false);

        var report = Assert.Single(_flow.Board.Services.Battle.EndRequests).Result;
        Assert.Equal(outcome, report.SimulationMatchResult.Outcome);
        Assert.NotNull(report.RewardStatsResult);
        Assert.Equal(new SimulationPlayerMatchLoot(), report.SimulationMatchResult.MatchLoot);
        Assert.Equal(new SimulationPlayerMatchStats(), report.SimulationMatchResult.MatchStats);
    }

    [Fact]
    public void Entering_the_end_sequence_clears_the_aim_highlights_left_on_the_characters()
    {
        _flow.Registry.RegisterObject(new PlayerInteractionController(Host));
        var character = _flow.Board.Characters[0];
        character.Puppeteer.ShowBattleHighlight(AimHighlightType.Targeting, true);

        _flow.Stats.OnWinnerDecided(Side.A);
        _flow.Phases.SetPhaseState(ChessGamePhase.BattleToResultSequence, false);

        Assert.False(character.Puppeteer.ShowingIsTarget);
    }

    // The clock sums frames of 0.1 s in floats: a moment is met in the frame at it, or in the next one by rounding.
    private static void AtFrameOf(float expected, float actual) => Assert.InRange(actual, expected - 0.001f, expected + Frame + 0.001f);

    // Frames of 0.1 s, each with one step; the reply arrives in the first frame at or past the given phase time.
    // Returns the real phase times at which the flash started and the result phase began.
    private (float Flash, float Result) RunUntilResult(float reply)
    {
        float flashedAt = float.NaN;
        for (int frame = 1; frame <= 60; frame++)
        {
            Host.RunFrame(Frame);
            _flow.Phases.Update();
            float now = _flow.Phases.RealTimeInCurrentGamePhase;
            if (now >= reply - 0.001f && !_flow.Registry.BattleEndApiCallFinished)
            {
                _flow.Registry.SetResolvedGameResult(null, false);
            }

            int shown = _flow.Ui.WhiteScreensShown;
            _flow.Phases.Tick(_flow.Step);
            if (_flow.Ui.WhiteScreensShown != shown)
            {
                flashedAt = now;
            }

            if (_flow.Phases.CurrentGamePhase == ChessGamePhase.Result)
            {
                return (flashedAt, now);
            }
        }

        throw new InvalidOperationException("The end sequence never reached the result.");
    }
}
