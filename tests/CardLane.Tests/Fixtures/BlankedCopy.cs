/*
 * Walks two protobuf messages side by side through their descriptors, so new fields are compared
 * without changes here. Compare handles a message and Values a single field value, calling Compare
 * again for nested messages. The first difference ends the walk and travels back up as a path,
 * while card references met on the way are added to the caller's list.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using CardInstanceIdentifier = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>
/// Compares a viewer's copy of an event with the whole event: equal in every field, except card references the
/// copy may carry blanked (id 0, redacted). Reports each reference of the whole event and whether it was blanked.
/// </summary>
internal static class BlankedCopy
{
    /// <summary>Null when the copy is the whole event up to blanked references, else where they part.</summary>
    public static string? Compare(IMessage whole, IMessage copy, List<(uint Id, bool Blanked)> references)
    {
        // Both messages must share a descriptor, since its field accessors are used on both.
        if (whole.Descriptor != copy.Descriptor)
        {
            return $"{whole.Descriptor.Name} against {copy.Descriptor.Name}";
        }

        if (whole is CardInstanceIdentifier original && copy is CardInstanceIdentifier seen)
        {
            // Identical references count as not blanked; one with id 0 names no card and is not
            // recorded.
            if (original.Equals(seen))
            {
                if (original.Id != 0)
                {
                    references.Add((original.Id, false));
                }

                return null;
            }

            // Blanking is accepted in one direction only: a real, unredacted card may become id 0
            // and redacted, but the copy may not show a card the whole event hides.
            if (seen is { Id: 0, Redacted: true } && original is { Redacted: false } && original.Id != 0)
            {
                references.Add((original.Id, true));
                return null;
            }

            return $"card {original} shown as {seen}";
        }

        foreach (FieldDescriptor field in whole.Descriptor.Fields.InFieldNumberOrder())
        {
            object a = field.Accessor.GetValue(whole), b = field.Accessor.GetValue(copy);
            if (field.IsRepeated)
            {
                // Entries are compared by position, so the same entries in another order count as
                // a difference.
                var left = ((System.Collections.IList)a).Cast<object>().ToList();
                var right = ((System.Collections.IList)b).Cast<object>().ToList();
                if (left.Count != right.Count)
                {
                    return $"{field.Name}: {left.Count} entries against {right.Count}";
                }

                for (int i = 0; i < left.Count; i++)
                {
                    if (Values(field, left[i], right[i], references) is { } difference)
                    {
                        return $"{field.Name}[{i}].{difference}";
                    }
                }
            }
            else if (field.ContainingOneof is { } oneof && oneof.Accessor.GetCaseFieldDescriptor(whole) != oneof.Accessor.GetCaseFieldDescriptor(copy))
            {
                // Compared by case because an unset scalar member reads as its default: a member
                // set to 0 and one not set would otherwise look equal.
                return $"{oneof.Name} differs";
            }
            else if (Values(field, a, b, references) is { } difference)
            {
                // Each level puts its field name in front, so a nested mismatch reads like
                // "outer.inner. 5 against 6".
                return $"{field.Name}.{difference}";
            }
        }

        return null;
    }

    /// <summary>
    /// Returns null for equal values. An unset message field reads as null, so two nulls agree and
    /// one null means a side lacks the message.
    /// </summary>
    private static string? Values(FieldDescriptor field, object? a, object? b, List<(uint Id, bool Blanked)> references)
    {
        if (field.FieldType != FieldType.Message)
        {
            return Equals(a, b) ? null : $" {a} against {b}";
        }

        return (a, b) switch
        {
            (null, null) => null,
            (IMessage x, IMessage y) => Compare(x, y, references),
            _ => " present on one side only",
        };
    }
}
