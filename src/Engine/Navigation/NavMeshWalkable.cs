using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Navigation;

/// <summary>A walkable convex polygon in its object's local space, which the surface above it collects when it is built.</summary>
public sealed class NavMeshWalkable : Behaviour
{
    [field: Authored]
    public Vector3[] Vertices { get; set; } = [];

    /// <summary>The area the polygon belongs to, 0 to 31; an area mask selects areas by bit.</summary>
    [field: Authored]
    public int Area { get; set; }
}
