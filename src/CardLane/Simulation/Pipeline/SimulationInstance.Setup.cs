using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline.Scripted;
using Protomsg.GameData.ScriptedMatches;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline.Stats;
using Simulation.Utils;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.Bots;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.GameData.MatchLoot;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Config;
using Utils.Extensions;
using CardInstanceIdentifier = Kestrune.CardLane.Simulation.Match.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Pipeline;

// Building the match from its configuration, and cloning a running one.
public sealed partial class SimulationInstance
{
    private PlayerGuidMapping? _playerGuidMapping;
    private WorldService? _worldService;
    private SimulationScriptedMatchDirector? _scriptedMatchDirector;
    private readonly InitialStateHelper _initialStateHelper;
    private SimulationMatchStats? _matchStats;
    private Actuator? _actuator;
    private ComboHelper? _comboHelper;

    /// <summary>True once set-up met a bot player.</summary>
    public bool HasBotPlayers { get; set; }

    /// <summary>True when every configured player is a bot, also without players.</summary>
    public bool HasOnlyBotPlayers { get; set; }

    /// <summary>The game data the match reads; none before set-up.</summary>
    public WorldService? WorldService => _worldService;

    /// <summary>Present only while a scripted match runs.</summary>
    public SimulationScriptedMatchDirector? ScriptedMatchDirector => _scriptedMatchDirector;

    public bool RunningScriptedMatch => _scriptedMatchDirector is not null;

    public InitialStateHelper InitialStateHelper => _initialStateHelper;

    /// <summary>Runs every ability of the match; none before set-up.</summary>
    public Actuator? Actuator => _actuator;

    /// <summary>Forms the combos of the field; none before set-up.</summary>
    public ComboHelper? ComboHelper => _comboHelper;

    /// <summary>The players' statistics collectors; none before set-up.</summary>
    public SimulationMatchStats? MatchStats => _matchStats;

    public string MatchId => _config?.MatchId ?? string.Empty;

    /// <summary>
    /// Builds the match once: the generator from the seed, the match instance from its assets, the teams, and each
    /// player with its deck (none for a mirror). Configuration and game data are checked first, so a refused set-up
    /// changes nothing and names the asset and field at fault.
    /// </summary>
    /// <exception cref="SimulationSetupException">The configuration or the match rules cannot make a match.</exception>
    public void Setup(SimulationConfig config, PlayerGuidMapping playerGuidMapping, WorldService world, bool isMirrorSim)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(playerGuidMapping);
        ArgumentNullException.ThrowIfNull(world);
        if (_config is not null)
        {
            throw new InvalidOperationException("A simulation is set up once.");
        }

        MatchConfiguration assets = config.MatchConfiguration ?? new MatchConfiguration();
        MatchRulesData rules = SimulationSetupChecks.Check(config, world, isMirrorSim);
        _config = config;
        _playerGuidMapping = playerGuidMapping;
        _worldService = world;
        _rng = new SimulationRng(config.RngSeed);
        _isMirrorSim = isMirrorSim;
        _allOutputsDisabled = false;
        _verboseDebugOutput = config.VerboseDebugOutput;
        _actuator = new Actuator(this);
        _comboHelper = new ComboHelper(this, world);
        _scriptedMatchDirector = world.AssetOrNull<ScriptedMatchData>((RawAssetId)assets.ScriptedMatchId) is { } scripted
            ? new SimulationScriptedMatchDirector(scripted, this)
            : null;
        _registry.CreateMatchInstance(
            this,
            rules,
            world.AssetOrNull<ZoneData>((RawAssetId)assets.ZoneDataId),
            world.AssetOrNull<BonusRuleData>((RawAssetId)assets.BonusRuleId),
            world.AssetOrNull<MatchLootRulesData>((RawAssetId)assets.MatchLootRulesId));
        Team teamA = _registry.CreateTeam(Side.A);
        Team teamB = _registry.CreateTeam(Side.B);
        bool onlyBots = true;
        for (int i = 0; i < config.Players.Count; i++)
        {
            SimulationConfigPlayer entry = config.Players[i];
            Player player = _registry.CreatePlayer(playerGuidMapping.GetPlayerId(entry.Id), this, new PlayerCustomizations(entry));
            player.SetAllowCheats(entry.AllowCheats);
            player.AssignToTeam(i == 0 ? teamA : teamB, true);
            if (entry.IsBot)
            {
                BotConfiguration bot = entry.BotConfig;
                ulong botId = _scriptedMatchDirector?.Data.BotId ?? bot.BotDataId;
                player.SetBotData(true, world.AssetOrNull<BotData>((RawAssetId)botId), bot.BotThinkingTimeOverrides);
                HasBotPlayers = true;
            }
            else
            {
                onlyBots = false;
            }

            if (!isMirrorSim)
            {
                BuildPlayerDeck(player, i, world);
            }

            player.SetDeckCardBacksideEnumId(GetPlayerDeckCardBacksideFromConfig(config, i));
        }

        HasOnlyBotPlayers = onlyBots;
        _scriptedMatchDirector?.OnSimulationCreated();
        _pipelines = new SimulationPipelines(this);
        _matchStats = new SimulationMatchStats(this);
        foreach (Player player in _registry.GetAllPlayers())
        {
            _matchStats.GetPlayerMatchStats(player.Identifier)!.OnMatchStarted();
        }
    }

    /// <summary>A full copy with outputs off: set up afresh from the source's configuration, then given its whole state.</summary>
    public SimulationInstance Clone()
    {
        var clone = new SimulationInstance();
        clone.CloneFrom(this);
        return clone;
    }

    /// <summary>
    /// Sets up from the source's configuration (so the generator starts again from the seed) and applies the source's
    /// full state. The source is not changed.
    /// </summary>
    public void CloneFrom(SimulationInstance source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source._config is null || source._playerGuidMapping is null || source._worldService is null)
        {
            throw new InvalidOperationException("Only a simulation that was set up can be cloned.");
        }

        Setup(source._config, source._playerGuidMapping, source._worldService, source._isMirrorSim);
        _allOutputsDisabled = true;
        _verboseDebugOutput = false;
        RecalculatesInFull = source.RecalculatesInFull;
        SyncsByFullComparison = source.SyncsByFullComparison;
        _registry.ApplySimulationSyncState(
            source._registry.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true), this, _worldService!);
    }

    // Identifiers are taken for every entry and shuffled; an entry without card data is skipped and leaves the last
    // identifier of the shuffled list unused.
    private void BuildPlayerDeck(Player player, int playerIndex, WorldService world)
    {
        var entries = GetPlayerDeckCardsFromConfig(_config, playerIndex)!;
        var identifiers = new List<CardInstanceIdentifier>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            identifiers.Add(_registry.CreateCardIdentifier());
        }

        identifiers.Shuffle(_rng);
        int next = 0;
        foreach (ResolvedDeckCard entry in entries)
        {
            var cardDataId = (EnumId)entry.CardEnumId;
            if (!world.GetCard(cardDataId, out CardData? cardData))
            {
                continue;
            }

            CardInstance card = _registry.CreateCardInstance(identifiers[next++], this);
            card.Setup(
                new CardSetupParcel
                {
                    CardData = cardData,
                    CardDataId = cardDataId,
                    AnalyticsName = entry.AnalyticsName,
                    StarLevel = (int)entry.StarLevel,
                    PowerLevel = (int)entry.PowerLevel,
                    AdditionalCardPower = entry.AdditionalCardPower,
                    Visuals = entry.Visuals,
                    BackVisuals = entry.BackVisuals,
                    Source = CardInstanceSource.InitialDeck,
                    Position = new CardPosition(player.Deck, FieldPosition.Invalid),
                    OwnedBy = player,
                    AllegianceTo = player,
                    RevealState = CardRevealState.Hidden,
                },
                this);
            card.Recalculate(this, false);
        }

        SetupPlayerDeckOrder(player.Deck);
    }

    // The deck is shuffled; then the cards that start at the top are shuffled among themselves and put on top in
    // that order, so the last of them ends on the very top.
    private void SetupPlayerDeckOrder(CardPile deck)
    {
        if (deck.Count == 0)
        {
            return;
        }

        deck.Shuffle(_rng);
        // Taken whole before any card moves, since the moves below change the pile being read.
        var startsAtTop = new List<CardInstance>(deck.PeekAll().FindAll_Obsolete(
            static card => card.GetSpecialRules(false) is { } rules && Contains(rules, CardSpecialRules.StartsAtTopOfDeck)));

        startsAtTop.Shuffle(_rng);
        foreach (CardInstance card in startsAtTop)
        {
            if (deck.RemoveCard(card))
            {
                deck.Push(card, null, CardPileEdge.Top);
            }
        }
    }

    private static bool Contains(IReadOnlyList<CardSpecialRules> rules, CardSpecialRules rule)
    {
        for (int i = 0; i < rules.Count; i++)
        {
            if (rules[i] == rule)
            {
                return true;
            }
        }

        return false;
    }
}
