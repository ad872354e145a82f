/*
 * Turns an integer calculation result, with the values before and after it, into a new protobuf
 * message, its added entries in list order.
 */
using Protomsg.MatchCore.Variables;

namespace Kestrune.CardLane.Simulation.Abilities.Variables;

/// <summary>The message form of an integer calculation result, for the outputs that show how a value was reached.</summary>
public static class VariableCalculationResultProtoExtensions
{
    /// <summary>
    /// Both values come from the caller and are copied unchecked. With no lower clamp on, MinValue
    /// is 0, so only AppliesMinValue tells that from a clamp at 0.
    /// </summary>
    public static IntVariableCalculationResult ToProto(this VariableCalculationResult<int> result, int prevValue, int newValue)
    {
        ArgumentNullException.ThrowIfNull(result);
        var message = new IntVariableCalculationResult
        {
            PreviousValue = prevValue,
            NewValue = newValue,
            CurrentEntriesWillBeCleared = result.ShouldClearCurrentEntries,
            AppliesMinValue = result.ShouldApplyMinValue,
            MinValue = result.MinValue,
            AppliesMaxValue = result.ShouldApplyMaxValue,
            MaxValue = result.MaxValue,
        };
        // The span views the result's own list, so the result must not be added to or reset during
        // the loop.
        ReadOnlySpan<MatchObjectVariable<int>.Entry> entries = result.NewEntriesToAdd;
        for (int i = 0; i < entries.Length; i++)
        {
            message.NewEntries.Add(entries[i].ToProto());
        }

        return message;
    }
}
