using Kestrune.Core.Logging;

namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>
/// States by id and the current one. Switching always exits and enters, also when the id is the current one, so a
/// state can be restarted; an owner registers a state for <see cref="StateId.Invalid"/> before anything asks for the
/// current state.
/// </summary>
public sealed class StateMachine<TState>
    where TState : class, IStateBase
{
    public const string StateNotFound = "State {0} not found in state machine";

    private readonly Dictionary<StateId, TState> _states = new(10);
    private readonly LogChannel _log;
    private StateId _currentStateId = StateId.Invalid;

    public StateMachine(LogChannel log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>The state under the current id; a current id without a state is the caller's error (a missing key).</summary>
    public TState CurrentState => _states[_currentStateId];

    public StateId CurrentStateId => _currentStateId;

    /// <summary>A second state with an id already present is an error (a duplicate key).</summary>
    public void AddState(TState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states.Add(state.GetStateId(), state);
    }

    public void SetCurrentState(StateId id)
    {
        if (!_states.TryGetValue(id, out TState? next))
        {
            _log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, StateNotFound, id));
            return;
        }

        if (_states.TryGetValue(_currentStateId, out TState? current))
        {
            current.OnExit();
            _log.Msg("[" + current.GetName() + "] Exit");
        }

        // No time in state is kept: no state and no owner reads one, so there is nothing to zero here.
        _currentStateId = id;
        next.OnEnter();
        _log.Msg("[" + next.GetName() + "] Enter");
    }
}
