/*
 * Checks how DialoguePreferencesFile reads template addresses from JSON and which files it
 * refuses. Each test writes either the shipped configuration or a small faulty text to a temporary
 * file, then inspects the result or the exception message.
 */
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Service;

public sealed class DialoguePreferencesFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case a file of
    /// its own, deleted in Dispose.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"dialogue-preferences-{Guid.NewGuid():N}.json");

    private static string Shipped => File.ReadAllText(Path.Combine(RepositoryContent.Folder, "LocalConfigs", "Services", "DialoguePreferences.json"));

    [Fact]
    public void Each_key_names_its_member_and_the_canvas_template_may_be_left_out()
    {
        File.WriteAllText(_path, Shipped);

        var preferences = DialoguePreferencesFile.Read(_path);

        Assert.Equal("Dialogue/TextBoxes/SpeakerRight", preferences.SpeakerTextBox_Right!.RuntimeKey);
        Assert.Equal("dialogue/extras/focus_spot", preferences.FocusSpotTemplate!.RuntimeKey);
        Assert.Null(preferences.CanvasTemplate);
    }

    /// <summary>
    /// The rows also fix the order of checks. An empty or numeric EmptyTextBox is reported by name
    /// although TapAnywhereRaycastTarget is missing too, so values present are checked before
    /// absent keys.
    /// </summary>
    [Theory]
    [InlineData("""[]""", "needs an object")]
    [InlineData("""{ "CanvasTemplat": "x" }""", "unknown template \"CanvasTemplat\"")]
    [InlineData("""{ "EmptyTextBox": "" }""", "non-empty address for \"EmptyTextBox\"")]
    [InlineData("""{ "EmptyTextBox": 3 }""", "non-empty address for \"EmptyTextBox\"")]
    // Without its text boxes the first start's menu tutorial would show nothing.
    [InlineData("""{}""", "non-empty address for \"TapAnywhereRaycastTarget\"")]
    [InlineData("""{ "CanvasTemplate": "Dialogue/Canvas", "SpeakerTextBox_Right": "Dialogue/SpeakerRight" }""", "non-empty address for \"TapAnywhereRaycastTarget\"")]
    public void A_file_with_a_wrong_key_or_value_is_refused_naming_it(string json, string error)
    {
        File.WriteAllText(_path, json);

        var refused = Assert.Throws<InvalidDataException>(() => DialoguePreferencesFile.Read(_path));

        Assert.Contains(error, refused.Message, StringComparison.Ordinal);
        Assert.Contains(_path, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_shipped_file_missing_one_text_box_is_refused_naming_it()
    {
        // The replaced text must match the shipped line exactly, including its two leading spaces
        // and the comma. If that line is reformatted nothing is removed, the read succeeds and the
        // test fails for want of an exception.
        File.WriteAllText(_path, Shipped.Replace("""  "SpeechBubbleTextBox": "Dialogue/TextBoxes/SpeechBubble",""", "", StringComparison.Ordinal));

        var refused = Assert.Throws<InvalidDataException>(() => DialoguePreferencesFile.Read(_path));

        Assert.Equal($"\"{_path}\" needs a non-empty address for \"SpeechBubbleTextBox\".", refused.Message);
    }

    public void Dispose() => File.Delete(_path);
}
