using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Protomsg.Game.Inboxapi;
using Protomsg.GameData.Economy;
using ClaimStatus = Protomsg.Game.Inboxapi.ConsumeRewardInboxResponse.Types.Status;

namespace Kestrune.Client.Menus.Inbox;

/// <summary>
/// The game-server claim of one inbox message's reward, shared by the inbox list and the message screen: a reward
/// ticket, the expected reward submitted with the top bar's landing points and the pressed button's, the call, and
/// then what the caller shows of its answer.
/// </summary>
public static class InboxRewardClaim
{
    public static async Task<(ConsumeRewardInboxResponse Response, uint Ticket)> Claim(ServiceCollection services, long messageId, Bonanza? expected,
        TransactionEndpoint? buttonEndpoint, bool blockUi, CancellationTokenSource linked)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(linked);
        var transactions = services.GetRef<TransactionService>()?.Get();
        uint ticket = transactions?.TakeRewardTicket() ?? TransactionService.INVALID_REWARD_TICKET;
        if (transactions is not null)
        {
            var topBarEndpoints = new List<TransactionEndpoint>();
            services.GetRef<TavroTopBarService>()?.Get()?.GetAllTransactionEndpoints(topBarEndpoints, onlyVisible: false);
            var parcel = TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed,
                expected is null ? ExpectedTransaction.Unknown : ExpectedTransaction.Create(expected));
            transactions.SubmitExpectedTransaction(parcel, topBarEndpoints, buttonEndpoint);
        }
        var response = await ApiCallTask<ConsumeRewardInboxResponse>.Run(services, linked, new ApiCallTaskInput
        {
            ApiPath = GameServerApiClient.InboxConsumeRewardAPIPath,
            BlockUi = blockUi,
            Request = new ConsumeRewardInboxRequest { MessageId = messageId },
            EconomyTransactionTicket = ticket,
        });
        return (response, ticket);
    }

    public static Task ShowRewards(ServiceCollection services, uint ticket, CancellationToken cancellationToken) =>
        services.GetRef<TransactionService>()?.Get()?.TryShowRewardsAsync(ticket, cancellationToken, consumeRewardOnServer: true) ?? Task.CompletedTask;

    /// <summary>The claim was refused because the reward's decks do not fit: the transaction's error, then the deck-full alert.</summary>
    public static async Task ShowDecksFull(ServiceCollection services, uint ticket, CancellationToken cancellationToken)
    {
        if (services.GetRef<TransactionService>()?.Get() is { } transactions)
        {
            await transactions.TryShowErrorAsync(ticket, cancellationToken);
        }
        await Dialogs.AlertAsync(LocalizationEntries.REWARD_CLAIM_ERROR_TITLE, LocalizationEntries.REWARD_CLAIM_ERROR_REASON_DECK_FULL, cancellationToken);
    }

    /// <summary>
    /// Claims a platform message's reward on the platform, up to <paramref name="attempts"/> times; false, with the
    /// failure in the error log, when every attempt failed.
    /// </summary>
    public static async Task<bool> ClaimOnPlatform(InboxService inbox, PlayerComm.Message feedMessage, int attempts, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(inbox);
        ArgumentNullException.ThrowIfNull(feedMessage);
        var playerComm = inbox.GetPlayercomm();
        for (int attempt = 0; attempt < attempts; attempt++)
        {
            if ((await playerComm.ClaimMessageRewardAsync(feedMessage, cancellationToken)).IsSuccessful)
            {
                return true;
            }
        }
        EngineHost.Current?.Log.Write(LogKind.Error, InboxPanel.SurveyClaimFailedLog + feedMessage.Id);
        return false;
    }

    public static bool IsSuccess(ConsumeRewardInboxResponse response) => response.Status == ClaimStatus.Success;

    public static bool IsDecksFull(ConsumeRewardInboxResponse response) => response.Status == ClaimStatus.ReachedLimitOfDecksError;
}
