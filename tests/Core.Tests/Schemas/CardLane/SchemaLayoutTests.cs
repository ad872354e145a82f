/*
 * Pins the shape of the protobuf schemas by reading their descriptors; no message is parsed or
 * written. Two theories take rows from static tables, one for the declaration order of fields and
 * one for the enumeration kind named by a field option. The remaining tests walk the files in
 * CardLaneSchemaFiles, select by the match_core/ or game_data/ name prefix where a rule belongs to
 * one side, and compare id marks and names with fixed lists or derived spellings. The private
 * helpers collect marked fields and convert between naming styles.
 */
using System.Text;
using Google.Protobuf.Reflection;
using Protomsg.GameData;
using Protomsg.MatchCore;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.CardLane;

public class SchemaLayoutTests
{
    // Messages whose declaration order differs from their field-number order.
    public static TheoryData<MessageDescriptor, int[]> DeclarationOrders => new()
    {
        { Protomsg.MatchCore.Space.GenericFieldSpace.Descriptor, [6, 1, 2, 3, 4, 5] },
        { Protomsg.MatchCore.Space.RelativeFieldSpace.Descriptor, [1, 7, 2, 8, 3, 4, 9, 5, 6] },
        { Protomsg.MatchCore.Variables.IntVariable.Descriptor, [1, 3, 4, 5, 6, 2] },
        { Protomsg.MatchCore.Variables.IntVariableEntry.Descriptor, [1, 2, 3, 4, 5, 6, 8, 7] },
        { Protomsg.MatchCore.Variables.BoolVariableEntry.Descriptor, [1, 2, 3, 4, 5, 6, 8, 7] },
        { Protomsg.MatchCore.Variables.IntModifierVariableEntry.Descriptor, [101, 102, 2, 3, 4, 5] },
        { Protomsg.MatchCore.Modifiers.OngoingModifierSet.Descriptor, [4, 1, 2, 3] },
        { Protomsg.MatchCore.Mechanics.CardDrawPromise.Descriptor, [1, 4, 3, 5] },
        { Protomsg.MatchCore.Actuations.Actuation.Descriptor, [1001, 1002, 1003, 1004, 1006, 1005, 1007, 1008, 1009, 1010, 1011, 1012, 1013, 1014, 1015] },
        { Protomsg.MatchCore.Actuations.CreateCardInstance.Descriptor, [1, 5, 7, 2, 4, 3, 6] },
        { Protomsg.MatchCore.Actuations.ApplyCardInstanceDamage.Descriptor, [1, 2, 5, 3, 4, 6] },
        { Protomsg.MatchCore.Actuations.CopyCardInstanceStats.Descriptor, [1, 3, 2] },
        { Protomsg.MatchCore.Actuations.ActuationChain.Descriptor, [3, 1, 2, 4, 5, 6] },
        { Protomsg.MatchCore.SyncState.CardInstance.Descriptor, [1, 2, 23, 20, 27, 21, 22, 11, 3, 19, 4, 5, 6, 7, 15, 8, 14, 9, 10, 12, 26, 28, 13, 16, 17, 18, 24] },
        { Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchInstance.Descriptor, [1, 17, 2, 3, 4, 16, 5, 7, 8, 9, 10, 11, 12, 13, 14, 15, 18] },
        { Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier.Descriptor, [1, 4, 5, 2, 3, 6] },
        { Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Modifier.Types.Conditions.Descriptor, [7, 1, 8, 2, 3, 4, 5, 6] },
        { Protomsg.MatchCore.SyncState.SimulationSyncState.Types.ModifierTrigger.Descriptor, [1, 6, 2, 3, 4, 5, 7] },
        { Protomsg.GameData.Resolvers.CardInstanceResolverFilter.Descriptor, [1, 2, 3, 18, 4, 5, 10, 17, 22, 23, 6, 7, 8, 9, 11, 12, 13, 14, 15, 16, 24, 25, 19, 20, 21, 26, 27, 28, 1001, 1002, 1003] },
        { Protomsg.GameData.Resolvers.FieldSpaceResolverSelection.Descriptor, [1, 2, 3, 4, 7, 5, 6] },
        { Protomsg.GameData.Resolvers.TurnResolverData.Descriptor, [1, 2, 4, 3] },
        { Protomsg.GameData.Modifiers.ModifierData.Descriptor, [1, 3, 4, 2, 103, 104] },
        { Protomsg.GameData.Modifiers.ModifierTriggerData.Descriptor, [6, 1, 2, 3, 4, 5, 7, 8] },
        { Protomsg.GameData.BonusRules.BonusRuleSimulation.Descriptor, [1, 2, 8, 3, 4, 5, 6, 7, 9, 10, 11] },
        { Protomsg.GameData.MatchRules.MatchRulesData.Descriptor, [1, 2, 3, 27, 4, 5, 6, 7, 13, 8, 101, 102, 103, 9, 10, 11, 12, 16, 17, 22, 24, 25, 33, 26, 28, 30, 32, 31, 29, 18, 23] },
        { Protomsg.GameData.MatchRules.VictoryConditions.Descriptor, [10, 1, 2, 3, 4, 5] },
        { Protomsg.GameData.MatchRules.HealthVictoryConditionData.Descriptor, [1, 5, 2, 3, 4] },
        { Protomsg.GameData.ScriptedMatches.ScriptedMatchData.Descriptor, [1, 2, 12, 6, 19, 7, 23, 25, 24, 3, 22, 26, 20, 21, 9, 10] },
        { Protomsg.GameData.ScriptedMatches.ScriptedMatchCardStars.Descriptor, [3, 1, 2] },
        { Protomsg.GameData.ScriptedMatches.SimulationScriptedMatchData.Descriptor, [1, 2, 3, 4, 5, 6, 7, 9, 8] },
        { Protomsg.GameData.ScriptedMatches.TheaterScriptAct.Descriptor, [6, 7, 1, 2, 3, 4, 5, 8, 9] },
        { Protomsg.GameData.ScriptedMatches.TheaterStageDirection.Descriptor, [11, 12, 13, 14, 16, 19, 20, 22, 21, 23, 24, 25, 26, 27, 28, 29] },
        { Protomsg.GameData.InitialMatchState.InitialMatchStateData.Descriptor, [1, 3, 7, 4, 5, 6] },
        { Protomsg.GameData.Bots.BotPlayCardPerTurn.Descriptor, [1, 4, 5, 7, 6] },
        { Protomsg.GameData.Bots.BotDashConfig.Descriptor, [4, 3, 5] },
        { Simulation.Simulationmsg.Match.Input.TurnInput.Descriptor, [1, 2, 7, 3, 6, 5] },
        { Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Descriptor, [7, 1, 2, 3, 8, 5, 6] },
        { Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchStats.Descriptor, [1, 2, 3, 4, 5, 6, 7, 8, 18, 9, 10, 11, 12, 20, 21, 13, 14, 15, 16, 17, 19] },
    };

    /// <summary>
    /// The comparison covers membership as well as order, so adding, removing or moving a field in
    /// a listed message means changing its row. For CardDrawPromise, [1, 4, 3, 5] says that 4 is
    /// declared before 3 and that no field 2 exists.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_stand_in_their_declaration_order(MessageDescriptor message, int[] fieldNumbers)
    {
        Assert.Equal(fieldNumbers, message.Fields.InDeclarationOrder().Select(field => field.FieldNumber));
    }

    /// <summary>
    /// Works in both directions: a listed field without its mark fails, and so does a marked field
    /// missing from the list. A new id field in a match_core/ file therefore needs both the option
    /// and an entry here.
    /// </summary>
    [Fact]
    public void Match_core_id_marks_stand_on_exactly_the_id_fields()
    {
        var matchCoreFields = CardLaneSchemaFiles.All
            .Where(file => file.Name.StartsWith("match_core/", StringComparison.Ordinal))
            .SelectMany(CardLaneSchemaFiles.Messages)
            .SelectMany(message => message.Fields.InDeclarationOrder())
            .ToArray();

        string[] enumIdFields =
        [
            "protomsg.match_core.actuations.CreateCardInstance.card_data_id",
            "protomsg.match_core.cards.CardBacksideVisuals.card_backside_enum_id",
            "protomsg.match_core.mechanics.CardDrawOverride.card_ids_to_draw",
            "protomsg.match_core.mechanics.CardDrawPromise.card_id",
            "protomsg.match_core.mechanics.CardSequenceOverride.card_id",
            "protomsg.match_core.resolvers.CardTypeResolutionDelta.card_type_enum_ids_added",
            "protomsg.match_core.resolvers.CardTypeResolutionDelta.card_type_enum_ids_removed",
            "protomsg.match_core.resolvers.CardTypeResolutionResult.card_type_enum_ids",
            "protomsg.match_core.resolvers.CardTypeResolverResult.card_type_enum_ids",
        ];
        string[] resolverNames = ["IntValue", "CardInstance", "CardType", "FieldSpace", "Player", "Turn"];
        // The resolver names expand to five ResolutionResult fields, since Turn is left out there,
        // and six ResolverRef fields. With the seven written out, 18 asset id fields are expected.
        string[] assetIdFields =
        [
            "protomsg.match_core.actuations.ApplyCardInstanceModifiers.modifier_ids_to_apply",
            "protomsg.match_core.actuations.ApplyMatchInstanceModifiers.modifier_ids_to_apply",
            "protomsg.match_core.actuations.ApplyPlayerModifiers.modifier_ids_to_apply",
            "protomsg.match_core.actuations.CreateCardInstance.target_field_space_resolver_id",
            "protomsg.match_core.modifiers.OngoingModifierSet.card_instance_modifier_ids",
            "protomsg.match_core.modifiers.OngoingModifierSet.match_instance_modifier_ids",
            "protomsg.match_core.modifiers.OngoingModifierSet.player_modifier_ids",
            .. resolverNames.Where(name => name != "Turn")
                .Select(name => $"protomsg.match_core.resolvers.{name}ResolutionResult.resolver_id"),
            .. resolverNames.Select(name => $"protomsg.match_core.resolvers.{name}ResolverRef.resolver_id"),
        ];

        // The expected names are sorted with the same ordinal comparer that MarkedWith uses, so
        // the order in which files and messages are visited does not matter.
        Assert.Equal(enumIdFields.Order(StringComparer.Ordinal), MarkedWith(matchCoreFields, MatchCoreOptionsExtensions.IsEnumId));
        Assert.Equal(assetIdFields.Order(StringComparer.Ordinal), MarkedWith(matchCoreFields, MatchCoreOptionsExtensions.IsAssetId));
    }

    [Fact]
    public void The_sync_state_file_carries_no_field_option()
    {
        var file = Protomsg.MatchCore.SyncState.SimulationSyncStateReflection.Descriptor;

        Assert.DoesNotContain(file.Dependencies, dependency => dependency.Name == "match_core/match_core_options.proto");
        // GetOptions returns null only when a field declares no options at all. This is wider than
        // the import check above, because a built-in option such as deprecated needs no import.
        Assert.All(
            CardLaneSchemaFiles.Messages(file).SelectMany(message => message.Fields.InDeclarationOrder()),
            field => Assert.Null(field.GetOptions()));
    }

    /// <summary>
    /// Fields are looked up by their snake_case schema name. FindFieldByName returns null for a
    /// name it does not find, so a renamed field makes its row fail in the test.
    /// </summary>
    public static TheoryData<FieldDescriptor, TavroEnumType> GameDataEnumMarks => new()
    {
        { Protomsg.GameData.Resolvers.CardTypeResolverBase.Descriptor.FindFieldByName("specified_card_enum_ids"), TavroEnumType.Card },
        { Protomsg.GameData.MatchLoot.CurrencyAmounts.Descriptor.FindFieldByName("currency_enum_id"), TavroEnumType.Currency },
        { Protomsg.GameData.ScriptedMatches.PlayerProfileScriptedMatchData.Descriptor.FindFieldByName("player_profile_icon_specific_enum_id"), TavroEnumType.PlayerIcon },
        { Protomsg.GameData.ScriptedMatches.SimplifiedPlayerProfileScriptedMatchData.Descriptor.FindFieldByName("player_profile_icon_frame_specific_enum_id"), TavroEnumType.PlayerIconFrame },
        { Protomsg.GameData.Bots.BotCustomizationProgressionData.Descriptor.FindFieldByName("tracking_currency_enum_id"), TavroEnumType.Currency },
    };

    [Theory]
    [MemberData(nameof(GameDataEnumMarks))]
    public void Game_data_enum_ids_name_their_enumeration_kind(FieldDescriptor field, TavroEnumType kind)
    {
        Assert.Equal(kind, field.GetOptions().GetExtension(GameDataOptionsExtensions.EnumType));
        // An unset bool extension reads as false, so this holds both for a missing asset mark and
        // for one set to false.
        Assert.False(field.GetOptions().GetExtension(GameDataOptionsExtensions.IsAssetId));
    }

    /// <summary>
    /// Ties the wire type to the marks: a game_data/ field counts as an id if it is fixed64 or is
    /// one of the listed uint64 fields.
    /// </summary>
    [Fact]
    public void Every_game_data_id_carries_one_game_data_mark()
    {
        // Keep this list in ordinal order, because the last assertion compares it unsorted with a
        // sorted sequence.
        string[] varintEnumIds =
        [
            "protomsg.game_data.bots.BotCustomizationProgressionData.tracking_currency_enum_id",
            "protomsg.game_data.scripted_matches.PlayerProfileScriptedMatchData.player_profile_icon_frame_specific_enum_id",
            "protomsg.game_data.scripted_matches.PlayerProfileScriptedMatchData.player_profile_icon_specific_enum_id",
            "protomsg.game_data.scripted_matches.SimplifiedPlayerProfileScriptedMatchData.player_profile_icon_frame_specific_enum_id",
            "protomsg.game_data.scripted_matches.SimplifiedPlayerProfileScriptedMatchData.player_profile_icon_specific_enum_id",
        ];
        var fields = CardLaneSchemaFiles.All
            .Where(file => file.Name.StartsWith("game_data/", StringComparison.Ordinal))
            .SelectMany(CardLaneSchemaFiles.Messages)
            .SelectMany(message => message.Fields.InDeclarationOrder())
            .ToArray();

        Assert.All(fields, field =>
        {
            var options = field.GetOptions();
            // Options are null on a field that declares none; "is true" turns that null into
            // false.
            var isAssetId = options?.GetExtension(GameDataOptionsExtensions.IsAssetId) is true;
            // Presence is tested rather than the value, since reading an unset enum extension just
            // gives its default.
            var isEnumId = options?.HasExtension(GameDataOptionsExtensions.EnumType) is true;
            var isId = field.FieldType is FieldType.Fixed64 || varintEnumIds.Contains(field.FullName);

            // An id passes with one mark and fails with none or with both. A field that is not an
            // id fails if it carries a single mark. The field name is passed along so that a
            // failure tells which field broke the rule.
            Assert.True(isId == (isAssetId ^ isEnumId), field.FullName);
            // The match_core marks may not appear here even with the value false, because
            // HasExtension looks at presence.
            Assert.False(options?.HasExtension(MatchCoreOptionsExtensions.IsAssetId) is true, field.FullName);
            Assert.False(options?.HasExtension(MatchCoreOptionsExtensions.IsEnumId) is true, field.FullName);
        });
        // Makes the list complete: a new uint64 field in a game_data/ file fails here until it is
        // listed, and once listed it must also carry a mark.
        Assert.Equal(varintEnumIds, fields.Where(field => field.FieldType is FieldType.UInt64).Select(field => field.FullName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Naming_conventions_hold_in_every_file()
    {
        var messages = CardLaneSchemaFiles.All.SelectMany(CardLaneSchemaFiles.Messages).ToArray();

        // No proto3 optional: it would show as a synthetic oneof.
        Assert.All(messages.SelectMany(message => message.Oneofs), oneof => Assert.False(oneof.IsSynthetic, oneof.FullName));
        // An explicit json_name that differs from the derived spelling would fail here.
        Assert.All(messages.SelectMany(message => message.Fields.InDeclarationOrder()),
            field => Assert.Equal(LowerCamel(field.Name), field.JsonName));
        Assert.All(CardLaneSchemaFiles.All.SelectMany(CardLaneSchemaFiles.Enums), enumType =>
        {
            // For PileCardSourceType the prefix is PILE_CARD_SOURCE_TYPE_. Protobuf enum values
            // share the scope that encloses their enum, so the prefix keeps equal value names in
            // sibling enums from clashing.
            var prefix = UpperSnake(enumType.Name) + "_";
            // Values[0] is the first declared value, and in proto3 the zero value is what an unset
            // enum field reads as.
            Assert.Equal(0, enumType.Values[0].Number);
            Assert.Equal(prefix + "UNSPECIFIED", enumType.Values[0].Name);
            Assert.All(enumType.Values, value => Assert.StartsWith(prefix, value.Name, StringComparison.Ordinal));
        });
    }

    /// <summary>
    /// Gives the full names of the fields whose mark is set to true, in ordinal order. Fields
    /// without options, or with the mark unset or false, drop out.
    /// </summary>
    private static IEnumerable<string> MarkedWith(IEnumerable<FieldDescriptor> fields, Google.Protobuf.Extension<FieldOptions, bool> mark) =>
        fields.Where(field => field.GetOptions()?.GetExtension(mark) is true)
            .Select(field => field.FullName)
            .Order(StringComparer.Ordinal);

    /// <summary>
    /// Derives the JSON name protobuf gives a field by default: card_data_id becomes cardDataId.
    /// The first part is kept as it is.
    /// </summary>
    private static string LowerCamel(string snake)
    {
        var parts = snake.Split('_');
        // A doubled or trailing underscore yields an empty part, and part[0] would throw on it;
        // with the check, a__b becomes aB.
        return parts[0] + string.Concat(parts.Skip(1).Select(part => part.Length == 0 ? "" : char.ToUpperInvariant(part[0]) + part[1..]));
    }

    /// <summary>
    /// Puts an underscore before each capital except at the start, so CardSyncState becomes
    /// CARD_SYNC_STATE. Capitals in a row are split one by one, AIState giving A_I_STATE, and a
    /// digit gets no underscore before it.
    /// </summary>
    private static string UpperSnake(string pascal)
    {
        var builder = new StringBuilder();
        foreach (var character in pascal)
        {
            if (char.IsUpper(character) && builder.Length > 0)
                builder.Append('_');
            builder.Append(char.ToUpperInvariant(character));
        }
        return builder.ToString();
    }
}
