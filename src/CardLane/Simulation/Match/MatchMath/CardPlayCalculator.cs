using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Queries;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// The per-half-lane limits of a turn (999 stands for no limit; a closed lane allows nothing) and where a played card
/// lands: the frontmost free slot of an open half lane (slot 1 is the front).
/// </summary>
public sealed class CardPlayCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    private const int NoLimit = 999;

    public void CalculateNumCardsCanBePlayed(Registry registry, HalfLane halfLane, out GenericIntVariable result)
    {
        result = new GenericIntVariable(0);
        CalculateNumCardsCanBePlayed(registry, halfLane, result);
    }

    /// <summary>The same limit written into a variable of default 0 the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateNumCardsCanBePlayed(Registry registry, HalfLane halfLane, GenericIntVariable result) =>
        Limit(registry, halfLane, RulesOf(registry).MaxCardsPlayedPerHalfLanePerTurn, IntModifierType.NumCardsPlayedPerHalfLane, result);

    public void CalculateNumCardsCanBeMoved(Registry registry, HalfLane halfLane, out GenericIntVariable result)
    {
        result = new GenericIntVariable(0);
        Limit(registry, halfLane, NoLimit, IntModifierType.NumCardsMovedPerHalfLane, result);
    }

    public void CalculateNumCardsCanBeAddedToHalfLane(Registry registry, HalfLane halfLane, out GenericIntVariable result)
    {
        result = new GenericIntVariable(0);
        CalculateNumCardsCanBeAddedToHalfLane(registry, halfLane, result);
    }

    /// <summary>The same limit written into a variable of default 0 the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateNumCardsCanBeAddedToHalfLane(Registry registry, HalfLane halfLane, GenericIntVariable result) =>
        Limit(registry, halfLane, RulesOf(registry).MaxCardsAddedPerHalfLanePerTurn, IntModifierType.NumCardsAddedPerHalfLane, result);

    /// <summary>Whether the half lane's lane is open; a lane without its open variable counts as closed.</summary>
    internal static bool LaneIsOpen(Registry registry, HalfLane halfLane) =>
        registry.MatchInstance?.GetLaneIsOpen(halfLane.Lane) is { CurrentValue: true };

    /// <summary>
    /// The first slot holding no known card or the card itself; invalid for an invalid half lane, a closed lane or
    /// a half lane full of other cards.
    /// </summary>
    public void CalculatePositionCardPlayedInto(Registry registry, CardInstance? cardInstance, HalfLane halfLane, out FieldPosition position)
    {
        ArgumentNullException.ThrowIfNull(registry);
        position = FieldPosition.Invalid;
        if (!halfLane.IsValid || !LaneIsOpen(registry, halfLane))
        {
            return;
        }

        for (uint slot = 1; slot <= registry.NumSlotsPerSide; slot++)
        {
            var candidate = new FieldPosition(halfLane, new Slot(slot));
            CardInstance? there = FirstKnownCardAt(registry, candidate);
            if (there is null || there == cardInstance)
            {
                position = candidate;
                return;
            }
        }
    }

    // The first known card in registry order standing at the position; a walk rather than a query, as a card is
    // played many times a turn.
    private static CardInstance? FirstKnownCardAt(Registry registry, FieldPosition position)
    {
        FieldSpace space = position;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.Position.CardPileType == CardPileType.Field && space.Contains(card.Position.FieldPosition))
            {
                return card;
            }
        }

        return null;
    }

    private static Protomsg.GameData.MatchRules.MatchRulesData RulesOf(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return DashCalculator.MatchOf(registry).MatchRules;
    }

    private void Limit(Registry registry, HalfLane halfLane, int limit, IntModifierType type, GenericIntVariable result)
    {
        result.Reset();
        result.AddEntry(new IntEntry(limit < 0 ? NoLimit : limit, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, IntEntrySource.MatchRules()), true);
        AddMatchModifiers(ModifierContext<MatchInstance>.Create(DashCalculator.MatchOf(registry), halfLane), type, result);
        if (!LaneIsOpen(registry, halfLane))
        {
            result.AddEntry(new IntEntry(0, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, IntEntrySource.LaneIsNotOpen()), true);
        }
    }
}
