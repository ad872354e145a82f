/*
 * Builds protobuf bytes by hand for tests. The field writers pass a callback to Encode, which owns
 * the stream, and their results can be nested: Message(1, Varint(2, 3)) gives 0A 02 10 03, where
 * 02 is the length of the inner field.
 */
using Google.Protobuf;

namespace Kestrune.Core.Tests.Schemas.CardLane;

// Hand-encoded fields, to write what a newer schema would put on the wire.
internal static class WireBytes
{
    public static byte[] Varint(int fieldNumber, ulong value) => Encode(output =>
    {
        output.WriteTag(fieldNumber, WireFormat.WireType.Varint);
        output.WriteUInt64(value);
    });

    public static byte[] Fixed64(int fieldNumber, ulong value) => Encode(output =>
    {
        output.WriteTag(fieldNumber, WireFormat.WireType.Fixed64);
        output.WriteFixed64(value);
    });

    public static byte[] Message(int fieldNumber, params byte[][] content) => Encode(output =>
    {
        output.WriteTag(fieldNumber, WireFormat.WireType.LengthDelimited);
        output.WriteBytes(ByteString.CopyFrom(content.SelectMany(bytes => bytes).ToArray()));
    });

    public static byte[] Join(params byte[][] parts) => parts.SelectMany(bytes => bytes).ToArray();

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    private static byte[] Encode(Action<CodedOutputStream> write)
    {
        using var stream = new MemoryStream();
        var output = new CodedOutputStream(stream);
        write(output);
        // CodedOutputStream buffers what it is given, so without this flush ToArray would miss
        // bytes still held there.
        output.Flush();
        return stream.ToArray();
    }
}
