using System.Numerics;

namespace Kestrune.Engine.Physics;

/// <summary>
/// A collider a ray met: the world point where it entered, its distance along the ray, and the unit world normal of
/// the face it entered (pointing out of the box, towards the ray's origin).
/// </summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, float Distance, Vector3 Normal);
