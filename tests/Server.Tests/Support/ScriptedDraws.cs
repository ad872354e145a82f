using Kestrune.Server.Game;

namespace Kestrune.Server.Tests.Support;

/// <summary>Draws given in advance, in order; records each range it was asked for.</summary>
public sealed class ScriptedDraws(params int[] values) : IDrawGenerator
{
    private readonly Queue<int> _values = new(values);

    public List<int> Asked { get; } = [];

    public int Next(int exclusiveMax)
    {
        Asked.Add(exclusiveMax);
        return _values.Count > 0 ? _values.Dequeue() : 0;
    }
}
