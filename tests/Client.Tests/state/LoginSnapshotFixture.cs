using Timestamp = Google.Protobuf.WellKnownTypes.Timestamp;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Transactions;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.Corvel;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Battlemodepb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Questspb;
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
    public const ulong ServerTime = 1_800_000_000;
    public const ulong CampaignSlot = 7;
    public const ulong EventSlot = 8;
    public const ulong MainQuestGroup = 1;
    public const ulong QuestId = 100;
    public const ulong DeckOfMode = 210;
    public const ulong DeckOfEvent = 220;
    public const ulong Flow = 240;
    public const ulong Campaign = 260;
    public const ulong DialogueOfTest = 999;
    public const ulong IntroSurvey = 410;
    public const uint StoredTicket = 5;
    public const ulong NoIntervalCurrency = 0xB0;
    public const ulong LoginCard = 0xCA;

    public static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettingsData
        {
            Header = Header(1),
            CampaignSlotId = CampaignSlot,
            RemindersConfigAsset = 300,
            SurveysConfig = 400,
            FeaturesConfigAsset = 500,
            PlayerProfileSettingsAsset = 600,
        });
        world.Quests.Add(new QuestData { Header = Header(QuestId), Target = 10 });
        world.Decks.Add(new DeckData { Header = Header(DeckOfMode) });
        world.Decks.Add(new DeckData { Header = Header(DeckOfEvent) });
        world.BattleModes.Add(PvpMode(200, DeckOfMode));
        world.BattleModes.Add(PvpMode(201, 299));
        world.BattleModes.Add(new BattleModeData { Header = Header(202), ScriptedMatch = new BattleModeData.Types.ScriptedMatchMode { ScriptedMatchAsset = 250 } });
        world.BattleEvents.Add(new BattleEventData { Header = Header(230), BattleModePlayerConfig = new BattleModePlayerConfig { PlayerDeckId = DeckOfEvent } });
        world.FtueFlows.Add(new FTUEFlowData
        {
            Header = Header(Flow),
            AnalyticsEventsEnabled = true,
            StepsMap = { [5] = new FTUEFlowData.Types.Step { BattleModeAssetId = 200, StraightIntoMatch = true } },
        });
        world.CampaignDatas.Add(new CampaignData { Header = Header(Campaign), Steps = { new CampaignData.Types.Step { FtueFlowAssetId = Flow } } });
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
                    ActionType = ActionType.TurnEnd,
                    Reminders = { new ReminderData { ReminderType = ReminderType.Energy }, new ReminderData { ReminderType = ReminderType.Dash } },
                },
            },
        });
        world.SurveysConfig.Add(new SurveysConfig { Header = Header(400), IntroFlowSurvey = IntroSurvey });
        world.FeaturesConfigs.Add(new FeaturesConfig { Header = Header(500), Features = { [(uint)FeatureId.ShopPanel] = 510 } });
        world.Features.Add(new FeatureDefinitionData { Header = Header(510), LockedText = new TextRef { RawText = "Shop locked" } });
        world.PlayerProfileSettings.Add(new PlayerProfileSettings { Header = Header(600), PlayerLevelUpAsset = 610 });
        world.PlayerLevelUps.Add(new PlayerLevelUpData
        {
            Header = Header(610),
            Levels =
            {
                new PlayerLevel { Reward = new Bonanza { GachaPackAssetIds = { 1 } } },
                new PlayerLevel { Reward = new Bonanza { GachaPackAssetIds = { 2 } } },
            },
        });
        world.Guides.Add(new GuideData { Header = Header(700), Location = GuideData.Types.Location.CampaignInspect, HelpContexts = { new HelpContext() } });
        world.Guides.Add(new GuideData
        {
            Header = Header(701),
            Location = GuideData.Types.Location.CampaignInspect,
            AssetId = Campaign,
            HelpContexts = { new HelpContext(), new HelpContext() },
        });
        world.AbTestAbTestData.Add(new ABTestData
        {
            Header = Header(800),
            Definitions =
            {
                new ABTestDefinition { BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue { BattleModeAssetId = 201, DialogueSequenceAssetId = 1 } },
                new ABTestDefinition { BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue { BattleModeAssetId = 200, DialogueSequenceAssetId = DialogueOfTest } },
            },
        });
        world.Currencies.Add(new CurrencyData
        {
            Header = Header(900),
            TimedRefillRules = new CurrencyData.Types.TimedRefillRules { SecondsBetweenRefills = 60, BaseCurrencyPerRefill = 2, BaseRegenCap = 10 },
        });
        world.Currencies.Add(new CurrencyData
        {
            Header = Header(901),
            TimedRefillRules = new CurrencyData.Types.TimedRefillRules { SecondsBetweenRefills = 0, BaseCurrencyPerRefill = 2, BaseRegenCap = 10 },
        });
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
        return world;
    }

    /// <summary>The login reply's snapshot: one fragment of every kind the caches answer from.</summary>
    public static Protomsg.Game.Snapshotpb.Snapshot Snapshot(long deviceNow) => new()
    {
        NextDueAt = new Timestamp { Seconds = (long)ServerTime + 600 },
        Fragments =
        {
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
                            CurrencyEnumId = CurrencyService.EnergyEnumId, Balance = 9,
                            LastRegenTimeSnapshot = new() { NextTickAt = deviceNow - 1 },
                        },
                        new Protomsg.Game.Currencypb.CurrencySnapshotEntry
                        {
                            CurrencyEnumId = NoIntervalCurrency, Balance = 1, LastRegenTimeSnapshot = new() { NextTickAt = deviceNow - 1 },
                        },
                    },
                },
            },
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
                            Quests = { new QuestProgressSnapshot { Id = QuestId, Progress = 15 } },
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
                            Common = new EventSnapshotCommon { EventId = "ev", AssetId = 230, QuestGroupUid = MainQuestGroup },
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
                Campaign = new CampaignSnapshot { Chapters = { [Flow] = new Chapter { State = ChapterState.InProgress, CurrentStepId = 5 } } },
            },
            new SnapshotFragment { SeasonPass = new() { Slots = { [2] = new() { RewardsToCollectCount = 6 } } } },
            new SnapshotFragment { TreasureHunt = new() { TreasureHuntEvents = { ["th"] = new() } } },
            new SnapshotFragment { Calendar = new() },
            new SnapshotFragment
            {
                Economy = new EconomySnapshot
                {
                    AppliedRewards = new AppliedRewardSet
                    {
                        Rewards = { new AppliedReward { Source = new RewardSource { SourceGachaPackAssetId = TransactionService.OnboardingGachaPackAssetId } } },
                    },
                    PrecomputedMultipliers = { new PrecomputedMultiplier { BaseValue = 3, Multiplier = 1.5f, MultipliedValue = 5 } },
                },
            },
            new SnapshotFragment { Cards = new CardsSnapshot { Cards = { [LoginCard] = new CardSnapshotState() } } },
        },
    };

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

    private static BattleModeData PvpMode(ulong id, ulong deck) => new()
    {
        Header = Header(id),
        Pvp = new BattleModeData.Types.PvP { BattleModePlayerConfig = new BattleModePlayerConfig { PlayerDeckId = deck } },
    };

    private static AssetHeader Header(ulong id) => new() { Id = id };
}
