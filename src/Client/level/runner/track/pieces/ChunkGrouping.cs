using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>
/// Groups entities into chunks by a spatial cell: each coordinate truncated to an integer, then divided by 50 towards
/// zero, so the cell round the origin spans −49 to 49 and the others 50 units.
/// </summary>
public readonly record struct ChunkGrouping(int X, int Y, int Z) : ISharedComponentData
{
    public const int CellSize = 50;

    public static ChunkGrouping FromPosition(System.Numerics.Vector3 position) =>
        new((int)position.X / CellSize, (int)position.Y / CellSize, (int)position.Z / CellSize);
}
