/*
 * Builds the services up to the menu tier, registers the snapshot caches through GameManager and
 * checks what they answer. Receive() takes the login snapshot of LoginSnapshotFixture, lets the
 * test alter it and sends it through the snapshot service, which counts generations and hands the
 * fragments to the caches. Some tests call CacheSnapshotFragment on one cache instead; this skips
 * the counting, so watchers and generation checks do not notice it. The services live in the
 * static Ruzizo slots and outlast the test instance, so Dispose has to destroy them. The player
 * state service runs on _clock, which moves only when a test advances it.
 */
using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.Landing;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Reports;
using Kestrune.Client.State.AbTest;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Collection;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData.Features;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.Guide;
using Protomsg.GameData.Reminders;
using Protomsg.Player;
using Xunit;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.Guide;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using static Kestrune.Client.Tests.State.LoginSnapshotFixture;

namespace Kestrune.Client.Tests.State;

/// <summary>Every cache registered as the game manager registers them, fed from one login snapshot.</summary>
public sealed class StateCachesTests : HeadlessHost, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-state-").FullName;
    /// <summary>
    /// Filled by the tier builder and run in Dispose, after the services are destroyed.
    /// </summary>
    private readonly List<Action> _releases = [];
    /// <summary>
    /// Starts at the same instant that Receive passes as server time, so timers in the snapshot and
    /// the player state service agree on what is past.
    /// </summary>
    private readonly ManualClock _clock = new() { Now = DateTimeOffset.FromUnixTimeSeconds((long)ServerTime) };

    public StateCachesTests()
    {
        // The menu tier as the game builds it, over a stored guest, with a panel service that records what opens and
        // without the modal service, whose screens no cache uses.
        SignedInOsprin.StoreGuest(_folder);
        // The settings file lies in a folder beside the sample world, hence the step up to the
        // parent directory first.
        string notificationSettings = Path.Combine(Path.GetDirectoryName(SampleWorldFolder.Path)!, "LocalConfigs", "Services", "NotificationPreferences.json");
        Host.Content.AddAsset(LocalNotificationSettings.Address, () => LocalNotificationSettings.ReadJson(notificationSettings));
        Ruzizo.Panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), null, new ServiceCollection());
        TemplatelessTiers.Builder(new GameManagerSettings { DataFolder = _folder }, _releases).Leave(Ruzizo.Modals)
            .Use(Ruzizo.Player, () => new PlayerStateService(_clock))
            .BuildNow(ServiceTier.Menu);
        SignedInOsprin.Restore(Ruzizo.Osprin);
        // The content has to be loaded before any snapshot arrives: the fragments carry asset ids,
        // and answers such as decks, flows and dialogue overrides come from the world data behind
        // them.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(LoginSnapshotFixture.World().ToByteArray());
        // Comes after the build because registration throws when the slot of a kind is empty.
        GameManager.RegisterSnapshotCaches();
    }

    // The game registers once every service exists: a kind left without its cache would lose its fragments unseen.
    [Fact]
    public void Registering_every_cache_refuses_a_kind_whose_slot_is_empty()
    {
        // The constructor has already registered once with all slots filled. Emptying one slot and
        // registering again shows the check itself, and the message must name the kind concerned.
        Ruzizo.Reminders.DestroyService();

        var refused = Assert.Throws<InvalidOperationException>(GameManager.RegisterSnapshotCaches);

        Assert.Contains("Reminders fragments", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Before_the_first_snapshot_every_query_answers_its_empty_result()
    {
        // No Receive() in this test: the caches are registered but have taken no fragment, so each
        // query must cope with missing data.
        Assert.Equal(0, Ruzizo.Quests.Get()!.GetMissionsBadgeCount());
        Assert.Null(Ruzizo.BattleMode.Get()!.GetSlotFlowPointer(CampaignSlot));
        Assert.False(Ruzizo.BattleMode.Get()!.BattleModeForcesPlayerDeck(CampaignSlot, out _));
        Assert.Equal(SnapshotEntry.Types.CheckpointState.Unspecified, Ruzizo.Totalizer.Get()!.GetCheckpointState(11, 50));
        Assert.Equal(0, Ruzizo.Currency.Get()!.GetCurrencyBalance(CurrencyService.EnergyEnumId));
        // The neutral multiplier is 1, not 0, so a reward multiplied before the first snapshot
        // keeps its amount.
        Assert.Equal(1f, Ruzizo.Currency.Get()!.GetTotalCurrencyRewardMultiplier(CurrencyService.EnergyEnumId));
        Assert.Equal(0, Ruzizo.Profile.Get()!.GetBadgeCount());
        Assert.NotNull(Ruzizo.Calendar.Get()!.FragmentCalendar.DebugEvents);
        // "No feature" counts as unlocked even without a feature mask, so content that names no
        // feature is not locked out before the first snapshot.
        Assert.True(Ruzizo.Features.Get()!.IsFeatureUnlockedAndEnabled(FeatureId.Unspecified));
        Assert.False(Ruzizo.FTUE.Get()!.MustGoStraightIntoMatch(out BattleModeSlotEnum slot));
        // The out value is Invalid when the answer is false, so it must not be used as a slot
        // then.
        Assert.Equal(BattleModeSlotEnum.Invalid, slot);
        Assert.False(Ruzizo.Transactions.Get()!.AnyRewardToConsume(null));
        Assert.Null(Ruzizo.Cards.Get()!.GetCardState(LoginCard));
    }

    [Fact]
    public void The_login_snapshot_fills_every_kind_but_collect_and_round_trips_byte_for_byte()
    {
        var snapshot = LoginSnapshotFixture.Snapshot(_clock.Now.ToUnixTimeSeconds());
        byte[] bytes = snapshot.ToByteArray();

        // Both lists are sorted and compared in full, so a missing kind, an extra one or a kind
        // sent twice fails. A kind newly added to the enum fails here until the fixture brings a
        // fragment of it.
        Assert.Equal(
            Enum.GetValues<Kind>().Where(kind => kind is not (Kind.None or Kind.Collect)).Order(),
            snapshot.Fragments.Select(fragment => fragment.FragmentCase).Order());
        // The registration list must cover the same kinds, one entry per kind; otherwise a
        // fragment of the login snapshot would find no cache.
        Assert.Equal(GameManager.SnapshotCaches.Select(entry => entry.Fragment).Order(), snapshot.Fragments.Select(fragment => fragment.FragmentCase).Order());
        Assert.Equal(bytes, Protomsg.Game.Snapshotpb.Snapshot.Parser.ParseFrom(bytes).ToByteArray());
        Assert.All(snapshot.Fragments, fragment => Assert.NotEmpty(fragment.ToByteArray()));
    }

    [Fact]
    public void Every_cache_takes_its_fragment_without_an_error_line()
    {
        Receive();
        // A second copy to compare with. It is built for time 0, not for the time of the one
        // received, so it serves for fragments that do not depend on the time, such as the inbox.
        var sent = LoginSnapshotFixture.Snapshot(0);

        // Looks at what was logged since the host started, so an error while building or
        // registering the services would fail here too.
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
        Assert.Equal(sent.Fragments.Single(f => f.Inbox is not null).Inbox, Ruzizo.Inbox.Get()!.LastReceivedSnapshot);
        Assert.True(Ruzizo.LoginGift.Get()!.LastReceivedSnapshot!.SlotEntry[1].ShowBadge);
        Assert.Equal(RingJourneyAsset, Ruzizo.RingJourney.Get()!.LastReceivedSnapshot!.Slots[1].ActiveAssetId);
        Assert.Equal(1u, Ruzizo.Decks.Get()!.LastReceivedSnapshot!.SelectedDeckId);
        Assert.NotNull(Ruzizo.Dialogue.Get()!.LastReceivedSnapshot);
        Assert.Equal("th", Ruzizo.Globe.Get()!.LastReceivedSnapshot!.SlotAssignment[3].TreasureHunt.EventId);
        Assert.Equal(FreeProduct, Ruzizo.Shop.Get()!.GetShopSnapshot(Protomsg.GameData.Shop.ShopSlot.MainStore)!.SectionsByGuid[LoginSnapshotFixture.StoreSection].ProductList.ProductOrder.Single());
        Assert.Equal(-1, Ruzizo.Collection.Get()!.GetAlbums()!.Single().SortOrder);
        Assert.NotNull(Ruzizo.Attribution.Get()!.LastReceivedSnapshot);
        Assert.Single(Ruzizo.Landing.Get()!.LandingSnapshot!.Entries);
        Assert.Equal(TreasureHuntAsset, Ruzizo.TreasureHunt.Get()!.GetEventSnapshot("th")!.Common.AssetId);
        Assert.Equal(FreeProduct, Ruzizo.Calendar.Get()!.FragmentCalendar.DebugEvents.ProductOverrides.Single().ResolvedProductId);
    }

    [Fact]
    public void The_login_rewards_wait_for_the_leftovers_path_and_the_cards_are_kept()
    {
        Receive();
        var transactions = Ruzizo.Transactions.Get()!;

        Assert.True(transactions.IsOnboardingGachaPackInAppliedReward());
        // The reward is pending with ticket 0. Assert.Single checks that there is exactly one and
        // returns it.
        Assert.Equal(0u, Assert.Single(transactions.PendingAppliedRewards).RewardTicket);
        // 3 × 1.5 is 4.5 and comes back as 5: the half is neither cut off nor rounded to the even
        // 4, as Math.Round would do by default.
        Assert.Equal(5, transactions.ApplyRewardMultiplier(3, 1.5f));
        Assert.NotNull(Ruzizo.Cards.Get()!.GetCardState(LoginCard));
    }

    [Fact]
    public void Live_ops_caches_answer_from_the_login_snapshot()
    {
        // An instance is counted under its own event id, which here names no instance: it adds nothing. It arrives
        // after "ev" on the same slot, so the slot's event stays that of "ev".
        Receive(snapshot => snapshot.Fragments.First(f => f.BattleEvent is not null).BattleEvent.EventInstances["other"] =
            new() { BattleModeSlotId = EventSlot, Common = new() { EventId = "elsewhere", AssetId = 231, QuestGroupUid = MainQuestGroup } });
        var quests = Ruzizo.Quests.Get()!;
        var totalizers = Ruzizo.Totalizer.Get()!;

        // A uid without an entry answers null, so callers have to check before reading.
        Assert.Null(totalizers.GetSnapshotByUid(13));
        Assert.Equal(SnapshotEntry.Types.CheckpointState.ReadyToCollect, totalizers.GetCheckpointState(11, 50));
        // Totalizer 11 has a checkpoint at 50 but none at 51; a value that is no checkpoint
        // answers Unspecified and does not fall back to the nearest one.
        Assert.Equal(SnapshotEntry.Types.CheckpointState.Unspecified, totalizers.GetCheckpointState(11, 51));
        // The badge adds up three sources in the fixture, 1, 2 and 3, giving 6; the sum is written
        // out to keep the parts visible.
        Assert.Equal(1 + 2 + 3, quests.GetMissionsBadgeCount());
        // The fill amount may exceed 1: progress past the goal is not clamped here, so a progress
        // bar has to limit it itself.
        Assert.Equal(1.5f, quests.GetQuestProgressFillAmount(quests.GetQuestProgressInQuestGroup(MainQuestGroup, QuestId)));
        Assert.Equal(6, Ruzizo.BattleEvents.Get()!.GetBadgeCount("ev"));
        // The total over all events equals that of "ev" alone, which shows that the instance added
        // under "other" contributed nothing.
        Assert.Equal(6, Ruzizo.BattleEvents.Get()!.GetBadgeCount());
        Assert.Equal(4, Ruzizo.BattleEvents.Get()!.GetInfoBadgeCount("ev"));
        // 230 is the asset of "ev"; 231 would mean that the later instance had taken over the
        // slot.
        Assert.Equal(230ul, Ruzizo.BattleEvents.Get()!.GetBattleEventAssetId(EventSlot));
        Assert.Equal(6u, Ruzizo.SeasonPass.Get()!.GetBadgeCountForSlot(2));
        Assert.NotNull(Ruzizo.TreasureHunt.Get()!.GetEventSnapshot("th"));
        Assert.NotNull(Ruzizo.Calendar.Get()!.FragmentCalendar.DebugEvents);
    }

    [Fact]
    public void A_calendar_fragment_without_developer_events_is_kept_with_an_empty_block()
    {
        var calendar = Ruzizo.Calendar.Get()!;

        // The fragment leaves DebugEvents unset, which protobuf gives as null. The cache has to
        // put an empty block there so that readers need no null check.
        calendar.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment { Calendar = new Protomsg.Game.Calendarpb.CalendarSnapshot() });

        Assert.NotNull(calendar.FragmentCalendar.DebugEvents);
        Assert.Empty(calendar.FragmentCalendar.DebugEvents.ProductOverrides);
    }

    [Fact]
    public void A_totalizer_fragment_is_a_change_set()
    {
        Receive();
        var totalizers = Ruzizo.Totalizer.Get()!;

        // The fragment names one deleted uid and nothing else. Totalizer 11 must go while 12,
        // which is not mentioned, stays; treating the fragment as the full state would lose both.
        totalizers.CacheSnapshotFragment(new SnapshotFragment { Totalizer = new() { Deleted = { 11 } } });

        Assert.Null(totalizers.GetSnapshotByUid(11));
        Assert.Equal(3, totalizers.GetBadgeCount(12));
    }

    [Fact]
    public void Forced_decks_come_from_the_slots_mode_over_the_event_and_a_missing_deck_forces_none()
    {
        Receive();
        var battleModes = Ruzizo.BattleMode.Get()!;

        Assert.True(battleModes.BattleModeForcesPlayerDeck(CampaignSlot, out var modeDeck));
        Assert.Equal(DeckOfMode, modeDeck.DeckData!.Header.Id);
        // The event slot's deck cannot be found, so the answer is false and the out value is
        // marked invalid; callers should use it only after a true answer.
        Assert.False(battleModes.BattleModeForcesPlayerDeck(EventSlot, out var none));
        Assert.False(none.IsValid);
        Assert.Equal(200ul, battleModes.GetBattleModeAssetId(battleModes.GetSlotFlowPointer(CampaignSlot)));
        // Writing to the returned pointer must not reach the cache: the next query still answers
        // step 5, so each call hands out a copy.
        battleModes.GetSlotFlowPointer(CampaignSlot)!.StepId = 99;
        Assert.Equal(5ul, battleModes.GetSlotFlowPointer(CampaignSlot)!.StepId);
    }

    [Fact]
    public void A_campaigns_badge_counts_its_chapter_tracks_and_recounts_only_after_a_totalizer_change()
    {
        Receive();
        var campaign = Ruzizo.Campaign.Get()!;
        // The chapter's track (totalizer 12) holds three collectable rewards.
        Assert.Equal(3, campaign.GetBadgeCount(LoginSnapshotFixture.Campaign));
        // An unknown campaign counts as 0 and does not throw.
        Assert.Equal(0, campaign.GetBadgeCount(12345));

        // A track change that no snapshot brought is not looked at.
        Ruzizo.Totalizer.Get()!.CacheSnapshotFragment(new SnapshotFragment { Totalizer = new() { Updated = { new SnapshotEntry { Uid = 12, BadgeCount = 7 } } } });
        // Totalizer 12 now holds 7, but the fragment went straight to the cache and raised no
        // generation, so the campaign still answers with the 3 it counted before.
        Assert.Equal(3, campaign.GetBadgeCount(LoginSnapshotFixture.Campaign));

        // The same kind of change, sent through the snapshot service, raises the totalizer
        // generation; the next query sees that and counts again, giving 5.
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(new Protomsg.Game.Snapshotpb.Snapshot { Fragments = { new SnapshotFragment { Totalizer = new() { Updated = { new SnapshotEntry { Uid = 12, BadgeCount = 5 } } } } } }, ServerTime);
        Assert.Equal(5, campaign.GetBadgeCount(LoginSnapshotFixture.Campaign));
        Assert.Equal(CampaignSlot, campaign.GetDefaultBattleSlotPointer()!.SlotId);
    }

    [Fact]
    public void A_first_badge_query_counts_the_tracks_that_arrived_after_the_campaign()
    {
        Receive();
        // As an end-of-battle answer brings them: the campaign first, its chapter's track after it.
        var campaignState = LoginSnapshotFixture.Snapshot(DateTimeOffset.UtcNow.ToUnixTimeSeconds()).Fragments.First(f => f.FragmentCase == Kind.Campaign);
        // Fragments are delivered in list order, so the campaign cache runs while totalizer 12
        // still has its old count of 3. The expected 6 shows that the badge is counted when asked
        // for, not when the campaign arrives.
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(new Protomsg.Game.Snapshotpb.Snapshot
        {
            Fragments = { campaignState, new SnapshotFragment { Totalizer = new() { Updated = { new SnapshotEntry { Uid = 12, BadgeCount = 6 } } } } },
        }, ServerTime);

        Assert.Equal(6, Ruzizo.Campaign.Get()!.GetBadgeCount(LoginSnapshotFixture.Campaign));
    }

    [Fact]
    public void The_campaign_step_sends_the_player_straight_into_a_match_on_the_campaign_slot()
    {
        Receive();

        Assert.True(Ruzizo.FTUE.Get()!.MustGoStraightIntoMatch(out BattleModeSlotEnum slot));
        // The slot comes back in the out parameter and is the campaign's own, so the caller can
        // start the match without another lookup.
        Assert.Equal(new BattleModeSlotEnum(CampaignSlot), slot);
        Assert.Equal(Flow, Ruzizo.FTUE.Get()!.GetDefaultBattleSlotPointer()!.FlowAssetId);
    }

    [Theory]
    [InlineData(0UL, false)]
    [InlineData(2UL, true)]
    public void Only_a_campaign_step_from_the_second_on_sends_the_player_straight_into_a_match(ulong stepId, bool straight)
    {
        // Step 1 marks a finished chapter, which is never the current one; 0 is a chapter not yet started.
        var world = LoginSnapshotFixture.World();
        // The step is marked StraightIntoMatch in both cases, so for step 0 it must be the step
        // number, not a missing mark, that gives false.
        world.FtueFlows.Single(flow => flow.Header.Id == Flow).StepsMap[stepId] = new FTUEFlowData.Types.Step { StraightIntoMatch = true };
        // The altered world replaces the one from the constructor and has to be in place before
        // Receive(), so that the campaign is read against it.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(world.ToByteArray());
        Receive(snapshot => snapshot.Fragments.First(f => f.Campaign is not null).Campaign.Chapters[Flow].CurrentStepId = stepId);

        Assert.Equal(straight, Ruzizo.FTUE.Get()!.MustGoStraightIntoMatch(out _));
    }

    [Theory]
    [InlineData(true, "Ready to switch on")]
    [InlineData(false, "Analytics events disabled")]
    public void A_running_first_time_flow_switches_the_onboarding_funnel_on_only_when_it_enables_analytics_events(bool enabled, string expectedReason)
    {
        var world = LoginSnapshotFixture.World();
        // The same flow runs in both cases; this switch in the content is the only difference, so
        // it alone decides the answer and the reason text.
        world.FtueFlows.Single(flow => flow.Header.Id == Flow).AnalyticsEventsEnabled = enabled;
        Ruzizo.WorldData.Get()!.SetGameConfiguration(world.ToByteArray());
        Receive();

        Assert.Equal(enabled, Ruzizo.FTUE.Get()!.ReevaluateOnboardingFunnelState(out string reason));
        Assert.Equal(expectedReason, reason);
    }

    [Fact]
    public void Profile_multipliers_follow_the_ticket_and_the_badge_follows_the_level_up()
    {
        // A ticket whose entry has a level but no multipliers, to tell an entry without
        // multipliers from a ticket with no entry at all.
        const uint storedWithoutMultipliers = 7;
        Receive(snapshot =>
        {
            var stored = snapshot.Fragments.First(f => f.Profile is not null).Profile.StoredMultipliers;
            stored[storedWithoutMultipliers] = new() { ShowAsPlayerLevel = 4 };
            // Ticket 0 means no ticket: an entry stored under it is never read.
            stored[ProfileService.INVALID_MULTIPLIER_TICKET] = new() { ShowAsPlayerLevel = 4 };
        });
        var profile = Ruzizo.Profile.Get()!;

        Assert.Equal(2f, profile.GetCurrencyMultiplier(CurrencyService.EnergyEnumId));
        // No entry is stored under ticket 6, so the current multiplier of 2 applies, as it does
        // without a ticket.
        Assert.Equal(2f, profile.GetCurrencyMultiplier(CurrencyService.EnergyEnumId, ticket: 6));
        // An entry that exists replaces the current multipliers completely: it has none for
        // energy, so the result is the neutral 1 and not the current 2.
        Assert.Equal(1f, profile.GetCurrencyMultiplier(CurrencyService.EnergyEnumId, StoredTicket));
        // The same holds for an entry without any multipliers: the answer is 1, not a fall back to
        // the current set.
        Assert.Equal(1f, profile.GetCurrencyMultiplier(CurrencyService.EnergyEnumId, storedWithoutMultipliers));
        Assert.Equal(3f, profile.GetCardMultiplier(default, StoredTicket));
        // The level is looked up by the same ticket as the multipliers, so the level shown matches
        // the moment the reward was stored.
        Assert.True(profile.TryGetPlayerLevelForMultipliers(StoredTicket, out uint level));
        Assert.Equal(9u, level);
        Assert.Equal(1, profile.GetBadgeCount());
        // Levels count from 1: level 1 gets the reward for reaching level 2, which is the first
        // entry of the ladder.
        Assert.Equal(1ul, profile.GetRewardForNextLevel(1)!.GachaPackAssetIds[0]);
        // The ladder's last entry is the next level's from the level just below the top.
        Assert.Equal(2ul, profile.GetRewardForNextLevel(2)!.GachaPackAssetIds[0]);
        // Level 0 lies below the ladder and level 3 is its top, so neither has a next reward; both
        // answer null and do not throw.
        Assert.Null(profile.GetRewardForNextLevel(0));
        Assert.Null(profile.GetRewardForNextLevel(3));
        Assert.Equal(new ulong[] { 3, 4 }, Ruzizo.ProfileCustomizations.Get()!.LastReceivedSnapshot!.PlayerIconEnumIds);
    }

    // Ticket 0 is no ticket for the multipliers, but the player-level lookup reads its entry like any other.
    [Fact]
    public void A_stored_entry_under_ticket_0_gives_its_level_but_never_its_multipliers()
    {
        Receive(snapshot => snapshot.Fragments.First(f => f.Profile is not null).Profile.StoredMultipliers[ProfileService.INVALID_MULTIPLIER_TICKET] = new()
        {
            ShowAsPlayerLevel = 6,
            Multiplier = new() { Multipliers = { new Protomsg.GameData.Economy.RewardMultiplier { CurrencyEnumId = CurrencyService.EnergyEnumId, Multiplier = 3 } } },
        });
        var profile = Ruzizo.Profile.Get()!;

        // The entry under ticket 0 would give 3; the 2 comes from the current multipliers, so the
        // entry was passed over.
        Assert.Equal(2f, profile.GetCurrencyMultiplier(CurrencyService.EnergyEnumId, ProfileService.INVALID_MULTIPLIER_TICKET));
        Assert.True(profile.TryGetPlayerLevelForMultipliers(ProfileService.INVALID_MULTIPLIER_TICKET, out uint level));
        Assert.Equal(6u, level);
    }

    [Theory]
    [InlineData(Protomsg.Game.Profilepb.LevelUpState.PendingCollect, 1)]
    [InlineData(Protomsg.Game.Profilepb.LevelUpState.MaxLevel, 0)]
    [InlineData(Protomsg.Game.Profilepb.LevelUpState.NotReached, 0)]
    public void The_profile_badge_shows_only_a_level_up_waiting_to_be_collected(Protomsg.Game.Profilepb.LevelUpState state, int badge)
    {
        // Set in the snapshot before it is delivered, so the cache sees the state as the server
        // would send it.
        Receive(snapshot => snapshot.Fragments.First(f => f.Profile is not null).Profile.LevelSnapshot.LevelUpState = state);

        Assert.Equal(badge, Ruzizo.Profile.Get()!.GetBadgeCount());
    }

    [Fact]
    public void Toggling_an_action_switches_its_reminder_types_explicitly_and_the_record_travels_back()
    {
        Receive();
        var reminders = Ruzizo.Reminders.Get()!;

        // The toggle names an action, but the state is kept per reminder type: both Energy and
        // Dash, checked below, switch with TurnEnd.
        reminders.ToggleDisableForActionType(ActionType.TurnEnd);
        reminders.IncrementShowCounterForReminderType(ReminderType.Energy);
        reminders.IncrementShowCounterForReminderType(ReminderType.Energy);

        var energy = reminders.GetReminderProgressForReminderType(ReminderType.Energy);
        // DidExplicitToggle records that the player made the choice. The two show counts added in
        // between must leave both flags untouched.
        Assert.True(energy.Disabled && energy.DidExplicitToggle);
        Assert.Equal(2, energy.ShownCounter);
        Assert.True(reminders.GetReminderProgressForReminderType(ReminderType.Dash).Disabled);
        // What is sent to the server is the live record itself, not a copy or a difference, so it
        // also carries what came from the server, such as the matches played.
        Assert.Same(reminders.GetReminderSystemProgress(), reminders.GetReminderSystemProgressChangesForServerSync());
        Assert.Equal(3, reminders.GetReminderSystemProgressChangesForServerSync()!.GlobalStats.MatchesPlayed);
        Assert.False(reminders.GetReminderProgressForActionType(ActionType.Unspecified).Disabled);
        // Asking for an action without progress answers a default entry but must not store it;
        // otherwise a mere query would end up in the record sent to the server.
        Assert.DoesNotContain((int)ActionType.Unspecified, reminders.GetReminderSystemProgress()!.ActionsProgress.Keys);

        // A second toggle of the same action turns its reminder types on again.
        reminders.ToggleDisableForActionType(ActionType.TurnEnd);
        Assert.False(reminders.GetReminderProgressForReminderType(ReminderType.Dash).Disabled);
    }

    // The server's record wins over a local change not yet sent, on every fragment that brings one.
    [Fact]
    public void A_later_reminders_fragment_replaces_the_local_changes()
    {
        Receive();
        var reminders = Ruzizo.Reminders.Get()!;
        // A local count that the server has not seen. It must not be added to the 7 that arrives
        // below.
        reminders.IncrementShowCounterForReminderType(ReminderType.Energy);
        var fromServer = new Protomsg.Game.Reminderspb.ReminderSystemProgressClient();
        fromServer.RemindersProgress[(int)ReminderType.Energy] = new Protomsg.Game.Reminderspb.ReminderProgressClient { ShownCounter = 7 };

        reminders.CacheSnapshotFragment(new SnapshotFragment { Reminders = new Protomsg.Game.Reminderspb.Snapshot { ProgressClient = fromServer } });

        // The fragment's message becomes the record as it is; nothing is merged, so later local
        // changes are written into this same object.
        Assert.Same(fromServer, reminders.GetReminderSystemProgress());
        Assert.Equal(7, reminders.GetReminderProgressForReminderType(ReminderType.Energy).ShownCounter);
    }

    [Fact]
    public void Guides_fall_back_to_the_location_and_the_later_dialogue_wins()
    {
        Receive();
        var guide = Ruzizo.Guide.Get()!;

        // The campaign has an entry of its own with two items. Asset 12345 has none and gets the
        // location's entry, with one item.
        Assert.Equal(2, guide.GetHelpContext(new GuideLocation(GuideData.Types.Location.CampaignInspect, LoginSnapshotFixture.Campaign))!.Count);
        Assert.Single(guide.GetHelpContext(new GuideLocation(GuideData.Types.Location.CampaignInspect, 12345))!);
        // With neither an entry for the asset nor one for the location the answer is null, not an
        // empty list.
        Assert.Null(guide.GetHelpContext(new GuideLocation(GuideData.Types.Location.DeckBuilder, 0)));

        guide.OnLocationChanged(GuideData.Types.Location.DeckBuilder, 0);
        // The repeat is deliberate: the guide service does not remember that the dialogue was
        // shown, so two calls start two runs, each with its own ticket.
        guide.OnLocationChanged(GuideData.Types.Location.DeckBuilder, 0);

        var dialogues = Ruzizo.Dialogue.Get()!;
        // Pairs of asset id and sync flag, read through the tickets of the running dialogues: both
        // runs must be of dialogue 77 and report back to the server.
        Assert.Equal(new[] { (77ul, true), (77ul, true) }, dialogues.ActiveDialoguesTickets.Select(t => dialogues.GetRunningDialogue(t)!).Select(d => (d.AssetId, d.SyncWithServer)));
    }

    [Fact]
    public void A_second_guide_for_the_same_place_is_refused_and_the_first_stays()
    {
        Receive();
        var guide = Ruzizo.Guide.Get()!;
        var place = new GuideLocation(GuideData.Types.Location.CampaignInspect, 0);

        // The list names guides in the order they are to be taken, and of two for the same place
        // the earlier one counts.
        guide.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment { Guide = new() { GuideAssetIds = { 700, 702, 701 } } });

        // One item for the location and two for the campaign are the same answers as from the
        // login snapshot, so the refused guide neither replaced nor extended an entry.
        Assert.Single(guide.GetHelpContext(place)!);
        Assert.Equal(2, guide.GetHelpContext(place with { AssetId = LoginSnapshotFixture.Campaign })!.Count);
    }

    [Fact]
    public void A_first_time_dialogue_of_a_location_applies_to_every_asset_there_without_its_own()
    {
        Receive();
        var guide = Ruzizo.Guide.Get()!;
        var inspect = GuideData.Types.Location.CampaignInspect;
        // An asset id of 0 makes the entry apply to the location as a whole.
        static Protomsg.Game.Guidepb.Snapshot.Types.FirstTimeDialogue Entry(GuideData.Types.Location location, ulong asset, ulong dialogue) =>
            new() { Location = location, LocationAssetId = asset, AssetId = dialogue };

        guide.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment { Guide = new() { FirstTimeDialogues = { Entry(inspect, 0, 77) } } });
        // 12345 has no entry of its own here, so the location's dialogue 77 opens.
        guide.OnLocationChanged(inspect, 12345);
        // The asset's own entry wins over the location's: dialogue 1 does not exist, so taking it would open nothing.
        guide.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment { Guide = new() { FirstTimeDialogues = { Entry(inspect, 0, 1), Entry(inspect, 12345, 77) } } });
        guide.OnLocationChanged(inspect, 12345);

        var dialogues = Ruzizo.Dialogue.Get()!;
        // Two runs of 77 are expected, one per visit. Had the second visit taken the location's
        // entry, the list would hold just one.
        Assert.Equal(new[] { 77ul, 77ul }, dialogues.ActiveDialoguesTickets.Select(t => dialogues.GetRunningDialogue(t)!.AssetId));
    }

    [Fact]
    public void Features_surveys_and_the_ab_test_answer_from_the_snapshot()
    {
        Receive();

        Assert.True(Ruzizo.Features.Get()!.IsFeatureUnlockedAndEnabled(FeatureId.CardsPanel));
        Assert.True(Ruzizo.Features.Get()!.IsFeatureUnlockedAndEnabled(FeatureId.ShopPanel));
        Assert.False(Ruzizo.Features.Get()!.IsFeatureUnlockedAndEnabled(FeatureId.Inbox));
        // The data of a feature, including its locked text, is available even though the feature
        // is unlocked.
        Assert.Equal("Shop locked", Ruzizo.Features.Get()!.GetFeatureData(FeatureId.ShopPanel)!.LockedText.RawText);
        Assert.False(Ruzizo.Features.Get()!.IsFeatureUnlockedAndEnabledWithToastText(FeatureId.Inbox, TavroFloatingTextService.FeatureLockToastId));
        Assert.Equal(DialogueOfTest, Ruzizo.AbTest.Get()!.GetBattleModeInGameDialogueOverride(200, 5));
        // Battle mode 202 has no override in the running test, so the dialogue passed in, 5, comes
        // back unchanged.
        Assert.Equal(5ul, Ruzizo.AbTest.Get()!.GetBattleModeInGameDialogueOverride(202, 5));
        // The login has not yet switched the introductory survey on, as OnPlayerInit was not
        // called, so nothing is offered.
        Assert.False(Ruzizo.Surveys.Get()!.WillShowSurvey());
    }

    [Fact]
    public void An_ab_test_the_content_lacks_drops_the_earlier_tests_overrides()
    {
        Receive();

        // The content has no test 999. The fragment must still clear the overrides of the earlier
        // test, so mode 200 answers with the passed-in 5 again and not with the old test's
        // dialogue.
        Ruzizo.AbTest.Get()!.CacheSnapshotFragment(new SnapshotFragment { Abtest = new() { ActiveAbTestAssetId = 999 } });

        Assert.Equal(5ul, Ruzizo.AbTest.Get()!.GetBattleModeInGameDialogueOverride(200, 5));
    }

    // Only bit 12 set: the collection (12) is unlocked, and so is any number that is 12 modulo 64; "no feature" always is.
    [Theory]
    [InlineData(12, true)]
    [InlineData(76, true)]
    [InlineData(13, false)]
    [InlineData(0, true)]
    public void A_feature_is_unlocked_by_the_mask_bit_of_its_number_modulo_64(int feature, bool unlocked)
    {
        Receive();
        var features = Ruzizo.Features.Get()!;

        features.CacheSnapshotFragment(new SnapshotFragment { Features = new() { FeaturesMask = 1ul << 12 } });

        // 76 is 64 + 12 and so reads bit 12, in the same way as a C# shift of a ulong takes its
        // count modulo 64; 13 reads a bit that is not set.
        Assert.Equal(unlocked, features.HasUnlockedFeature((FeatureId)feature));
    }

    [Fact]
    public void A_survey_needs_the_login_switch_and_is_never_offered_twice()
    {
        Receive();
        // Brings the login switch for the introductory survey; without this call WillShowSurvey
        // answers false.
        Ruzizo.Player.Get()!.OnPlayerInit(0, "", "", false, "", null, 0,
            new AppConfigurationClient { InGameSurvey = new() { ShowIntroSurvey = true } });

        // The surveys consent follows the player's preference, eligible while unset.
        Assert.True(Ruzizo.Surveys.Get()!.CanShowSurvey(IntroSurvey));
        // 0 is no survey id, so it is refused even with consent given.
        Assert.False(Ruzizo.Surveys.Get()!.CanShowSurvey(0));
        // The introductory survey is the one the surveys configuration names, not the configuration itself.
        Assert.True(Ruzizo.Surveys.Get()!.WillShowSurvey());
        // A survey listed in the fragment counts as already seen by this player, so it is no
        // longer offered.
        Ruzizo.Surveys.Get()!.CacheSnapshotFragment(new SnapshotFragment { Surveys = new() { Surveys = { new Protomsg.Game.Surveyspb.Survey { SurveyAssetId = IntroSurvey } } } });
        Assert.False(Ruzizo.Surveys.Get()!.WillShowSurvey());
        // Empties the list again, so that the refusals below can come from the consent alone.
        Ruzizo.Surveys.Get()!.CacheSnapshotFragment(new SnapshotFragment { Surveys = new() });
        Host.Prefs.SetInt(Kestrune.Client.Platform.Osprin.Consents.PreferenceKey(Kestrune.Client.Platform.Osprin.Consents.Fev.Surveys), 0);
        Assert.False(Ruzizo.Surveys.Get()!.CanShowSurvey(IntroSurvey));
        Assert.False(Ruzizo.Surveys.Get()!.WillShowSurvey());
    }

    // A step at the cap still moves the timer on and tells the watchers, so the countdown never sticks in the past.
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void Energy_refills_one_interval_per_frame_and_a_zero_interval_never_refills(long startBalance)
    {
        // 9 is one below the cap of 10 and 10 is at it. Both must end at 10, the first by a refill
        // and the second by holding still.
        Receive(snapshot => snapshot.Fragments.First(f => f.Currency is not null).Currency.Entries[0].Balance = startBalance);
        var currency = Ruzizo.Currency.Get()!;
        var watcher = new SnapshotWatcher(Ruzizo.Snapshots, Kind.Currency);
        long nextTick = currency.GetCurrencyTickTimerSnapshot(CurrencyService.EnergyEnumId)!.NextTickAt;

        // The clock stands still while frames run, so one interval is due: after the first refill
        // the next tick lies ahead of the clock, and the other two frames do nothing.
        RunFrames(3);

        Assert.Equal(10, currency.GetCurrencyBalance(CurrencyService.EnergyEnumId));
        Assert.Equal(nextTick + 60, currency.GetCurrencyTickTimerSnapshot(CurrencyService.EnergyEnumId)!.NextTickAt);
        // The local refill raises the currency generation as a fragment would, once for the one
        // step taken.
        Assert.True(watcher.Poll());
        Assert.False(watcher.Poll());
        Assert.Equal(10, currency.GetCurrencyRegenCap(CurrencyService.EnergyEnumId));
        // A currency without a known cap answers the largest int, so a comparison with the cap
        // does not limit it.
        Assert.Equal(int.MaxValue, currency.GetCurrencyRegenCap(12345));

        // An interval of 0 would leave the timer where it is and refill on every call. The balance
        // must stay at 1, and the problem is logged once, not on each of the five calls.
        for (var i = 0; i < 5; i++)
        {
            currency.UpdateTimedCurrency(NoIntervalCurrency);
        }
        Assert.Equal(1, currency.GetCurrencyBalance(NoIntervalCurrency));
        Assert.Single(Logged, entry => entry.Text.Contains("refill interval of 0 s", StringComparison.Ordinal));
    }

    [Fact]
    public void A_currency_listed_twice_answers_from_its_first_entry()
    {
        const ulong twice = 12345;
        Receive(snapshot =>
        {
            var entries = snapshot.Fragments.First(f => f.Currency is not null).Currency.Entries;
            // Cloned, so that the changes below do not touch the energy entry; the second clone
            // keeps the two timers apart as well.
            var first = entries[0].Clone();
            (first.CurrencyEnumId, first.Balance, first.LastRegenTimeSnapshot.NextTickAt) = (twice, 4, 100);
            var second = first.Clone();
            (second.Balance, second.LastRegenTimeSnapshot.NextTickAt) = (7, 200);
            entries.Add(first);
            entries.Add(second);
        });
        var currency = Ruzizo.Currency.Get()!;

        // The balance of 4 and the tick of 100 both belong to the entry added first; the values 7
        // and 200 of the second are not used.
        Assert.Equal(4, currency.GetCurrencyBalance(twice));
        Assert.Equal(100, currency.GetCurrencyTickTimerSnapshot(twice)!.NextTickAt);
    }

    [Fact]
    public void The_refill_waits_while_the_next_tick_is_not_before_the_server_time()
    {
        // The tick is set exactly to the server time. Equal is not yet due: the refill needs a
        // tick strictly before the current time.
        Receive(snapshot => snapshot.Fragments.First(f => f.Currency is not null).Currency.Entries[0].LastRegenTimeSnapshot.NextTickAt = (long)ServerTime);
        var currency = Ruzizo.Currency.Get()!;
        var watcher = new SnapshotWatcher(Ruzizo.Snapshots, Kind.Currency);
        watcher.Poll();

        RunFrames(2);
        Assert.Equal(9, currency.GetCurrencyBalance(CurrencyService.EnergyEnumId));
        Assert.Equal((long)ServerTime, currency.GetCurrencyTickTimerSnapshot(CurrencyService.EnergyEnumId)!.NextTickAt);
        Assert.False(watcher.Poll());

        // Moves the server time past the tick, which makes it due.
        _clock.Advance(1);
        RunFrames(2);
        Assert.Equal(10, currency.GetCurrencyBalance(CurrencyService.EnergyEnumId));
        // The next tick is counted from the old one, not from the moment of the refill: ServerTime
        // + 60, although the clock is already past ServerTime. Late frames therefore do not shift
        // the rhythm.
        Assert.Equal((long)ServerTime + 60, currency.GetCurrencyTickTimerSnapshot(CurrencyService.EnergyEnumId)!.NextTickAt);
        Assert.True(watcher.Poll());
    }

    /// <summary>
    /// The order matters: the services go first, while the host and what the releases undo still
    /// exist, and the folder goes last, when nothing built on it is left.
    /// </summary>
    void IDisposable.Dispose()
    {
        Ruzizo.DestroyAll();
        _releases.ForEach(static release => release());
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds a new login snapshot for the clock's current time, applies the test's change before
    /// delivery, and passes it through the snapshot service, so that generations rise and watchers
    /// notice. Calling it again sends the full login state once more.
    /// </summary>
    private void Receive(Action<Protomsg.Game.Snapshotpb.Snapshot>? change = null)
    {
        var snapshot = LoginSnapshotFixture.Snapshot(_clock.Now.ToUnixTimeSeconds());
        change?.Invoke(snapshot);
        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(snapshot, ServerTime);
    }
}
