using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>A sampled point of the walkable surface: where, how far from the asked point, and its polygon's area.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, int Area);
