/*
 * Runs the world compiler on a private copy of the sample sources and checks what it accepts,
 * reports and writes. Most tests put a fault into the copy, by replacing text or adding a file,
 * then compile the folder and compare the errors carried by the WorldContentException with the
 * expected file, line, field or message. The remaining tests compile the copy untouched and check
 * its references and outputs, and one runs the compiler as a separate process to check its exit
 * code and error text. Expected field paths and search texts quote the sample, so editing its
 * sources can break them.
 */
using System.Diagnostics;
using Google.Protobuf;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.World;
using Kestrune.Core.Compression;
using Kestrune.Core.WorldSources;
using Kestrune.Tools.WorldCompiler;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.World;

/// <summary>The build's world compiler, run on a copy of the sample with one fault put in.</summary>
public sealed class WorldCompilerTests : IDisposable
{
    /// <summary>
    /// CreateTempSubdirectory creates the folder at once under a unique name, so the copying below
    /// and the clean-up can count on it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-world-sources-").FullName;

    /// <summary>
    /// Runs before each test, so a fault put in by one test is gone for the next and the
    /// repository's own sources are never edited.
    /// </summary>
    public WorldCompilerTests()
    {
        // Uses the compiler's own file pattern, so the copy holds the sources that pattern matches
        // in the top folder and nothing beside them.
        foreach (string file in Directory.GetFiles(SampleWorldFolder.Path, WorldSourceFolder.FilePattern))
        {
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// Recursive, because two tests name an output folder inside this one.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Guards the coverage of the reference check: the list names the message fields through which
    /// the sample refers to something else. When a sample source starts or stops using such a
    /// field, the list has to change with it.
    /// </summary>
    [Fact]
    public void The_sample_compiles_and_every_kind_of_reference_it_uses_is_checked()
    {
        CompiledWorld compiled = WorldCompilation.Compile(_folder);

        // Scans the compiled world afresh and expects the same templates the compiler recorded, so
        // the address list cannot drift from the world it belongs to.
        Assert.Equal(ContentAddressScan.Collect(compiled.World).Templates, compiled.Addresses.Templates);
        // The names stand in ordinal order, where capitals sort before small letters:
        // BattleModeData.ScriptedMatchMode comes before BattleModeData.battle_rewards_id. A new
        // name must go in at its ordinal place, and once only, since repeated uses of a field are
        // merged before the comparison.
        Assert.Equal(
            [
                "kestrune.corvel.EnumValue.asset_id",
                "protomsg.core2.chess_core.actuations.CreateCombatEntity.combat_entity_id",
                "protomsg.core2.chess_core.aiming.AimPreviewLayer.combat_entity_targeted_area",
                "protomsg.game_data.AssetListEntry.asset_id",
                "protomsg.game_data.albums.AlbumCard.card_id",
                "protomsg.game_data.albums.AlbumData.rewards_totalizer_asset_id",
                "protomsg.game_data.battle_mode.BattleModeData.BotConfig.bot_data_asset_id",
                "protomsg.game_data.battle_mode.BattleModeData.Chess.level_id",
                "protomsg.game_data.battle_mode.BattleModeData.Chess.match_rules_id",
                "protomsg.game_data.battle_mode.BattleModeData.MatchConfig.bonus_rule_asset_id",
                "protomsg.game_data.battle_mode.BattleModeData.MatchConfig.match_loot_rules_asset_id",
                "protomsg.game_data.battle_mode.BattleModeData.MatchConfig.match_rules_asset_id",
                "protomsg.game_data.battle_mode.BattleModeData.MatchConfig.zone_data_asset_id",
                "protomsg.game_data.battle_mode.BattleModeData.OneTimePickupSet.Currency.currency_enum",
                "protomsg.game_data.battle_mode.BattleModeData.ScriptedMatchMode.scripted_match_asset",
                "protomsg.game_data.battle_mode.BattleModeData.battle_rewards_id",
                "protomsg.game_data.battle_mode.BattleModeData.in_game_dialogue_sequence",
                "protomsg.game_data.battle_mode.BattleModeData.trainer_summary_asset",
                "protomsg.game_data.battle_mode.BattleModeData.user_deck_rules_asset",
                "protomsg.game_data.battle_mode.BattleModePlayerConfig.player_deck_id",
                "protomsg.game_data.bots.BotDeckConfig.pre_made_deck_id",
                "protomsg.game_data.bots.CardRules.card_id",
                "protomsg.game_data.bots.CardRules.lane_score_rules",
                "protomsg.game_data.calendar.CalendarEventData.quest_group_asset_id",
                "protomsg.game_data.campaign.CampaignData.Step.ftue_flow_asset_id",
                "protomsg.game_data.campaign.CampaignData.Step.rewards_totalizer_asset_id",
                "protomsg.game_data.cards.CardComboData.input_card_ids",
                "protomsg.game_data.cards.CardComboData.output_card_id",
                "protomsg.game_data.cards.CardData.rarity_enum_id",
                "protomsg.game_data.cards.ChessData.chess_character_id",
                "protomsg.game_data.cards.ChessData.special_ability_ids",
                "protomsg.game_data.cards.TheaterCardData.simulation_card_id",
                "protomsg.game_data.chess.ChessLevel.zone_data",
                "protomsg.game_data.chess.LevelCharacter.card_id",
                "protomsg.game_data.chess.LevelCharacter.chess_character_id",
                "protomsg.game_data.chess.SpecialAbilitySimulation.card_id",
                "protomsg.game_data.chess.SpecialAbilityTheater.simple_card_asset_id",
                "protomsg.game_data.collection.CardCollection.cards",
                "protomsg.game_data.currency.CurrencyData.DirectBuyTiers.cost_currency",
                "protomsg.game_data.decks.BaseDeckData.card_backside_enum_id",
                "protomsg.game_data.decks.BaseDeckData.card_enum_ids",
                "protomsg.game_data.dialogue.DialogueSequenceData.Step.text_box_data_id",
                "protomsg.game_data.dialogue.TargetElement.ChessPlayerHandCard.character_ability_card_asset_id",
                "protomsg.game_data.economy.Bonanza.gacha_pack_asset_ids",
                "protomsg.game_data.economy.CardBacksideGacha.specified_card_backside_enum_id",
                "protomsg.game_data.economy.CardGacha.specified_card_enum_id",
                "protomsg.game_data.economy.CurrencyGacha.currency_enum_id",
                "protomsg.game_data.economy.CurrencyTransaction.currency_enum_id",
                "protomsg.game_data.economy.PlayerIconGacha.specified_player_icon_enum_id",
                "protomsg.game_data.economy.PoolDraw.pool_id",
                "protomsg.game_data.features.FeaturesConfig.features",
                "protomsg.game_data.ftue.FTUEFlowData.Step.battle_mode_asset_id",
                "protomsg.game_data.game_settings.GameSettings.campaign_asset",
                "protomsg.game_data.game_settings.GameSettings.campaign_slot_id",
                "protomsg.game_data.game_settings.GameSettings.card_collection",
                "protomsg.game_data.game_settings.GameSettings.cards_system_settings_asset",
                "protomsg.game_data.game_settings.GameSettings.combo_cards_list_asset",
                "protomsg.game_data.game_settings.GameSettings.default_card_power_upgrade_track",
                "protomsg.game_data.game_settings.GameSettings.default_main_menu_billboard",
                "protomsg.game_data.game_settings.GameSettings.engine_settings_asset",
                "protomsg.game_data.game_settings.GameSettings.features_config_asset",
                "protomsg.game_data.game_settings.GameSettings.player_profile_settings_asset",
                "protomsg.game_data.game_settings.GameSettings.quests_config_asset",
                "protomsg.game_data.game_settings.GameSettings.rating_config_asset",
                "protomsg.game_data.game_settings.GameSettings.reminders_config_asset",
                "protomsg.game_data.game_settings.GameSettings.season_pass_config_asset",
                "protomsg.game_data.game_settings.GameSettings.surveys_config",
                "protomsg.game_data.game_settings.GameSettings.theater_config_asset",
                "protomsg.game_data.game_settings.GameSettings.user_deck_rules_asset",
                "protomsg.game_data.match_loot.CurrencyAmounts.currency_enum_id",
                "protomsg.game_data.match_loot.CurrencyCap.currency_enum_id",
                "protomsg.game_data.player_settings.PlayerProfileSettings.player_level_up_asset",
                "protomsg.game_data.quests.QuestData.chained_quest_id",
                "protomsg.game_data.quests.QuestGroupData.intro_ordered_quest_list_asset_id",
                "protomsg.game_data.quests.QuestGroupQuestAssetListEntry.asset_id",
                "protomsg.game_data.quests.QuestGroupTotalizerConfig.totalizer_id",
                "protomsg.game_data.quests.QuestsConfig.main_quest_group_v2",
                "protomsg.game_data.rarities.RarityData.card_activation_asset",
                "protomsg.game_data.reminders.ReminderSystemConfig.reminder_system_data_asset",
                "protomsg.game_data.resolvers.CardTypeResolverBase.specified_card_enum_ids",
                "protomsg.game_data.ring_journey.Chapter.zone",
                "protomsg.game_data.ring_journey.RingJourneyData.tracking_currency_enum_id",
                "protomsg.game_data.scripted_matches.ScriptedMatchData.bonus_rule_id",
                "protomsg.game_data.scripted_matches.ScriptedMatchData.bot_id",
                "protomsg.game_data.scripted_matches.ScriptedMatchData.match_loot_rules_id",
                "protomsg.game_data.scripted_matches.ScriptedMatchData.match_rules_id",
                "protomsg.game_data.scripted_matches.ScriptedMatchData.player_deck_id",
                "protomsg.game_data.scripted_matches.ScriptedMatchData.zone_id",
                "protomsg.game_data.scripted_matches.ShowTextBox.dialogue_sequence_asset_id",
                "protomsg.game_data.scripted_matches.ShowTextBox.text_box_asset_id",
                "protomsg.game_data.scripted_matches.SimulationScriptedMatchData.InitialCardOnField.card_asset_id",
                "protomsg.game_data.season_pass.SeasonPassConfig.beginner_asset",
                "protomsg.game_data.season_pass.SeasonPassConfig.recurring_asset",
                "protomsg.game_data.season_pass.SeasonPassData.tracking_currency_enum_id",
                "protomsg.game_data.season_pass.SeasonPassPresentation.rewards_content_summary_config_asset",
                "protomsg.game_data.season_pass.SeasonPassTrack.shop_product_id",
                "protomsg.game_data.shop.StoreSectionData.StoreSectionProductList.product_ids",
                "protomsg.game_data.surveys.SurveysConfig.intro_flow_survey",
                "protomsg.match_core.actuations.ApplyCardInstanceModifiers.modifier_ids_to_apply",
                "protomsg.match_core.actuations.ApplyMatchInstanceModifiers.modifier_ids_to_apply",
                "protomsg.match_core.actuations.ApplyPlayerModifiers.modifier_ids_to_apply",
                "protomsg.match_core.actuations.CreateCardInstance.target_field_space_resolver_id",
                "protomsg.match_core.mechanics.CardDrawPromise.card_id",
                "protomsg.match_core.modifiers.OngoingModifierSet.card_instance_modifier_ids",
                "protomsg.match_core.modifiers.OngoingModifierSet.match_instance_modifier_ids",
                "protomsg.match_core.resolvers.CardInstanceResolverRef.resolver_id",
                "protomsg.match_core.resolvers.CardTypeResolverRef.resolver_id",
                "protomsg.match_core.resolvers.FieldSpaceResolverRef.resolver_id",
                "protomsg.match_core.resolvers.IntValueResolverRef.resolver_id",
                "protomsg.match_core.resolvers.PlayerResolverRef.resolver_id",
                "protomsg.match_core.resolvers.TurnResolverRef.resolver_id",
            ],
            compiled.References.Select(found => found.Field).Distinct().Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A row gives the file, the text to find, its replacement, the path of the faulty field and a
    /// part of the message. Paths count from 0, so the fault at id 1012 is in cards[1], the second
    /// card. The number 9007199254740993 is 2 to the power 53 plus 1, the first whole number a
    /// double cannot hold: it would round to 9007199254740992 and name another asset, so it has to
    /// be written as a string.
    /// </summary>
    [Theory]
    [InlineData("cards.json", "\"header\": { \"id\": 1011", "\"header\": { \"idd\": 1011", "cards[0].header.idd", "unknown field: AssetHeader has no field \"idd\"")]
    [InlineData("cards.json", "\"id\": 1012", "\"id\": \"abc\"", "cards[1].header.id", "expects a whole number of at least 0, not \"abc\"")]
    [InlineData("cards.json", "\"cost\": 2, \"power\": 3", "\"cost\": true, \"power\": 3", "cards[0].star_simulation_data[0].cost", "expects a whole number, not true")]
    [InlineData("cards.json", "\"title\": { \"raw_text\": \"Ember Fox\" }", "\"title\": \"Ember Fox\"", "cards[0].theater_data.title", "expects an object (TextRef), not \"Ember Fox\"")]
    [InlineData("cards.json", "\"ASSET_STATE_TYPE_ACTIVE\"", "\"ASSET_STATE_TYPE_ACTIV\"", "cards[0].header.state", "expects a value of AssetStateType, not \"ASSET_STATE_TYPE_ACTIV\"")]
    [InlineData("cards.json", "\"rarity_enum_id\": 31,", "\"rarity_enum_id\": 31, \"rarity_enum_id\": 31,", "cards[0].rarity_enum_id", "the field is given twice")]
    [InlineData("chess_level.json", "\"use_level_cards\": true", "\"use_level_cards\": true, \"use_player_deck\": true", "chess_levels[0].deck.use_player_deck", "\"use_level_cards\" and \"use_player_deck\" are both set")]
    [InlineData("cards.json", "\"chess_character_id\": 1111", "\"chess_character_id\": 9007199254740993", "cards[0].chess_data.chess_character_id", "too large to be exact as a JSON number: write it as a string")]
    [InlineData("cards.json", "\"cards/ember_fox/image\"", "\"cards/../../secret/image\"", "cards[0].theater_data.playing_card_image.address", "the content address \"cards/../../secret/image\" is refused: it contains \"..\"")]
    [InlineData("cards.json", "\"rarity_enum_id\": 31", "\"rarity_enum_id\": 99", "cards[0].rarity_enum_id", "names 99, which is no value of the Rarity enumeration")]
    [InlineData("cards.json", "\"chess_character_id\": 1111", "\"chess_character_id\": 4242", "cards[0].chess_data.chess_character_id", "names the asset 4242, which the world does not hold")]
    public void A_fault_is_reported_with_its_file_line_and_field(string file, string find, string replace, string field, string message)
    {
        // The replacements in the rows hold no line break, so the line counted in the unedited
        // text is still the line of the fault.
        int line = PutFault(file, find, replace);

        // Single demands that one fault gives one error, with no follow-on errors for things that
        // depend on the broken field.
        var error = Assert.Single(Assert.Throws<WorldContentException>(() => WorldCompilation.Compile(_folder)).Errors);

        // Compared as a tuple, so a failure shows file, line and field together. The file is
        // expected as a full path, the form in which the tool prints it too.
        Assert.Equal((Path.Combine(_folder, file), line, field), (error.File, error.Line, error.Field));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The lengths leave an empty file, its first character alone, and a text that stops part of
    /// the way through. The source must stay at least 2000 characters long, or the range itself
    /// throws before the compiler runs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2000)]
    public void A_file_cut_short_is_malformed_JSON_and_nothing_is_compiled(int length)
    {
        string path = Path.Combine(_folder, "cards.json");
        File.WriteAllText(path, File.ReadAllText(path)[..length]);

        var error = Assert.Single(Assert.Throws<WorldContentException>(() => WorldCompilation.Compile(_folder)).Errors);

        Assert.Equal(path, error.File);
        // Either opening is accepted, because a file with nothing in it and a file that breaks off
        // may be described differently. The wording after that is left open.
        Assert.Matches("^malformed JSON|^the file holds no JSON", error.Message);
    }

    /// <summary>
    /// Reading must carry on past a faulty file: an author with mistakes in two files should see
    /// both from one run, not the second after mending the first.
    /// </summary>
    [Fact]
    public void Every_fault_of_every_file_is_reported_at_once()
    {
        PutFault("cards.json", "\"id\": 1012", "\"id\": \"abc\"");
        // Misspells the first header in the file, which makes an unknown field, a different sort
        // of fault from the badly typed id in the cards.
        PutFault("shop.json", "\"header\": {", "\"headr\": {");

        var errors = Assert.Throws<WorldContentException>(() => WorldCompilation.Compile(_folder)).Errors;

        // Compares the full list, so it fixes the number of errors and their order by file, one
        // for each fault put in.
        Assert.Equal(["cards.json", "shop.json"], errors.Select(error => Path.GetFileName(error.File)));
    }

    /// <summary>
    /// Shows that ids share one number space across kinds and files. A rarity with id 1021 clashes
    /// with the currency that has it; an enumeration entry 81 clashes with an entry in the emotes;
    /// and an entry with id 1011 clashes with the card asset 1011, so entries and asset headers are
    /// checked against each other as well. The enumeration's own header id, 999, has to stay unused
    /// in the sample, or a second error would appear.
    /// </summary>
    [Theory]
    [InlineData("""{ "rarities": [ { "header": { "id": 1021, "state": "ASSET_STATE_TYPE_ACTIVE" } } ] }""", "rarities[0].header.id", "currencies.json", "currencies[0].header.id")]
    [InlineData("""{ "tavro_enums": [ { "header": { "id": 999 }, "enum_type": 12, "entries": [ { "id": 81 } ] } ] }""", "tavro_enums[0].entries[0].id", "emotes.json", "tavro_enums[0].entries[0].id")]
    [InlineData("""{ "tavro_enums": [ { "header": { "id": 999 }, "enum_type": 12, "entries": [ { "id": 1011 } ] } ] }""", "tavro_enums[0].entries[0].id", "cards.json", "cards[0].header.id")]
    public void An_id_given_twice_across_the_files_fails_naming_both_places(string json, string field, string firstFile, string firstField)
    {
        // The repeat is expected to be reported in this added file, with the sample's file as the
        // first place. The name sorts after the sample files given in the rows, and must match the
        // compiler's file pattern to be read.
        string path = Path.Combine(_folder, "zz_ids.json");
        File.WriteAllText(path, json);

        var error = Assert.Single(Assert.Throws<WorldContentException>(() => WorldCompilation.Compile(_folder)).Errors);

        Assert.Equal((path, field), (error.File, error.Field));
        // The text between the brackets, where the position stands, is not compared, so the first
        // entry may move within its file without breaking the test.
        Assert.Contains($"already given at {Path.Combine(_folder, firstFile)}(", error.Message, StringComparison.Ordinal);
        Assert.EndsWith($") {firstField}", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The added settings asset is well-formed JSON with known fields and an unused id, so reading
    /// finds nothing wrong and the failure comes only when the whole world is registered.
    /// </summary>
    [Fact]
    public void A_world_the_client_cannot_register_fails_without_a_place()
    {
        File.WriteAllText(Path.Combine(_folder, "zz_settings.json"), """
            { "game_settings": [ { "header": { "id": 7, "state": "ASSET_STATE_TYPE_ACTIVE" } } ] }
            """);

        var error = Assert.Single(Assert.Throws<WorldContentException>(() => WorldCompilation.Compile(_folder)).Errors);

        Assert.Equal((_folder, 0), (error.File, error.Line));
        Assert.StartsWith("the world does not register", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the written files back and compares them with the compiled world in memory, which ties
    /// the compiler's output to the formats the client reads.
    /// </summary>
    [Fact]
    public void The_outputs_are_the_world_its_raw_deflated_form_and_its_addresses()
    {
        // The output goes inside the test's folder, so the clean-up removes it as well.
        string output = Path.Combine(_folder, "out");
        CompiledWorld compiled = WorldCompilation.Compile(_folder);

        WorldOutputs.Write(compiled, output);

        byte[] serialised = File.ReadAllBytes(Path.Combine(output, WorldOutputs.SerialisedFileName));
        // Compared as parsed messages, by value, so the test does not depend on how the serialiser
        // lays out the bytes.
        Assert.Equal(compiled.World, ClientGameData.Parser.ParseFrom(serialised));
        // Compared byte for byte, unlike the world above: the deflated file must hold exactly the
        // serialised bytes, since a digest is taken over bytes and not over the parsed message.
        // Its name is the client's own cache file name, so what the build writes can stand in the
        // client's cache folder.
        Assert.Equal(serialised, CompressionTools.Inflate(File.ReadAllBytes(Path.Combine(output, WorldCacheFile.FileName))));
        // The address list is read with its own reader and compared list by list, so a kind of
        // address dropped or mixed up in writing shows which one it was.
        var addresses = ContentAddressList.Read(Path.Combine(output, ContentAddressList.FileName));
        Assert.Equal(compiled.Addresses.Templates, addresses.Templates);
        Assert.Equal(compiled.Addresses.Sprites, addresses.Sprites);
        Assert.Equal(compiled.Addresses.Scenes, addresses.Scenes);
        Assert.Equal(compiled.Addresses.TextGlyphs, addresses.TextGlyphs);
    }

    /// <summary>
    /// Covers what calling the compiler in-process cannot: that a fault becomes exit code 1 and a
    /// line on standard error in the form path(line,column): error CODE: text, which build tools
    /// recognise and link to the source.
    /// </summary>
    [Fact]
    public void The_tool_fails_the_build_on_a_misspelt_field_with_an_error_line_build_tools_read()
    {
        int line = PutFault("cards.json", "\"header\": { \"id\": 1011", "\"header\": { \"idd\": 1011");
        string output = Path.Combine(_folder, "out");

        var (exitCode, errors) = RunTool(_folder, output);

        Assert.Equal(1, exitCode);
        Assert.StartsWith($"{Path.Combine(_folder, "cards.json")}({line},", errors, StringComparison.Ordinal);
        Assert.Contains("): error WORLD: cards[0].header.idd: unknown field", errors, StringComparison.Ordinal);
        // The folder itself must be missing, which shows that the tool compiles first and makes
        // its output folder only after that succeeds.
        Assert.False(Directory.Exists(output), "outputs were written for a faulty world");
    }

    /// <summary>Replaces the first <paramref name="find"/> in the file and returns the line it stood on.</summary>
    private int PutFault(string file, string find, string replace)
    {
        string path = Path.Combine(_folder, file);
        string text = File.ReadAllText(path);
        // An ordinal search matches the characters exactly, whatever the culture of the machine.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Stops a test whose search text has left the sample; without this the range below would
        // fail with a message that does not name the text.
        Assert.True(at >= 0, $"{file} holds no {find}");
        // Joins the text before the match, the replacement and the text after the match, so later
        // occurrences of the same text stay as they were.
        File.WriteAllText(path, string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length)));
        return text.AsSpan(0, at).Count('\n') + 1;
    }

    /// <summary>
    /// Starts the compiler as the build would, with the source folder and the output folder as its
    /// arguments, and returns its exit code with all it wrote to standard error.
    /// </summary>
    private static (int ExitCode, string Errors) RunTool(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs under, so the tool
        // uses the same one; without it, dotnet is looked up on the search path. Redirecting the
        // streams requires UseShellExecute to be off.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The tool's assembly is expected beside the test assembly, so the test project's build
        // has to put it there.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrune.Tools.WorldCompiler.dll"));
        foreach (string arg in args)
        {
            // Added one by one, which leaves the quoting to ProcessStartInfo, so a temporary path
            // with spaces stays one argument.
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained below. Reading
        // one to its end before the other could hang, with the tool blocked on a full pipe that
        // nobody empties.
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        // ExitCode throws while the process is still running, so the exit is awaited first, with a
        // limit that turns a tool that does not end into a failed test.
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the world compiler did not exit");
        return (process.ExitCode, errors.Result);
    }
}
