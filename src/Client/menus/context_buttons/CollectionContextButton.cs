/*
 * Connects a menu button to the collection panel and gives its badge a count from the collection
 * service. The getter is built in the constructor and registered in InitInternal.
 */
using Kestrune.Client.State.Collection;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>Opens the collection; its badge counts what the albums have to show.</summary>
public sealed class CollectionContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments =
        [SnapshotFragment.FragmentOneofCase.Collection, SnapshotFragment.FragmentOneofCase.Totalizer];

    private readonly Func<int> _badgeCount;
    private IServiceRef<CollectionService>? _collection;

    /// <summary>
    /// The lambda reads _collection when it is called, not when it is built, so it can exist before
    /// the services arrive; until then it returns 0.
    /// </summary>
    public CollectionContextButton() => _badgeCount = () => _collection?.Get()?.GetAllAlbumsBadgeCount() ?? 0;

    public override PanelId PanelToOpen => PanelId.Collection;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _collection, throwOnMissing: false);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal() => badge?.AddNewGetter(_badgeCount);

    /// <summary>
    /// Nothing to redraw: the badge is the only changing part here, and it has its getter.
    /// </summary>
    protected override void RefreshInternal()
    {
    }
}
