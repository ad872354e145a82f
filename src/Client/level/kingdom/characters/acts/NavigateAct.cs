using System.Numerics;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>
/// Walks the character to a position through its walker, its logical position following the transform; on arrival it
/// snaps onto the position exactly. A request the walker refuses is asked again every tick.
/// </summary>
public sealed class NavigateAct : ActBase<NavigateActParams>
{
    private bool _reachedTarget;

    public NavigateAct(Character self)
        : base(ActId.Navigate, self)
    {
        self.NavigationAgent?.OnTargetReached.Add(OnTargetReached);
    }

    public override bool IsDone() => _reachedTarget || InterruptSignal;

    public override ActResult End()
    {
        Self.NavigationAgent?.StopMoving();
        return Result;
    }

    protected override void StartInternal()
    {
        RequestMove();
        _reachedTarget = false;
        Self.Renderer?.PlayPose(LogicalPose.Run);
    }

    protected override void TickInternal(Dt dt)
    {
        Self.SyncWorldPositionToCharacterPosition();
        if (Self.NavigationAgent is { AnyMovementRequested: false })
        {
            RequestMove();
        }
    }

    protected override void KillInternal() => Self.NavigationAgent?.StopMoving();

    private void RequestMove()
    {
        if (Registry?.Grid is { } grid)
        {
            Self.NavigationAgent?.RequestMoveToTarget(grid.ToWorld(Params.TargetPosition.CellSpacePosition));
        }
    }

    private void OnTargetReached(Vector3 point)
    {
        _reachedTarget = true;
        Self.SetPosition(Params.TargetPosition);
    }
}
