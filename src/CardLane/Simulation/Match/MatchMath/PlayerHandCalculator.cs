using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>The most cards a hand may hold: the rules' default, changed by the player's modifiers, held to the absolute maximum.</summary>
public sealed class PlayerHandCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    public void CalculatePlayerHandMaxSize(Player player, out GenericIntVariable result)
    {
        result = new GenericIntVariable(0);
        CalculatePlayerHandMaxSize(player, result);
    }

    /// <summary>The same size written into a variable of default 0 the caller keeps, first reset to a new variable's state.</summary>
    public void CalculatePlayerHandMaxSize(Player player, GenericIntVariable result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var rules = DeckDrawCalculator.RulesOf(player);
        result.Reset();
        result.AddEntry(new IntEntry(rules.DefaultMaxHandSize, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, IntEntrySource.MatchRules()), true);
        AddPlayerModifiers(ModifierContext<Player>.Create(player), IntModifierType.MaxHandSize, IntModifierType.Unspecified, result);
        if (rules.AbsoluteMaxHandSize < result.CurrentValue)
        {
            result.AddEntry(new IntEntry(rules.AbsoluteMaxHandSize, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, IntEntrySource.MatchRules()), true);
        }
    }
}
