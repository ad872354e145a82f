using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Ui.Panels.PrePermission;

public sealed partial class PrePermissionPanel
{
    /// <summary>The four texts of one opening.</summary>
    public sealed record Context(LocalizedKey Title, LocalizedKey? Message, LocalizedKey OkButtonText, LocalizedKey CancelButtonText)
        : IPanelContext;

    /// <summary>Whether the player agreed to be asked by the platform.</summary>
    public sealed record Result(bool Approved) : IPanelResult;
}
