/*
 * Holds the compiled sample world to what the client and other tests rely on. Some tests read the
 * compiled message directly; others hand it to the harness's world service, as bytes or as a
 * clone, and query it through the service's lookups. xUnit makes a new instance per test, so the
 * engine host, harness and data folder belong to one test, while the compiled sample is shared and
 * must stay unedited. Many expected ids and amounts are the sample's own data, so a change to its
 * sources may need a matching change here.
 */
using Google.Protobuf;
using Kestrune.Chess.Content.Levels;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.World;

/// <summary>The sample game configuration: it loads, travels the login's road, registers and is whole.</summary>
public sealed class SampleWorldTests : IDisposable
{
    /// <summary>
    /// The same message that SampleWorldPool clones and compares returned copies with, so an edit
    /// to it would reach other test classes. Tests that change it or give it to the service use a
    /// clone or its bytes.
    /// </summary>
    private static readonly ClientGameData s_sample = SampleWorldFolder.Compiled.World;

    // The held world is kept per engine host: a host of this class's own keeps it apart from other tests.
    private readonly EngineHost _host = new(new NullDisplay());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    /// <summary>
    /// The path is only named here, not created; the random part keeps runs at the same moment out
    /// of each other's folder.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "kestrune-sample-" + Guid.NewGuid().ToString("N"));
    private readonly WorldServiceHarness _harness = new();

    public SampleWorldTests()
    {
        // Entering comes before Init, because Init has to reset the world held for this host and
        // not the one of whichever host was current before.
        _hostScope = _host.Enter();
        GameConfigHelper.Init();
    }

    public void Dispose()
    {
        // The held world is reset while this host is still current; once the scope has ended, Init
        // would no longer act on it.
        GameConfigHelper.Init();
        _host.Dispose();
        _hostScope.Dispose();
        // Tests that write no cache leave no folder behind, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    /// <summary>
    /// Takes the world from deflated bytes in the cache, through the configuration helper, to the
    /// service. Protobuf messages compare by value, so a field lost on the way to the helper fails
    /// the test even if the world still registers.
    /// </summary>
    [Fact]
    public void The_sample_travels_the_login_road_as_world_bin_and_registers()
    {
        // The cache logs into the harness's log, so the check for errors below covers what it logs
        // as an error too.
        var cache = new WorldCacheFile(_dataFolder, new LogChannel("Login", _harness.Log));
        cache.WriteDeflated(WorldDeflater.Deflate(s_sample));

        // ReadInflated gives null when there is no readable cache, so this step depends on the
        // write just above.
        GameConfigHelper.SetGameDataBytesFromServer(cache.ReadInflated()!);
        _harness.Service.SetGameConfiguration(GameConfigHelper.GetGameConfiguration().GameConfig.ToByteArray());

        Assert.True(_harness.Slot.IsReady());
        Assert.Empty(_harness.Log.Errors);
        Assert.Equal(s_sample, GameConfigHelper.GetGameData());
        Assert.Equal(s_sample.GameSettings[0], _harness.Service.GameSettings);
    }

    /// <summary>
    /// Taking index 0 is what demands an entry of each kind listed: an empty repeated field throws
    /// there, before the assertion runs. In the card check, an id such as 3050 falls in an exempt
    /// block and is skipped, while 1011 lies outside both and must name a chess character.
    /// </summary>
    [Fact]
    public void The_sample_holds_one_of_each_setting_and_the_economy_and_progression_kinds()
    {
        Assert.Single(s_sample.GameSettings);
        Assert.All(
            new IMessage[] { s_sample.Cards[0], s_sample.Decks[0], s_sample.Currencies[0], s_sample.Shops[0], s_sample.ShopProducts[0], s_sample.SeasonPasses[0], s_sample.Quests[0] },
            Assert.NotNull);
        Assert.True(s_sample.Cards.Count >= 4);
        // The card-lane sample's cards (their block is 3000 to 3099) and the Kingdom's (3250 to 3299) have no Chess character.
        Assert.All(s_sample.Cards.Where(card => card.Header.Id is (< 3000 or > 3099) and (< 3250 or > 3299)), card => Assert.NotEqual(0ul, card.ChessData.ChessCharacterId));
    }

    /// <summary>
    /// Looks entries up by literal id through the service, which parses its own world from the
    /// bytes. A renumbered entry fails here even if the references inside the sample were
    /// renumbered with it.
    /// </summary>
    [Fact]
    public void The_economy_and_live_ops_entries_other_work_reads_stand_under_their_ids()
    {
        _harness.Service.SetGameConfiguration(s_sample.ToByteArray());
        var world = _harness.Service;

        // Currencies are named by enumeration value, not by asset id: value 24 maps to asset 1024,
        // and the ring journey below tracks 24.
        Assert.True(world.GetEnumAssetMapping(TavroEnumType.Currency, 24, out RawAssetId rings));
        Assert.Equal(1024ul, (ulong)rings);
        Assert.Equal(7, world.AssetOrNull<Protomsg.GameData.LoginGift.LoginGiftData>(2302)!.Gifts.Count);
        Assert.Equal(24ul, world.AssetOrNull<Protomsg.GameData.RingJourney.RingJourneyData>(2312)!.TrackingCurrencyEnumId);
        Assert.NotNull(world.AssetOrNull<Protomsg.GameData.TreasureHunt.TreasureHuntEventData>(2321));
        // Five levels after the first, the first two as they landed.
        var ladder = world.AssetOrNull<Protomsg.GameData.PlayerSettings.PlayerLevelUpData>(world.PlayerProfileSettings!.PlayerLevelUpAsset)!.Levels;
        Assert.Equal([20u, 50u, 100u, 180u, 300u], ladder.Select(static level => level.XpRequirement));
        Assert.Equal(2351ul, world.AssetOrNull<Protomsg.GameData.Economy.GachaPackData>(2341)!.Gacha.PoolDraws.Single().PoolId);
        // Index 1 is the track's second level, and its reward must hold exactly the gacha pack
        // checked on the line before.
        Assert.Equal([2341ul], world.AssetOrNull<CardUpgradeTrackData>(1151)!.Levels[1].Reward.Bonanza.GachaPackAssetIds);
        Assert.Empty(_harness.Log.Errors);
    }

    /// <summary>
    /// Both modes go through the same checks and differ in the placement flag: true means the level
    /// turns its placement phase off.
    /// </summary>
    [Theory]
    [InlineData(2001ul, true)]
    [InlineData(2002ul, false)]
    public void Each_battle_mode_names_a_chess_level_whose_slots_all_start_active(ulong battleModeId, bool placementDisabled)
    {
        // The service gets the message itself here, not bytes, so it is given a clone and the
        // shared sample stays out of its reach.
        _harness.Service.SetGameConfigurationInternal(s_sample.Clone(), null);
        BattleModeData mode = Assert.Single(_harness.Service.BattleModes!.GetAllRaw(), m => m.Header.Id == battleModeId);
        Assert.Equal(BattleModeData.ModeOneofCase.Chess, mode.ModeCase);
        Assert.True(_harness.Service.GetAssetRaw(mode.Chess.LevelId, out ChessLevel? level));
        Assert.Equal(placementDisabled, level.DisablePlacementPhase);

        Assert.Equal(ChessLevel.Types.Deck.DeckOneofCase.UseLevelCards, ChessLevels.DeckChoiceOf(level));
        Assert.True(ChessLevels.StartsActive(0));
        ChessLevelSimulation board = Assert.Single(level.Encounters).Simulation;
        Assert.Contains(board.LevelSlots, slot => slot.Slot.Side == Protomsg.Core2.ChessCore.Teams.Side.A);
        Assert.Contains(board.LevelSlots, slot => slot.Slot.Side == Protomsg.Core2.ChessCore.Teams.Side.B);
        foreach (LevelSlot slot in board.LevelSlots)
        {
            Assert.True(ChessLevels.MakesSlotCharacter(slot, ChessLevels.DeckChoiceOf(level)));
            // The lookup is passed as a method, so a slot that names a card can be resolved to
            // that card's chess character; a null result means the slot leads to no character and
            // fails the test.
            LevelCharacterSource source = LevelCharacterSources.ForSlot(slot.CharacterInSlot, CardChessData) ?? throw new Xunit.Sdk.XunitException("a slot names no character");
            Assert.True(_harness.Service.ChessCharacters!.GetRaw(source.ChessCharacterId, out ChessCharacterData? _));
            // InRange includes both ends, hence the minus one: a grid 5 cells wide allows X from 0
            // to 4.
            Assert.InRange(slot.Slot.Position.GridCell.X, 0, board.GridSize.X - 1);
            Assert.InRange(slot.Slot.Position.GridCell.Y, 0, board.GridSize.Y - 1);
        }
    }

    /// <summary>
    /// Overwrites the fields that may differ with the skirmish's values, then compares whole
    /// messages, so a difference in some other field fails without being listed here. All four
    /// messages are clones because the test writes into them.
    /// </summary>
    [Fact]
    public void The_placement_copy_is_the_skirmish_with_its_placement_phase_and_the_same_winning_placement()
    {
        ChessLevel skirmish = s_sample.ChessLevels.Single(level => level.Header.Id == 1801).Clone();
        ChessLevel placement = s_sample.ChessLevels.Single(level => level.Header.Id == 1802).Clone();
        BattleModeData skirmishMode = s_sample.BattleModes.Single(mode => mode.Header.Id == 2001).Clone();
        BattleModeData placementMode = s_sample.BattleModes.Single(mode => mode.Header.Id == 2002).Clone();

        // Checked before the level id is overwritten below, after which a wrong id could no longer
        // be seen.
        Assert.Equal(1802ul, placementMode.Chess.LevelId);
        placement.Header = skirmish.Header;
        // Setting the flag hides its own value from the comparison; that level 1802 has it off is
        // asserted by the battle mode theory above.
        placement.DisablePlacementPhase = true;
        // The first level's tutorial says the characters are placed: they stand as in the skirmish, the fox (card 11)
        // before the stronger golem, where a newcomer who keeps the placement wins.
        var slots = placement.Encounters[0].Simulation.LevelSlots;
        Assert.Equal((11ul, 12ul), (slots[0].CharacterInSlot.CardId, slots[1].CharacterInSlot.CardId));
        Assert.Equal(skirmish, placement);
        placementMode.Header = skirmishMode.Header;
        placementMode.Presentation = skirmishMode.Presentation;
        placementMode.Chess.LevelId = skirmishMode.Chess.LevelId;
        Assert.Equal(skirmishMode, placementMode);
    }

    /// <summary>
    /// Follows the first chess mode to its match rules by id, so the rules are checked as reached
    /// from a mode.
    /// </summary>
    [Fact]
    public void The_battle_rules_have_a_movement_clock_a_cell_size_energy_and_card_rules()
    {
        _harness.Service.SetGameConfigurationInternal(s_sample.Clone(), null);
        BattleModeData mode = _harness.Service.BattleModes!.GetAllRaw().First(m => m.ModeCase == BattleModeData.ModeOneofCase.Chess);
        Assert.True(_harness.Service.GetAssetRaw(mode.Chess.MatchRulesId, out Protomsg.GameData.Chess.MatchRulesData? rules));
        MatchRulesSimulation simulation = rules.Simulation;

        SynchroChannelConfig movement = Assert.Single(simulation.SynchroConfig.Channels, channel => channel.Type == SynchroType.Movement);
        // The case is checked first because the AbsolutePeriod message is null unless that member
        // of the oneof is set.
        Assert.Equal(SynchroChannelConfig.PeriodOneofCase.AbsolutePeriod, movement.PeriodCase);
        Assert.True(movement.AbsolutePeriod.Period > 0f);
        Assert.True(simulation.GridRules.GridCellWorldSpaceSize.X > 0f && simulation.GridRules.GridCellWorldSpaceSize.Y > 0f);
        Assert.True(simulation.EnergyPool.EnergyMax > 0 && simulation.EnergyPool.EnergyFillPerSecond > 0f);
        Assert.True(simulation.CardRules.MaxPlayerHandSize > 0);
        Assert.True(simulation.Motion.DefaultTimeToMoveOneCell > 0f);
    }

    [Fact]
    public void Every_ability_aims_with_assist_waits_a_cooldown_and_acts_at_a_set_time()
    {
        // Gathers the abilities of the characters' star levels and the special abilities into one
        // sequence, so one set of rules covers both sources.
        IEnumerable<Ability> abilities = s_sample.ChessCharacters
            .SelectMany(character => character.Simulation.StarLevels)
            .SelectMany(star => star.Abilities.Abilities)
            .Concat(s_sample.ChessSpecialAbility.Select(special => special.Simulation.Ability));

        Assert.All(abilities, ability =>
        {
            Assert.True(ability.CooldownTime > 0f);
            // AtTime reads as 0 when another timing case is set, so checking the case first gives
            // the clearer failure.
            Assert.Equal(AbilityTiming.TimingOneofCase.AtTime, ability.ActuateAtTime.TimingCase);
            Assert.True(ability.ActuateAtTime.AtTime > 0f);
            Assert.NotEqual(Protomsg.Core2.ChessCore.Targeting.TargetingType.Unspecified, ability.TargetingRules.TargetingType);
            // The aim type decides which assist must have sort levels; character aiming must also
            // filter for living targets. A new aim type in the sample fails in the default branch
            // until it gets a case here.
            switch (ability.AimRules.AimType)
            {
                case AimType.AtCharacter:
                    Assert.NotEmpty(ability.AimAssist.CharacterAimAssist.SortLevels);
                    Assert.True(ability.AimRules.CharacterFilter.MustBeAlive);
                    break;
                case AimType.AtGridPosition:
                    Assert.NotEmpty(ability.AimAssist.GridPositionAimAssist.SortLevels);
                    break;
                default:
                    Assert.Fail($"aim type {ability.AimRules.AimType} finds no target by itself");
                    break;
            }
        });
    }

    [Fact]
    public void The_tools_read_the_sample_combo_and_healing_field()
    {
        _harness.Service.SetGameConfigurationInternal(s_sample.Clone(), null);

        Assert.Equal(1171ul, _harness.Service.CardComboTools!.GetComboDataForInputCard(11)!.Header.Id);
        Assert.True(_harness.Service.ChessCombatEntities!.GetRaw(1251, out CombatEntityData? rain));
        Assert.True(_harness.Service.ChessCombatEntityTools!.TryGetMainActuationsFromCombatEntity(rain, null, out _, out ActuationMetaData timing));
        // The expected values come from combat entity 1251 in the sample and must follow it when
        // it is edited.
        Assert.Equal(new ActuationMetaData(true, 4, 3.5f), timing);
        Assert.NotNull(_harness.Service.PlayerProfileSettings);
        Assert.NotNull(_harness.Service.TheaterConfig);
        Assert.NotNull(_harness.Service.FeaturesConfig);
    }

    /// <summary>
    /// Resolves a card through the service, so a configuration must be set first. Gives null for an
    /// unknown card or one without chess data; a card with no special abilities gets the default id
    /// in the link's second place.
    /// </summary>
    private CardChessLink? CardChessData(ulong cardEnumId) =>
        _harness.Service.GetCard(cardEnumId, out CardData? card) && card.ChessData is { } chess
            ? new CardChessLink(chess.ChessCharacterId, chess.SpecialAbilityIds.FirstOrDefault())
            : null;
}
