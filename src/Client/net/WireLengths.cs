using System.Globalization;
using Google.Protobuf.Reflection;

namespace Kestrune.Client.Net;

/// <summary>
/// Checks a message's bytes before the protobuf library reads them: it keeps only the low 32 bits of a length, so a
/// length of 2^32 or more, which reaches past any block, would read as a short one and the reply as something it is
/// not. Every varint is read whole, and every length must end within what holds it, in nested messages too.
/// </summary>
internal static class WireLengths
{
    private const int MaxVarintBytes = 10;

    /// <summary>
    /// How deep messages may nest, as deep as the protobuf library reads by default. The check recurses once a
    /// level, so without this a reply nested some thousands deep would end the game with a stack overflow, which
    /// no handler catches, before the library could refuse it.
    /// </summary>
    public const int MaxNestingDepth = 100;

    /// <summary>Reads the varint at <paramref name="offset"/> whole, moving past it.</summary>
    /// <exception cref="InvalidDataException">It runs past the bytes or past ten bytes.</exception>
    public static ulong ReadVarint(ReadOnlySpan<byte> bytes, ref int offset)
    {
        ulong value = 0;
        for (int i = 0; i < MaxVarintBytes; i++)
        {
            if (offset >= bytes.Length)
            {
                throw new InvalidDataException("a varint runs past the end of the block");
            }
            byte next = bytes[offset++];
            value |= (ulong)(next & 0x7F) << (7 * i);
            if (next < 0x80)
            {
                return value;
            }
        }
        throw new InvalidDataException("a varint is longer than ten bytes");
    }

    /// <summary>The length at <paramref name="offset"/>, moving past it, when it ends within the bytes.</summary>
    /// <exception cref="InvalidDataException">The length reaches past the bytes.</exception>
    public static int ReadLength(ReadOnlySpan<byte> bytes, ref int offset, string what)
    {
        ulong length = ReadVarint(bytes, ref offset);
        int left = bytes.Length - offset;
        if (length > (ulong)left)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "{0}'s length {1} reaches past the {2} bytes left of the block", what, length, left));
        }
        return (int)length;
    }

    /// <summary>
    /// Checks every length in <paramref name="bytes"/>, read as a message of <paramref name="descriptor"/>; the fields
    /// it names as messages are checked inside as well.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// A length reaches past what holds it, a varint is broken, or messages nest deeper than
    /// <see cref="MaxNestingDepth"/>.
    /// </exception>
    public static void Check(ReadOnlySpan<byte> bytes, MessageDescriptor? descriptor) => Check(bytes, descriptor, 0);

    private static void Check(ReadOnlySpan<byte> bytes, MessageDescriptor? descriptor, int depth)
    {
        int offset = 0;
        while (offset < bytes.Length)
        {
            ulong tag = ReadVarint(bytes, ref offset);
            switch ((int)(tag & 7))
            {
                case 0:
                    ReadVarint(bytes, ref offset);
                    break;
                case 1:
                    Skip(bytes, ref offset, 8);
                    break;
                case 5:
                    Skip(bytes, ref offset, 4);
                    break;
                case 2:
                    ulong number = tag >> 3;
                    var field = number <= int.MaxValue ? descriptor?.FindFieldByNumber((int)number) : null;
                    int length = ReadLength(bytes, ref offset, field?.Name ?? "a field");
                    if (field is { FieldType: FieldType.Message })
                    {
                        if (depth == MaxNestingDepth)
                        {
                            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                                "{0} nests messages more than {1} deep", field.Name, MaxNestingDepth));
                        }
                        Check(bytes.Slice(offset, length), field.MessageType, depth + 1);
                    }
                    offset += length;
                    break;
                default:
                    // A group's start and end: the fields between are checked as they come.
                    break;
            }
        }
    }

    private static void Skip(ReadOnlySpan<byte> bytes, ref int offset, int count)
    {
        if (bytes.Length - offset < count)
        {
            throw new InvalidDataException("a fixed-size field runs past the end of the block");
        }
        offset += count;
    }
}
