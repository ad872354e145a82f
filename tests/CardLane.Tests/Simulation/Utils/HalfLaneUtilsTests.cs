/*
 * Checks the card count and total attack power computed per half lane, and the filters built on
 * those two measures. Each measure starts from the cards on the field and can add a player's
 * pending inputs, which name a card and a target lane. The last flag switches the reading to the
 * opposing half lane, while results stay paired with the half lane that was asked about. The
 * filter calls take the same arguments plus a comparison, and return the half lanes that pass it.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Input;
using Simulation.Utils;
using Xunit;
using Filter = Kestrune.CardLane.Simulation.Match.ObjectWithIntValueFilter<Kestrune.CardLane.Simulation.Match.Space.HalfLane>;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

public sealed class HalfLaneUtilsTests
{
    /// <summary>
    /// Both half lanes are on side A, where P1's cards are placed in these tests; P2's cards show
    /// up when the opposing side is asked for.
    /// </summary>
    private static readonly HalfLane s_a1 = new(new Lane(1), Side.A);
    private static readonly HalfLane s_a2 = new(new Lane(2), Side.A);

    private readonly TestMatch _match = new(TestRules.Points());

    [Fact]
    public void A_pending_play_raises_count_and_power_a_pending_move_only_the_count_and_the_opponent_side_ignores_both()
    {
        _match.FieldCard(_match.P1, 1, 1, 3);
        _match.FieldCard(_match.P1, 1, 2, -4);
        _match.FieldCard(_match.P2, 2, 1, 5);
        // Both cards stand in lane 3, outside the half lanes that are measured, so they can reach
        // the results for lane 1 only through the pending inputs.
        CardInstance played = _match.FieldCard(_match.P1, 3, 1, 2);
        CardInstance moved = _match.FieldCard(_match.P1, 3, 2, 7);
        ProcessInput[] pending =
        [
            new() { PlayCard = new PlayCard { CardInstanceId = played.Identifier.Id, LaneIndex = 1 } },
            new() { MoveCard = new MoveCard { CardInstanceId = moved.Identifier.Id, LaneIndex = 1 } },
        ];
        HalfLane[] mine = [s_a1, s_a2];

        List<ObjectWithIntValue<HalfLane>> counts = HalfLaneUtils.ComputeNumCardsCount(mine, _match.Simulation, pending, false);
        List<ObjectWithIntValue<HalfLane>> powers = HalfLaneUtils.ComputeTotalAttackPower(mine, _match.Simulation, pending, false);
        List<ObjectWithIntValue<HalfLane>> theirs = HalfLaneUtils.ComputeNumCardsCount(mine, _match.Simulation, pending, true);
        List<ObjectWithIntValue<HalfLane>> theirPower = HalfLaneUtils.ComputeTotalAttackPower(mine, _match.Simulation, pending, true);

        // Lane 1 holds two cards and gains the play and the move, giving 4.
        Assert.Equal([(s_a1, 4), (s_a2, 0)], counts.ConvertAll(pair => (pair.Object, pair.IntValue)));
        // The total is 3 + 0 + 2 = 5: the card with -4 adds nothing instead of lowering the sum,
        // the pending play adds its 2, and the pending move's 7 is left out.
        Assert.Equal([(s_a1, 5), (s_a2, 0)], powers.ConvertAll(pair => (pair.Object, pair.IntValue)));
        // P2's card in lane 2 is reported under s_a2, the half lane it faces. Lane 1 stays at 0
        // because the pending inputs are not applied to the opposing side.
        Assert.Equal([(s_a1, 0), (s_a2, 1)], theirs.ConvertAll(pair => (pair.Object, pair.IntValue)));
        Assert.Equal([(s_a1, 0), (s_a2, 5)], theirPower.ConvertAll(pair => (pair.Object, pair.IntValue)));
    }

    [Fact]
    public void A_field_card_whose_data_is_unknown_still_counts_with_its_power()
    {
        // The card is set up by hand without card data, so its attack power has to be entered
        // directly as a base value.
        CardInstance faceDown = _match.Registry.CreateCardInstance(_match.Registry.CreateCardIdentifier(), _match.Simulation);
        faceDown.Setup(new CardSetupParcel
        {
            Position = new CardPosition(_match.Registry.FieldPile, new FieldPosition(s_a1, new Slot(1))),
            OwnedBy = _match.P1,
            AllegianceTo = _match.P1,
            RevealState = CardRevealState.Hidden,
        }, _match.Simulation);
        faceDown.AttackPower.AddEntry(new IntEntry(6, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);

        Assert.False(faceDown.IsKnown);
        Assert.Equal(1, HalfLaneUtils.ComputeNumCardsCount([s_a1], _match.Simulation, null, false)[0].IntValue);
        Assert.Equal(6, HalfLaneUtils.ComputeTotalAttackPower([s_a1], _match.Simulation, null, false)[0].IntValue);
    }

    [Fact]
    public void Half_lanes_are_kept_by_their_measure_and_an_empty_list_or_no_filter_give_nothing_new()
    {
        _match.FieldCard(_match.P1, 2, 1, 3);
        HalfLane[] none = [];

        // Lane 2 has one card of power 3 and lane 1 is empty, so the count filter keeps s_a2. The
        // power filter below keeps s_a1 at 0 and drops s_a2, since 3 is not less than 3.
        Assert.Equal([s_a2], HalfLaneUtils.GetHalfLanesWithNumCardsFilter([s_a1, s_a2], _match.Simulation, null, false, new Filter(Filter.ComparisonOperatorType.GreaterOrEqual, 1)));
        Assert.Equal([s_a1], HalfLaneUtils.GetHalfLanesWithTotalAttackPowerFilter([s_a1, s_a2], _match.Simulation, null, false, new Filter(Filter.ComparisonOperatorType.Less, 3)));
        Assert.Empty(HalfLaneUtils.GetHalfLanesWithNumCardsFilter([s_a1, s_a2], _match.Simulation, null, false, null));
        // An empty input list comes back as the same instance, even with no filter, whereas a
        // filled list without a filter gives an empty result.
        Assert.Same(none, HalfLaneUtils.GetHalfLanesWithNumCardsFilter(none, _match.Simulation, null, false, null));
        // A null entry is dropped, even though a threshold of 0 or more would let a measure of 0
        // through.
        Assert.Empty(HalfLaneUtils.ApplyObjectWithIntValueFilter([null], new Filter(Filter.ComparisonOperatorType.GreaterOrEqual, 0)));
    }
}
