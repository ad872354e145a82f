using Kestrune.Client.State.Inbox;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>Opens the inbox; its badge counts the unread messages.</summary>
public sealed class InboxContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.Inbox];

    private readonly Func<int> _badgeCount;
    private IServiceRef<InboxService>? _inbox;

    public InboxContextButton() => _badgeCount = () => _inbox?.Get()?.GetBadgeCount() ?? 0;

    public override PanelId PanelToOpen => PanelId.Inbox;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _inbox, throwOnMissing: false);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal() => badge?.AddNewGetter(_badgeCount);

    protected override void RefreshInternal()
    {
    }
}
