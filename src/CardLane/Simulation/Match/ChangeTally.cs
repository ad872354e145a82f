namespace Kestrune.CardLane.Simulation.Match;

/// <summary>A count that many objects raise together, so one read tells that none of them changed since.</summary>
public sealed class ChangeTally
{
    public ulong Count { get; private set; }

    public void Note() => Count++;
}
