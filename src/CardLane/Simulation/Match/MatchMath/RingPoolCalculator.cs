using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>A player's rings for a turn: the rules' rings, the unspent rings carried over, then the player's modifiers.</summary>
public sealed class RingPoolCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    // Read at once into a number, so a later calculation may reuse it.
    private readonly GenericIntVariable _carryOver = new(0);

    /// <summary>At the match's current turn.</summary>
    public void CalculatePlayerRingPool(Player player, int unspentFromLastTurn, VariableCalculationResult<int> result) =>
        CalculatePlayerRingPool(player, unspentFromLastTurn, DeckDrawCalculator.MatchOf(player).TurnCounter, result);

    /// <summary>A turn of unlimited rings leaves the result without entries, so the pool falls back to 0.</summary>
    public void CalculatePlayerRingPool(Player player, int unspentFromLastTurn, TurnCounter turnCounter, VariableCalculationResult<int> result)
    {
        ArgumentNullException.ThrowIfNull(turnCounter);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset().ClearsCurrentEntries(true);
        DeckDrawCalculator.RulesOf(player).GetNumRingsAtTurn(turnCounter, out int rings, out bool unlimited);
        if (unlimited)
        {
            return;
        }

        result.AddNewEntry(new IntEntry(rings, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntEntrySource.MatchRules()));
        CalculatePlayerRingsCarryOverFromPrevTurn(player, _carryOver);
        int limit = _carryOver.CurrentValue;
        if (limit != 0)
        {
            int carried = limit > 0 ? Math.Min(unspentFromLastTurn, limit) : unspentFromLastTurn;
            if (carried > 0)
            {
                result.AddNewEntry(new IntEntry(carried, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, IntEntrySource.UnspentRingsCarriedOver()));
            }
        }

        ApplyPlayerModifiers(ModifierContext<Player>.Create(player, turnCounter.TurnNumber), IntModifierType.PlayerRingPool, result);
    }

    /// <summary>How many unspent rings carry over, negative for all; the list follows the match's current turn.</summary>
    public void CalculatePlayerRingsCarryOverFromPrevTurn(Player player, out GenericIntVariable result)
    {
        result = new GenericIntVariable(0);
        CalculatePlayerRingsCarryOverFromPrevTurn(player, result);
    }

    /// <summary>The same count written into a variable of default 0 the caller keeps, first reset to a new variable's state.</summary>
    public void CalculatePlayerRingsCarryOverFromPrevTurn(Player player, GenericIntVariable result)
    {
        ArgumentNullException.ThrowIfNull(result);
        MatchInstance match = DeckDrawCalculator.MatchOf(player);
        result.Reset();
        var table = match.MatchRules.UnspentRingsCarryOverPerTurn;
        if (table.Count > 0)
        {
            int value = table[Math.Clamp(match.TurnNumber - 1, 0, table.Count - 1)];
            result.AddEntry(new IntEntry(value, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, IntEntrySource.MatchRules()), true);
        }

        AddPlayerModifiers(ModifierContext<Player>.Create(player), IntModifierType.UnspentRingsCarryOverFromPreviousTurn, IntModifierType.Unspecified, result);
    }
}
