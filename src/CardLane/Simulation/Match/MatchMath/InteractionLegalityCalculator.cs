using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// Whether a play or a move is legal. Every failed check adds its own final false with its reason, so an illegal
/// input lists all of them. The two counts name the cards the same input already plays or moves into the half lane.
/// </summary>
public sealed class InteractionLegalityCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    /// <summary>A play by the card's controller onto its own side, from its hand, within the turn's limits, slots and rings.</summary>
    public void CalculatePlayCardLegality(
        Player player,
        CardInstance cardInstance,
        HalfLane halfLane,
        int remainingRingPool,
        out GenericBoolVariable result,
        out GenericIntVariable numCanBePlayedResult,
        out GenericIntVariable numCanBeAddedResult,
        int numOtherCardsPlayedHere,
        int numOtherCardsMovedHere)
    {
        result = new GenericBoolVariable(false);
        numCanBePlayedResult = new GenericIntVariable(0);
        numCanBeAddedResult = new GenericIntVariable(0);
        CalculatePlayCardLegality(
            player, cardInstance, halfLane, remainingRingPool, result, numCanBePlayedResult, numCanBeAddedResult, numOtherCardsPlayedHere, numOtherCardsMovedHere);
    }

    /// <summary>
    /// The same answers written into variables the caller keeps (a bool and two ints of default 0), each first reset
    /// to a new variable's state, so a bot or a turn weighing many plays makes no variables.
    /// </summary>
    public void CalculatePlayCardLegality(
        Player player,
        CardInstance cardInstance,
        HalfLane halfLane,
        int remainingRingPool,
        GenericBoolVariable result,
        GenericIntVariable numCanBePlayedResult,
        GenericIntVariable numCanBeAddedResult,
        int numOtherCardsPlayedHere,
        int numOtherCardsMovedHere)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(cardInstance);
        ArgumentNullException.ThrowIfNull(result);
        Registry registry = player.Registry;
        MatchInstance match = DashCalculator.MatchOf(registry);
        Player? controller = cardInstance.AllegianceTo;
        result.Reset(controller == player && halfLane.Side == controller.Team?.Side);
        CardPlayCalculator plays = RootCalculator.CardPlayCalculator;
        plays.CalculateNumCardsCanBePlayed(registry, halfLane, numCanBePlayedResult);
        if (!halfLane.IsValid)
        {
            Refuse(result, BoolEntrySource.InvalidFieldSpace());
        }

        if (controller is null || !ReferenceEquals(cardInstance.Position.CardPile, controller.Hand))
        {
            Refuse(result, BoolEntrySource.InvalidCardInteraction());
        }

        if (numCanBePlayedResult.CurrentValue < numOtherCardsPlayedHere + 1)
        {
            Refuse(result, BoolEntrySource.CannotPlayMoreCardsThisTurn());
        }

        plays.CalculateNumCardsCanBeAddedToHalfLane(registry, halfLane, numCanBeAddedResult);
        int incoming = numOtherCardsPlayedHere + numOtherCardsMovedHere;
        if (incoming + registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(halfLane) >= numCanBeAddedResult.CurrentValue)
        {
            Refuse(result, BoolEntrySource.CannotAddMoreCardsThisTurn());
        }

        if (incoming + CountFieldCards(registry, halfLane) + 1 > registry.NumSlotsPerSide)
        {
            Refuse(result, BoolEntrySource.NoRemainingSlots());
        }

        if (!CardPlayCalculator.LaneIsOpen(registry, halfLane))
        {
            Refuse(result, BoolEntrySource.LaneIsNotOpen());
        }

        match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimitedRings);
        if (!unlimitedRings && remainingRingPool < cardInstance.RingCost.CurrentValue)
        {
            Refuse(result, BoolEntrySource.CannotAffordRingCost(cardInstance.Identifier));
        }
    }

    /// <summary>A move of a field card, legal only while a modifier allows it, within the turn's limits and slots.</summary>
    public void CalculateMoveCardLegality(
        Player player,
        CardInstance cardInstance,
        HalfLane halfLane,
        out GenericBoolVariable result,
        out GenericIntVariable numCanBeMovedResult,
        out GenericIntVariable numCanBeAddedResult,
        int numOtherCardsPlayedHere,
        int numOtherCardsMovedHere)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(cardInstance);
        Registry registry = player.Registry;
        result = new GenericBoolVariable(false);
        AddCardModifiers(ModifierContext<CardInstance>.Create(cardInstance, halfLane), BoolModifierType.CardsCanBeMovedToPosition, result);
        CardPlayCalculator plays = RootCalculator.CardPlayCalculator;
        plays.CalculateNumCardsCanBeMoved(registry, halfLane, out numCanBeMovedResult);
        if (cardInstance.Position.CardPileType != CardPileType.Field || !cardInstance.Position.FieldPosition.IsValid)
        {
            Refuse(result, BoolEntrySource.InvalidCardInteraction());
        }

        if (numCanBeMovedResult.CurrentValue < numOtherCardsMovedHere + 1)
        {
            Refuse(result, BoolEntrySource.CannotMoveMoreCardsThisTurn());
        }

        plays.CalculateNumCardsCanBeAddedToHalfLane(registry, halfLane, out numCanBeAddedResult);
        int incoming = numOtherCardsPlayedHere + numOtherCardsMovedHere;
        if (incoming + registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(halfLane) >= numCanBeAddedResult.CurrentValue)
        {
            Refuse(result, BoolEntrySource.CannotAddMoreCardsThisTurn());
        }

        if (!CardPlayCalculator.LaneIsOpen(registry, halfLane))
        {
            Refuse(result, BoolEntrySource.LaneIsNotOpen());
        }

        if (incoming + CountFieldCards(registry, halfLane) + 1 > registry.NumSlotsPerSide)
        {
            Refuse(result, BoolEntrySource.NoRemainingSlots());
        }
    }

    private static void Refuse(GenericBoolVariable result, BoolEntrySource reason) =>
        result.AddEntry(new BoolEntry(false, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, reason), true);

    // The known cards on the field within the half lane.
    private static int CountFieldCards(Registry registry, HalfLane halfLane)
    {
        int count = 0;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.Position.CardPileType == CardPileType.Field && card.Position.FieldPosition.HalfLane == halfLane)
            {
                count++;
            }
        }

        return count;
    }
}
