/*
 * Holds the colours, info-text switch and time format that ClockTimer reads to paint its parts and
 * choose its text; info text is off by default.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.GameUi.Widgets.ClockTimers;

/// <summary>The colours and time format of a countdown.</summary>
[Authored]
public sealed class ClockTimerStyle
{
    public Color TimerTextColor = new(0f, 108f / 255f, 161f / 255f, 1f);
    public bool ShowInfoText;
    public Color InfoTextColor = new(1f, 1f, 1f, 1f);
    public Color BackgroundImageColor = new(1f, 1f, 1f, 1f);
    public ETimeStyle TimeUnits = ETimeStyle.MAX_TWO_TIME_UNITS;
}
