using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>Waiting, with the state to go to next.</summary>
public sealed class IdleState(StateHelper stateHelper) : TheaterStateBase(StateId.Idle, stateHelper)
{
    public StateId NextState { get; set; }

    public override void OnEnter()
    {
        base.OnEnter();
        NextState = StateId.Invalid;
    }
}
