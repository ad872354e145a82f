/*
 * Holds one control point in plain public fields that can be changed at any time without a check;
 * nothing here works out the tangent anew when the position or the flag changes.
 */
using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>A control point of a <see cref="HermiteSpline"/>: position, Hermite tangent, orientation (its +y the ribbon's up).</summary>
[Authored]
public sealed class HermiteSplinePoint
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Vector3 position;
    public Vector3 tangent;
    public Quaternion rotation;
    public bool automaticTangent;
#pragma warning restore IDE1006

    /// <summary>
    /// Passes the identity rotation on, so the ribbon's up at this point is world +y until rotation
    /// is set.
    /// </summary>
    public HermiteSplinePoint(Vector3 position, Vector3 tangent, bool automaticTangent)
        : this(position, tangent, Quaternion.Identity, automaticTangent)
    {
    }

    public HermiteSplinePoint(Vector3 position, Vector3 tangent, Quaternion rotation, bool automaticTangent)
    {
        this.position = position;
        this.tangent = tangent;
        this.rotation = rotation;
        this.automaticTangent = automaticTangent;
    }
}
