using System.Numerics;

namespace Kestrune.Engine.Kern;

/// <summary>An axis-aligned box in 3D, by its centre and half-size (extents); a flat box (one extent 0) is a rectangle in space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>Inside or on the surface.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The smallest box holding this one and the point.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The axis-aligned box around this box's eight corners carried through <paramref name="matrix"/>.</summary>
    public Bounds TransformedBy(Matrix4x4 matrix)
    {
        var min = Min;
        var max = Max;
        var box = new Bounds(Vector3.Transform(min, matrix), Vector3.Zero);
        for (int corner = 1; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            box = box.Encapsulate(Vector3.Transform(point, matrix));
        }
        return box;
    }

    /// <summary>The smallest box holding this one and the other.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>
    /// Whether the ray meets the box, and how far along it the box begins (0 when the origin is inside).
    /// A box behind the origin is not met.
    /// </summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        float near = 0f;
        float far = float.PositiveInfinity;
        var min = Min;
        var max = Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = Component(ray.Origin, axis);
            float direction = Component(ray.Direction, axis);
            float low = Component(min, axis);
            float high = Component(max, axis);
            if (MathF.Abs(direction) < 1e-12f)
            {
                if (origin < low || origin > high)
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            float t1 = (low - origin) / direction;
            float t2 = (high - origin) / direction;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far)
            {
                distance = 0f;
                return false;
            }
        }
        distance = near;
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
