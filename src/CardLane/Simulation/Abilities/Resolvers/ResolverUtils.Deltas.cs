/*
 * Compares two resolution outputs and reports what the later one gained and lost. The card and
 * field-space overloads run the same two passes, current against previous for additions and then
 * previous against current for removals, with IsFirst dropping repeats and Holds testing
 * membership. The integer overload compares nothing itself and combines the results of the other
 * two. In each overload the delta message is created only at the first difference, so a null
 * return and a false anyChanges go together.
 */
using Google.Protobuf.Collections;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

public static partial class ResolverUtils
{
    /// <summary>
    /// The cards a resolution gained (in their order in the current result) and lost (in their order in the previous
    /// one), each id once; none, with no change, when both are absent or name the same set.
    /// </summary>
    public static CardInstanceResolutionDelta? GenerateResolutionDelta(
        CardInstanceResolutionResult? prevResult, CardInstanceResolutionResult? currResult, out bool anyChanges)
    {
        anyChanges = false;
        if (prevResult is null && currResult is null)
        {
            return null;
        }

        CardInstanceResolutionDelta? delta = null;
        if (currResult is not null)
        {
            RepeatedField<uint> current = currResult.CardInstanceIds;
            for (int i = 0; i < current.Count; i++)
            {
                // An absent previous result holds nothing, so each distinct current id then counts
                // as added. For example, previous [1, 2, 3] and current [3, 4, 4, 1] add 4 once
                // here and remove 2 in the next pass.
                if (IsFirst(current, i) && !Holds(prevResult?.CardInstanceIds, current[i]))
                {
                    (delta ??= new()).CardInstanceIdsAdded.Add(current[i]);
                }
            }
        }

        if (prevResult is not null)
        {
            RepeatedField<uint> previous = prevResult.CardInstanceIds;
            for (int i = 0; i < previous.Count; i++)
            {
                if (IsFirst(previous, i) && !Holds(currResult?.CardInstanceIds, previous[i]))
                {
                    (delta ??= new()).CardInstanceIdsRemoved.Add(previous[i]);
                }
            }
        }

        // The delta exists only if an id was added to it, so a mere reordering or a different
        // number of repeats reports no change: [1, 2] against [2, 1, 1] gives null.
        anyChanges = delta is not null;
        return delta;
    }

    /// <summary>The same as for cards, over field spaces compared by value.</summary>
    public static FieldSpaceResolutionDelta? GenerateResolutionDelta(
        FieldSpaceResolutionResult? prevResult, FieldSpaceResolutionResult? currResult, out bool anyChanges)
    {
        anyChanges = false;
        if (prevResult is null && currResult is null)
        {
            return null;
        }

        FieldSpaceResolutionDelta? delta = null;
        if (currResult is not null)
        {
            RepeatedField<GenericFieldSpace> current = currResult.FieldSpaces;
            for (int i = 0; i < current.Count; i++)
            {
                // Equality here is that of the generated message, by content, so two separate
                // messages describing the same space match. The clone keeps the delta from sharing
                // a mutable message with the result it was taken from.
                if (IsFirst(current, i) && !Holds(prevResult?.FieldSpaces, current[i]))
                {
                    (delta ??= new()).FieldSpacesAdded.Add(current[i].Clone());
                }
            }
        }

        if (prevResult is not null)
        {
            RepeatedField<GenericFieldSpace> previous = prevResult.FieldSpaces;
            for (int i = 0; i < previous.Count; i++)
            {
                if (IsFirst(previous, i) && !Holds(currResult?.FieldSpaces, previous[i]))
                {
                    (delta ??= new()).FieldSpacesRemoved.Add(previous[i].Clone());
                }
            }
        }

        anyChanges = delta is not null;
        return delta;
    }

    /// <summary>
    /// How the nested card and field-space resolutions of an integer value changed; the integer values themselves
    /// are not compared.
    /// </summary>
    public static IntValueResolutionDelta? GenerateResolutionDelta(
        IntValueResolutionResult? prevResult, IntValueResolutionResult? currResult, out bool anyChanges)
    {
        anyChanges = false;
        if (prevResult is null && currResult is null)
        {
            return null;
        }

        IntValueResolutionDelta? delta = null;
        CardInstanceResolutionDelta? cards = GenerateResolutionDelta(
            prevResult?.CardInstanceResolution, currResult?.CardInstanceResolution, out bool cardsChanged);
        // An integer result that changed while its cards and spaces did not yields no delta.
        if (cardsChanged)
        {
            delta = new IntValueResolutionDelta { CardInstanceResolutionDelta = cards };
        }

        FieldSpaceResolutionDelta? spaces = GenerateResolutionDelta(
            prevResult?.FieldSpaceResolution, currResult?.FieldSpaceResolution, out bool spacesChanged);
        if (spacesChanged)
        {
            (delta ??= new()).FieldSpaceResolutionDelta = spaces;
        }

        anyChanges = cardsChanged || spacesChanged;
        return delta;
    }

    // Lists are short, so scans stand in for sets and nothing is allocated without a change.
    private static bool IsFirst<T>(RepeatedField<T> values, int index)
    {
        // Looks only at earlier positions, so index 0 is always a first occurrence and a repeated
        // value is reported at its earliest place.
        for (int i = 0; i < index; i++)
        {
            if (EqualityComparer<T>.Default.Equals(values[i], values[index]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Holds<T>(RepeatedField<T>? values, T value)
    {
        // An absent result counts as an empty one, which lets callers pass a missing side straight
        // through.
        if (values is null)
        {
            return false;
        }

        for (int i = 0; i < values.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(values[i], value))
            {
                return true;
            }
        }

        return false;
    }
}
