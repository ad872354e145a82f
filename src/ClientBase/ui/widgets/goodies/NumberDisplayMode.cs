namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>How a goodie shows its single number.</summary>
public enum NumberDisplayMode
{
    None = 0,
    PlainNumber = 1,
    Plus = 2,
    Multiplier = 3,
}
