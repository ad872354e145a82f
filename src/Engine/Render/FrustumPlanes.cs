using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// The six planes bounding what a camera sees (left, right, bottom, top, near, far), each with its normal pointing
/// into the view, and the box test against them. Both allocate nothing.
/// </summary>
public static class FrustumPlanes
{
    /// <summary>How many planes a frustum has.</summary>
    public const int Count = 6;

    /// <summary>Fills <paramref name="planes"/> (six at least) with the planes of the camera as it stands now.</summary>
    public static void Calculate(Camera camera, Span<Plane> planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Calculate(camera.WorldToCameraMatrix * camera.ProjectionMatrix, planes);
    }

    /// <summary>
    /// Fills <paramref name="planes"/> (six at least) from a world-to-clip matrix in row-vector form whose clip space
    /// runs from −1 to 1 on each axis: a point p is inside a plane when Dot(normal, p) + D ≥ 0; normals have length 1.
    /// </summary>
    public static void Calculate(Matrix4x4 worldToClip, Span<Plane> planes)
    {
        if (planes.Length < Count)
        {
            throw new ArgumentException($"A frustum has {Count} planes; room for {planes.Length} was given.", nameof(planes));
        }
        var m = worldToClip;
        // In row-vector form clip = p · M, so each clip coordinate is p against one column of M.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalized(w + x);
        planes[1] = Normalized(w - x);
        planes[2] = Normalized(w + y);
        planes[3] = Normalized(w - y);
        planes[4] = Normalized(w + z);
        planes[5] = Normalized(w - z);
    }

    /// <summary>
    /// Whether any of the box may be seen: false only when the whole box lies behind one of the planes. A box near a
    /// corner of the view, outside it but in front of every plane, counts as seen.
    /// </summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Bounds box)
    {
        var center = box.Center;
        var extents = box.Extents;
        foreach (var plane in planes)
        {
            var n = plane.Normal;
            // The distance of the box's corner farthest along the normal.
            float reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
            if (Vector3.Dot(n, center) + plane.D + reach < 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static Plane Normalized(Vector4 v)
    {
        float length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 0f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0f, 0f, 0f, v.W);
    }
}
