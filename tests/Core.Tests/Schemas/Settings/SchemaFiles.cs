using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.GameData;

namespace Kestrune.Core.Tests.Schemas.Settings;

/// <summary>Walks the messages and marked fields of a group of schema files.</summary>
internal static class SchemaFiles
{
    /// <summary>Every generated message of the files, nested ones included; map entries have no class of their own.</summary>
    public static IEnumerable<MessageDescriptor> Messages(IEnumerable<FileDescriptor> files) =>
        files.SelectMany(file => file.MessageTypes).SelectMany(Flatten);

    /// <summary>Each field that carries an option, as "Message.field option".</summary>
    public static IEnumerable<string> MarkedFields(IEnumerable<FileDescriptor> files) =>
        from message in Messages(files)
        from field in message.Fields.InDeclarationOrder()
        let options = field.GetOptions()
        where options is not null
        select $"{message.Name}.{field.Name} {Describe(options)}";

    /// <summary>Fields outside every schema of these files: a varint, a string and a fixed32.</summary>
    public static byte[] Outside() => Wire.Encode(output =>
    {
        output.WriteTag(99, WireFormat.WireType.Varint);
        output.WriteUInt64(300);
        output.WriteTag(1000, WireFormat.WireType.LengthDelimited);
        output.WriteString("later");
        output.WriteTag(50, WireFormat.WireType.Fixed32);
        output.WriteFixed32(7);
    });

    private static IEnumerable<MessageDescriptor> Flatten(MessageDescriptor message) =>
        message.GetOptions()?.MapEntry == true ? [] : message.NestedTypes.SelectMany(Flatten).Prepend(message);

    private static string Describe(FieldOptions options)
    {
        var marks = new List<string>();
        if (options.Deprecated)
        {
            marks.Add("deprecated");
        }

        if (options.HasExtension(GameDataOptionsExtensions.IsAssetId))
        {
            marks.Add($"is_asset_id={options.GetExtension(GameDataOptionsExtensions.IsAssetId)}");
        }

        if (options.HasExtension(GameDataOptionsExtensions.EnumType))
        {
            marks.Add($"enum_type={(int)options.GetExtension(GameDataOptionsExtensions.EnumType)}");
        }

        return string.Join(",", marks);
    }
}
