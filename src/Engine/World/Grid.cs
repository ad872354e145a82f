using System.Numerics;

namespace Kestrune.Engine.World;

/// <summary>A regular grid laid over its object's space: the size of one cell along each axis.</summary>
public sealed class Grid : Behaviour
{
    [field: Authored]
    public Vector3 CellSize { get; set; } = Vector3.One;
}
