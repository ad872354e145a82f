using Kestrune.Client.Core.Logging;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Net;
using Kestrune.Core.Logging;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api.Shop;

namespace Kestrune.Client.Menus.Shop;

public sealed partial class ShopService
{
    public const string IapBusyRequest = "iap";

    private static readonly LogChannel s_shopChannel = new("Shop", new EngineLogger());

    // The flows log where the service does; a service made without a channel (in tests) logs to the engine.
    private LogChannel Channel => _logger ?? Log.Shop ?? s_shopChannel;

    /// <summary>
    /// Buys a product with in-game currencies, unless a purchase is under way. The in-purchase mark is cleared however
    /// the flow ends, so a flow that fails cannot refuse every later purchase.
    /// </summary>
    public async Task StartPurchaseFlow(RawAssetId productId, ShopSlot shopSlot, TransactionEndpoint? dooberSpawnPoint)
    {
        if (!IsServiceReady())
        {
            _logger?.Error(NotReady);
            return;
        }
        if (_currentPurchaseFlow is not null)
        {
            _logger?.Error(AlreadyInProgress);
            return;
        }
        var mark = new CancellationTokenSource();
        _currentPurchaseFlow = mark;
        try
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(_cancellationToken, mark.Token);
            var flow = FlowTaskBase.Create<ShopPurchaseFlow>(GetKnownServices(), linked, Channel);
            await flow.Run(productId, shopSlot, dooberSpawnPoint);
        }
        finally
        {
            ClearMark(mark);
        }
    }

    /// <summary>
    /// Buys a real-money product in the platform store and, once the store reports it bought, claims it from the game
    /// server without waiting for the claim. A failed or refused store purchase explains itself in a dialog.
    /// </summary>
    public async Task StartIAPPurchaseFlow(RawAssetId productId, ShopSlot shopSlot, TransactionEndpoint? dooberSpawnPoint)
    {
        if (!IsServiceReady())
        {
            _logger?.Error(NotReady);
            return;
        }
        if (!IsBillingReady)
        {
            _logger?.Error(BillingNotReady);
            return;
        }
        if (_currentPurchaseFlow is not null)
        {
            _logger?.Error(AlreadyInProgress);
            return;
        }
        ShopProductData? data = null;
        if (_worldService?.Get()?.ShopProducts?.GetRaw(productId, out data) != true || data!.CostCase != ShopProductData.CostOneofCase.CostOsprinVp)
        {
            _logger?.Error(NotAnIapProduct);
            return;
        }

        var busy = _busySpinner?.Get()?.ShowScoped(IapBusyRequest, immediately: true, showVisuals: true, asSystem: false);
        var mark = new CancellationTokenSource();
        _currentPurchaseFlow = mark;
        // The claim outlives this flow: it keeps a source of its own, cancelled with the run or with the mark.
        var claimSource = CancellationTokenSource.CreateLinkedTokenSource(_cancellationToken, mark.Token);
        try
        {
            var token = mark.Token;
            var result = await PurchaseVirtualProduct(data.CostOsprinVp, token);
            if (!result.IsSuccessful)
            {
                await ShowStoreFailure(result.ErrorCode, token);
                return;
            }
            switch (result.PurchaseInfo?.Status)
            {
                case Billing.PurchaseInfo.PurchaseStatus.Succeeded:
                    Claim(result.PurchaseInfo, dooberSpawnPoint, claimSource);
                    break;
                case Billing.PurchaseInfo.PurchaseStatus.Failed:
                case Billing.PurchaseInfo.PurchaseStatus.Unavailable:
                    await ErrorBroker.ShowGenericIAPError(token);
                    break;
                case Billing.PurchaseInfo.PurchaseStatus.Pending:
                case Billing.PurchaseInfo.PurchaseStatus.Waiting:
                    await Dialogs.ConfirmAsync(LocalizationEntries.IAP_PURCHASE_PENDING_TITLE, LocalizationEntries.IAP_PURCHASE_PENDING_BODY,
                        Dialogs.ConfirmOptions.Default, token);
                    break;
            }
        }
        finally
        {
            ClearMark(mark);
            busy?.Dispose();
        }
    }

    private static Task ShowStoreFailure(Billing.ErrorCode code, CancellationToken token) => code switch
    {
        Billing.ErrorCode.ErrorNetwork => ErrorBroker.ShowNativeNetworkOkError(token),
        Billing.ErrorCode.ErrorPurchaseLimitExceeded => Dialogs.ConfirmAsync(LocalizationEntries.IAP_PURCHASE_LIMIT_EXCEEDED_TITLE,
            LocalizationEntries.IAP_PURCHASE_LIMIT_EXCEEDED_BODY, Dialogs.ConfirmOptions.Default, token),
        _ => ErrorBroker.ShowGenericIAPError(token),
    };

    // The store's report is claimed once; this client keeps no receipt to claim it again.
    private void Claim(Billing.PurchaseInfo info, TransactionEndpoint? dooberSpawnPoint, CancellationTokenSource claimSource)
    {
        var request = new IapPurchaseRequest { VirtualProductName = info.Product.VirtualProductName, PurchaseId = info.PurchaseId };
        foreach (var (item, count) in info.Product.Items)
        {
            request.Items[item] = count;
        }
        SimpleRewardFlow<IapPurchaseResponse>.RunAndForget(GetKnownServices(), claimSource, new SimpleRewardFlowConfig
        {
            ApiPath = GameServerApiClient.ShopIAPPurchaseAPIPath,
            BlockUi = true,
            Request = request,
            StartPoint = dooberSpawnPoint,
            ExpectedTransaction = ExpectedTransaction.Unknown,
        });
    }

    // Only the flow that set the mark clears it: a teardown may have cleared it and a new flow set its own since.
    private void ClearMark(CancellationTokenSource mark)
    {
        if (ReferenceEquals(_currentPurchaseFlow, mark))
        {
            _currentPurchaseFlow = null;
        }
    }
}
