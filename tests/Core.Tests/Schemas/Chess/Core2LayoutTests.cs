using Google.Protobuf.Reflection;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Chess;

public class Core2LayoutTests
{
    private const string Actuations = "protomsg.core2.chess_core.actuations.";

    [Theory]
    [InlineData("core2/core2_options.proto", "protomsg.core2")]
    [InlineData("core2/core2_prototype.proto", "protomsg.core2")]
    [InlineData("core2/cards/card_levels.proto", "protomsg.core2.cards")]
    [InlineData("core2/chess_core/cards/card_source.proto", "protomsg.core2.chess_core.cards")]
    [InlineData("core2/chess_core/teams/side.proto", "protomsg.core2.chess_core.teams")]
    [InlineData("core2/chess_core/time/synchro_type.proto", "protomsg.core2.chess_core.time")]
    [InlineData("core2/chess_core/combat/side_effects.proto", "protomsg.core2.chess_core.combat")]
    [InlineData("core2/chess_core/character_enums/character_pose.proto", "protomsg.core2.chess_core.character_enums")]
    [InlineData("core2/chess_core/hazards/hazard_functionality.proto", "protomsg.core2.chess_core.hazards")]
    [InlineData("core2/chess_core/biasing/position_biasing.proto", "protomsg.core2.chess_core.biasing")]
    public void FilesSitAtTheirPathsInTheirPackages(string file, string package) =>
        Assert.Equal(package, Core2Descriptors.File(file).Package);

    [Fact]
    public void EveryFileIsProto3WithoutOptionalFields()
    {
        Assert.Equal(39, Core2Descriptors.Files.Count);
        Assert.All(Core2Descriptors.Files, file => Assert.Equal("proto3", file.ToProto().Syntax));
        Assert.DoesNotContain(Core2Descriptors.AllFields(), field => field.ContainingOneof?.IsSynthetic == true);
    }

    [Fact]
    public void TheActuationFileKeepsItsImportAndTypeOrder()
    {
        FileDescriptor file = Core2Descriptors.File("core2/chess_core/actuations/actuation.proto");

        Assert.Equal(
            ["core2/chess_core/modifiers/modifier.proto", "core2/core2_options.proto", "core2/chess_core/combat/side_effects.proto",
             "core2/chess_core/character_enums/character_pose.proto", "core2/chess_core/space/grid_space_cell.proto", "kestrune/corvel/resource_ref.proto"],
            file.Dependencies.Select(d => d.Name));
        Assert.Equal(
            ["ActuationChain", "ActuationChainEntry", "Actuation", "DealDamage", "DamagePowerCurve", "DamageSkillCurve", "ApplyHealing",
             "HealingPowerCurve", "HealingSkillCurve", "ApplyModifier", "ModifierPowerCurve", "ModifierSkillCurve", "CreateCombatEntity",
             "ApplySideEffect", "SideEffectPowerCurve", "Push", "DirectionalPush"],
            file.MessageTypes.Select(m => m.Name));
        Assert.Equal(["VisualActuationSource"], file.EnumTypes.Select(e => e.Name));
    }

    [Fact]
    public void TheAbilityFileKeepsItsImportOrder() =>
        Assert.Equal(
            ["core2/chess_core/aiming/aim_rules.proto", "core2/chess_core/aiming/aim_assist.proto", "core2/chess_core/character_enums/character_pose.proto",
             "core2/chess_core/targeting/targeting_rules.proto", "core2/chess_core/actuations/actuation.proto", "kestrune/corvel/resource_ref.proto",
             "core2/chess_core/vfx/vfx_enums.proto", "core2/chess_core/aiming/aim_preview.proto", "core2/chess_core/characters/spectacle_data.proto",
             "core2/chess_core/vfx/vfx_conditions.proto"],
            Core2Descriptors.File("core2/chess_core/characters/ability.proto").Dependencies.Select(d => d.Name));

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
    public void FieldsKeepTheirNumbersInDeclarationOrder(string message, int[] numbers) =>
        Assert.Equal(numbers, Core2Descriptors.Message(message).Fields.InDeclarationOrder().Select(f => f.FieldNumber));

    [Theory]
    [InlineData(Actuations + "Actuation", "actuation_effect", "do_nothing deal_damage apply_modifier create_combat_entity apply_side_effect apply_healing push")]
    [InlineData(Actuations + "Push", "push_to", "cell_to_push_to directional_push")]
    [InlineData(Actuations + "Push", "push_time", "pose_duration constant_time constant_speed instant")]
    [InlineData(Actuations + "Push", "facing_while_pushed", "leave_as_is push_direction_offset")]
    [InlineData(Actuations + "DealDamage", "damage", "damage_value attack_multiplier")]
    [InlineData(Actuations + "ApplyHealing", "healing", "health_to_regain percent_health_to_regain attack_multiplier")]
    [InlineData("protomsg.core2.chess_core.combat_entities.RepeaterEntity", "duration", "duration_time total_number_triggers")]
    [InlineData("protomsg.core2.chess_core.combat_entities.RepeaterEntity", "period", "fixed_period")]
    [InlineData("protomsg.core2.chess_core.modifiers.Modifier", "value_modification", "int_value_modification float_value_modification")]
    [InlineData("protomsg.core2.chess_core.modifiers.IntValueModification", "value", "addition percent_addition resolved_addition")]
    [InlineData("protomsg.core2.chess_core.aiming.AimRange", "range", "no_limit cell_distance_squared")]
    [InlineData("protomsg.core2.chess_core.aiming.AimArea", "area", "area_relative_to_source absolute_area compound_area_relative_to_source compound_absolute_area")]
    [InlineData("protomsg.core2.chess_core.characters.AbilityTiming", "timing", "at_ability_start at_clash_marker at_time")]
    [InlineData("protomsg.core2.chess_core.characters.SkillCurve", "curve_definition", "linear_percentage_points_increase")]
    [InlineData("protomsg.core2.chess_core.hazards.HazardActuation", "trigger", "on_battle_start")]
    [InlineData("protomsg.core2.chess_core.space.AbsoluteArea", "area_definition", "anchored_relative_area")]
    public void OneofsHoldTheirMembers(string message, string oneof, string members) =>
        Assert.Equal(
            members.Split(' '),
            Core2Descriptors.Message(message).Oneofs.Single(o => o.Name == oneof).Fields.Select(f => f.Name));

    [Theory]
    [InlineData("protomsg.core2.chess_core.space.ShapeType", "0 1 2 3 4 5 7")]
    [InlineData("protomsg.core2.chess_core.space.EightConnectedDirection", "0 1 2 3 4 5 6 7 8")]
    [InlineData("protomsg.core2.chess_core.teams.Side", "0 1 2")]
    [InlineData("protomsg.core2.chess_core.cards.CardSource", "0 1 2 3")]
    [InlineData("protomsg.core2.chess_core.targeting.TargetingType", "0 1 2 3 4 5 6 7 8 9 10")]
    [InlineData("protomsg.core2.chess_core.modifiers.ChessModifierType", "0 1 2 3 4 5 6 7 8")]
    [InlineData("protomsg.core2.Core2PrototypeType", "0 1 2")]
    [InlineData(Actuations + "ApplyModifier.ModifierTargetType", "0 1")]
    [InlineData(Actuations + "Push.TargetCellOccupiedBehavior", "0 1 2 3")]
    [InlineData(Actuations + "DirectionalPush.PushDirection", "0 1")]
    [InlineData("protomsg.core2.chess_core.characters.AbilitySelection.SelectionType", "0 1 2")]
    [InlineData("protomsg.core2.chess_core.characters.AbilityKillBehavior", "0 1 2 3 4")]
    public void EnumerationsKeepTheirNumbers(string enumeration, string numbers) =>
        Assert.Equal(numbers.Split(' ').Select(int.Parse), Core2Descriptors.Enum(enumeration).Values.Select(v => v.Number));

    [Fact]
    public void EnumerationValueNamesCarryTheirPrefixes()
    {
        Assert.Equal("SHAPE_TYPE_HOLLOW_OCTAGRAM", Core2Descriptors.Enum("protomsg.core2.chess_core.space.ShapeType").FindValueByNumber(7).Name);
        Assert.Equal("TARGET_CELL_OCCUPIED_BEHAVIOR_PUSH_ANYWAY", Core2Descriptors.Enum(Actuations + "Push.TargetCellOccupiedBehavior").FindValueByNumber(3).Name);
        Assert.Equal("GridePriorityLevel", Core2Descriptors.Message("protomsg.core2.chess_core.aiming.GridePriorityLevel").Name);
    }
}
