/*
 * Pins how the settings schema files are laid out: path, package, imports, top-level messages,
 * field order and option marks. Files is the shared starting point: the layout theory looks up
 * each path in it, and the last fact hands it to SchemaFiles.MarkedFields to collect every field
 * with options. DeclarationOrders stands apart and names its message descriptors directly.
 */
using Google.Protobuf.Reflection;
using Protomsg.GameData.AbTest;
using Protomsg.GameData.Billboards;
using Protomsg.GameData.Engine;
using Protomsg.GameData.Inbox;
using Protomsg.GameData.PlayerSettings;
using Protomsg.GameData.Rating;
using Protomsg.GameData.Surveys;
using Protomsg.GameData.TheaterConfig;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Settings;

public class SettingsLayoutTests
{
    /// <summary>
    /// The order matters: MarkedFields walks the files as listed, and the expected marks in the
    /// last test follow the same sequence. A file needs an entry here before a layout row can find
    /// it.
    /// </summary>
    public static IReadOnlyList<FileDescriptor> Files { get; } =
    [
        EngineSettingsReflection.Descriptor,
        PlayerProfileSettingsReflection.Descriptor,
        PlayerLevelUpDataReflection.Descriptor,
        AbTestDataReflection.Descriptor,
        TheaterConfigReflection.Descriptor,
        RatingConfigDataReflection.Descriptor,
        SurveysConfigReflection.Descriptor,
        SurveysDataReflection.Descriptor,
        InboxMessageTemplateReflection.Descriptor,
        InboxMessageTemplateConfigReflection.Descriptor,
        BillboardDataReflection.Descriptor,
    ];

    /// <summary>
    /// Columns are path, package, imports and messages. Imports and messages follow their order in
    /// the schema file, so reordering them there fails the row even though the generated types stay
    /// usable.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> FileLayouts() => new()
    {
        { "game_data/engine/engine_settings.proto", "protomsg.game_data.engine", ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto"], ["EngineSettingsData"] },
        { "game_data/player_settings/player_profile_settings.proto", "protomsg.game_data.player_settings", ["kestrune/corvel/header.proto", "kestrune/corvel/math/range.proto", "game_data/game_data_options.proto"], ["PlayerProfileSettings"] },
        { "game_data/player_settings/player_level_up_data.proto", "protomsg.game_data.player_settings", ["kestrune/corvel/header.proto", "game_data/economy/bonanza.proto", "game_data/economy/reward_multiplier_state.proto"], ["PlayerLevelUpData", "PlayerLevelUpInitialState", "PlayerLevel"] },
        { "game_data/ab_test/ab_test_data.proto", "protomsg.game_data.ab_test", ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto", "game_data/game_data_options.proto"], ["ABTestData", "ABTestDefinition", "RunnerDefaultControlScheme", "BattleModeReplaceInGameDialogue"] },
        { "game_data/theater_config/theater_config.proto", "protomsg.game_data.theater_config", ["kestrune/corvel/header.proto"], ["TheaterConfig", "EmoteConfig"] },
        { "game_data/rating/rating_config_data.proto", "protomsg.game_data.rating", ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto"], ["RatingConfigData", "Star"] },
        { "game_data/surveys/surveys_config.proto", "protomsg.game_data.surveys", ["kestrune/corvel/header.proto", "game_data/game_data_options.proto"], ["SurveysConfig"] },
        { "game_data/surveys/surveys_data.proto", "protomsg.game_data.surveys", ["kestrune/corvel/l10n/localized_text.proto", "kestrune/corvel/header.proto"], ["SurveyData"] },
        { "game_data/inbox/inbox_message_template.proto", "protomsg.game_data.inbox", ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto"], ["InboxMessageTemplate"] },
        { "game_data/inbox/inbox_message_template_config.proto", "protomsg.game_data.inbox", ["kestrune/corvel/header.proto", "game_data/game_data_options.proto"], ["InboxMessageTemplateConfig"] },
        { "game_data/billboards/billboard_data.proto", "protomsg.game_data.billboards", ["kestrune/corvel/header.proto", "kestrune/corvel/resource_ref.proto"], ["BillboardData", "BillboardBackground", "ImageBillboard", "PrefabBillboard"] },
    };

    [Theory]
    [MemberData(nameof(FileLayouts))]
    public void Each_file_has_its_path_package_imports_and_messages(string path, string package, string[] imports, string[] messages)
    {
        // Single throws when no file or more than one has this path, so a moved schema file fails
        // before the other checks run.
        FileDescriptor file = Files.Single(f => f.Name == path);

        Assert.Equal(package, file.Package);
        Assert.Equal(imports, file.Dependencies.Select(d => d.Name));
        // Only top-level messages are listed; a nested one such as the survey question is left
        // out.
        Assert.Equal(messages, file.MessageTypes.Select(m => m.Name));
        // This too concerns the top level only: the fit mode enumeration nested in ImageBillboard
        // does not count.
        Assert.Empty(file.EnumTypes);
    }

    /// <summary>
    /// Holds messages whose numbers do not simply run upwards from 1, by order or by gaps, along
    /// with the plain engine block. The level ladder declares 3 before 2, the inbox configuration
    /// puts 10 right after the header, and the survey has no 2.
    /// </summary>
    public static TheoryData<string, MessageDescriptor, int[]> DeclarationOrders() => new()
    {
        { "level ladder", PlayerLevelUpData.Descriptor, [1, 3, 2] },
        { "level", PlayerLevel.Descriptor, [1, 2, 4, 5, 6] },
        { "inbox configuration", InboxMessageTemplateConfig.Descriptor, [1, 10, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13] },
        { "billboard", BillboardData.Descriptor, [1, 2, 11, 12] },
        { "survey", SurveyData.Descriptor, [1, 3, 4, 5, 6] },
        { "question", SurveyData.Types.Question.Descriptor, [1, 3, 4, 6] },
        { "engine block", EngineSettingsData.Types.Settings.Descriptor, [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_are_declared_in_their_own_order(string name, MessageDescriptor message, int[] numbers)
    {
        // Compares in declared order, which the encoded bytes cannot reveal because they are
        // written by number.
        Assert.True(numbers.SequenceEqual(message.Fields.InDeclarationOrder().Select(f => f.FieldNumber)), name);
    }

    [Fact]
    public void Only_asset_id_fields_carry_an_option()
    {
        // These are the fields of the inbox configuration other than the header and the expiry, in
        // declared order: 13 fields less two gives 11 names. A new template field has to be added
        // at its declared position.
        string[] templates =
        [
            "rename_profanity", "rename_player_request", "rename_name_conflict", "rename_default",
            "season_pass_end_add_uncollected_rewards", "missed_game_result_won", "missed_game_result_lost",
            "missed_game_result_tie", "quests_uncollected_rewards", "shop_delayed_iap_success", "shop_donate",
        ];

        // The whole sequence is compared, so the test works both ways: a missing mark shortens it,
        // and an option on any other field, deprecated included, adds a line. The mark ends in
        // "True" because that is how C# formats a bool.
        Assert.Equal(
            [
                "PlayerProfileSettings.player_level_up_asset is_asset_id=True",
                "BattleModeReplaceInGameDialogue.battle_mode_asset_id is_asset_id=True",
                "BattleModeReplaceInGameDialogue.dialogue_sequence_asset_id is_asset_id=True",
                "SurveysConfig.intro_flow_survey is_asset_id=True",
                .. templates.Select(t => $"InboxMessageTemplateConfig.{t} is_asset_id=True"),
            ],
            SchemaFiles.MarkedFields(Files));
    }
}
