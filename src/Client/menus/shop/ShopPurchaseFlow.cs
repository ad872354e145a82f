/*
 * Sends one in-game currency purchase to the server and presents the outcome. Run takes a reward
 * ticket, sends it with the request and then acts on the status in the response. A completed
 * purchase submits the same ticket as an expected transaction and shows its rewards; a refusal
 * opens an error dialog. ProvideServicesUsing must come before Run, which needs the service
 * collection and the transaction service.
 */
using Kestrune.Client.FlowTasks;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData.Shop;
using Protomsg.Gameserver.Api.Shop;
using PurchaseStatus = Protomsg.Gameserver.Api.Shop.PurchaseResponse.Types.Status;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// A purchase with in-game currencies: the server spends and grants; a completed purchase shows what it granted
/// flying from the product to the top bar, a refused one explains itself in a dialog. A refused purchase is still a
/// flow that succeeded.
/// </summary>
public sealed class ShopPurchaseFlow : FlowTask<RawAssetId, ShopSlot, TransactionEndpoint?>
{
    public const string SucceededLog = "Purchase flow succeeded";
    public const string StatusWarning = "Purchase flow status={0}";
    public const string DeveloperMessagePrefix = "Product: ";

    private ServiceCollection? _services;
    private ServiceRef<TransactionService>? _transactions;
    private ServiceRef<TavroTopBarService>? _topBar;
    private ServiceRef<WorldService>? _world;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        // The transaction service is the one Run cannot do without, and it throws if it is
        // missing; the top bar and the world are optional there.
        sc.FulfillService(ref _transactions, true);
        sc.FulfillService(ref _topBar, false);
        sc.FulfillService(ref _world, false);
    }

    public override async Task Run(RawAssetId productId, ShopSlot shopSlot, TransactionEndpoint? dooberSpawnPoint)
    {
        var transactions = _transactions?.Get() ?? throw new InvalidOperationException("A purchase needs the transaction service.");
        // Taken before the call, because the same number goes out with the request and later ties
        // the granted rewards to this purchase.
        uint ticket = transactions.TakeRewardTicket();
        var response = await Create<ApiCallTask<PurchaseResponse>>(_services!).Run(new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.ShopPurchaseAPIPath,
            EconomyTransactionTicket = ticket,
            Request = new PurchaseRequest { ProductId = (ulong)productId, ShopSlot = shopSlot },
            BlockUi = true,
        });
        // With no response there is no status to act on: the flow ends without a dialog of its own
        // and without reporting success.
        if (response is null)
        {
            return;
        }
        // Used in the developer message of a refusal; without a world service the bare id stands
        // in, so id 42 gives "Product: 42".
        string product = _world?.Get()?.GetPrintableName(productId) ?? ((ulong)productId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (response.Status)
        {
            case PurchaseStatus.PurchaseCompleted:
                Logger.Msg(SucceededLog);
                var endpoints = new List<TransactionEndpoint>();
                // Bars that are not visible are included too, and the tapped product's spawn point
                // joins the list if there is one.
                _topBar?.Get()?.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
                if (dooberSpawnPoint is not null)
                {
                    endpoints.Add(dooberSpawnPoint);
                }
                // The expected transaction has to be submitted under the ticket before the rewards
                // of that ticket are shown.
                transactions.SubmitExpectedTransaction(
                    TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Unknown), endpoints);
                await transactions.TryShowRewardsAsync(ticket, CancellationToken, consumeRewardOnServer: true);
                break;
            case PurchaseStatus.OutOfStock:
                await ShowRefusal(LocalizationEntries.SHOP_OUT_OF_STOCK, response, product);
                break;
            case PurchaseStatus.InsufficientFunds:
                await ShowRefusal(LocalizationEntries.SHOP_CAN_NOT_AFFORD, response, product);
                break;
            // Neither status tells the player a reason, so the dialog uses the generic text and
            // the status goes to the log.
            case PurchaseStatus.Unspecified:
            case PurchaseStatus.NoPurchaseMade:
                Logger.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, StatusWarning, response.Status));
                await ShowRefusal(LocalizationEntries.SHOP_PURCHASE_ERROR_GENERIC_BODY, response, product);
                break;
            default:
                // The service clears its in-purchase mark however the flow ends, so failing here blocks no later purchase.
                throw new ArgumentOutOfRangeException(nameof(response), response.Status, "Unknown purchase status.");
        }
        // Reached after a purchase and after a refusal whose dialog has been awaited, but not
        // after a missing response or an unknown status.
        Succeeded();
    }

    /// <summary>
    /// Refusals share one title and differ in the body; the request id from the response goes
    /// along, so a report can be matched to the server call.
    /// </summary>
    private Task ShowRefusal(LocalizedKey body, PurchaseResponse response, string product) =>
        ErrorBroker.ShowFriendlyError(LocalizationEntries.SHOP_PURCHASE_ERROR_GENERIC_TITLE, body, response.RequestId, "",
            DeveloperMessagePrefix + product, "", CancellationToken);
}
