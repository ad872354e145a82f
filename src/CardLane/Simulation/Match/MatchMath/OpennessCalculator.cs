using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>Whether a lane is open: closed before the turn its opening names, open otherwise.</summary>
public static class OpennessCalculator
{
    public static void CalculateLaneIsOpen(Registry registry, Lane lane, VariableCalculationResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset().ClearsCurrentEntries(true);
        if (registry.MatchInstance is { } match && match.GetLaneOpeningData(lane.LaneIndex) is { } opening && match.TurnNumber < opening.OpensAtTurn)
        {
            result.AddNewEntry(new BoolEntry(
                false, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, BoolEntrySource.MatchRules()));
        }
    }
}
