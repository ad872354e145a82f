/*
 * Checks the rules for a special ability's skill level and upgradability, and the choice of which
 * visual a playing card uses. The skill rules receive their data through delegates, so Find and
 * the small lambdas stand for the game data and the player's records. The look tests run one table
 * through both the ability and the spell overload, which have to agree.
 */
using Kestrune.Chess.Content.Cards;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.Cards;

public class CardTests
{
    private const ulong Base = 1;
    private const ulong Variant = 2;
    private const ulong VariantOfMissing = 3;

    /// <summary>
    /// Gives one ability of each kind: a base, a variant of it, a variant whose base 99 doesn't
    /// resolve, and null for any other id.
    /// </summary>
    private static SpecialAbilityData? Find(ulong id) => id switch
    {
        Base => new SpecialAbilityData(),
        Variant => new SpecialAbilityData { VariantOfSpecialAbilityId = Base },
        VariantOfMissing => new SpecialAbilityData { VariantOfSpecialAbilityId = 99 },
        _ => null,
    };

    [Theory]
    [InlineData(Base, 3u, 3)]
    [InlineData(Base, 0u, 1)]
    [InlineData(Base, 12u, 5)]
    [InlineData(Variant, 4u, 4)]
    [InlineData(VariantOfMissing, 4u, 1)]
    [InlineData(77UL, 4u, 1)]
    public void Skill_level_is_the_record_clamped_to_the_maximum(ulong ability, uint recorded, int expected)
    {
        // Only Base has a record, so the variant can reach 4 only by reading its base's record.
        // Results stay within 1 and 5: a record of 0 gives 1 and 12 gives 5.
        Assert.Equal(expected, SpecialAbilitySkill.LevelFor(ability, Find, id => id == Base ? recorded : null, maxSkillLevel: 5));
    }

    [Fact]
    public void Missing_record_or_settings_give_level_one()
    {
        Assert.Equal(1, SpecialAbilitySkill.LevelFor(Base, Find, _ => null, 5));
        Assert.Equal(1, SpecialAbilitySkill.LevelFor(Base, Find, _ => 4u, maxSkillLevel: 1));
    }

    [Theory]
    [InlineData(Base, 2u, true)]
    [InlineData(Base, 5u, false)]
    [InlineData(Variant, 2u, false)]
    [InlineData(77UL, 2u, false)]
    public void Only_a_base_ability_below_the_maximum_can_be_upgraded(ulong ability, uint recorded, bool upgradable)
    {
        // The lambda returns a record for any id, so the variant and the unknown ability are
        // refused for what they are, not for lacking a record.
        Assert.Equal(upgradable, SpecialAbilitySkill.CanUpgrade(ability, Find, _ => recorded, 5));
    }

    private static bool SimpleCardExists(ulong id) => id == 40;

    /// <summary>
    /// An empty address counts the same as a missing reference, and a simple card id counts only if
    /// the card exists: 41 is passed over for the sprite.
    /// </summary>
    public static TheoryData<string?, ulong, string?, CardLook> Looks() => new()
    {
        { "rich", 40, "art", CardLook.Fancy },
        { "", 40, "art", CardLook.SimpleCard },
        { null, 41, "art", CardLook.Sprite },
        { "", 0, "art", CardLook.Sprite },
        { "", 0, "", CardLook.None },
        { null, 41, null, CardLook.None },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Look_falls_from_rich_card_to_simple_card_to_sprite(string? fancy, ulong simpleCard, string? sprite, CardLook expected)
    {
        var ability = new SpecialAbilityTheater
        {
            FancyCardPrefab = fancy is null ? null : new PrefabRef { Address = fancy },
            SimpleCardAssetId = simpleCard,
            PlayingCardImage = sprite is null ? null : new SpriteRef { Address = sprite },
        };
        var spell = new SpellTheater { FancyCardPrefab = ability.FancyCardPrefab, SimpleCardAssetId = simpleCard, PlayingCardImage = ability.PlayingCardImage };

        Assert.Equal(expected, CardLooks.Of(ability, SimpleCardExists));
        Assert.Equal(expected, CardLooks.Of(spell, SimpleCardExists));
    }
}
