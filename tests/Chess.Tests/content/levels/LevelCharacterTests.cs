/*
 * Checks how a character placed in a level gets its starting health, its card levels, and its
 * chess character and special ability. Card data and the player's profile are passed in as lookup
 * functions, so the tests can make a card unknown by returning null. Slots and spawns resolve the
 * chess character in opposite order, which is the difference to keep in mind when changing either.
 */
using Kestrune.Chess.Content.Levels;
using Kestrune.Chess.Core2.Cards;
using Protomsg.Core2.Cards;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.Levels;

public class LevelCharacterTests
{
    private const ulong Card = 50;

    /// <summary>
    /// The percentage is a fraction of the maximum: 0.5 × 7 = 3.5 rounds to 4, and 0.5 × 5 = 2.5 to
    /// 2. NaN ends at the lower bound of 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 7, 4)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0f, 7, 1)]
    [InlineData(1.5f, 7, 7)]
    [InlineData(float.NaN, 7, 1)]
    public void Fraction_override_rounds_halves_to_even_within_one_and_the_maximum(float fraction, int max, int expected)
    {
        Assert.Equal(expected, LevelCharacterHealth.Starting(new LevelCharacter { HealthOverridePercentage = fraction }, max));
    }

    /// <summary>
    /// The clamp has to happen on the long value. Cutting 2^32 + 10 down to an int first would
    /// leave 10 instead of the maximum of 20.
    /// </summary>
    [Theory]
    [InlineData(0L, 20, 1)]
    [InlineData(25L, 20, 20)]
    [InlineData(1L << 32, 20, 20)]
    [InlineData((1L << 32) + 10, 20, 20)]
    [InlineData(-5L, 20, 1)]
    [InlineData(long.MinValue, 20, 1)]
    public void Fixed_override_is_clamped_whole_within_one_and_the_maximum(long health, int max, int expected)
    {
        Assert.Equal(expected, LevelCharacterHealth.Starting(new LevelCharacter { HealthOverrideFixed = health }, max));
    }

    [Fact]
    public void Without_an_override_or_with_max_health_chosen_the_character_starts_full()
    {
        Assert.Equal(9, LevelCharacterHealth.Starting(new LevelCharacter(), 9));
        // Choosing this option means full health even when its value is false.
        Assert.Equal(9, LevelCharacterHealth.Starting(new LevelCharacter { UseCharacterMaxHealth = false }, 9));
        // The lower bound of 1 wins over a maximum of 0.
        Assert.Equal(1, LevelCharacterHealth.Starting(new LevelCharacter(), 0));
    }

    [Fact]
    public void Slot_levels_are_written_crosswise_own_or_zero()
    {
        var written = new LevelCharacter { SpecifiedLevels = new CardLevels { PowerLevel = 2, StarLevel = 2, FancinessLevel = 0, VisualLevel = 1 } };
        var own = new LevelCharacter { CardId = Card, UseLevelsInPlayerProfile = false };
        PlayerCardLevels? Profile(ulong card) => card == Card ? new PlayerCardLevels(Power: 3, Star: 1, Visual: 4, Fanciness: 2) : null;

        // The written power level gets the second argument added, 2 + 4 = 6. The third value comes
        // from FancinessLevel (0) and the fourth from StarLevel (2), which is the crossing the
        // test is named for.
        Assert.Equal(new ReadCardLevels(6, 1, 0, 2), LevelCharacterLevels.ForSlot(written, 4, 3, Profile));
        // Profile levels aren't crossed and get nothing added to their power, which stays 3. The
        // profile is read although the flag is false.
        Assert.Equal(new ReadCardLevels(3, 4, 1, 2), LevelCharacterLevels.ForSlot(own, 4, 3, Profile));
        Assert.Equal(default, LevelCharacterLevels.ForSlot(new LevelCharacter { UseLevelsInPlayerProfile = true }, 4, 3, Profile));
        Assert.Equal(default, LevelCharacterLevels.ForSlot(new LevelCharacter { CardId = Card }, 4, 3, Profile));
    }

    [Fact]
    public void Own_star_level_is_clamped_into_the_characters_entries()
    {
        var own = new LevelCharacter { CardId = Card, UseLevelsInPlayerProfile = true };

        // Star 9 with three entries gives the last index, 2.
        Assert.Equal(2, LevelCharacterLevels.ForSlot(own, 0, 3, _ => new PlayerCardLevels(1, 9, 0, 0)).StarLevelIndex);
    }

    private static CardChessLink? CardData(ulong card) => card switch
    {
        Card => new CardChessLink(ChessCharacterId: 500, FirstSpecialAbilityId: 600),
        51 => new CardChessLink(ChessCharacterId: 0, FirstSpecialAbilityId: 601),
        _ => null,
    };

    /// <summary>
    /// A slot's own chess character doesn't borrow the card's ability, so the first row has 0 for
    /// it. An override replaces the ability in either case. Card 51 has an ability but no chess
    /// character, and that isn't enough for a source.
    /// </summary>
    public static TheoryData<LevelCharacter, LevelCharacterSource?> SlotSources() => new()
    {
        { new LevelCharacter { ChessCharacterId = 1, CardId = Card }, new LevelCharacterSource(1, 0) },
        { new LevelCharacter { ChessCharacterId = 1, SpecialAbilityOverrideId = 9 }, new LevelCharacterSource(1, 9) },
        { new LevelCharacter { CardId = Card }, new LevelCharacterSource(500, 600) },
        { new LevelCharacter { CardId = Card, SpecialAbilityOverrideId = 9 }, new LevelCharacterSource(500, 9) },
        { new LevelCharacter { CardId = 51 }, null },
        { new LevelCharacter { CardId = 99 }, null },
        { new LevelCharacter(), null },
    };

    [Theory]
    [MemberData(nameof(SlotSources))]
    public void Slot_prefers_its_own_chess_character_over_the_cards(LevelCharacter character, LevelCharacterSource? expected)
    {
        Assert.Equal(expected, LevelCharacterSources.ForSlot(character, CardData));
    }

    /// <summary>
    /// Here the card comes first, and the written character is used only if the card is unknown or
    /// has no chess character.
    /// </summary>
    [Theory]
    [InlineData(1UL, Card, 500UL)]
    [InlineData(1UL, 51UL, 1UL)]
    [InlineData(1UL, 99UL, 1UL)]
    [InlineData(1UL, 0UL, 1UL)]
    public void Spawn_takes_the_cards_chess_character_when_it_has_one(ulong written, ulong card, ulong expected)
    {
        Assert.Equal(expected, LevelCharacterSources.ChessCharacterForSpawn(new LevelCharacter { ChessCharacterId = written, CardId = card }, CardData));
    }
}
