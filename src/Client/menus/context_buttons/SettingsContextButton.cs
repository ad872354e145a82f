/*
 * Connects a context button to the settings panel and to the support desk's message count. The
 * desk is an optional service fetched in ProvideServicesUsing, and InitInternal registers the
 * getter that reads it.
 */
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>Opens the settings in their standard mode; its badge counts the support desk's unread messages.</summary>
public sealed class SettingsContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.Inbox];

    private readonly Func<int> _badgeCount;
    private IServiceRef<HelpShiftService>? _supportDesk;

    /// <summary>
    /// The desk is asked for its count only once it reports itself ready; a missing or unready desk
    /// gives 0.
    /// </summary>
    public SettingsContextButton() => _badgeCount = () => _supportDesk?.Get() is { } desk && desk.IsServiceReady() ? desk.GetBadgeCount() : 0;

    public override PanelId PanelToOpen => PanelId.Settings;

    /// <summary>
    /// Builds a new context on each read, so two reads do not return the same instance.
    /// </summary>
    public override IPanelContext? PanelContext => new SettingsPanel.ModeContext(SettingsPanel.Mode.Standard);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _supportDesk, throwOnMissing: false);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal() => badge?.AddNewGetter(_badgeCount);

    /// <summary>
    /// Nothing to redraw here: the title is not set by this class, and the badge gets its number
    /// through the getter.
    /// </summary>
    protected override void RefreshInternal()
    {
    }
}
