using System.Numerics;
using Kestrune.Core.ZSafeInvoke;

namespace Kestrune.Client.Level.Navigation;

/// <summary>What a level character's brain asks of its walker: go to a point, stop, and hear when it arrived.</summary>
public interface INavigationAgent
{
    bool RequestMoveToTarget(Vector3 target);

    void StopMoving();

    bool AnyMovementRequested { get; }

    float CollisionRadius { get; }

    ZSafeAction<Vector3> OnTargetReached { get; }
}
