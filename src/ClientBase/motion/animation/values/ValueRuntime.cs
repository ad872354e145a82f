using static Kestrune.Client.Motion.Animation.ScriptableAnimationPlayer;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>
/// One value step in one player: it records the bound value, puts it back, and writes the eased
/// value between the start and the target on every tick. Each loop starts again from the same start,
/// towards a target drawn afresh; the drawn duration and delay stay.
/// </summary>
public abstract class ValueRuntime<T> : ScriptableAnimationRuntime
{
    private readonly ValueScript<T> _script;
    private T _initialState = default!;
    private T _targetValue;
    private T _startState = default!;

    protected ValueRuntime(ValueScript<T> script, ScriptInstanceData data)
        : base(script, data)
    {
        _script = script;
        _targetValue = script.GetTargetValue();
    }

    public T InitialValue => _initialState;

    public abstract void SetValue(T value);

    public abstract T GetValue();

    /// <summary>Where the animation starts, by the script's start-state setting.</summary>
    public abstract T GetStartValue();

    public abstract T Lerp(float t, T from, T to);

    public override void CaptureInitialState() => _initialState = GetValue();

    public override void ApplyInitialState(bool cleanup) => SetValue(_initialState);

    public override void ApplyStartState()
    {
        _startState = GetStartValue();
        SetValue(Lerp(0f, _startState, _targetValue));
    }

    public override void ApplyEndState() => SetValue(Lerp(1f, _startState, _targetValue));

    public override void OnTick(float deltaTime, float normalizedTime, float runningTime) =>
        SetValue(Lerp(normalizedTime, _startState, _targetValue));

    public override void OnLoop() => _targetValue = _script.GetTargetValue();

    public override void OnWillStart(bool delayed)
    {
    }

    public override void OnStart()
    {
    }

    public override void OnStop(bool restarting)
    {
    }

    public override void Dispose()
    {
    }
}
