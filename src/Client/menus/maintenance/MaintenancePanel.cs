using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Ui.Panels;

namespace Kestrune.Client.Menus.Maintenance;

/// <summary>The maintenance screen, as far as the login that opens it describes it.</summary>
public static class MaintenancePanel
{
    /// <summary>
    /// What the screen shows: its title, body and retry caption, the time the maintenance is announced for, and the
    /// page its retry button opens before the game restarts ("" for none).
    /// </summary>
    public sealed record MaintenanceContext(LocalizedKey Title, LocalizedKey Body, LocalizedKey RetryButton, DateTime Time, string Link)
        : IPanelContext;
}
