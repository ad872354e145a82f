namespace Kestrune.CardLane.Simulation.Match;

/// <summary>An object tagged with a computed integer, for <see cref="ObjectWithIntValueFilter{T}"/> to judge.</summary>
public sealed class ObjectWithIntValue<T>
{
    public T? Object;

    public int IntValue;
}
