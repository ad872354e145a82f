using System.Collections.Concurrent;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// For each message type, its message fields, in number order, that can lead to a card identifier the censor may
/// blank: fields whose type holds none at any depth are never walked. Moves and combos stay whole and maps are not
/// walked, so neither leads anywhere. Worked out once per type and shared by every thread.
/// </summary>
internal static class CensorshipPaths
{
    // By the message's own type, whose look-up is cheaper than reading the descriptor of every message walked.
    private static readonly ConcurrentDictionary<Type, FieldDescriptor[]> s_paths = new();

    public static FieldDescriptor[] For(IMessage message)
    {
        Type type = message.GetType();
        return s_paths.TryGetValue(type, out FieldDescriptor[]? paths) ? paths : s_paths.GetOrAdd(type, Find(message.Descriptor));
    }

    /// <summary>
    /// Whether the field is one of a oneof's that another field of it, or none, holds: an event holds one kind of
    /// the many its oneof offers, so the walk asks which once rather than reading every kind's field. The oneof last
    /// asked of the message and its set field are kept by the caller across its walk of the message's paths.
    /// </summary>
    public static bool Unset(FieldDescriptor field, IMessage message, ref OneofDescriptor? oneof, ref FieldDescriptor? setCase)
    {
        OneofDescriptor? containing = field.RealContainingOneof;
        if (containing is null)
        {
            return false;
        }

        if (!ReferenceEquals(containing, oneof))
        {
            oneof = containing;
            setCase = containing.Accessor.GetCaseFieldDescriptor(message);
        }

        return !ReferenceEquals(setCase, field);
    }

    private static FieldDescriptor[] Find(MessageDescriptor descriptor)
    {
        var reaches = new Dictionary<MessageDescriptor, bool>();
        var fields = new List<FieldDescriptor>();
        foreach (FieldDescriptor field in descriptor.Fields.InFieldNumberOrder())
        {
            if (Walked(field) && Reaches(field.MessageType, reaches))
            {
                fields.Add(field);
            }
        }

        return [.. fields];
    }

    private static bool Walked(FieldDescriptor field) => field.FieldType == FieldType.Message && !field.IsMap;

    // A type met again while its own fields are being looked at counts as leading there, which may walk a field for
    // nothing but never skips one that matters.
    private static bool Reaches(MessageDescriptor type, Dictionary<MessageDescriptor, bool> reaches)
    {
        if (type == CardInstanceIdentifierMessage.Descriptor)
        {
            return true;
        }

        if (type == MoveCard.Descriptor || type == FormComboCard.Descriptor)
        {
            return false;
        }

        if (reaches.TryGetValue(type, out bool known))
        {
            return known;
        }

        reaches[type] = true;
        bool any = false;
        foreach (FieldDescriptor field in type.Fields.InFieldNumberOrder())
        {
            if (Walked(field) && Reaches(field.MessageType, reaches))
            {
                any = true;
                break;
            }
        }

        reaches[type] = any;
        return any;
    }
}
