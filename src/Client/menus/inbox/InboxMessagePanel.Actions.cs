/*
 * Carries out the message screen's actions: the button's tap, the reward claims, and the reports
 * that a message was read or its survey opened. ButtonClickedTask chooses by the state the last
 * Show left behind (_lastMessage, _link, _bonanza, _lastContext), so a message must have been
 * shown before a tap does anything. Claims are awaited and lead on to the reward display, while
 * the read and survey reports go to the server without waiting for an answer.
 */
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Inboxapi;
using ServerMessage = Protomsg.Game.Inboxpb.InboxMessage;

namespace Kestrune.Client.Menus.Inbox;

public sealed partial class InboxMessagePanel
{
    public const string FeedMessageMissingLog = "feedMessage == null ";
    public const string ReportViewFailedLog = "report viewEvent failed {0}, {1}";
    public const string MarkReadFailedLog = "Mark message as read failed {0}, {1}";

    public void ButtonClicked() => ButtonClickedTask(GetCancellationOnDestroy()).Forget();

    /// <summary>The action button by the message's kind: a link, the reward, closing a game result, or the platform's survey.</summary>
    public async Task ButtonClickedTask(CancellationToken cancellationToken)
    {
        if (_lastMessage is not { } message || Inbox is not { } inbox)
        {
            return;
        }
        // The info string is the key by which the platform's copy of the server's message is
        // found.
        string info = message.Internal?.Info ?? "";
        var feed = inbox.GetFeedMessage(info);
        // Without survey elements the message is an ordinary one, handled in full in this block;
        // the code after it deals with surveys only.
        if (feed is null || !feed.GetSurveyContentElements().Any())
        {
            // The link is tested first, so the claim below runs only while _link is empty.
            if (_link.Length > 0)
            {
                Host.Urls.Open(_link);
                return;
            }
            if (_bonanza is not null && _lastContext is { } context)
            {
                // The claim ends with the caller's token or with the panel's destruction,
                // whichever comes first.
                using var linked = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy(), cancellationToken);
                var (response, ticket) = await InboxRewardClaim.Claim(GetKnownServices(), context.MessageId, _bonanza, rewardsButtonTransactionEndpoint,
                    blockUi: true, linked);
                // Only a success turns the button off, and only once the reward display is over;
                // full decks or another failure leave it usable for a new try.
                if (InboxRewardClaim.IsSuccess(response))
                {
                    await InboxRewardClaim.ShowRewards(GetKnownServices(), ticket, linked.Token);
                    SetButtonInteractable(false);
                }
                else if (InboxRewardClaim.IsDecksFull(response))
                {
                    await InboxRewardClaim.ShowDecksFull(GetKnownServices(), ticket, linked.Token);
                }
                return;
            }
            if (message.Type == ServerMessage.Types.Type.GameResult)
            {
                ClosePanel();
            }
            return;
        }
        // A survey takes two taps: while its reward is not claimable a tap opens the survey, and
        // once it is, a tap collects.
        if (inbox.IsRewardclaimable(info, true))
        {
            await ClaimSurveyRewards(feed, message.Id, cancellationToken, [rewardsButtonTransactionEndpoint]);
            SetButtonInteractable(false);
            return;
        }
        await inbox.ShowAndLoadSurvey(feed, cancellationToken);
        await DisableAndEnableButton(cancellationToken);
        // Reached only after the survey call and the button's delay have both ended; an exception
        // from either skips the report to the server.
        if (_lastContext is { } opened)
        {
            TryConsumeSurveyOpened(opened.MessageId);
        }
        if (feed.GetRewardContentElements().Any())
        {
            _SurveyOpened?.SceneObject.SetActive(true);
        }
    }

    /// <summary>Claims a survey's reward on the platform (when it is still claimable there), then on the server; a platform refusal claims nothing.</summary>
    public async Task ClaimSurveyRewards(PlayerComm.Message feed, long messageId, CancellationToken cancellationToken, TransactionEndpoint?[] endpoints)
    {
        ArgumentNullException.ThrowIfNull(feed);
        ArgumentNullException.ThrowIfNull(endpoints);
        if (Inbox is not { } inbox)
        {
            return;
        }
        // Held until the method ends, so each of the early returns below also lets the spinner go.
        using var hold = new BusyHold(BusySpinner?.Get(), SpinnerSurveyClaim, immediately: true, showVisuals: true, asSystem: false);
        // With no claimable element the platform step is skipped and the claim goes straight to
        // the server.
        if (feed.GetRewardContentElements().Any(static reward => reward.IsClaimable)
            && !await InboxRewardClaim.ClaimOnPlatform(inbox, feed, MAX_RETRIES, cancellationToken))
        {
            return;
        }
        // Looked up by id only now, because the inbox may have changed while the platform claim
        // was awaited.
        if (inbox.GetInboxMessage(messageId) is not { } message)
        {
            return;
        }
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy(), cancellationToken);
        var (_, ticket) = await InboxRewardClaim.Claim(GetKnownServices(), messageId,
            message.RewardCase == ServerMessage.RewardOneofCase.Bonanza ? message.Bonanza : null, endpoints.FirstOrDefault(), blockUi: true, linked);
        // The reward display runs inside the hold but with its spinner lifted, so that the spinner
        // does not cover the rewards.
        await hold.WithoutSpinner(() => InboxRewardClaim.ShowRewards(GetKnownServices(), ticket, linked.Token));
    }

    /// <summary>Keeps the button off for a few seconds of game time after the survey opened; a cancel turns it on again at once.</summary>
    public async Task DisableAndEnableButton(CancellationToken cancellationToken)
    {
        SetButtonInteractable(false);
        var host = Host;
        try
        {
            // Adds up frame times, so the wait follows game time and not a clock: at 0.25 seconds
            // a frame, the 5 seconds take 20 frames, and a frame time of zero brings the end no
            // nearer.
            for (double waited = 0; waited < SurveyButtonInteractabilityDelay; waited += host.Time.DeltaTime)
            {
                await Frames.Next(cancellationToken: cancellationToken);
            }
        }
        finally
        {
            // In a finally block, so that a cancelled or failed wait cannot leave the button off.
            SetButtonInteractable(true);
        }
    }

    /// <summary>Marks an unread message read on the server, and a platform message on the platform too.</summary>
    public async Task TryConsumeUnreadMessage(ServerMessage message, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(message);
        // Compares by the order of the enum's values: Read and every state after it count as done.
        if (message.ReadState >= ServerMessage.Types.ReadState.Read)
        {
            return;
        }
        // Sent before the platform's steps and not awaited, so their failure cannot hold it back.
        // Its token follows the panel's destruction only, not the caller's token.
        ApiCallTask<ConsumeUnreadInboxResponse>.RunAndForget(GetKnownServices(), CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy()),
            new ApiCallTaskInput
            {
                ApiPath = GameServerApiClient.InboxConsumeUnreadAPIPath,
                BlockUi = false,
                Request = new ConsumeUnreadInboxRequest { MessageId = message.Id },
            });
        if (message.Type != ServerMessage.Types.Type.OsprinMessage || Inbox is not { } inbox)
        {
            return;
        }
        string info = message.Internal?.Info ?? "";
        var log = Host.Log;
        if (inbox.GetFeedMessage(info) is not { } feed)
        {
            log?.Write(LogKind.Log, FeedMessageMissingLog + info);
            return;
        }
        var playerComm = inbox.GetPlayercomm();
        var viewed = await playerComm.ReportViewEventAsync(feed, cancellationToken);
        // A failed view report is only logged; marking the message as read is still tried.
        if (!viewed.IsSuccessful)
        {
            log?.Write(LogKind.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, ReportViewFailedLog, viewed.ErrorCode, viewed.DebugMessage));
        }
        var read = await playerComm.MarkMessageAsReadAsync(feed, PlayerComm.ReadMode.ReadSingleMessage, cancellationToken);
        if (!read.IsSuccessful)
        {
            log?.Write(LogKind.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, MarkReadFailedLog, read.ErrorCode, read.DebugMessage));
        }
    }

    public void TryConsumeSurveyOpened(long messageId)
    {
        // Unlike the check in TryConsumeUnreadMessage, a message in state Read still passes here;
        // only a state beyond Read stops the report.
        if (Inbox?.GetInboxMessage(messageId) is not { Type: ServerMessage.Types.Type.OsprinMessage } message
            || message.ReadState > ServerMessage.Types.ReadState.Read)
        {
            return;
        }
        ApiCallTask<ConsumeSurveyOpenedInboxResponse>.RunAndForget(GetKnownServices(), CancellationTokenSource.CreateLinkedTokenSource(GetCancellationOnDestroy()),
            new ApiCallTaskInput
            {
                ApiPath = GameServerApiClient.InboxConsumeSurveyOpenedAPIPath,
                BlockUi = false,
                Request = new ConsumeSurveyOpenedInboxRequest { MessageId = messageId },
            });
    }

    private void SetButtonInteractable(bool interactable)
    {
        if (_button is not null)
        {
            _button.Interactable = interactable;
        }
    }
}
