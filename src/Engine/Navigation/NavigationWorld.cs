using System.Numerics;
using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// The walkable polygons of the built surfaces and nearest-point sampling over them. There are no obstacles and no
/// links: agents walk straight to a sampled point.
/// </summary>
public sealed class NavigationWorld
{
    public const int AllAreas = -1;

    private readonly Dictionary<NavMeshSurface, NavMeshPolygon[]> _bySurface = new(ReferenceEqualityComparer.Instance);
    private readonly List<NavMeshPolygon> _polygons = [];

    internal NavigationWorld(EngineTime time, Kern.EngineRandom random)
    {
        Time = time;
        Random = random;
    }

    /// <summary>The host's shared generator, for code that picks points on the surfaces.</summary>
    public Kern.EngineRandom Random { get; }

    /// <summary>Every built polygon, surface by surface in build order.</summary>
    public IReadOnlyList<NavMeshPolygon> Polygons => _polygons;

    internal EngineTime Time { get; }

    /// <summary>
    /// The nearest point of a polygon on an area of <paramref name="areaMask"/> within <paramref name="maxDistance"/> of
    /// <paramref name="point"/>; false (and a default hit) when there is none. Ties go to the earlier polygon.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f))
        {
            return false;
        }

        bool found = false;
        float best = maxDistance * maxDistance;
        foreach (var polygon in _polygons)
        {
            if ((areaMask & (1 << polygon.Area)) == 0)
            {
                continue;
            }

            var candidate = polygon.ClosestPoint(point);
            float distance = Vector3.DistanceSquared(point, candidate);
            if (distance <= best && (!found || distance < best))
            {
                best = distance;
                hit = new NavMeshHit(candidate, MathF.Sqrt(distance), polygon.Area);
                found = true;
            }
        }

        return found;
    }

    internal void Replace(NavMeshSurface surface, IReadOnlyList<NavMeshPolygon> polygons)
    {
        _bySurface[surface] = [.. polygons];
        Rebuild();
    }

    internal void Remove(NavMeshSurface surface)
    {
        if (_bySurface.Remove(surface))
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        _polygons.Clear();
        foreach (var polygons in _bySurface.Values)
        {
            _polygons.AddRange(polygons);
        }
    }
}
