/*
 * Applies the rolling count to long values, taking each count's duration from the config, which
 * receives the absolute distance from the shown value to the target.
 */
namespace Kestrune.Client.Ui.Widgets.Counters;

/// <summary>A rolling counter of 64-bit values.</summary>
public sealed class LongCounter(LongCounterConfig config, long initialValue, Action? startCountingCallback = null, Action? reachTargetCallback = null, Action? advanceCounterCallback = null)
    : RollingCounter<long>(config, initialValue, startCountingCallback, reachTargetCallback, advanceCounterCallback)
{
    protected override float TimeToCount(long distance) => config.CalculateTimeToCount(distance);
}
