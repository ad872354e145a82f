using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad.Collision;

/// <summary>
/// A sphere at an offset from a track object, tagged with the object's ribbon position; while enabled it is one of
/// the collision system's colliders, and a squad member's step through it raises <see cref="OnRunnerCollisionEvent"/>.
/// The owner moves it by writing <see cref="RibbonPosition"/>: moving the object alone does not refresh its sphere.
/// </summary>
public class RunnerCollider : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Vector3 offset;
    [Authored] public float radius = 1f;
#pragma warning restore IDE1006

    private RibbonPosition _ribbonPosition;

    /// <summary>The segment of the step and the squad member's object that made it.</summary>
    public event Action<BoundedRay, SceneObject>? OnRunnerCollisionEvent;

    /// <summary>Index in the system's lists; −1 when not registered.</summary>
    public int CurrentRunnerCollisionSystemIndex { get; internal set; } = -1;

    public bool HasSubscribers => OnRunnerCollisionEvent is not null;

    public Vector3 Offset
    {
        get => offset;
        set
        {
            if (Vector3.DistanceSquared(offset, value) < 9.9999994e-11f)
            {
                return;
            }

            offset = value;
            UpdatePosition();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            if (RunnerCollisionSystem.Approximately(radius, value))
            {
                return;
            }

            radius = value;
            UpdatePosition();
        }
    }

    public RibbonPosition RibbonPosition
    {
        get => _ribbonPosition;
        set
        {
            if (_ribbonPosition == value)
            {
                return;
            }

            _ribbonPosition = value;
            UpdatePosition();
        }
    }

    public ColliderInfo GetColliderInfo()
    {
        float reach = offset.Length() + radius;
        float arc = _ribbonPosition.ArcPosition;
        return new ColliderInfo(Transform.TransformPoint(offset), radius, arc - reach, arc + reach);
    }

    /// <summary>Hands the system the collider's current sphere, when it is registered.</summary>
    public void UpdatePosition()
    {
        if (CurrentRunnerCollisionSystemIndex >= 0)
        {
            RunnerCollisionSystem.Instance?.UpdateCollider(this, GetColliderInfo());
        }
    }

    internal void Raise(BoundedRay ray, SceneObject mover) => OnRunnerCollisionEvent?.Invoke(ray, mover);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RunnerCollisionSystem.Instance?.AddCollider(this, GetColliderInfo());
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (CurrentRunnerCollisionSystemIndex >= 0)
        {
            RunnerCollisionSystem.Instance?.RemoveCollider(this);
        }
    }
}
