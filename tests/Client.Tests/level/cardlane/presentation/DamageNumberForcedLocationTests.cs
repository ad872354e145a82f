using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Simulation.Utils;
using Xunit;
using RelativeSide = Protomsg.MatchCore.Space.RelativeSide;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

/// <summary>A number whose side is forced, its type left to itself: on the board or on the player's score in the panel.</summary>
public sealed class DamageNumberForcedLocationTests : TheaterFixture
{
    [Theory]
    // On the side opposing the source: a local hit rises over the board, an opponent's on the panel.
    [InlineData(DamageNumberLocationSelection.ForceAtOpposingSideToSource, true, true)]
    [InlineData(DamageNumberLocationSelection.ForceAtOpposingSideToSource, false, false)]
    // On the source's own side: the other way round.
    [InlineData(DamageNumberLocationSelection.ForceAtSameSideAsSource, true, false)]
    [InlineData(DamageNumberLocationSelection.ForceAtSameSideAsSource, false, true)]
    public void A_forced_side_puts_the_number_on_the_board_or_the_panel_by_the_source_s_side(DamageNumberLocationSelection location, bool fromLocalSide, bool onBoard)
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        Side local = Registry.LocalPlayer!.Team!.Side;
        Side from = fromLocalSide ? local : SpaceUtils.ResolveRelativeSide(local, RelativeSide.OpposingSide);

        DamageNumberArea? area = Registry.GetDamageNumberArea(new HalfLane(new Lane(1), from), DamageNumberTypeSelection.Auto, location, DamageNumberAreaSelection.Auto);

        Assert.Equal(onBoard ? Registry.GetFullLane(new Lane(1))!.DamageNumberArea : null, area);
    }
}
