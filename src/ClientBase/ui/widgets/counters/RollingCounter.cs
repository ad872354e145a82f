/*
 * Moves a shown integer from where it stands to a target, driven by the time its owner passes in.
 * CountToTarget gets a duration from TimeToCount and calls StartCount; each Advance adds to the
 * timer and interpolates from _currentStart. Once the timer reaches the duration, Finish lands
 * exactly on the target, and JumpToTarget uses the same Finish to end early.
 */
using System.Numerics;

namespace Kestrune.Client.Ui.Widgets.Counters;

/// <summary>
/// A displayed number that rolls to its target over time. The owner feeds it the frame's time and
/// reads <see cref="DisplayedValue"/> when <see cref="Advance"/> says it changed; the callbacks run
/// before the displayed value changes. Allocates nothing.
/// </summary>
public abstract class RollingCounter<T> where T : struct, IBinaryInteger<T>
{
    private readonly CounterConfig _config;
    private readonly Action? _startCountingCallback;
    private readonly Action? _reachTargetCallback;
    private readonly Action? _advanceCounterCallback;
    private T _currentStart;
    private T _currentValue;
    private T _currentTarget;
    private float _timer;
    private float _currentTimeToRoll;
    private bool _isCounting;

    protected RollingCounter(CounterConfig config, T initialValue, Action? startCountingCallback, Action? reachTargetCallback, Action? advanceCounterCallback)
    {
        _config = config;
        _startCountingCallback = startCountingCallback;
        _reachTargetCallback = reachTargetCallback;
        _advanceCounterCallback = advanceCounterCallback;
        _currentStart = initialValue;
        _currentValue = initialValue;
        _currentTarget = initialValue;
    }

    public T DisplayedValue => _currentValue;

    public T TargetValue => _currentTarget;

    public bool IsCounting => _isCounting;

    public void CountToTarget(T target)
    {
        if (target == _currentValue)
        {
            if (_isCounting)
            {
                // Asked for what is shown mid-count: the running count ends at its own target.
                Finish();
            }
            return;
        }
        // Repeating the same target in mid-count restarts the timer with a duration for the
        // remaining distance.
        StartCount(target, TimeToCount(T.Abs(target - _currentValue)));
    }

    public void StartCount(T target, float timeToRoll)
    {
        _currentTarget = target;
        _timer = 0f;
        _currentTimeToRoll = timeToRoll;
        // Starting from the shown value keeps the number from jumping when the target changes in
        // mid-count.
        _currentStart = _currentValue;
        _isCounting = true;
        _startCountingCallback?.Invoke();
    }

    public bool Advance(float deltaTime)
    {
        if (!_isCounting)
        {
            return false;
        }
        var before = _currentValue;
        _timer += deltaTime;
        // A duration of 0 ends here on the first non-negative step, before the division below.
        if (_timer >= _currentTimeToRoll)
        {
            Finish();
            return _currentValue != before;
        }
        float t = Math.Clamp(_timer / _currentTimeToRoll, 0f, 1f);
        float roll = _config.CalculateRollFraction(t);
        float span = float.CreateTruncating(_currentTarget - _currentStart);
        // The conversion drops the fraction towards zero, so the value lags slightly in both
        // directions: at roll 0.35, 10 to 20 shows 13 and 20 to 10 shows 17.
        var value = _currentStart + T.CreateTruncating(roll * span);
        // Small steps often truncate to the same number; then no callback runs and the owner has
        // nothing to redraw.
        if (value == _currentValue)
        {
            return false;
        }
        _advanceCounterCallback?.Invoke();
        _currentValue = value;
        return true;
    }

    public bool JumpToTarget()
    {
        if (!_isCounting)
        {
            return false;
        }
        // This must be compared before Finish, which makes both values equal.
        bool changes = _currentValue != _currentTarget;
        Finish();
        return changes;
    }

    protected abstract float TimeToCount(T distance);

    private void Finish()
    {
        // The callback still sees the old value and IsCounting true. A count started inside it is
        // ended by the lines below, which land on its target at once.
        _reachTargetCallback?.Invoke();
        _currentStart = _currentTarget;
        _currentValue = _currentTarget;
        _timer = 0f;
        _currentTimeToRoll = 0f;
        _isCounting = false;
    }
}
