using Kestrune.Client.Level.Tick;
using Kestrune.Core.Enums;

namespace Kestrune.Client.Level.Flow.Phases;

/// <summary>
/// A phase manager with a state machine of phase states; at most one phase change per step. It keeps the current
/// phase's two clocks, the step time and the unscaled frame time since the phase began.
/// </summary>
public abstract class PhaseManagerFsmBase<TPhase> : PhaseManagerBase
    where TPhase : struct, Enum
{
    private static readonly EnumKeyComparer<TPhase> s_phaseEquality = EnumKeyComparer<TPhase>.Instance;

    private readonly Dictionary<TPhase, IPhaseState<TPhase>> _phaseStates = new(EnumKeyComparer<TPhase>.Instance);
    private TPhase _currentPhaseStateKey;
    private bool _anyPhaseStateSet;
    private float _timeInCurrentGamePhase;
    private float _realTimeInCurrentGamePhase;

    /// <summary>The current phase; the enumeration's 0 before any was set.</summary>
    public TPhase CurrentPhase => _currentPhaseStateKey;

    public bool AnyPhaseStateSet => _anyPhaseStateSet;

    /// <summary>The current phase, or the enumeration's 0 (the kind's Invalid) while none is set.</summary>
    public TPhase CurrentGamePhase => _anyPhaseStateSet ? _currentPhaseStateKey : default;

    /// <summary>Step seconds since the current phase began.</summary>
    public float TimeInCurrentGamePhase => _timeInCurrentGamePhase;

    /// <summary>Unscaled frame seconds since the current phase began.</summary>
    public float RealTimeInCurrentGamePhase => _realTimeInCurrentGamePhase;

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

        _timeInCurrentGamePhase = 0f;
        _realTimeInCurrentGamePhase = 0f;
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

    // A phase's own tick sees the time before this step; after a switch the new phase starts from this step's length.
    public override void Tick(Dt dt)
    {
        ArgumentNullException.ThrowIfNull(dt);
        base.Tick(dt);
        if (_anyPhaseStateSet && _phaseStates.TryGetValue(_currentPhaseStateKey, out var state))
        {
            var next = state.Tick(dt);
            if (!s_phaseEquality.Equals(next, _currentPhaseStateKey))
            {
                SetPhaseState(next, false);
            }
        }

        _timeInCurrentGamePhase += dt.Fixed;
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

    /// <summary>Runs the current phase's real clock on by a frame's unscaled seconds.</summary>
    protected void AdvanceRealTime(float unscaledSeconds) => _realTimeInCurrentGamePhase += unscaledSeconds;

    /// <summary>Called on every change, the new phase's clocks already at 0.</summary>
    protected virtual void OnChangePhaseState(TPhase previous, TPhase next)
    {
    }
}
