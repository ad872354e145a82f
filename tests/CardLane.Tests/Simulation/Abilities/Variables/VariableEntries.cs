/*
 * Lets the variable tests, which import it with using static, write an entry with only the parts a
 * case is about.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Variables;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Variables;

/// <summary>Short forms of the entries the variable tests add.</summary>
internal static class VariableEntries
{
    public const VariableModificationCategory Base = VariableModificationCategory.BaseValue;
    public const VariableModificationCategory Standard = VariableModificationCategory.StandardModifier;
    public const VariableModificationCategory Final = VariableModificationCategory.FinalModifier;

    /// <summary>
    /// The zero defaults carry meaning: ticket 0 makes the variable give out its next ticket, and
    /// order value 0 means none, so ties fall to the tickets.
    /// </summary>
    public static MatchObjectVariable<int>.Entry Int(
        int value, VariableModificationCategory category, VariableModificationType type, int priority = 0, uint orderValue = 0, uint ticket = 0,
        EntrySourceType source = EntrySourceType.MatchRules) =>
        new(value, category, priority, type, new MatchObjectVariable<int>.EntrySource(source, default, default), 0, orderValue, ticket);

    /// <summary>
    /// Category and priority are fixed, so several boolean entries in one variable act in the order
    /// they were added.
    /// </summary>
    public static MatchObjectVariable<bool>.Entry Bool(bool value, VariableModificationType type) =>
        new(value, Standard, 0, type, MatchObjectVariable<bool>.EntrySource.MatchRules());
}
