/*
 * Applies the rolling count to int values, taking each count's duration from the config, which
 * receives the absolute distance from the shown value to the target.
 */
namespace Kestrune.Client.Ui.Widgets.Counters;

/// <summary>A rolling counter of 32-bit values.</summary>
public sealed class IntCounter(IntCounterConfig config, int initialValue, Action? startCountingCallback = null, Action? reachTargetCallback = null, Action? advanceCounterCallback = null)
    : RollingCounter<int>(config, initialValue, startCountingCallback, reachTargetCallback, advanceCounterCallback)
{
    protected override float TimeToCount(int distance) => config.CalculateTimeToCount(distance);
}
