using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Google.Protobuf;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Enums;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Features;
using Protomsg.GameData.PlayerSettings;
using Protomsg.Worldpb;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;
using TheaterConfigData = Protomsg.GameData.TheaterConfig.TheaterConfig;

namespace Kestrune.Core.World;

/// <summary>
/// The typed lookup over the game configuration. The login hands it the world once per run of the
/// services; it registers every kind the client reads in a fixed order, builds the asset tools right after the
/// sets they read, and then reports ready. It owns the parsed world and hands its messages out by reference:
/// callers must not change them. Lookups never throw for a missing asset. Main thread only.
/// </summary>
public sealed partial class WorldService : AssetService
{
    private GenericSettingsAsset<GameSettingsData>? _gameSettings;

    public WorldService(LogChannel logger)
        : base(logger)
    {
    }

    /// <summary>The data-driven enumerations; a new, empty set from the start of each registration.</summary>
    public EnumAssetSet<TavroEnumType>? TavroEnums { get; private set; }

    public CardComboAssetTools? CardComboTools { get; private set; }

    public CurrencyAssetTools? CurrencyTools { get; private set; }

    public CombatEntityAssetTools? ChessCombatEntityTools { get; private set; }

    /// <summary>
    /// The world's one game settings asset; null before a world is registered or when the world did not hold exactly
    /// one. Readers then take every field as 0, which is each reader's own fallback for a missing asset.
    /// </summary>
    public GameSettingsData? GameSettings => _gameSettings?.Data;

    /// <summary>The profile settings the game settings name; null without game settings or when that id names no such asset.</summary>
    public PlayerProfileSettings? PlayerProfileSettings =>
        GameSettings is { } settings ? AssetOrNull<PlayerProfileSettings>(settings.PlayerProfileSettingsAsset) : null;

    /// <summary>The presentation configuration the game settings name; null without game settings or when that id names no such asset.</summary>
    public TheaterConfigData? TheaterConfig => GameSettings is { } settings ? AssetOrNull<TheaterConfigData>(settings.TheaterConfigAsset) : null;

    /// <summary>The feature configuration the game settings name; null without game settings or when that id names no such asset.</summary>
    public FeaturesConfig? FeaturesConfig => GameSettings is { } settings ? AssetOrNull<FeaturesConfig>(settings.FeaturesConfigAsset) : null;

    /// <summary>
    /// The definition the feature configuration maps a feature to; none for the unspecified feature, without the
    /// configuration, without the feature's key or without that asset. The features service and every view of a
    /// feature reward find definitions this one way.
    /// </summary>
    public FeatureDefinitionData? FeatureDefinition(FeatureId feature) =>
        feature != FeatureId.Unspecified && FeaturesConfig is { } config && config.Features.TryGetValue((uint)feature, out ulong definitionId)
        && Features is { } definitions && definitions.GetRaw((RawAssetId)definitionId, out var definition)
            ? definition
            : null;

    /// <summary>Parses the world's protobuf bytes and registers it.</summary>
    /// <exception cref="PanicException">No bytes were given.</exception>
    /// <exception cref="InvalidProtocolBufferException">The bytes are not a world; nothing is registered.</exception>
    public void SetGameConfiguration(byte[]? bytes)
    {
        if (bytes is null)
        {
            throw new PanicException("world service: No game configuration received");
        }

        var world = new ClientGameData();
        LogReceived(bytes.Length);
        world.MergeFrom(bytes);
        SetGameConfigurationInternal(world, null);
    }

    /// <summary>
    /// Registers a world parsed already, as <see cref="SetGameConfiguration(byte[])"/> does with its bytes, logging the
    /// size of the bytes it was parsed from. The login hands over the world it holds: serialising it and parsing it
    /// once more would only make an equal copy, and neither holder changes it.
    /// </summary>
    public void SetParsedGameConfiguration(ClientGameData world, int parsedByteCount)
    {
        ArgumentNullException.ThrowIfNull(world);
        LogReceived(parsedByteCount);
        SetGameConfigurationInternal(world, null);
    }

    private void LogReceived(int byteCount) =>
        _logger?.Msg(string.Format(CultureInfo.CurrentCulture, "Got CLIENT game configuration: {0:n} bytes", byteCount));

    /// <summary>
    /// Registers a parsed world, kind by kind in the fixed order, and reports ready. A kind the client world
    /// has (even empty) comes from it; otherwise a kind of the simulation subset comes from the simulation world.
    /// An earlier world's sets, tools and ids are forgotten first. A failing row stops the registration there:
    /// the rows before it stay registered and the service does not report ready. Without exactly one game settings
    /// asset the settings row logs and registration goes on with no game settings: no combo is in effect.
    /// </summary>
    /// <exception cref="ArgumentException">Neither world was given.</exception>
    public void SetGameConfigurationInternal(ClientGameData? client, SimulationGameData? simulation)
    {
        if (client is null && simulation is null)
        {
            throw new ArgumentException("A client or a simulation world is needed.", nameof(client));
        }

        // A later world replaces the earlier one whole: an id the new world dropped must not still find the earlier
        // world's asset, which would pass retired game data off as current. The game registers one world per service
        // (a restart builds a new service), so only the panels demo and tests register twice.
        ForgetRegistrations();

        // Currencies, combos and asset lists belong to the subset, so whichever world is given registers them and
        // the tools below always get their sets.
        RegisterEnums(client?.TavroEnums ?? simulation?.TavroEnums);
        Cards = Register(client?.Cards ?? simulation?.Cards);
        CardActivations = Register(client?.CardActivations);
        CardsSystemSettings = Register(client?.CardsSystemSettings);
        CardCombos = Register(client?.CardCombos ?? simulation?.CardCombos);
        CardUpgradeTracks = Register(client?.CardUpgradeTracks ?? simulation?.CardUpgradeTracks);
        MatchRules = Register(client?.MatchRules ?? simulation?.MatchRules);
        BonusRules = Register(client?.BonusRules ?? simulation?.BonusRules);
        Zones = Register(client?.Zones ?? simulation?.Zones);
        Modifiers = Register(client?.Modifiers ?? simulation?.Modifiers);
        Decks = Register(client?.Decks ?? simulation?.Decks);
        UserDeckRules = Register(client?.UserDeckRules);
        CardInstanceResolvers = Register(client?.CardInstanceResolvers ?? simulation?.CardInstanceResolvers);
        CardTypeResolvers = Register(client?.CardTypeResolvers ?? simulation?.CardTypeResolvers);
        PlayerResolvers = Register(client?.PlayerResolvers ?? simulation?.PlayerResolvers);
        TurnResolvers = Register(client?.TurnResolvers ?? simulation?.TurnResolvers);
        FieldSpaceResolvers = Register(client?.FieldSpaceResolvers ?? simulation?.FieldSpaceResolvers);
        IntValueResolvers = Register(client?.IntValueResolvers ?? simulation?.IntValueResolvers);
        InitialMatchStates = Register(client?.InitialMatchStates ?? simulation?.InitialMatchStates);
        BotsConfigs = Register(client?.BotsConfigs);
        Bots = Register(client?.Bots ?? simulation?.Bots);
        BotLaneScoreRules = Register(client?.BotLaneScoreRulesData ?? simulation?.BotLaneScoreRulesData);
        BotNameGenerators = Register(client?.BotNameGenerators);
        BotThinkingTimes = Register(client?.BotThinkingTimes ?? simulation?.BotThinkingTimes);
        ScriptedMatches = Register(client?.ScriptedMatches ?? simulation?.ScriptedMatches);
        TextBoxes = Register(client?.TextBoxes);
        DialogueSequenceData = Register(client?.DialogueSequences);
        Guides = Register(client?.Guides);
        Currencies = Register(client?.Currencies ?? simulation?.Currencies);
        CurrencyTools = RegisterTools(new CurrencyAssetTools(Currencies!));
        GachaPacks = Register(client?.GachaPacks);
        AssetLists = Register(client?.AssetLists ?? simulation?.AssetLists);
        PlayerIcons = Register(client?.PlayerIcons);
        PlayerIconFrames = Register(client?.PlayerIconFrames);
        EmotesImage = Register(client?.EmotesImage ?? simulation?.EmotesImage);
        EmotesText = Register(client?.EmotesText ?? simulation?.EmotesText);
        RegisterSettings(client?.GameSettings ?? simulation?.GameSettings);
        Register(client?.PlayerProfileSettings);
        BattleModes = Register(client?.BattleModes ?? simulation?.BattleModes);
        BattleRewards = Register(client?.BattleRewards ?? simulation?.BattleRewards);
        BattleRewardsCriterias = Register(client?.BattleRewardCriteriasDatas);
        LoginGifts = Register(client?.LoginGifts);
        RingJourneys = Register(client?.RingJourneys);
        RingJourneyZones = Register(client?.RingJourneyZones);
        FTUEFlows = Register(client?.FtueFlows ?? simulation?.FtueFlows);
        Totalizers = Register(client?.Totalizers);
        Quests = Register(client?.Quests);
        QuestGroups = Register(client?.QuestGroups);
        QuestLists = Register(client?.QuestGroupQuestAssetLists);
        Register(client?.QuestsConfigs);
        MatchLootRules = Register(client?.MatchLootRules ?? simulation?.MatchLootRules);
        Register(client?.MatchLootConfigs ?? simulation?.MatchLootConfigs);
        SeasonPassConfigs = Register(client?.SeasonPassConfigs);
        SeasonPasses = Register(client?.SeasonPasses);
        Register(client?.TheaterConfigs);
        TrainerSummaries = Register(client?.TrainerSummaries ?? simulation?.TrainerSummaries);
        Globes = Register(client?.Globes);
        Billboards = Register(client?.Billboards);
        CardBacksides = Register(client?.CardBacksides ?? simulation?.CardBacksides);
        simpleCardDatas = Register(client?.SimpleCardSimpleCard);
        Stores = Register(client?.Shops);
        ShopProducts = Register(client?.ShopProducts);
        Features = Register(client?.Features);
        Register(client?.FeaturesConfigs);
        RewardsContentSummaryConfigs = Register(client?.RewardContentSummaryConfigs);
        Requirements = Register(client?.Requirements);
        HowToUnlocks = Register(client?.HowToUnlock);
        Register(client?.RequirementsConfig);
        TreasureHunts = Register(client?.TreasureHunts);
        ReminderSystemConfigs = Register(client?.ReminderSystemConfigs);
        ReminderSystemData = Register(client?.ReminderSystemData);
        PlayerLevelUps = Register(client?.PlayerLevelUps);
        Surveys = Register(client?.Surveys);
        SurveysConfigs = Register(client?.SurveysConfig);
        InboxMessageTemplates = Register(client?.InboxMessageTemplates);
        CardComboTools = RegisterTools(new CardComboAssetTools(CardCombos!, AssetLists!, GameSettings));
        CardCollections = Register(client?.CardCollections);
        AlbumCollections = Register(client?.AlbumCollections);
        albums = Register(client?.Albums);
        BattleEvents = Register(client?.BattleEvents);
        SeasonPassEvents = Register(client?.SeasonPassEvents);
        Ratings = Register(client?.Ratings);
        ABTests = Register(client?.AbTestAbTestData);
        ChessCharacters = Register(client?.ChessCharacters);
        ChessLevels = Register(client?.ChessLevels);
        ChessMatchRules = Register(client?.ChessMatchRules);
        ChessZones = Register(client?.ChessZones);
        ChessSpecialAbilities = Register(client?.ChessSpecialAbility);
        ChessSpells = Register(client?.ChessSpell);
        ChessCombatEntities = Register(client?.ChessCombatEntities);
        CampaignDatas = Register(client?.CampaignDatas);
        ChessTriggerableDataDatas = Register(client?.ChessTriggerableDataDatas);
        ChessHazards = Register(client?.ChessHazards);
        EngineSettings = Register(client?.EngineEngineSettings);
        ChessCombatEntityTools = RegisterTools(new CombatEntityAssetTools(ChessCombatEntities));
        Rarities = Register(client?.Rarities);
        SignalReady();
    }

    /// <summary>The asset that an enumeration value stands for; logs and answers false when the value maps to nothing.</summary>
    public bool GetAssetRaw<T>(TavroEnumType enumType, EnumId enumValueId, [NotNullWhen(true)] out T? asset)
        where T : class, IMessage<T>
    {
        if (!GetEnumAssetMapping(enumType, enumValueId, out RawAssetId assetId))
        {
            _logger?.Error(string.Format(
                CultureInfo.InvariantCulture, "Unable to get asset mapping for enum type ID {0} and value ID {1}", enumType, (ulong)enumValueId));
            asset = null;
            return false;
        }

        // A value mapped to id 0 stands for no asset.
        asset = null;
        return assetId.IsValid && GetAssetRaw(assetId, out asset);
    }

    /// <summary>The asset id that an enumeration value stands for; 0 and false when the kind or the value is unknown. Logs nothing.</summary>
    public bool GetEnumAssetMapping(TavroEnumType enumType, EnumId enumValueId, out RawAssetId assetId)
    {
        if (TavroEnums is null)
        {
            assetId = RawAssetId.Invalid;
            return false;
        }

        return TavroEnums.GetEnumAssetMapping(enumType, enumValueId, out assetId);
    }

    public bool GetCard(EnumId cardEnumId, [NotNullWhen(true)] out CardData? card) =>
        GetAssetRaw(TavroEnumType.Card, cardEnumId, out card);

    private GenericAssetSet<T>? Register<T>(IList<T>? assets)
        where T : class, IMessage<T> => assets is null ? null : RegisterAssetSet(assets);

    private void RegisterEnums(IList<EnumDefinition>? definitions)
    {
        TavroEnums = new EnumAssetSet<TavroEnumType>();
        if (definitions is not null)
        {
            RegisterAssetSet<EnumDefinition>(TavroEnums, definitions);
        }
    }

    private void RegisterSettings(IList<GameSettingsData>? settings) =>
        _gameSettings = settings is null ? null : RegisterSettingsAssetSet(settings);

    private T RegisterTools<T>(T tools)
        where T : AssetTools
    {
        RegisterAssetTools(tools);
        return tools;
    }

    /// <summary>
    /// The asset of the id and type, or null. Id 0 is what an unset reference holds, so it names nothing here,
    /// even though the asset service files an asset whose header leaves its id unset under 0.
    /// </summary>
    public T? AssetOrNull<T>(RawAssetId id)
        where T : class, IMessage<T> => id.IsValid && GetAssetRaw(id, out T? asset) ? asset : null;
}
