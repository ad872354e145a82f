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
using Kestrune.Client.State.GameSettings;
using Kestrune.Client.State.Guide;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.State.PlayerState;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Reminders;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Snapshots;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData.Features;
using Protomsg.GameData.Guide;
using Protomsg.GameData.Reminders;
using Protomsg.Player;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using static Kestrune.Client.Tests.State.LoginSnapshotFixture;

namespace Kestrune.Client.Tests.State;

/// <summary>Every cache registered as the game manager registers them, fed from one login snapshot.</summary>
public sealed class StateCachesTests : HeadlessHost, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-state-").FullName;
    private readonly LogCapture _log = new();
    private readonly ServiceDefinitionByCollection<SaveGameService> _saveGame = new();
    private readonly WorldServiceDefinition _world = new();
    private readonly ServiceDefinition<GameSettingsService, WorldService> _gameSettings = new();
    private readonly ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> _playerState = new();
    private readonly ServiceDefinition<SnapshotService, PlayerStateService, WorldService> _snapshots = new();
    private readonly ServiceDefinition<TotalizerService> _totalizers = new();
    private readonly ServiceDefinition<QuestsService, TotalizerService, WorldService> _quests = new();
    private readonly ServiceDefinition<SeasonPassService> _seasonPass = new();
    private readonly ServiceDefinition<TreasureHuntService, PlayerStateService, WorldService> _treasureHunt = new();
    private readonly ServiceDefinition<CalendarService, PlayerStateService, WorldService> _calendar = new();
    private readonly ServiceDefinition<BattleEventsService, PlayerStateService, WorldService, QuestsService, TotalizerService> _battleEvents = new();
    private readonly ServiceDefinition<BattleModeService, WorldService, BattleEventsService> _battleModes = new();
    private readonly ServiceDefinition<ProfileService, SaveGameService, WorldService> _profile = new();
    private readonly ServiceDefinition<ProfileCustomizationsService> _customizations = new();
    private readonly ServiceDefinition<RequirementService> _requirement = new();
    private readonly ServiceDefinition<ReminderService, WorldService> _reminders = new();
    private readonly ServiceDefinitionByCollection<DialogueService> _dialogues = new();
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panels = new();
    private readonly ServiceDefinitionByCollection<GuideService> _guide = new();
    private readonly ServiceDefinitionByCollection<AbTestService> _abTest = new();
    private ServiceDefinitionByCollection<TavroOsprinService> _osprin = null!;
    private readonly ServiceDefinition<SurveysService, TavroOsprinService, WorldService, PlayerStateService> _surveys = new();
    private readonly ServiceDefinition<CampaignService, BattleModeService, GameSettingsService, WorldService> _campaign = new();
    private readonly ServiceDefinition<OnboardingFunnelService, TavroAnalyticsService, DebugDrawService, WorldService, SaveGameService> _funnel = new();
    private readonly ServiceDefinitionByCollection<FtueService> _ftue = new();
    private readonly ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> _floatingText = new();
    private readonly ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> _features = new();
    private readonly ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> _currency = new();
    private readonly ServiceDefinitionByCollection<CardsService> _cards = new();
    private readonly ServiceDefinitionByCollection<TransactionService> _transactions = new();
    private readonly ServiceDefinition<InboxService, PlayerStateService, TavroOsprinService, FeaturesService, WorldService> _inbox = new();
    private readonly ServiceDefinition<LoginGiftService> _loginGift = new();
    private readonly ServiceDefinition<RingJourneyService> _ringJourney = new();
    private readonly ServiceDefinitionByCollection<DeckService> _decks = new();
    private readonly ServiceDefinition<GlobeService> _globe = new();
    private readonly ServiceDefinitionByCollection<ShopService> _shop = new();
    private readonly ServiceDefinitionByCollection<NotificationService> _notification = new();
    private readonly ServiceDefinition<CollectionService> _collection = new();
    private readonly ServiceDefinition<TavroAttributionService, TavroAnalyticsService> _attribution = new();
    private readonly ServiceDefinitionByCollection<LandingService> _landing = new();

    public StateCachesTests()
    {
        var channel = new LogChannel("State", _log);
        _saveGame.SetService(new SaveGameService(_folder), channel, new ServiceCollection());
        _world.SetService(new WorldService(channel), channel);
        _world.Get()!.SetGameConfiguration(LoginSnapshotFixture.World().ToByteArray());
        _gameSettings.SetService(new GameSettingsService(), channel, _world);
        _playerState.SetService(new PlayerStateService(), channel, _saveGame, _world, _gameSettings);
        _snapshots.SetService(new SceneObject("Snapshots").AddComponent<SnapshotService>(), channel, _playerState, _world);
        _totalizers.SetService(new TotalizerService(), channel);
        _quests.SetService(new QuestsService(), channel, _totalizers, _world);
        _seasonPass.SetService(new SeasonPassService(), channel);
        _treasureHunt.SetService(new TreasureHuntService(), channel, _playerState, _world);
        _calendar.SetService(new CalendarService(), channel, _playerState, _world);
        _battleEvents.SetService(new BattleEventsService(), channel, _playerState, _world, _quests, _totalizers);
        _battleModes.SetService(new BattleModeService(), channel, _world, _battleEvents);
        _profile.SetService(new ProfileService(), channel, _saveGame, _world);
        _customizations.SetService(new ProfileCustomizationsService(), channel);
        _requirement.SetService(new RequirementService(), channel);
        _reminders.SetService(new ReminderService(), channel, _world);
        _dialogues.SetService(new DialogueService(), channel, new ServiceCollection());
        _panels.SetService(new SceneObject("Panels").AddComponent<RecordingPanelService>(), channel, new ServiceCollection());
        var known = new ServiceCollection(_dialogues, _panels, _world, _gameSettings, _battleModes, _campaign, _funnel);
        _guide.SetService(new GuideService(), channel, known);
        _abTest.SetService(new AbTestService(), channel, known);
        _osprin = SignedInOsprin.Create(_saveGame, channel);
        _surveys.SetService(new SurveysService(), null, _osprin, _world, _playerState);
        _campaign.SetService(new CampaignService(), channel, _battleModes, _gameSettings, _world);
        _funnel.SetService(new OnboardingFunnelService(), channel, new ServiceDefinitionByCollection<TavroAnalyticsService>(), new ServiceDefinition<DebugDrawService>(), new WorldServiceDefinition(), new ServiceDefinitionByCollection<SaveGameService>());
        _ftue.SetService(new FtueService(), channel, known);
        _features.SetService(new FeaturesService(), channel, _playerState, _world, _floatingText);
        _currency.SetService(new CurrencyService(), channel, _playerState, _world, _snapshots);
        _cards.SetService(new CardsService(), channel, new ServiceCollection());
        // The presentation services stay empty slots: caching the economy fragment uses none of them.
        _transactions.SetService(new TransactionService(), channel, new ServiceCollection(new ServiceDefinitionByCollection<GlobalAudioEvents>(),
            new ServiceDefinition<DooberService, UiCameraService, PoolService>(), _world, _currency, new ServiceDefinition<SpriteLoaderService>(),
            _panels, new TavroTopBarServiceDefinition(), _cards));

        _inbox.SetService(new InboxService(CancellationToken.None), channel, _playerState, _osprin, _features, _world);
        _loginGift.SetService(new LoginGiftService(), channel);
        _ringJourney.SetService(new RingJourneyService(), channel);
        _decks.SetService(new DeckService(), channel, new ServiceCollection());
        _globe.SetService(new GlobeService(), channel);
        _shop.SetService(new ShopService(CancellationToken.None), channel, new ServiceCollection());
        string notificationSettings = Path.Combine(Path.GetDirectoryName(SampleWorldFolder.Path)!, "LocalConfigs", "Services", "NotificationPreferences.json");
        Host.Content.AddAsset(LocalNotificationSettings.Address, () => LocalNotificationSettings.ReadJson(notificationSettings));
        _notification.SetService(new NotificationService(new DesktopNotificationDevice()), channel, new ServiceCollection(_osprin, _panels, new ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService>()));
        _collection.SetService(new CollectionService(), channel);
        _attribution.SetService(new TavroAttributionService(), channel, new ServiceDefinitionByCollection<TavroAnalyticsService>());
        _landing.SetService(new LandingService(), channel, new ServiceCollection());

        var snapshots = _snapshots.Get()!;
        snapshots.RegisterSnapshotCache(Kind.Inbox, _inbox.Get()!);
        snapshots.RegisterSnapshotCache(Kind.LoginGift, _loginGift.Get()!);
        snapshots.RegisterSnapshotCache(Kind.RingJourney, _ringJourney.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Deck, _decks.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Dialogue, _dialogues.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Globe, _globe.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Shop, _shop.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Notification, _notification.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Collection, _collection.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Attribution, _attribution.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Landing, _landing.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Currency, _currency.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Economy, _transactions.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Profile, _profile.Get()!);
        snapshots.RegisterSnapshotCache(Kind.ProfileCustomizations, _customizations.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Totalizer, _totalizers.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Quests, _quests.Get()!);
        snapshots.RegisterSnapshotCache(Kind.BattleMode, _battleModes.Get()!);
        snapshots.RegisterSnapshotCache(Kind.SeasonPass, _seasonPass.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Cards, _cards.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Features, _features.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Requirement, _requirement.Get()!);
        snapshots.RegisterSnapshotCache(Kind.TreasureHunt, _treasureHunt.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Calendar, _calendar.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Reminders, _reminders.Get()!);
        snapshots.RegisterSnapshotCache(Kind.BattleEvent, _battleEvents.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Surveys, _surveys.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Guide, _guide.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Abtest, _abTest.Get()!);
        snapshots.RegisterSnapshotCache(Kind.Campaign, _campaign.Get()!);
    }

    [Fact]
    public void Before_the_first_snapshot_every_query_answers_its_empty_result()
    {
        Assert.Equal(0, _quests.Get()!.GetMissionsBadgeCount());
        Assert.Null(_battleModes.Get()!.GetSlotFlowPointer(CampaignSlot));
        Assert.False(_battleModes.Get()!.BattleModeForcesPlayerDeck(CampaignSlot, out _));
        Assert.Equal(SnapshotEntry.Types.CheckpointState.Unspecified, _totalizers.Get()!.GetCheckpointState(11, 50));
        Assert.Equal(0, _currency.Get()!.GetCurrencyBalance(CurrencyService.EnergyEnumId));
        Assert.Equal(1f, _currency.Get()!.GetTotalCurrencyRewardMultiplier(CurrencyService.EnergyEnumId));
        Assert.Equal(0, _profile.Get()!.GetBadgeCount());
        Assert.NotNull(_calendar.Get()!.FragmentCalendar.DebugEvents);
        Assert.True(_features.Get()!.IsFeatureUnlockedAndEnabled(FeatureId.Unspecified));
        Assert.False(_ftue.Get()!.MustGoStraightIntoMatch(out ulong slot));
        Assert.Equal(0ul, slot);
        Assert.False(_transactions.Get()!.AnyRewardToConsume(null));
        Assert.Null(_cards.Get()!.GetCardState(LoginCard));
    }

    [Fact]
    public void The_login_snapshot_fills_every_kind_but_collect_and_round_trips_byte_for_byte()
    {
        var snapshot = LoginSnapshotFixture.Snapshot(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        byte[] bytes = snapshot.ToByteArray();

        Assert.Equal(
            Enum.GetValues<Kind>().Where(kind => kind is not (Kind.None or Kind.Collect)).Order(),
            snapshot.Fragments.Select(fragment => fragment.FragmentCase).Order());
        Assert.Equal(GameManager.SnapshotCaches.Select(entry => entry.Fragment).Order(), snapshot.Fragments.Select(fragment => fragment.FragmentCase).Order());
        Assert.Equal(bytes, Protomsg.Game.Snapshotpb.Snapshot.Parser.ParseFrom(bytes).ToByteArray());
        Assert.All(snapshot.Fragments, fragment => Assert.NotEmpty(fragment.ToByteArray()));
    }

    [Fact]
    public void Every_cache_takes_its_fragment_without_an_error_line()
    {
        Receive();
        var sent = LoginSnapshotFixture.Snapshot(0);

        Assert.Empty(_log.Errors);
        Assert.Equal(sent.Fragments.Single(f => f.Inbox is not null).Inbox, _inbox.Get()!.LastReceivedSnapshot);
        Assert.True(_loginGift.Get()!.LastReceivedSnapshot!.SlotEntry[1].ShowBadge);
        Assert.Equal(RingJourneyAsset, _ringJourney.Get()!.LastReceivedSnapshot!.Slots[1].ActiveAssetId);
        Assert.Equal(1u, _decks.Get()!.LastReceivedSnapshot!.SelectedDeckId);
        Assert.NotNull(_dialogues.Get()!.LastReceivedSnapshot);
        Assert.Equal("th", _globe.Get()!.LastReceivedSnapshot!.SlotAssignment[3].TreasureHunt.EventId);
        Assert.Equal(FreeProduct, _shop.Get()!.LastReceivedSnapshot!.Stores[1].SectionsByGuid[StoreSection].ProductList.ProductOrder.Single());
        Assert.Equal(-1, _collection.Get()!.LastReceivedSnapshot!.Albums.Single().SortOrder);
        Assert.NotNull(_attribution.Get()!.LastReceivedSnapshot);
        Assert.Single(_landing.Get()!.LastReceivedSnapshot!.Entries);
        Assert.Equal(TreasureHuntAsset, _treasureHunt.Get()!.GetEventSnapshot("th")!.Common.AssetId);
        Assert.Equal(FreeProduct, _calendar.Get()!.FragmentCalendar.DebugEvents.ProductOverrides.Single().ResolvedProductId);
    }

    [Fact]
    public void The_login_rewards_wait_for_the_leftovers_path_and_the_cards_are_kept()
    {
        Receive();
        var transactions = _transactions.Get()!;

        Assert.True(transactions.IsOnboardingGachaPackInAppliedReward());
        Assert.Equal(0u, Assert.Single(transactions.PendingAppliedRewards).RewardTicket);
        Assert.Equal(5, transactions.ApplyRewardMultiplier(3, 1.5f));
        Assert.NotNull(_cards.Get()!.GetCardState(LoginCard));
    }

    [Fact]
    public void Live_ops_caches_answer_from_the_login_snapshot()
    {
        Receive();
        var quests = _quests.Get()!;
        var totalizers = _totalizers.Get()!;

        Assert.Null(totalizers.GetSnapshotByUid(13));
        Assert.Equal(SnapshotEntry.Types.CheckpointState.ReadyToCollect, totalizers.GetCheckpointState(11, 50));
        Assert.Equal(SnapshotEntry.Types.CheckpointState.Unspecified, totalizers.GetCheckpointState(11, 51));
        Assert.Equal(1 + 2 + 3, quests.GetMissionsBadgeCount());
        Assert.Equal(1.5f, quests.GetQuestProgressFillAmount(quests.GetQuestProgressInQuestGroup(MainQuestGroup, QuestId)));
        Assert.Equal(6, _battleEvents.Get()!.GetBadgeCount("ev"));
        Assert.Equal(6, _battleEvents.Get()!.GetBadgeCount());
        Assert.Equal(4, _battleEvents.Get()!.GetInfoBadgeCount("ev"));
        Assert.Equal(6u, _seasonPass.Get()!.GetBadgeCountForSlot(2));
        Assert.NotNull(_treasureHunt.Get()!.GetEventSnapshot("th"));
        Assert.NotNull(_calendar.Get()!.FragmentCalendar.DebugEvents);
    }

    [Fact]
    public void A_totalizer_fragment_is_a_change_set()
    {
        Receive();
        var totalizers = _totalizers.Get()!;

        totalizers.CacheSnapshotFragment(new SnapshotFragment { Totalizer = new() { Deleted = { 11 } } });

        Assert.Null(totalizers.GetSnapshotByUid(11));
        Assert.Equal(3, totalizers.GetBadgeCount(12));
    }

    [Fact]
    public void Forced_decks_come_from_the_slots_mode_over_the_event_and_a_missing_deck_forces_none()
    {
        Receive();
        var battleModes = _battleModes.Get()!;

        Assert.True(battleModes.BattleModeForcesPlayerDeck(CampaignSlot, out var modeDeck));
        Assert.Equal(DeckOfMode, modeDeck!.Deck.Header.Id);
        Assert.False(battleModes.BattleModeForcesPlayerDeck(EventSlot, out var none));
        Assert.Null(none);
        Assert.Equal(200ul, battleModes.GetBattleModeAssetId(battleModes.GetSlotFlowPointer(CampaignSlot)));
        battleModes.GetSlotFlowPointer(CampaignSlot)!.StepId = 99;
        Assert.Equal(5ul, battleModes.GetSlotFlowPointer(CampaignSlot)!.StepId);
    }

    [Fact]
    public void The_campaign_step_sends_the_player_straight_into_a_match_on_the_campaign_slot()
    {
        Receive();

        Assert.True(_ftue.Get()!.MustGoStraightIntoMatch(out ulong slot));
        Assert.Equal(CampaignSlot, slot);
        Assert.Equal(Flow, _ftue.Get()!.GetDefaultBattleSlotPointer()!.FlowAssetId);
        Assert.True(_ftue.Get()!.ReevaluateOnboardingFunnelState(out string reason));
        Assert.Equal("Ready to switch on", reason);
    }

    [Fact]
    public void Profile_multipliers_follow_the_ticket_and_the_badge_follows_the_level_up()
    {
        Receive();
        var profile = _profile.Get()!;

        Assert.Equal(2f, profile.GetCurrencyMultiplier(CurrencyService.EnergyEnumId));
        Assert.Equal(2f, profile.GetCurrencyMultiplier(CurrencyService.EnergyEnumId, ticket: 6));
        Assert.Equal(1f, profile.GetCurrencyMultiplier(CurrencyService.EnergyEnumId, StoredTicket));
        Assert.Equal(3f, profile.GetCardMultiplier(default, StoredTicket));
        Assert.True(profile.TryGetPlayerLevelForMultipliers(StoredTicket, out uint level));
        Assert.Equal(9u, level);
        Assert.Equal(1, profile.GetBadgeCount());
        Assert.Equal(1ul, profile.GetRewardForNextLevel(1)!.GachaPackAssetIds[0]);
        Assert.Null(profile.GetRewardForNextLevel(0));
        Assert.Null(profile.GetRewardForNextLevel(3));
        Assert.Equal(new ulong[] { 3, 4 }, _customizations.Get()!.LastReceivedSnapshot!.PlayerIconEnumIds);
    }

    [Fact]
    public void Toggling_an_action_switches_its_reminder_types_explicitly_and_the_record_travels_back()
    {
        Receive();
        var reminders = _reminders.Get()!;

        reminders.ToggleDisableForActionType(ActionType.TurnEnd);
        reminders.IncrementShowCounterForReminderType(ReminderType.Energy);
        reminders.IncrementShowCounterForReminderType(ReminderType.Energy);

        var energy = reminders.GetReminderProgressForReminderType(ReminderType.Energy);
        Assert.True(energy.Disabled && energy.DidExplicitToggle);
        Assert.Equal(2, energy.ShownCounter);
        Assert.True(reminders.GetReminderProgressForReminderType(ReminderType.Dash).Disabled);
        Assert.Same(reminders.GetReminderSystemProgress(), reminders.GetReminderSystemProgressChangesForServerSync());
        Assert.Equal(3, reminders.GetReminderSystemProgressChangesForServerSync()!.GlobalStats.MatchesPlayed);
        Assert.False(reminders.GetReminderProgressForActionType(ActionType.Unspecified).Disabled);
        Assert.DoesNotContain((int)ActionType.Unspecified, reminders.GetReminderSystemProgress()!.ActionsProgress.Keys);

        reminders.ToggleDisableForActionType(ActionType.TurnEnd);
        Assert.False(reminders.GetReminderProgressForReminderType(ReminderType.Dash).Disabled);
    }

    [Fact]
    public void Guides_fall_back_to_the_location_and_the_later_dialogue_wins()
    {
        Receive();
        var guide = _guide.Get()!;

        Assert.Equal(2, guide.GetHelpContext(new GuideLocation(GuideData.Types.Location.CampaignInspect, Campaign))!.Count);
        Assert.Single(guide.GetHelpContext(new GuideLocation(GuideData.Types.Location.CampaignInspect, 12345))!);
        Assert.Null(guide.GetHelpContext(new GuideLocation(GuideData.Types.Location.DeckBuilder, 0)));

        guide.OnLocationChanged(GuideData.Types.Location.DeckBuilder, 0);
        guide.OnLocationChanged(GuideData.Types.Location.DeckBuilder, 0);

        Assert.Equal(new[] { (77ul, true, -1), (77ul, true, -1) }, _dialogues.Get()!.OpenedSequences);
    }

    [Fact]
    public void Features_surveys_and_the_ab_test_answer_from_the_snapshot()
    {
        Receive();

        Assert.True(_features.Get()!.IsFeatureUnlockedAndEnabled(FeatureId.CardsPanel));
        Assert.True(_features.Get()!.IsFeatureUnlockedAndEnabled(FeatureId.ShopPanel));
        Assert.False(_features.Get()!.IsFeatureUnlockedAndEnabled(FeatureId.Inbox));
        Assert.Equal("Shop locked", _features.Get()!.GetFeatureData(FeatureId.ShopPanel)!.LockedText.RawText);
        Assert.False(_features.Get()!.IsFeatureUnlockedAndEnabledWithToastText(FeatureId.Inbox, TavroFloatingTextService.FeatureLockToastId));
        Assert.Equal(DialogueOfTest, _abTest.Get()!.GetBattleModeInGameDialogueOverride(200, 5));
        Assert.Equal(5ul, _abTest.Get()!.GetBattleModeInGameDialogueOverride(202, 5));
        Assert.False(_surveys.Get()!.WillShowSurvey());
    }

    [Fact]
    public void A_survey_needs_the_login_switch_and_is_never_offered_twice()
    {
        Receive();
        _playerState.Get()!.OnPlayerInit(0, "", "", false, "", null, 0,
            new AppConfigurationClient { InGameSurvey = new() { ShowIntroSurvey = true } });

        // The desktop platform gives no survey consent, so even an allowed survey is not shown.
        Assert.False(_surveys.Get()!.CanShowSurvey(IntroSurvey));
        Assert.False(_surveys.Get()!.CanShowSurvey(0));
    }

    [Fact]
    public void Energy_refills_one_interval_per_frame_and_a_zero_interval_never_refills()
    {
        Receive();
        var currency = _currency.Get()!;
        var watcher = new SnapshotWatcher(_snapshots, Kind.Currency);
        long nextTick = currency.GetCurrencyTickTimerSnapshot(CurrencyService.EnergyEnumId)!.NextTickAt;

        RunFrames(3);

        Assert.Equal(10, currency.GetCurrencyBalance(CurrencyService.EnergyEnumId));
        Assert.Equal(nextTick + 60, currency.GetCurrencyTickTimerSnapshot(CurrencyService.EnergyEnumId)!.NextTickAt);
        Assert.True(watcher.Poll());
        Assert.False(watcher.Poll());
        Assert.Equal(10, currency.GetCurrencyRegenCap(CurrencyService.EnergyEnumId));
        Assert.Equal(int.MaxValue, currency.GetCurrencyRegenCap(12345));

        for (var i = 0; i < 5; i++)
        {
            currency.UpdateTimedCurrency(NoIntervalCurrency);
        }
        Assert.Equal(1, currency.GetCurrencyBalance(NoIntervalCurrency));
        Assert.Single(_log.Entries, entry => entry.Text.Contains("refill interval of 0 s", StringComparison.Ordinal));
    }

    void IDisposable.Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Dispose();
    }

    private void Receive() =>
        _snapshots.Get()!.OnReceiveSnapshot(LoginSnapshotFixture.Snapshot(DateTimeOffset.UtcNow.ToUnixTimeSeconds()), ServerTime);
}
