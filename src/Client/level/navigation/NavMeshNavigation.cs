using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Navigation;

/// <summary>The navigation controller over the engine's surfaces: random points are drawn with the engine's generator.</summary>
public sealed class NavMeshNavigation : NavigationController
{
    public const int PointAttempts = 30;
    public const float SampleDistance = 1f;

    private readonly EngineRandom _random;
    private readonly NavigationWorld _navigation;

    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public NavMeshSurface[] navMeshSurfaces = [];
    #pragma warning restore IDE1006

    public NavMeshNavigation()
    {
        var host = Kestrune.Engine.Loop.EngineHost.RequireCurrent();
        _random = host.Random;
        _navigation = host.Navigation;
    }

    public override void Regenerate()
    {
        foreach (var surface in navMeshSurfaces)
        {
            surface?.BuildNavMesh();
        }
    }

    public override bool GetPoint(Vector3 origin, float range, int layerMask, out Vector3 result)
    {
        for (int i = 0; i < PointAttempts; i++)
        {
            var point = origin + (InsideUnitSphere() * range);
            if (_navigation.SamplePosition(point, SampleDistance, layerMask, out var hit))
            {
                result = hit.Position;
                return true;
            }
        }

        result = Vector3.Zero;
        return false;
    }

    // Drawn in the cube and kept when inside the ball, so every point of the ball is equally likely.
    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var point = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
            {
                return point;
            }
        }
    }
}
