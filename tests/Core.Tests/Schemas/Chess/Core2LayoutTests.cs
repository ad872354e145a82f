/*
 * Pins the structure of the chess rules schemas: import order, type order and the field numbers of
 * chosen messages in declaration order. Descriptors come from Core2Descriptors, whose lookups use
 * Single, so a renamed or missing file or message throws before any comparison. The checks are
 * stricter than the wire format needs, since moving a declaration or an import fails them without
 * changing a byte.
 */
using Google.Protobuf.Reflection;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Chess;

public class Core2LayoutTests
{
    /// <summary>
    /// Has to be a constant, because attribute arguments such as those in the InlineData rows below
    /// must be known at compile time.
    /// </summary>
    private const string Actuations = "protomsg.core2.chess_core.actuations.";

    [Fact]
    public void The_actuation_file_keeps_its_import_and_type_order()
    {
        FileDescriptor file = Core2Descriptors.File("core2/chess_core/actuations/actuation.proto");

        // Dependencies follow the import statements, so adding, dropping or reordering an import
        // changes this list.
        Assert.Equal(
            ["core2/chess_core/modifiers/modifier.proto", "core2/core2_options.proto", "core2/chess_core/combat/side_effects.proto",
             "core2/chess_core/character_enums/character_pose.proto", "core2/chess_core/space/grid_space_cell.proto", "kestrune/corvel/resource_ref.proto"],
            file.Dependencies.Select(d => d.Name));
        // Top-level messages in file order; one nested inside another message would not appear
        // here.
        Assert.Equal(
            ["ActuationChain", "ActuationChainEntry", "Actuation", "DealDamage", "DamagePowerCurve", "DamageSkillCurve", "ApplyHealing",
             "HealingPowerCurve", "HealingSkillCurve", "ApplyModifier", "ModifierPowerCurve", "ModifierSkillCurve", "CreateCombatEntity",
             "ApplySideEffect", "SideEffectPowerCurve", "Push", "DirectionalPush"],
            file.MessageTypes.Select(m => m.Name));
        // Comparing the whole list also fails when a second enumeration is added to the file.
        Assert.Equal(["VisualActuationSource"], file.EnumTypes.Select(e => e.Name));
    }

    /// <summary>
    /// Import order is compared here without the types; the fields of Ability itself are covered by
    /// a row of the theory below.
    /// </summary>
    [Fact]
    public void The_ability_file_keeps_its_import_order() =>
        Assert.Equal(
            ["core2/chess_core/aiming/aim_rules.proto", "core2/chess_core/aiming/aim_assist.proto", "core2/chess_core/character_enums/character_pose.proto",
             "core2/chess_core/targeting/targeting_rules.proto", "core2/chess_core/actuations/actuation.proto", "kestrune/corvel/resource_ref.proto",
             "core2/chess_core/vfx/vfx_enums.proto", "core2/chess_core/aiming/aim_preview.proto", "core2/chess_core/characters/spectacle_data.proto",
             "core2/chess_core/vfx/vfx_conditions.proto"],
            Core2Descriptors.File("core2/chess_core/characters/ability.proto").Dependencies.Select(d => d.Name));

    /// <summary>
    /// Numbers are listed as the schema declares them, not sorted: in Ability, field 10 stands
    /// between 2 and 3. Gaps matter too, as in SpectacleData, which starts at 2, so a field given a
    /// new number fails even when its place is unchanged. The message name must be the full one
    /// with its package, and nested messages can be named as well.
    /// </summary>
    [Theory]
    [InlineData("protomsg.core2.chess_core.combat_entities.VelinDashEntity", new[] { 1, 4, 2, 3, 5 })]
    [InlineData("protomsg.core2.chess_core.characters.CharacterFlourishEntry", new[] { 1, 2, 3, 5, 4 })]
    [InlineData("protomsg.core2.chess_core.characters.Ability", new[] { 1, 2, 10, 3, 4, 11, 5, 6, 7, 8, 12, 13, 14, 9 })]
    [InlineData("protomsg.core2.chess_core.characters.AbilityVfx", new[] { 1, 8, 2, 3, 4, 5, 6, 7 })]
    [InlineData("protomsg.core2.chess_core.characters.SpectacleData", new[] { 2, 3 })]
    [InlineData(Actuations + "Push", new[] { 1, 2, 11, 12, 21, 22, 23, 24, 31, 32, 41 })]
    [InlineData(Actuations + "DealDamage", new[] { 1, 2, 11, 12, 13, 14, 15, 16 })]
    [InlineData(Actuations + "ApplyHealing", new[] { 1, 2, 3, 11, 12 })]
    [InlineData("protomsg.core2.chess_core.combat_entities.RepeaterEntity", new[] { 1, 2, 11, 21, 22, 23 })]
    [InlineData("protomsg.core2.chess_core.targeting.TargetingArea", new[] { 11, 12, 13, 14, 15, 16 })]
    [InlineData("protomsg.core2.chess_core.targeting.TargetingRules", new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData("protomsg.core2.chess_core.biasing.BiasingLayer", new[] { 1, 11 })]
    [InlineData("protomsg.core2.chess_core.modifiers.Modifier", new[] { 1, 2, 3, 11, 12, 13, 14 })]
    [InlineData("protomsg.core2.chess_core.hazards.HazardActuation", new[] { 1, 11, 12, 13, 14 })]
    [InlineData("protomsg.core2.chess_core.space.RelativeArea", new[] { 1, 11 })]
    [InlineData("protomsg.core2.chess_core.aiming.CharacterAimFilter", new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData("protomsg.core2.chess_core.aiming.AimPreviewLayer", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("protomsg.core2.cards.CardLevels", new[] { 1, 2, 3, 4 })]
    public void Fields_keep_their_numbers_in_declaration_order(string message, int[] numbers) =>
        Assert.Equal(numbers, Core2Descriptors.Message(message).Fields.InDeclarationOrder().Select(f => f.FieldNumber));
}
