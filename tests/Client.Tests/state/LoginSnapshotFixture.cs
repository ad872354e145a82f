/*
 * Builds a game data world and a login snapshot whose ids refer to each other, so that caches can
 * be tested on a joined set of data. World() creates the static assets and Snapshot() the player's
 * state, and the constants hold many of the ids and times that both sides or the tests need. The
 * private builders below make the larger fragments and the small repeated messages. Links are
 * plain numbers that nothing checks here, so an id changed on one side has to be changed on the
 * other. Several entries are edge cases on purpose, such as a zero refill interval, a missing deck
 * and an expired modifier.
 */
using Timestamp = Google.Protobuf.WellKnownTypes.Timestamp;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Transactions;
using Protomsg.Game.Calendarcomponentspb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Collectionpb;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Logingiftpb;
using Protomsg.Game.Shopeventpb;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Economypb;
using Protomsg.Corvel;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Battlemodepb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Questspb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData;
using Protomsg.GameData.AbTest;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Protomsg.GameData.Globe;
using Protomsg.GameData.LoginGift;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.TreasureHunt;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.Guide;
using Protomsg.GameData.PlayerSettings;
using Protomsg.GameData.Quests;
using Protomsg.GameData.Reminders;
using Protomsg.GameData.Surveys;
using Protomsg.Worldpb;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;

namespace Kestrune.Client.Tests.State;

/// <summary>One world and one login snapshot that between them give every cache something to answer from.</summary>
internal static class LoginSnapshotFixture
{
    /// <summary>
    /// Server time in seconds. The snapshot's server-side times are offsets from it, such as plus
    /// 600 for the next due time, while the currency ticks use the caller's deviceNow.
    /// </summary>
    public const ulong ServerTime = 1_800_000_000;
    /// <summary>
    /// Joins four places: the game settings' campaign slot, the battle mode slot, the flow pointer
    /// inside that slot and the main deck's validity result.
    /// </summary>
    public const ulong CampaignSlot = 7;
    /// <summary>
    /// The slot that event "ev" claims. It holds battle mode 201, while the campaign slot holds
    /// 200.
    /// </summary>
    public const ulong EventSlot = 8;
    /// <summary>
    /// Serves as the group's key, its Uid and the main group's id, and EventCommon gives it to each
    /// event as its quest group.
    /// </summary>
    public const ulong MainQuestGroup = 1;
    public const ulong QuestId = 100;
    public const ulong DeckOfMode = 210;
    /// <summary>
    /// The deck of battle event 230. The mode in that event's slot names deck 299 instead, so an
    /// answer of 220 can only have come from the event's own config.
    /// </summary>
    public const ulong DeckOfEvent = 220;
    /// <summary>
    /// Used as the asset id of the flow, in the campaign's step and the flow pointer, and as the
    /// key of the chapter in progress.
    /// </summary>
    public const ulong Flow = 240;
    public const ulong Campaign = 260;
    /// <summary>
    /// Set only by the test definition for battle mode 200. The definition before it, for 201,
    /// names dialogue 1, so taking the wrong one shows.
    /// </summary>
    public const ulong DialogueOfTest = 999;
    /// <summary>
    /// The intro survey named in the config. The snapshot lists survey 411 and not this one, so the
    /// two ids mustn't be merged.
    /// </summary>
    public const ulong IntroSurvey = 410;
    /// <summary>
    /// The key of the stored multiplier in Profile(). A quest, the first ring journey chapter and a
    /// season pass level all point at it. Flow step 5 has the same number but is a different kind
    /// of id.
    /// </summary>
    public const uint StoredTicket = 5;
    /// <summary>
    /// An enum id, not an asset id: the currency enum maps it to currency 901, whose refill
    /// interval is 0. It is also the currency that Gold() pays out.
    /// </summary>
    public const ulong NoIntervalCurrency = 0xB0;
    /// <summary>
    /// The one card that runs through the deck, the card states and the onboarding reward, so all
    /// three have to name the same id.
    /// </summary>
    public const ulong LoginCard = 0xCA;
    public const ulong LoginGiftAsset = 1100;
    public const ulong RingJourneyAsset = 1110;
    public const ulong TreasureHuntAsset = 1120;
    public const ulong SeasonPassAsset = 1130;
    /// <summary>
    /// Sold in the store section and also the target of the calendar's override for "free". Its
    /// CostFree is false in Shop(), so don't take its price from the constant's name.
    /// </summary>
    public const ulong FreeProduct = 1140;
    public const ulong StoreSection = 1141;
    public const long InboxMessageId = 31;

    /// <summary>
    /// Makes a new world on every call, so a test can add to its copy or change it without touching
    /// another test's.
    /// </summary>
    public static ClientGameData World()
    {
        var world = new ClientGameData();
        // The four config ids here lead to the assets with headers 300, 400, 500 and 600 added
        // further down. A lookup that starts at the settings finds nothing if either number
        // changes alone.
        world.GameSettings.Add(new GameSettingsData
        {
            Header = Header(1),
            CampaignSlotId = CampaignSlot,
            RemindersConfigAsset = 300,
            SurveysConfig = 400,
            FeaturesConfigAsset = 500,
            PlayerProfileSettingsAsset = 600,
        });
        // The target is 10 and the snapshot reports progress 15, so code that shows progress meets
        // a value above its target.
        world.Quests.Add(new QuestData { Header = Header(QuestId), Target = 10 });
        world.Decks.Add(new DeckData { Header = Header(DeckOfMode) });
        world.Decks.Add(new DeckData { Header = Header(DeckOfEvent) });
        world.BattleModes.Add(PvpMode(200, DeckOfMode));
        // Deck 299 is not among the decks added above, so this mode covers a deck id that finds
        // nothing.
        world.BattleModes.Add(PvpMode(201, 299));
        // A scripted match has no player config and so no deck id, unlike the two PvP modes before
        // it.
        world.BattleModes.Add(new BattleModeData { Header = Header(202), ScriptedMatch = new BattleModeData.Types.ScriptedMatchMode { ScriptedMatchAsset = 250 } });
        world.BattleEvents.Add(new BattleEventData { Header = Header(230), BattleModePlayerConfig = new BattleModePlayerConfig { PlayerDeckId = DeckOfEvent } });
        // The map key 5 is the step id that the flow pointer and the chapter's CurrentStepId use.
        // The step starts battle mode 200 straight away.
        world.FtueFlows.Add(new FTUEFlowData
        {
            Header = Header(Flow),
            AnalyticsEventsEnabled = true,
            StepsMap = { [5] = new FTUEFlowData.Types.Step { BattleModeAssetId = 200, StraightIntoMatch = true } },
        });
        // The campaign reaches the flow through its only step, which closes the chain from
        // campaign 260 to flow 240 to battle mode 200.
        world.CampaignDatas.Add(new CampaignData { Header = Header(Campaign), Steps = { new CampaignData.Types.Step { FtueFlowAssetId = Flow } } });
        // Holds a text for Energy only, although the actions in asset 310 also list Dash. "Turn
        // {0}" needs a parameter, and the flag beside it asks for that to be supplied by code.
        world.ReminderSystemConfigs.Add(new ReminderSystemConfig
        {
            Header = Header(300),
            ReminderSystemDataAsset = 310,
            ReminderConfigs = { new ReminderConfig { ReminderType = ReminderType.Energy, ReminderTextRef = new TextRef { RawText = "Energy left. " } } },
            TriggerConfigs =
            {
                new TriggerConfig { TriggerType = TriggerType.TurnEqualX, TriggerTextRef = new TextRef { RawText = "Turn {0}" }, TryGetTextParamsFromCode = true },
            },
        });
        world.ReminderSystemData.Add(new ReminderSystemData
        {
            Header = Header(310),
            Actions =
            {
                new ActionData
                {
                    // Energy has a configured text and Dash has none, so one action covers both
                    // the found and the missing text.
                    ActionType = ActionType.TurnEnd,
                    Reminders = { new ReminderData { ReminderType = ReminderType.Energy }, new ReminderData { ReminderType = ReminderType.Dash } },
                },
            },
        });
        world.SurveysConfig.Add(new SurveysConfig { Header = Header(400), IntroFlowSurvey = IntroSurvey });
        // The map leads from a feature id to the asset with its locked text: ShopPanel to 510,
        // which is added next.
        world.FeaturesConfigs.Add(new FeaturesConfig { Header = Header(500), Features = { [(uint)FeatureId.ShopPanel] = 510 } });
        world.Features.Add(new FeatureDefinitionData { Header = Header(510), LockedText = new TextRef { RawText = "Shop locked" } });
        world.PlayerProfileSettings.Add(new PlayerProfileSettings { Header = Header(600), PlayerLevelUpAsset = 610 });
        // The two levels give different packs, 1 and 2, so reading the wrong level shows in the
        // pack id. The profile stands at level 1 with its level-up waiting to be collected.
        world.PlayerLevelUps.Add(new PlayerLevelUpData
        {
            Header = Header(610),
            Levels =
            {
                new PlayerLevel { Reward = new Bonanza { GachaPackAssetIds = { 1 } } },
                new PlayerLevel { Reward = new Bonanza { GachaPackAssetIds = { 2 } } },
            },
        });
        // Has no AssetId, so it stands for the location as a whole. The three guides have 1, 2 and
        // 3 help contexts, which makes the count enough to tell which guide was chosen.
        world.Guides.Add(new GuideData { Header = Header(700), Location = GuideData.Types.Location.CampaignInspect, HelpContexts = { new HelpContext() } });
        // Shares its location with guide 700 but is tied to one campaign, so the two can be active
        // together, as they are in the snapshot.
        world.Guides.Add(new GuideData
        {
            Header = Header(701),
            Location = GuideData.Types.Location.CampaignInspect,
            AssetId = Campaign,
            HelpContexts = { new HelpContext(), new HelpContext() },
        });
        // The place of guide 700 again, for a snapshot that breaks the one-guide-per-place rule.
        world.Guides.Add(new GuideData
        {
            Header = Header(702),
            Location = GuideData.Types.Location.CampaignInspect,
            HelpContexts = { new HelpContext(), new HelpContext(), new HelpContext() },
        });
        // The snapshot names test 800 as active. The definition for mode 201 comes first, so a
        // lookup for mode 200 has to pass over it to reach 999.
        world.AbTestAbTestData.Add(new ABTestData
        {
            Header = Header(800),
            Definitions =
            {
                new ABTestDefinition { BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue { BattleModeAssetId = 201, DialogueSequenceAssetId = 1 } },
                new ABTestDefinition { BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue { BattleModeAssetId = 200, DialogueSequenceAssetId = DialogueOfTest } },
            },
        });
        // The snapshot gives a balance of 9 with a tick already past. One refill of 2 would make
        // 11, above the cap of 10, so the cap comes into play.
        world.Currencies.Add(new CurrencyData
        {
            Header = Header(900),
            TimedRefillRules = new CurrencyData.Types.TimedRefillRules { SecondsBetweenRefills = 60, BaseCurrencyPerRefill = 2, BaseRegenCap = 10 },
        });
        // An interval of 0 seconds covers a currency that has refill rules but no period, which
        // can't be used as a divisor.
        world.Currencies.Add(new CurrencyData
        {
            Header = Header(901),
            TimedRefillRules = new CurrencyData.Types.TimedRefillRules { SecondsBetweenRefills = 0, BaseCurrencyPerRefill = 2, BaseRegenCap = 10 },
        });
        // Snapshots name currencies by enum id and data by asset id; this table joins them, energy
        // to 900 and 0xB0 to 901.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = Header(950),
            EnumType = (int)TavroEnumType.Currency,
            Entries =
            {
                new EnumValue { Id = CurrencyService.EnergyEnumId, Name = "Energy", AssetId = 900 },
                new EnumValue { Id = NoIntervalCurrency, Name = "Stamina", AssetId = 901 },
            },
        });
        // The snapshot's IndexToCollect is 1, which counted from zero is the gift of 60. The
        // amounts differ so that an index off by one shows, and the third gift is a card pack
        // instead of a currency.
        world.LoginGifts.Add(new LoginGiftData
        {
            Header = Header(LoginGiftAsset),
            Slot = Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar,
            Gifts = { new Gift { Bonanza = Gold(50) }, new Gift { Bonanza = Gold(60) }, new Gift { Bonanza = new Bonanza { GachaPackAssetIds = { 2 } } } },
        });
        // The thresholds of 50 and 150 are what the progress in RingJourney() is worked out from,
        // so change the two together.
        world.RingJourneys.Add(new RingJourneyData
        {
            Header = Header(RingJourneyAsset),
            TrackingCurrencyEnumId = CurrencyService.EnergyEnumId,
            Chapters =
            {
                new Protomsg.GameData.RingJourney.Chapter { RingThreshold = 50, Bonanza = Gold(40) },
                new Protomsg.GameData.RingJourney.Chapter { RingThreshold = 150, Bonanza = Gold(5) },
            },
            ConversionMachine = new Protomsg.GameData.RingJourney.ConversionMachine { Requirement = 100, PayoutsCycle = { Gold(10) }, CollectLimit = 3 },
        });
        // Lies in globe slot 3, the slot that the globe fragment and the treasure hunt fragment
        // also name.
        world.TreasureHunts.Add(new TreasureHuntEventData
        {
            Header = Header(TreasureHuntAsset),
            EventBaseData = new EventBaseData { GlobeSlots = { GlobeSlot._3 } },
            Reward = Gold(30),
        });
        // Sequence 77 is one of the two first-time dialogues in the snapshot's guide fragment; the
        // other has the id 1.
        Kestrune.Client.Tests.Dialogue.Service.DialogueWorlds.AddOneBoxSequence(world, 77, 78);
        return world;
    }

    /// <summary>The login reply's snapshot: one fragment of every kind the caches answer from.</summary>
    public static Protomsg.Game.Snapshotpb.Snapshot Snapshot(long deviceNow) => new()
    {
        NextDueAt = new Timestamp { Seconds = (long)ServerTime + 600 },
        Fragments =
        {
            new SnapshotFragment { Inbox = Inbox() },
            new SnapshotFragment { Profile = Profile() },
            new SnapshotFragment { ProfileCustomizations = new() { PlayerIconEnumIds = { 3, 4 } } },
            new SnapshotFragment
            {
                Currency = new()
                {
                    Entries =
                    {
                        new Protomsg.Game.Currencypb.CurrencySnapshotEntry
                        {
                            // One below the base cap of 10, with a tick that was due just before
                            // the caller's clock, so a refill is pending as soon as the snapshot
                            // is read.
                            CurrencyEnumId = CurrencyService.EnergyEnumId, Balance = 9,
                            LastRegenTimeSnapshot = new() { NextTickAt = deviceNow - 1 },
                        },
                        new Protomsg.Game.Currencypb.CurrencySnapshotEntry
                        {
                            CurrencyEnumId = NoIntervalCurrency, Balance = 1, Cap = 20, LastRegenTimeSnapshot = new() { NextTickAt = deviceNow - 1 },
                            Modifiers =
                            {
                                new Protomsg.Game.Currencypb.CurrencySnapshotModifier
                                {
                                    // Valid from second 1 to second 2, long before ServerTime, so
                                    // this modifier has expired and must not count.
                                    TimeValidity = new Protomsg.Utils.TimeRange { From = new Timestamp { Seconds = 1 }, To = new Timestamp { Seconds = 2 } },
                                },
                            },
                        },
                    },
                },
            },
            new SnapshotFragment
            {
                LoginGift = new LoginGiftSnapshot
                {
                    SlotEntry =
                    {
                        [(uint)Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar] = new Protomsg.Game.Logingiftpb.SlotEntry
                        {
                            LoginGiftAssetId = LoginGiftAsset, Timer = new() { NextTickAt = (long)ServerTime + 60 }, IndexToCollect = 1, ShowBadge = true,
                        },
                    },
                },
            },
            new SnapshotFragment { RingJourney = RingJourney() },
            new SnapshotFragment { Deck = Decks() },
            new SnapshotFragment { Dialogue = new() },
            new SnapshotFragment { Globe = Globe() },
            new SnapshotFragment { Shop = Shop() },
            new SnapshotFragment
            {
                Notification = new() { PrePermissionMessage = new TextRef { RawText = "Stay in touch" } },
            },
            new SnapshotFragment
            {
                Collection = new() { Albums = { new AlbumSnapshot { TotalizerId = 12, AlbumId = 0xA1, SortOrder = -1 } } },
            },
            new SnapshotFragment { Attribution = new() },
            new SnapshotFragment { Landing = new() { Entries = { new Protomsg.Game.Landingpb.BookmarkEntry { DisplayFlag = 2 } } } },
            new SnapshotFragment
            {
                Totalizer = new()
                {
                    Updated =
                    {
                        new SnapshotEntry { Uid = 11, BadgeCount = 2, CheckpointsState = { [50] = SnapshotEntry.Types.CheckpointState.ReadyToCollect } },
                        new SnapshotEntry { Uid = 12, BadgeCount = 3 },
                        new SnapshotEntry { Uid = 13, BadgeCount = 9 },
                    },
                    Deleted = { 13 },
                },
            },
            new SnapshotFragment
            {
                Quests = new QuestsSnapshot
                {
                    MainQuestGroupUid = MainQuestGroup,
                    QuestGroupSnapshots =
                    {
                        [MainQuestGroup] = new QuestGroupSnapshot
                        {
                            DailyTotalizerUid = 11, WeeklyTotalizerUid = 12, BadgeCount = 1, InfoBadgeCount = 4,
                            Quests =
                            {
                                new QuestProgressSnapshot
                                {
                                    // Past its target of 10 and waiting to be collected, with
                                    // ticket 5 leading to the stored multiplier of 3 in Profile().
                                    Id = QuestId, Progress = 15, State = QuestProgressStateSnapshot.PendingCollect, MultiplierTicket = StoredTicket,
                                },
                            },
                            Uid = MainQuestGroup,
                            HasNewQuests = true,
                            QuestsUpdateTickTimerSnapshot = new() { NextTickAt = (long)ServerTime + 3600 },
                            QuestsUpdatePurchaseSnapshot = new QuestGroupQuestsUpdatePurchaseSnapshot
                            {
                                QuestsCount = 2,
                                RemainingPurchasesThisCycle = 1,
                                CostState = new CostState { Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = NoIntervalCurrency, Amount = 5 } } } },
                            },
                        },
                    },
                },
            },
            new SnapshotFragment
            {
                BattleMode = new()
                {
                    Slots =
                    {
                        [CampaignSlot] = new SlotSnapshot
                        {
                            CurrentBattleModeAssetId = 200,
                            FlowPointer = new FlowPointer { FlowAssetId = Flow, StepId = 5, SlotId = CampaignSlot, CampaignAssetId = Campaign },
                        },
                        [EventSlot] = new SlotSnapshot { CurrentBattleModeAssetId = 201 },
                    },
                },
            },
            new SnapshotFragment
            {
                BattleEvent = new BattleEventSnapshot
                {
                    EventInstances =
                    {
                        ["ev"] = new BattleEventInstanceSnapshot
                        {
                            BattleModeSlotId = EventSlot,
                            Common = EventCommon("ev", 230),
                        },
                    },
                },
            },
            new SnapshotFragment { Features = new() { FeaturesMask = 0b110 } },
            new SnapshotFragment { Requirement = new() },
            new SnapshotFragment
            {
                Reminders = new()
                {
                    ProgressClient = new Protomsg.Game.Reminderspb.ReminderSystemProgressClient
                    {
                        GlobalStats = new() { MatchesPlayed = 3 },
                    },
                },
            },
            new SnapshotFragment
            {
                Guide = new()
                {
                    GuideAssetIds = { 700, 701 },
                    FirstTimeDialogues =
                    {
                        new Protomsg.Game.Guidepb.Snapshot.Types.FirstTimeDialogue { AssetId = 1, Location = GuideData.Types.Location.DeckBuilder },
                        new Protomsg.Game.Guidepb.Snapshot.Types.FirstTimeDialogue { AssetId = 77, Location = GuideData.Types.Location.DeckBuilder },
                    },
                },
            },
            new SnapshotFragment { Abtest = new() { ActiveAbTestAssetId = 800 } },
            new SnapshotFragment { Surveys = new() { Surveys = { new Protomsg.Game.Surveyspb.Survey { SurveyAssetId = 411 } } } },
            new SnapshotFragment
            {
                Campaign = new CampaignSnapshot
                {
                    Progress = new CampaignProgress { Progress = { [Campaign] = new Protomsg.Game.Campaignpb.Progress() } },
                    Chapters = { [Flow] = new Protomsg.Game.Campaignpb.Chapter { State = ChapterState.InProgress, TotalizerId = 12, CurrentStepId = 5 } },
                    StepsProgress = { [5] = new Protomsg.Game.Campaignpb.StepProgress { StepId = 1, Rank = ScoreRank.S, UncollectedItems = Gold(5) } },
                },
            },
            new SnapshotFragment { SeasonPass = new() { Slots = { [1] = SeasonPassSlot(), [2] = new() { RewardsToCollectCount = 6 } } } },
            new SnapshotFragment
            {
                TreasureHunt = new()
                {
                    TreasureHuntEvents =
                    {
                        ["th"] = new()
                        {
                            Common = EventCommon("th", TreasureHuntAsset),
                            Slots = { new Protomsg.Game.Treasurehuntpb.SlotSnapshot { Slot = GlobeSlot._3 } },
                            CollectEndTime = (long)ServerTime + 7200,
                        },
                    },
                },
            },
            new SnapshotFragment { Calendar = Calendar() },
            new SnapshotFragment
            {
                Economy = new EconomySnapshot
                {
                    AppliedRewards = new AppliedRewardSet
                    {
                        Rewards = { OnboardingPackReward() },
                    },
                    PrecomputedMultipliers = { new PrecomputedMultiplier { BaseValue = 3, Multiplier = 1.5f, MultipliedValue = 5 } },
                },
            },
            new SnapshotFragment { Cards = Cards() },
        },
    };

    /// <summary>
    /// One unread pop-up, added a minute before ServerTime and expiring a day after it, so it is
    /// current at that time. It also carries a reward, which lets the same message serve
    /// collecting.
    /// </summary>
    private static InboxSnapshot Inbox() => new()
    {
        BadgeCount = 1,
        Messages =
        {
            new InboxMessage
            {
                Id = InboxMessageId,
                Internal = new InboxMessage.Types.Internal { AddedAt = (long)ServerTime - 60 },
                ExpireAt = (long)ServerTime + 86400,
                Type = InboxMessage.Types.Type.GenericMessage,
                Title = new Kestrune.Corvel.Proto.L10n.Text { Ref = new Kestrune.Corvel.Proto.L10n.Ref { Raw = "Welcome" } },
                ReadState = InboxMessage.Types.ReadState.Unread,
                Bonanza = Gold(25),
                RewardAnalyticsBreadcrumb = new InboxRewardBreadcrumb { Subsystem = "welcome", IsEndReward = true },
                ShowBadge = true,
                Popup = true,
            },
        },
    };

    /// <summary>
    /// Progress 60 lies between the thresholds 50 and 150, so the share of the next chapter is (60
    /// - 50) / (150 - 50) = 0.1. Keep PctToNextChapter in step with the chapters in World(). The
    /// first chapter is reached but not collected: LastCollectedChapter is -1, one before index 0,
    /// and 50 of 50 is ready.
    /// </summary>
    private static Protomsg.Game.Ringjourneypb.Snapshot RingJourney() => new()
    {
        Slots =
        {
            [(uint)Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar] = new Protomsg.Game.Ringjourneypb.SlotEntry
            {
                ActiveAssetId = RingJourneyAsset,
                UnlockedChapterIndex = 0,
                LastCollectedChapter = -1,
                BadgeCount = 1,
                ProgressValue = 60,
                PctToNextChapter = 0.1f,
                State = Protomsg.Game.Ringjourneypb.SlotEntry.Types.State.Journey,
                Journey = new Protomsg.Game.Ringjourneypb.Journey { GoalToCollect = 50, ProgressToCollect = 50, NextChapterIndexToCollect = 0 },
                ConversionMachine = new Protomsg.Game.Ringjourneypb.ConversionMachine
                {
                    State = Protomsg.Game.Ringjourneypb.ConversionMachine.Types.State.Locked,
                },
                ChaptersMultiplierTickets = { [0] = StoredTicket },
            },
        },
    };

    /// <summary>
    /// The selected id 1 has to match the only deck in the list. Validity is given for the campaign
    /// slot alone, so a question about the event slot finds no result.
    /// </summary>
    private static Protomsg.Game.Deckpb.Snapshot Decks() => new()
    {
        SelectedDeckId = 1,
        CanAddNewDeck = true,
        Decks =
        {
            new SnapshotDeckData
            {
                // Holds a single card, the one that Cards() reports as owned.
                DeckData = new UserDeckData { Id = 1, RawDisplayName = "Main", CardEnumIds = { LoginCard } },
                SortIndex = 2,
                Validity = new SnapshotDeckValidity { ValidityPerBattleModeSlot = { [CampaignSlot] = new DeckValidationResult { Success = true } } },
            },
        },
    };

    /// <summary>
    /// The key is the slot's enum value cast to a number. EventId "th" has to equal the key in the
    /// treasure hunt fragment, since that is the only link from the globe object to its event.
    /// </summary>
    private static Protomsg.Game.Globepb.Snapshot Globe() => new()
    {
        SlotAssignment =
        {
            [(ulong)GlobeSlot._3] = new Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment
            {
                Title = new TextRef { RawText = "Chest" },
                ObjectOnGlobe = new PrefabRef { Address = "globe/treasure_chest" },
                State = Protomsg.Game.Globepb.Snapshot.Types.SlotState.Unlocked,
                TreasureHunt = new Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment.Types.TreasureHunt { EventId = "th" },
            },
        },
    };

    /// <summary>
    /// Order and content are kept apart: SectionOrder and ProductOrder list ids, and the maps hold
    /// the entries. An id has to be in both, or the order would point at a section or product that
    /// isn't there.
    /// </summary>
    private static Protomsg.Game.Shoppb.Snapshot Shop() => new()
    {
        Configuration = new Protomsg.GameData.Shop.ShopSystemConfigurationData(),
        Stores =
        {
            [(uint)Protomsg.GameData.Shop.ShopSlot.MainStore] = new StoreSnapshot
            {
                StoreAssetId = 1,
                StoreVersion = 2,
                SectionOrder = { StoreSection },
                StoreRefreshTime = new() { NextTickAt = (long)ServerTime + 3600 },
                SectionsByGuid =
                {
                    [StoreSection] = new SectionSnapshot
                    {
                        SectionVersion = 1,
                        ProductList = new SectionProductListSnapshot { ProductOrder = { FreeProduct } },
                        Products = { [FreeProduct] = new ProductSnapshot { ProductId = FreeProduct, CostFree = false } },
                    },
                },
            },
        },
    };

    /// <summary>
    /// The first level has one state to collect and the second has an empty list, although there
    /// are two tracks, so code that indexes states by track meets a missing entry. The count of 1
    /// agrees with that single state. Slot 2 of the fragment adds 6 more, which makes 7 over both
    /// slots.
    /// </summary>
    private static SeasonPassSlotSnapshot SeasonPassSlot() => new()
    {
        EventCommon = EventCommon("sp", SeasonPassAsset),
        ActiveAssetId = SeasonPassAsset,
        Timer = new() { NextCycleAt = (long)ServerTime + 86400 },
        TracksUnlockState = { true, false },
        CurrentLevel = 1,
        CurrentLevelProgress = 30,
        CurrentLevelRequirement = 150,
        LevelsProgress =
        {
            new SeasonPassLevelProgressSnapshot { LevelStates = { new SeasonPassLevelState { RewardState = RewardState.PendingCollect, MultiplierTicket = StoredTicket } } },
            new SeasonPassLevelProgressSnapshot(),
        },
        RewardsToCollectCount = 1,
        EndReward = new EndRewardProgressSnapshot { CurrentRequirement = 400, State = EndRewardState.NotReached },
        Messages = { new SeasonPassMessageSnapshot { Id = 3, Title = new TextRef { RawText = "New season" } } },
        IsNew = true,
    };

    /// <summary>
    /// Fills three kinds of debug event. The override leads from the product name "free" to the id
    /// 1140 at a discount of 0.5, and the treasure hunt resolves to the asset in World().
    /// </summary>
    private static Protomsg.Game.Calendarpb.CalendarSnapshot Calendar() => new()
    {
        DebugEvents = new Protomsg.Game.Calendarpb.Events
        {
            TestEvents = { new TestEvent { Name = "test", Options = TestEnum.Option1, Reward2 = new TestReward { Currency = NoIntervalCurrency, Amount = 3 } } },
            ProductOverrides = { new ProductOverrideEvent { ProductId = "free", ResolvedProductId = FreeProduct, Discount = 0.5f } },
            TreasureHunts = { new Protomsg.Game.Treasurehunteventpb.TreasureHuntEvent { Common = new Common { ResolvedEventAssetId = TreasureHuntAsset } } },
        },
    };

    /// <summary>
    /// Shared by the battle event, the treasure hunt and the season pass. The schedule ends 86400
    /// seconds after ServerTime and the lead-out 90000 after, so there is an hour in which the
    /// event is over but still leading out. The phase is a fixed value, not worked out from these
    /// times.
    /// </summary>
    private static EventSnapshotCommon EventCommon(string id, ulong asset) => new()
    {
        EventId = id,
        AssetId = asset,
        EventPhase = Phase.Active,
        Schedule = new Schedule { EventId = id, EndTime = new Timestamp { Seconds = (long)ServerTime + 86400 } },
        LeadOutEndTime = (long)ServerTime + 90000,
        QuestGroupUid = MainQuestGroup,
    };

    /// <summary>
    /// Describes the reward together with the inventory before and after it. The figures have to
    /// add up: a balance of 1 plus 3 gives 4, and the card goes from absent to an amount of 2.
    /// </summary>
    private static AppliedReward OnboardingPackReward()
    {
        // Has no card binder at all, so a reader comparing the two states has to treat the missing
        // card as not owned.
        var before = new PartialInventoryState { Wallet = new PartialWallet { Entries = { [NoIntervalCurrency] = new PartialWalletEntry { Balance = 1 } } } };
        var after = new PartialInventoryState
        {
            Wallet = new PartialWallet { Entries = { [NoIntervalCurrency] = new PartialWalletEntry { Balance = 4 } } },
            CardBinder = new PartialCardBinder { States = { [LoginCard] = new PartialCardState { Amount = 2, IsOwned = true } } },
        };
        // Used both as the whole reward and as the fragment of its only step. Protobuf stores the
        // reference, so the two are one object and a change through either shows in both.
        var reward = new Reward
        {
            Currencies = { new CurrencyTransaction { CurrencyEnumId = NoIntervalCurrency, Amount = 3 } },
            Cards = { new CardTransaction { CardEnumId = LoginCard, Amount = 2 } },
        };
        // The source id comes from TransactionService, so the reward is recognised as the
        // onboarding pack even if that number changes. CardIndex 0 points at the only card, and
        // the mask is built by shifting 1 by the option's enum value.
        return new AppliedReward
        {
            Reward = reward,
            Source = new RewardSource { SourceGachaPackAssetId = TransactionService.OnboardingGachaPackAssetId },
            InventoryStateBefore = before,
            InventoryStateAfter = after,
            Sequencing = new RewardSequencing
            {
                Steps =
                {
                    new RewardSequenceStep
                    {
                        // The single step covers the complete reward, so its before and after
                        // states equal the outer ones. If the reward were split into steps, each
                        // would need states of its own in between.
                        RewardFragment = reward,
                        InventoryStateBefore = before,
                        InventoryStateAfter = after,
                        FragmentDisplayType = RewardFragmentDisplayType.TapToRevealSpecial,
                    },
                },
            },
            SpecialFragmentsInReward = { new RewardFragmentPointer { CardIndex = 0 } },
            OptionFlagMask = 1ul << (int)GachaOptionFlag.OmitAddCardsInCollection,
        };
    }

    /// <summary>
    /// The amount of 2 agrees with the state after the onboarding reward. Ability 1211 is in the
    /// card's state and is also the key of its upgrade cost, so the two must match. The power
    /// upgrade covers only the card part of its cost, while the ability upgrade can be paid in
    /// full.
    /// </summary>
    private static CardsSnapshot Cards() => new()
    {
        Cards =
        {
            [LoginCard] = new CardSnapshotState
            {
                InventoryState = new CardState
                {
                    State = CardCollectionState.Owned,
                    Amount = 2,
                    PowerLevel = 1,
                    UnlockedTime = (long)ServerTime - 3600,
                    IsNew = true,
                    BacksideReadState = CardBacksideReadState.Unread,
                    SpecialAbilities = { new CardSpecialAbilityState { SpecialAbilityId = 1211, SkillLevel = 2 } },
                },
                NextPowerUpgradeCost = new CostState { CanAffordCardsPartOfCost = true, CurrencyEnumIdsCanAfford = { NoIntervalCurrency } },
                NextSpecialAbilitySkillLevelCosts = { [1211] = new CostState { CanAffordWholeCost = true } },
            },
        },
    };

    /// <summary>
    /// Pays a fixed amount from a single gacha, so the result isn't random. The currency is
    /// NoIntervalCurrency, and callers mostly pass different amounts so that a test can tell which
    /// reward it was given.
    /// </summary>
    private static Bonanza Gold(uint amount) => new()
    {
        Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = NoIntervalCurrency, FixedAmount = amount } } } },
    };

    /// <summary>
    /// Two sources of multipliers: energy counts double at present, and ticket 5 keeps a multiplier
    /// of 3 to be shown as player level 9. The real level is 1, so mixing up the stored and the
    /// current level shows.
    /// </summary>
    private static ProfileSnapshot Profile() => new()
    {
        LevelSnapshot = new ProfileLevelSnapshot { Level = 1, LevelUpState = LevelUpState.PendingCollect },
        RewardMultipliers = new RewardMultiplierState
        {
            Multipliers = { new RewardMultiplier { CurrencyEnumId = CurrencyService.EnergyEnumId, Multiplier = 2 } },
        },
        StoredMultipliers =
        {
            [StoredTicket] = new ProfileMultiplierStorage
            {
                ShowAsPlayerLevel = 9,
                Multiplier = new RewardMultiplierState { Multipliers = { new RewardMultiplier { AllCards = false, Multiplier = 3 } } },
            },
        },
    };

    /// <summary>
    /// The deck id isn't checked against the world's decks, which is what lets mode 201 point at a
    /// missing one.
    /// </summary>
    private static BattleModeData PvpMode(ulong id, ulong deck) => new()
    {
        Header = Header(id),
        Pvp = new BattleModeData.Types.PvP { BattleModePlayerConfig = new BattleModePlayerConfig { PlayerDeckId = deck } },
    };

    /// <summary>
    /// The asset's id is what other assets and the snapshot refer to. The ids passed in World() are
    /// all different, so a mistaken lookup is not hidden by two assets with the same number.
    /// </summary>
    private static AssetHeader Header(ulong id) => new() { Id = id };
}
