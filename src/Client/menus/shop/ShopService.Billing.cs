using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Menus.Shop;

public sealed partial class ShopService
{
    /// <summary>
    /// Waits for the platform session, creates the store over it and initialises it, retrying network failures only:
    /// any other failure ends the initialisation as it is.
    /// </summary>
    public async Task InitializeBillingSystem(CancellationToken cancellationToken)
    {
        await Frames.Until(() => _osprin?.IsReady() == true, cancellationToken: cancellationToken);
        if (_osprin?.Get()?.Session is not { } session)
        {
            _logger?.Error(MissingBilling);
            return;
        }
        var billing = new Billing(session, Billing.Provider.GooglePlay, migrateOldWallet: false, _billingStore);
        _billing = billing;
        await RetriableNetworkHelper.RetryUntilSuccess(async (_, token) =>
        {
            var result = await billing.InitializeAsync(OnPendingPurchaseSuccess, token);
            return result.IsSuccessful || !result.IsNetworkError;
        }, BillingSilentRetries, cancellationToken);
    }

    /// <summary>Refreshes the store's catalogue, so that real-money prices are current; retried until it succeeds.</summary>
    public async Task RefreshBillingCatalog(CancellationToken cancellationToken)
    {
        if (_billing is not { IsEnabled: true } billing)
        {
            _logger?.Error(BillingNotInitialized);
            return;
        }
        await RetriableNetworkHelper.RetryUntilSuccess(async (_, token) =>
            (await billing.RefreshCatalogAsync(includeUpcomingCampaigns: true, token)).IsSuccessful, BillingSilentRetries, cancellationToken);
    }

    /// <summary>The catalogue product of that virtual product name (ordinal), or none.</summary>
    public Billing.Product? GetProductFromCatalog(string virtualProductName)
    {
        if (_billing is null)
        {
            _logger?.Error(MissingBilling);
            return null;
        }
        foreach (var product in _billing.GetProducts())
        {
            if (string.Equals(product.VirtualProductName, virtualProductName, StringComparison.Ordinal))
            {
                return product;
            }
        }
        return null;
    }

    /// <summary>Buys the product in the platform store; every failure, an exception included, comes back as a result.</summary>
    public async Task<Billing.PurchaseResult> PurchaseVirtualProduct(string virtualProductName, CancellationToken cancellationToken)
    {
        if (_billing is not { IsEnabled: true } billing)
        {
            _logger?.Error(BillingNotInitialized);
            return new Billing.PurchaseResult(Billing.ErrorCode.ErrorOther, BillingNotInitialized, null, null);
        }
        if (GetProductFromCatalog(virtualProductName) is not { } product)
        {
            string message = ProductNotInCatalog + virtualProductName;
            _logger?.Warning(message);
            return new Billing.PurchaseResult(Billing.ErrorCode.ErrorOther, message, null, null);
        }
        try
        {
            return await billing.PurchaseAsync(product, cancellationToken);
        }
        catch (Exception exception)
        {
            return new Billing.PurchaseResult(Billing.ErrorCode.ErrorOther, "", null, exception);
        }
    }

    // A pending purchase that succeeds later is not claimed here: the desktop store has none.
    private static void OnPendingPurchaseSuccess(Billing.PurchaseInfo info)
    {
    }
}
