using Google.Protobuf;

namespace Kestrune.Core.Tests.Schemas;

/// <summary>Hand-written wire data, and a field-by-field view of encoded messages.</summary>
internal static class Wire
{
    public static byte[] Encode(Action<CodedOutputStream> write)
    {
        using var buffer = new MemoryStream();
        using (var output = new CodedOutputStream(buffer, leaveOpen: true))
        {
            write(output);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Three fields a newer writer might send: a varint at <paramref name="varintNumber"/>, a fixed32 at 1000
    /// and a string at 99.
    /// </summary>
    public static byte[] NewerWriterFields(int varintNumber) => Encode(output =>
    {
        output.WriteTag(varintNumber, WireFormat.WireType.Varint);
        output.WriteUInt64(300);
        output.WriteTag(1000, WireFormat.WireType.Fixed32);
        output.WriteFixed32(5);
        output.WriteTag(99, WireFormat.WireType.LengthDelimited);
        output.WriteString("later");
    });

    /// <summary>
    /// The top-level fields of an encoding as "number:wire type:payload", ordered by field number only, so two
    /// encodings that carry the same content in another field order compare equal.
    /// </summary>
    public static IReadOnlyList<string> Fields(byte[] data)
    {
        var fields = new List<(int Number, string Text)>();
        var input = new CodedInputStream(data);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            int number = WireFormat.GetTagFieldNumber(tag);
            WireFormat.WireType type = WireFormat.GetTagWireType(tag);
            string payload = type switch
            {
                WireFormat.WireType.Varint => input.ReadUInt64().ToString(),
                WireFormat.WireType.Fixed64 => input.ReadFixed64().ToString(),
                WireFormat.WireType.Fixed32 => input.ReadFixed32().ToString(),
                WireFormat.WireType.LengthDelimited => Convert.ToHexString(input.ReadBytes().ToByteArray()),
                _ => throw new InvalidDataException($"Unexpected wire type {type} in field {number}."),
            };
            fields.Add((number, $"{number}:{type}:{payload}"));
        }

        return fields.OrderBy(field => field.Number).Select(field => field.Text).ToList();
    }

    /// <summary>Each top-level field as "number:wire type", in the order written.</summary>
    public static IReadOnlyList<string> Tags(byte[] data)
    {
        var tags = new List<string>();
        var input = new CodedInputStream(data);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            tags.Add($"{WireFormat.GetTagFieldNumber(tag)}:{WireFormat.GetTagWireType(tag)}");
            input.SkipLastField();
        }

        return tags;
    }
}
