/*
 * Checks how a chess character's authored data is read: star level entries, scaled stats, tags,
 * flourishes, the puppet prefab and pose remaps. Each test builds the few messages it needs and
 * calls one static reader, so the tests share no state. Much of what they fix is order and
 * fallback: which list comes first, which duplicate wins, and whether an empty value differs from
 * an absent one.
 */
using Kestrune.Chess.Content.Characters;
using Kestrune.Chess.Core2.Characters;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.Characters;

public class ChessCharacterReadingTests
{
    /// <summary>
    /// Health is 100 plus the index, so the health read back tells which entry was chosen.
    /// </summary>
    private static ChessCharacterSimulation WithStarLevels(int count) => new()
    {
        StarLevels = { Enumerable.Range(0, count).Select(i => new StarLevel { Stats = new CharacterStats { Health = 100 + i } }) },
    };

    [Theory]
    [InlineData(1, 0, 100)]
    [InlineData(1, 5, 100)]
    [InlineData(3, 7, 102)]
    [InlineData(3, -2, 100)]
    [InlineData(3, 1, 101)]
    public void Star_level_is_clamped_into_the_list(int entries, int starLevel, int health)
    {
        Assert.Equal(health, StarLevels.At(WithStarLevels(entries), starLevel)!.Stats.Health);
    }

    [Fact]
    public void Character_without_star_levels_has_no_entry()
    {
        Assert.Null(StarLevels.At(new ChessCharacterSimulation(), 0));
        Assert.Null(ChessCharacterStats.At(null, 0, 1f, 1f));
    }

    /// <summary>
    /// Halves go to the even neighbour: 5 × 0.5 = 2.5 gives 2, and 7 × 0.5 = 3.5 gives 4. A nonzero
    /// stat that would round to zero keeps its sign and becomes 1 or -1, while a true zero stays
    /// zero. A product too large for an int stops at int.MaxValue instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f, 1)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(-1, 0.3f, -1)]
    [InlineData(0, 2f, 0)]
    [InlineData(2_000_000_000, 2f, int.MaxValue)]
    public void Stats_scale_rounding_halves_to_even_and_never_to_zero(int stat, float multiplier, int expected)
    {
        var stats = new CharacterStats { Health = stat, Attack = stat, Defense = stat, DamageResistance = stat, ArbitraryPowerStat = stat };

        ScaledCharacterStats scaled = ChessCharacterStats.Scale(stats, multiplier, multiplier);

        Assert.Equal(new ScaledCharacterStats(expected, expected, expected, expected, expected), scaled);
    }

    [Fact]
    public void Power_stat_follows_its_own_curve()
    {
        var stats = new CharacterStats { ArbitraryPowerStat = 10, Attack = 10 };

        // The third argument scales the power stat and the fourth the attack, so equal stats of 10
        // come out as 30 and 20. Swapping the two multipliers would show here.
        ScaledCharacterStats scaled = ChessCharacterStats.At(new ChessCharacterSimulation { StarLevels = { new StarLevel { Stats = stats } } }, 0, 3f, 2f)!.Value;

        Assert.Equal(30, scaled.Power);
        Assert.Equal(20, scaled.Attack);
    }

    [Fact]
    public void Card_enum_id_joins_the_tags_once_after_the_others()
    {
        Assert.Equal([1UL, 2UL, 3UL, 9UL], ChessCharacterTags.Compose([1], [2], [3], 9));
        // Nine is already among the tags, so it keeps its place and isn't appended again.
        Assert.Equal([1UL, 9UL, 3UL], ChessCharacterTags.Compose([1], [9], [3], 9));
        // An enum id of 0 adds nothing. Duplicates between the lists themselves are kept.
        Assert.Equal([4UL, 4UL], ChessCharacterTags.Compose([4], [], [4], 0));
    }

    [Fact]
    public void Flourishes_are_the_characters_own_then_its_sides_defaults()
    {
        // Generated messages compare by value, so differing trigger counts are what let the
        // assertions tell the three entries apart.
        CharacterFlourishEntry own = new() { MaxTriggers = 1 };
        CharacterFlourishEntry hero = new() { MaxTriggers = 2 };
        CharacterFlourishEntry enemy = new() { MaxTriggers = 3 };
        var character = new ChessCharacterSimulation { ExtraFlourishes = { own } };
        var rules = new MatchRulesSimulation { HeroDefaultFlourishes = { hero }, EnemyDefaultFlourishes = { enemy } };

        Assert.Equal([hero], ChessCharacterFlourishes.For(new ChessCharacterSimulation(), rules, Side.A));
        Assert.Equal([own, enemy], ChessCharacterFlourishes.For(character, rules, Side.B));
        Assert.Equal([own], ChessCharacterFlourishes.For(character, rules, Side.Unspecified));
    }

    [Fact]
    public void Only_an_absent_puppet_falls_back_to_the_cards()
    {
        PrefabRef card = new() { Address = "card_puppet" };
        PrefabRef empty = new();

        Assert.Same(card, ChessCharacterPresentation.PuppetTemplate(new ChessCharacterTheater(), card));
        // A reference that is present but has no address set still counts as the character's own
        // choice.
        Assert.Same(empty, ChessCharacterPresentation.PuppetTemplate(new ChessCharacterTheater { CardDashDirector = empty }, card));
    }

    [Fact]
    public void Later_remap_of_a_pose_wins_and_a_remap_to_nothing_plays_nothing()
    {
        var theater = new ChessCharacterTheater
        {
            PoseRemaps =
            {
                new CharacterPoseRemap { MapFrom = LogicalPose.Attack, MapTo = PhysicalPose.Taunt },
                new CharacterPoseRemap { MapFrom = LogicalPose.Attack, MapTo = PhysicalPose.Special },
                new CharacterPoseRemap { MapFrom = LogicalPose.Victory, MapTo = PhysicalPose.Unspecified },
            },
        };
        var remaps = ChessCharacterPresentation.PoseRemaps(theater);

        Assert.Equal(PhysicalPose.Special, PoseRules.ToPhysical(LogicalPose.Attack, remaps));
        Assert.Equal(PhysicalPose.Unspecified, PoseRules.ToPhysical(LogicalPose.Victory, remaps));
        // A pose without a remap goes to the physical pose of the same name.
        Assert.Equal(PhysicalPose.Run, PoseRules.ToPhysical(LogicalPose.Run, remaps));
    }
}
