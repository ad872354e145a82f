namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// A saved navigation target: the stack to show (0: the current one), the panel to open on it (0: none, the stack
/// is shown as it is), its context, the panels to lay beneath it, and whether every stack is unwound first.
/// </summary>
public interface IPanelBookmark
{
    int StackId { get; }

    int PanelId { get; }

    IPanelContext? Context { get; }

    /// <summary>The panel ids opened, bottom first, beneath the target panel once the stack was emptied.</summary>
    IEnumerable<int> PanelStack();

    bool ClearAllStacks { get; }
}
