using Kestrune.Client.Level.Tick;
using Kestrune.Core.Enums;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>A phase manager with a state machine of phase states; at most one phase change per step.</summary>
public abstract class PhaseManagerFsmBase<TPhase> : PhaseManagerBase
    where TPhase : struct, Enum
{
    private static readonly EnumKeyComparer<TPhase> s_phaseEquality = EnumKeyComparer<TPhase>.Instance;

    private readonly Dictionary<TPhase, IPhaseState<TPhase>> _phaseStates = new(EnumKeyComparer<TPhase>.Instance);
    private TPhase _currentPhaseStateKey;
    private bool _anyPhaseStateSet;

    /// <summary>The current phase; the enumeration's 0 before any was set.</summary>
    public TPhase CurrentPhase => _currentPhaseStateKey;

    public bool AnyPhaseStateSet => _anyPhaseStateSet;

    /// <summary>Changes phase; false when nothing changed or the asked phase has no state.</summary>
    public bool SetPhaseState(TPhase phase, bool force)
    {
        if (!force && _anyPhaseStateSet && s_phaseEquality.Equals(phase, _currentPhaseStateKey))
        {
            return false;
        }

        if (_anyPhaseStateSet && _phaseStates.TryGetValue(_currentPhaseStateKey, out var current))
        {
            current.OnExitPhase();
        }

        OnChangePhaseState(_currentPhaseStateKey, phase);
        _currentPhaseStateKey = phase;
        _anyPhaseStateSet = true;
        if (_phaseStates.TryGetValue(phase, out var next))
        {
            next.OnEnterPhase();
            return true;
        }

        _anyPhaseStateSet = false;
        return false;
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (!_anyPhaseStateSet || !_phaseStates.TryGetValue(_currentPhaseStateKey, out var state))
        {
            return;
        }

        var next = state.Tick(dt);
        if (!s_phaseEquality.Equals(next, _currentPhaseStateKey))
        {
            SetPhaseState(next, false);
        }
    }

    /// <summary>Adds the state under its phase unless that phase has one (the first wins) and registers it with the level.</summary>
    protected bool RegisterPhaseState(IPhaseState<TPhase> state)
    {
        if (!_phaseStates.TryAdd(state.GetPhaseType(), state))
        {
            return false;
        }

        LevelRegistry?.RegisterObject(state);
        return true;
    }

    protected virtual void OnChangePhaseState(TPhase previous, TPhase next)
    {
    }
}
