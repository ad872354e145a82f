using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Inbox;

/// <summary>The inbox message screen, as far as the main-menu entry that opens it describes it.</summary>
public static class InboxMessagePanel
{
    /// <summary>Opens one inbox message, by its id.</summary>
    public sealed record InboxMessageContext(long MessageId) : IPanelContext;
}
