using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Simulation.Simulationmsg.Config;
using Simulation.Utils;
using Xunit;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

/// <summary>Where a lane's score change rises by itself: on the board, or on the score in the match panel.</summary>
public sealed class DamageNumberAreaChoiceTests : TheaterFixture
{
    // The sample world's rules of the field scrimmage, whose players push their own score.
    private const ulong ScrimmageRulesId = 3062;

    [Theory]
    // Health: a hit from the local side rises over the lane it came from, one from the opponent's on the player's score.
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    // Where players move their own scores, the other way round.
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void Left_to_itself_a_number_rises_on_the_board_for_the_side_that_does_not_move_its_own_score(bool playersMoveOwnScores, bool fromLocalSide, bool onBoard)
    {
        SimulationConfig config = LocalMatch();
        if (playersMoveOwnScores)
        {
            config.MatchConfiguration.MatchRulesId = ScrimmageRulesId;
        }

        TestRunner runner = StartWith(config);
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        Assert.Equal(playersMoveOwnScores, Registry.SimulationInstance.Registry.MatchInstance!.MatchScore.PlayersAffectOwnScores);
        Side local = Registry.LocalPlayer!.Team!.Side;
        Side from = fromLocalSide ? local : SpaceUtils.ResolveRelativeSide(local, RelativeSide.OpposingSide);

        DamageNumberArea? area = Registry.GetDamageNumberArea(new HalfLane(new Lane(1), from), DamageNumberTypeSelection.Auto, DamageNumberLocationSelection.Auto, DamageNumberAreaSelection.Auto);

        Assert.Equal(onBoard, area is not null);
        if (area is not null)
        {
            Assert.Same(Registry.GetFullLane(new Lane(1))!.DamageNumberArea, area);
        }
    }

    [Fact]
    public void A_number_from_neither_a_position_nor_a_lane_warns_in_the_engine_log()
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");

        Registry.GetDamageNumberArea(default, DamageNumberTypeSelection.ForceWorldDamageNumbers, DamageNumberLocationSelection.Auto, DamageNumberAreaSelection.Auto);

        Assert.Contains(Logged, entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Warning
            && entry.Text.StartsWith("Trying to get the damage number area for field space", StringComparison.Ordinal));
    }
}
