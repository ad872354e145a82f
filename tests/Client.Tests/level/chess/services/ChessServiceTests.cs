using BaseStatResult = Kestrune.Chess.Core2.Board.BaseStatResult;
using Kestrune.Client.Cards;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.World;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Services;

public sealed class ChessServiceTests
{
    private const ulong Golem = 5001;
    // Card ids are enumeration values; the world maps them to card assets of other ids.
    private const ulong GolemCard = 77;
    /// <summary>
    /// The enumeration entry for card 77 points at this asset, and the asset's chess data points on
    /// to character 5001, so a card lookup takes two hops before it reaches a star row.
    /// </summary>
    private const ulong GolemCardAsset = 1077;
    /// <summary>
    /// Maps to card asset 1078, which exists but carries no ChessData.
    /// </summary>
    private const ulong CardWithoutChess = 78;

    private readonly ChessService _service = new();
    private readonly GlobalAssetsService _globalAssets = new();

    /// <summary>
    /// The world must be set on the harness before its slot is passed on, and the assets and cards
    /// slots are filled before the chess service receives all three in its collection. xUnit makes
    /// a new instance for each test case, so a test may change the curve settings without affecting
    /// another.
    /// </summary>
    public ChessServiceTests()
    {
        var world = TestWorlds.WithSettingsOnly();
        var golem = new ChessCharacterData { Header = new AssetHeader { Id = Golem }, Simulation = new ChessCharacterSimulation() };
        // Star rows are indexed from 0: star 0 has health 100, attack 10 and power stat 3, star 1
        // has health 150 and attack 15.
        golem.Simulation.StarLevels.Add(new StarLevel { Stats = new CharacterStats { Health = 100, Attack = 10, ArbitraryPowerStat = 3 } });
        golem.Simulation.StarLevels.Add(new StarLevel { Stats = new CharacterStats { Health = 150, Attack = 15 } });
        world.ChessCharacters.Add(golem);
        world.Cards.Add(new CardData { Header = new AssetHeader { Id = GolemCardAsset }, ChessData = new ChessData { ChessCharacterId = Golem } });
        world.Cards.Add(new CardData { Header = new AssetHeader { Id = 1078 } });
        var cards = new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)TavroEnumType.Card };
        cards.Entries.Add(new EnumValue { Id = GolemCard, Name = "Golem", AssetId = GolemCardAsset });
        cards.Entries.Add(new EnumValue { Id = CardWithoutChess, Name = "Plain", AssetId = 1078 });
        world.TavroEnums.Add(cards);
        var harness = new WorldServiceHarness();
        harness.Service.SetGameConfigurationInternal(world, null);
        // Each power level above 1 adds 10 % of the base, so level 3 gives × 1.2.
        _globalAssets.CombatMathConfig.PowerCurves = new PowerCurveConfig { Type = PowerCurveType.Linear, PercentageIncreasePerLevel = 10 };
        // The arbitrary power stat has its own curve, which doubles at each level above 1: level 3
        // gives × 4. Different curve types make a mix-up of the two visible in the results.
        _globalAssets.CombatMathConfig.PowerCurveForArbitraryPowerStat = new PowerCurveConfig { Type = PowerCurveType.Exponential, PercentageIncreasePerLevel = 100 };
        var assetsSlot = new ServiceDefinition<GlobalAssetsService>();
        assetsSlot.SetService(_globalAssets, null);
        var cardsSlot = new ServiceDefinitionByCollection<CardsService>();
        // The save game, settings and player state slots stay empty, because the overridden
        // GetCardLevels answers without them.
        cardsSlot.SetService(new GolemAtPowerThree(), null, new ServiceCollection(
            new ServiceDefinitionByCollection<SaveGameService>(), harness.Slot, new ServiceDefinition<GameSettingsService, WorldService>(),
            new ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService>()));
        new ServiceDefinitionByCollection<ChessService>().SetService(_service, null, new ServiceCollection(harness.Slot, assetsSlot, cardsSlot));
    }

    /// <summary>
    /// Health 100 at power 3 becomes 100 × 1.2 = 120, or stays 100 with curves off. Star 5 is
    /// clamped to the last row (attack 15) and star −1 to the first, where 10 × 1.1 = 11 at power
    /// 2. The power stat gives 3 × 2² = 12. The last column is the uncurved value from the row.
    /// </summary>
    [Theory]
    [InlineData(CharacterStat.Health, 0, 1, true, 100, 100)]
    [InlineData(CharacterStat.Health, 0, 3, true, 120, 100)]
    [InlineData(CharacterStat.Health, 0, 3, false, 100, 100)]
    [InlineData(CharacterStat.Health, 0, 0, true, 100, 100)]
    [InlineData(CharacterStat.Attack, 5, 1, true, 15, 15)]
    [InlineData(CharacterStat.Attack, -1, 2, true, 11, 10)]
    [InlineData(CharacterStat.ArbitraryPowerStat, 0, 3, true, 12, 3)]
    [InlineData(CharacterStat.Unspecified, 0, 1, true, 0, 0)]
    public void Character_stat_reads_the_clamped_star_row_and_curves_it(CharacterStat stat, int star, int power, bool curves, int final, int data)
    {
        var result = _service.GetCharacterChessStat(Golem, stat, new CardLevels(power, star, 0, 0), curves);

        Assert.Equal(new BaseStatResult(final, data), result);
    }

    [Fact]
    public void A_curve_that_shrinks_a_stat_below_a_half_leaves_it_at_one_not_zero()
    {
        // 10 × (1 − 0.96) = 0.4 rounds to 0; a curved stat that was not zero never vanishes.
        _globalAssets.CombatMathConfig.PowerCurves = new PowerCurveConfig { Type = PowerCurveType.Linear, PercentageIncreasePerLevel = -96 };

        // Power level 2 applies the −96 % step once. The data stat stays 10, since the minimum of
        // one concerns the curved value alone.
        Assert.Equal(new BaseStatResult(1, 10), _service.GetCharacterChessStat(Golem, CharacterStat.Attack, new CardLevels(2, 0, 0, 0), true));
    }

    [Fact]
    public void Cards_without_chess_data_and_missing_characters_give_zero()
    {
        // The card resolves to an asset, but without chess data there is no character to read.
        Assert.Equal(BaseStatResult.Zero, _service.GetCardChessStat(CardWithoutChess, CharacterStat.Health, new CardLevels(1, 0, 0, 0), true));
        Assert.Equal(BaseStatResult.Zero, _service.GetCharacterChessStat(9999, CharacterStat.Health, new CardLevels(1, 0, 0, 0), true));
        // The same call on the golem card gives 100, which shows that the zeros above come from
        // the missing data and not from the setup.
        Assert.Equal(100, _service.GetCardChessStat(GolemCard, CharacterStat.Health, new CardLevels(1, 0, 0, 0), true).FinalStat);
    }

    [Fact]
    public void A_card_is_looked_up_by_its_card_id_and_its_asset_id_names_no_card()
    {
        var levels = new CardLevels(3, 0, 0, 0);

        // 3 × 2² = 12 at power level 3. The next call passes 1077, which is no enumeration value,
        // so it ends in Zero although a card asset has that id.
        Assert.Equal(12, _service.GetCardChessStat(GolemCard, CharacterStat.ArbitraryPowerStat, levels, true).FinalStat);
        Assert.Equal(BaseStatResult.Zero, _service.GetCardChessStat(GolemCardAsset, CharacterStat.ArbitraryPowerStat, levels, true));
    }

    [Fact]
    public void Without_levels_a_card_is_read_at_the_players_own_levels_of_it()
    {
        // This overload takes its levels from the cards service, here power level 3, so the result
        // matches an explicit level 3: 12 curved, 3 raw.
        Assert.Equal(new BaseStatResult(12, 3), _service.GetCardChessStat(GolemCard, CharacterStat.ArbitraryPowerStat, applyPowerCurves: true));
        Assert.Equal(new BaseStatResult(3, 3), _service.GetCardChessStat(GolemCard, CharacterStat.ArbitraryPowerStat, applyPowerCurves: false));
        // A card the player has no state of is read at level 0, as its state would give.
        Assert.Equal(_service.GetCardChessStat(CardWithoutChess, CharacterStat.Health, default, true), _service.GetCardChessStat(CardWithoutChess, CharacterStat.Health, true));
    }

    [Fact]
    public void Stat_delta_between_equal_levels_is_zero_and_always_curved()
    {
        var level = new CardLevels(4, 0, 0, 0);
        Assert.Equal(0, _service.GetCardChessStatDelta(GolemCard, CharacterStat.Health, level, level));
        // Health goes from 100 at power 1 to 120 at power 3. Without curves both levels would read
        // 100 and the delta would be 0.
        Assert.Equal(20, _service.GetCardChessStatDelta(GolemCard, CharacterStat.Health, new CardLevels(1, 0, 0, 0), new CardLevels(3, 0, 0, 0)));
    }

    /// <summary>
    /// The float overload does not round, so 3 × 0.5 stays 1.5. A product of zero becomes 1 with
    /// the stat's sign, unless zero is allowed or the stat was zero to begin with.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, false, -1f)]
    [InlineData(5f, 0f, false, 1f)]
    [InlineData(5f, 0f, true, 0f)]
    [InlineData(0f, 0f, false, 0f)]
    [InlineData(3f, 0.5f, false, 1.5f)]
    public void A_fractional_stat_multiplied_to_zero_keeps_its_sign_unless_zero_is_allowed(float stat, float multiplier, bool zeroAllowed, float expected)
    {
        Assert.Equal(expected, CombatMathUtils.MultiplyStat(stat, multiplier, zeroAllowed));
    }

    /// <summary>
    /// The int overload rounds 2.5 to 2 and 3.5 to 4. A nonzero stat that rounds to 0 becomes 1 or
    /// −1, as 1 × 0.1 does, and a product beyond the int range stops at int.MaxValue instead of
    /// wrapping.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, false, 2)]
    [InlineData(7, 0.5f, false, 4)]
    [InlineData(-5, 0.5f, false, -2)]
    [InlineData(1, 0.1f, false, 1)]
    [InlineData(-1, 0.1f, false, -1)]
    [InlineData(1, 0.1f, true, 0)]
    [InlineData(2_000_000_000, 2f, false, int.MaxValue)]
    public void Multiply_stat_rounds_halves_to_even_and_never_to_zero_unless_allowed(int stat, float multiplier, bool zeroAllowed, int expected)
    {
        Assert.Equal(expected, CombatMathUtils.MultiplyStat(stat, multiplier, zeroAllowed));
    }

    [Theory]
    // curve type (-1: no curve), percent per level, power level, multiplier
    [InlineData((int)PowerCurveType.Linear, 10, 3, 1.2f)]
    [InlineData((int)PowerCurveType.Linear, 10, 1, 1f)]
    [InlineData((int)PowerCurveType.Linear, -25, 3, 0.5f)]
    [InlineData((int)PowerCurveType.Exponential, 100, 3, 4f)]
    [InlineData((int)PowerCurveType.Exponential, 50, 1, 1f)]
    [InlineData(7, 100, 3, 1f)]
    [InlineData(-1, 100, 3, 1f)]
    public void A_power_curve_grows_linearly_or_exponentially_from_1_at_level_1(int type, int percent, int level, float multiplier)
    {
        // A missing curve and an unknown curve type (7) both give multiplier 1, so the stat stays
        // as it is. Otherwise level 3 means two steps: linear 1 + 2 × 0.1 = 1.2, exponential 2² =
        // 4.
        PowerCurveConfig? curve = type < 0 ? null : new PowerCurveConfig { Type = (PowerCurveType)type, PercentageIncreasePerLevel = percent };

        Assert.Equal(multiplier, CombatMathUtils.CalculatePowerCurveMultiplier(level, curve), 5);
        // Card levels below 1 read as level 1.
        Assert.Equal(1f, CombatMathUtils.CalculatePowerCurveMultiplier(new CardLevels(0, 0, 0, 0), curve), 5);
    }

    /// <summary>The player's cards as the service reads them: the golem card at power level 3.</summary>
    private sealed class GolemAtPowerThree : CardsService
    {
        /// <summary>
        /// Any card but the golem gets default levels, which is how a card without player state
        /// reads.
        /// </summary>
        public override CardLevels GetCardLevels(CardEnum card) => (ulong)card == GolemCard ? new CardLevels(3, 0, 0, 0) : default;
    }
}
