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
        HalfLanePlayRoom room = CalculateHalfLanePlayRoom(player.Registry, halfLane, numCanBePlayedResult, numCanBeAddedResult);
        Player? controller = cardInstance.AllegianceTo;
        result.Reset(controller == player && halfLane.Side == controller.Team?.Side);
        CheckPlay(controller, cardInstance, room, remainingRingPool, numOtherCardsPlayedHere, numOtherCardsMovedHere, result);
    }

    /// <summary>
    /// The half lane's room for plays, the two counts also written into the caller's variables (each first reset);
    /// it stays valid until the match changes.
    /// </summary>
    public HalfLanePlayRoom CalculateHalfLanePlayRoom(
        Registry registry, HalfLane halfLane, GenericIntVariable numCanBePlayedResult, GenericIntVariable numCanBeAddedResult)
    {
        ArgumentNullException.ThrowIfNull(registry);
        MatchInstance match = DashCalculator.MatchOf(registry);
        CardPlayCalculator plays = RootCalculator.CardPlayCalculator;
        plays.CalculateNumCardsCanBePlayed(registry, halfLane, numCanBePlayedResult);
        plays.CalculateNumCardsCanBeAddedToHalfLane(registry, halfLane, numCanBeAddedResult);
        match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimitedRings);
        return new HalfLanePlayRoom(
            halfLane,
            numCanBePlayedResult.CurrentValue,
            numCanBeAddedResult.CurrentValue,
            registry.Counters.GetNumCardsAddedToHalfLaneThisTurn(halfLane),
            CountFieldCards(registry, halfLane),
            registry.NumSlotsPerSide,
            CardPlayCalculator.LaneIsOpen(registry, halfLane),
            unlimitedRings);
    }

    /// <summary>
    /// Whether the player may play the card into the room's half lane: the answer of the full legality, without its
    /// reasons, for a caller weighing many cards against one room.
    /// </summary>
    public static bool CanPlayCard(
        Player player, CardInstance cardInstance, in HalfLanePlayRoom room, int remainingRingPool, int numOtherCardsPlayedHere, int numOtherCardsMovedHere)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(cardInstance);
        Player? controller = cardInstance.AllegianceTo;
        return controller == player && room.HalfLane.Side == controller.Team?.Side
            && CheckPlay(controller, cardInstance, room, remainingRingPool, numOtherCardsPlayedHere, numOtherCardsMovedHere, null);
    }

    // Every check of a play against the room: with a result each failure adds its reason and all are checked; without
    // one the first failure answers.
    private static bool CheckPlay(
        Player? controller, CardInstance cardInstance, in HalfLanePlayRoom room, int remainingRingPool,
        int numOtherCardsPlayedHere, int numOtherCardsMovedHere, GenericBoolVariable? result)
    {
        bool legal = true;
        if (!room.HalfLane.IsValid && !Refused(result, BoolEntrySource.InvalidFieldSpace(), ref legal))
        {
            return false;
        }

        if ((controller is null || !ReferenceEquals(cardInstance.Position.CardPile, controller.Hand))
            && !Refused(result, BoolEntrySource.InvalidCardInteraction(), ref legal))
        {
            return false;
        }

        if (room.NumCanBePlayed < numOtherCardsPlayedHere + 1 && !Refused(result, BoolEntrySource.CannotPlayMoreCardsThisTurn(), ref legal))
        {
            return false;
        }

        int incoming = numOtherCardsPlayedHere + numOtherCardsMovedHere;
        if (incoming + room.NumAddedThisTurn >= room.NumCanBeAdded && !Refused(result, BoolEntrySource.CannotAddMoreCardsThisTurn(), ref legal))
        {
            return false;
        }

        if (incoming + room.NumFieldCards + 1 > room.NumSlotsPerSide && !Refused(result, BoolEntrySource.NoRemainingSlots(), ref legal))
        {
            return false;
        }

        if (!room.LaneIsOpen && !Refused(result, BoolEntrySource.LaneIsNotOpen(), ref legal))
        {
            return false;
        }

        if (!room.UnlimitedRings && remainingRingPool < cardInstance.RingCost.CurrentValue
            && !Refused(result, BoolEntrySource.CannotAffordRingCost(cardInstance.Identifier), ref legal))
        {
            return false;
        }

        return legal;
    }

    // Notes a failure: with a result it adds the reason and the checks go on (true), without one they stop (false).
    private static bool Refused(GenericBoolVariable? result, BoolEntrySource reason, ref bool legal)
    {
        legal = false;
        if (result is null)
        {
            return false;
        }

        Refuse(result, reason);
        return true;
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
