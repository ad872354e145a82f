using System.Numerics;
using Xunit;

namespace Kestrune.Core.Tests.Mathematics;

public class MathToolsTests
{
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(20f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(-3f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(3f, 4f, 4f, 0f, 1f, 1f)]
    [InlineData(2.5f, 10f, 0f, 0f, 1f, 0.75f)]
    public void RemapClampsToTheOutputRange(float value, float inLow, float inHigh, float outLow, float outHigh, float expected)
    {
        Assert.Equal(expected, MathTools.Remap(value, inLow, inHigh, outLow, outHigh), Tolerance);
        Assert.Equal(expected, MathTools.RemapClamped(value, inLow, inHigh, outLow, outHigh), Tolerance);
    }

    [Fact]
    public void RemapFnPassesTheUnclampedPositionAndClampsTheEase()
    {
        var seen = new List<float>();
        float Identity(float t)
        {
            seen.Add(t);
            return t;
        }
        Assert.Equal(200f, MathTools.RemapFn(1f, 0f, 10f, 100f, 200f, _ => 2f));
        Assert.Equal(100f, MathTools.RemapClampedFn(-5f, 0f, 10f, 100f, 200f, Identity));
        Assert.Equal([-0.5f], seen);
    }

    [Fact]
    public void ClampTestsTheLowerBoundFirst()
    {
        Assert.Equal(5f, MathTools.Clamp(4f, 5f, 3f));
        Assert.Equal(3f, MathTools.Clamp(7f, 5f, 3f));
        Assert.Equal(5, MathTools.Clamp(1, 5, 3));
        Assert.Equal(4, MathTools.Clamp(4, 3, 5));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, MathF.PI / 2f)]
    [InlineData(-1f, 0f, MathF.PI)]
    [InlineData(0f, -1f, 3f * MathF.PI / 2f)]
    [InlineData(0f, 0f, 0f)]
    public void AngleTowardsXRunsCounterClockwiseFromPlusX(float x, float y, float expected)
    {
        Assert.Equal(expected, MathTools.AngleTowardsX(new Vector2(x, y)), Tolerance);
    }

    [Fact]
    public void SmallestAngleBetweenTreatsTinyVectorsAsZero()
    {
        Assert.Equal(MathF.PI / 2f, MathTools.SmallestAngleBetween(Vector3.Zero, new Vector3(3f, 4f, 0f)), Tolerance);
        Assert.Equal(MathF.PI / 2f, MathTools.SmallestAngleBetween(new Vector3(1e-6f, 0f, 0f), Vector3.UnitX), Tolerance);
        Assert.Equal(MathF.PI, MathTools.SmallestAngleBetween(Vector3.UnitY * 5f, -Vector3.UnitY), Tolerance);
    }

    [Fact]
    public void Rotate2DTurnsCounterClockwise()
    {
        Vector2 rotated = MathTools.Rotate2D(new Vector2(1f, 0f), MathF.PI / 2f);
        Assert.Equal(0f, rotated.X, Tolerance);
        Assert.Equal(1f, rotated.Y, Tolerance);
    }

    [Theory]
    [InlineData(0f, 0, 3, 0)]
    [InlineData(0.5f, 0, 3, 1)]
    [InlineData(0.9999f, 0, 3, 2)]
    [InlineData(1f, 0, 3, 2)]
    [InlineData(1f, -5, -4, -5)]
    [InlineData(0.5f, int.MinValue, int.MaxValue, -1)]
    public void RandomIntStaysBelowTheExclusiveTop(float draw, int minIncl, int maxExcl, int expected)
    {
        Assert.Equal(expected, MathTools.RandomInt(new ScriptedRandom(draw), minIncl, maxExcl));
    }

    [Fact]
    public void RandomGaussIsTheMeanOfTwoRangeDraws()
    {
        var random = new ScriptedRandom(2f, 6f);
        Assert.Equal(4f, MathTools.RandomGauss(random, 1f, 9f));
        Assert.Equal([(1f, 9f), (1f, 9f)], random.RangesAsked);
    }

    [Fact]
    public void ShuffleSwapsFromTheLastPositionDown()
    {
        // Draws pick i = 0 for n = 4, i = 2 (a draw of 1 kept below the top) for n = 3, i = 0 for n = 2.
        var random = new ScriptedRandom(0f, 1f, 0.4f);
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        MathTools.Shuffle(random, list);
        Assert.Equal(['b', 'd', 'c', 'a'], list);
        Assert.Equal(3, random.DrawCount);
    }

    [Fact]
    public void ShuffleOfOneElementDrawsNothing()
    {
        var random = new ScriptedRandom();
        var list = new List<int> { 7 };
        MathTools.Shuffle(random, list);
        Assert.Equal(0, random.DrawCount);
        Assert.Equal([7], list);
    }
}
