using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Tests.Menus.Shop;

/// <summary>A platform store whose catalogue and answers a test sets; it records what it was asked.</summary>
public sealed class ScriptedBillingStore : Billing.IStore
{
    public bool IsEnabled { get; set; } = true;

    public List<Billing.Product> Catalogue { get; } = [];

    public IReadOnlyList<Billing.Product> Products => Catalogue;

    /// <summary>The answers of the next initialisations; success once they run out.</summary>
    public Queue<Billing.BillingResult> InitializeResults { get; } = new();

    /// <summary>What a purchase yields; a success of status Succeeded without it.</summary>
    public Func<Billing.Product, Billing.PurchaseResult>? OnPurchase { get; set; }

    /// <summary>When set, an initialisation answers only once this completes.</summary>
    public Task? InitializeHeldUntil { get; set; }

    public int Initializations { get; private set; }

    public int Refreshes { get; private set; }

    public List<Billing.Product> Purchases { get; } = [];

    public static Billing.Product Gems(string name = "gems_pack", string price = "4,99 €") =>
        new(name, new Dictionary<string, uint> { ["gems"] = 80, ["bonus"] = 5 }, new Billing.CatalogPrice(price));

    public async Task<Billing.BillingResult> InitializeAsync(Action<Billing.PurchaseInfo>? onPendingPurchaseSuccess, CancellationToken cancellationToken)
    {
        Initializations++;
        if (InitializeHeldUntil is { } held)
        {
            await held.WaitAsync(cancellationToken);
        }
        return InitializeResults.Count > 0 ? InitializeResults.Dequeue() : Billing.BillingResult.Success;
    }

    public Task<Billing.BillingResult> RefreshCatalogAsync(bool includeUpcomingCampaigns, CancellationToken cancellationToken)
    {
        Refreshes++;
        return Task.FromResult(Billing.BillingResult.Success);
    }

    public Task<Billing.PurchaseResult> PurchaseAsync(Billing.Product product, CancellationToken cancellationToken)
    {
        Purchases.Add(product);
        return Task.FromResult(OnPurchase?.Invoke(product)
            ?? Billing.PurchaseResult.Success(new Billing.PurchaseInfo(Billing.PurchaseInfo.PurchaseStatus.Succeeded, "purchase-1", product)));
    }
}
