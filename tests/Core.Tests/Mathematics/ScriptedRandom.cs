/*
 * Replaces a random source in tests: both draw methods take the next value from one shared queue,
 * in constructor order, and count the draw.
 */
using Kestrune.Core.Mathematics;

namespace Kestrune.Core.Tests.Mathematics;

/// <summary>Answers draws from a script and records the ranges asked for.</summary>
internal sealed class ScriptedRandom(params float[] draws) : IRandomSource
{
    private readonly Queue<float> _draws = new(draws);

    public List<(float Min, float Max)> RangesAsked { get; } = [];

    public int DrawCount { get; private set; }

    public float NextUnit()
    {
        DrawCount++;
        return _draws.Dequeue();
    }

    public float Range(float min, float max)
    {
        DrawCount++;
        RangesAsked.Add((min, max));
        // The scripted value is returned as it is, even outside min and max; an empty queue
        // throws.
        return _draws.Dequeue();
    }
}
