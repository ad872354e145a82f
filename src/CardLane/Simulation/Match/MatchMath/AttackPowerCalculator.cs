using System.Runtime.InteropServices;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Queries;
using Protomsg.MatchCore.Objects;
using Kestrune.CardLane.Simulation.Match.Space;
using Side = Protomsg.MatchCore.Space.Side;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>A card's attack power, which has no floor, and the totals of cards.</summary>
public sealed class AttackPowerCalculator(MatchMathCalculator rootCalculator) : CardStatCalculation(rootCalculator)
{
    private readonly List<FieldAttack> _fieldAttacks = [];
    private readonly List<FieldAttack> _fieldAttacksKept = [];
    private readonly List<KeptTotal> _totalsKept = [];

    // What the kept field attacks were last found from: the cards, their places and reveal states, their stats.
    private FieldAttackInputs _fieldAttackInputsKept;

    public void CalculateCardInstanceAttackPower(CardInstance cardInstance, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        Calculate(cardInstance, result, null, cardInstance.GetSimulationData()?.Power ?? 0, IntEntrySource.CardAttackPower(cardInstance.Identifier), IntModifierType.CardAttackPower);
    }

    /// <summary>A new variable adding, in query order, each card's attack power of at least 1.</summary>
    public void CalculateTotalCardInstanceAttackPower(Query cardInstances, out GenericIntVariable result)
    {
        result = new GenericIntVariable(0);
        CalculateTotalCardInstanceAttackPower(cardInstances, result);
    }

    /// <summary>The same total written into a variable the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateTotalCardInstanceAttackPower(Query cardInstances, GenericIntVariable result)
    {
        ArgumentNullException.ThrowIfNull(cardInstances);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset();
        foreach (CardInstance card in cardInstances.Iterate())
        {
            int power = card.AttackPower.CurrentValue;
            if (power >= 1)
            {
                result.AddEntry(new IntEntry(power, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntEntrySource.CardAttackPower(card.Identifier)), false);
            }
        }

        result.RecalculateCurrentValue(true);
    }

    /// <summary>
    /// The same total over the revealed cards on the field in the half lane, in registry order: what the query of
    /// those cards yields, walked directly because the match recalculates it after every change.
    /// </summary>
    public void CalculateTotalCardInstanceAttackPower(Registry registry, HalfLane halfLane, GenericIntVariable result)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset();
        FieldSpace space = halfLane;
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.RevealState != CardRevealState.Revealed || card.Position.CardPileType != CardPileType.Field || !space.Contains(card.Position.FieldPosition))
            {
                continue;
            }

            int power = card.AttackPower.CurrentValue;
            if (power >= 1)
            {
                result.AddEntry(new IntEntry(power, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntEntrySource.CardAttackPower(card.Identifier)), false);
            }
        }

        result.RecalculateCurrentValue(true);
    }

    /// <summary>
    /// Each half lane's total over its revealed cards on the field, in registry order, written into the variables given
    /// in half-lane order (side A's lanes ascending, then side B's), each first reset to a new variable's state: what
    /// the half lane's own total gives each, from one walk. Unless told to work in full, totals that nothing touched
    /// since this calculator last wrote them, over the same cards with the same powers, are left as they stand: writing
    /// them again would give the same entries, tickets and value.
    /// </summary>
    public void CalculateHalfLaneTotalAttackPowers(Registry registry, List<GenericIntVariable> totalsInHalfLaneOrder, bool inFull = false)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(totalsInHalfLaneOrder);
        uint lanes = FieldCounts.Lanes(registry);
        var inputs = new FieldAttackInputs(true, registry.CardsCreated, registry.CardSyncChanges, registry.CardStatChanges, lanes);
        if (!inFull && inputs == _fieldAttackInputsKept && KeptTotalsStand(totalsInHalfLaneOrder))
        {
            // The walk would find the kept field attacks again.
            return;
        }

        _fieldAttacks.Clear();
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.RevealState != CardRevealState.Revealed || card.Position.CardPileType != CardPileType.Field)
            {
                continue;
            }

            // A half lane holds the valid positions of its own lane and side.
            FieldPosition position = card.Position.FieldPosition;
            uint lane = position.HalfLane.Lane.LaneIndex;
            Side side = position.HalfLane.Side;
            if (lane == 0 || lane > lanes || position.Slot.SlotIndex == 0 || side is not (Side.A or Side.B))
            {
                continue;
            }

            int power = card.AttackPower.CurrentValue;
            if (power >= 1)
            {
                _fieldAttacks.Add(new FieldAttack((int)((side == Side.A ? 0 : lanes) + lane - 1), power, card.Identifier));
            }
        }

        _fieldAttackInputsKept = inputs;
        if (!inFull && TotalsAsKept(totalsInHalfLaneOrder))
        {
            return;
        }

        foreach (GenericIntVariable total in totalsInHalfLaneOrder)
        {
            total.Reset();
        }

        foreach (FieldAttack attack in _fieldAttacks)
        {
            totalsInHalfLaneOrder[attack.HalfLaneIndex].AddEntry(
                new IntEntry(attack.Power, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntEntrySource.CardAttackPower(attack.Card)), false);
        }

        foreach (GenericIntVariable total in totalsInHalfLaneOrder)
        {
            total.RecalculateCurrentValue(true);
        }

        KeepTotals(totalsInHalfLaneOrder);
    }

    private bool TotalsAsKept(List<GenericIntVariable> totals) =>
        CollectionsMarshal.AsSpan(_fieldAttacks).SequenceEqual(CollectionsMarshal.AsSpan(_fieldAttacksKept)) && KeptTotalsStand(totals);

    private bool KeptTotalsStand(List<GenericIntVariable> totals)
    {
        if (totals.Count != _totalsKept.Count)
        {
            return false;
        }

        for (int i = 0; i < totals.Count; i++)
        {
            if (!ReferenceEquals(totals[i], _totalsKept[i].Total) || totals[i].Changes != _totalsKept[i].Changes)
            {
                return false;
            }
        }

        return true;
    }

    private void KeepTotals(List<GenericIntVariable> totals)
    {
        _fieldAttacksKept.Clear();
        _fieldAttacksKept.AddRange(_fieldAttacks);
        _totalsKept.Clear();
        foreach (GenericIntVariable total in totals)
        {
            _totalsKept.Add(new KeptTotal(total, total.Changes));
        }
    }

    // A card's part of its half lane's total, in the order the walk met it.
    private readonly record struct FieldAttack(int HalfLaneIndex, int Power, CardInstanceIdentifier Card);

    private readonly record struct KeptTotal(GenericIntVariable Total, uint Changes);

    private readonly record struct FieldAttackInputs(bool Set, int CardsCreated, ulong CardChanges, ulong CardStatChanges, uint Lanes);
}
