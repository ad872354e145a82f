using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// Walks its object straight to a destination on the walkable surface, in the Update phase on scaled time: it speeds up
/// by <see cref="Acceleration"/> to <see cref="Speed"/> and brakes so that it comes to rest on the destination. A
/// destination is taken when a walkable point lies within 1 unit of it; the path is pending for the frame of the
/// request, and the agent starts walking on the next.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>How far from the surface a destination may lie.</summary>
    public const float DestinationSampleDistance = 1f;

    private readonly NavigationWorld _navigation = NavigationHost.Current();
    private Vector3 _destination;
    private Vector3 _velocity;
    private bool _hasPath;
    private int _requestFrame = -1;

    /// <summary>Top speed, world units per second.</summary>
    [field: Authored]
    public float Speed { get; set; } = 3.5f;

    /// <summary>World units per second squared, speeding up and braking.</summary>
    [field: Authored]
    public float Acceleration { get; set; } = 8f;

    [field: Authored]
    public float StoppingDistance { get; set; }

    [field: Authored]
    public float Radius { get; set; } = 0.5f;

    /// <summary>The areas the agent's destinations are sampled on.</summary>
    [field: Authored]
    public int AreaMask { get; set; } = NavigationWorld.AllAreas;

    /// <summary>While set the agent stands still and keeps its path.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath => _hasPath;

    /// <summary>The sampled destination of the current path.</summary>
    public Vector3 Destination => _destination;

    public bool PathPending => _hasPath && _requestFrame == _navigation.Time.FrameCount;

    /// <summary>Straight-line distance to the destination; 0 without a path.</summary>
    public float RemainingDistance => _hasPath ? Vector3.Distance(Transform.Position, _destination) : 0f;

    public Vector3 Velocity => _velocity;

    /// <summary>Takes the walkable point nearest <paramref name="target"/> as the destination; false (nothing changed) when none lies within 1 unit.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!_navigation.SamplePosition(target, DestinationSampleDistance, AreaMask, out var hit))
        {
            return false;
        }

        _destination = hit.Position;
        _hasPath = true;
        _requestFrame = _navigation.Time.FrameCount;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _velocity = Vector3.Zero;
    }

    /// <summary>One step of the walk over <paramref name="deltaTime"/> seconds; the Update phase calls it with the frame's scaled time.</summary>
    public void Move(float deltaTime)
    {
        if (!_hasPath || IsStopped || PathPending || deltaTime <= 0f)
        {
            if (!_hasPath || IsStopped)
            {
                _velocity = Vector3.Zero;
            }

            return;
        }

        var toGo = _destination - Transform.Position;
        float distance = toGo.Length();
        if (distance <= 1e-5f)
        {
            _velocity = Vector3.Zero;
            return;
        }

        var direction = toGo / distance;
        float braking = MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * distance);
        float wanted = MathF.Min(MathF.Max(Speed, 0f), braking);
        float current = _velocity.Length();
        float change = MathF.Max(Acceleration, 0f) * deltaTime;
        float speed = current < wanted ? MathF.Min(current + change, wanted) : MathF.Max(current - change, wanted);
        float step = MathF.Min(speed * deltaTime, distance);
        Transform.Position += direction * step;
        _velocity = direction * speed;
    }

    // After the level's own frame work, which sets destinations.
    public override int UpdateOrder => 100;

    protected override void OnFrame() => Move(_navigation.Time.DeltaTime);
}
