namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>
    /// The desktop's store: ready at once and empty, so no product can be bought through it and it never has an app
    /// store purchase, transaction or receipt to report.
    /// </summary>
    private sealed class DesktopStore : IStore
    {
        public bool IsEnabled => true;

        public IReadOnlyList<Product> Products => [];

        public Task<BillingResult> InitializeAsync(Action<PurchaseInfo>? onPendingPurchaseSuccess, CancellationToken cancellationToken) =>
            Task.FromResult(BillingResult.Success);

        public Task<BillingResult> RefreshCatalogAsync(bool includeUpcomingCampaigns, CancellationToken cancellationToken) =>
            Task.FromResult(BillingResult.Success);

        public Task<PurchaseResult> PurchaseAsync(Product product, CancellationToken cancellationToken) =>
            Task.FromResult(new PurchaseResult(ErrorCode.ErrorOperationFailed, "The desktop store sells nothing", null, null));
    }
}
