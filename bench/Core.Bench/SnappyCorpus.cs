namespace Kestrune.Core.Bench;

/// <summary>
/// The kinds of block the Snappy benchmark decodes: game data as the server sends it, data that is
/// mostly long copies (repeated records), and incompressible bytes, which a compressor stores as literals.
/// </summary>
internal static class SnappyCorpus
{
    public const string GameData = "game data";
    public const string LongCopies = "long copies";
    public const string Literals = "literals";

    public static byte[] Generate(string corpus, int length, int seed) => corpus switch
    {
        GameData => ProtobufLikeData.Generate(length, seed),
        LongCopies => RepeatedRecords(length, seed),
        Literals => RandomBytes(length, seed),
        _ => throw new ArgumentOutOfRangeException(nameof(corpus), corpus, "no such corpus"),
    };

    /// <summary>A 4 KiB stretch of game data over and over, one byte in 4 KiB changed: copies of the longest length.</summary>
    private static byte[] RepeatedRecords(int length, int seed)
    {
        const int Period = 4096;
        byte[] record = ProtobufLikeData.Generate(Period, seed);
        var random = new Random(seed);
        var data = new byte[length];
        for (int at = 0; at < length; at += Period)
            record.AsSpan(0, Math.Min(Period, length - at)).CopyTo(data.AsSpan(at));
        for (int at = random.Next(Period); at < length; at += Period)
            data[at] ^= 0x5A;
        return data;
    }

    private static byte[] RandomBytes(int length, int seed)
    {
        var data = new byte[length];
        new Random(seed).NextBytes(data);
        return data;
    }
}
