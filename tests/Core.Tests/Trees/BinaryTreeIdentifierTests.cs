/*
 * Tests the number that names a position in a binary tree. Its signature counts positions from 1,
 * its length is the depth, and its low bits give the path down from the root.
 */
using Source.Utils.NoEngine.BinaryTrees;
using Xunit;

namespace Kestrune.Core.Tests.Trees;

public class BinaryTreeIdentifierTests
{
    [Fact]
    public void Increment_and_decrement_track_the_depth()
    {
        BinaryTreeIdentifier identifier = BinaryTreeIdentifier.Zero;
        Assert.Equal((0, 1UL), (identifier.Length, identifier.Signature));
        identifier.Increment();
        identifier.Increment();
        identifier.Increment();
        // The depth is the index of the highest set bit: 4 is binary 100, so 2, and 3 is binary
        // 11, so 1.
        Assert.Equal((2, 4UL), (identifier.Length, identifier.Signature));
        identifier.Decrement();
        Assert.Equal((1, 3UL), (identifier.Length, identifier.Signature));
    }

    [Fact]
    public void Decrement_below_zero_signature_fails()
    {
        BinaryTreeIdentifier identifier = BinaryTreeIdentifier.Zero;
        // One step below the root is still allowed and yields signature 0 with length -1; only the
        // next step throws.
        identifier.Decrement();
        Assert.Equal((-1, 0UL), (identifier.Length, identifier.Signature));
        var error = Assert.Throws<IndexOutOfRangeException>(() => identifier.Decrement());
        Assert.Equal("Reached minimum binary tree identifier size", error.Message);
    }

    [Fact]
    public void Directions_read_the_signature_from_the_lowest_bit()
    {
        BinaryTreeIdentifier five = TestTree.At(5);
        Assert.True(five.GetDirection(0));
        Assert.False(five.GetDirection(1));
        // 5 is binary 101. Index 64 reads bit 0 again, in line with C# using only the low six bits
        // of a shift count on a ulong.
        Assert.True(five.GetDirection(64));
    }
}
