namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>How a goodie shows its title.</summary>
public enum TitleDisplayMode
{
    None = 0,
    Plain = 1,
    UpperCase = 2,
}
