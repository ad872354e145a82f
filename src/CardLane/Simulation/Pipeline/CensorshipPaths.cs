using System.Collections.Concurrent;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// For each message type, its message fields, in number order, that can lead to a card identifier the censor may
/// blank: fields whose type holds none at any depth are never walked. Moves and combos stay whole and maps are not
/// walked, so neither leads anywhere. Each field carries its own type's fields, so a walk looks a type up once, at
/// its root, however deep it goes. Worked out once per root type and shared by every thread.
/// </summary>
internal sealed class CensorshipPaths
{
    private const int FirstKind = (int)ProcessOutput.OutputOneofCase.Debug;

    // By the message's own type, whose look-up is cheaper than reading the descriptor of the message.
    private static readonly ConcurrentDictionary<Type, CensorshipPaths> s_roots = new();

    private static readonly OneofDescriptor s_eventKinds = ProcessOutput.Descriptor.Oneofs[0];

    private Path[] _fields = [];

    /// <summary>The walked fields, in number order; an event's kinds are left to <see cref="EventKinds"/>.</summary>
    public ReadOnlySpan<Path> Fields => _fields;

    /// <summary>
    /// For an event, its walked kinds by field number from the first kind's (none where a kind leads nowhere): an
    /// event holds one of its many kinds, which its case names without a look-up of the field.
    /// </summary>
    public Path?[]? EventKinds { get; private set; }

    public static CensorshipPaths For(IMessage message)
    {
        Type type = message.GetType();
        return s_roots.TryGetValue(type, out CensorshipPaths? paths) ? paths : s_roots.GetOrAdd(type, Build(message.Descriptor));
    }

    /// <summary>
    /// Whether the field is one of a oneof's that another field of it, or none, holds. The oneof last asked of the
    /// message and its set field are kept by the caller across its walk of the message's fields.
    /// </summary>
    public static bool Unset(in Path path, IMessage message, ref OneofDescriptor? oneof, ref FieldDescriptor? setCase)
    {
        OneofDescriptor? containing = path.Oneof;
        if (containing is null)
        {
            return false;
        }

        if (!ReferenceEquals(containing, oneof))
        {
            oneof = containing;
            setCase = containing.Accessor.GetCaseFieldDescriptor(message);
        }

        return !ReferenceEquals(setCase, path.Field);
    }

    // Every type below the root that leads to an identifier gets one entry, linked before its fields are filled, so
    // a type that holds itself links to its own entry.
    private static CensorshipPaths Build(MessageDescriptor root)
    {
        var reaches = new Dictionary<MessageDescriptor, bool>();
        var built = new Dictionary<MessageDescriptor, CensorshipPaths>();
        return Paths(root, reaches, built);
    }

    private static CensorshipPaths Paths(MessageDescriptor type, Dictionary<MessageDescriptor, bool> reaches, Dictionary<MessageDescriptor, CensorshipPaths> built)
    {
        if (built.TryGetValue(type, out CensorshipPaths? known))
        {
            return known;
        }

        var paths = new CensorshipPaths();
        built.Add(type, paths);
        var fields = new List<Path>();
        Path?[]? kinds = type == ProcessOutput.Descriptor ? new Path?[KindCount()] : null;
        foreach (FieldDescriptor field in type.Fields.InFieldNumberOrder())
        {
            if (!Walked(field) || !Reaches(field.MessageType, reaches))
            {
                continue;
            }

            bool identifier = field.MessageType == CardInstanceIdentifierMessage.Descriptor;
            var path = new Path(field, field.RealContainingOneof, identifier ? null : Paths(field.MessageType, reaches, built), identifier);
            if (kinds is not null && ReferenceEquals(field.RealContainingOneof, s_eventKinds))
            {
                kinds[field.FieldNumber - FirstKind] = path;
            }
            else
            {
                fields.Add(path);
            }
        }

        paths._fields = [.. fields];
        paths.EventKinds = kinds;
        return paths;
    }

    /// <summary>The index of an event's kind in <see cref="EventKinds"/>; outside it for an event of no kind.</summary>
    public static int KindIndex(ProcessOutput output) => (int)output.OutputCase - FirstKind;

    private static int KindCount()
    {
        int last = FirstKind;
        foreach (FieldDescriptor field in s_eventKinds.Fields)
        {
            last = Math.Max(last, field.FieldNumber);
        }

        return last - FirstKind + 1;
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

    /// <summary>
    /// One walked field: its accessor, whether it repeats, its oneof if any, and what it holds, an identifier or a
    /// message whose own walked fields are <see cref="Into"/>.
    /// </summary>
    internal readonly struct Path(FieldDescriptor field, OneofDescriptor? oneof, CensorshipPaths? into, bool holdsIdentifier)
    {
        public FieldDescriptor Field { get; } = field;

        public IFieldAccessor Accessor { get; } = field.Accessor;

        public bool Repeated { get; } = field.IsRepeated;

        public OneofDescriptor? Oneof { get; } = oneof;

        public CensorshipPaths? Into { get; } = into;

        public bool HoldsIdentifier { get; } = holdsIdentifier;
    }
}
