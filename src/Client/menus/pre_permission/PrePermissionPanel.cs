/*
 * Holds the data passed in and out of a notification pre-permission panel: its texts, of which
 * Message may be null, and the approval.
 */
using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Menus.PrePermission;

/// <summary>The notification pre-permission panel's context and result.</summary>
public static class PrePermissionPanel
{
    public sealed record Context(LocalizedKey Title, LocalizedKey? Message, LocalizedKey OkButton, LocalizedKey CancelButton) : Kestrune.Client.Ui.Panels.IPanelContext;

    public sealed record Result(bool Approved) : Kestrune.Client.Ui.Panels.IPanelResult;
}
