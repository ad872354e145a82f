/*
 * Chooses the axis and starting edge of a fill: left or bottom.
 */
namespace Kestrune.Client.Ui.Widgets.Progress;

public enum ProgressType
{
    Horizontal = 0,
    Vertical = 1,
}
