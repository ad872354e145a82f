/*
 * Gives the duration of a count over an int distance, converted to float.
 */
namespace Kestrune.Client.Ui.Widgets.Counters;

public sealed class IntCounterConfig : CounterConfig
{
    public float CalculateTimeToCount(int distance) => TimeFor(distance);
}
