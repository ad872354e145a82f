/*
 * Renders a schema file as plain text, one declaration per line, for comparison with a written
 * table. Of walks the runtime descriptor and the file's parsed proto side by side, and AddMessage
 * recurses through nested messages with the same pairing. All of them append to one shared list of
 * lines, so the order of calls is the order of the text.
 */
using System.Globalization;
using System.Text;
using Google.Protobuf.Reflection;

namespace Kestrune.Core.Tests.Schemas.CardLane;

// A file's declarations as a table reads them: each message (its nested messages after it), then each
// enumeration, with fields and values in declaration order and the reserved numbers and names first.
internal static class EventFileLayout
{
    public static string Of(FileDescriptor file)
    {
        // The reserved numbers and names are read from this parsed copy. Its message lists run in
        // the same order as the descriptor's, so one index serves both.
        FileDescriptorProto proto = FileDescriptorProto.Parser.ParseFrom(file.SerializedData);
        var lines = new List<string>();
        for (int i = 0; i < proto.MessageType.Count; i++)
        {
            AddMessage(lines, file.MessageTypes[i], proto.MessageType[i]);
        }

        foreach (EnumDescriptor enumType in file.EnumTypes)
        {
            AddEnum(lines, enumType);
        }

        // No line break follows the last line, and a file without declarations gives an empty
        // string.
        return string.Join('\n', lines);
    }

    private static void AddMessage(List<string> lines, MessageDescriptor message, DescriptorProto proto)
    {
        lines.Add("message " + QualifiedName(message));
        if (proto.ReservedRange.Count > 0)
        {
            lines.Add("  reserved " + string.Join(", ", proto.ReservedRange.Select(Range)));
        }

        if (proto.ReservedName.Count > 0)
        {
            lines.Add("  reserved names " + string.Join(", ", proto.ReservedName));
        }

        foreach (FieldDescriptor field in message.Fields.InDeclarationOrder())
        {
            lines.Add("  " + Field(field));
        }

        for (int i = 0; i < proto.NestedType.Count; i++)
        {
            AddMessage(lines, message.NestedTypes[i], proto.NestedType[i]);
        }

        foreach (EnumDescriptor enumType in message.EnumTypes)
        {
            AddEnum(lines, enumType);
        }
    }

    private static void AddEnum(List<string> lines, EnumDescriptor enumType)
    {
        // Unlike a message, a nested enumeration is printed without its containing type.
        lines.Add("enum " + enumType.Name);
        lines.AddRange(enumType.Values.Select(value => $"  {value.Name} {value.Number.ToString(CultureInfo.InvariantCulture)}"));
    }

    private static string Field(FieldDescriptor field)
    {
        var text = new StringBuilder()
            .Append(field.Name).Append(' ')
            .Append(field.FieldNumber.ToString(CultureInfo.InvariantCulture)).Append(' ')
            .Append(TypeName(field));
        if (field.IsRepeated)
        {
            text.Append(" repeated");
        }

        // RealContainingOneof is null for the synthetic oneof behind a proto3 optional field, so
        // that one is not printed.
        if (field.RealContainingOneof is { } oneof)
        {
            text.Append(" oneof ").Append(oneof.Name);
        }

        // GetOptions gives null for a field without options.
        if (field.GetOptions()?.Deprecated == true)
        {
            text.Append(" deprecated");
        }

        return text.ToString();
    }

    /// <summary>
    /// Message and enumeration types appear by short name, without package or outer message;
    /// scalars by their lowercased enum name, so UInt32 becomes uint32.
    /// </summary>
    private static string TypeName(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Message => field.MessageType.Name,
        FieldType.Enum => field.EnumType.Name,
        _ => field.FieldType.ToString().ToLowerInvariant(),
    };

    private static string QualifiedName(MessageDescriptor message) =>
        message.ContainingType is null ? message.Name : QualifiedName(message.ContainingType) + "." + message.Name;

    /// <summary>
    /// End is exclusive in a message's reserved range: 2 to 3 prints "2", and 5 to 9 prints "5 to
    /// 8".
    /// </summary>
    private static string Range(DescriptorProto.Types.ReservedRange range) =>
        range.End - range.Start == 1
            ? range.Start.ToString(CultureInfo.InvariantCulture)
            : $"{range.Start.ToString(CultureInfo.InvariantCulture)} to {(range.End - 1).ToString(CultureInfo.InvariantCulture)}";
}
