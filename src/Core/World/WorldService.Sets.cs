/*
 * Holds the typed asset sets that SetGameConfigurationInternal fills one after another, so callers
 * can read a kind without asking for it by type. The setters are private, so only WorldService
 * replaces a set. Register turns a null list into a null set and hands any other list on for
 * registration, even an empty one. Protobuf list fields are not null, so a given client world wins
 * even where its list is empty, and a simulation world alone leaves the kinds read only from the
 * client null. Some sets feed asset tools built in the same run and must be assigned before them.
 */
using Kestrune.Core.Corvel.Assets;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.AbTest;
using Protomsg.GameData.Albums;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.BattleRewards;
using Protomsg.GameData.Billboards;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.Bots;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Collection;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Emotes;
using Protomsg.GameData.Engine;
using Protomsg.GameData.Features;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.GameSettings;
using Protomsg.GameData.Globe;
using Protomsg.GameData.Guide;
using Protomsg.GameData.Inbox;
using Protomsg.GameData.InitialMatchState;
using Protomsg.GameData.LoginGift;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.Modifiers;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;
using Protomsg.GameData.PlayerSettings;
using Protomsg.GameData.Quests;
using Protomsg.GameData.Rarities;
using Protomsg.GameData.Rating;
using Protomsg.GameData.Reminders;
using Protomsg.GameData.Requirement;
using Protomsg.GameData.Resolvers;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.SeasonPassEvent;
using Protomsg.GameData.Shop;
using Protomsg.GameData.SimpleCard;
using Protomsg.GameData.Surveys;
using Protomsg.GameData.TheaterConfig;
using Protomsg.GameData.Totalizer;
using Protomsg.GameData.TrainerSummary;
using Protomsg.GameData.TreasureHunt;
using ChessMatchRulesData = Protomsg.GameData.Chess.MatchRulesData;
using MatchRulesData = Protomsg.GameData.MatchRules.MatchRulesData;

namespace Kestrune.Core.World;

// The typed sets of the registered world, one per kind the client reads; null until the kind is registered.
public sealed partial class WorldService
{
    /// <summary>
    /// GetCard does not read this set: it maps the enumeration value to an asset id through
    /// TavroEnums, then looks that id up by type. Replacing the set alone would therefore not
    /// change what GetCard finds.
    /// </summary>
    public GenericAssetSet<CardData>? Cards { get; private set; }

    /// <summary>
    /// Read from the client world only, so a simulation world alone gives Cards a set and leaves
    /// this null.
    /// </summary>
    public GenericAssetSet<CardActivationData>? CardActivations { get; private set; }

    public GenericAssetSet<CardsSystemSettings>? CardsSystemSettings { get; private set; }

    /// <summary>
    /// Includes combos that are not in effect; CardComboAssetTools picks out those the game
    /// settings' list names. Its constructor throws on a null set, so this must be assigned before
    /// CardComboTools is built.
    /// </summary>
    public GenericAssetSet<CardComboData>? CardCombos { get; private set; }

    public GenericAssetSet<CardUpgradeTrackData>? CardUpgradeTracks { get; private set; }

    /// <summary>
    /// The plain name MatchRulesData is aliased to the card game's message at the top; the Chess
    /// message of the same name goes by ChessMatchRulesData and fills ChessMatchRules.
    /// </summary>
    public GenericAssetSet<MatchRulesData>? MatchRules { get; private set; }

    public GenericAssetSet<BonusRuleData>? BonusRules { get; private set; }

    public GenericAssetSet<ZoneData>? Zones { get; private set; }

    public GenericAssetSet<ModifierData>? Modifiers { get; private set; }

    public GenericAssetSet<DeckData>? Decks { get; private set; }

    /// <summary>
    /// Null when only a simulation world is given, although Decks is filled from either world.
    /// </summary>
    public GenericAssetSet<UserDeckRules>? UserDeckRules { get; private set; }

    public GenericAssetSet<CardInstanceResolverData>? CardInstanceResolvers { get; private set; }

    public GenericAssetSet<CardTypeResolverData>? CardTypeResolvers { get; private set; }

    public GenericAssetSet<PlayerResolverData>? PlayerResolvers { get; private set; }

    public GenericAssetSet<TurnResolverData>? TurnResolvers { get; private set; }

    public GenericAssetSet<FieldSpaceResolverData>? FieldSpaceResolvers { get; private set; }

    public GenericAssetSet<IntValueResolverData>? IntValueResolvers { get; private set; }

    public GenericAssetSet<InitialMatchStateData>? InitialMatchStates { get; private set; }

    /// <summary>
    /// Client world only, unlike Bots, so code that runs on a simulation world can find bots here
    /// without a configuration.
    /// </summary>
    public GenericAssetSet<BotsConfig>? BotsConfigs { get; private set; }

    public GenericAssetSet<BotData>? Bots { get; private set; }

    public GenericAssetSet<BotLaneScoreRulesData>? BotLaneScoreRules { get; private set; }

    public GenericAssetSet<BotNameGenerator>? BotNameGenerators { get; private set; }

    public GenericAssetSet<BotThinkingTimeData>? BotThinkingTimes { get; private set; }

    public GenericAssetSet<ScriptedMatchData>? ScriptedMatches { get; private set; }

    public GenericAssetSet<TextBoxData>? TextBoxes { get; private set; }

    public GenericAssetSet<DialogueSequenceData>? DialogueSequenceData { get; private set; }

    public GenericAssetSet<GuideData>? Guides { get; private set; }

    /// <summary>
    /// CurrencyTools is built from this set in the very next step and its constructor rejects null.
    /// That holds because the currency list is taken from whichever world was given.
    /// </summary>
    public GenericAssetSet<CurrencyData>? Currencies { get; private set; }

    public GenericAssetSet<GachaPackData>? GachaPacks { get; private set; }

    /// <summary>
    /// CardComboAssetTools looks up the settings' ComboCardsListAsset here to learn which combos
    /// are in effect. If the id is not found, both of its card indexes stay empty.
    /// </summary>
    public GenericAssetSet<AssetListData>? AssetLists { get; private set; }

    public GenericAssetSet<PlayerIconData>? PlayerIcons { get; private set; }

    public GenericAssetSet<PlayerIconFrameData>? PlayerIconFrames { get; private set; }

    public GenericAssetSet<EmoteImageData>? EmotesImage { get; private set; }

    public GenericAssetSet<EmoteTextData>? EmotesText { get; private set; }

    public GenericAssetSet<BattleModeData>? BattleModes { get; private set; }

    public GenericAssetSet<BattleRewardData>? BattleRewards { get; private set; }

    /// <summary>
    /// Filled from the client's BattleRewardCriteriasDatas with no simulation fallback, so it can
    /// be null while BattleRewards is not.
    /// </summary>
    public GenericAssetSet<BattleRewardCriteriasData>? BattleRewardsCriterias { get; private set; }

    public GenericAssetSet<LoginGiftData>? LoginGifts { get; private set; }

    public GenericAssetSet<RingJourneyData>? RingJourneys { get; private set; }

    public GenericAssetSet<RingJourneyZoneData>? RingJourneyZones { get; private set; }

    public GenericAssetSet<FTUEFlowData>? FTUEFlows { get; private set; }

    public GenericAssetSet<TotalizerData>? Totalizers { get; private set; }

    public GenericAssetSet<QuestData>? Quests { get; private set; }

    public GenericAssetSet<QuestGroupData>? QuestGroups { get; private set; }

    public GenericAssetSet<QuestGroupQuestAssetListData>? QuestLists { get; private set; }

    /// <summary>
    /// The match loot configurations are registered right after this kind but have no property;
    /// they can be reached by id through AssetOrNull.
    /// </summary>
    public GenericAssetSet<MatchLootRulesData>? MatchLootRules { get; private set; }

    public GenericAssetSet<SeasonPassConfig>? SeasonPassConfigs { get; private set; }

    public GenericAssetSet<SeasonPassData>? SeasonPasses { get; private set; }

    public GenericAssetSet<TrainerSummaryData>? TrainerSummaries { get; private set; }

    public GenericAssetSet<GlobeData>? Globes { get; private set; }

    public GenericAssetSet<BillboardData>? Billboards { get; private set; }

    public GenericAssetSet<CardBacksideData>? CardBacksides { get; private set; }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public GenericAssetSet<SimpleCardData>? simpleCardDatas { get; private set; }
#pragma warning restore IDE1006

    /// <summary>
    /// Filled from the world's Shops list; the property and the field differ in name.
    /// </summary>
    public GenericAssetSet<StoreData>? Stores { get; private set; }

    public GenericAssetSet<ShopProductData>? ShopProducts { get; private set; }

    /// <summary>
    /// FeatureDefinition takes a definition id from FeaturesConfig, keyed by the feature's number,
    /// and looks it up here. A null set or an unknown id makes it return null.
    /// </summary>
    public GenericAssetSet<FeatureDefinitionData>? Features { get; private set; }

    public GenericAssetSet<RewardsContentSummaryConfig>? RewardsContentSummaryConfigs { get; private set; }

    public GenericAssetSet<RequirementData>? Requirements { get; private set; }

    public GenericAssetSet<HowToUnlockData>? HowToUnlocks { get; private set; }

    public GenericAssetSet<TreasureHuntEventData>? TreasureHunts { get; private set; }

    public GenericAssetSet<ReminderSystemConfig>? ReminderSystemConfigs { get; private set; }

    public GenericAssetSet<ReminderSystemData>? ReminderSystemData { get; private set; }

    public GenericAssetSet<PlayerLevelUpData>? PlayerLevelUps { get; private set; }

    public GenericAssetSet<SurveyData>? Surveys { get; private set; }

    public GenericAssetSet<SurveysConfig>? SurveysConfigs { get; private set; }

    public GenericAssetSet<InboxMessageTemplate>? InboxMessageTemplates { get; private set; }

    public GenericAssetSet<CardCollection>? CardCollections { get; private set; }

    public GenericAssetSet<AlbumCollection>? AlbumCollections { get; private set; }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public GenericAssetSet<AlbumData>? albums { get; private set; }
#pragma warning restore IDE1006

    public GenericAssetSet<BattleEventData>? BattleEvents { get; private set; }

    public GenericAssetSet<SeasonPassEventData>? SeasonPassEvents { get; private set; }

    public GenericAssetSet<RatingConfigData>? Ratings { get; private set; }

    public GenericAssetSet<ABTestData>? ABTests { get; private set; }

    /// <summary>
    /// This and the other Chess sets come from the client world only, so all of them are null after
    /// registering a simulation world alone.
    /// </summary>
    public GenericAssetSet<ChessCharacterData>? ChessCharacters { get; private set; }

    public GenericAssetSet<ChessLevel>? ChessLevels { get; private set; }

    public GenericAssetSet<ChessMatchRulesData>? ChessMatchRules { get; private set; }

    public GenericAssetSet<ChessZoneData>? ChessZones { get; private set; }

    public GenericAssetSet<SpecialAbilityData>? ChessSpecialAbilities { get; private set; }

    public GenericAssetSet<SpellData>? ChessSpells { get; private set; }

    /// <summary>
    /// May be null when ChessCombatEntityTools is built: that constructor then passes an empty list
    /// of sets to its base, so the tools exist even without this kind.
    /// </summary>
    public GenericAssetSet<CombatEntityData>? ChessCombatEntities { get; private set; }

    public GenericAssetSet<CampaignData>? CampaignDatas { get; private set; }

    public GenericAssetSet<ChessTriggerableDataData>? ChessTriggerableDataDatas { get; private set; }

    public GenericAssetSet<HazardData>? ChessHazards { get; private set; }

    public GenericAssetSet<EngineSettingsData>? EngineSettings { get; private set; }

    /// <summary>
    /// Assigned last, just before SignalReady. When an earlier row throws, neither this assignment
    /// nor the ready signal is reached, so wait for ready before relying on the sets as a whole.
    /// </summary>
    public GenericAssetSet<RarityData>? Rarities { get; private set; }
}
