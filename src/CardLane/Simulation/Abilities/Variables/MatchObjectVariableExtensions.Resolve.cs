/*
 * Turns one entry of a modifier's data into a variable entry and, beside it, a resolution message
 * that records what was applied. Both overloads copy the type, category, priority and source into
 * the two results, while the tickets and the order value go only into the entry. The integer
 * overload may first ask ResolverUtils for a value, which it then scales and bounds; the boolean
 * one takes its value straight from the message. Neither adds the entry to a variable, which is
 * left to the caller.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

public static partial class MatchObjectVariableExtensions
{
    /// <summary>
    /// A variable entry from one entry of a modifier's data, with the applying actuation's source; a resolved value
    /// is addition + value × multiplier (wrapping), raised to its minimum then lowered to its maximum. The failures of
    /// the value's nested card and field-space resolutions go to the caller's list.
    /// </summary>
    public static IntEntry ResolveFromModifierEntryProto(
        IntModifierVariableEntry entry,
        ResolverContext context,
        ResolverHelper helper,
        IntSource source,
        uint modifierTicket,
        uint modifierOrderValue,
        uint entryTicket,
        out IntModifierEntryResolution resolution,
        List<SystemFailureMessage> failures)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(helper);
        ArgumentNullException.ThrowIfNull(failures);
        resolution = new IntModifierEntryResolution
        {
            Type = entry.Type,
            Category = entry.Category,
            RelativePriority = entry.RelativePriority,
            Source = source.ToProto(),
        };
        // Stays 0 when neither value case below is set; the resolution's Value is then not
        // assigned either.
        int value = 0;
        if (entry.ValueCase == IntModifierVariableEntry.ValueOneofCase.ResolvedValue)
        {
            ResolvedEntryIntValue resolved = entry.ResolvedValue;
            // Without a resolver the Invalid result is used, and the addition, multiplier and
            // bounds below still run on its SingleValue.
            ResolverResult<int, IntValueResolutionResult> result = resolved.Resolver is { } reference
                ? ResolverUtils.ResolveIntValue(reference, context, helper)
                : ResolverResult<int, IntValueResolutionResult>.Invalid;
            // With an addition of 2, a multiplier of 3 and a resolved 4 this gives 14, which a
            // maximum of 10 then lowers to 10.
            value = unchecked(resolved.Addition + (result.SingleValue * resolved.Multiplier));
            if (resolved.ApplyMin)
            {
                value = Math.Max(value, resolved.Min);
            }

            // Runs after the minimum, so the maximum wins where the two cross: a minimum of 8 and
            // a maximum of 5 give 5.
            if (resolved.ApplyMax)
            {
                value = Math.Min(value, resolved.Max);
            }

            resolution.ResolutionResult = result.ResolutionOutput;
            // Set after the bounds, so the message and the returned entry carry the same number.
            resolution.Value = value;
            // The output may be null, and failures are appended, so one list can gather those of
            // several entries.
            if (result.ResolutionOutput?.CardInstanceResolution is { } cards)
            {
                failures.AddRange(cards.ResolutionFailures);
            }

            if (result.ResolutionOutput?.FieldSpaceResolution is { } spaces)
            {
                failures.AddRange(spaces.ResolutionFailures);
            }
        }
        else if (entry.ValueCase == IntModifierVariableEntry.ValueOneofCase.AbsoluteValue)
        {
            // An absolute value skips the addition, multiplier and bounds, and adds no failures.
            value = entry.AbsoluteValue;
            resolution.Value = value;
        }

        return new IntEntry(value, entry.Category, entry.RelativePriority, entry.Type, source, modifierTicket, modifierOrderValue, entryTicket);
    }

    /// <summary>A boolean entry from one entry of a modifier's data, with the applying actuation's source; nothing is resolved.</summary>
    public static BoolEntry ResolveFromModifierEntryProto(
        BoolModifierVariableEntry entry,
        ResolverContext context,
        ResolverHelper helper,
        BoolSource source,
        uint modifierTicket,
        uint modifierOrderValue,
        uint entryTicket,
        out BoolModifierEntryResolution resolution)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(helper);
        resolution = new BoolModifierEntryResolution
        {
            Value = entry.Value,
            Type = entry.Type,
            Category = entry.Category,
            RelativePriority = entry.RelativePriority,
            Source = source.ToProto(),
        };
        return new BoolEntry(entry.Value, entry.Category, entry.RelativePriority, entry.Type, source, modifierTicket, modifierOrderValue, entryTicket);
    }
}
