/*
 * Separates Billing from the store it sells through: Billing checks cancellation and a null
 * product first, then forwards the call here, to DesktopStore when it was given no other store.
 */
namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>What a store behind <see cref="Billing"/> answers.</summary>
    public interface IStore
    {
        bool IsEnabled { get; }

        IReadOnlyList<Product> Products { get; }

        Task<BillingResult> InitializeAsync(Action<PurchaseInfo>? onPendingPurchaseSuccess, CancellationToken cancellationToken);

        Task<BillingResult> RefreshCatalogAsync(bool includeUpcomingCampaigns, CancellationToken cancellationToken);

        Task<PurchaseResult> PurchaseAsync(Product product, CancellationToken cancellationToken);
    }
}
