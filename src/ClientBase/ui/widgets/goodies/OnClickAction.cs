namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>What a click on a goodie does; the numbers are stored in configurations, and 2 was never used.</summary>
public enum OnClickAction
{
    None = 0,
    ShowTitleAsToastText = 1,
    ShowInspectModal = 3,
    CustomCallback = 4,
}
