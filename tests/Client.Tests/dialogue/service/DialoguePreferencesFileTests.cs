using Kestrune.Client.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Service;

public sealed class DialoguePreferencesFileTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"dialogue-preferences-{Guid.NewGuid():N}.json");

    [Fact]
    public void Each_key_names_its_member_and_a_member_left_out_names_nothing()
    {
        File.WriteAllText(_path, """{ "CanvasTemplate": "Dialogue/Canvas", "SpeakerTextBox_Right": "Dialogue/SpeakerRight" }""");

        var preferences = DialoguePreferencesFile.Read(_path);

        Assert.Equal("Dialogue/Canvas", preferences.CanvasTemplate!.RuntimeKey);
        Assert.Equal("Dialogue/SpeakerRight", preferences.SpeakerTextBox_Right!.RuntimeKey);
        Assert.Null(preferences.SpeakerTextBox_Left);
        Assert.Null(preferences.FocusSpotTemplate);
    }

    [Theory]
    [InlineData("""[]""", "needs an object")]
    [InlineData("""{ "CanvasTemplat": "x" }""", "unknown template \"CanvasTemplat\"")]
    [InlineData("""{ "EmptyTextBox": "" }""", "non-empty address for \"EmptyTextBox\"")]
    [InlineData("""{ "EmptyTextBox": 3 }""", "non-empty address for \"EmptyTextBox\"")]
    public void A_file_with_a_wrong_key_or_value_is_refused_naming_it(string json, string error)
    {
        File.WriteAllText(_path, json);

        var refused = Assert.Throws<InvalidDataException>(() => DialoguePreferencesFile.Read(_path));

        Assert.Contains(error, refused.Message, StringComparison.Ordinal);
        Assert.Contains(_path, refused.Message, StringComparison.Ordinal);
    }

    public void Dispose() => File.Delete(_path);
}
