using System.Numerics;

namespace Kestrune.Client.Motion.Camera;

/// <summary>Places a camera so that a group of spheres fills the screen area its borders leave free.</summary>
public static class CameraUtils
{
    /// <summary>The directions the centre search tries, in order.</summary>
    public static readonly Vector2[] SearchDirections = [new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f)];

    private const int SearchIterations = 8;

    /// <summary>
    /// The position, in the points' frame, from which a camera with this rotation and field of view
    /// sees every sphere inside the free area, as close as possible; (0, 0, 0) for no points. Borders
    /// are fractions of the screen width (left, right) and height (bottom, top).
    /// </summary>
    public static void CalculatePositionForGroupFraming(out Vector3 finalPosition, Vector3[] positions, float radius,
        Quaternion camRotation, float verticalFovRad, float aspectRatio, float borderL, float borderR, float borderB, float borderT)
    {
        ArgumentNullException.ThrowIfNull(positions);
        CalculatePositionForGroupFraming(out finalPosition, positions, new Vector3[positions.Length], radius, camRotation,
            verticalFovRad, aspectRatio, borderL, borderR, borderB, borderT);
    }

    /// <summary>
    /// As above, working in <paramref name="scratch"/> (at least as long as the points) instead of a buffer of
    /// its own, so a caller that frames every frame allocates nothing.
    /// </summary>
    public static void CalculatePositionForGroupFraming(out Vector3 finalPosition, ReadOnlySpan<Vector3> positions, Span<Vector3> scratch,
        float radius, Quaternion camRotation, float verticalFovRad, float aspectRatio, float borderL, float borderR, float borderB, float borderT)
    {
        if (scratch.Length < positions.Length)
        {
            throw new ArgumentException($"The scratch buffer holds {scratch.Length} points, fewer than the {positions.Length} framed.", nameof(scratch));
        }

        if (positions.Length == 0)
        {
            finalPosition = Vector3.Zero;
            return;
        }
        float tanV = (float)Math.Tan(verticalFovRad / 2f);
        float tanH = tanV * aspectRatio;
        float eH = (1f - borderL - borderR) * tanH;
        float eV = (1f - borderB - borderT) * tanV;
        // The sine taken twice is the framing's own margin rule, kept as the battle cameras were tuned with it.
        float kH = radius / (float)Math.Sin(Math.Sin(Math.Atan(eH)));
        float kV = radius / (float)Math.Sin(Math.Sin(Math.Atan(eV)));

        var local = scratch[..positions.Length];
        // The inverse is the conjugate over the squared norm; normalised, a non-unit rotation turns without scaling.
        var rotation = Quaternion.Normalize(camRotation);
        var inverse = Quaternion.Normalize(Quaternion.Inverse(camRotation));
        float minZ = float.MaxValue;
        float maxZ = float.MinValue;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (int i = 0; i < positions.Length; i++)
        {
            var p = Vector3.Transform(positions[i], inverse);
            local[i] = p;
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
            low = Vector2.Min(low, new Vector2(p.X, p.Y));
            high = Vector2.Max(high, new Vector2(p.X, p.Y));
        }
        minZ -= radius;
        maxZ += radius;

        var centre = (low + high) / 2f;
        float best = Depth(local, centre, eH, eV, kH, kV);
        float step = 1f;
        for (int iteration = 0; iteration < SearchIterations; iteration++)
        {
            bool moved = false;
            var winner = centre;
            float winnerDepth = best;
            foreach (var direction in SearchDirections)
            {
                var candidate = centre + direction * step;
                float depth = Depth(local, candidate, eH, eV, kH, kV);
                if (depth > winnerDepth)
                {
                    winner = candidate;
                    winnerDepth = depth;
                    moved = true;
                }
            }
            if (moved)
            {
                centre = winner;
                best = winnerDepth;
            }
            else
            {
                step /= 2f;
            }
        }

        float dist = (minZ + maxZ) / 2f - best;
        var cameraSpace = new Vector3(centre.X - (borderL - borderR) * tanH * dist, centre.Y - (borderB - borderT) * tanV * dist, best);
        finalPosition = Vector3.Transform(cameraSpace, rotation);
    }

    // The largest camera depth at which every sphere lies inside the reduced half-angles around the axis through the centre.
    private static float Depth(ReadOnlySpan<Vector3> points, Vector2 centre, float eH, float eV, float kH, float kV)
    {
        float depth = float.MaxValue;
        foreach (var p in points)
        {
            depth = MathF.Min(depth, MathF.Min(p.Z - MathF.Abs(p.X - centre.X) / eH - kH, p.Z - MathF.Abs(p.Y - centre.Y) / eV - kV));
        }
        return depth;
    }
}
