namespace Kestrune.Client.GameUi.Widgets.ClockTimers;

/// <summary>How a countdown writes the time left.</summary>
public enum ETimeStyle
{
    MAX_TWO_TIME_UNITS = 0,
    THREE_TIME_UNITS = 1,
    HOURS = 2,
    MAX_ONE_TIME_UNITS = 3,
    MAX_ONE_TIME_UNITS_NUMBERS_ONLY = 4,
    MAX_TWO_TIME_UNITS_NUMBERS_ONLY = 5,
    THREE_TIME_UNITS_NUMBERS_ONLY = 6,
}
