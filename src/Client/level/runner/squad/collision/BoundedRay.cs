using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Runner.Squad.Collision;

/// <summary>A straight segment: a ray from its start with a unit direction (zero for a segment of no length) and its length.</summary>
public readonly record struct BoundedRay(Ray Ray, float Length)
{
    public static BoundedRay Between(Vector3 start, Vector3 end) => new(new Ray(start, TubeMath.SafeNormalize(end - start)), Vector3.Distance(start, end));
}
