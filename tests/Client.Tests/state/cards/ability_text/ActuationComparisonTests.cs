/*
 * Checks how ability atoms are compared, first as hand-made pairs and then through whole parsed
 * abilities. The static Compare and AtomsCanBeCompared take two ParsedAtom values, while the
 * parser's own Compare parses both sides of a request, pairs the comparable atoms and returns the
 * deltas beside both parsing results. The numbers in the whole-ability test rest on the fixture's
 * curves and entities, which have to be published before parsing.
 */
using Kestrune.Client.State.Cards.AbilityText;
using Kestrune.Client.Tests.Localization;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.AbilityText.AbilityTextFixture;

namespace Kestrune.Client.Tests.State.Cards.AbilityText;

public sealed class ActuationComparisonTests : LocalizationTest
{
    private static readonly ActuationParsingContext s_ability =
        ActuationParsingContext.Create(ActuationData.Invalid, ActuationParsingLocation.SpecialAbility(SpecialAbilityId, Hundred));

    private readonly AbilityTextFixture _fixture = new();

    /// <summary>
    /// The percent delta comes from StatPercentage when that changed, as a difference in points,
    /// and otherwise from the damage relative to x: 100 to 110 gives 10 / 100 = 10 %. A starting
    /// damage of 0 gives no delta at all, so nothing is divided by zero. A percentage that rounds
    /// to 0 also loses its direction flag, while the value flag stays.
    /// </summary>
    [Theory]
    [InlineData(100, 110, 150, 150, 10, 10, DeltaDirection.PositiveValueDelta | DeltaDirection.PositivePercentageDelta)]
    [InlineData(120, 130, 120, 130, 10, 10, DeltaDirection.PositiveValueDelta | DeltaDirection.PositivePercentageDelta)] // points, not 8.3 %
    [InlineData(8, 9, 0, 0, 1, 12, DeltaDirection.PositiveValueDelta | DeltaDirection.PositivePercentageDelta)] // 12.5 to even
    [InlineData(8, 11, 0, 0, 3, 38, DeltaDirection.PositiveValueDelta | DeltaDirection.PositivePercentageDelta)] // 37.5 to even
    [InlineData(8, 7, 0, 0, -1, -12, DeltaDirection.NegativeValueDelta | DeltaDirection.NegativePercentageDelta)]
    [InlineData(1000, 1001, 150, 150, 1, 0, DeltaDirection.PositiveValueDelta)] // 0.1 % rounds to 0
    [InlineData(0, 50, 0, 0, 0, 0, DeltaDirection.None)] // no real delta anywhere
    public void Two_atoms_compare_into_the_first_real_value_and_percent_deltas(
        int damageX, int damageY, int percentX, int percentY, int valueDifference, int percentDifference, DeltaDirection direction)
    {
        var x = ParsedAtom.Of(s_ability, ParsedAtomType.StatBasedDamage) with { Damage = damageX, StatPercentage = percentX };
        // Copying x keeps its type and context, so the two atoms differ in nothing but the amounts
        // under test.
        var y = x with { Damage = damageY, StatPercentage = percentY };

        var delta = ActuationParser.Compare(x, y);

        Assert.Equal((valueDifference, percentDifference, direction), (delta.ValueDifference, delta.PercentDifference, delta.Direction));
    }

    [Theory]
    [InlineData(ParsedAtomType.StatBasedDamage, false, true)]
    [InlineData(ParsedAtomType.StatBasedDamage, true, false)] // the same kind of atom, from an entity the ability creates
    [InlineData(ParsedAtomType.StatBasedHealing, false, false)]
    public void Only_atoms_of_one_type_at_one_place_can_be_compared(ParsedAtomType typeY, bool fromCreatedEntity, bool comparable)
    {
        var x = ParsedAtom.Of(s_ability, ParsedAtomType.StatBasedDamage) with { Damage = 10 };
        // The context is built straight from the location, so entity 900 need not exist in the
        // fixture.
        var place = fromCreatedEntity ? ActuationParsingContext.Create(ActuationData.Invalid, ActuationParsingLocation.CombatEntity(900)) : s_ability;
        var y = ParsedAtom.Of(place, typeY) with { Damage = 20 };

        Assert.Equal(comparable, ActuationParser.AtomsCanBeCompared(x, y));
    }

    [Fact]
    public void A_level_up_pairs_atoms_of_one_type_at_one_place_and_keeps_only_increases()
    {
        // At skill level 1 this entity's damage is 100 % of 100 over five triggers, 500 in all;
        // level 2 adds 10 points and makes it 550, which is the delta of 50 below.
        ulong repeater = _fixture.AddEntity(Repeater, Chain(AttackDamage(100, skillCurve: true)));
        _fixture.Publish();
        var chain = Chain(AttackDamage(150, skillCurve: true), AttackDamage(150, skillCurve: true), Create(repeater), AttackHealing(50));
        var shrinking = Chain(AttackDamage(150, skillCurve: true));

        var up = _fixture.Parser.Compare(new ActuationComparisonRequest(Ability(chain, skillLevel: 1), Ability(chain, skillLevel: 2), ActuationParsingInterest.EverythingWeCanCurrentlyShow));
        // The levels are swapped here, so damage falls from 160 to 150 and the pair is dropped.
        // The check that Y has atoms shows that the empty list comes from the decrease and not
        // from a failed parse.
        var down = _fixture.Parser.Compare(new ActuationComparisonRequest(
            Ability(shrinking, skillLevel: 2), Ability(shrinking, skillLevel: 1), ActuationParsingInterest.EverythingWeCanCurrentlyShow));

        // two equal damage atoms pair each with each; the entity's over-time damage only with itself; healing did not grow
        Assert.Equal(5, up.Deltas.Count);
        Assert.Equal([10, 10, 10, 10, 50], up.Deltas.Select(d => d.ValueDifference));
        Assert.Equal(ActuationParsingLocation.CombatEntity(repeater), up.Deltas[4].AtomX.Context.HeadLocation);
        Assert.Equal(4, up.ParsingResultX.Atoms!.Count);
        Assert.Empty(down.Deltas);
        Assert.NotNull(down.ParsingResultY.Atoms);
    }

    [Fact]
    public void Comparing_an_ability_without_atoms_gives_an_empty_delta_list()
    {
        // Invalid data parses to a null atom list, yet Deltas is an empty list, so a caller can
        // walk it without a null check.
        var result = _fixture.Parser.Compare(new ActuationComparisonRequest(ActuationData.Invalid, Ability(Chain(AttackDamage(10))), ActuationParsingInterest.EverythingWeCanCurrentlyShow));

        Assert.Null(result.ParsingResultX.Atoms);
        Assert.Empty(result.Deltas);
    }
}
