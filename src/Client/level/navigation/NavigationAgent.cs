using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Core.ZSafeInvoke;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Navigation;

/// <summary>
/// Walks a level character over the navigation surface through the agent on its object: each frame it feeds the
/// animator the walking speed, raises <see cref="OnTargetReached"/> once the agent is within its stopping distance
/// and turns the character to face its motion.
/// </summary>
public sealed class NavigationAgent : Behaviour, INavigationAgent
{
    public static readonly int SpeedParam = StateAnimator.Hash("Speed");

    private NavMeshAgent? _agentCache;
    private Vector3? _currentTarget;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public StateAnimator? animator;
    [Authored] public Transform? rootToRotate;
#pragma warning restore IDE1006

    public ZSafeAction<Vector3> OnTargetReached { get; } = new();

    /// <summary>The agent on the same object, looked up on first use.</summary>
    public NavMeshAgent? Agent => _agentCache ??= GetComponent<NavMeshAgent>();

    public bool IsStopped => Agent?.IsStopped ?? true;

    public bool AnyMovementRequested => _currentTarget is not null && Agent is { IsStopped: false };

    public float CollisionRadius => Agent?.Radius ?? 0f;

    public Vector3? CurrentTarget => _currentTarget;

    // After the agents have walked this frame.
    public override int UpdateOrder => 101;

    public bool RequestMoveToTarget(Vector3 target)
    {
        if (Agent is not { } agent || !agent.SetDestination(target))
        {
            return false;
        }

        _currentTarget = target;
        agent.IsStopped = false;
        return true;
    }

    public void StopMoving()
    {
        if (Agent is { } agent)
        {
            agent.IsStopped = true;
        }

        _currentTarget = null;
        animator?.SetFloat(SpeedParam, 0f);
    }

    /// <summary>One frame's check: speed to the animator, arrival, then the facing.</summary>
    public void UpdateFrame()
    {
        if (AnyMovementRequested && Agent is { } agent)
        {
            animator?.SetFloat(SpeedParam, agent.Velocity.Length() / 10f);
            if (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance)
            {
                if (_currentTarget is { } target)
                {
                    OnTargetReached.Invoke(target);
                }

                StopMoving();
            }
        }

        if (AnyMovementRequested && Agent is { } moving && moving.Velocity.LengthSquared() > float.Epsilon)
        {
            (rootToRotate ?? Transform).Rotation = Rotations.LookRotation(Vector3.Normalize(moving.Velocity), Vector3.UnitY);
        }
    }

    protected override void OnFrame() => UpdateFrame();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        OnTargetReached.RemoveAll();
    }
}
