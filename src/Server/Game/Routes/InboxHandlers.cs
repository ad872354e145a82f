/*
 * Handles the inbox calls: marking messages as read, survey opened or deleted, claiming a
 * message's reward, and sending the inbox again. Messages are looked up through one helper that
 * passes over deleted ones, so a deleted message behaves like one that never existed. Two fields
 * carry the state: ReadState for what the player did with the message, and ConsumedAt, where 0
 * means the reward is unclaimed. Claiming grants the reward, then stamps the time and stores what
 * was given, and both the claim and the deletion rely on that stamp.
 */
using Google.Protobuf;
using Kestrune.Server.Storage;
using Protomsg.Game.Inboxapi;
using Protomsg.Game.Inboxpb;
using ReadState = Protomsg.Game.Inboxpb.InboxMessage.Types.ReadState;

namespace Kestrune.Server.Game.Routes;

/// <summary>The inbox paths: reading, opening a survey, deleting, claiming a reward and refreshing.</summary>
public sealed class InboxHandlers(HandlerServices services) : IRouteGroup
{
    private readonly HandlerServices _services = services;
    private readonly GameWorld _world = services.World;
    private readonly ServerRules _rules = services.Rules;
    private readonly Economy.Granter _granter = services.Granter;

    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/inbox/consume-unread", ConsumeUnreadInbox);
        routes.Add("/api/inbox/consume-survey-opened", ConsumeSurveyOpenedInbox);
        routes.Add("/api/inbox/consume-deleted", ConsumeDeletedInbox);
        routes.Add("/api/inbox/consume-reward", ConsumeRewardInbox);
        routes.Add("/api/inbox/refresh", RefreshInbox);
    }

    private T Refused<T>(CallContext call, string reason)
        where T : IMessage, new() => _services.Refused<T>(call, reason);

    private void LogRefusal(CallContext call, string reason) => _services.LogRefusal(call, reason);

    /// <summary>
    /// Deleted messages stay in the player's list with that state, so they have to be filtered out
    /// here. Null means there is no such message, and the callers' patterns treat it as a refusal.
    /// </summary>
    private static InboxMessage? Message(PlayerRecord player, long id) =>
        player.Inbox.FirstOrDefault(message => message.Id == id && message.ReadState != ReadState.Deleted);

    private IMessage ConsumeUnreadInbox(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeUnreadInboxRequest.Parser);
        // The pattern fails for a missing message as well as for one in any state but Unread, so a
        // message whose survey was opened cannot fall back to Read.
        if (Message(call.Player, request.MessageId) is not { ReadState: ReadState.Unread } message)
        {
            return Refused<ConsumeUnreadInboxResponse>(call, $"no unread inbox message {request.MessageId}");
        }
        message.ReadState = ReadState.Read;
        message.ShowBadge = false;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Inbox(call.Player));
        return new ConsumeUnreadInboxResponse();
    }

    private IMessage ConsumeSurveyOpenedInbox(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeSurveyOpenedInboxRequest.Parser);
        // Both unread and read messages may move to SurveyOpened; only a repeat, or a message that
        // is missing or deleted, is refused.
        if (Message(call.Player, request.MessageId) is not { ReadState: not ReadState.SurveyOpened } message)
        {
            return Refused<ConsumeSurveyOpenedInboxResponse>(call, $"no inbox message {request.MessageId} whose survey is still closed");
        }
        message.ReadState = ReadState.SurveyOpened;
        message.ShowBadge = false;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Inbox(call.Player));
        return new ConsumeSurveyOpenedInboxResponse();
    }

    // A message whose reward is still unclaimed stays: deleting it would throw the reward away.
    private IMessage ConsumeDeletedInbox(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeDeleteInboxRequest.Parser);
        if (Message(call.Player, request.MessageId) is not { } message)
        {
            return Refused<ConsumeDeleteInboxResponse>(call, $"no inbox message {request.MessageId}");
        }
        // Only a Bonanza reward with ConsumedAt still 0 blocks the deletion. Messages without one
        // can go at once, and the others after the claim.
        if (message.RewardCase == InboxMessage.RewardOneofCase.Bonanza && message.ConsumedAt == 0)
        {
            return Refused<ConsumeDeleteInboxResponse>(call, $"inbox message {request.MessageId} holds an unclaimed reward, so it is kept");
        }
        // The message is marked rather than removed. The lookup no longer finds it, so deleting it
        // again is refused.
        message.ReadState = ReadState.Deleted;
        message.ShowBadge = false;
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Inbox(call.Player));
        return new ConsumeDeleteInboxResponse();
    }

    private IMessage ConsumeRewardInbox(CallContext call)
    {
        var request = call.Envelope.Read(ConsumeRewardInboxRequest.Parser);
        var player = call.Player;
        // A missing message and one without a Bonanza are answered alike, with Unspecified, and
        // only the log tells of the refusal.
        if (Message(player, request.MessageId) is not { RewardCase: InboxMessage.RewardOneofCase.Bonanza } message)
        {
            LogRefusal(call, $"no inbox message {request.MessageId} with a reward");
            return new ConsumeRewardInboxResponse { Status = ConsumeRewardInboxResponse.Types.Status.Unspecified };
        }
        // A reward claimed already is claimed: the answer is success, and nothing is given twice.
        if (message.ConsumedAt != 0)
        {
            return new ConsumeRewardInboxResponse { Status = ConsumeRewardInboxResponse.Types.Status.Success };
        }
        // Full deck slots are checked before anything is granted, and only for rewards that hold
        // deck gachas. With a limit of 10, a player with 10 decks is turned away and one with 9
        // goes on. The message stays unclaimed, so the reward can be claimed once a deck has been
        // deleted.
        bool givesDecks = message.Bonanza.Gachas.Any(gacha => gacha.DeckGachas.Count > 0);
        if (givesDecks && player.Decks.Count >= _world.DeckSlotLimit)
        {
            return new ConsumeRewardInboxResponse { Status = ConsumeRewardInboxResponse.Types.Status.ReachedLimitOfDecksError };
        }
        var grant = _granter.Grant(call, message.Bonanza);
        // This stamp is what the test above reads to answer a repeated claim without granting
        // again.
        message.ConsumedAt = call.NowUnixSeconds;
        message.ShowBadge = false;
        // Claiming counts as reading, but only for an unread message; SurveyOpened is left alone
        // so that it is not lost.
        if (message.ReadState == ReadState.Unread)
        {
            message.ReadState = ReadState.Read;
        }
        // The message stores clones, so the record it keeps shares no mutable objects with the
        // grant that is used for the snapshot below.
        message.AppliedRewardSet = new Protomsg.Game.Economypb.AppliedRewardSet { Rewards = { grant.Applied.Select(reward => reward.Clone()) } };
        // The grant and the inbox go out together, so the client sees the reward and the claimed
        // message in one answer.
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant, SnapshotBuilder.Inbox(player));
        return new ConsumeRewardInboxResponse { Status = ConsumeRewardInboxResponse.Types.Status.Success };
    }

    private IMessage RefreshInbox(CallContext call)
    {
        // Nothing in the request steers the answer: no message changes, and the inbox is sent as
        // it stands.
        call.Envelope.Read(RefreshInboxRequest.Parser);
        call.Snapshot = SnapshotBuilder.Of(SnapshotBuilder.Inbox(call.Player));
        return new RefreshInboxResponse();
    }
}
