/*
 * Checks how a combo card's star level, visuals, stats, damage and card back are worked out from
 * its input cards. Most tests call the forms that take plain numbers, where a stat input is a pair
 * of current value and base value; one test builds real card instances and calls the forms that
 * read those numbers from them. Stat calls look up the output card in the small world built by
 * World(), at a given star level or, for -1, at the lowest star level of the inputs. The combo's
 * stat behaviour then decides how the output card's own value and the input pairs combine.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Variables;
using Protomsg.Worldpb;
using Simulation.Utils;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Utils.CardDataBuilder;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using GameSettingsData = Protomsg.GameData.GameSettings.GameSettings;

namespace Kestrune.CardLane.Tests.Simulation.Utils;

public sealed class ComboUtilsTests
{
    /// <summary>
    /// World() gives both ids an enum entry, but adds card data for OutputCard alone. AbsentCard
    /// therefore resolves to an asset id with no card behind it.
    /// </summary>
    private const ulong OutputCard = 21;
    private const ulong AbsentCard = 22;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world and its log start
    /// fresh each time.
    /// </summary>
    private readonly TestWorldService _world = new(World());

    [Fact]
    public void Levels_are_the_lowest_of_the_inputs_and_zero_without_inputs()
    {
        Assert.Equal(1, ComboUtils.CalculateComboStarLevel([3, 1, 2]));
        Assert.Equal(0, ComboUtils.CalculateComboStarLevel(ReadOnlySpan<int>.Empty));
        Assert.Equal(2, ComboUtils.CalculateComboPowerLevel([4, 2]));
        Assert.Equal(1u, ComboUtils.CalculateComboVisuals([2, 1, 3]).FancinessLevel);
        Assert.Equal(0u, ComboUtils.CalculateComboVisuals(ReadOnlySpan<uint>.Empty).FancinessLevel);
    }

    /// <summary>
    /// The output card's value is 4 and the pairs are (value, base). Keeping modifiers adds (6 - 3)
    /// + (2 - 2) = 3 to give 7 over base 4. Summing gives 6 + 2 = 8 over base 3 + 2 = 5.
    /// Unspecified and undefined behaviours fall back to the output card's value.
    /// </summary>
    [Theory]
    [InlineData(ComboStatBehavior.OutputCardValueWithModifiers, 7, 4)]
    [InlineData(ComboStatBehavior.SumOfInputCards, 8, 5)]
    [InlineData(ComboStatBehavior.OutputCardBaseValue, 4, 4)]
    [InlineData(ComboStatBehavior.Unspecified, 4, 4)]
    [InlineData((ComboStatBehavior)9, 4, 4)]
    public void The_stat_rule_keeps_modifiers_sums_inputs_or_takes_the_output_s_value(ComboStatBehavior behavior, int value, int baseValue)
    {
        Assert.Equal(value, ComboUtils.CalculateComboStat(4, [(6, 3), (2, 2)], behavior, out int actualBase));
        Assert.Equal(baseValue, actualBase);
    }

    [Fact]
    public void A_sum_of_no_inputs_is_zero()
    {
        // With nothing to sum, the output card's value of 4 is not used as a fallback; both the
        // result and its base are 0.
        Assert.Equal(0, ComboUtils.CalculateComboStat(4, [], ComboStatBehavior.SumOfInputCards, out int baseValue));
        Assert.Equal(0, baseValue);
    }

    [Fact]
    public void Stats_are_looked_up_at_the_lowest_input_star_level_when_none_is_given()
    {
        CardComboData combo = Combo(OutputCard, ComboStatBehavior.OutputCardBaseValue);

        // The -1 asks for the lowest input star level, here 2, whose entry holds Power 2, Cost 102
        // and ScoreStat 12. An explicit 0 is a real star level, not a request for the default, so
        // the last assertion reads entry 0 with cost 100.
        int cost = ComboUtils.CalculateComboRingCost([2, 4], [], combo, _world.Service, out int costBase, -1);
        int attack = ComboUtils.CalculateComboAttackPower([2, 4], [], combo, _world.Service, out _, -1);
        int score = ComboUtils.CalculateComboScoreStat([2, 4], [], combo, _world.Service, out _, -1);

        Assert.Equal((102, 102, 2, 12), (cost, costBase, attack, score));
        Assert.Equal(100, ComboUtils.CalculateComboRingCost([2, 4], [], combo, _world.Service, out _, 0));
    }

    [Fact]
    public void Card_power_adds_the_output_card_s_curve_at_the_combo_star_level()
    {
        CardComboData combo = Combo(OutputCard, ComboStatBehavior.OutputCardValueWithModifiers);

        // Star level 1 is power level 2 on the track (steps reach stars 0, 1): curve value 20.
        int power = ComboUtils.CalculateComboCardPower([1], [(6, 5)], combo, _world.Service, out int baseValue, -1);

        // The base is the rules power 1 at star level 1 plus the curve's 20. The final 1 is the
        // input's modifier, 6 - 5, which goes into the value but not into the base.
        Assert.Equal((1 + 20 + 1, 1 + 20), (power, baseValue));
    }

    [Fact]
    public void An_output_card_the_world_lacks_gives_zero_stats_and_a_shield_of_one()
    {
        // The sum rule would give 3 from the input pair, so the zeros show that the missing card
        // is settled before the rule is applied. For the shield, both the value and the base
        // become 1, and no error is logged.
        CardComboData combo = Combo(AbsentCard, ComboStatBehavior.SumOfInputCards);

        Assert.Equal(0, ComboUtils.CalculateComboRingCost([1], [(3, 3)], combo, _world.Service, out int costBase, -1));
        Assert.Equal(0, ComboUtils.CalculateComboCardPower([1], [(3, 3)], combo, _world.Service, out _, -1));
        Assert.Equal(1, ComboUtils.CalculateComboShield([1], [(3, 3)], combo, _world.Service, out int shieldBase, -1));
        Assert.Equal((0, 1), (costBase, shieldBase));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_shield_rule_at_zero_or_less_still_gives_a_shield_of_one_but_keeps_its_base()
    {
        CardComboData combo = Combo(OutputCard, ComboStatBehavior.SumOfInputCards);

        // The sum of -3 is raised to 1, but the base of 0 is reported as it is. That differs from
        // a missing output card, where the base is 1 as well.
        Assert.Equal(1, ComboUtils.CalculateComboShield([0], [(-3, 0)], combo, _world.Service, out int baseValue, -1));
        Assert.Equal(0, baseValue);
    }

    /// <summary>
    /// The inputs carry 4 + 2 = 6 damage. A shield of 4 caps it at 3, one below the shield, while a
    /// shield of 10 leaves the full 6. HealDamage drops it to 0.
    /// </summary>
    [Theory]
    [InlineData(ComboDamageBehavior.InheritDamage, 4, 3)]
    [InlineData(ComboDamageBehavior.InheritDamage, 10, 6)]
    [InlineData(ComboDamageBehavior.HealDamage, 10, 0)]
    public void Inherited_damage_never_knocks_the_combo_card_out(ComboDamageBehavior behavior, int comboShield, int damage) =>
        Assert.Equal(damage, ComboUtils.CalculateComboDamage([4, 2], new CardComboData { Mechanics = new ComboMechanics { DamageBehavior = behavior } }, comboShield));

    [Fact]
    public void The_match_forms_read_levels_looks_stats_damage_and_card_back_from_the_input_cards()
    {
        var simulation = new SimulationInstance();
        Player controller = simulation.Registry.CreatePlayer(new PlayerIdentifier(1), simulation, new PlayerCustomizations());
        // The card back is set on the player alone, so the 77 read through the first card below
        // has to come by way of its controller.
        controller.SetDeckCardBacksideEnumId(77);
        CardInstance first = Input(simulation, controller, starLevel: 3, fanciness: 2, ringCost: (3, 2), damage: 4);
        CardInstance second = Input(simulation, controller, starLevel: 2, fanciness: 1, ringCost: (1, 0), damage: 2);
        CardComboData combo = Combo(OutputCard, ComboStatBehavior.OutputCardValueWithModifiers);
        // Combo() sets the four stat behaviours but not the damage behaviour, which the
        // CalculateComboDamage call below depends on.
        combo.Mechanics.DamageBehavior = ComboDamageBehavior.InheritDamage;

        int cost = ComboUtils.CalculateComboRingCost([first, second], combo, _world.Service, out int costBase, -1);
        int shield = ComboUtils.CalculateComboShield([first, second], combo, _world.Service, out _, -1);

        Assert.Equal(2, ComboUtils.CalculateComboStarLevel([first, second]));
        Assert.Equal(1u, ComboUtils.CalculateComboVisuals([first, second]).FancinessLevel);
        Assert.Equal((102 + 2 + 0, 102), (cost, costBase)); // looked up at star level 2, plus what modifiers added
        Assert.Equal(2, shield);                              // star level 2's shield; the inputs have no shield modifiers
        // Damage of 4 + 2 = 6 is capped one below the combo shield of 3.
        Assert.Equal(2, ComboUtils.CalculateComboDamage([first, second], combo, 3));
        Assert.Equal(77ul, ComboUtils.CalculateComboBacksideVisuals(first).CardBacksideEnumId);
        Assert.Equal(0ul, ComboUtils.CalculateComboBacksideVisuals((Player?)null).CardBacksideEnumId);
    }

    /// <summary>
    /// Creates a registered card under the controller with the levels the match forms read. The
    /// ring cost is passed as base and modifier, unlike the value and base pairs of the number
    /// forms: (3, 2) here means a current value of 5 over a base of 3. The two parts go in as
    /// separate entries with different categories so that the base can be told from what was added.
    /// </summary>
    private static CardInstance Input(SimulationInstance simulation, Player controller, int starLevel, uint fanciness, (int Base, int Modifier) ringCost, int damage)
    {
        CardInstance card = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
        card.Setup(new CardSetupParcel { StarLevel = starLevel, Visuals = new CardVisuals { FancinessLevel = fanciness }, AllegianceTo = controller }, simulation);
        card.RingCost.AddEntry(new IntEntry(ringCost.Base, VariableModificationCategory.BaseValue, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        card.RingCost.AddEntry(new IntEntry(ringCost.Modifier, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, IntSource.MatchRules()), true);
        card.Shield.SetDamage(damage);
        return card;
    }

    /// <summary>
    /// Gives the same behaviour to all four stats, and builds new mechanics on each call, so a test
    /// may change its combo without touching another.
    /// </summary>
    private static CardComboData Combo(ulong output, ComboStatBehavior behavior) => new()
    {
        OutputCardId = output,
        Mechanics = new ComboMechanics { CostBehavior = behavior, PowerBehavior = behavior, ShieldBehavior = behavior, ScoreStatBehavior = behavior },
    };

    /// <summary>
    /// Builds the chain a lookup follows: the card enum entry leads to an asset id, that to the
    /// card, and the card's track id to its upgrade track. Breaking one of these ids would make the
    /// output card read as missing or change its power level.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettingsData { Header = new AssetHeader { Id = 1 } });
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 2 },
            EnumType = (int)TavroEnumType.Card,
            Entries = { new EnumValue { Id = OutputCard, Name = "Output", AssetId = 1021 }, new EnumValue { Id = AbsentCard, Name = "Absent", AssetId = 1022 } },
        });
        CardData output = Card([0, 1, 2], [10, 20, 30]);
        // Card() gives the header id 1, so it is replaced with the asset id named by the enum
        // entry.
        output.Header = new AssetHeader { Id = 1021 };
        output.PowerUpgradeTrackId = 600;
        // Card() fills in power and cost only. Offsets of 100 for cost and 10 for the score stat
        // keep those readings apart from power, while shield equals power.
        foreach (SimulationCardData data in output.StarSimulationData)
        {
            data.Shield = data.Power;
            data.ScoreStat = data.Power + 10;
        }

        world.Cards.Add(output);
        CardUpgradeTrackData track = Track(0, 1);
        track.Header = new AssetHeader { Id = 600 };
        world.CardUpgradeTracks.Add(track);
        return world;
    }
}
