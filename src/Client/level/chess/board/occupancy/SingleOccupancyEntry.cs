namespace Kestrune.Client.Level.Chess.Board.Occupancy;

/// <summary>An occupier and the seconds since it was last written.</summary>
public readonly record struct SingleOccupancyEntry<T>(T Source, float Age = 0f)
{
    public SingleOccupancyEntry<T> WithAge(float age) => new(Source, age);
}
