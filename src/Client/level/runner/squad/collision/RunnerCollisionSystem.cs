using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad.Collision;

/// <summary>
/// The runner's colliders, kept sorted by the largest arc position each reaches (re-sorted once a frame). The squad
/// mover hands it the segment a member travelled in a step; the colliders whose arc span meets the segment's arc
/// window are tested against it and raise their events. One system per level; a query allocates nothing.
/// </summary>
public sealed class RunnerCollisionSystem : Behaviour
{
    public const string MultipleInstances = "Multiple RunnerCollisionSystem instances found! There should only be one. Destroying the new one.";
    public const string AlreadyAdded = "Collider {0} already added to a RunnerCollisionSystem";
    public const string NotAdded = "Collider {0} not added to a RunnerCollisionSystem";
    public const string InvalidIndex = "Collider {0} has invalid index: {1}>={2}";
    public const string IndexMismatch = "Collider {0} index mismatch: index {1} points to {2}";
    private const int InitialCapacity = 64;

    // One system per host: tests run levels side by side.
    private static readonly HostLocal<Holder> s_instance = new(static () => new Holder());

    private readonly List<float> _colliderMaxArcPosition = new(InitialCapacity);
    private readonly List<ColliderInfo> _colliderInfos = new(InitialCapacity);
    private readonly List<RunnerCollider> _colliders = new(InitialCapacity);
    private float _maxColliderRadius;

    /// <summary>The level's system; found among the loaded objects, inactive ones too, when none has made itself known.</summary>
    public static RunnerCollisionSystem? Instance
    {
        get
        {
            var holder = s_instance.Value;
            if (!EngineObject.Alive(holder.System))
            {
                holder.System = CurrentHost().World.FindFirst<RunnerCollisionSystem>(true);
            }

            return holder.System;
        }
    }

    public float MaxColliderRadius => _maxColliderRadius;

    public IReadOnlyList<RunnerCollider> Colliders => _colliders;

    public void AddCollider(RunnerCollider collider, ColliderInfo info)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.CurrentRunnerCollisionSystemIndex >= 0)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, AlreadyAdded, collider));
        }

        int i = _colliderMaxArcPosition.BinarySearch(info.MaxArcPosition);
        if (i < 0)
        {
            i = ~i;
        }

        _colliderMaxArcPosition.Insert(i, info.MaxArcPosition);
        _colliderInfos.Insert(i, info);
        _colliders.Insert(i, collider);
        _maxColliderRadius = MathF.Max(_maxColliderRadius, info.Radius);
        Reindex(i);
    }

    public void RemoveCollider(RunnerCollider collider)
    {
        int index = CheckedIndex(collider);
        collider.CurrentRunnerCollisionSystemIndex = -1;
        float radius = _colliderInfos[index].Radius;
        _colliderMaxArcPosition.RemoveAt(index);
        _colliderInfos.RemoveAt(index);
        _colliders.RemoveAt(index);
        if (Approximately(radius, _maxColliderRadius))
        {
            RecomputeMaxRadius();
        }

        Reindex(index);
    }

    /// <summary>Takes the collider's new sphere; the order comes back at the next sort.</summary>
    public void UpdateCollider(RunnerCollider collider, ColliderInfo info)
    {
        int index = CheckedIndex(collider);
        float old = _colliderInfos[index].Radius;
        _colliderMaxArcPosition[index] = info.MaxArcPosition;
        _colliderInfos[index] = info;
        if (Approximately(info.Radius, old))
        {
            return;
        }

        if (info.Radius > old)
        {
            _maxColliderRadius = MathF.Max(_maxColliderRadius, info.Radius);
        }
        else if (Approximately(old, _maxColliderRadius))
        {
            RecomputeMaxRadius();
        }
    }

    /// <summary>Insertion sort by max arc position; equal entries keep their order.</summary>
    public void SortColliders()
    {
        for (int i = 1; i < _colliders.Count; i++)
        {
            float key = _colliderMaxArcPosition[i];
            int at = i;
            while (at > 0 && _colliderMaxArcPosition[at - 1] > key)
            {
                at--;
            }

            if (at == i)
            {
                continue;
            }

            var info = _colliderInfos[i];
            var collider = _colliders[i];
            for (int j = i; j > at; j--)
            {
                _colliderMaxArcPosition[j] = _colliderMaxArcPosition[j - 1];
                _colliderInfos[j] = _colliderInfos[j - 1];
                _colliders[j] = _colliders[j - 1];
                _colliders[j].CurrentRunnerCollisionSystemIndex = j;
            }

            _colliderMaxArcPosition[at] = key;
            _colliderInfos[at] = info;
            _colliders[at] = collider;
            collider.CurrentRunnerCollisionSystemIndex = at;
        }
    }

    /// <summary>
    /// Tests the segment a squad member travelled from <paramref name="startArcPosition"/> against every collider whose arc
    /// span meets the window of the segment's length, raising the event of each it meets with the segment and <paramref name="obj"/>.
    /// Handlers may add or remove colliders while it runs.
    /// </summary>
    public void RunCollisionChecks(SceneObject obj, float startArcPosition, BoundedRay worldRay)
    {
        int i = _colliderMaxArcPosition.BinarySearch(startArcPosition);
        if (i < 0)
        {
            i = ~i;
        }

        float windowEnd = startArcPosition + worldRay.Length;
        for (; i < _colliders.Count; i++)
        {
            var info = _colliderInfos[i];
            if (info.MaxArcPosition > windowEnd + (2f * _maxColliderRadius))
            {
                return;
            }

            if (info.MaxArcPosition < startArcPosition || info.MinArcPosition > windowEnd)
            {
                continue;
            }

            if (LineSegmentSphereIntersection(worldRay, info.Center, info.Radius) && _colliders[i].HasSubscribers)
            {
                _colliders[i].Raise(worldRay, obj);
            }
        }
    }

    /// <summary>Whether the segment's closest point to the centre lies within the radius.</summary>
    public static bool LineSegmentSphereIntersection(BoundedRay ray, Vector3 sphereCenter, float sphereRadius)
    {
        var direction = Track.TubeMath.SafeNormalize(ray.Ray.Direction * ray.Length);
        var origin = ray.Ray.Origin;
        float t = Vector3.Dot(direction, sphereCenter - origin);
        var closest = t < 0f ? origin : t > ray.Length ? origin + (direction * ray.Length) : origin + (direction * t);
        return Vector3.DistanceSquared(sphereCenter, closest) <= sphereRadius * sphereRadius;
    }

    internal static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    protected override void OnCreated()
    {
        base.OnCreated();
        var holder = s_instance.Value;
        if (EngineObject.Alive(holder.System) && !ReferenceEquals(holder.System, this))
        {
            CurrentHost().Log.Write(LogKind.Error, MultipleInstances, this);
            EngineObject.Destroy(this);
            return;
        }

        holder.System = this;
    }

    protected override void OnFrame() => SortColliders();

    protected override void OnDestroyed()
    {
        var holder = s_instance.Value;
        if (ReferenceEquals(holder.System, this))
        {
            holder.System = null;
        }

        base.OnDestroyed();
    }

    // The system is one per host and found lazily, before any level object could hand it its host.
    private static EngineHost CurrentHost() => EngineHost.RequireCurrent();

    private int CheckedIndex(RunnerCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        int index = collider.CurrentRunnerCollisionSystemIndex;
        if (index < 0)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, NotAdded, collider));
        }

        if (index >= _colliders.Count)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, InvalidIndex, collider, index, _colliders.Count));
        }

        if (!ReferenceEquals(_colliders[index], collider))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, IndexMismatch, collider, index, _colliders[index]));
        }

        return index;
    }

    private void Reindex(int from)
    {
        for (int i = from; i < _colliders.Count; i++)
        {
            _colliders[i].CurrentRunnerCollisionSystemIndex = i;
        }
    }

    private void RecomputeMaxRadius()
    {
        _maxColliderRadius = 0f;
        foreach (var collider in _colliders)
        {
            _maxColliderRadius = MathF.Max(_maxColliderRadius, collider.radius);
        }
    }

    private sealed class Holder
    {
        public RunnerCollisionSystem? System { get; set; }
    }
}
