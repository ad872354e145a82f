/*
 * Prepares the inbox tests: it registers the inbox screens and scripts a successful reply for the
 * server paths they call. Derived tests build messages with Message, deliver them with
 * ReceiveInbox as a snapshot fragment, and then open a screen. Afterwards ClaimedIds and
 * DeletedIds decode the recorded requests to show what the screens asked of the server.
 */
using Kestrune.Client.Templates.Menus.Inbox;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Corvel.Proto.L10n;
using Protomsg.Game.Inboxapi;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using ClaimStatus = Protomsg.Game.Inboxapi.ConsumeRewardInboxResponse.Types.Status;
using ReadState = Protomsg.Game.Inboxpb.InboxMessage.Types.ReadState;

namespace Kestrune.Client.Tests.Menus.Inbox;

/// <summary>The inbox screens over the menu fixture, with messages made to order and the inbox and reward-consume paths answered.</summary>
public abstract class InboxFixture : MenuScreenFixture
{
    protected InboxFixture()
    {
        InboxPlaceholders.Register(Host.Content, PanelConfiguration);
        Server.Script(GameServerApiClient.InboxRefreshAPIPath, new ScriptedReply.Success(new RefreshInboxResponse()));
        Server.Script(GameServerApiClient.InboxConsumeUnreadAPIPath, new ScriptedReply.Success(new ConsumeUnreadInboxResponse()));
        Server.Script(GameServerApiClient.InboxConsumeDeletedAPIPath, new ScriptedReply.Success(new ConsumeDeleteInboxResponse()));
        // Claims succeed unless a test scripts another answer for the same path before it clicks;
        // the later script is the one that counts.
        AnswerClaims(ClaimStatus.Success);
        // A claimed reward is consumed once shown; unanswered, the call fails for good and cancels the calls in flight.
        Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new Protomsg.Gameserver.Api.Economy.ConsumeRewardResponse()));
    }

    protected void AnswerClaims(ClaimStatus status) =>
        Server.Script(GameServerApiClient.InboxConsumeRewardAPIPath, new ScriptedReply.Success(new ConsumeRewardInboxResponse { Status = status }));

    /// <summary>
    /// Summary and body derive from the title, so "Welcome!" gives "Welcome! summary" and "Welcome!
    /// body", and the drawn text tells which part is on screen.
    /// </summary>
    protected static InboxMessage Message(long id, string title, ReadState state = ReadState.Unread, bool reward = false) => new()
    {
        Id = id,
        Type = InboxMessage.Types.Type.GenericMessage,
        Title = Raw(title),
        ReasonText = Raw(title + " summary"),
        Message = Raw(title + " body"),
        ReadState = state,
        Internal = new InboxMessage.Types.Internal { AddedAt = 1_700_000_000 },
        Bonanza = reward ? Gold(50) : null,
    };

    /// <summary>
    /// One gacha with one fixed amount of currency 21.
    /// </summary>
    protected static Bonanza Gold(uint amount) => new() { Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = amount } } } } };

    protected static Text Raw(string text) => new() { Ref = new Ref { Raw = text } };

    /// <summary>
    /// Called without arguments it sends an inbox with no messages, which is how a test empties the
    /// list.
    /// </summary>
    protected static void ReceiveInbox(params InboxMessage[] messages) =>
        Receive(new SnapshotFragment { Inbox = new InboxSnapshot { Messages = { messages } } });

    /// <summary>
    /// Reads the recorded calls anew at each invocation, so it can be polled inside StepUntil. Ids
    /// come in the order the requests were made, and a repeated claim shows up as a repeated id.
    /// </summary>
    protected IEnumerable<long> ClaimedIds() => Calls(GameServerApiClient.InboxConsumeRewardAPIPath)
        .Select(call => ConsumeRewardInboxRequest.Parser.ParseFrom(call.RequestBytes).MessageId);

    protected IEnumerable<long> DeletedIds() => Calls(GameServerApiClient.InboxConsumeDeletedAPIPath)
        .Select(call => ConsumeDeleteInboxRequest.Parser.ParseFrom(call.RequestBytes).MessageId);
}
