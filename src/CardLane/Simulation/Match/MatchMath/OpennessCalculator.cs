/*
 * Writes a lane's openness into the caller's result as entries: one closing entry from the match
 * rules if the lane's turn has not come, then the match's modifiers.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>Whether a lane is open: closed before the turn its opening names, then as the match's modifiers say.</summary>
public sealed class OpennessCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    public void CalculateLaneIsOpen(Registry registry, Lane lane, VariableCalculationResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Reset().ClearsCurrentEntries(true);
        MatchInstance match = DashCalculator.MatchOf(registry);
        // The comparison is strict: a lane opening at turn 3 is closed by the rules on turns 1 and
        // 2 but not on 3. A lane without opening data gets no entry.
        if (match.GetLaneOpeningData(lane.LaneIndex) is { } opening && match.TurnNumber < opening.OpensAtTurn)
        {
            result.AddNewEntry(new BoolEntry(false, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, BoolEntrySource.MatchRules()));
        }

        // Runs in both cases, so modifiers are also applied to a lane the rules still hold closed.
        ApplyMatchModifiers(ModifierContext<MatchInstance>.Create(match, lane), BoolModifierType.LaneIsOpen, result);
    }
}
