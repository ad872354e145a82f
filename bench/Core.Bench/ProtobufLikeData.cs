/*
 * Generates repeatable test bytes for the compression benchmarks by appending records in protobuf
 * wire format until the requested length is reached. Generate writes five fields per record, using
 * Tag for field keys and Varint for numbers and lengths. One seeded Random feeds every choice, so
 * adding or reordering draws changes all later bytes.
 */
using System.Text;

namespace Kestrune.Core.Bench;

/// <summary>
/// Bytes shaped like serialised game data: repeated records of varint ids, asset-style names from a
/// small vocabulary, floats, nested messages and packed integer lists.
/// </summary>
internal static class ProtobufLikeData
{
    private static readonly string[] s_words =
        ["card", "fire", "dragon", "knight", "tower", "reward", "chest", "gold", "rune", "shield", "storm", "level", "boss", "quest"];

    public static byte[] Generate(int length, int seed)
    {
        var random = new Random(seed);
        // Game data names a few hundred assets over and over.
        byte[][] names = Enumerable.Range(0, 400)
            .Select(_ => Encoding.UTF8.GetBytes($"{Pick(random)}_{Pick(random)}_{random.Next(100):D2}"))
            .ToArray();
        // The spare 256 bytes hold the last record's overshoot without a regrowth.
        var buffer = new List<byte>(length + 256);
        for (uint id = 1; buffer.Count < length; id++)
        {
            Tag(buffer, 1, 0);
            Varint(buffer, 100_000 + id);

            byte[] text = names[random.Next(names.Length)];
            Tag(buffer, 2, 2);
            Varint(buffer, (uint)text.Length);
            buffer.AddRange(text);

            Tag(buffer, 3, 5);
            buffer.AddRange(BitConverter.GetBytes(random.Next(4) * 0.25f));

            // Built apart because its byte count must be written before its content.
            var nested = new List<byte>();
            for (int field = 1; field <= 3; field++)
            {
                Tag(nested, field, 0);
                Varint(nested, (uint)(random.Next(4) * field * 50));
            }
            Tag(buffer, 4, 2);
            Varint(buffer, (uint)nested.Count);
            buffer.AddRange(nested);

            var packed = new List<byte>();
            // One to seven values from 100 to 300; 100 takes one byte, 150 and up take two.
            for (int i = random.Next(1, 8); i > 0; i--)
                Varint(packed, (uint)(100 + random.Next(5) * 50));
            Tag(buffer, 5, 2);
            Varint(buffer, (uint)packed.Count);
            buffer.AddRange(packed);
        }
        // Cuts to the exact length, so the last record may end in the middle of a field.
        return buffer.GetRange(0, length).ToArray();
    }

    private static string Pick(Random random) => s_words[random.Next(s_words.Length)];

    /// <summary>
    /// Field 2 with wire type 2 gives 2 &lt;&lt; 3 | 2 = 18, a single byte.
    /// </summary>
    private static void Tag(List<byte> to, int field, int wireType) => Varint(to, (uint)(field << 3 | wireType));

    /// <summary>
    /// Seven bits per byte, lowest first, the high bit set while more follow: 300 becomes 0xAC,
    /// 0x02.
    /// </summary>
    private static void Varint(List<byte> to, uint value)
    {
        while (value >= 0x80)
        {
            to.Add((byte)(value | 0x80));
            value >>= 7;
        }
        to.Add((byte)value);
    }
}
