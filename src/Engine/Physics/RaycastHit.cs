using System.Numerics;

namespace Kestrune.Engine.Physics;

/// <summary>A collider a ray met: the world point where it entered and its distance along the ray.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance);
