/*
 * Turns generated protobuf schemas into sorted text, so that two states of the wire contract can
 * be compared as plain strings. FilesOf finds the static reflection classes of an assembly and
 * orders their files by name; Write then renders the files it is given. For each file, WriteFile
 * parses the serialized schema again and walks it beside the runtime descriptors, pairing entries
 * by index before anything is sorted. Ordinal sorting, invariant number formatting and plain line
 * feeds keep the text the same across cultures and platforms.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Kestrune.Core.Tests.Schemas.Contract;

/// <summary>
/// A stable text of what a peer relies on in every shipped schema: packages, message and enum names, field
/// numbers, names, wire types, the types they name, labels and presence, oneofs, map entries and reserved numbers
/// and names. Everything is sorted, so only a change of the wire contract changes the text.
/// </summary>
internal static class WireContractDump
{
    /// <summary>The file descriptors of every generated schema in <paramref name="assembly"/>, by file name.</summary>
    public static IReadOnlyList<FileDescriptor> FilesOf(Assembly assembly) => assembly.GetTypes()
        .Where(type => type.IsAbstract && type.IsSealed && type.Name.EndsWith("Reflection", StringComparison.Ordinal))
        .Select(type => type.GetProperty("Descriptor", BindingFlags.Public | BindingFlags.Static))
        .Where(property => property?.PropertyType == typeof(FileDescriptor))
        .Select(property => (FileDescriptor)property!.GetValue(null)!)
        .OrderBy(file => file.Name, StringComparer.Ordinal)
        .ToList();

    /// <summary>
    /// Files are written in the order received, so the caller has to pass them sorted, as FilesOf
    /// returns them, for a stable text.
    /// </summary>
    public static string Write(IEnumerable<FileDescriptor> files)
    {
        var text = new StringBuilder();
        foreach (FileDescriptor file in files)
        {
            WriteFile(text, file);
        }

        return text.ToString();
    }

    private static void WriteFile(StringBuilder text, FileDescriptor file)
    {
        // The raw schema supplies what is read from it below: syntax or edition, and reserved
        // numbers and names.
        FileDescriptorProto proto = FileDescriptorProto.Parser.ParseFrom(file.SerializedData);
        text.Append("file ").Append(file.Name).Append('\n');
        text.Append("  package ").Append(file.Package).Append('\n');
        text.Append("  syntax ").Append(SyntaxOf(proto)).Append('\n');

        var messages = new List<(MessageDescriptor Message, DescriptorProto Proto)>();
        var enums = new List<(EnumDescriptor Enum, EnumDescriptorProto Proto)>();
        // Descriptor and raw entry share an index because both lists follow declaration order.
        // Sorting either one before this pairing would attach reserved ranges to the wrong type.
        for (int i = 0; i < file.MessageTypes.Count; i++)
        {
            Collect(file.MessageTypes[i], proto.MessageType[i], messages, enums);
        }

        for (int i = 0; i < file.EnumTypes.Count; i++)
        {
            enums.Add((file.EnumTypes[i], proto.EnumType[i]));
        }

        foreach (var (message, messageProto) in messages.OrderBy(entry => entry.Message.FullName, StringComparer.Ordinal))
        {
            WriteMessage(text, message, messageProto);
        }

        foreach (var (enumType, enumProto) in enums.OrderBy(entry => entry.Enum.FullName, StringComparer.Ordinal))
        {
            WriteEnum(text, enumType, enumProto);
        }

        // Extensions may be declared at file level or inside a message, and both kinds are joined
        // into one sorted block.
        WriteExtensions(text, file.Extensions.UnorderedExtensions.Concat(
            messages.SelectMany(entry => entry.Message.Extensions.UnorderedExtensions)));

        text.Append('\n');
    }

    /// <summary>Gathers a message and everything nested in it; map entries are written inline with their field.</summary>
    private static void Collect(
        MessageDescriptor message,
        DescriptorProto proto,
        List<(MessageDescriptor, DescriptorProto)> messages,
        List<(EnumDescriptor, EnumDescriptorProto)> enums)
    {
        // The caller's loop still counts the skipped entry, so the indexes of the nested types
        // after it stay aligned with the raw schema.
        if (message.IsMapEntry)
        {
            return;
        }

        messages.Add((message, proto));
        for (int i = 0; i < message.NestedTypes.Count; i++)
        {
            Collect(message.NestedTypes[i], proto.NestedType[i], messages, enums);
        }

        for (int i = 0; i < message.EnumTypes.Count; i++)
        {
            enums.Add((message.EnumTypes[i], proto.EnumType[i]));
        }
    }

    private static void WriteMessage(StringBuilder text, MessageDescriptor message, DescriptorProto proto)
    {
        text.Append("  message ").Append(message.FullName).Append('\n');
        // A line has number, name, label and type, for example "3 title implicit string
        // (length-delimited)". Number order makes the text independent of how the schema arranges
        // its fields.
        foreach (FieldDescriptor field in message.Fields.InFieldNumberOrder())
        {
            text.Append("    ").Append(field.FieldNumber.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(field.Name)
                .Append(' ').Append(Label(field))
                .Append(' ').Append(TypeOf(field));
            // A proto3 optional field sits in a synthetic oneof that exists just to track
            // presence. RealContainingOneof leaves that out, and the label already says optional.
            if (field.RealContainingOneof is { } oneof)
            {
                text.Append(" oneof ").Append(oneof.Name);
            }

            text.Append('\n');
        }

        // The end of a message range is exclusive: reserving 5 is stored as 5 to 6, so taking one
        // off gives 5 to 5, printed as a single number.
        WriteReserved(
            text,
            proto.ReservedRange.Select(range => (range.Start, range.End - 1)),
            proto.ReservedName);
    }

    private static void WriteEnum(StringBuilder text, EnumDescriptor enumType, EnumDescriptorProto proto)
    {
        text.Append("  enum ").Append(enumType.FullName).Append('\n');
        // Enum values may share a number when aliases are allowed, so the name settles their
        // order.
        foreach (EnumValueDescriptor value in enumType.Values.OrderBy(value => value.Number).ThenBy(value => value.Name, StringComparer.Ordinal))
        {
            text.Append("    ").Append(value.Number.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(value.Name).Append('\n');
        }

        // Enum reserved ranges are inclusive at both ends, message ranges exclusive at the end.
        WriteReserved(text, proto.ReservedRange.Select(range => (range.Start, range.End)), proto.ReservedName);
    }

    private static void WriteExtensions(StringBuilder text, IEnumerable<FieldDescriptor> extensions)
    {
        // An extension number is unique within the message it extends, so these two keys give a
        // fixed order.
        foreach (FieldDescriptor extension in extensions
            .OrderBy(extension => extension.ExtendeeType.FullName, StringComparer.Ordinal)
            .ThenBy(extension => extension.FieldNumber))
        {
            text.Append("  extend ").Append(extension.ExtendeeType.FullName)
                .Append(' ').Append(extension.FieldNumber.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(extension.FullName)
                .Append(' ').Append(Label(extension))
                .Append(' ').Append(TypeOf(extension)).Append('\n');
        }
    }

    private static void WriteReserved(StringBuilder text, IEnumerable<(int First, int Last)> ranges, IEnumerable<string> names)
    {
        // Takes ranges inclusive at both ends, which is why the two callers convert differently.
        // The ranges (5, 7) and (2, 2) become "reserved 2, 5-7"; with no ranges the line is left
        // out.
        List<string> numbers = ranges.OrderBy(range => range.First)
            .Select(range => range.First == range.Last
                ? range.First.ToString(CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{range.First}-{range.Last}"))
            .ToList();
        if (numbers.Count > 0)
        {
            text.Append("    reserved ").AppendJoin(", ", numbers).Append('\n');
        }

        List<string> sortedNames = names.Order(StringComparer.Ordinal).ToList();
        if (sortedNames.Count > 0)
        {
            text.Append("    reserved names ").AppendJoin(", ", sortedNames).Append('\n');
        }
    }

    /// <summary>
    /// The edition is tested first because such files do not use the proto2 or proto3 syntax names.
    /// An empty syntax means proto2, which is the default when a schema states none. Enum names
    /// cannot start with a digit, so the leading underscore of an edition such as _2023 is trimmed.
    /// </summary>
    private static string SyntaxOf(FileDescriptorProto proto) =>
        proto.HasEdition ? $"edition {proto.Edition.ToString().TrimStart('_')}"
        : proto.Syntax is "" ? "proto2"
        : proto.Syntax;

    /// <summary>
    /// The order of the cases matters: a map field also counts as repeated, and a required field
    /// also has presence, so the narrower case comes first. Implicit means that a zero value is not
    /// written and cannot be told from an unset one.
    /// </summary>
    private static string Label(FieldDescriptor field) =>
        field.IsMap ? "map"
        : field.IsRepeated ? (IsPackedOnWire(field) ? "repeated packed" : "repeated")
        : field.IsRequired ? "required"
        : field.HasPresence ? "optional"
        : "implicit";

    private static string TypeOf(FieldDescriptor field)
    {
        if (field.IsMap)
        {
            // A map travels as a repeated entry message with the key in field 1 and the value in
            // field 2. Writing both here makes up for Collect leaving entry messages out.
            MessageDescriptor entry = field.MessageType;
            return $"<{TypeOf(entry.FindFieldByNumber(1))}, {TypeOf(entry.FindFieldByNumber(2))}>";
        }

        string type = field.FieldType switch
        {
            FieldType.Message => $"message {field.MessageType.FullName}",
            FieldType.Group => $"group {field.MessageType.FullName}",
            FieldType.Enum => $"enum {field.EnumType.FullName}",
            _ => field.FieldType.ToString().ToLowerInvariant(),
        };
        return $"{type} ({WireTypeOf(field.FieldType)})";
    }

    /// <summary>
    /// Whether the generated codec writes the field packed: one element in an otherwise empty message, read back
    /// from the wire type of the first tag. The runtime's packed flag cannot be trusted for this, as any field
    /// option hides the syntax's default from it. An extension has no message of its own to write, so it keeps
    /// the flag.
    /// </summary>
    private static bool IsPackedOnWire(FieldDescriptor field)
    {
        // Strings, bytes and messages are length-delimited one by one, so the tag test below would
        // wrongly report them as packed.
        if (!IsPackable(field.FieldType))
        {
            return false;
        }

        // Without a generated class there is no message to create and write, so the flag is used
        // here too.
        if (field.IsExtension || field.ContainingType.ClrType is not { } type)
        {
            return field.IsPacked;
        }

        var message = (IMessage)Activator.CreateInstance(type)!;
        var elements = (IList)field.Accessor.GetValue(message);
        // Adds the zero value of the list's element type. Repeated fields write their zeros, so
        // this one element is enough to produce a tag.
        elements.Add(Activator.CreateInstance(elements.GetType().GetGenericArguments()[0]));
        const int LengthDelimited = 2;
        // The low three bits of a tag's first byte hold the wire type, even when a large field
        // number needs more bytes. For field 4, packed gives 34, and 34 & 7 is 2; an unpacked
        // varint gives 32, and so 0.
        return (message.ToByteArray()[0] & 7) == LengthDelimited;
    }

    /// <summary>Only scalars pack; the runtime reports the packed flag for other repeated fields too.</summary>
    private static bool IsPackable(FieldType type) =>
        type is not (FieldType.String or FieldType.Bytes or FieldType.Message or FieldType.Group);

    /// <summary>
    /// The last arm covers the remaining integer types, bool and enums, which are all written as
    /// varints.
    /// </summary>
    private static string WireTypeOf(FieldType type) => type switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => "fixed64",
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => "fixed32",
        FieldType.String or FieldType.Bytes or FieldType.Message => "length-delimited",
        FieldType.Group => "group",
        _ => "varint",
    };
}
