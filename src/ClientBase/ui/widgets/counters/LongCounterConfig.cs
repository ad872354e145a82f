/*
 * Gives the duration of a count over a long distance, converted to float.
 */
namespace Kestrune.Client.Ui.Widgets.Counters;

public sealed class LongCounterConfig : CounterConfig
{
    public float CalculateTimeToCount(long distance) => TimeFor(distance);
}
