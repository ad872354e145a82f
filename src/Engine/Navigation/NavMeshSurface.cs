using Kestrune.Engine.World;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A navigation surface: building it collects the walkable polygons of the active, enabled <see cref="NavMeshWalkable"/>
/// components under its object, in world space as their transforms place them then, and puts them in the host's
/// navigation world in place of what it built before. Disabling or destroying the surface takes them out.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private readonly NavigationWorld _navigation = NavigationHost.Current();
    private readonly List<NavMeshWalkable> _walkables = [];

    /// <summary>The navigation world the surface builds into: its host's.</summary>
    public NavigationWorld Navigation => _navigation;

    public void BuildNavMesh()
    {
        _walkables.Clear();
        SceneObject.GetComponentsInChildren(_walkables);
        var polygons = new List<NavMeshPolygon>(_walkables.Count);
        foreach (var walkable in _walkables)
        {
            if (!walkable.Enabled || walkable.Vertices.Length < 3)
            {
                continue;
            }

            var corners = new System.Numerics.Vector3[walkable.Vertices.Length];
            for (int i = 0; i < corners.Length; i++)
            {
                corners[i] = walkable.Transform.TransformPoint(walkable.Vertices[i]);
            }

            polygons.Add(new NavMeshPolygon(corners, walkable.Area));
        }

        _walkables.Clear();
        _navigation.Replace(this, polygons);
    }

    protected override void OnDisabled() => _navigation.Remove(this);

    protected override void OnDestroyed() => _navigation.Remove(this);
}
