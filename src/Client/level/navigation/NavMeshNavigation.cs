using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Navigation;

/// <summary>The navigation controller over the engine's surfaces: random points are drawn with the engine's shared generator.</summary>
public sealed class NavMeshNavigation : NavigationController
{
    public const int PointAttempts = 30;
    public const float SampleDistance = 1f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public NavMeshSurface[] navMeshSurfaces = [];
#pragma warning restore IDE1006

    public override void Regenerate()
    {
        foreach (var surface in navMeshSurfaces)
        {
            surface?.BuildNavMesh();
        }
    }

    /// <summary>Points are sampled in the navigation world of the first surface, the host's, with its generator.</summary>
    public override bool GetPoint(Vector3 origin, float range, int layerMask, out Vector3 result)
    {
        var navigation = navMeshSurfaces.Length > 0 ? navMeshSurfaces[0]?.Navigation : null;
        for (int i = 0; navigation is not null && i < PointAttempts; i++)
        {
            var point = origin + (InsideUnitSphere(navigation.Random) * range);
            if (navigation.SamplePosition(point, SampleDistance, layerMask, out var hit))
            {
                result = hit.Position;
                return true;
            }
        }

        result = Vector3.Zero;
        return false;
    }

    // Drawn in the cube and kept when inside the ball, so every point of the ball is equally likely.
    private static Vector3 InsideUnitSphere(EngineRandom random)
    {
        while (true)
        {
            var point = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
            {
                return point;
            }
        }
    }
}
