namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// The platform's store: the catalogue of real-money products with their prices, and their purchase. The desktop
/// store sells nothing: it is enabled, its catalogue is empty, and initialising and refreshing it succeed at once.
/// A different <see cref="IStore"/> stands in for another store (tests script one).
/// </summary>
public sealed partial class Billing
{
    private readonly IStore _store;

    /// <param name="session">The platform session the store belongs to.</param>
    /// <param name="provider">The store provider.</param>
    /// <param name="migrateOldWallet">Whether a wallet of an older store is carried over; no desktop store has one.</param>
    /// <param name="store">The store behind this object; the desktop store when null.</param>
    public Billing(Session session, Provider provider, bool migrateOldWallet, IStore? store = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        Session = session;
        StoreProvider = provider;
        MigrateOldWallet = migrateOldWallet;
        _store = store ?? new DesktopStore();
    }

    public Session Session { get; }

    public Provider StoreProvider { get; }

    public bool MigrateOldWallet { get; }

    public bool IsEnabled => _store.IsEnabled;

    /// <param name="onPendingPurchaseSuccess">Called when a purchase that was pending succeeds later.</param>
    public Task<BillingResult> InitializeAsync(Action<PurchaseInfo>? onPendingPurchaseSuccess, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return _store.InitializeAsync(onPendingPurchaseSuccess, cancellationToken);
    }

    public Task<BillingResult> RefreshCatalogAsync(bool includeUpcomingCampaigns, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return _store.RefreshCatalogAsync(includeUpcomingCampaigns, cancellationToken);
    }

    /// <summary>The catalogue as the last refresh left it.</summary>
    public IReadOnlyList<Product> GetProducts() => _store.Products;

    public Task<PurchaseResult> PurchaseAsync(Product product, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(product);
        cancellationToken.ThrowIfCancellationRequested();
        return _store.PurchaseAsync(product, cancellationToken);
    }
}
