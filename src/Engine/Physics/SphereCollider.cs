using System.Numerics;
using Kestrune.Engine.Events;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Physics;

/// <summary>
/// A sphere in the object's local space (its radius scaled by the largest axis of the world scale). As a trigger it
/// reports each enabled collider on an active object that comes to overlap it, once per entry, in the host's fixed
/// steps; a collider that leaves and comes back enters again.
/// </summary>
public sealed class SphereCollider : Behaviour
{
    private readonly PhysicsWorld _physics = ColliderHost.CurrentPhysics();
    // Room for a few overlaps from the start, so that a trigger's first entry in a fixed step allocates nothing.
    private const int InitialOverlapCapacity = 4;

    private readonly HashSet<Behaviour> _inside = new(InitialOverlapCapacity, ReferenceEqualityComparer.Instance);
    private readonly HashSet<Behaviour> _seenThisStep = new(InitialOverlapCapacity, ReferenceEqualityComparer.Instance);
    [Authored] private Vector3 _center;
    [Authored] private float _radius = 0.5f;

    [field: Authored]
    public bool IsTrigger { get; set; }

    /// <summary>A collider (a sphere or a box) came to overlap this trigger in a fixed step.</summary>
    public EngineEvent<Behaviour> TriggerEntered { get; } = new();

    public Vector3 Center
    {
        get => _center;
        set => _center = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The centre is a finite point.");
    }

    /// <summary>In local units; 0 or more.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is finite and 0 or more.");
    }

    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        }
    }

    // Each side's centre and radius are worked out once: the radius walks the parents' scales.
    /// <summary>Whether this sphere and <paramref name="other"/> overlap where their transforms place them now.</summary>
    public bool Overlaps(Behaviour other)
    {
        if (other is SphereCollider sphere)
        {
            float reach = WorldRadius + sphere.WorldRadius;
            return Vector3.DistanceSquared(WorldCenter, sphere.WorldCenter) <= reach * reach;
        }
        if (other is BoxCollider box)
        {
            var center = WorldCenter;
            float radius = WorldRadius;
            return Vector3.DistanceSquared(center, box.ClosestPoint(center)) <= radius * radius;
        }
        return false;
    }

    /// <summary>One fixed step of a trigger: raises the entry of every collider that overlaps it now and did not before.</summary>
    internal void DetectEntries(IReadOnlyList<Behaviour> colliders)
    {
        _seenThisStep.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var other = colliders[i];
            if (ReferenceEquals(other, this) || !Overlaps(other))
            {
                continue;
            }

            _seenThisStep.Add(other);
            if (_inside.Add(other))
            {
                TriggerEntered.InvokeGuarded(other, this);
            }
        }

        _inside.IntersectWith(_seenThisStep);
    }

    protected override void OnEnabled() => _physics.Add(this);

    protected override void OnDisabled()
    {
        _physics.Remove(this);
        _inside.Clear();
    }
}
