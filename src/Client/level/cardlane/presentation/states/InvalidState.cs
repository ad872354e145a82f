using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Presentation.States;

/// <summary>The state before the runner is set up.</summary>
public sealed class InvalidState(StateHelper stateHelper) : TheaterStateBase(StateId.Invalid, stateHelper)
{
}
