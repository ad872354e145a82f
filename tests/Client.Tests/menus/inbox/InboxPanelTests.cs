/*
 * Checks the inbox list: which messages it shows and how, when its two bulk buttons are on, and
 * what they send. Tests deliver a snapshot with ReceiveInbox, adding feed content through
 * HoldOnPlatform for platform messages, and then call OpenInbox, which returns once the first list
 * is up. Feed content has to be in place before the panel opens, since the list is built from both
 * sources. Clicks start operations that run over many frames, so tests wait with StepUntil and
 * then compare the claimed and deleted ids in order.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Inbox;
using Kestrune.Client.Net;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.State.Transactions;
using Kestrune.Client.Tests.Ui.Panels;
using Protomsg.Game.Economypb;
using Protomsg.Game.Inboxapi;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api;
using Kestrune.Engine.Loop;
using Protomsg.Game.Inboxpb;
using Xunit;
using ClaimStatus = Protomsg.Game.Inboxapi.ConsumeRewardInboxResponse.Types.Status;
using Feed = Kestrune.Client.Platform.PlayerComm;
using InboxEntry = Kestrune.Client.Menus.Inbox.InboxMessage;
using PanelId = Protomsg.GameData.Dialogue.PanelId;
using ReadState = Protomsg.Game.Inboxpb.InboxMessage.Types.ReadState;

namespace Kestrune.Client.Tests.Menus.Inbox;

public sealed class InboxPanelTests : InboxFixture
{
    /// <summary>
    /// Id 2 arrives twice and is listed once, in the place of its first copy but with the badge of
    /// the later one. Message 3 is left out because its reward carries a consumed stamp.
    /// </summary>
    [Fact]
    public void The_list_shows_each_unclaimed_message_once_with_the_later_duplicates_badge()
    {
        var duplicate = Message(2, "Second again");
        duplicate.ShowBadge = true;
        var claimed = Message(3, "Claimed", ReadState.Read, reward: true);
        claimed.ConsumedAt = 1_700_000_100;
        ReceiveInbox(Message(1, "Welcome!", reward: true), Message(2, "Second"), duplicate, claimed);

        var panel = OpenInbox();

        Assert.Equal([1L, 2L], panel.Entries.Select(entry => entry.MessageId));
        Assert.True(panel.Entries[1].badge!.ActiveSelf);
        Assert.False(panel._noMessages!.ActiveSelf);
        Assert.Contains("Welcome!", Drawn());
        Assert.Contains("Second summary", Drawn());
        Assert.DoesNotContain("Claimed", Drawn());
        Assert.True(panel._claimAllButton!.Interactable);
        // The one read message is the claimed one, which is not listed, so there is nothing to
        // delete.
        Assert.False(panel._deleteReadButton!.Interactable);
    }

    [Fact]
    public void An_empty_inbox_shows_its_text_and_leaves_both_buttons_off()
    {
        ReceiveInbox();

        var panel = OpenInbox();

        Assert.Empty(panel.Entries);
        Assert.True(panel._noMessages!.ActiveSelf);
        Assert.False(panel._claimAllButton!.Interactable);
        Assert.False(panel._deleteReadButton!.Interactable);
    }

    /// <summary>
    /// The limit itself still counts as seconds. One above it, 2,000,000,001 is taken as
    /// milliseconds and becomes 2,000,000 seconds, the odd millisecond being dropped; the third
    /// case drops 123 in the same way.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000L, 2_000_000_000L)]
    [InlineData(2_000_000_001L, 2_000_000L)]
    [InlineData(1_700_000_000_123L, 1_700_000_000L)]
    public void A_stamp_above_two_billion_is_milliseconds_and_the_shown_time_adds_the_offset_of_today(long stamp, long seconds)
    {
        // Culture and offset are passed in, so the result does not depend on the machine's own
        // settings.
        var culture = CultureInfo.GetCultureInfo("en-US");
        var offset = TimeSpan.FromHours(2);
        var expected = DateTime.UnixEpoch.AddSeconds(seconds) + offset;

        // Newer culture data puts a narrow no-break space before AM and PM. The expected text
        // swaps it for a plain space, the form the formatter has to return.
        Assert.Equal(expected.ToString(culture.DateTimeFormat.ShortDatePattern, culture) + " " + expected.ToString(culture.DateTimeFormat.ShortTimePattern, culture).Replace('\u202F', ' '),
            InboxEntry.FormatTimeStamp(stamp, culture, offset));
    }

    /// <summary>
    /// The enum value is the index into the sprites. A value such as 8, which lies past their end,
    /// must fall back to the mail sprite instead of failing on the index.
    /// </summary>
    [Theory]
    [InlineData(InboxEntry.IconTypes.Gift, InboxEntry.IconTypes.Gift)]
    [InlineData(InboxEntry.IconTypes.Survey, InboxEntry.IconTypes.Survey)]
    [InlineData(InboxEntry.IconTypes.Update, InboxEntry.IconTypes.Mail)]
    [InlineData((InboxEntry.IconTypes)8, InboxEntry.IconTypes.Mail)]
    public void An_icon_type_below_one_or_past_the_sprites_shows_the_mail_sprite(InboxEntry.IconTypes type, InboxEntry.IconTypes shown)
    {
        ReceiveInbox(Message(1, "One"));
        var entry = OpenInbox().Entries.Single();

        // Init is called again on an entry the list has already filled, so the icon seen below
        // comes from this call.
        entry.Init(type, "Title", "Summary", false, 1, 0, 0);

        Assert.Same(entry._sprites[(int)shown], entry._icon!.Sprite);
    }

    /// <summary>
    /// No feed message named "missing" was handed to the platform, so there is no text to show. The
    /// entry stays, and its icon depends on the reward alone.
    /// </summary>
    [Theory]
    [InlineData(false, InboxEntry.IconTypes.Mail)]
    [InlineData(true, InboxEntry.IconTypes.Gift)]
    public void A_platform_message_the_platform_does_not_hold_is_listed_without_title_or_summary(bool reward, InboxEntry.IconTypes icon)
    {
        ReceiveInbox(PlatformMessage(1, "missing", reward));

        var entry = OpenInbox().Entries.Single();

        Assert.Same(entry._sprites[(int)icon], entry._icon!.Sprite);
        Assert.Equal(("", ""), (entry._titleText!.TextComponent.Text, entry._summaryText!.TextComponent.Text));
    }

    /// <summary>
    /// A real date as the survey's last argument marks it completed; the open surveys in the other
    /// tests pass DateTime.MinValue. Without a reward a completed survey has nothing left to offer
    /// and drops out of the list.
    /// </summary>
    [Theory]
    [InlineData(false, new long[0])]
    [InlineData(true, new[] { 1L })]
    public void A_completed_survey_stays_listed_only_while_it_holds_a_reward(bool reward, long[] listed)
    {
        HoldOnPlatform("done", new Feed.SurveyContentElement("survey", "sv", "https://survey.kestrune.invalid/done", new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        ReceiveInbox(PlatformMessage(1, "done", reward));

        Assert.Equal(listed, OpenInbox().Entries.Select(entry => entry.MessageId));
    }

    [Fact]
    public void A_survey_whose_platform_rewards_are_all_claimed_goes_straight_to_the_server_claim_and_alone_leaves_claim_all_off()
    {
        // The claim time marks the platform's reward as already taken, so no platform claim is due
        // and RewardClaims has to stay empty.
        HoldOnPlatform("taken", new Feed.SurveyContentElement("survey", "sv", "https://survey.kestrune.invalid/taken", DateTime.MinValue),
            new Feed.RewardContentElement("reward", "gold", 5) { ClaimTime = 1_767_225_600 });
        ReceiveInbox(PlatformMessage(2, "taken", reward: true));
        var panel = OpenInbox();
        Assert.False(panel._claimAllButton!.Interactable);

        // The click is sent although the button is off, to run the claim itself and see that it
        // skips the platform and goes to the server.
        Click(panel._claimAllButton);
        StepUntil(() => ClaimedIds().Any(), "the game-server claim");

        Assert.Equal([2L], ClaimedIds());
        Assert.Empty(Ruzizo.Inbox.Get()!.GetPlayercomm().RewardClaims);
    }

    [Fact]
    public void A_survey_reward_the_platform_keeps_refusing_is_asked_five_times_logged_and_still_claimed_on_the_server()
    {
        HoldOnPlatform("open", new Feed.SurveyContentElement("survey", "sv", "https://survey.kestrune.invalid/open", DateTime.MinValue),
            new Feed.RewardContentElement("reward", "gold", 5) { IsClaimable = true });
        ReceiveInbox(PlatformMessage(3, "open", reward: true));
        var panel = OpenInbox();
        var platform = Ruzizo.Inbox.Get()!.GetPlayercomm();
        // The platform is cut off only after the list is up, so the feed has been read and the
        // claim is what fails.
        platform.BackendReachable = false;

        Click(panel._claimAllButton!);
        StepUntil(() => ClaimedIds().Any(), "the game-server claim");

        // RewardClaims gains one id for each attempt, so MAX_RETRIES is the total number of
        // attempts and not the number after a first one.
        Assert.Equal(Enumerable.Repeat("open", InboxPanel.MAX_RETRIES), platform.RewardClaims);
        // One error for the whole series, not one for each refused attempt.
        Assert.Single(Logged, entry => entry.Kind == LogKind.Error && entry.Text == InboxPanel.SurveyClaimFailedLog + "open");
        Assert.Equal([3L], ClaimedIds());
    }

    /// <summary>
    /// The survey is listed and read, yet a survey with no reward does not count as something the
    /// bulk delete may remove.
    /// </summary>
    [Fact]
    public void A_read_survey_alone_leaves_delete_read_off()
    {
        HoldOnPlatform("asked", new Feed.SurveyContentElement("survey", "sv", "https://survey.kestrune.invalid/asked", DateTime.MinValue));
        var survey = PlatformMessage(4, "asked", reward: false);
        survey.ReadState = ReadState.Read;
        ReceiveInbox(survey);

        var panel = OpenInbox();

        Assert.Equal([4L], panel.Entries.Select(entry => entry.MessageId));
        Assert.False(panel._deleteReadButton!.Interactable);
    }

    // The platform holds the feed message from the next sync on.
    private static void HoldOnPlatform(string id, params Feed.ContentElement[] elements)
    {
        var inbox = Ruzizo.Inbox.Get()!;
        inbox.SetPrefix("");
        // With a rate of zero a sync is due at once, so the update below does not wait for an
        // interval to pass.
        inbox.RefreshRateInSeconds = 0;
        // The list is assigned and not added to, so a second call would drop the message of the
        // first. A test that needs several feed messages has to extend this helper.
        inbox.GetPlayercomm().Backend["Production"] = [new Feed.Message("name-" + id, id, [.. elements])];
        // The sync has to finish within the call, which guarantees that the message is held before
        // the caller goes on to deliver its snapshot.
        Assert.True(inbox.UpdateMessages(CancellationToken.None).IsCompletedSuccessfully);
    }

    /// <summary>
    /// Info carries the feed id that ties the inbox message to the one given to HoldOnPlatform.
    /// Title and body are left out, since those come from the feed.
    /// </summary>
    private static Protomsg.Game.Inboxpb.InboxMessage PlatformMessage(long id, string feedId, bool reward) => new()
    {
        Id = id,
        Type = Protomsg.Game.Inboxpb.InboxMessage.Types.Type.OsprinMessage,
        ReadState = ReadState.Unread,
        Internal = new Protomsg.Game.Inboxpb.InboxMessage.Types.Internal { Info = feedId, AddedAt = 1_700_000_000 },
        Bonanza = reward ? Gold(50) : null,
    };

    [Fact]
    public void An_entry_about_to_expire_is_dropped_on_the_next_frame()
    {
        // Expiry is measured on the server's clock, so the stamps are set from it. One message
        // expires at this very moment and the other an hour later, beyond the length of the test.
        long now = Ruzizo.Player.Get()!.ServerTimeClientAhead;
        var lasting = Message(1, "Lasting");
        lasting.ExpireAt = now + 3600;
        var expiring = Message(2, "Expiring");
        expiring.ExpireAt = now;
        ReceiveInbox(lasting, expiring);

        var panel = OpenInbox();

        Assert.Equal([1L], panel.Entries.Select(entry => entry.MessageId));
    }

    [Fact]
    public void A_feed_sync_waiting_for_the_login_stays_the_one_update_under_way_for_as_many_frames_as_it_waits()
    {
        ReceiveInbox(Message(1, "One"));
        Ruzizo.Inbox.Get()!.RefreshRateInSeconds = 0;
        Ruzizo.Player.Get()!.IsLoggedIn = false;
        Open(1);
        // Opened without the waiting that OpenInbox does, so that the update is caught while it is
        // still held up by the login.
        var panel = OpenScreen<InboxPanel>(PanelId.Inbox);
        var waiting = panel.MessageUpdate;

        RunFrames(30);

        Assert.NotNull(waiting);
        Assert.False(waiting.IsCompleted);
        // With a refresh rate of zero another sync would be due on each of the 30 frames. Finding
        // the same task shows that a pending one blocks the start of the next.
        Assert.Same(waiting, panel.MessageUpdate);
        Ruzizo.Player.Get()!.IsLoggedIn = true;
        StepUntil(() => waiting.IsCompleted, "the sync after the login");
    }

    [Fact]
    public void Pulling_past_the_top_twice_within_ten_seconds_asks_for_one_refresh()
    {
        ReceiveInbox(Message(1, "One"));
        var panel = OpenInbox();
        // Opening the inbox may ask for a refresh of its own, so the counts below are taken
        // relative to this one.
        int before = Calls(GameServerApiClient.InboxRefreshAPIPath).Count;

        // Only a pull past 300 below the top counts.
        Pull(panel, -299f);
        Assert.Equal(before, Calls(GameServerApiClient.InboxRefreshAPIPath).Count);
        // This pull is the first past the limit and starts the ten seconds. The next comes 4
        // seconds later and is ignored; the last comes at 4 + 6 = 10 seconds and is let through.
        Pull(panel, -301f);
        RealTime.Advance(TimeSpan.FromSeconds(4));
        Pull(panel, -350f);
        Assert.Equal(before + 1, Calls(GameServerApiClient.InboxRefreshAPIPath).Count);
        Assert.Single(Logged, entry => entry.Text == InboxPanel.ForceRefreshLog);

        RealTime.Advance(TimeSpan.FromSeconds(6));
        Pull(panel, -320f);
        Assert.Equal(before + 2, Calls(GameServerApiClient.InboxRefreshAPIPath).Count);
    }

    /// <summary>
    /// Message 5 has no reward and is passed over, while 6 is claimed although it is already read:
    /// the reward decides, not the read state.
    /// </summary>
    [Fact]
    public void Claim_all_claims_every_unclaimed_reward_in_list_order()
    {
        ReceiveInbox(Message(4, "First gift", reward: true), Message(5, "Plain"), Message(6, "Second gift", ReadState.Read, reward: true));
        var panel = OpenInbox();

        Click(panel._claimAllButton!);
        StepUntil(() => ClaimedIds().Count() == 2, "both claims");

        Assert.Equal([4L, 6L], ClaimedIds());
    }

    [Fact]
    public void Delete_read_deletes_only_read_messages_and_keeps_one_whose_reward_the_server_refused()
    {
        AnswerClaims(ClaimStatus.ReachedLimitOfDecksError);
        ReceiveInbox(Message(7, "Unread"), Message(8, "Read"), Message(9, "Read gift", ReadState.Read, reward: true));
        // The second snapshot turns message 8 from unread to read, so the delete has to go by the
        // latest state.
        var snapshotRead = Message(8, "Read", ReadState.Read);
        // A message the server already deleted is not deleted again.
        ReceiveInbox(Message(7, "Unread"), snapshotRead, Message(9, "Read gift", ReadState.Read, reward: true), Message(10, "Gone", ReadState.Deleted));
        var panel = OpenInbox();

        Click(panel._deleteReadButton!);
        // Message 9 still holds a reward, so delete-read tries to claim it first. The refusal
        // raises the alert, which is answered before the test looks for the delete.
        StepUntil(() => Native.Current is not null, "the deck-full alert");
        Native.Answer(true);
        StepUntil(() => DeletedIds().Any(), "the delete");
        // The extra frames would bring a late delete of 9 to light, which the wait above would
        // miss because it ends at the first id.
        RunFrames(10);

        Assert.Equal([9L], ClaimedIds());
        Assert.Equal([8L], DeletedIds());
    }

    /// <summary>
    /// Delete-read also claims the rewards of the messages it is about to remove, so both buttons
    /// can run into full decks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bulk_claim_refused_for_full_decks_shows_the_deck_full_alert(bool deleteRead)
    {
        AnswerClaims(ClaimStatus.ReachedLimitOfDecksError);
        ReceiveInbox(Message(4, "Gift", ReadState.Read, reward: true));
        var panel = OpenInbox();

        Click(deleteRead ? panel._deleteReadButton! : panel._claimAllButton!);
        StepUntil(() => Native.Current is not null, "the deck-full alert");

        Assert.Equal(Kestrune.Client.Localization.Catalogue.LocalizationEntries.REWARD_CLAIM_ERROR_TITLE.GetLocalizedString(), Native.Current!.Title);
        Assert.Equal(Kestrune.Client.Localization.Catalogue.LocalizationEntries.REWARD_CLAIM_ERROR_REASON_DECK_FULL.GetLocalizedString(), Native.Current.Message);
        Native.Answer(true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bulk_claims_reward_screen_waits_for_the_player_with_no_spinner_over_it_and_the_operation_goes_on_once_it_closes(bool deleteRead)
    {
        // The reply is scripted before the claim is made, so its ticket number has to be fixed
        // ahead: one past the ticket just taken, for example 8 when 7 came back.
        uint ticket = Ruzizo.Transactions.Get()!.TakeRewardTicket() + 1;
        var reward = new AppliedReward { RewardTicket = ticket, Reward = TransactionEntryTests.RewardOf((21, 50)).Reward };
        var granted = new SnapshotFragment { Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { reward } } } };
        // Replaces the fixture's bare success with one whose snapshot carries the applied reward,
        // which is what brings up the reward screen.
        Server.Script(GameServerApiClient.InboxConsumeRewardAPIPath, new ScriptedReply.Success(new ConsumeRewardInboxResponse { Status = ClaimStatus.Success },
            new CommonResponse { Snapshot = new Snapshot { Fragments = { granted } } }));
        ReceiveInbox(Message(9, "Read gift", ReadState.Read, reward: true), Message(10, "Read note", ReadState.Read));
        var panel = OpenInbox();
        var panels = (RecordingPanelService)Ruzizo.Panels.Get()!;

        Click(deleteRead ? panel._deleteReadButton! : panel._claimAllButton!);
        // The reward context may turn up among the registered contexts or among the open requests,
        // so either one ends the wait.
        StepUntil(() => panels.RegisteredContexts.Any(static each => each.Context is AppliedRewardContext)
            || panels.Requests.Any(static each => each.Context is AppliedRewardContext), "the rewards on their screen");
        // Nobody closes the screen during these frames, so an operation that did not wait for the
        // player would show here as a delete.
        RunFrames(30);

        var spinner = SpinnerSlot.Get()!;
        Assert.Equal(TransactionService.RewardSequencePanelId, panels.CurrentPanelId);
        Assert.False(spinner.Showing);
        Assert.False(spinner.FocusStealer!.SceneObject.ActiveSelf);
        // Even message 10, which has no reward, waits until the reward screen is closed.
        Assert.Empty(DeletedIds());
        panels.TriggerCloseCurrentPanel();
        // Delete-read has a second stage after the claim and removes both messages in list order.
        // Claim-all has none and simply ends.
        if (deleteRead)
        {
            StepUntil(() => DeletedIds().Count() == 2, "both deletes");
            Assert.Equal([9L, 10L], DeletedIds());
        }
        StepUntil(() => !spinner.Showing, "the end of the operation");
        Assert.Equal([9L], ClaimedIds());
    }

    private InboxPanel OpenInbox()
    {
        Open(1);
        var panel = OpenScreen<InboxPanel>(PanelId.Inbox);
        // The busy spinner covers the building of the list, so its end marks the entries as ready.
        // The two frames after it let the panel drop entries that have already expired.
        StepUntil(() => !BusySpinnerShowing(), "the first list");
        RunFrames(2);
        return panel;
    }

    /// <summary>
    /// A missing spinner counts as not showing, so the wait in OpenInbox does not hang on it.
    /// </summary>
    private bool BusySpinnerShowing() => SpinnerSlot.Get()?.Showing == true;

    /// <summary>
    /// Sets the list's offset directly instead of dragging. It is held for five frames so the panel
    /// can notice it, then put back to zero for one frame, so that the next call counts as a new
    /// pull.
    /// </summary>
    private void Pull(InboxPanel panel, float y)
    {
        var content = panel._messageButtonContent!;
        content.LocalPosition = new Vector3(content.LocalPosition.X, y, 0f);
        RunFrames(5);
        content.LocalPosition = new Vector3(content.LocalPosition.X, 0f, 0f);
        RunFrames(1);
    }
}
