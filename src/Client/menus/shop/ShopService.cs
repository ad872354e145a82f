using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// The shop's service. There are no real-money products on the desktop, so the billing system is ready at
/// once and no purchase is ever started; the shop fragment is kept for the screens that will read it.
/// </summary>
public sealed class ShopService(CancellationToken cancellationToken) : ServiceByCollection, ISnapshotCache
{
    /// <summary>Null until the first shop fragment.</summary>
    public Protomsg.Game.Shoppb.Snapshot? LastReceivedSnapshot { get; private set; }

    /// <summary>The shop's new-items count for its tab; nothing is counted until the shop's screens mark offers new.</summary>
    public int BadgeCount => 0;

    /// <summary>The run this service lives for; cancelled by a restart.</summary>
    public CancellationToken CancellationToken { get; } = cancellationToken;

    public Task InitializeBillingSystem(CancellationToken cancellationToken) =>
        cancellationToken.IsCancellationRequested ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;

    public void CacheSnapshotFragment(SnapshotFragment fragment) => LastReceivedSnapshot = fragment.Shop;

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService() => LastReceivedSnapshot = null;
}
