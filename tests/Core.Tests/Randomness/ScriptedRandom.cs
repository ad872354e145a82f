/*
 * Stands in for a random source with two separate queues, one of doubles and one of bounded
 * integers, each used up in script order; a draw past the end of its queue throws from Dequeue.
 */
namespace Kestrune.Core.Tests.Randomness;

/// <summary>A generator that returns scripted draws and records the bounds it was asked for.</summary>
public sealed class ScriptedRandom(params double[] doubles) : Random
{
    private readonly Queue<double> _doubles = new(doubles);
    private readonly Queue<int> _integers = new();

    public List<(int Min, int Max)> IntegerDraws { get; } = new();

    public int DoubleDraws { get; private set; }

    /// <summary>
    /// Leaves the queue of doubles empty, so NextDouble throws on this instance.
    /// </summary>
    public static ScriptedRandom WithIntegers(params int[] integers)
    {
        var rng = new ScriptedRandom();
        foreach (int value in integers)
        {
            rng._integers.Enqueue(value);
        }

        return rng;
    }

    public override int Next(int minValue, int maxValue)
    {
        // Recorded before the dequeue; the scripted value is not checked against these bounds.
        IntegerDraws.Add((minValue, maxValue));
        return _integers.Dequeue();
    }

    public override double NextDouble()
    {
        DoubleDraws++;
        return _doubles.Dequeue();
    }

    public override int Next() => throw new NotSupportedException("draw with explicit bounds");

    public override int Next(int maxValue) => throw new NotSupportedException("draw with explicit bounds");
}
