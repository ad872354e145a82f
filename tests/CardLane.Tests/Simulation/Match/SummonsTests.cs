/*
 * Exercises Registry.Summons, which creates a card and places it either in a free slot of a half
 * lane or at a target position. The constructor sets up a one-player world with game data, and the
 * tests build their requests with Parcel and send them through the Summon wrapper. They then read
 * the outcome from the card, the registry, the card modifiers or the player's process outputs.
 * Ordinary failures come back as false with a null card, while a simulation without game data
 * throws.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Config;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class SummonsTests
{
    private readonly SimulationInstance _simulation;
    private readonly Player _p1;

    public SummonsTests()
    {
        // Lane 3 opens only at turn 5, which gives the tests a closed lane beside the open lanes 1
        // and 2.
        TestWorldService world = TestSetupWorld.Create(r => r.LaneOpenings.Add(new LaneOpening { LaneIdx = 3, OpensAtTurn = 5 }));
        SimulationConfig config = TestSetupWorld.Config(1, [], []);
        // The config has to be complete before SetUp receives it.
        config.VerboseDebugOutput = true;
        config.Players[0].AllowCheats = true;
        _simulation = TestSetupWorld.SetUp(config, world);
        _simulation.BeginTurnOutput();
        _simulation.Registry.MatchInstance!.Recalculate(_simulation, false);
        _p1 = _simulation.Registry.ResolvePlayer(1)!;
    }

    private Registry Registry => _simulation.Registry;

    [Fact]
    public void A_half_lane_summon_takes_the_first_free_slot_and_wins_over_a_target_position()
    {
        Summon(Parcel(halfLane: Lane(2)), out _);
        Summon(Parcel(halfLane: Lane(2)), out _);
        // Slots 1 and 2 are taken by the first two summons, so the third card lands in slot 3. The
        // hand given as target position is ignored because the half lane has room.
        Assert.True(Summon(Parcel(halfLane: Lane(2), position: new CardPosition(_p1.Hand, FieldPosition.Invalid)), out CardInstance? third));

        Assert.Equal(new FieldPosition(Lane(2), new Slot(3)), third!.Position.FieldPosition);
        Assert.Equal((CardInstancePlaySource.PlayedBySummon, 5), (third.PlaySource, third.CardPower.CurrentValue));
        // Each summon uses up exactly one card identifier, in order.
        Assert.Equal([1u, 2u, 3u], Registry.GetAllCardInstances().Select(c => c.Identifier.Id));
    }

    [Fact]
    public void A_full_or_closed_half_lane_falls_back_to_the_target_position_or_fails_changing_nothing()
    {
        // Four summons fill the half lane, so the fifth has to use its target position.
        for (int i = 0; i < 4; i++)
        {
            Summon(Parcel(halfLane: Lane(1)), out _);
        }

        Assert.True(Summon(Parcel(halfLane: Lane(1), position: new CardPosition(_p1.Hand, FieldPosition.Invalid)), out CardInstance? toHand));
        Assert.Same(_p1.Hand, toHand!.Position.CardPile);

        int stamp = _simulation.GetCurrentTimeStamp().ProcessNumber;
        // Parcel passes CardPosition.Invalid when no position is given, so the closed lane leaves
        // this summon nowhere to go. The next one has an open lane but fails on its card data id.
        Assert.False(Summon(Parcel(halfLane: Lane(3)), out CardInstance? none));
        Assert.False(Summon(Parcel(halfLane: Lane(2), cardDataId: 99), out _));
        Assert.Null(none);
        // Five cards exist by now, four in lane 1 and one in the hand, so the next free identifier
        // must be 6. A failed summon that had drawn an identifier or advanced the process number
        // would show here. Asking for the identifier uses it up, so this check has to come last.
        Assert.Equal((stamp, 6u), (_simulation.GetCurrentTimeStamp().ProcessNumber, Registry.CreateCardIdentifier().Id));
    }

    [Theory]
    [InlineData(CardInstanceSource.Summoned, true)]
    [InlineData(CardInstanceSource.CreateForDrawSequence, true)]
    [InlineData(CardInstanceSource.Combo, false)]
    public void Only_summoned_and_draw_sequence_cards_are_announced(CardInstanceSource source, bool announced)
    {
        Summon(Parcel(halfLane: Lane(1), source: source), out CardInstance? card);

        var outputs = _simulation.Outputs[_p1.Identifier].Message.ProcessOutputs;
        // Outputs of other kinds have no SummonCardInstance; the null-conditional access makes
        // them compare as unequal instead of throwing.
        Assert.Equal(announced, outputs.Any(o => o.SummonCardInstance?.SummonedCardInstanceId.Id == card!.Identifier.Id));
    }

    [Fact]
    public void Carrying_modifiers_over_shares_the_source_s_card_modifiers_and_needs_a_source()
    {
        Summon(Parcel(halfLane: Lane(1)), out CardInstance? source);
        ModifierCollection<CardInstance> modifiers = Registry.CardModifiers;
        // The modifier adds 2 card power and names the source card by its identifier, so the
        // source must be summoned first.
        modifiers.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, [source!.Identifier], -1, -1, null), IntModifierType.CardPower, 2, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.MatchRules(), null, modifiers.CreateModifierTicket(), modifiers.CreateModifierOrderValue(), true, false, null));

        Summon(Parcel(halfLane: Lane(2), sourceCard: source, carryover: SummonCarryover.Everything), out CardInstance? carried);
        Summon(Parcel(halfLane: Lane(2), carryover: SummonCarryover.Modifiers), out CardInstance? alone);

        // The count stays at 1, so the carried card is covered by the existing modifier and not by
        // a copy: 5 + 2 = 7. The last card asks for modifiers but has no source to take them from
        // and stays at 5.
        Assert.Equal((1, 7, 5), (modifiers.Count, carried!.CardPower.CurrentValue, alone!.CardPower.CurrentValue));
    }

    /// <summary>
    /// Both conditions are needed. The value 1 is a carryover without the modifiers bit, so the
    /// power stays at 5 even with a source; with the bit but no source it is 5 as well.
    /// </summary>
    [Theory]
    [InlineData(SummonCarryover.Everything, true, 7)]
    [InlineData(SummonCarryover.Modifiers, true, 7)]
    [InlineData(SummonCarryover.Nothing, true, 5)]
    [InlineData((SummonCarryover)1, true, 5)]
    [InlineData(SummonCarryover.Modifiers, false, 5)]
    public void Only_the_modifiers_bit_with_a_source_carries_modifiers_over(SummonCarryover carryover, bool withSource, int power)
    {
        Summon(Parcel(halfLane: Lane(1)), out CardInstance? source);
        ModifierCollection<CardInstance> modifiers = Registry.CardModifiers;
        modifiers.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, [source!.Identifier], -1, -1, null), IntModifierType.CardPower, 2, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.MatchRules(), null, modifiers.CreateModifierTicket(), modifiers.CreateModifierOrderValue(), true, false, null));

        Summon(Parcel(halfLane: Lane(2), sourceCard: withSource ? source : null, carryover: carryover), out CardInstance? summoned);

        Assert.Equal(power, summoned!.CardPower.CurrentValue);
    }

    [Fact]
    public void The_debug_line_names_the_source_card_when_there_is_one()
    {
        Summon(Parcel(halfLane: Lane(1)), out CardInstance? source);
        Summon(Parcel(halfLane: Lane(2), sourceCard: source), out _);

        string[] lines = _simulation.Outputs[_p1.Identifier].Message.ProcessOutputs.Where(o => o.Debug is not null).Select(o => o.Debug.DebugString).ToArray();
        // The whole list is compared, so any further debug string in this turn's outputs would
        // fail the test too.
        Assert.Equal(
            ["Card C1 (Card5) summoned at FieldPosition: HalfLane: A Lane: 1 Slot: 1", "Card C2 (Card5) summoned by C1 (Card5) at FieldPosition: HalfLane: A Lane: 2 Slot: 1"],
            lines);
    }

    [Fact]
    public void Summoning_before_the_simulation_has_game_data_is_a_wiring_fault()
    {
        var simulation = new SimulationInstance();
        // The target is a well-formed field position, so the missing game data is what stops this
        // summon. It throws, where a full or closed lane only gives false.
        var parcel = new SummonParcel(null, CardInstanceSource.Summoned, SummonCarryover.Nothing, 5, 0, 0, 0, null, null, null, null, CardRevealState.Revealed,
            new CardPosition(simulation.Registry.FieldPile, new FieldPosition(Lane(1), new Slot(1))), default);

        Assert.Throws<InvalidOperationException>(() => simulation.Registry.Summons.Summon(parcel, simulation, out _));
    }

    private bool Summon(SummonParcel parcel, out CardInstance? card) => Registry.Summons.Summon(parcel, _simulation, out card);

    /// <summary>
    /// The defaults describe a summon of card data 5 for player 1 with no place to go, so a test
    /// must name a half lane or a position for it to succeed. The position is nullable because
    /// CardPosition.Invalid is no compile-time constant and can't be a default argument.
    /// </summary>
    private SummonParcel Parcel(
        HalfLane halfLane = default, CardPosition? position = null, ulong cardDataId = 5, CardInstanceSource source = CardInstanceSource.Summoned,
        CardInstance? sourceCard = null, SummonCarryover carryover = SummonCarryover.Nothing) =>
        new(sourceCard, source, carryover, cardDataId, 0, 0, 0, null, null, _p1, _p1, CardRevealState.Revealed, position ?? CardPosition.Invalid, halfLane);

    /// <summary>
    /// The method has the same name as the Lane type, so the type has to be written out in full
    /// here.
    /// </summary>
    private static HalfLane Lane(uint lane) => new(new Kestrune.CardLane.Simulation.Match.Space.Lane(lane), Side.A);
}
