using System.Numerics;

namespace Kestrune.Engine.Kern;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// The distance along the ray to the plane through <paramref name="point"/> with that normal;
    /// false when the ray runs parallel to the plane or the plane lies behind the origin.
    /// </summary>
    public bool IntersectPlane(Vector3 point, Vector3 normal, out float distance)
    {
        float facing = Vector3.Dot(normal, Direction);
        distance = 0f;
        if (MathF.Abs(facing) < 1e-8f)
        {
            return false;
        }
        distance = Vector3.Dot(point - Origin, normal) / facing;
        return distance >= 0f;
    }
}
