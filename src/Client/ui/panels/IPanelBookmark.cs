namespace Kestrune.Client.Ui.Panels;

/// <summary>A remembered panel to reopen.</summary>
public interface IPanelBookmark
{
    int StackId { get; }

    int PanelId { get; }

    object? Context { get; }

    bool ClearAllStacks { get; }
}
