/*
 * Drives an IntCounter and calls the writer only when the shown number changes. AddValue merely
 * collects changes; OnTick merges them into one target, advances the counter and reports a new
 * value. SetValue and CountToValue act on the counter at once, but the writer and DisplayedValue
 * follow only at the next OnTick.
 */
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Level.Cardlane.HudV2.Generic;

/// <summary>
/// A counting value and the text it writes: set jumps, added changes count from the last synchronised value, and
/// the writer hears each new shown value once.
/// </summary>
public sealed class IntCounterWrapper
{
    private readonly IntCounter _counter;
    private readonly Action<int> _applyNewValue;
    private int _unappliedValueChange;
    private int _lastSyncedValue;
    private int _lastDisplayedValue;

    public IntCounterWrapper(IntCounterConfig config, int initialValue, Action? start, Action? reachTarget, Action? advance, Action<int> applyNewValue)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(applyNewValue);
        _counter = new IntCounter(config, initialValue, start, reachTarget, advance);
        _applyNewValue = applyNewValue;
        _lastSyncedValue = initialValue;
        _lastDisplayedValue = initialValue;
        // Written here because OnTick reports only differences from the initial value, which would
        // otherwise never reach the text.
        applyNewValue(initialValue);
    }

    public int DisplayedValue => _lastDisplayedValue;

    public int LastSyncedValue => _lastSyncedValue;

    public void AddValue(int change) => _unappliedValueChange += change;

    public void SetValue(int value)
    {
        _counter.CountToTarget(value);
        _counter.JumpToTarget();
        _lastSyncedValue = value;
    }

    public void CountToValue(int value) => _counter.CountToTarget(value);

    public void OnTick(float deltaTime)
    {
        if (_unappliedValueChange != 0)
        {
            // Counts from the last target, not from the number on show, so changes during a
            // running count are not lost. From 10, adding 3 and -1 before a tick gives 12; adding
            // 2 later gives 14 even if the display has not reached 12.
            int target = _lastSyncedValue + _unappliedValueChange;
            _counter.CountToTarget(target);
            _lastSyncedValue = target;
            _unappliedValueChange = 0;
        }

        _counter.Advance(deltaTime);
        if (_counter.DisplayedValue != _lastDisplayedValue)
        {
            _lastDisplayedValue = _counter.DisplayedValue;
            // A writer whose widget was destroyed writes nothing.
            _applyNewValue.SafeInvoke(_lastDisplayedValue);
        }
    }
}
