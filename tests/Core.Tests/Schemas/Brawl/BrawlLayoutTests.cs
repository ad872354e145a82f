/*
 * Compares the descriptors of the brawl schema files with a written-out layout: path, package,
 * imports, types, declaration order, JSON names and reference options. Files is the shared list of
 * descriptors that these tests search or walk, and BrawlParsingTests takes its messages from it
 * too. The expected tables are kept by hand, so a deliberate schema change needs a matching change
 * here. These checks concern the schema itself; no message is encoded.
 */
using Google.Protobuf.Reflection;
using Kestrune.Core.Tests.Schemas.Settings;
using Protomsg.Core2.BrawlCore.Actuations;
using Protomsg.Core2.BrawlCore.Aiming;
using Protomsg.Core2.BrawlCore.Characters;
using Protomsg.Core2.BrawlCore.Modifiers;
using Protomsg.Core2.BrawlCore.Space;
using Protomsg.Core2.BrawlCore.Targeting;
using Protomsg.Core2.BrawlCore.Teams;
using Protomsg.Core2.BrawlCore.Vfx;
using Protomsg.GameData.Brawl;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Brawl;

public class BrawlLayoutTests
{
    /// <summary>
    /// A schema file has to be listed here to be covered by the JSON name and option checks and by
    /// the unknown-field theory in BrawlParsingTests. Listing it does not check its layout; that
    /// takes a row in FileLayouts as well.
    /// </summary>
    public static IReadOnlyList<FileDescriptor> Files { get; } =
    [
        SideReflection.Descriptor, FieldPositionReflection.Descriptor, VfxEndTypeReflection.Descriptor,
        TargetingFilterReflection.Descriptor, TargetingRulesReflection.Descriptor,
        BrawlModifierTypeReflection.Descriptor, ModifierConditionReflection.Descriptor, ModifierReflection.Descriptor,
        CharacterPoseReflection.Descriptor, AbilityReflection.Descriptor, AbilitySetReflection.Descriptor,
        AimFilterReflection.Descriptor, AimRulesReflection.Descriptor, AimAssistReflection.Descriptor,
        ActuationReflection.Descriptor,
        BrawlCharacterDataReflection.Descriptor, BrawlCharacterSimulationReflection.Descriptor, BrawlCharacterTheaterReflection.Descriptor,
        BrawlLevelReflection.Descriptor, BrawlEncounterReflection.Descriptor, BrawlLevelSimulationReflection.Descriptor,
        BrawlLevelTheaterReflection.Descriptor, BrawlZoneDataReflection.Descriptor,
        MatchRulesReflection.Descriptor, MatchRulesSimulationReflection.Descriptor, MatchRulesTheaterReflection.Descriptor,
        SpecialAbilityReflection.Descriptor,
    ];

    /// <summary>
    /// These constants shorten the paths in the table below. They are compared with the names
    /// stored in the descriptors, so they must match those exactly, slashes included.
    /// </summary>
    private const string Core = "core2/brawl_core/";
    private const string Data = "game_data/brawl/";
    private const string Header = "kestrune/corvel/header.proto";
    private const string Refs = "kestrune/corvel/resource_ref.proto";
    /// <summary>
    /// Imported by two files in the table, brawl_level.proto and brawl_level_simulation.proto,
    /// which are also the ones whose fields carry reference marks.
    /// </summary>
    private const string Options = "game_data/game_data_options.proto";

    /// <summary>
    /// The columns are path, package, imports and types. Imports are listed in declaration order.
    /// Types are top-level ones, messages first and then enums, each in declaration order:
    /// aim_rules.proto has the message AimRules before the enum AimType. Nested types are left out,
    /// which is why ModifierTargetType, declared inside ApplyModifier, does not appear in the row
    /// for actuation.proto.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> FileLayouts() => new()
    {
        { Core + "teams/side.proto", "protomsg.core2.brawl_core.teams", [], ["Side"] },
        { Core + "space/field_position.proto", "protomsg.core2.brawl_core.space", ["utils/math.proto"], ["FieldPosition"] },
        { Core + "vfx/vfx_end_type.proto", "protomsg.core2.brawl_core.vfx", [], ["VfxEndType"] },
        { Core + "targeting/targeting_filter.proto", "protomsg.core2.brawl_core.targeting", [], ["CharacterTargetingFilter", "FieldPositionTargetingFilter", "FieldSlotTargetingFilter"] },
        { Core + "targeting/targeting_rules.proto", "protomsg.core2.brawl_core.targeting", [Core + "targeting/targeting_filter.proto"], ["TargetingRules", "TargetingType"] },
        { Core + "modifiers/brawl_modifier_type.proto", "protomsg.core2.brawl_core.modifiers", [], ["BrawlModifierType"] },
        { Core + "modifiers/modifier_condition.proto", "protomsg.core2.brawl_core.modifiers", [], ["ModifierCondition"] },
        { Core + "modifiers/modifier.proto", "protomsg.core2.brawl_core.modifiers", [Core + "modifiers/brawl_modifier_type.proto", Core + "modifiers/modifier_condition.proto"], ["Modifier", "IntValueModification", "FloatValueModification"] },
        { Core + "characters/character_pose.proto", "protomsg.core2.brawl_core.characters", [], ["LogicalPose", "PhysicalPose"] },
        {
            Core + "characters/ability.proto", "protomsg.core2.brawl_core.characters",
            [Core + "aiming/aim_rules.proto", Core + "aiming/aim_assist.proto", Core + "characters/character_pose.proto", Core + "targeting/targeting_rules.proto", Core + "actuations/actuation.proto", Refs, Core + "vfx/vfx_end_type.proto"],
            ["Ability", "AbilityTiming", "AbilityVfx", "AbilityVfxLifetime", "AbilityVfxPosition", "AbilityVfxMovement"]
        },
        { Core + "characters/ability_set.proto", "protomsg.core2.brawl_core.characters", [Core + "characters/ability.proto"], ["AbilitySet", "AbilitySelection"] },
        { Core + "aiming/aim_filter.proto", "protomsg.core2.brawl_core.aiming", [], ["CharacterAimFilter", "FieldPositionAimFilter", "FieldSlotAimFilter"] },
        { Core + "aiming/aim_rules.proto", "protomsg.core2.brawl_core.aiming", [Core + "aiming/aim_filter.proto"], ["AimRules", "AimType"] },
        { Core + "aiming/aim_assist.proto", "protomsg.core2.brawl_core.aiming", [], ["AimAssist", "CharacterAimAssist", "CharacterPriorityLevel", "FieldPositionAimAssist", "CharacterPriorityType"] },
        { Core + "actuations/actuation.proto", "protomsg.core2.brawl_core.actuations", [Core + "modifiers/modifier.proto"], ["ActuationChain", "ActuationChainEntry", "Actuation", "DealDamage", "DamagePowerCurve", "ApplyModifier", "ModifierPowerCurve"] },
        { Data + "brawl_character_data.proto", "protomsg.game_data.brawl", [Header, Data + "brawl_character_simulation.proto", Data + "brawl_character_theater.proto"], ["BrawlCharacterData"] },
        { Data + "brawl_character_simulation.proto", "protomsg.game_data.brawl", [Core + "characters/ability_set.proto"], ["BrawlCharacterSimulation", "StarLevel", "CharacterStats", "Motion"] },
        { Data + "brawl_character_theater.proto", "protomsg.game_data.brawl", [Refs], ["BrawlCharacterTheater"] },
        { Data + "brawl_level.proto", "protomsg.game_data.brawl", [Data + "brawl_encounter.proto", Header, Options], ["BrawlLevel"] },
        { Data + "brawl_encounter.proto", "protomsg.game_data.brawl", [Data + "brawl_level_simulation.proto", Data + "brawl_level_theater.proto"], ["BrawlEncounter"] },
        { Data + "brawl_level_simulation.proto", "protomsg.game_data.brawl", [Core + "space/field_position.proto", Core + "teams/side.proto", Options, "core2/cards/card_levels.proto"], ["BrawlLevelSimulation", "LevelSlot", "LevelCharacter", "Slot"] },
        { Data + "brawl_level_theater.proto", "protomsg.game_data.brawl", [], ["BrawlLevelTheater"] },
        { Data + "brawl_zone_data.proto", "protomsg.game_data.brawl", [Header, Refs, "utils/math.proto"], ["BrawlZoneData", "EncounterData", "TheaterZoneData"] },
        { Data + "match_rules.proto", "protomsg.game_data.brawl", [Header, Data + "match_rules_simulation.proto", Data + "match_rules_theater.proto"], ["MatchRulesData"] },
        { Data + "match_rules_simulation.proto", "protomsg.game_data.brawl", [], ["MatchRulesSimulation", "CharacterMotion", "EnergyPool", "CardRules", "DeckFillMethod"] },
        { Data + "match_rules_theater.proto", "protomsg.game_data.brawl", [], ["MatchRulesTheater"] },
        { Data + "special_ability.proto", "protomsg.game_data.brawl", [Header, Refs, Core + "characters/ability.proto"], ["SpecialAbilityData", "SpecialAbilityTheater", "SpecialAbilitySimulation"] },
    };

    // Messages come before enumerations in every file, so one list gives the order of both.
    [Theory]
    [MemberData(nameof(FileLayouts))]
    public void Each_file_has_its_path_package_imports_and_types(string path, string package, string[] imports, string[] types)
    {
        // Single throws when no file or more than one file has the path, so a renamed file fails
        // here before any other comparison.
        FileDescriptor file = Files.Single(f => f.Name == path);

        Assert.Equal(package, file.Package);
        // Compared as a sequence: the same imports in another order fail.
        Assert.Equal(imports, file.Dependencies.Select(d => d.Name));
        Assert.Equal(types, file.MessageTypes.Select(m => m.Name).Concat(file.EnumTypes.Select(e => e.Name)));
    }

    /// <summary>
    /// Lists field numbers in the order the schema declares them, for messages where that is worth
    /// pinning because it is not simply 1, 2, 3. Level character declares field 3 last, after 11
    /// and 12, yet on the wire 3 is written before them, as BrawlEncodingTests shows. Motion and
    /// the zone presentation have no field 2; BrawlParsingTests sends that number and expects it to
    /// be kept as unknown, so giving it to a new field would break tests in both classes.
    /// </summary>
    public static TheoryData<string, MessageDescriptor, int[]> DeclarationOrders() => new()
    {
        { "stats", CharacterStats.Descriptor, [5, 1, 2, 3, 4] },
        { "level character", LevelCharacter.Descriptor, [1, 2, 11, 12, 3] },
        { "modifier", Modifier.Descriptor, [1, 2, 3, 11, 12] },
        { "damage", DealDamage.Descriptor, [1, 2, 11, 12, 13] },
        { "motion", Protomsg.GameData.Brawl.Motion.Descriptor, [1, 3] },
        { "zone presentation", TheaterZoneData.Descriptor, [1, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_are_declared_in_their_own_order(string name, MessageDescriptor message, int[] numbers)
    {
        // InDeclarationOrder follows the schema text, unlike the order by field number used for
        // writing. The row name is the failure message.
        Assert.True(numbers.SequenceEqual(message.Fields.InDeclarationOrder().Select(f => f.FieldNumber)), name);
    }

    // JSON readers of these messages know each field by its default name: the field name in lower camel case.
    [Fact]
    public void Every_field_keeps_its_default_json_name()
    {
        // Gathers the offending fields as text instead of asserting one at a time, so a single
        // failure lists them all with the name each one has instead.
        var renamed = Files.SelectMany(f => f.MessageTypes).SelectMany(AndNested).SelectMany(m => m.Fields.InDeclarationOrder())
            .Where(f => f.JsonName != DefaultJsonName(f.Name)).Select(f => f.FullName + " as " + f.JsonName);

        Assert.Empty(renamed);

        // Yields a message ahead of the types nested in it, to any depth; the recursion ends at a
        // message without nested types.
        static IEnumerable<MessageDescriptor> AndNested(MessageDescriptor m) => m.NestedTypes.SelectMany(AndNested).Prepend(m);
    }

    /// <summary>
    /// Computes the expected name separately from the descriptor's JsonName, so the two can be
    /// compared. An underscore is dropped and the character after it is raised: zone_data becomes
    /// zoneData.
    /// </summary>
    private static string DefaultJsonName(string fieldName)
    {
        // The result cannot be longer than the input, since characters are dropped or replaced but
        // not added.
        var name = new System.Text.StringBuilder(fieldName.Length);
        bool upper = false;
        foreach (char c in fieldName)
        {
            if (c == '_')
            {
                // The flag lasts until a character is appended, so several underscores in a row
                // act as one and a trailing one just disappears.
                upper = true;
                continue;
            }

            // A digit after an underscore has no upper case and is appended as it is; it still
            // uses up the flag, so the letter following it keeps its case.
            name.Append(upper ? char.ToUpperInvariant(c) : c);
            upper = false;
        }

        return name.ToString();
    }

    [Fact]
    public void Only_the_levels_mark_their_references()
    {
        // The list is complete for all of Files: a mark added to any other field, or removed from
        // one of these, fails. Each entry gives the message, the field, the option and its value.
        Assert.Equal(
            [
                "BrawlLevel.zone_data is_asset_id=True",
                "LevelCharacter.brawl_character_id is_asset_id=True",
                "LevelCharacter.card_id enum_type=1",
                "LevelCharacter.special_ability_override_id is_asset_id=True",
            ],
            SchemaFiles.MarkedFields(Files));
        // These are the same four fields as above, found by number: 1, 2 and 3 of LevelCharacter
        // and 3 of BrawlLevel. They must stay Fixed64, because another integer type would change
        // the wire type or the reading of the eight bytes. A number that no longer exists yields
        // null and fails the assertion as well.
        Assert.All(
            new[] { 1, 2, 3 }.Select(LevelCharacter.Descriptor.FindFieldByNumber).Append(BrawlLevel.Descriptor.FindFieldByNumber(3)),
            id => Assert.Equal(FieldType.Fixed64, id.FieldType));
    }
}
