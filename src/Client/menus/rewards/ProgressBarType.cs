namespace Kestrune.Client.Menus.Rewards;

/// <summary>Whether a progress bar counts towards a requirement or shows a bare amount.</summary>
public enum ProgressBarType
{
    ProgressOutOfRequirement = 0,
    UnlimitedProgress = 1,
}
