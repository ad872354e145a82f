namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>How a goodie shows a minimum-to-maximum range.</summary>
public enum NumberRangeDisplayMode
{
    None = 0,
    PlainNumberRange = 1,
    PlusRange = 2,
    MultiplierRange = 3,
}
