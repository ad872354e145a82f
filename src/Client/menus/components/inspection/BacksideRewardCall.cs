using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Cardsapi;

namespace Kestrune.Client.Menus.Components.Inspection;

/// <summary>
/// The reward for reading a card's back: the call goes out with a reward ticket and does not block the screen; the
/// expected reward flies from the info button to the screen's and the top bar's counters once the server answered.
/// A failed call lets the transaction service close what it showed for the expected reward.
/// </summary>
public static class BacksideRewardCall
{
    /// <summary>
    /// The first look at an owned card's back pays its reward: marked read and its badge hidden at once, then claimed
    /// without waiting. The claim follows the card state alone: a view without a reward mark still claims it.
    /// </summary>
    public static void TryStart(ServiceCollection services, CancellationToken destroyed, CardModel? card, CardState? state, SceneObject? rewardBadge,
        WorldService? world, TransactionEndpoint? startPoint)
    {
        if (card is null || state is not { State: CardCollectionState.Owned, BacksideReadState: CardBacksideReadState.Unread })
        {
            return;
        }
        state.BacksideReadState = CardBacksideReadState.Read;
        rewardBadge?.SetActive(false);
        var expected = CardsService.SystemSettingsIn(world)?.Reward is { } reward ? ExpectedTransaction.Create(reward) : ExpectedTransaction.Unknown;
        Run(services, destroyed, card.Id, expected, startPoint).Forget();
    }

    public static async Task Run(ServiceCollection services, CancellationToken destroyed, ulong cardEnumId, ExpectedTransaction expected,
        TransactionEndpoint? startPoint)
    {
        ArgumentNullException.ThrowIfNull(services);
        var transactions = services.GetRef<TransactionService>()?.Get();
        if (transactions is null)
        {
            await ApiCallTask<ConsumeBacksideCardResponse>.Run(services, destroyed, Input(cardEnumId, 0));
            return;
        }
        uint ticket = transactions.TakeRewardTicket();
        var endpoints = new List<TransactionEndpoint>();
        if (startPoint is not null)
        {
            endpoints.Add(startPoint);
        }
        services.GetRef<TavroPanelService>()?.Get()?.GetCurrentPanel()?.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
        services.GetRef<TavroTopBarService>()?.Get()?.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
        transactions.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, expected), endpoints);
        try
        {
            await ApiCallTask<ConsumeBacksideCardResponse>.Run(services, destroyed, Input(cardEnumId, ticket));
        }
        catch
        {
            await transactions.TryShowErrorAsync(ticket, destroyed);
            throw;
        }
        await transactions.TryShowRewardsAsync(ticket, destroyed, consumeRewardOnServer: true);
    }

    private static ApiCallTaskInput Input(ulong cardEnumId, uint ticket) => new()
    {
        ApiPath = GameServerApiClient.ConsumeBacksideUnreadCardAPIPath,
        BlockUi = false,
        Request = new ConsumeBacksideCardRequest { CardEnumId = cardEnumId },
        EconomyTransactionTicket = ticket,
    };
}
