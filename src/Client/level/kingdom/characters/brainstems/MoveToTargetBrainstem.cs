using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brainstems;

/// <summary>
/// Walks to a position, optionally turns there, and gives up when its navigation fails or its target is invalidated. A walk
/// to fight a target arrives only where that target is in range.
/// </summary>
public sealed class MoveToTargetBrainstem(Character self) : BrainstemBase<MoveToTargetBrainstemParams>(BrainstemId.MoveToTarget, self)
{
    public const float ArrivalDistance = 0.25f;
    public const float MovedDistance = 0.5f;

    private bool _targetInvalidated;
    private CharacterPosition _invalidateIfCharacterMovesInitialPosition;
    private bool _navigationFailed;
    private State _currentState;

    public enum State
    {
        Navigating = 0,
        Turning = 1,
        Done = 2,
    }

    public State CurrentState => _currentState;

    public override bool WantsToEnd() => _targetInvalidated || _currentState == State.Done || _navigationFailed || InterruptSignal;

    public override void Tick(Dt dt)
    {
        if (_navigationFailed)
        {
            return;
        }

        if (Self.NervousSystem?.TryGetActResult(ActTicket, out var actResult) == true && actResult == ActResult.Failure)
        {
            _navigationFailed = true;
            SetResult(BrainstemResult.Failure, true);
        }
        else if (TargetInvalidated())
        {
            SetResult(BrainstemResult.Failure, true);
            InterruptRunningAct();
            _targetInvalidated = true;
        }
        else if (_currentState == State.Navigating)
        {
            if (Self.Position.DistanceTo(Params.TargetPosition) <= ArrivalDistance && InReachOfTarget())
            {
                InterruptRunningAct();
                if (Params.DoTurnAtEnd)
                {
                    StartAct(ActId.Turn, new TurnActParams(Params.TargetPosition.Facing));
                    _currentState = State.Turning;
                }
                else
                {
                    _currentState = State.Done;
                }
            }
            else if (!IsRunningAct())
            {
                StartAct(ActId.Navigate, new NavigateActParams(Params.TargetPosition));
            }
        }
        else if (_currentState == State.Turning && !IsRunningAct())
        {
            _currentState = State.Done;
        }
    }

    protected override void BeginInternal()
    {
        _targetInvalidated = false;
        _navigationFailed = false;
        _invalidateIfCharacterMovesInitialPosition = Params.InvalidateIfCharacterMoves?.Position ?? CharacterPosition.Zero;
        _currentState = State.Navigating;
        StartAct(ActId.Navigate, new NavigateActParams(Params.TargetPosition));
    }

    protected override void EndInternal()
    {
    }

    protected override void KillInternal()
    {
    }

    // A walk to a combat position leaves 5 % of the reach as margin, less than the arrival distance for any reach
    // under 5: stopped at the arrival distance the fighter would stand out of range, and its fight would send it to
    // the same position again and again. Such a walk goes on to the position itself, where it is in range.
    private bool InReachOfTarget() => Params.InvalidateIfCharacterNotCurrentTarget is not { } target
        || Registry?.Rangefinder is not { } rangefinder
        || rangefinder.IsInRange(Self, target);

    private bool TargetInvalidated() =>
        (Params.InvalidateIfCharacterMoves is { } moves && moves.Position.DistanceTo(_invalidateIfCharacterMovesInitialPosition) > MovedDistance)
        || Params.InvalidateIfCharacterDies is { IsCharacterAlive: false }
        || (Params.InvalidateIfCharacterNotCurrentTarget is { } current && !ReferenceEquals(Self.TargetFinder?.CurrentTarget, current));
}
