using Xunit;

namespace Kestrune.Core.Tests.Compression;

/// <summary>
/// Random and mutated input: each decoder decodes as the plain decoder does or fails with its own error
/// type, never with an index, null or overflow exception. tools/DecoderFuzz runs the same rounds longer.
/// </summary>
public class DecoderFuzzTests
{
    private const int Rounds = 3000;

    public static TheoryData<string> Decoders => new(["snappy", "inflate", "varint"]);

    [Theory]
    [MemberData(nameof(Decoders))]
    public void Malformed_input_fails_only_with_the_decoders_own_error(string decoder)
    {
        var random = new Random(99);
        Action<Random> round = decoder switch
        {
            "snappy" => DecoderFuzz.SnappyRound,
            "inflate" => DecoderFuzz.InflateRound,
            _ => DecoderFuzz.VarintRound,
        };
        for (int i = 0; i < Rounds; i++)
            round(random);
    }

    [Theory]
    [MemberData(nameof(SnappyFamilies))]
    public void Snappy_edge_cases_decode_as_written_or_are_refused(string family)
    {
        foreach (var edge in SnappyEdgeCases.Family(family))
        {
            // The builder's output is the oracle; the plain decoder used by the fuzz rounds must agree with it.
            Assert.True(Same(edge.Expected, SnappyBlocks.DecodeSlowly(edge.Source, edge.Offset, edge.Length)), $"plain decoder: {edge.Name}");
            try
            {
                DecoderFuzz.CheckSnappy(edge.Source, edge.Offset, edge.Length);
            }
            catch (DecoderFault fault)
            {
                Assert.Fail($"{edge.Name}: {fault.Message[..Math.Min(fault.Message.Length, 300)]}");
            }
        }
    }

    public static TheoryData<string> SnappyFamilies => new(SnappyEdgeCases.Families);

    [Theory]
    // Code lengths that form no valid Huffman code.
    [InlineData("250C94CC")]
    [InlineData("757C75BC57C513364883345CBAB94897ED7437229D12B33B3B43774A5F3B11149090461AC3A44B4A4A691010E94EE99286F733B3E77B2FFCDEF7FD6B3F1BB3BB67CF")]
    public void Inflate_reports_invalid_code_tables_as_its_own_error(string hex)
    {
        DecoderFuzz.CheckInflate(Convert.FromHexString(hex));
    }

    private static bool Same(byte[]? expected, byte[]? actual) =>
        expected is null ? actual is null : actual is not null && expected.AsSpan().SequenceEqual(actual);
}
