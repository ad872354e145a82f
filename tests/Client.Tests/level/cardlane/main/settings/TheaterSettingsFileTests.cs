/*
 * Checks that theater settings are read from JSON with defaults for omitted fields, and that
 * faulty text is refused with a message a person can act on. Load reads the repository's own file,
 * while Parse takes the text along with a name that serves to identify it in errors.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Main.Settings;
using Kestrune.Client.Templates.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Main.Settings;

public sealed class TheaterSettingsFileTests
{
    /// <summary>
    /// Sets only two board fields, so whatever else the board holds must come from defaults.
    /// </summary>
    private const string Valid = """{ "board": { "laneWidth": 3, "columnsPerLane": 2 }, "camera": { "defaultPosition": [0, 13, -12.5] } }""";

    [Fact]
    public void The_shipped_settings_read_and_a_field_left_out_keeps_its_default()
    {
        TheaterSettingsFile shipped = TheaterSettingsFile.Load(TheaterSettingsFile.PathIn(RepositoryContent.Folder));
        TheaterSettingsFile small = TheaterSettingsFile.Parse(Valid, "small");

        // A scripted pan returns the camera to where it stood at the start.
        Assert.Equal(CameraRigPlaceholder.FieldCameraPosition, shipped.Camera.DefaultPosition);
        Assert.Equal(2, shipped.Board.columnsPerLane);
        // 3 and 2 come from the text; 1.5 and true are the defaults of the two fields it leaves
        // out.
        Assert.Equal((3f, 2, 1.5f, true), (small.Board.laneWidth, small.Board.columnsPerLane, small.Board.dashExecuteDelay, small.Board.focusOnLaneAtDashStart));
    }

    /// <summary>
    /// In order: an unknown field, a value of the wrong type, an unknown section, a missing
    /// section, and a position of two numbers instead of three.
    /// </summary>
    [Theory]
    [InlineData("""{ "board": { "laneWidht": 3 }, "camera": { "defaultPosition": [0, 0, 0] } }""", "laneWidht")]
    [InlineData("""{ "board": { "columnsPerLane": "two" }, "camera": { "defaultPosition": [0, 0, 0] } }""", "$.board.columnsPerLane")]
    [InlineData("""{ "board": {}, "camera": { "defaultPosition": [0, 0, 0] }, "loot": {} }""", "loot")]
    [InlineData("""{ "camera": { "defaultPosition": [0, 0, 0] } }""", "no \"board\" section")]
    [InlineData("""{ "board": {}, "camera": { "defaultPosition": [0, 13] } }""", "camera.defaultPosition not as three numbers")]
    public void A_faulty_file_is_refused_naming_the_file_and_the_fault(string text, string named)
    {
        var fault = Assert.Throws<InvalidDataException>(() => TheaterSettingsFile.Parse(text, "theater.json"));

        Assert.Contains("\"theater.json\"", fault.Message, StringComparison.Ordinal);
        Assert.Contains(named, fault.Message, StringComparison.Ordinal);
    }
}
