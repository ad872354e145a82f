namespace Kestrune.Client.Ui.Widgets.Progress;

/// <summary>A stamp's decorator state.</summary>
public enum StampState
{
    Unspecified = 0,
    Empty = 1,
    Completed = 2,
}
