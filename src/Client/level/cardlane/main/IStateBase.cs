namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>One state of a <see cref="StateMachine{TState}"/>.</summary>
public interface IStateBase
{
    StateId GetStateId();

    string GetName();

    void OnEnter();

    void OnExit();
}
