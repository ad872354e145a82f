/*
 * Damages one file at a time in a private copy of the shipped content and checks the message
 * ContentCheck.FindFault gives, or null when nothing is wrong. The cases go from broken syntax,
 * through JSON of the wrong kind, to values the boot's readers refuse and dialogue addresses that
 * match no template. ContentCheck.Check is also called directly with a failing reader, to separate
 * damaged content from a fault of the game. The constructor makes the copy before each case and
 * Dispose deletes it, so no case sees another's damage.
 */
using System.Text.Json;
using Kestrune.App.Content;
using Xunit;

namespace Kestrune.App.Tests.Content;

/// <summary>The start's check of the content files finds a settings file of the wrong form and names it.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("kestrune-content-check-").FullName;

    /// <summary>
    /// The whole tree is copied because FindFault is given the root: with the rest intact, a fault
    /// it reports comes from the file the test changed.
    /// </summary>
    public ContentCheckTests()
    {
        var shipped = ContentFolder.Resolve(null);
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void The_shipped_content_passes() => Assert.Null(ContentCheck.FindFault(_content));

    /// <summary>
    /// Static, so it lists the shipped folder and not the copy, which exists only once a test
    /// object is made. A settings file added to the folder becomes a case without any change here.
    /// </summary>
    public static TheoryData<string> ServiceSettingsFiles => new(Directory.GetFiles(Path.Combine(ContentFolder.Resolve(null), ContentCheck.ServiceSettingsFolder), "*.json")
        .Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(ServiceSettingsFiles))]
    public void Every_file_of_the_services_settings_is_checked(string file)
    {
        // The full path is used because the message is compared with it character by character.
        var path = Path.GetFullPath(Path.Combine(_content, ContentCheck.ServiceSettingsFolder, file));
        // JSON cut off after a colon, which no reader can parse whatever fields the file should
        // have.
        File.WriteAllText(path, "{ \"cut\": ");

        var fault = ContentCheck.FindFault(_content);

        Assert.NotNull(fault);
        Assert.Contains($"\"{path}\" cannot be used", fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts parse, so only the kind of the root value is wrong. The second begins with a
    /// comment, which must be skipped for the fault to name a string and not a syntax error.
    /// </summary>
    [Theory]
    [InlineData("LocalConfigs/Chess/puppet_timings.json", "[]", "an array")]
    [InlineData("LocalConfigs/Chess/combat_settings.json", "// settings\n\"none\"", "a string")]
    [InlineData("LocalConfigs/Services/ModalsPreferences.json", "3", "a number")]
    [InlineData("LocalConfigs/Services/FancyCardPreload.json", "null", "a null")]
    public void Well_formed_json_that_is_not_an_object_is_named_at_start(string file, string text, string kind)
    {
        var path = Path.Combine(_content, file);
        File.WriteAllText(path, text);

        var fault = ContentCheck.FindFault(_content);

        Assert.NotNull(fault);
        Assert.Contains($"\"{path}\" cannot be used: it holds {kind} where a JSON object of settings belongs", fault, StringComparison.Ordinal);
    }

    // Well-formed settings of the right form that the boot's own reader refuses: each is named with what in it is wrong.
    [Theory]
    [InlineData("LocalConfigs/Services/ModalsPreferences.json", "{}", "\"FadeOutCanvasPrefab\"")]
    [InlineData("LocalConfigs/Services/ModalsPreferences.json", "{ \"FadeOutCanvasPrefab\": 3 }", "\"FadeOutCanvasPrefab\"")]
    [InlineData("LocalConfigs/Services/ModalMappingConfiguration.json", "{}", "\"Modals\"")]
    [InlineData("LocalConfigs/Services/ModalMappingConfiguration.json", "{ \"Modals\": [ { \"modalId\": 1, \"modalAsset\": \"UI/Modals/ConfirmBox\" } ] }", "\"modalId\"")]
    [InlineData("LocalConfigs/Services/NotificationPreferences.json", "{ \"AutoBadging\": \"yes\" }", "$.AutoBadging")]
    [InlineData("LocalConfigs/Services/NotificationPreferences.json", "{ \"Channels\": { \"Id\": \"default\" } }", "$.Channels")]
    [InlineData("LocalConfigs/Chess/combat_settings.json", "{ \"CharacterHeightAboveGround\": \"high\" }", "$.CharacterHeightAboveGround")]
    [InlineData("LocalConfigs/Chess/combat_settings.json", "{ \"combatMath\": { \"DamageResistanceCap\": [] } }", "$.DamageResistanceCap")]
    [InlineData("LocalConfigs/Chess/puppet_timings.json", "{ \"characters/ember_fox/puppet\": 4 }", "$['characters/ember_fox/puppet']")]
    [InlineData("LocalConfigs/Services/DialoguePreferences.json", "{ \"SimpleTextBox\": 5 }", "\"SimpleTextBox\"")]
    [InlineData("LocalConfigs/Services/DialoguePreferences.json", "{}", "\"TapAnywhereRaycastTarget\"")]
    [InlineData("LocalConfigs/Services/FancyCardPreload.json", "{ \"TemplateCard\": \"cards/templates/placeholder_card\" }", "\"PreloadTemplates\"")]
    public void Settings_the_boots_reader_refuses_are_named_with_the_field_on_one_line(string file, string text, string field)
    {
        // The expected field is either a quoted key, for a value the reader looked up itself, or a
        // JSON path. A key containing slashes takes the bracket form, and the path for the case
        // inside `combatMath` starts at that inner object: `$.DamageResistanceCap`.
        var path = Path.GetFullPath(Path.Combine(_content, file));
        File.WriteAllText(path, text);

        var fault = ContentCheck.FindFault(_content);

        Assert.NotNull(fault);
        Assert.Contains(path, fault, StringComparison.Ordinal);
        // Assert.True with the fault as its message prints the whole text on failure.
        Assert.True(fault.Contains(field, StringComparison.Ordinal), fault);
        Assert.DoesNotContain('\n', fault);
    }

    /// <summary>
    /// The flag is true for the two exception types that speak of the file, InvalidDataException
    /// and JsonException, and false for those that point to a bug in the reader. The first value
    /// only labels the case in a failure message.
    /// </summary>
    public static TheoryData<string, Exception, bool> ReaderFailures => new()
    {
        { "the file's fault", new InvalidDataException("needs a \"Modals\" array"), true },
        { "the file's syntax", new JsonException("'}' is invalid"), true },
        { "the reader's own fault", new InvalidOperationException("Sequence contains no elements"), false },
        { "the reader's null", new NullReferenceException(), false },
        { "the reader's format", new FormatException("bad format string"), false },
    };

    // A reader that fails on its own is a fault of the game: telling the player to reinstall would not mend it.
    [Theory]
    [MemberData(nameof(ReaderFailures))]
    public void Only_a_files_own_fault_is_called_damaged_content(string name, Exception failure, bool damaged)
    {
        var path = Path.GetFullPath(Path.Combine(_content, ContentCheck.ServiceSettingsFolder, "ModalsPreferences.json"));

        // The file itself is the intact shipped copy, so the verdict can come only from the
        // exception the reader throws.
        var fault = ContentCheck.Check(path, _ => throw failure);

        Assert.NotNull(fault);
        Assert.Contains(path, fault, StringComparison.Ordinal);
        Assert.True(damaged == fault.Contains("Reinstall the game", StringComparison.Ordinal), name + ": " + fault);
        // Opening and advice must go together: a damaged file gets both the "damaged" opening and
        // the call to reinstall, a reader's own fault gets neither.
        Assert.Equal(damaged, fault.StartsWith("The game content is damaged", StringComparison.Ordinal));
        // The final full stop is cut because some messages, such as the default one of
        // NullReferenceException, end with one, and the fault may carry on the sentence after it.
        Assert.Contains(failure.Message.TrimEnd('.'), fault, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("TapAnywhereRaycastTarget")]
    [InlineData("FocusSpotTemplate")]
    [InlineData("SimpleTextBox")]
    [InlineData("SpeechBubbleTextBox")]
    [InlineData("ArrowPointerAnimationTemplate")]
    [InlineData("IncentivizeTapAnimationTemplate")]
    [InlineData("CanvasTemplate")]
    public void A_dialogue_address_that_names_no_template_is_refused_naming_the_key_and_the_address(string key)
    {
        var path = Path.GetFullPath(Path.Combine(_content, ContentCheck.ServiceSettingsFolder, "DialoguePreferences.json"));
        // Starts from the shipped preferences and changes one key, so the other addresses stay
        // valid and the fault must be about this key. JsonNode.Parse with its default options
        // refuses comments, so this file has to stay plain JSON.
        var preferences = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        preferences[key] = "Dialogue/NoSuchThing";
        File.WriteAllText(path, preferences.ToJsonString());

        var fault = ContentCheck.FindFault(_content);

        Assert.NotNull(fault);
        Assert.Contains($"\"{path}\" names the address \"Dialogue/NoSuchThing\" for \"{key}\", which no template has", fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// TemplateAddresses is a list kept apart from the registration, and this test ties the two: an
    /// address registered but not listed, or listed but not registered, fails.
    /// </summary>
    [Fact]
    public void The_addresses_the_dialogue_preferences_may_name_are_those_its_content_registers()
    {
        using var host = new Kestrune.Engine.Loop.EngineHost(new Kestrune.Engine.Render.NullDisplay());
        // Copied into a set before registering, so that keys the host already holds are not
        // counted as dialogue content.
        var before = host.Content.Keys.ToHashSet();

        DialogueContent.Register(host.Content);

        // The preferences resource is registered along with the templates but is no template, so
        // it is left out.
        var added = host.Content.Keys.Except(before).Where(key => key != Kestrune.Client.Dialogue.DialoguePreferences.ResourcePath).ToHashSet();
        // Sorted on both sides, so order does not matter, but an address listed twice would still
        // fail, as the registered side is a set.
        Assert.Equal(added.Order(StringComparer.Ordinal), DialogueContent.TemplateAddresses.Order(StringComparer.Ordinal));
        Assert.Null(ContentCheck.FindFault(_content));
    }

    [Theory]
    [InlineData(false, "it is missing")]
    [InlineData(true, "it is a folder")]
    public void A_missing_dialogue_preferences_file_is_named(bool folderInItsPlace, string reason)
    {
        var path = Path.GetFullPath(Path.Combine(_content, ContentCheck.ServiceSettingsFolder, "DialoguePreferences.json"));
        // The constructor has put the file there, so this removes it; the folder case then reuses
        // its name, which File.Exists alone would report as missing.
        File.Delete(path);
        if (folderInItsPlace)
        {
            Directory.CreateDirectory(path);
        }

        Assert.Contains($"\"{path}\" cannot be used: {reason}", ContentCheck.FindFault(_content), StringComparison.Ordinal);
    }
}
