using Google.Protobuf;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Economypb;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Economy;

using Kestrune.Client.Ui.Panels.TransactionEndpoints;
namespace Kestrune.Client.State.Transactions;

public sealed partial class TransactionService
{
    /// <summary>The ticket the server takes for "every reward shown without a ticket of its own".</summary>
    public const int ConsumeAllTicket = -1;

    /// <summary>The gacha pack every new player opens first.</summary>
    public const ulong OnboardingGachaPackAssetId = 0x96F4980535CB3BA8;

    /// <summary>
    /// Shows what the server granted under the ticket once the call succeeded: icons already flew for an entry shown
    /// by flights alone; otherwise the rewards go to the reward-sequence screen (opened now when it is not open yet),
    /// the forced flights start once it has closed, and the ticket is consumed on the server when asked.
    /// </summary>
    public async Task TryShowRewardsAsync(uint ticket, CancellationToken cancellationToken, bool consumeRewardOnServer)
    {
        if (!TryTakeUpOutcome(ticket, out var entry))
        {
            return;
        }
        if (entry.ShowingOnlyWithDoobers)
        {
            ConsumeAppliedRewardsWithTicket(ticket);
            if (consumeRewardOnServer)
            {
                ConsumeAppliedRewardsWithTicketOnServer((int)ticket, cancellationToken);
            }
            return;
        }
        var panels = _panels!.Get()!;
        var rewards = ConsumeAppliedRewardsWithTicket(ticket);
        if (rewards.Count > 0 && panels.CurrentPanelId != RewardSequencePanelId && !HasRewardSequenceScreen(panels))
        {
            _logger?.Msg($"No reward-sequence screen to show the rewards of transaction ticket {ticket}; they are shown by their flights");
        }
        else if (rewards.Count > 0)
        {
            var context = new AppliedRewardContext(rewards);
            if (panels.CurrentPanelId == RewardSequencePanelId)
            {
                panels.RegisterPanelContext((Protomsg.GameData.Dialogue.PanelId)RewardSequencePanelId, context);
            }
            else
            {
                _logger?.Msg($"Showing rewards for transaction ticket {ticket} but the modal isn't open yet, opening it now - entry state was {entry.State}");
                panels.TryOpenPanel((Protomsg.GameData.Dialogue.PanelId)RewardSequencePanelId, context);
                entry.SetState(TransactionEntry.EntryState.Running);
            }
        }
        else if (panels.CurrentPanelId == RewardSequencePanelId)
        {
            _logger?.Warning($"There turned out to be no rewards for transaction ticket {ticket} but we already opened the modal - hide it quick! Entry state was {entry.State}");
            panels.TriggerCloseCurrentPanel();
        }
        await panels.WaitWhilePanelIsOpen(RewardSequencePanelId, cancellationToken);
        FireDoobers(entry, entry.ForcedDoobersToDisplay);
        if (consumeRewardOnServer)
        {
            ConsumeAppliedRewardsWithTicketOnServer((int)ticket, cancellationToken);
        }
        TryEndEntry(entry);
    }

    /// <summary>After the call failed: closes the reward-sequence screen the entry opened and ends the entry.</summary>
    public async Task TryShowErrorAsync(uint ticket, CancellationToken cancellationToken)
    {
        if (!TryTakeUpOutcome(ticket, out var entry))
        {
            return;
        }
        if (entry.ShowingOnlyWithDoobers)
        {
            return;
        }
        var panels = _panels!.Get()!;
        if (panels.CurrentPanelId == RewardSequencePanelId)
        {
            panels.TriggerCloseCurrentPanel();
        }
        await panels.WaitWhilePanelIsOpen(RewardSequencePanelId, cancellationToken);
        TryEndEntry(entry);
    }

    /// <summary>
    /// Shows pending rewards that no ticket of this run claims (those of the login, say): the ones the predicate
    /// accepts (all without one) are stamped with a new ticket and shown as one transaction; the rest keep ticket 0.
    /// Nothing is consumed on the server here.
    /// </summary>
    public async Task TryShowRewardsAsyncWithoutTicket(CancellationToken cancellationToken, Func<AppliedReward, bool>? predicate)
    {
        if (_appliedRewards.Count == 0)
        {
            return;
        }
        foreach (var reward in _appliedRewards)
        {
            reward.RewardTicket = INVALID_REWARD_TICKET;
        }
        var ticket = TakeRewardTicket();
        var set = new AppliedRewardSet();
        foreach (var reward in _appliedRewards)
        {
            if (predicate?.Invoke(reward) ?? true)
            {
                reward.RewardTicket = ticket;
                set.Rewards.Add(reward);
            }
        }
        if (set.Rewards.Count == 0)
        {
            return;
        }
        var endpoints = new List<TransactionEndpoint>();
        _panels!.Get()!.GetCurrentPanel()?.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
        _topBar!.Get()!.GetAllTransactionEndpoints(endpoints, onlyVisible: false);
        SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Create(set)), endpoints);
        await TryShowRewardsAsync(ticket, cancellationToken, consumeRewardOnServer: false);
        cancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>
    /// Shows the leftovers as <see cref="TryShowRewardsAsyncWithoutTicket"/> does, then, unless told not to, consumes
    /// them on the server with <see cref="ConsumeAllTicket"/> when none is left pending or when forced.
    /// </summary>
    public async Task TryConsumeAnyLeftRewardsWithoutTickets(bool forceServerConsume, CancellationToken cancellationToken,
        Func<AppliedReward, bool>? predicate, bool forceToNotConsume)
    {
        if (_appliedRewards.Count == 0)
        {
            return;
        }
        await TryShowRewardsAsyncWithoutTicket(cancellationToken, predicate);
        cancellationToken.ThrowIfCancellationRequested();
        if (!forceToNotConsume && (_appliedRewards.Count == 0 || forceServerConsume))
        {
            ConsumeAppliedRewardsWithTicketOnServer(ConsumeAllTicket, cancellationToken);
        }
    }

    public bool AnyRewardToConsume(Func<AppliedReward, bool>? predicate) =>
        _appliedRewards.Exists(reward => predicate?.Invoke(reward) ?? true);

    public bool IsOnboardingGachaPackInAppliedReward() =>
        _appliedRewards.Exists(reward => reward.PackAssetId() == OnboardingGachaPackAssetId);

    /// <summary>Tells the server the ticket's rewards were shown, without waiting; the reply is not looked at.</summary>
    public void ConsumeAppliedRewardsWithTicketOnServer(int ticket, CancellationToken cancellationToken)
    {
        if (_apiClient?.Get() is null)
        {
            return;
        }
        ConsumeOnServerAsync(ticket, cancellationToken).Forget();
    }

    private async Task ConsumeOnServerAsync(int ticket, CancellationToken cancellationToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        try
        {
            await ApiCallTask<ConsumeRewardResponse>.Run(GetKnownServices(), linked, new ApiCallTaskInput
            {
                ApiPath = GameServerApiClient.ConsumeReward,
                BlockUi = false,
                Request = new ConsumeRewardRequest { RewardTicket = ticket },
                EconomyTransactionTicket = INVALID_REWARD_TICKET,
            });
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is ApiCall.ApiCallException or ApiCall.ErrorResponseException or InvalidProtocolBufferException)
        {
            // The retries and the fatal path have run inside the post; a failure only costs the acknowledgement.
            _logger?.Warning($"consume-reward for ticket {ticket} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Finds the ticket's entry, also one whose flights already ended, and marks its outcome taken up, so that the
    /// entry ends with its flights from now on.
    /// </summary>
    private bool TryTakeUpOutcome(uint ticket, out TransactionEntry entry)
    {
        if (!_entries.TryGetValue(ticket, out entry!) && !_endedBeforeOutcome.Remove(ticket, out entry!))
        {
            _logger?.Warning($"entry with ticket {ticket} doesnt exist!");
            return false;
        }
        entry.OutcomeTaken = true;
        return true;
    }
}
