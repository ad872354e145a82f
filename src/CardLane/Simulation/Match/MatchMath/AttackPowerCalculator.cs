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
    // By half lane, side A's lanes ascending, then side B's.
    private readonly List<HalfLaneTotal> _halfLaneTotals = [];

    // What the half lanes' parts were last found from: the cards, their places and reveal states, their stats.
    private FieldAttackInputs _fieldAttackInputsKept;

    /// <summary>How many walks found the half lanes' parts: while the count stands, the parts are as last found.</summary>
    public ulong HalfLaneAttackWalks { get; private set; }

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
    /// Finds each half lane's part of the revealed cards on the field, in registry order, from one walk, for
    /// <see cref="WriteHalfLaneTotal"/>: half lanes are numbered side A's lanes ascending, then side B's. Unless told
    /// to work in full, the walk is skipped while no card was created, moved, revealed or hidden and no card stat
    /// changed but by a repeat, as it would find the same parts again.
    /// </summary>
    public void FindHalfLaneAttacks(Registry registry, bool inFull = false)
    {
        ArgumentNullException.ThrowIfNull(registry);
        uint lanes = FieldCounts.Lanes(registry);
        var inputs = new FieldAttackInputs(true, registry.CardsCreated, registry.CardSyncChanges, registry.CardStatChanges, lanes);
        if (!inFull && inputs == _fieldAttackInputsKept)
        {
            return;
        }

        while (_halfLaneTotals.Count < 2 * lanes)
        {
            _halfLaneTotals.Add(new HalfLaneTotal());
        }

        foreach (HalfLaneTotal total in _halfLaneTotals)
        {
            total.Found.Clear();
        }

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
                _halfLaneTotals[(int)((side == Side.A ? 0 : lanes) + lane - 1)].Found.Add(new FieldAttack(power, card.Identifier));
            }
        }

        _fieldAttackInputsKept = inputs;
        HalfLaneAttackWalks++;
    }

    /// <summary>
    /// Writes the half lane's total from the parts last found, first reset to a new variable's state: each card's
    /// attack power added in the order found. Unless told to work in full, a total this calculator last wrote from the
    /// same parts, which nothing touched since, is left as it stands, as writing it again would give the same entries,
    /// tickets and value. Whether the total was written.
    /// </summary>
    public bool WriteHalfLaneTotal(int halfLaneIndex, GenericIntVariable total, bool inFull = false)
    {
        ArgumentNullException.ThrowIfNull(total);
        HalfLaneTotal kept = _halfLaneTotals[halfLaneIndex];
        ReadOnlySpan<FieldAttack> found = CollectionsMarshal.AsSpan(kept.Found);
        if (!inFull && ReferenceEquals(kept.Written, total) && kept.WrittenChanges == total.Changes
            && found.SequenceEqual(CollectionsMarshal.AsSpan(kept.WrittenFrom)))
        {
            return false;
        }

        total.Reset();
        foreach (FieldAttack attack in found)
        {
            total.AddEntry(
                new IntEntry(attack.Power, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntEntrySource.CardAttackPower(attack.Card)), false);
        }

        total.RecalculateCurrentValue(true);
        kept.WrittenFrom.Clear();
        kept.WrittenFrom.AddRange(found);
        kept.Written = total;
        kept.WrittenChanges = total.Changes;
        return true;
    }

    // A half lane's parts as last found, and the total last written with what it was written from and its count then.
    private sealed class HalfLaneTotal
    {
        public List<FieldAttack> Found { get; } = [];

        public List<FieldAttack> WrittenFrom { get; } = [];

        public GenericIntVariable? Written { get; set; }

        public uint WrittenChanges { get; set; }
    }

    // A card's part of its half lane's total.
    private readonly record struct FieldAttack(int Power, CardInstanceIdentifier Card);

    private readonly record struct FieldAttackInputs(bool Set, int CardsCreated, ulong CardChanges, ulong CardStatChanges, uint Lanes);
}
