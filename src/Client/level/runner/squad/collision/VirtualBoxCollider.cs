using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad.Collision;

/// <summary>A box in the object's local space that a track object tests a squad member's step against itself.</summary>
public sealed class VirtualBoxCollider : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Vector3 center;
    [Authored] public Vector3 size = Vector3.One;
#pragma warning restore IDE1006

    /// <summary>
    /// Whether the segment reaches the box: the distance along the ray to the box, scaled by the object's world x scale,
    /// is within the segment's length. A segment starting inside the box reaches it at once.
    /// </summary>
    public bool Raycast(BoundedRay ray)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
        {
            return false;
        }

        var origin = Vector3.Transform(ray.Ray.Origin, toLocal);
        var direction = TubeMath.SafeNormalize(Vector3.TransformNormal(ray.Ray.Direction, toLocal));
        var half = size * 0.5f;
        float enter = 0f;
        float exit = float.PositiveInfinity;
        if (!Slab(origin.X, direction.X, center.X - half.X, center.X + half.X, ref enter, ref exit)
            || !Slab(origin.Y, direction.Y, center.Y - half.Y, center.Y + half.Y, ref enter, ref exit)
            || !Slab(origin.Z, direction.Z, center.Z - half.Z, center.Z + half.Z, ref enter, ref exit))
        {
            return false;
        }

        return ray.Length >= enter * Transform.LossyScale.X;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= min && origin <= max;
        }

        float a = (min - origin) / direction;
        float b = (max - origin) / direction;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        enter = MathF.Max(enter, a);
        exit = MathF.Min(exit, b);
        return enter <= exit;
    }
}
