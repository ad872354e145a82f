using System.Numerics;

namespace Kestrune.Client.Level.Runner.Squad.Collision;

/// <summary>A collider's sphere in the world and the arc span it reaches along the track.</summary>
public readonly record struct ColliderInfo(Vector3 Center, float Radius, float MinArcPosition, float MaxArcPosition);
