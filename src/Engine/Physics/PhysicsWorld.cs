using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Physics;

/// <summary>
/// The host's colliders (<c>host.Physics</c>): the enabled box and sphere colliders of active objects, ray casts
/// against the boxes, and the fixed steps in which trigger spheres report colliders entering them. Results go into
/// the caller's list, nearest first, so a cast allocates nothing once the list has grown. Main thread only.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    private readonly List<BoxCollider> _colliders = new();
    private readonly List<SphereCollider> _spheres = new();
    private readonly List<Behaviour> _overlapTargets = new();
    private float _fixedTimeDue;

    internal PhysicsWorld()
    {
    }

    /// <summary>The colliders cast against now, in enable order.</summary>
    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    /// <summary>The enabled sphere colliders, in enable order.</summary>
    public IReadOnlyList<SphereCollider> Spheres => _spheres;

    /// <summary>How many fixed steps the last frame ran.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>
    /// Every collider on a layer of <paramref name="layerMask"/> the ray enters within
    /// <paramref name="maxDistance"/>, into <paramref name="hits"/> (cleared first), nearest first; ties keep
    /// enable order. Returns how many.
    /// </summary>
    public int Raycast(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(hits);
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance is 0 or more.");
        }
        hits.Clear();
        var direction = ray.Direction;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            return 0;
        }
        var unit = new Ray(ray.Origin, direction / length);
        foreach (var collider in _colliders)
        {
            if ((layerMask & (1 << collider.SceneObject.Layer)) != 0 && collider.Raycast(unit, maxDistance, out var hit))
            {
                hits.Add(hit);
            }
        }
        SortNearestFirst(hits);
        return hits.Count;
    }

    /// <summary>The nearest collider the ray enters, within the distance and on a layer of the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit nearest, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        nearest = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance is 0 or more.");
        }
        float length = ray.Direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            return false;
        }
        var unit = new Ray(ray.Origin, ray.Direction / length);
        bool found = false;
        foreach (var collider in _colliders)
        {
            if ((layerMask & (1 << collider.SceneObject.Layer)) != 0
                && collider.Raycast(unit, found ? nearest.Distance : maxDistance, out var hit)
                && (!found || hit.Distance < nearest.Distance))
            {
                nearest = hit;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// The ray of the camera through a screen point (pixels, origin bottom left), from its near plane to its
    /// far plane, against the layers both the mask and the camera's culling mask hold.
    /// </summary>
    public int RaycastFromScreen(Camera camera, Vector2 screenPoint, List<RaycastHit> hits, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var ray = camera.RayThroughScreen(screenPoint);
        return Raycast(ray, hits, MathF.Max(0f, camera.FarClip - camera.NearClip), layerMask & camera.CullingMask);
    }

    internal void Add(BoxCollider collider)
    {
        _colliders.Add(collider);
        _overlapTargets.Add(collider);
    }

    internal void Remove(BoxCollider collider)
    {
        _colliders.Remove(collider);
        _overlapTargets.Remove(collider);
    }

    internal void Add(SphereCollider sphere)
    {
        _spheres.Add(sphere);
        _overlapTargets.Add(sphere);
    }

    internal void Remove(SphereCollider sphere)
    {
        _spheres.Remove(sphere);
        _overlapTargets.Remove(sphere);
    }

    /// <summary>
    /// The frame's fixed steps, before Update: the frame's game time is added to what is due, and each whole fixed
    /// step of it checks every trigger sphere for colliders that entered it. Handlers may enable or disable colliders.
    /// </summary>
    internal void RunFixedSteps(float deltaTime, float fixedDeltaTime)
    {
        _fixedTimeDue += deltaTime;
        int steps = 0;
        while (_fixedTimeDue >= fixedDeltaTime)
        {
            _fixedTimeDue -= fixedDeltaTime;
            steps++;
            for (int i = 0; i < _spheres.Count; i++)
            {
                if (_spheres[i].IsTrigger)
                {
                    _spheres[i].DetectEntries(_overlapTargets);
                }
            }
        }

        FixedStepsLastFrame = steps;
    }

    // Stable, so equal distances keep enable order (Span.Sort is not).
    private static void SortNearestFirst(List<RaycastHit> hits)
    {
        var span = CollectionsMarshal.AsSpan(hits);
        for (int i = 1; i < span.Length; i++)
        {
            var hit = span[i];
            int at = i;
            while (at > 0 && span[at - 1].Distance > hit.Distance)
            {
                span[at] = span[at - 1];
                at--;
            }
            span[at] = hit;
        }
    }
}
