namespace Kestrune.Client.Level.Chess.Board.Occupancy;

/// <summary>An occupier of the occupancy maps: the stored occupier is asked whether it is the given one.</summary>
public interface IOccupier<in T>
{
    bool Matches(T other);
}
