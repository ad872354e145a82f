using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Engine.Tasks;
using ServerMessage = Protomsg.Game.Inboxpb.InboxMessage;

namespace Kestrune.Client.Menus.Inbox;

public sealed partial class InboxPanel
{
    /// <summary>Collects every unclaimed reward of the entries shown when it started, one message at a time.</summary>
    public async Task ClaimAllMessagesAsync(CancellationToken cancellationToken)
    {
        if (Inbox is not { } inbox)
        {
            return;
        }
        var ids = _inboxMessages.Select(static entry => entry.MessageId).ToList();
        foreach (long id in ids)
        {
            using var hold = new BusyHold(BusySpinner?.Get(), SpinnerClaimAll, immediately: true, showVisuals: true, asSystem: false);
            if (inbox.GetInboxMessage(id) is not { } message
                || message.RewardCase != ServerMessage.RewardOneofCase.Bonanza || message.ConsumedAt != 0)
            {
                continue;
            }
            string info = message.Internal?.Info ?? "";
            if (inbox.GetFeedMessage(info) is { } feed && feed.GetSurveyContentElements().Any())
            {
                if (!inbox.IsRewardclaimable(info, true))
                {
                    continue;
                }
                if (inbox.IsRewardclaimable(info, false))
                {
                    await InboxRewardClaim.ClaimOnPlatform(inbox, feed, MAX_RETRIES, cancellationToken);
                }
            }
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy(), cancellationToken);
            var (response, ticket) = await InboxRewardClaim.Claim(GetKnownServices(), id, message.Bonanza, _claimRewardsButtonTransactionEndpoint,
                blockUi: false, linked);
            if (InboxRewardClaim.IsSuccess(response))
            {
                await hold.WithoutSpinner(() => InboxRewardClaim.ShowRewards(GetKnownServices(), ticket, linked.Token));
            }
            else if (InboxRewardClaim.IsDecksFull(response))
            {
                hold.Dispose();
                await InboxRewardClaim.ShowDecksFull(GetKnownServices(), ticket, linked.Token);
            }
        }
    }

    /// <summary>
    /// Deletes every read message that is not a survey, collecting its reward first. A message whose reward the
    /// server refused to hand out stays, so a refused reward is never thrown away with its message.
    /// </summary>
    public async Task DeleteReadMessagesAsync(CancellationToken cancellationToken)
    {
        if (Inbox is not { } inbox)
        {
            return;
        }
        // The reward screen and the deck-full alert wait for the player, so the spinner steps off while they are up.
        using var hold = new BusyHold(BusySpinner?.Get(), SpinnerDeleteRead, immediately: true, showVisuals: true, asSystem: true);
        // The list is read live: a rebuild while a claim waits changes what the next index finds.
        for (int i = 0; i < _inboxMessages.Count; i++)
        {
            if (inbox.GetInboxMessage(_inboxMessages[i].MessageId) is not { } message || IsSurvey(message) || !IsRead(message))
            {
                continue;
            }
            if (message.RewardCase == ServerMessage.RewardOneofCase.Bonanza && message.ConsumedAt == 0)
            {
                using var linked = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy(), cancellationToken);
                var (response, ticket) = await InboxRewardClaim.Claim(GetKnownServices(), message.Id, message.Bonanza,
                    _deleteRewardsButtonTransactionEndpoint, blockUi: false, linked);
                if (InboxRewardClaim.IsDecksFull(response))
                {
                    await hold.WithoutSpinner(() => InboxRewardClaim.ShowDecksFull(GetKnownServices(), ticket, linked.Token));
                    continue;
                }
                if (!InboxRewardClaim.IsSuccess(response))
                {
                    continue;
                }
                await hold.WithoutSpinner(() => InboxRewardClaim.ShowRewards(GetKnownServices(), ticket, linked.Token));
            }
            TryConsumeDeleteMessage(message);
        }
    }
}
