/*
 * Pins the inflate limit at both ends: the value of the default cap, and an explicit maxBytes that
 * equals the output size or falls one byte short of it.
 */
using Kestrune.Core.Compression;
using Xunit;

namespace Kestrune.Core.Tests.Compression;

/// <summary>A stream that inflates past the cap is refused instead of filling memory.</summary>
public class InflateCapTests
{
    [Fact]
    public void A_world_is_capped_at_256_mi_b()
    {
        Assert.Equal(256 * 1024 * 1024, CompressionTools.MaxInflatedBytes);
    }

    [Fact]
    public void Output_up_to_the_cap_inflates_and_one_byte_more_fails()
    {
        byte[] compressed = DecoderFuzz.Deflate(new byte[100_000]);

        // The cap is inclusive: 100,000 bytes pass under a cap of 100,000.
        Assert.Equal(100_000, CompressionTools.Inflate(compressed, maxBytes: 100_000).Length);
        Assert.Throws<InvalidDataException>(() => CompressionTools.Inflate(compressed, maxBytes: 99_999));
    }
}
